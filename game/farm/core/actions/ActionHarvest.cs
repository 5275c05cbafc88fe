using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Harvests a plant bearing fruit: the take animation, then half a second later the character spends
/// <see cref="energy"/> and gains the fruit. Nothing is spent when the harvest does not run or the fruit is gone by then.
/// </summary>
public class ActionHarvest : AAction
{
    public float energy = 1f;

    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        Plant? plant = select != null ? select.GetComponent<Plant>() : null;
        return ActionTools.IsFree(character) && plant != null && plant.HasFruit() && ActionTools.HasEnergy(character, energy);
    }

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (!CanDoAction(character, select, false))
            return;
        Plant plant = select.GetComponent<Plant>()!;
        character.TriggerAnim(ActionTools.TakeAnim(character), select.Transform.Position, 0f);
        character.TriggerAction(ActionTools.TakeDuration, () =>
        {
            if (plant == null || !plant.HasFruit() || !ActionTools.HasEnergy(character, energy))
                return;
            ActionTools.AddAttribute(character, AttributeType.Energy, -energy);
            plant.Harvest(character);
        });
    }
}
