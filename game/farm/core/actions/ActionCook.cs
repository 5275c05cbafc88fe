using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Cooks the selected item on an object of the target group (a firepit): the craft animation and a progress ring of
/// <see cref="duration"/> seconds, then one item becomes one <see cref="cooked_item"/> and the character spends
/// <see cref="energy"/>. Nothing is spent when the cooking does not run or the item is gone by its end.
/// </summary>
public class ActionCook : MAction
{
    public ItemData? cooked_item;
    public float duration = 0.5f;
    public float energy = 1f;

    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot, Selectable select) =>
        base.CanDoAction(character, slot, select) && ActionTools.IsFree(character) && ActionTools.HasSlotItem(slot)
        && cooked_item != null && ActionTools.HasEnergy(character, energy);

    public override void DoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        if (!CanDoAction(character, slot, select))
            return;
        SlotContent raw = ActionTools.Capture(slot)!;
        ItemData cooked = cooked_item!;
        character.TriggerAnim(ActionTools.CraftAnim(character), select.Transform.Position, 0f);
        character.TriggerProgressAction(duration, () =>
        {
            if (!ActionTools.HasEnergy(character, energy) || !raw.Remove(1))
                return;
            character.Inventory?.GainItem(cooked, 1);
            ActionTools.AddAttribute(character, AttributeType.Energy, -energy);
        });
    }
}
