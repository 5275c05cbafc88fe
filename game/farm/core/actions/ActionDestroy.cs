/*
 * Both steps are started together: the target's death is scheduled first, then the character plays
 * the animation and is given a timed action of equal length.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Destroys the object half a second after the character plays <see cref="animation"/> toward it.</summary>
public class ActionDestroy : AAction
{
    /// <summary>
    /// Shared by the kill and the character's action, so the two end together.
    /// </summary>
    public const float Delay = 0.5f;

    public string animation = "";

    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        Destructible? destruct = select != null ? select.GetDestructible() : null;
        return ActionTools.IsFree(character) && destruct != null && !destruct.IsDead();
    }

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (!CanDoAction(character, select, false))
            return;
        // KillIn carries the kill, which is why the timed action below gets a null callback.
        select.GetDestructible()!.KillIn(Delay);
        character.TriggerAnim(animation, select.Transform.Position, 0f);
        character.TriggerAction(Delay, null);
    }
}
