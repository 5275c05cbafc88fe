namespace Game.Farm.Core;

/// <summary>
/// Definition of one survival value of a character (health, energy, hunger...): where it starts, its maximum, how
/// it changes per in-game hour and what happens while it is exhausted (below 0.01): a change of health per in-game
/// hour (negative drains) and factors on the movement speed and the attacks.
/// </summary>
public class AttributeData : DataAsset
{
    public AttributeType type = AttributeType.None;
    public string title = "";

    [Range(0)] public float start_value = 100f;
    [Range(0)] public float max_value = 100f;

    /// <summary>Signed change per in-game hour.</summary>
    public float value_per_hour;

    /// <summary>Signed change of health per in-game hour while this value is exhausted.</summary>
    public float deplete_hp_loss;

    [Range(0)] public float deplete_move_mult = 1f;
    [Range(0)] public float deplete_attack_mult = 1f;
}
