namespace Game.Farm.World;

/// <summary>What a wild animal is doing. The numbers may be stored: never renumber them.</summary>
public enum AnimalState
{
    Wander = 0,
    Alerted = 2,
    Escape = 4,
    Attack = 6,
    MoveTo = 10,
    Dead = 20,
}
