using Engine;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.Meta.Features.VideoButtons;

/// <summary>
/// The start screen's offer of a bonus for the coming level against a rewarded video. It is offered from
/// <see cref="MinlevelToShow"/> on, before the level starts, once per level, while the A/B handler's level-start
/// video switch is on, and not when the next interstitial is due (every fourth one). A won video is only reported
/// through <see cref="OnStartRVTaken"/>; the level frame applies the bonus.
/// </summary>
public class StartRVButton : Behaviour
{
    public const int InterstitialCycle = 4;

    public GlobalBool? GameHasStarted;
    public GlobalBool? StartRVTaken;
    public GlobalInt? FS_INTERSTITIAL_SHOWN_COUNT;
    public GameObject? Root;
    public GameObject? RVDock;
    public CvGameEvent? OnStartRVTaken;
    public CurrentLevel? CurrentLevel;
    public int MinlevelToShow = 2;

    private static bool RvStartOn => ABTestHandler.instance != null && ABTestHandler.instance.RV_START;

    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        if (!ABTestHandlerInterface.isInit || !RvStartOn)
            GameObject.SetActive(false);
    }

    /// <summary>A new level: the bonus may be taken again.</summary>
    public void OnGameManagerStarted()
    {
        StartRVTaken?.Set(false);
        Refresh();
    }

    public void Refresh()
    {
        int interstitials = FS_INTERSTITIAL_SHOWN_COUNT != null ? FS_INTERSTITIAL_SHOWN_COUNT.value : 0;
        int level = CurrentLevel != null ? CurrentLevel.currentLevel : 1;
        bool offered = interstitials % InterstitialCycle != InterstitialCycle - 1
            && !(GameHasStarted != null && GameHasStarted.value)
            && RvStartOn
            && !(StartRVTaken != null && StartRVTaken.value)
            && level >= MinlevelToShow;
        if (!offered)
        {
            Hide();
            return;
        }
        if (Root != null)
            Root.SetActive(true);
    }

    public void OnRvShown(bool success)
    {
        if (!success)
            return;
        StartRVTaken?.Set(true);
        Hide();
        OnStartRVTaken?.Raise();
    }

    public void Hide()
    {
        if (Root != null)
            Root.SetActive(false);
    }

    public void OnABTesstInitialized() => Hide();

    public void OnRvClicked()
    {
    }
}
