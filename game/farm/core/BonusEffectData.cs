namespace Game.Farm.Core;

/// <summary>One bonus effect.</summary>
public class BonusEffectData : DataAsset
{
    public string effect_id = "";
    public BonusType type = BonusType.None;
    public float value;

    /// <summary>The bonus that raises an attribute, None for attributes no bonus raises.</summary>
    public static BonusType GetAttributeBonusType(AttributeType attribute) => attribute switch
    {
        AttributeType.Health => BonusType.HealthUp,
        AttributeType.Energy => BonusType.EnergyUp,
        AttributeType.Happiness => BonusType.HappyUp,
        AttributeType.Hunger => BonusType.HungerUp,
        AttributeType.Thirst => BonusType.ThirstUp,
        AttributeType.Heat => BonusType.ColdResist,
        _ => BonusType.None,
    };
}
