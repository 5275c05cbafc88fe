/*
 * Finds the pet on the selected object and switches it to following, provided it belongs to this
 * character.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Tells the character's own pet that stays to follow again.</summary>
public class ActionPetFollow : SAction
{
    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        Pet? pet = select != null ? select.GetComponent<Pet>() : null;
        // A pet with another master, or one already following, is refused, so Follow is not called
        // twice in a row from here.
        return character != null && pet != null && pet.GetMaster() == character && !pet.IsFollow();
    }

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (CanDoAction(character, select, false))
            select.GetComponent<Pet>()!.Follow();
    }
}
