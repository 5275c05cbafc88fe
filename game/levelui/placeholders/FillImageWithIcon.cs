using Game.LevelUI.Widgets;

namespace Game.LevelUI.Placeholders;

/// <summary>Placeholder of the icon bar (bar type BAR_ICON): the progression widget base alone, replaced by the icon bar with its star thresholds.</summary>
public class FillImageWithIcon : UIProgression
{
}
