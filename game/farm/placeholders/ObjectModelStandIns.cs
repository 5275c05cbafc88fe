using Game.Farm.Core;

namespace Game.Farm.Placeholders;

/// <summary>Stand-in for the farm UI's health bar until the farm UI's own issue builds it: the destructible it shows.</summary>
public class HPBar : Behaviour
{
    [NotSerialized] public Destructible? target;
}

/// <summary>
/// Placeholder of the bed action: its attribute changes per in-game hour while sleeping and the clock factor. Its
/// use (sleeping in the bed of a construction) comes with the template actions.
/// </summary>
public class ActionSleep : SAction
{
    public float sleep_hp_hour;
    public float sleep_energy_hour;
    public float sleep_hunger_hour;
    public float sleep_hapiness_hour;
    public float sleep_speed_mult = 8f;
}
