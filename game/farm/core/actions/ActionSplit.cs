using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Splits the slot's stack in two: half (rounded down) moves to the first empty slot of the slot's inventory, or of
/// the character's inventory that takes it, with the stack's durability and a new uid. Nothing moves without room.
/// </summary>
public class ActionSplit : SAction
{
    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot)
    {
        InventoryData? inventory = slot != null ? slot.GetInventory() : null;
        InventoryItemData? held = inventory != null ? inventory.GetItem(slot!.index) : null;
        return character != null && character.Inventory != null && held != null && held.GetItem() != null
            && held.quantity >= 2 && character.Inventory.HasEmptySlot();
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        if (!CanDoAction(character, slot))
            return;
        InventoryData inventory = slot.GetInventory()!;
        InventoryItemData held = inventory.GetItem(slot.index)!;
        ItemData item = held.GetItem()!;
        int half = held.quantity / 2;
        InventoryData? target = inventory.HasEmptySlot() && inventory.CanTakeItem(item.id, half)
            ? inventory
            : character.Inventory!.GetValidInventory(item, half);
        int empty = target != null ? target.GetFirstEmptySlot() : -1;
        if (target == null || empty < 0)
            return;
        float durability = held.durability;
        inventory.RemoveItemAt(slot.index, half);
        target.AddItemAt(item.id, empty, half, durability, UniqueID.GenerateUniqueID(11, 17));
    }
}
