using Engine;
using Engine.UI;
using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.Meta.Features.MetaButtons;

/// <summary>
/// A menu button of a meta feature that has no button of its own (the gift calendar, the event badge): shown from
/// <see cref="minLevel"/> on, outside a running level, while its feature flag (when it has one) is on and, for a badge,
/// while it has something to show (<see cref="shownWith"/>).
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
    /// <summary>
    /// When set, the button shows only while this object is active (the event badge's countdown: the button is there
    /// while an event runs, and a tap on it never finds a button with nothing to tell), and follows it when it comes
    /// or goes.
    /// </summary>
    public GameObject? shownWith;

    [NotSerialized] public bool _shownWithWas;

    private int Level => currentLevel != null ? currentLevel.currentLevel : CurrentLevel.instance != null ? CurrentLevel.Get() : 1;

    public bool ShouldShow => Level >= minLevel && !(gameHasStarted != null && gameHasStarted.value) && (feature == null || feature.value)
        && (shownWith == null || shownWith.ActiveSelf);

    protected override void Update()
    {
        if (shownWith == null || shownWith.ActiveSelf == _shownWithWas)
            return;
        _shownWithWas = shownWith.ActiveSelf;
        ShowButton();
    }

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
