using Engine;
using Engine.Services;
using Tests.Engine.Core;

namespace Tests.Engine.Services.Platform;

public class SdkStandInTests : EngineTest
{
    /// <summary>
    /// Availability and reward are separate: Fail offers a video but grants nothing, while
    /// Unavailable offers none and still answers the callback with false.
    /// </summary>
    [Theory]
    [InlineData(RewardedVideoOutcome.Succeed, true, true, "rewarded video shop rewarded")]
    [InlineData(RewardedVideoOutcome.Fail, true, false, "rewarded video shop failed")]
    [InlineData(RewardedVideoOutcome.Unavailable, false, false, "rewarded video shop unavailable")]
    public void TheRewardedVideoStandInAnswersAtOnceWithTheChosenOutcome(RewardedVideoOutcome outcome, bool available, bool rewarded, string line)
    {
        PublisherSdk.RewardedVideoOutcome = outcome;
        var results = new List<bool>();

        Assert.Equal(available, PublisherSdk.IsRewardedVideoAvailable);
        PublisherSdk.ShowRewardedVideo("shop", results.Add);

        Assert.Equal([rewarded], results); // called before the show returned
        // Exactly one journal entry may exist at this point, which is why the second show comes
        // after this check.
        Assert.Equal(line, Assert.Single(ServiceJournal.Of(PublisherSdk.Service)).Text);
        Assert.Contains(Logged, e => e.Message == "[publisher] " + line);
        PublisherSdk.ShowRewardedVideo("shop", null); // no callback: nothing to call
    }

    [Fact]
    public void PublisherAndAnalyticsEventsAreJournalledAndLoggedOneLineEachWithoutTheKeys()
    {
        bool completed = false;
        AnalyticsSdk.Initialize("gamekey123456", "secret987654");
        PublisherSdk.Initialize();
        PublisherSdk.GameStarted("00001");
        PublisherSdk.GameFinished(true, 12.5f, "00001");
        // The callback sets a local flag, and no frame is stepped before the flag is checked, so
        // the interstitial must complete within the call.
        PublisherSdk.ShowInterstitial("next level", () => completed = true);
        AnalyticsSdk.SetCustomDimension01("cohort_a");
        AnalyticsSdk.DesignEvent("D3");
        AnalyticsSdk.ProgressionEvent(ProgressionStatus.Complete, "00002", score: 40);
        AnalyticsSdk.CustomEvent("Cross Promo - OnShow", new Dictionary<string, object?> { ["thisGame"] = "Farm", ["gameShowed"] = "Other" });

        Assert.True(completed);
        // The entire log is compared in call order, so an extra line, a missing line or a changed
        // format fails here. The dictionary entries are expected in the order they were written,
        // and the score keeps a decimal point.
        Assert.Equal(
            ["[analytics] initialized with keys", "[publisher] initialized", "[publisher] game started 00001",
             "[publisher] game finished 00001 completed=true score=12.5", "[publisher] interstitial next level",
             "[analytics] custom dimension 1 = cohort_a", "[analytics] design D3", "[analytics] progression Complete 00002 score 40",
             "[analytics] event Cross Promo - OnShow {thisGame=Farm, gameShowed=Other}"],
            Logged.Select(e => e.Message));
        Assert.Equal("cohort_a", AnalyticsSdk.CustomDimension01);
        Assert.DoesNotContain(Logged, e => e.Message.Contains("gamekey") || e.Message.Contains("secret987"));
    }

    [Fact]
    public void TheRatingPromptShowsOnlyWhenItsConditionsHold()
    {
        var now = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the local variable, so each later assignment to now moves the
        // prompt's clock without waiting.
        RatingPrompt.UtcNow = () => now;
        var opener = new RecordingUrlOpener();
        UrlOpener.Backend = opener;
        Assert.False(RatingPrompt.TryShow()); // not configured

        // Three time limits are set: 1 second after launch, 60 seconds after install and 3600
        // seconds after a postponed prompt. The launch limit is passed by stepping the host, the
        // other two by moving the clock.
        RatingPrompt.Configure(new RatingPromptSettings
        {
            DelayAfterLaunchSeconds = 1f, DelayAfterInstallSeconds = 60f, PostponeCooldownSeconds = 3600f,
            StorePageUrl = RatingPrompt.StorePage("", "com.farmdays.game"),
        });
        // Several conditions fail at this moment, and only the first reason is reported. The steps
        // below clear them one at a time, so they also pin the order in which the reasons are
        // checked.
        Assert.Equal("too soon after launch", RatingPrompt.WhyNotShown());
        Host.StepSeconds(1.1f);
        Assert.Equal("too soon after install", RatingPrompt.WhyNotShown());
        // Two minutes exceed the 60 second install limit, which leaves the connection as the next
        // obstacle.
        now = now.AddMinutes(2);
        Application.InternetReachability = NetworkReachability.NotReachable;
        Assert.Equal("no internet", RatingPrompt.WhyNotShown());
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;

        Assert.True(RatingPrompt.TryShow()); // headless: answered "postpone"
        Assert.Equal("postponed", RatingPrompt.WhyNotShown());
        // 1.01 hours are 3636 seconds, just over the 3600 second cooldown.
        now = now.AddHours(1.01);

        var dialog = new AnsweringDialog(RatingAnswer.Rate);
        RatingPrompt.Dialog = dialog;
        Assert.True(RatingPrompt.TryShow());
        Assert.Equal(1, dialog.Shown);
        // The page address is built from the package name given to StorePage, and it is opened
        // once, only after the Rate answer; the earlier postponed prompt opened nothing.
        Assert.Equal(["https://store.invalid/apps/com.farmdays.game"], opener.Opened);
        Assert.Equal("already rated", RatingPrompt.WhyNotShown());
        // The postponed prompt and the rated one both count as shown; refused attempts do not.
        Assert.Equal(2, RatingPrompt.TimesShown);
    }

    /// <summary>
    /// Replies inside Show with the answer it was built with, so the result of TryShow and its
    /// effects can be checked on the next line.
    /// </summary>
    private sealed class AnsweringDialog(RatingAnswer answer) : IRatingDialog
    {
        public int Shown;
        public void Show(RatingPromptSettings settings, Action<RatingAnswer> reply)
        {
            Shown++;
            reply(answer);
        }
    }

    [Fact]
    public void TheUrlOpenerOpensOnlyHttpAddressesInAFrameThePlayerClicked()
    {
        var opener = new RecordingUrlOpener();
        UrlOpener.Backend = opener;
        Host.Step();
        // A valid address is still refused here, because no pointer press took place in this
        // frame.
        Assert.False(UrlOpener.Open("https://example.org/game"));

        Host.PointerDown = true;
        Host.Step();
        // The click alone is not enough: a file address is refused in the same frame in which the
        // https one opens.
        Assert.False(UrlOpener.Open("file:///etc/passwd"));
        Assert.True(UrlOpener.Open("https://example.org/game"));
        Host.PointerDown = false;
        // Two frames pass after the release before the refusal is checked, so the test says
        // nothing about the frame of the release itself.
        Host.Step();
        Host.Step();
        Assert.False(UrlOpener.Open("https://example.org/again"));

        Assert.Equal(["https://example.org/game"], opener.Opened);
    }

    [Fact]
    public void HapticsPlayNothingOnADeviceWithoutSupport()
    {
        Haptics.Play(HapticPattern.MediumImpact);
        Haptics.Play(HapticPattern.MediumImpact);
        Haptics.DeviceSupportsHaptics = false;
        Haptics.Play(HapticPattern.HeavyImpact);

        Assert.Equal(2, Haptics.PlayedCount(HapticPattern.MediumImpact));
        Assert.Equal(0, Haptics.PlayedCount(HapticPattern.HeavyImpact));
        // The unsupported call leaves no journal entry either, so the total stays at the two
        // medium impacts.
        Assert.Equal(2, ServiceJournal.Of(Haptics.Service).Count);
    }

    [Fact]
    public void ReachabilityReportsChangesBetweenOfflineAndReachableOnly()
    {
        var changes = new List<ReachabilityStatus>();
        Reachability.StatusChanged += changes.Add;

        // Going offline is the first change and the carrier network the second. Moving from
        // carrier to local network stays reachable, so no third event is raised.
        Reachability.SetReachable(false);
        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;

        Assert.Equal([ReachabilityStatus.Offline, ReachabilityStatus.NetVerified], changes);
        Assert.True(Reachability.IsReachable);
    }

    /// <summary>
    /// ToUpperFirst lowers the rest of the text, so "hELLO world" gives "Hello world". ToTitle
    /// works word by word and leaves a word in full capitals alone, which is why "NASA" survives
    /// while "hELLO" becomes "Hello". Empty text comes back empty.
    /// </summary>
    [Theory]
    [InlineData("hELLO world", TextCase.ToUpperFirst, "Hello world")]
    [InlineData("hELLO world", TextCase.ToTitle, "Hello World")]
    [InlineData("keep NASA here", TextCase.ToTitle, "Keep NASA Here")]
    [InlineData("MiXed", TextCase.ToUpper, "MIXED")]
    [InlineData("MiXed", TextCase.ToLower, "mixed")]
    [InlineData("MiXed", TextCase.DontModify, "MiXed")]
    [InlineData("", TextCase.ToUpperFirst, "")]
    [InlineData("", TextCase.ToTitle, "")]
    public void CaseChanges(string text, TextCase mode, string expected) => Assert.Equal(expected, Localization.ApplyCase(text, mode));

    [Fact]
    public void OnlyEnglishIsAvailable()
    {
        Localization.RegisterText("services.tests.title", "Shop");
        Assert.True(Localization.SetLanguage("english", "en", remember: true, force: true));
        // A refused language changes nothing: the code remains "en" and the registered text is
        // still found.
        Assert.False(Localization.SetLanguage("french", "fr"));
        Assert.Equal("en", Localization.LanguageCode);
        Assert.Equal("Shop", Localization.GetText("services.tests.title"));
        // A key without a text is returned as it is, so a missing entry shows up as its own name.
        Assert.Equal("services.tests.none", Localization.GetText("services.tests.none"));
    }
}
