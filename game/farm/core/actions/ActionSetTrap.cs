/*
 * Finds the trap on the selected object and activates it only while it is inactive.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Arms a sprung trap again.</summary>
public class ActionSetTrap : SAction
{
    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        Trap? trap = select != null ? select.GetComponent<Trap>() : null;
        // The character plays no part in the test, so a null one is accepted.
        return trap != null && !trap.IsActive();
    }

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (CanDoAction(character, select, false))
            select.GetComponent<Trap>()!.Activate();
    }
}
