using Game.Farm.Core;

namespace Game.Farm.Farmer.Game;

/// <summary>An action of the game's own that acts for the game's <see cref="Player"/> rather than on an object or a slot.</summary>
public abstract class NormalAction : SAction
{
    /// <summary>Acts for the player; nothing in the base.</summary>
    public virtual void DoAction(Player player)
    {
    }
}
