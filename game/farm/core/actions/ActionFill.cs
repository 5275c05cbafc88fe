using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Fills the selected container at an object of the target group (a well): one container becomes one <see cref="filled_item"/>.</summary>
public class ActionFill : MAction
{
    public ItemData? filled_item;

    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot, Selectable select) =>
        base.CanDoAction(character, slot, select) && filled_item != null && ActionTools.HasSlotItem(slot) && character != null;

    public override void DoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        if (!CanDoAction(character, slot, select))
            return;
        InventoryData inventory = slot.GetInventory()!;
        inventory.RemoveItemAt(slot.index, 1);
        character.Inventory?.GainItem(inventory, filled_item!, 1);
    }
}
