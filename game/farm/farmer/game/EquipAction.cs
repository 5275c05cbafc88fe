using Game.Farm.Core;
using Game.Farm.UI.Slots;

namespace Game.Farm.Farmer.Game;

/// <summary>Puts the equipment item of a main-inventory slot into the farmer's equipment (the hoe or the tank into the hand).</summary>
public class EquipAction : NormalAction
{
    /// <summary>
    /// Equips the item that the inventory panel shows at <paramref name="slotIndex"/> into the equipment slot its
    /// definition names. Nothing when the panel shows no item slot there, when the slot holds no equipment item, or
    /// when it is an equipment slot already worn.
    /// </summary>
    public void DoEquip(Player player, int slotIndex)
    {
        ItemSlot? slot = player.GetInventoryItemAtSlot(slotIndex);
        if (slot == null)
            return;
        ItemData? item = slot.GetItem();
        InventoryData? inventory = slot.GetInventory();
        if (item == null || inventory == null || item.type != ItemType.Equipment)
            return;
        if (inventory.type == InventoryType.Equipment && slot is EquipSlotUI)
            return;
        player.playerCharacterInventory?.EquipItem(inventory, slot.index);
    }
}
