using Game.Frame.Events;
using Game.Frame.Sdk;

namespace Game.LevelUI.Panels;

/// <summary>
/// The in-game back button: shown while a level runs; a press asks for an interstitial and, once it is over, reports
/// the press, announces the reload and loads the active scene again at once.
/// </summary>
public class ButtonBackInGame : Behaviour
{
    public const string AnalyticsEvent = "ButtonBackInGame";

    public CvGameEvent_OnMainSceneWillBeReloaded? _mainSceneWillBeReloaded;
    public GameObject? container;
    public CvGameEventInt? OnSpecificLevelSelected;

    private Action? _comeBack;

    public CvGameEvent_OnMainSceneWillBeReloaded? mainSceneWillBeReloaded => _mainSceneWillBeReloaded;

    protected override void Awake() => Show(false);

    public void OnGameManagerStarted() => Show(false);

    public void OnGameStarted(bool isStarted) => Show(isStarted);

    public void OnClickedButtonBackInGame()
    {
        CvBrine.ShowInterstitial(_comeBack ??= MyIntyersitialComeBack, false);
        Show(false);
    }

    /// <summary>The interstitial is over: the press is reported, the reload announced and the active scene loaded again.</summary>
    public void MyIntyersitialComeBack()
    {
        CvAnalytics.TrackCustomEvent(AnalyticsEvent);
        if (mainSceneWillBeReloaded != null) mainSceneWillBeReloaded.Raise();
        SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);
    }

    private void Show(bool shown)
    {
        if (container != null) container.SetActive(shown);
    }
}
