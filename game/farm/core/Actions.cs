using Game.Farm.Player.Character;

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

/// <summary>
/// A merge action: the selected (moving) item applied to another slot or to an object that carries
/// <see cref="merge_target"/>. Used from an item's menu it acts on the nearest object of that group.
/// </summary>
public abstract class MAction : SAction
{
    /// <summary>Farthest an object of the target group is looked for when the action is used from a slot alone.</summary>
    public const float SlotFormRange = 999f;

    /// <summary>The group the other item or the object must carry.</summary>
    public GroupData? merge_target;

    /// <summary>Applies the slot's item to the nearest object of the target group, when there is one.</summary>
    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        Selectable? select = Selectable.GetNearestGroup(merge_target, character.Transform.Position, SlotFormRange);
        if (select != null)
            DoAction(character, slot, select);
    }

    /// <summary>
    /// True when an object of the target group lies within 999, the character stands within its use range, and the
    /// merge check passes for it.
    /// </summary>
    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot)
    {
        Vector3 pos = character.Transform.Position;
        Selectable? select = Selectable.GetNearestGroup(merge_target, pos, SlotFormRange);
        return select != null && select.IsInUseRange(pos) && CanDoAction(character, slot, select);
    }

    /// <summary>Applies the selected slot's item to another slot.</summary>
    public virtual void DoAction(PlayerCharacter character, ItemSlot slot, ItemSlot slot_other)
    {
    }

    /// <summary>Applies the selected slot's item to an object.</summary>
    public virtual void DoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
    }

    /// <summary>True when the other slot holds an item of the target group.</summary>
    public virtual bool CanDoAction(PlayerCharacter character, ItemSlot slot, ItemSlot slot_other)
    {
        ItemData? other = slot_other != null ? slot_other.GetItem() : null;
        return other != null && other.HasGroup(merge_target);
    }

    /// <summary>True when the object is present and has the target group.</summary>
    public virtual bool CanDoAction(PlayerCharacter character, ItemSlot slot, Selectable select) =>
        select != null && select.HasGroup(merge_target);
}
