using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.Core;

/// <summary>
/// What a character can do with an object of the world or with an item in an inventory slot, and when. Actions are
/// shared, stateless assets: one instance serves every object and item that lists it, so an action keeps no per-use
/// state (what a timed action needs later goes into the callback it hands to the character). A concrete action
/// overrides the operations it needs; the others do nothing, and their checks pass.
/// </summary>
public abstract class SAction : SData
{
    /// <summary>Label of the action's button.</summary>
    public string title = "";

    /// <summary>Acts on an object.</summary>
    public virtual void DoAction(PlayerCharacter character, Selectable select)
    {
    }

    /// <summary>Acts on the item of an inventory slot.</summary>
    public virtual void DoAction(PlayerCharacter character, ItemSlot slot)
    {
    }

    /// <summary>
    /// Whether the action can be done on the object. <paramref name="moreActionsToCome"/> tells whether later
    /// automatic actions of the same object remain to be tried after this one.
    /// </summary>
    public virtual bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome) => true;

    /// <summary>Whether the action can be done on the item of the slot.</summary>
    public virtual bool CanDoAction(PlayerCharacter character, ItemSlot slot) => true;

    /// <summary>An automatic action, run without a menu.</summary>
    public bool IsAuto() => this is AAction;

    /// <summary>A merge action between a selected item and another slot or an object.</summary>
    public bool IsMerge() => this is MAction;
}
