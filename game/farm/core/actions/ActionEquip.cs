/*
 * One action serves both directions: the slot's inventory and class decide whether the item is put
 * on or taken off.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Equips the slot's equipment, or takes it off when the slot is one of the equipment's own.</summary>
public class ActionEquip : SAction
{
    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot)
    {
        // Only the item's type counts here; the character is not examined until DoAction.
        ItemData? item = slot != null ? slot.GetItem() : null;
        return item != null && item.type == ItemType.Equipment;
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        InventoryData? inventory = slot != null ? slot.GetInventory() : null;
        PlayerCharacterInventory? items = character != null ? character.Inventory : null;
        if (items == null || inventory == null || !CanDoAction(character!, slot!) || !ActionTools.HasSlotItem(slot))
            return;
        // Both tests must hold to unequip, which goes by the equip slot rather than the index.
        // Equipment lying in a bag slot fails the first test and is equipped from its index.
        if (inventory.type == InventoryType.Equipment && slot is EquipSlotUI equip_slot)
            items.UnequipItem(equip_slot.equip_slot);
        else
            items.EquipItem(inventory, slot!.index);
    }
}
