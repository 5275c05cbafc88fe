using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Collects an animal's product into a container (milk into a bucket): the selected container of the slot is used
/// up and the product gained, half a second after the take animation, only while both are still there.
/// </summary>
public class ActionCollectProductFill : MAction
{
    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        AnimalLivestock? animal = select != null ? select.GetComponent<AnimalLivestock>() : null;
        return base.CanDoAction(character, slot, select!) && ActionTools.IsFree(character) && ActionTools.HasSlotItem(slot)
            && animal != null && animal.HasProduct();
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        if (!CanDoAction(character, slot, select))
            return;
        AnimalLivestock animal = select.GetComponent<AnimalLivestock>()!;
        SlotContent container = ActionTools.Capture(slot)!;
        character.TriggerAnim(ActionTools.TakeAnim(character), select.Transform.Position, 0f);
        character.TriggerAction(ActionTools.TakeDuration, () =>
        {
            if (animal == null || !animal.HasProduct() || !container.Remove(1))
                return;
            animal.CollectProduct(character);
        });
    }
}
