/*
 * Runs its only working step in Awake, which hides the canvas, publishes the object through the
 * static instance and makes it outlive scene loads. The show, load and event methods have empty
 * bodies, so calling them in any order changes no state. CvBrine does not go through this class:
 * its interstitials complete directly and its rewarded videos go to PublisherSdk.
 */
namespace Game.Frame.Sdk;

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

    /// <summary>
    /// A static constructor runs before the first instance is created, so the reset is registered
    /// before Awake can set the field.
    /// </summary>
    static CvBrineAdsManager() => RunState.OnReset(() => instance = null);

    protected override void Awake()
    {
        // The canvas is optional; with none assigned, the rest of the setup still runs.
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

    /// <summary>
    /// The callback is neither stored nor invoked, so a caller must not wait for it.
    /// </summary>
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

    /// <summary>
    /// Independent of CvBrine.IsRewardedVideoAvailable, which asks PublisherSdk and can be true
    /// while this is false.
    /// </summary>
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
