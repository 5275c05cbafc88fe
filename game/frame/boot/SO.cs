using System.Collections;
using Game.Frame.Sdk;
using Game.Frame.Settings;

namespace Game.Frame.Boot;

/// <summary>
/// The boot object of scene 0 ("INIT SINGLETON SO"). When created it initialises every settings asset once,
/// switches on the publisher's SDK object and fixes the language to English. Its start routine sets up the
/// rating prompt, waits for the A/B handler, then a fixed wait of just over 1 s of unscaled time (just over
/// 0.5 s while the device reports no network), and has the handler apply the cohort and build the level
/// sequence; the handler's initialised event then brings the load of scene 2 0.05 s later.
/// </summary>
public class SO : Behaviour
{
    public const string ObjectName = "INIT SINGLETON SO";
    public const string AppRaterObjectName = "AppRater";
    public const float WaitOnline = 1f;
    public const float WaitOffline = 0.5f;
    public const float DelayBeforeMenu = 0.05f;

    public GameObject? pockleGO;
    public SO_SO? so_so;
    public CvBrineSettings? _CvBrineSettings;
    public RemoteConfigDefaultValue? _RemoteConfigDefaultValue;

    [NotSerialized] public bool isInit;

    protected override void Awake()
    {
        Physics.SleepThreshold = 0.1f;
        Physics.DefaultSolverIterations = 3;
        Physics.AutoSyncTransforms = false;
        if (_CvBrineSettings != null)
            _CvBrineSettings.canShowContinue = true;
        if (isInit)
            return;
        DontDestroyOnLoad(GameObject);
        isInit = true;

        if (so_so != null)
            so_so.InitAll();
        else
            Log.Error("SO: no settings registry; the settings assets are not initialised", this);

        if (pockleGO != null)
            pockleGO.SetActive(true);
        CvLocalizationManager.CheckIfEnglishOrChineseOrJapanese();
    }

    protected override void Start() => StartRoutine(Boot());

    /// <summary>Bound to the A/B handler's initialised event: loads the menu scene 0.05 s later (unscaled).</summary>
    public void OnABTestHandlerInitialized()
    {
        Tween.After(DelayBeforeMenu, LoadMenu).WithUnscaledTime();
    }

    private static void LoadMenu() => CvSceneManager.LoadScene(SceneIndex.Menu, LoadSceneMode.Single);

    private IEnumerator Boot()
    {
        var raterObject = new GameObject(AppRaterObjectName);
        DontDestroyOnLoad(raterObject);
        raterObject.AddComponent<AppRater>();
        yield return null;

        CvBrineSettings? settings = _CvBrineSettings != null ? _CvBrineSettings : CvBrineSettings.instance;
        if (settings != null)
        {
            AppRater.Initialize(settings.bundleIdentifierDefault, Application.Identifier,
                settings.AppRaterDelayAfterLaunchInSeconds, settings.AppRaterPostponeCooldownInSeconds, settings.AppRaterMinimumNumberOfGamesPlayed);
        }
        else
        {
            Log.Error("SO: no SDK settings; the rating prompt is not set up", this);
        }

        while (ABTestHandler.instance == null)
            yield return null;
        while (!ABTestHandlerInterface.isInit)
            yield return null;

        // The remote answer is applied whenever it comes; the boot does not wait for it.
        float waiting = 0f;
        while (true)
        {
            waiting += Time.UnscaledDeltaTime;
            bool done = waiting > WaitOnline || (waiting > WaitOffline && Application.InternetReachability == NetworkReachability.NotReachable);
            yield return null;
            if (done)
                break;
        }

        if (ABTestHandler.instance != null)
            ABTestHandler.instance.UpdateCohort();
    }
}
