using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Reads an item (its title and description) or a readable object (its title and text) in the first read panel.</summary>
public class ActionRead : SAction
{
    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        ItemData? item = slot != null ? slot.GetItem() : null;
        if (item != null)
            Game.Farm.UI.Panels.ReadPanel.Get(0)?.ShowPanel(item.title, item.desc);
    }

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        ReadObject? read = select != null ? select.GetComponent<ReadObject>() : null;
        if (read != null)
            Game.Farm.UI.Panels.ReadPanel.Get(0)?.ShowPanel(read.title, read.text);
    }
}
