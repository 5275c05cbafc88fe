using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.Core;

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
