/*
 * Holds the grid bar's colours, three of which GridProgressionElement.Setup copies onto its
 * images, so a later change shows only after another Setup.
 */
using Game.Frame.Settings;

namespace Game.LevelUI.Widgets;

/// <summary>The grid bar's colours.</summary>
public class ProgressBarGridSettings : SOSingleton<ProgressBarGridSettings>
{
    public Color colorCircle;
    public Color colorCircleOutline;
    public Color colorCircleStart = Color.green;
    public Color colorCircleOutlineStart = Color.green;
    public Color colorCircleUnlockedBack = Color.white;
    public Color colorLineBackground = new(0.5f, 0.5f, 0.5f, 1f);
}
