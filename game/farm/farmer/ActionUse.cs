using Game.Farm.Core;

namespace Game.Farm.Farmer;

/// <summary>
/// An object's own use as an action: the game's tap controls use only objects with actions, so an object that acts
/// on its use (a door that opens, a pot that opens its panel) lists this one. It does nothing itself; the object's
/// use, raised right after it, does the work.
/// </summary>
public class ActionUse : AAction
{
    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome) => select != null;

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
    }
}
