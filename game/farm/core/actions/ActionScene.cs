using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Goes to another scene, arriving at its entry <see cref="entry_index"/>.</summary>
public class ActionScene : AAction
{
    public string scene = "";
    public int entry_index;

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (scene.Length > 0)
            TheGame.Get()?.TransitionToScene(scene, entry_index);
    }
}
