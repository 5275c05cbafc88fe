using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.World;

/// <summary>
/// The shovel, used from its equipment slot: digs the nearest dig spot within <see cref="dig_range"/> of the
/// character or, with none in reach, uproots the nearest built plant (a plant bearing fruit drops it). The dig is a
/// cancellable 1.5 s action; at its end the character spends <see cref="energy"/> and the shovel loses one point of
/// durability, whether or not anything was in reach. A shared, stateless action.
/// </summary>
public class ActionDig : SAction
{
    /// <summary>Seconds of the dig.</summary>
    public const float Duration = 1.5f;

    /// <summary>Reach around the character.</summary>
    public float dig_range = 2f;

    /// <summary>Energy spent per dig.</summary>
    public float energy = 1f;

    /// <summary>Only from an equipment slot (the shovel is worn), and only with at least <see cref="energy"/> left.</summary>
    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot)
    {
        if (character == null || slot is not EquipSlotUI)
            return false;
        PlayerCharacterAttribute? attributes = character.character_attr;
        return attributes != null && attributes.GetAttributeValue(AttributeType.Energy) >= energy;
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        if (character == null || slot == null)
            return;
        Vector3 position = character.Transform.Position;
        DigSpot? spot = DigSpot.GetNearest(position, dig_range);
        Plant? plant = Plant.GetNearest(position, dig_range);
        int equip_index = slot.index;

        Vector3 face_at = spot != null ? spot.Transform.Position : plant != null ? plant.Transform.Position : position;
        string anim = character.character_anim != null ? character.character_anim.dig_anim : "";
        character.TriggerAnim(anim, face_at, 0f);
        character.TriggerProgressAction(Duration, () =>
        {
            if (spot != null)
                spot.Dig();
            else if (plant != null)
                plant.Kill();
            character.character_attr?.AddAttribute(AttributeType.Energy, -energy);
            character.EquipData.AddItemDurability(equip_index, -1f);
        });
    }
}
