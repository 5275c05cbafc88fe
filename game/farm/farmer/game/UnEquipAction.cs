using Game.Farm.Core;
using Game.Farm.UI.Slots;

namespace Game.Farm.Farmer.Game;

/// <summary>Takes an item off the farmer's equipment, back into the main inventory (or a worn bag).</summary>
public class UnEquipAction : NormalAction
{
    /// <summary>
    /// Unequips what the equipment panel shows at <paramref name="slotIndex"/> (0 is the hand) when it is an
    /// equipment item of the equipment inventory; nothing otherwise.
    /// </summary>
    public void DoUnEquip(Player player, int slotIndex)
    {
        EquipSlotUI? slot = player.GetEquippedItemAtSlot(slotIndex);
        if (slot == null)
            return;
        ItemData? item = slot.GetItem();
        InventoryData? inventory = slot.GetInventory();
        if (item != null && item.type == ItemType.Equipment && inventory != null && inventory.type == InventoryType.Equipment)
            player.playerCharacterInventory?.UnequipItem(slot.equip_slot);
    }
}
