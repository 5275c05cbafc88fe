using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// Waters a plant or a soil plot with an equipped watering tool (an item of <see cref="required_item"/>): the tool
/// wears at once, the character plays its watering animation and, at the end of a cancellable one-second action,
/// the plant and the plot are watered and the character spends <see cref="energy"/>. A shared, stateless action.
/// </summary>
public class ActionWaterPlant : AAction
{
    /// <summary>Seconds of the watering action.</summary>
    public const float Duration = 1f;

    /// <summary>The group of the watering tool that must be equipped.</summary>
    public GroupData? required_item;

    /// <summary>Energy spent per watering.</summary>
    public float energy = 1f;

    /// <summary>The character has the energy, the object is a plant or a plot, and a tool of the group is equipped.</summary>
    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        if (character == null || select == null || required_item == null)
            return false;
        PlayerCharacterAttribute? attributes = character.character_attr;
        return attributes != null && attributes.GetAttributeValue(AttributeType.Energy) >= energy
            && (select.GetComponent<Plant>() != null || select.GetComponent<Soil>() != null)
            && character.EquipData.HasItemInGroup(required_item, 1);
    }

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (character == null || select == null || required_item == null)
            return;
        InventoryItemData? tool = character.EquipData.GetFirstItemInGroup(required_item);
        ItemData? tool_data = tool != null ? tool.GetItem() : null;
        Plant? plant = select.GetComponent<Plant>();
        Soil? soil = select.GetComponent<Soil>();
        if (tool == null || tool_data == null || (plant == null && soil == null))
            return;

        if (tool_data.durability_type == DurabilityType.UsageCount)
            tool.durability -= 1f;
        else
            character.character_inventory?.RemoveEquipItem(tool_data.equip_slot);

        string anim = character.character_anim != null ? character.character_anim.water_anim : "";
        character.TriggerAnim(anim, select.Transform.Position, Duration);
        character.TriggerProgressAction(Duration, () =>
        {
            if (plant != null)
                plant.Water();
            if (soil != null)
                soil.Water();
            character.character_attr?.AddAttribute(AttributeType.Energy, -energy);
        });
    }
}
