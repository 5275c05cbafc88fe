/*
 * Resolves the selection to its Destructible and passes that to the character's Attack; a null
 * character, null selection or missing Destructible does nothing.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Attacks the object when it can be hit.</summary>
public class ActionAttack : SAction
{
    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        Destructible? target = select != null ? select.GetDestructible() : null;
        if (character != null && target != null)
            character.Attack(target);
    }
}
