/*
 * Passes the selected animal to the character's riding component, which does the mounting.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Gets on a rideable animal that is alive.</summary>
public class ActionRide : SAction
{
    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        AnimalRide? animal = select != null ? select.GetComponent<AnimalRide>() : null;
        // Riding may be absent on a character; testing it here is what lets DoAction use it
        // without a null check.
        return character != null && animal != null && !animal.IsDead() && character.Riding != null;
    }

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (CanDoAction(character, select, false))
            character.Riding!.RideAnimal(select.GetComponent<AnimalRide>()!);
    }
}
