/*
 * Hands over to the game object's day transition, ignoring both arguments; without a game object
 * nothing happens.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Sleeps until the next day.</summary>
public class ActionSleepDay : SAction
{
    public override void DoAction(PlayerCharacter character, Selectable select) => TheGame.Get()?.TransitionToNextDay();
}
