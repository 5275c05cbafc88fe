/*
 * Supplies FillImageWithIcon, which copies the look to its images in Setup and reads the star
 * thresholds in both Setup and Init.
 */
using Game.Frame.Settings;

namespace Game.LevelUI.Widgets;

/// <summary>The icon bar's icon, labels, colours and star thresholds.</summary>
public class ProgressBarIconSettings : SOSingleton<ProgressBarIconSettings>
{
    public Sprite? spriteBarIcon;
    public bool showIcon = true;
    public bool showTextProgression = true;
    public bool scaleIcon;
    public Color colorBarIconSpriteColor = Color.white;
    public Color colorBarIconOutline = Color.white;
    public Color colorBarIconBack = new(1f, 0.9215686f, 0.01568628f, 1f);
    public Color colorBarIconMain = Color.blue;
    public bool useStars = true;
    public bool weLoseStars = true;
    /// <summary>
    /// Fraction of the fill's width: at 0.5 and width 200, the marker's offset is -100 + 100 = 0.
    /// </summary>
    public float stars1Value = 0.5f;
    public float stars2Value = 0.7f;
    public float stars3Value = 0.9f;
}
