using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Puts the selected stack onto a pile of the same item that has room (a woodpile): the whole quantity goes onto the pile.</summary>
public class ActionItemStack : MAction
{
    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        ItemStack? stack = select != null ? select.GetComponent<ItemStack>() : null;
        ItemData? item = slot != null ? slot.GetItem() : null;
        return stack != null && item != null && stack.item != null && stack.item.id == item.id
            && stack.GetItemCount() < stack.item_max && ActionTools.HasSlotItem(slot);
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        if (!CanDoAction(character, slot, select))
            return;
        InventoryData inventory = slot.GetInventory()!;
        int quantity = inventory.GetItem(slot.index)!.quantity;
        inventory.RemoveItemAt(slot.index, quantity);
        select.GetComponent<ItemStack>()!.AddItem(quantity);
    }
}
