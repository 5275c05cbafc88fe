/*
 * Exercises the CvBrine SDK object: which copy becomes the instance, how its ad calls answer, how
 * its remote configuration listeners come and go, and when CanDisplayAds agrees. MakeSdkObject
 * builds the object inactive, hands it the two counters and then activates it; a Host.Step
 * afterwards runs the frame in which its start-up work happens. Copies made within one test share
 * the same two counters, so a copy that touched them would be noticed.
 */
using Engine;
using Engine.Services;
using Game.Frame.Sdk;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Sdk;

public class CvBrineTests : EngineTest
{
    /// <summary>
    /// Both counters start above zero, so the reset to (0, 0) on waking can be told from a value
    /// that was simply left alone.
    /// </summary>
    private readonly GlobalInt _levelsPlayed = new(4) { Name = "LEVEL_PLAYED_SINCE_WAKE_UP" };
    private readonly GlobalInt _interstitials = new(2) { Name = "FS_INTERSTITIAL_COUNT" };

    /// <summary>An SDK object whose designer fields are set before it goes live, as scene data would be.</summary>
    private CvBrine MakeSdkObject(string name = "CVBRINE")
    {
        var go = new GameObject(name);
        // Inactive before CvBrine is added: otherwise it would wake with its counter fields still
        // unset.
        go.SetActive(false);
        go.AddComponent<InternetReachabilityVerifier>();
        go.AddComponent<AdsManager>();
        var facade = go.AddComponent<CvBrine>();
        facade.LEVEL_PLAYED_SINCE_WAKE_UP = _levelsPlayed;
        facade.FS_INTERSTITIAL_COUNT = _interstitials;
        go.SetActive(true);
        return facade;
    }

    [Fact]
    public void TheFirstCopyBecomesTheInstanceAndSurvivesLoads()
    {
        CvBrine facade = MakeSdkObject();

        Assert.Same(facade, CvBrine.instance);
        Assert.True(CvBrine.isInit);
        Assert.Equal((0, 0), (_levelsPlayed.value, _interstitials.value));
        Assert.Equal(EngineCore.PersistentScene, facade.GameObject.Scene);
    }

    [Fact]
    public void ASecondCopyDestroysItselfAndTouchesNothing()
    {
        CvBrine first = MakeSdkObject();
        Host.Step();
        OnNetVerified events = first.OnNetVerified!;
        // Non-zero again, because the second copy receives these same counters and a second reset
        // would turn (3, 1) into (0, 0).
        _levelsPlayed.value = 3;
        _interstitials.value = 1;

        CvBrine second = MakeSdkObject("copy");
        Host.Step();

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, CvBrine.instance);
        Assert.Same(events, first.OnNetVerified);
        Assert.Equal((3, 1), (_levelsPlayed.value, _interstitials.value));
    }

    [Fact]
    public void AdsCompleteAtOnceAndAMissingCallbackIsNone()
    {
        int interstitials = 0;
        CvBrine.ShowInterstitial(() => interstitials++);
        CvBrine.ShowInterstitial(null);
        Assert.Equal(1, interstitials);
        Assert.Contains(Logged, e => e.Message == "CVBRINE - ShowInterstitial");

        // Null to begin with, so a callback that never ran cannot pass for an answer. The same
        // holds for the continue popup, which answers false.
        bool? rewarded = null;
        CvBrine.ShowRewardedVideo(ok => rewarded = ok, "shop");
        Assert.True(rewarded);
        CvBrine.ShowRewardedVideo(null);

        bool? continued = null;
        CvBrine.ShowPopupContinue(ok => continued = ok);
        Assert.False(continued);
        Assert.True(CvBrine.IsRewardedVideoAvailable());
        Assert.False(CvBrine.CAN_DISPLAY_ADS);
    }

    [Fact]
    public void StartingHooksTheRemoteConfigurationListenersOnce()
    {
        CvBrine facade = MakeSdkObject();
        Host.Step();

        Assert.Equal(5, facade.OnRemoteConfigUpdated!.ListenerCount);
        Assert.Equal(0, facade.OnNetVerified!.ListenerCount);

        // A remote update would set up the rating prompt; each listener then leaves.
        var settings = new CvBrineSettings();
        settings.INIT();
        // The listeners remove themselves while the event is being raised, so the count goes from
        // 5 to 0 in a single Invoke.
        facade.OnRemoteConfigUpdated.Invoke();
        Assert.Equal(0, facade.OnRemoteConfigUpdated.ListenerCount);
        Assert.Equal(settings.AppRaterMinimumNumberOfGamesPlayed, AppRater._minimumGamesPlayed);
    }

    /// <summary>
    /// At 10 s ads are refused whatever the other values. At 31 s three reloads suffice even with 0
    /// since the reset, while one reload needs the time as well: 12 is too short, 31 is enough.
    /// </summary>
    [Theory]
    [InlineData(10f, 3, 100f, false)]
    [InlineData(31f, 3, 0f, true)]
    [InlineData(31f, 1, 12f, false)]
    [InlineData(31f, 1, 31f, true)]
    public void TheAdsPolicyFollowsStartUpTimeReloadsAndTheLastReset(float sinceStartUp, int reloads, float sinceReset, bool expected)
    {
        new CvBrineSettings().INIT();
        CvBrine facade = MakeSdkObject();
        // A single long frame stands for the whole time since start-up.
        Host.FrameDelta = sinceStartUp;
        Host.Step();
        facade.ResetCanDisplayAdsCondition();
        for (int i = 0; i < reloads; i++)
            facade.OnMainSceneWillBeReloaded();
        // Assigned last, so that neither the reset nor the reloads can overwrite it.
        facade.lastTimeInterstitialShowed = sinceReset;

        Assert.Equal(expected, facade.CanDisplayAds());
    }
}
