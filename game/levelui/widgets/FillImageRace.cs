namespace Game.LevelUI.Widgets;

/// <summary>The race fill bar (bar type BAR_RACE), coloured by <see cref="ProgressBarRaceSettings"/>; its borders keep their own colours.</summary>
public class FillImageRace : FillBar
{
    private static ProgressBarRaceSettings? Settings => ProgressBarRaceSettings.instance;

    protected override bool UseTween => Settings != null && Settings.useTweenToAnimProgressionBar;

    protected override Color SuccessColor => Settings != null ? Settings.colorCircle : Color.white;

    /// <summary>The fill and both caps in the circle colour.</summary>
    protected override void ApplyColors()
    {
        ProgressBarRaceSettings? s = Settings;
        if (s == null) return;
        if (fillImage != null) fillImage.Color = s.colorCircle;
        if (imageRoundLeft != null) imageRoundLeft.Color = s.colorCircle;
        if (imageRoundRight != null) imageRoundRight.Color = s.colorCircle;
    }
}
