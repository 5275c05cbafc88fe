using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Opens the slot's item (a gift box): one item goes and one of each of <see cref="items"/> is gained, in order.</summary>
public class ActionOpen : SAction
{
    public ItemData[] items = [];

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        if (character == null || character.Inventory == null || !ActionTools.HasSlotItem(slot))
            return;
        slot.GetInventory()!.RemoveItemAt(slot.index, 1);
        foreach (ItemData item in items)
        {
            if (item != null)
                character.Inventory.GainItem(item, 1);
        }
    }
}
