using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Shows an item's title and <see cref="image"/> (a map) in the second read panel.</summary>
public class ActionReadImage : SAction
{
    public Sprite? image;

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        ItemData? item = slot != null ? slot.GetItem() : null;
        if (item != null)
            Game.Farm.UI.Panels.ReadPanel.Get(1)?.ShowPanel(item.title, image);
    }
}
