/*
 * Gives a masterless pet to the acting character through the pet's own TamePet.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Tames a pet that has no master.</summary>
public class ActionPetTame : SAction
{
    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        Pet? pet = select != null ? select.GetComponent<Pet>() : null;
        // Any existing master blocks taming, this character included, so a pet cannot be taken
        // over through this action.
        return character != null && pet != null && !pet.HasMaster();
    }

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (CanDoAction(character, select, false))
            select.GetComponent<Pet>()!.TamePet(character);
    }
}
