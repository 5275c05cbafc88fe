using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.LevelUI.Widgets;

/// <summary>
/// The stars panel's look and mode. <see cref="fullAtStart"/> is also written at run time: the icon bar switches it
/// off when it uses its star thresholds.
/// </summary>
public class StarPanelSettings : SOSingleton<StarPanelSettings>
{
    /// <summary>Stars start full and are removed half by half.</summary>
    public bool fullAtStart;
    public Sprite? imageStarEmpty;
    public Color starEmptyColor = Color.white;
    public Sprite? imageStarFull;
    public Color starFullColor = new(1f, 0.9215686f, 0.01568628f, 1f);
    /// <summary>The panel's scale when shown.</summary>
    public GlobalVector3? scale;
    public GlobalBool? showWhenGameHasStarted;
}
