using Game.Frame.Settings;

namespace Game.LevelUI.Widgets;

/// <summary>The race fill bar's animation switch and colour.</summary>
public class ProgressBarRaceSettings : SOSingleton<ProgressBarRaceSettings>
{
    public bool useTweenToAnimProgressionBar;
    /// <summary>The fill and both caps.</summary>
    public Color colorCircle;
}
