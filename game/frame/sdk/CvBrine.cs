using Engine.Services;
using Game.Frame.Events;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>
/// The single entry point to the publisher's SDK: game start and end for analytics, interstitial and
/// rewarded-video ads, the banner, cross promotion and the hooks that follow a remote-configuration update.
/// It sits on the SDK object of the boot scene, which survives every later scene load; copies of it in
/// later scenes destroy themselves. The game ships without an ad network: an interstitial completes at once,
/// a rewarded video succeeds at once (through the publisher SDK's stand-in) and no banner is shown.
/// </summary>
public class CvBrine : Behaviour
{
    public const string TAG = "CVBRINE";

    public GlobalInt? LEVEL_PLAYED_SINCE_WAKE_UP;
    public GlobalInt? FS_INTERSTITIAL_COUNT;
    public GlobalBool? useLoadingPage;
    public GlobalFloat? screenWidth;
    public GlobalFloat? screenHeight;
    public GlobalFloat? screenRatioWidthHeight;
    public GlobalFloat? screenRatioHeightWidth;
    public CvGameEventIntInt? initMenuManager;
    /// <summary>Raised with the new availability whenever a rewarded video becomes available or unavailable.</summary>
    public CvGameEventBool? onRewardedVideoAvailable;

    [NotSerialized]
    public OnRemoteConfigUpdated? OnRemoteConfigUpdated;

    [NotSerialized]
    public OnNetVerified? OnNetVerified;

    public GameObject[] toDestroyWhenLoaded = Array.Empty<GameObject>();
    public bool _assetModelIsAvailable;

    /// <summary>The promoted-game record waiting to be shown, if any.</summary>
    [NotSerialized] public AssetModel? _assetModel;

    [NotSerialized] public CvRemoteConfig? remoteConfig;
    [NotSerialized] public InternetReachabilityVerifier? reachabilityVerifier;
    [NotSerialized] public AdsManager? adsManager;
    [NotSerialized] public CvAnalytics? cvAnalytics;
    [NotSerialized] public NotificationHelper? notificationHelper;
    [NotSerialized] public CrossPromo? crossPromo;

    /// <summary>Unscaled seconds since the ads-policy counters were last reset.</summary>
    [NotSerialized] public float lastTimeInterstitialShowed;

    [NotSerialized] public WaitForSecondsRealtime? wait;
    [NotSerialized] public int countShowCrossPromo;
    [NotSerialized] public Routine? routineShowCrossPromo;
    [NotSerialized] public bool sceneCallBackInitialisationDone;
    [NotSerialized] public bool restClientDone;
    [NotSerialized] public bool adsListenerInitDone;
    [NotSerialized] public int numberOfPlayInThisSessionWithoutAds;

    /// <summary>Cross promotion is switched off in this build; nothing sets it.</summary>
    public static bool CAN_DISPLAY_CROSS_PROMO;

    public static CvBrine? instance;
    public static bool _bannerShouldShow;

    /// <summary>The cross-promotion client, made on the first show or hide request while cross promotion is on.</summary>
    public static IRestClient? _restClient;

    static CvBrine() => RunState.OnReset(ResetState);

    /// <summary>Whether the boot scene has run (the facade's instance lives).</summary>
    public static bool isInit => instance != null;

    public static bool CAN_DISPLAY_ADS => false;

    /// <summary>The game's name from the SDK settings.</summary>
    public static string appName => CvBrineSettings.instance != null ? CvBrineSettings.instance.name : "";

    /// <summary>A promoted-game record with a video is waiting to be shown (never while cross promotion is off).</summary>
    public static bool assetModelIsAvailable => instance != null && instance._assetModelIsAvailable;

    /// <summary>The promoted-game record waiting to be shown; setting it also sets <see cref="assetModelIsAvailable"/>.</summary>
    public static AssetModel? ASSETMODEL
    {
        get => instance != null ? instance._assetModel : null;
        set
        {
            if (instance == null)
                return;
            instance._assetModel = value;
            instance._assetModelIsAvailable = value != null && !string.IsNullOrEmpty(value.file_url);
        }
    }

    /// <summary>Logs the request and completes at once. A missing callback is simply none.</summary>
    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions = false, string tag = "")
    {
        Log.Info(TAG + " - ShowInterstitial");
        onComplete?.Invoke();
    }

    /// <summary>Whether the publisher's SDK has a rewarded video to show (always, unless its stand-in is told otherwise).</summary>
    public static bool IsRewardedVideoAvailable() => PublisherSdk.IsRewardedVideoAvailable;

    /// <summary>
    /// Shows a rewarded video through the publisher's SDK; the callback, when given, hears before this returns whether
    /// the video was watched to the end (it is, unless the SDK's stand-in is told otherwise).
    /// </summary>
    public static void ShowRewardedVideo(Action<bool>? OnSuccess, string RewardedType = "")
    {
        PublisherSdk.ShowRewardedVideo(RewardedType, OnSuccess);
    }

    /// <summary>No continue is ever granted: the callback, when given, receives false at once.</summary>
    public static void ShowPopupContinue(Action<bool>? onRewardedVideoSuccess)
    {
        onRewardedVideoSuccess?.Invoke(false);
    }

    public static void OnGameStarted(int level)
    {
        if (instance == null || instance.cvAnalytics == null)
        {
            Log.Error(TAG + " - OnGameStarted without the SDK object; the boot scene has not run");
            return;
        }
        instance.cvAnalytics.OnGameStarted(level);
    }

    /// <summary>
    /// Cross promotion (does nothing while <see cref="CAN_DISPLAY_CROSS_PROMO"/> is off): asks for a record when none is
    /// waiting, then shows the panel once one is there, checking every 0.1 s of real time. It returns at once; a fetch
    /// that fails leaves the panel hidden.
    /// </summary>
    public static void ShowCrossPromo()
    {
        if (!CAN_DISPLAY_CROSS_PROMO)
            return;
        if (!assetModelIsAvailable)
            RequestRecord();
        CvBrine? facade = instance;
        if (facade == null || facade.crossPromo == null)
            return;
        facade.StopRoutine(facade.routineShowCrossPromo);
        facade.routineShowCrossPromo = facade.StartRoutine(facade.ShowWhenAvailable());
    }

    /// <summary>Hides the panel, drops the shown record and asks for the next one (nothing while cross promotion is off).</summary>
    public static void HideCrossPromo()
    {
        if (!CAN_DISPLAY_CROSS_PROMO)
            return;
        CvBrine? facade = instance;
        if (facade == null || facade.crossPromo == null)
            return;
        facade.StopRoutine(facade.routineShowCrossPromo);
        facade.routineShowCrossPromo = null;
        facade.crossPromo.HideCrossPromo();
        ASSETMODEL = null;
        RequestRecord();
    }

    /// <summary>Once per run, while cross promotion is on: makes the client and its cache directory and asks for a record.</summary>
    public void StartRestClient()
    {
        if (restClientDone || !CAN_DISPLAY_CROSS_PROMO)
            return;
        restClientDone = true;
        _restClient = PromoRestClient.CreateEntity();
        CacheManager.CreateCacheIfNoExist();
        _restClient.GetGameInfoAndDownload();
    }

    private static void RequestRecord()
    {
        if (_restClient != null)
            _restClient.GetGameInfoAndDownload();
        else if (instance != null)
            instance.StartRestClient();
    }

    private System.Collections.IEnumerator ShowWhenAvailable()
    {
        while (!(assetModelIsAvailable && CAN_DISPLAY_CROSS_PROMO))
            yield return wait;
        routineShowCrossPromo = null;
        if (crossPromo != null)
            crossPromo.ShowCrossPromo(ASSETMODEL);
    }

    public void SHOW_CROSS_PROMO_EDITOR() => ShowCrossPromo();

    /// <summary>Bound to the level-completed event: (level, success, score).</summary>
    public void OnLevelCompleted(int currentLevel, bool levelCompleted, int score)
    {
        if (cvAnalytics == null)
        {
            Log.Error(TAG + " - OnLevelCompleted: no analytics component on the SDK object", this);
            return;
        }
        cvAnalytics.OnGameFinished(currentLevel, levelCompleted, score);
    }

    public void OnMainSceneWillBeReloaded() => numberOfPlayInThisSessionWithoutAds++;

    /// <summary>The ads policy: not in the first seconds, then after enough plays or long enough since the last reset.</summary>
    public bool CanDisplayAds()
    {
        CvBrineSettings? settings = CvBrineSettings.instance;
        int minFirst = settings != null ? settings.minTimeFirstInterstitial : 30;
        int plays = settings != null ? settings.numberOfGamePlayedToShowInterstitial : 3;
        int minBetween = settings != null ? settings.minTimeBetweenInterstitial : 30;

        if (Time.RealtimeSinceStartup <= minFirst)
        {
            Log.Info(TAG + " - CanDisplayAds = false because the game started less than 30 secs => do not show FS");
            return false;
        }
        if (numberOfPlayInThisSessionWithoutAds >= plays)
        {
            Log.Info(TAG + " - CanDisplayAds = true because the player play more than 3 times without ads");
            return true;
        }
        if (lastTimeInterstitialShowed <= minBetween)
        {
            Log.Info(TAG + " - CanDisplayAds = false because last FS was shown in the 30 seconds => do not show FS");
            return false;
        }
        Log.Info(TAG + " - CanDisplayAds = true because no condition of false");
        return true;
    }

    public void ResetCanDisplayAdsCondition()
    {
        if (instance == null)
            return;
        instance.lastTimeInterstitialShowed = 0f;
        instance.numberOfPlayInThisSessionWithoutAds = 0;
    }

    public void InitAdsListener() => adsListenerInitDone = true;

    public void InitSceneCallbacks() => sceneCallBackInitialisationDone = true;

    public void OnGameManagerStarted()
    {
    }

    public void ResetSettingsFPS()
    {
    }

    public void LoadMainScene()
    {
    }

    public void LoadingPageFillAmountImageDone()
    {
    }

    public void RemoteConfigUpdated_ShowCrossPromo()
    {
        OnRemoteConfigUpdated?.RemoveListener(RemoteConfigUpdated_ShowCrossPromo);
        if (CAN_DISPLAY_CROSS_PROMO)
            StartRestClient();
    }

    public void RemoteConfig_AppRater()
    {
        OnRemoteConfigUpdated?.RemoveListener(RemoteConfig_AppRater);
        InitializeAppRater();
    }

    public void RemoteConfig_Notifs() => OnRemoteConfigUpdated?.RemoveListener(RemoteConfig_Notifs);

    public void RemoteConfig_UseLowResolution() => OnRemoteConfigUpdated?.RemoveListener(RemoteConfig_UseLowResolution);

    public void RemoteConfig_RatingPopup()
    {
        OnRemoteConfigUpdated?.RemoveListener(RemoteConfig_RatingPopup);
        InitializeAppRater();
    }

    /// <summary>On the first verified status, hooks the remote-configuration listeners once.</summary>
    public void NetVerified(bool isOk)
    {
        if (!isOk || OnNetVerified == null || OnRemoteConfigUpdated == null)
            return;
        OnNetVerified.RemoveListener(NetVerified);
        OnRemoteConfigUpdated.AddListener(RemoteConfigUpdated_ShowCrossPromo);
        OnRemoteConfigUpdated.AddListener(RemoteConfig_AppRater);
        OnRemoteConfigUpdated.AddListener(RemoteConfig_Notifs);
        OnRemoteConfigUpdated.AddListener(RemoteConfig_UseLowResolution);
        OnRemoteConfigUpdated.AddListener(RemoteConfig_RatingPopup);
    }

    protected override void Awake()
    {
        // Touches never turn into mouse events in this engine, so there is nothing to switch off for them.
        Physics.ReuseCollisionCallbacks = true;
        if (FindObjectOfType<CvBrine>() == this)
        {
            FetchSiblings();
            Time.TimeScale = 1f;
            Tween.TimeScale = 1f;
            WaitForSecondsRealTimeUtil.INIT();
            if (instance == null)
            {
                // Only the copy that becomes the instance starts the session counters.
                if (LEVEL_PLAYED_SINCE_WAKE_UP != null)
                    LEVEL_PLAYED_SINCE_WAKE_UP.value = 0;
                if (FS_INTERSTITIAL_COUNT != null)
                    FS_INTERSTITIAL_COUNT.value = 0;
                OnRemoteConfigUpdated = new OnRemoteConfigUpdated();
                OnNetVerified = new OnNetVerified();
                wait = new WaitForSecondsRealtime(0.1f);
                instance = this;
                sceneCallBackInitialisationDone = true;
                DontDestroyOnLoad(GameObject);
                return;
            }
        }
        Destroy(GameObject);
    }

    protected override void Start()
    {
        if (instance != this)
            return;

        float width = Screen.Width;
        float height = Screen.Height;
        if (screenWidth != null)
            screenWidth.value = width;
        if (screenHeight != null)
            screenHeight.value = height;
        if (screenRatioWidthHeight != null)
            screenRatioWidthHeight.value = height > 0 ? width / height : 0f;
        if (screenRatioHeightWidth != null)
            screenRatioHeightWidth.value = width > 0 ? height / width : 0f;

        if (adsManager != null)
            adsManager.DOStart();

        OnNetVerified!.AddListener(NetVerified);
        if (reachabilityVerifier != null)
            reachabilityVerifier.StatusChanged += OnReachabilityChanged;

        OnNetVerified.Invoke(Application.InternetReachability != NetworkReachability.NotReachable);
        OnNetVerified.Invoke(true);
    }

    protected override void Update()
    {
        lastTimeInterstitialShowed += Time.UnscaledDeltaTime;
        bool available = IsRewardedVideoAvailable();
        if (available == _rewardedVideoAvailable) return;
        _rewardedVideoAvailable = available;
        if (onRewardedVideoAvailable != null) onRewardedVideoAvailable.Raise(available);
    }

    // the availability last announced (a video is available when the game starts)
    private bool _rewardedVideoAvailable = true;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            Preferences.Flush();
    }

    protected override void OnApplicationQuit() => Preferences.Flush();

    protected override void OnDestroy()
    {
        if (reachabilityVerifier != null)
            reachabilityVerifier.StatusChanged -= OnReachabilityChanged;
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private void OnReachabilityChanged(ReachabilityStatus status) => OnNetVerified?.Invoke(status == ReachabilityStatus.NetVerified);

    private void FetchSiblings()
    {
        remoteConfig = GetComponent<CvRemoteConfig>();
        reachabilityVerifier = GetComponent<InternetReachabilityVerifier>();
        adsManager = GetComponent<AdsManager>();
        cvAnalytics = GetComponent<CvAnalytics>();
        notificationHelper = GetComponent<NotificationHelper>();
        crossPromo = GetComponent<CrossPromo>();
    }

    private static void InitializeAppRater()
    {
        CvBrineSettings? settings = CvBrineSettings.instance;
        if (settings == null)
        {
            Log.Error(TAG + " - no SDK settings asset; the rating prompt is not set up");
            return;
        }
        AppRater.Initialize(settings.bundleIdentifierDefault, Application.Identifier,
            settings.AppRaterDelayAfterLaunchInSeconds, settings.AppRaterPostponeCooldownInSeconds, settings.AppRaterMinimumNumberOfGamesPlayed);
    }

    private static void ResetState()
    {
        instance = null;
        CAN_DISPLAY_CROSS_PROMO = false;
        _bannerShouldShow = false;
        _restClient = null;
    }
}
