using Game.Farm.Core;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// An automatic action on an object that acts for the game's <see cref="Player"/>: the object model's entry points
/// forward to the player of the body that uses the object. A body without a player can do none of these actions.
/// </summary>
public abstract class SelectableAction : AAction
{
    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        Player? player = character != null ? character.player : null;
        if (player != null && select != null)
            DoAction(player, select);
    }

    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        Player? player = character != null ? character.player : null;
        return player != null && select != null && CanDoAction(player, select, moreActionsToCome);
    }

    /// <summary>Acts on the object for the player; nothing in the base.</summary>
    public virtual void DoAction(Player player, Selectable selectable)
    {
    }

    /// <summary>Whether the player can act on the object; <paramref name="moreActionsToCome"/> as the object model passes it.</summary>
    public virtual bool CanDoAction(Player player, Selectable selectable, bool moreActionsToCome) => true;
}
