using Game.Farm.Core;

namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the player character's attribute component until the farm player's own issue builds it: the
/// attribute values of the character's saved record, each kept between 0 and <see cref="max_value"/>.
/// </summary>
public class PlayerCharacterAttribute : Behaviour
{
    public int player_id;

    /// <summary>The largest value of every attribute (the real component reads each attribute's own maximum).</summary>
    public float max_value = 100f;

    public float GetAttributeValue(AttributeType type) => PlayerCharacterData.Get(player_id).GetAttributeValue(type);

    /// <summary>Adds the signed amount, clamped to 0 .. the maximum.</summary>
    public void AddAttribute(AttributeType type, float amount) =>
        PlayerCharacterData.Get(player_id).AddAttributeValue(type, amount, max_value);
}
