using Engine.UI;

namespace Game.Frame.Pickables;

/// <summary>One ammunition icon of the level UI's ammunition panel.</summary>
public class MunitionItem : Behaviour
{
    public Image? image;
}
