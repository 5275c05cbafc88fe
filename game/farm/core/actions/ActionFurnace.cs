using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Loads a furnace with the selected item: as many batches of <see cref="melt_item_quantity"/> as the slot holds are
/// offered, and the slot loses one batch for each batch the furnace accepts.
/// </summary>
public class ActionFurnace : MAction
{
    public ItemData? melt_item;
    public int melt_item_quantity = 1;
    public float duration = 1f;

    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        Furnace? furnace = select != null ? select.GetComponent<Furnace>() : null;
        return furnace != null && melt_item != null && melt_item_quantity > 0 && ActionTools.HasSlotItem(slot)
            && furnace.CountItemSpace() >= 1;
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        if (!CanDoAction(character, slot, select))
            return;
        Furnace furnace = select.GetComponent<Furnace>()!;
        InventoryData inventory = slot.GetInventory()!;
        InventoryItemData held = inventory.GetItem(slot.index)!;
        int batches = held.quantity / melt_item_quantity;
        if (batches <= 0)
            return;
        int accepted = furnace.PutItem(held.GetItem()!, melt_item!, duration, batches);
        if (accepted > 0)
            inventory.RemoveItemAt(slot.index, melt_item_quantity * accepted);
    }
}
