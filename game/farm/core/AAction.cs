using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.Core;

/// <summary>
/// An automatic action: run without a menu when the object is used or the inventory slot is selected.
/// </summary>
public abstract class AAction : SAction
{
    public override void DoAction(PlayerCharacter character, Selectable select)
    {
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
    }

    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome) => true;

    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot) => true;

    /// <summary>Run when an inventory slot holding an item with this action is selected.</summary>
    public virtual void DoSelectAction(PlayerCharacter character, ItemSlot slot)
    {
    }
}
