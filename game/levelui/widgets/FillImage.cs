namespace Game.LevelUI.Widgets;

/// <summary>The plain fill bar (bar type BAR), coloured by <see cref="ProgressBarSettings"/>.</summary>
public class FillImage : FillBar
{
    private static ProgressBarSettings? Settings => ProgressBarSettings.instance;

    protected override bool UseTween => Settings != null && Settings.useTweenToAnimProgressionBar;

    protected override Color SuccessColor => Settings != null ? Settings.colorCircle : Color.white;

    /// <summary>Fill and left cap in the circle colour; borders and the right cap in the outline colour.</summary>
    protected override void ApplyColors()
    {
        ProgressBarSettings? s = Settings;
        if (s == null) return;
        if (fillImage != null) fillImage.Color = s.colorCircle;
        if (imageRoundLeft != null) imageRoundLeft.Color = s.colorCircle;
        if (imageRoundRight != null) imageRoundRight.Color = s.colorCircleOutline;
        if (imageRoundLeftBorder != null) imageRoundLeftBorder.Color = s.colorCircleOutline;
        if (imageRoundRightBorder != null) imageRoundRightBorder.Color = s.colorCircleOutline;
        if (imageFillBorder != null) imageFillBorder.Color = s.colorCircleOutline;
    }
}
