using Game.Farm.Core;

namespace Game.Farm.Placeholders;

/// <summary>Stand-in for the farm UI's health bar until the farm UI's own issue builds it: the destructible it shows.</summary>
public class HPBar : Behaviour
{
    [NotSerialized] public Destructible? target;
}
