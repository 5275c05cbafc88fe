/*
 * Resolves the slot to its inventory and index, then leaves the drop itself to the character's
 * inventory component.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Drops the slot's item on the ground.</summary>
public class ActionDrop : SAction
{
    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        InventoryData? inventory = slot != null ? slot.GetInventory() : null;
        // With no character, inventory or item in the slot, the call ends silently.
        if (character != null && character.Inventory != null && inventory != null && ActionTools.HasSlotItem(slot))
            character.Inventory.DropItem(inventory, slot!.index);
    }
}
