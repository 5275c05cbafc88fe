/*
 * Finds the storage on the selected object and opens it for the acting character.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Opens a chest.</summary>
public class ActionStorage : AAction
{
    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome) =>
        select != null && select.GetComponent<Storage>() != null;

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        // CanDoAction tests only the object, so the character is checked here before being passed
        // on.
        if (character != null && CanDoAction(character, select, false))
            select.GetComponent<Storage>()!.OpenStorage(character);
    }
}
