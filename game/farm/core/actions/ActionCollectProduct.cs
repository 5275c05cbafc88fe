/*
 * Requires a free character and an animal holding a product, then starts the take animation and
 * leaves the collecting to a delayed callback.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Collects the product an animal holds (an egg, wool): the take animation, then the product half a second later.</summary>
public class ActionCollectProduct : AAction
{
    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        AnimalLivestock? animal = select != null ? select.GetComponent<AnimalLivestock>() : null;
        return ActionTools.IsFree(character) && animal != null && animal.HasProduct();
    }

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        // Passing this check means select has an AnimalLivestock, which the null-forgiving fetch
        // below relies on.
        if (!CanDoAction(character, select, false))
            return;
        AnimalLivestock animal = select.GetComponent<AnimalLivestock>()!;
        character.TriggerAnim(ActionTools.TakeAnim(character), select.Transform.Position, 0f);
        character.TriggerAction(ActionTools.TakeDuration, () =>
        {
            // The animal may be gone or its product taken during the wait, so both are tested
            // again.
            if (animal != null && animal.HasProduct())
                animal.CollectProduct(character);
        });
    }
}
