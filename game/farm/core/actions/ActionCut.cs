using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Cuts the selected item with an item of the target group (a knife): one item becomes one <see cref="cut_item"/>.</summary>
public class ActionCut : MAction
{
    public ItemData? cut_item;

    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot, ItemSlot slot_other) =>
        base.CanDoAction(character, slot, slot_other) && cut_item != null && ActionTools.HasSlotItem(slot) && character != null;

    public override void DoAction(PlayerCharacter character, ItemSlot slot, ItemSlot slot_other)
    {
        if (!CanDoAction(character, slot, slot_other))
            return;
        slot.GetInventory()!.RemoveItemAt(slot.index, 1);
        character.Inventory?.GainItem(cut_item!, 1);
    }
}
