namespace Game.Frame.Sdk;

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
