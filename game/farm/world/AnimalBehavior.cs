namespace Game.Farm.World;

/// <summary>A wild animal's temperament. The numbers reach the designers' data: never renumber them.</summary>
public enum AnimalBehavior
{
    /// <summary>It does nothing at all: it neither wanders nor reacts.</summary>
    None = 0,

    /// <summary>It watches for players and creatures able to attack, and flees from them.</summary>
    Escape = 5,

    /// <summary>It flees only when hit.</summary>
    PassiveEscape = 10,

    /// <summary>It attacks only when hit, and gives up after a while.</summary>
    PassiveDefense = 15,

    /// <summary>It watches for players, allies and enemies of another team, and attacks them; it gives up after a while.</summary>
    Aggressive = 20,

    /// <summary>As aggressive, but it never gives up an attack.</summary>
    VeryAggressive = 25,
}
