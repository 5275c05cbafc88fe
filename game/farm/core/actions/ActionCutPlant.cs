using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Cuts a plant back to its first stage (grass, a bush): the take animation, then half a second later the plant
/// regrows from stage 0, plays its death sound and drops its loot.
/// </summary>
public class ActionCutPlant : AAction
{
    public const string AudioChannel = "destruct";

    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome) =>
        ActionTools.IsFree(character) && select != null && select.GetComponent<Plant>() != null;

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (!CanDoAction(character, select, false))
            return;
        Plant plant = select.GetComponent<Plant>()!;
        character.TriggerAnim(ActionTools.TakeAnim(character), select.Transform.Position, 0f);
        character.TriggerAction(ActionTools.TakeDuration, () =>
        {
            if (plant == null)
                return;
            Destructible? destruct = plant.GetDestructible();
            plant.GrowPlant(0);
            ActionTools.PlaySound(AudioChannel, destruct != null ? destruct.death_sound : null);
            destruct?.SpawnLoots();
        });
    }
}
