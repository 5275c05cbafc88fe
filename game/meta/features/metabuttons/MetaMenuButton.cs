using Engine;
using Engine.UI;
using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.Meta.Features.MetaButtons;

/// <summary>
/// A menu button of a meta feature that has no button of its own (the gift calendar, the event badge): shown from
/// <see cref="minLevel"/> on, outside a running level, while its feature flag (when it has one) is on.
/// </summary>
public class MetaMenuButton : Behaviour
{
    public CurrentLevel? currentLevel;
    public GlobalBool? gameHasStarted;
    /// <summary>The feature's flag; none means always on.</summary>
    public GlobalBool? feature;
    public int minLevel = 2;
    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;

    private int Level => currentLevel != null ? currentLevel.currentLevel : CurrentLevel.instance != null ? CurrentLevel.Get() : 1;

    public bool ShouldShow => Level >= minLevel && !(gameHasStarted != null && gameHasStarted.value) && (feature == null || feature.value);

    public void ShowButton() => SetCanvas(ShouldShow);

    public void HideButton() => SetCanvas(false);

    /// <summary>Hidden while a level runs; the rules again when it stops.</summary>
    public void OnGameStarted(bool started)
    {
        if (started)
            HideButton();
        else
            ShowButton();
    }

    private void SetCanvas(bool enabled)
    {
        if (canvas != null)
            canvas.Enabled = enabled;
        if (graphicRaycaster != null)
            graphicRaycaster.Enabled = enabled;
    }
}
