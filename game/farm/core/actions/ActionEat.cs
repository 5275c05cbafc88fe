/*
 * Accepts a slot by its item's type, then passes the slot's inventory and index to the character's
 * inventory component, which does the eating.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Eats the slot's item when it is a consumable.</summary>
public class ActionEat : SAction
{
    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot)
    {
        // An empty or missing slot gives a null item and so a refusal.
        ItemData? item = slot != null ? slot.GetItem() : null;
        return item != null && item.type == ItemType.Consumable;
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        InventoryData? inventory = slot != null ? slot.GetInventory() : null;
        // The type is tested again here, so a direct call cannot eat a non-consumable.
        if (character != null && character.Inventory != null && inventory != null && CanDoAction(character, slot!) && ActionTools.HasSlotItem(slot))
            character.Inventory.EatItem(inventory, slot!.index);
    }
}
