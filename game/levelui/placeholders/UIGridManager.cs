using Game.LevelUI.Widgets;

namespace Game.LevelUI.Placeholders;

/// <summary>Placeholder of the grid bar (bar type GRIDS): the progression widget base alone, replaced by the grid of step circles.</summary>
public class UIGridManager : UIProgression
{
}
