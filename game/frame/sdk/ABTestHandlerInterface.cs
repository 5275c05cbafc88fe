using System.Collections;
using System.Globalization;
using Engine.Services;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>
/// The A/B handler of the boot scene. When created it loads the named flags, reads the cached remote texts
/// and starts a remote-configuration fetch whose answer is applied whenever it arrives. When started it
/// assigns the installation its cohort once, reports the daily retention of the first 30 days and marks
/// itself initialised. The boot then calls <see cref="UpdateCohort"/>, which applies the start-up flags,
/// builds the level sequence and raises <see cref="OnABTestInitialized"/>.
/// </summary>
public class ABTestHandlerInterface : Behaviour
{
    public const string FIRST_INSTALL_DATE_TIME = "FirstInstallDateTime";
    public const string LAST_RETENTION_DAY_TRACKED = "LastRetentionDayTracked";
    public const int LAST_RETENTION_DAY = 30;
    public const string AB_COHORT = "ABCohort";

    public LevelManager? _levelManager;
    public LevelListSO? listLevel01;
    public LevelListSO? listLevel02;
    public bool changeResolutionOnAndroid;
    public ABTestHandlerInterfaceSO? _ABTestHandlerSO;
    public bool RV_START;
    public CvGameEvent? OnABTestInitialized;
    public CvABTests? _CvABTests;
    public GlobalVariables? _GlobalVariables;

    [NotSerialized] public bool _firstTimeUser;

    /// <summary>Set once the handler has started.</summary>
    public static bool isInit;
    public static bool testingMeta;

    private bool _checkingAfterSceneChanges;

    static ABTestHandlerInterface() => RunState.OnReset(() =>
    {
        isInit = false;
        testingMeta = false;
    });

    /// <summary>The flag registry in use: the registered one, else this handler's fallback.</summary>
    protected CvABTests? ABTests => CvABTests.instance ?? _CvABTests;

    /// <summary>The stored cohort, empty when there is none.</summary>
    public static string GetPlayerTestGroup() => Preferences.GetString(AB_COHORT, "");

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (_ABTestHandlerSO != null)
            _ABTestHandlerSO.LoadResources();
        ResetGlobalVariableABTest();
        isInit = false;

        CvABTests? tests = ABTests;
        if (tests != null)
            tests.ReadRemoteTexts();

        RemoteConfig.FetchCompleted += ApplyRemoteSettings;
        CvBrineSettings? settings = CvBrineSettings.instance;
        RemoteConfig.EnvironmentId = settings != null ? settings.remoteConfigEnvironmentId : "";
        RemoteConfig.Fetch(new Dictionary<string, string>(), new Dictionary<string, string>());

        if (CvABTests.instance == null && _CvABTests != null)
            _CvABTests.INIT();
        if (GlobalVariables.instance == null && _GlobalVariables != null)
            _GlobalVariables.INIT();

        if (_ABTestHandlerSO != null)
            _ABTestHandlerSO.DOAwake();
    }

    protected override void Start()
    {
        INIT_COHORT();
        isInit = true;
    }

    protected override void OnDestroy()
    {
        RemoteConfig.FetchCompleted -= ApplyRemoteSettings;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    public virtual void CheckRemoteABtest()
    {
        CvABTests? tests = ABTests;
        if (tests != null)
            tests.CheckRemoteABtest();
    }

    /// <summary>While the counter-test flag is on, switches off the flags listed against it.</summary>
    public virtual void CheckContreABTest() => ABTestHandlerInterfaceSO.DisableIfContreABTest(_ABTestHandlerSO, ABTests);

    /// <summary>Applies the start-up flag values, then builds the level sequence and announces the set-up.</summary>
    public virtual void UpdateCohort()
    {
        CvABTests? tests = ABTests;
        if (tests != null)
            tests.INIT_AT_START(GetPlayerTestGroup());
        else
            Log.Error("ABTESTHANDLER - no flag registry; the start-up flags keep their values", this);
        if (_ABTestHandlerSO != null)
            _ABTestHandlerSO.DOUpdateCohort();
        OnUpdateCohortCompleted();
    }

    public virtual void InitLevelManager()
    {
        if (LevelManagerInterface.instance == null && _levelManager != null)
            _levelManager.INIT();
        if (LevelManager.instance == null)
        {
            Log.Error("ABTESTHANDLER - no level manager; the level sequence is not built", this);
            return;
        }
        if (listLevel01 == null)
        {
            Log.Error("ABTESTHANDLER - no level list; the level sequence is not built", this);
            return;
        }
        LevelManager.instance.INIT_LEVEL_MANAGER(listLevel01);
    }

    public virtual void OnUpdateCohortCompleted()
    {
        InitLevelManager();
        if (OnABTestInitialized != null)
            OnABTestInitialized.Raise();
        if (!_checkingAfterSceneChanges)
        {
            _checkingAfterSceneChanges = true;
            SceneManager.SceneLoaded += OnSceneLoaded;
            SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        }
    }

    public virtual void ResetGlobalVariableABTest()
    {
    }

    /// <summary>Every completed fetch: refresh the remote texts and, once started, apply them.</summary>
    public void ApplyRemoteSettings(ConfigOrigin origin)
    {
        switch (origin)
        {
            case ConfigOrigin.Remote:
                Log.Info("ABTESTHANDLER - REMOTE CONFIG - New settings loaded this session; update values accordingly.");
                break;
            case ConfigOrigin.Cached:
                Log.Info("ABTESTHANDLER - REMOTE CONFIG - No settings loaded this session; using cached values from a previous session.");
                break;
            default:
                Log.Info("ABTESTHANDLER - REMOTE CONFIG - No settings loaded this session; using default values.");
                break;
        }

        if (CvABTests.instance != null)
            CvABTests.instance.ReadRemoteTexts();
        else if (_CvABTests != null)
            _CvABTests.INIT();

        if (isInit)
            CheckRemoteABtest();

        CheckContreABTest();
        Tween.After(0.1f, CheckContreABTest).WithUnscaledTime().WithTarget(this);
    }

    /// <summary>
    /// Stores the install date on the first launch and draws the cohort, or checks the stored cohort on a
    /// later launch; then reports the retention day.
    /// </summary>
    public void INIT_COHORT()
    {
        _firstTimeUser = !Preferences.HasKey(FIRST_INSTALL_DATE_TIME);
        if (_firstTimeUser)
        {
            Preferences.SetString(FIRST_INSTALL_DATE_TIME, DateTime.Now.ToString(CultureInfo.InvariantCulture));
            // On disk at once: a run that ends in a crash must not make the next launch a first one again.
            Preferences.Flush();
        }
        else
        {
            CvABTests? tests = ABTests;
            if (tests != null)
                tests.UpdateKalvoAbTest(GetPlayerTestGroup());
        }

        IReadOnlyList<string>? dimensions = AnalyticsSdk.CustomDimension01Values;
        if (dimensions == null || dimensions.Count == 0)
        {
            Preferences.DeleteKey(AB_COHORT);
            return;
        }

        if (_firstTimeUser)
        {
            var draw = new List<string>(dimensions.Count);
            foreach (string value in dimensions)
            {
                draw.Add(value);
                CvRandom.Shuffle(draw);
            }
            CvRandom.Shuffle(draw);
            StartRoutine(DrawCohort(draw));
        }
        else
        {
            string stored = GetPlayerTestGroup();
            if (Contains(dimensions, stored))
            {
                Log.Warning("not_firstTimeUser - testGroup = " + stored);
            }
            else
            {
                Log.Warning("not_firstTimeUser - deleting testGroup");
                Preferences.DeleteKey(AB_COHORT);
            }
        }

        TrackRetention();
    }

    private IEnumerator DrawCohort(List<string> draw)
    {
        yield return new WaitForSecondsRealtime(CvRandom.RandomRange(0.01f, 0.05f));
        CvRandom.Shuffle(draw);
        yield return new WaitForSecondsRealtime(CvRandom.RandomRange(0.01f, 0.05f));
        CvRandom.Shuffle(draw);
        string cohort = draw[0];
        Preferences.SetString(AB_COHORT, cohort);
        Preferences.Flush(); // a crash before the first quit must not draw another cohort
        AnalyticsSdk.SetCustomDimension01(cohort);
        Log.Warning("_firstTimeUser - testGroup = " + cohort);
    }

    /// <summary>Sends "D{day}" once per day for the first 30 days after installation.</summary>
    private void TrackRetention()
    {
        int lastTracked = Preferences.GetInt(LAST_RETENTION_DAY_TRACKED, -1);
        string storedDate = Preferences.GetString(FIRST_INSTALL_DATE_TIME, "");
        if (!DateTime.TryParse(storedDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime installed))
        {
            // An unreadable date counts as a fresh installation: stored anew, no retention day this run.
            Log.Error("ABTESTHANDLER - the install date \"" + storedDate + "\" cannot be read; it restarts now", this);
            Preferences.SetString(FIRST_INSTALL_DATE_TIME, DateTime.Now.ToString(CultureInfo.InvariantCulture));
            return;
        }

        int day = (int)(DateTime.Now - installed).TotalDays;
        if (day > lastTracked && day <= LAST_RETENTION_DAY)
        {
            AnalyticsSdk.DesignEvent(string.Format(CultureInfo.InvariantCulture, "D{0}", day));
            Preferences.SetInt(LAST_RETENTION_DAY_TRACKED, day);
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => CheckContreABTest();

    private void OnActiveSceneChanged(Scene? previous, Scene next) => CheckContreABTest();

    private static bool Contains(IReadOnlyList<string> values, string value)
    {
        foreach (string v in values)
        {
            if (v == value)
                return true;
        }
        return false;
    }
}
