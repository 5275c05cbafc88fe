namespace Game.Farm.Core.Actions;

/// <summary>
/// An inventory slot and the item it held when a timed action began: the action's later part spends from it only
/// while the same item is still there.
/// </summary>
internal sealed class SlotContent
{
    public readonly InventoryData inventory;
    public readonly int index;
    public readonly string item_id;

    public SlotContent(InventoryData inventory, int index, string item_id)
    {
        this.inventory = inventory;
        this.index = index;
        this.item_id = item_id;
    }

    /// <summary>The slot still holds at least <paramref name="quantity"/> of the item.</summary>
    public bool Holds(int quantity = 1)
    {
        InventoryItemData? held = inventory.GetItem(index);
        return held != null && held.item_id == item_id && held.quantity >= quantity;
    }

    /// <summary>Removes <paramref name="quantity"/> of the item when the slot still holds that many; false otherwise (nothing removed).</summary>
    public bool Remove(int quantity = 1)
    {
        if (!Holds(quantity))
            return false;
        inventory.RemoveItemAt(index, quantity);
        return true;
    }
}
