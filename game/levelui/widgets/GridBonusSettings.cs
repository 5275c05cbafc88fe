/*
 * Plain data in one shared settings object: a switch that may be null, so readers must check it,
 * and three default colours.
 */
using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.LevelUI.Widgets;

/// <summary>The steps-to-bonus banner's switch and colours.</summary>
public class GridBonusSettings : SOSingleton<GridBonusSettings>
{
    public GlobalBool? USE_GRID_STEP_BONUS;
    public Color colorOutlines = Color.white;
    public Color colorInner = Color.blue;
    public Color colorLastIcon = new(1f, 0.68f, 0.03f, 1f);
}
