using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Hoes the ground <see cref="hoeRange"/> in front of the character with the equipped tool of the slot, which loses
/// one point of durability when the hoeing starts (nothing is worn when it does not).
/// </summary>
public class ActionHoe : SAction
{
    public float hoeRange = 1f;

    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot) =>
        slot is EquipSlotUI && ActionTools.IsFree(character) && character.GetComponent<PlayerCharacterHoe>() != null;

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        if (!CanDoAction(character, slot))
            return;
        Vector3 pos = character.GetPosition() + character.GetFacing() * hoeRange;
        if (character.GetComponent<PlayerCharacterHoe>()!.HoeGround(pos))
            character.EquipData.AddItemDurability(slot.index, -1f);
    }
}
