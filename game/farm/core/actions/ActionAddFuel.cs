using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Feeds the selected item to a firepit of the target group: the fire gains its own fuel per item and one item goes.</summary>
public class ActionAddFuel : MAction
{
    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot, Selectable select) =>
        base.CanDoAction(character, slot, select) && select.GetComponent<Firepit>() != null && ActionTools.HasSlotItem(slot);

    public override void DoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        if (!CanDoAction(character, slot, select))
            return;
        Firepit fire = select.GetComponent<Firepit>()!;
        fire.AddFuel(fire.wood_add_fuel);
        slot.GetInventory()!.RemoveItemAt(slot.index, 1);
    }
}
