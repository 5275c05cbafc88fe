using Engine.Services;
using Game.Frame.Events;

namespace Game.Frame.Sdk;

/// <summary>Designer-bound event raised after a remote-configuration update.</summary>
[Serializable]
public class OnRemoteConfigUpdated : SerializedEvent
{
}

/// <summary>Designer-bound event raised with true when the internet is verified and false when it is lost.</summary>
[Serializable]
public class OnNetVerified : SerializedEventBool
{
}

/// <summary>The reachability verifier on the SDK object: forwards the platform's verified status and its changes.</summary>
public class InternetReachabilityVerifier : Behaviour
{
    /// <summary>Raised on each change between offline and verified.</summary>
    public event Action<ReachabilityStatus>? StatusChanged;

    public ReachabilityStatus Status => Reachability.Status;

    protected override void Awake() => Reachability.StatusChanged += Forward;

    protected override void OnDestroy() => Reachability.StatusChanged -= Forward;

    private void Forward(ReachabilityStatus status) => StatusChanged?.Invoke(status);
}

/// <summary>Holds the remote-configuration data asset of the SDK object; no behaviour.</summary>
public class CvRemoteConfig : Behaviour
{
    public DataAsset? remoteConfigData;
}

/// <summary>
/// The ad-network manager: an empty shell, since the game ships without an ad network. It hides its ad
/// canvas, keeps its object across scene loads under the name "CVBRINE ADS MANAGER", and answers that no ad
/// is ready.
/// </summary>
public class CvBrineAdsManager : Behaviour
{
    public const string ObjectName = "CVBRINE ADS MANAGER";

    public static CvBrineAdsManager? instance;

    public CvBrineSettings? cvBrineSettings;
    public GameObject? canvasAds;
    public Action<bool>? OnSuccess;

    static CvBrineAdsManager() => RunState.OnReset(() => instance = null);

    protected override void Awake()
    {
        if (canvasAds != null)
            canvasAds.SetActive(false);
        instance = this;
        DontDestroyOnLoad(GameObject);
        GameObject.Name = ObjectName;
    }

    public void ShowCanvasAds()
    {
    }

    public void InitializeInterstitialAds()
    {
    }

    public void LoadInterstitial()
    {
    }

    public void ShowInterstitial()
    {
    }

    public void InitializeRewardedAds()
    {
    }

    public void LoadRewardedAd()
    {
    }

    public void ShowRewardedAd(Action<bool>? onSuccess)
    {
    }

    public void InitializeBannerAds()
    {
    }

    public static void ShowBanner()
    {
    }

    public void ToggleBannerVisibility()
    {
    }

    public bool IsInterstitialReady() => false;

    public bool IsRewardedAdReady() => false;

    public void OnInterstitialLoadedEvent(string adUnitId)
    {
    }

    public void OnInterstitialLoadFailedEvent(string adUnitId, int errorCode)
    {
    }

    public void OnInterstitialFailedToDisplayEvent(string adUnitId, int errorCode)
    {
    }

    public void OnInterstitialDismissedEvent(string adUnitId)
    {
    }

    public void OnRewardedAdLoadedEvent(string adUnitId)
    {
    }

    public void OnRewardedAdLoadFailedEvent(string adUnitId, int errorCode)
    {
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
    }

    public void OnRewardedAdDisplayedEvent(string adUnitId)
    {
    }

    public void OnRewardedAdClickedEvent(string adUnitId)
    {
    }

    public void OnRewardedAdDismissedEvent(string adUnitId)
    {
    }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId)
    {
    }
}

/// <summary>The banner hook of the SDK object: it only asks for a banner when ads can be displayed, which they never can.</summary>
public class AdsManager : Behaviour
{
    public const string BannerLog = "repear banner back";

    public bool adManagerIsInit;
    public CvBrine? cvBrine;
    public bool eventsAreInit;
    public float deltaTime;
    public bool applicationIsQuitting;
    public bool DEBUG;

    /// <summary>Runs once: shows the banner when ads can be displayed.</summary>
    public void DOStart()
    {
        if (adManagerIsInit)
            return;
        adManagerIsInit = true;
        if (CvBrine.CAN_DISPLAY_ADS)
            SHOW_BANNER();
    }

    public void SHOW_BANNER()
    {
        if (CvBrine.CAN_DISPLAY_ADS)
            CvBrineAdsManager.ShowBanner();
    }

    protected override void Awake()
    {
        eventsAreInit = true;
        Log.Info(BannerLog);
    }

    protected override void Start() => Log.Info(BannerLog);

    protected override void OnDestroy() => applicationIsQuitting = true;
}

/// <summary>Interstitial entry that honours the A/B handler's ads switch.</summary>
public static class AdsUtils
{
    /// <summary>Calls <paramref name="onComplete"/> at once when ads are switched off; otherwise does nothing.</summary>
    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions = false, string interstitialType = "")
    {
        if (onComplete != null && !ABTestHandlerSO.canShowAds)
            onComplete();
    }
}
