using Game.Farm.Core;

namespace Game.Farm.Farmer;

/// <summary>
/// Climbing a ladder as an action of its object, so that the game's tap controls, which use only objects with
/// actions, take the farmer up it. The ladder's own use then finds the climb already running.
/// </summary>
public class ActionClimb : AAction
{
    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome) =>
        character != null && character.character_climb != null && !character.character_climb.IsClimbing()
        && select != null && select.GetComponent<Ladder>() != null;

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        Ladder? ladder = select != null ? select.GetComponent<Ladder>() : null;
        if (ladder != null && character != null)
            ladder.ClimbLadder(character);
    }
}
