using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Fills the selected container from an item provider of the target group that has items (a water trough): the
/// provider loses one item and plays its take sound, and one container becomes one <see cref="filled_item"/>.
/// </summary>
public class ActionFillProvider : MAction
{
    public ItemData? filled_item;

    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        ItemProvider? provider = select != null ? select.GetComponent<ItemProvider>() : null;
        return base.CanDoAction(character, slot, select!) && provider != null && provider.HasItem() && filled_item != null
            && ActionTools.HasSlotItem(slot) && character != null;
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        if (!CanDoAction(character, slot, select))
            return;
        ItemProvider provider = select.GetComponent<ItemProvider>()!;
        provider.RemoveItem();
        provider.PlayTakeSound();
        InventoryData inventory = slot.GetInventory()!;
        inventory.RemoveItemAt(slot.index, 1);
        character.Inventory?.GainItem(inventory, filled_item!, 1);
    }
}
