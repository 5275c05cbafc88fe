using Engine.UI;

namespace Game.Leftovers.Runner.Scenery;

/// <summary>The image holder of a level-selection canvas; designer data without behaviour.</summary>
public class CanvasLevelSelectionImage : Behaviour
{
    public Image? image;
}
