using Game.Frame.Settings;

namespace Game.LevelUI.Widgets;

/// <summary>The plain fill bar's animation switch and colours.</summary>
public class ProgressBarSettings : SOSingleton<ProgressBarSettings>
{
    /// <summary>Animate the fill with a tween instead of setting it.</summary>
    public bool useTweenToAnimProgressionBar;
    /// <summary>The fill, the left cap and the right cap's success colour.</summary>
    public Color colorCircle;
    /// <summary>The borders and the right cap.</summary>
    public Color colorCircleOutline;
}
