/*
 * Checks the chain from a played level to analytics and on to the rating prompt. CvAnalytics
 * counts games, keeps the high score and raises OnGamePlayed; CvBrine forwards level calls to it,
 * and AppRater listens to decide when to ask for a rating. What was sent out is read from the
 * service journal, so the tests depend on the exact journal texts.
 */
using Engine;
using Engine.Services;
using Game.Frame.Sdk;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Sdk;

public class AnalyticsAndRatingTests : EngineTest
{
    private CvAnalytics MakeAnalytics()
    {
        var analytics = new GameObject("sdk").AddComponent<CvAnalytics>();
        analytics.GAME_COUNT = new GlobalPlayerPrefsInt { Name = "GAME_COUNT" };
        // The counters are saved under "GlobalPlayerPrefsInt_" plus this name, so each needs a
        // name of its own.
        analytics.GAME_START = new GlobalPlayerPrefsInt { Name = "GAME_START" };
        return analytics;
    }

    private static List<string> Publisher() => ServiceJournal.Of(PublisherSdk.Service).Select(e => e.Text).ToList();

    [Fact]
    public void AGameStartCountsItAndReportsTheLevelWithFiveDigits()
    {
        var analytics = MakeAnalytics();

        analytics.OnGameStarted(1);
        Assert.Equal(1, analytics.gameCount);
        Assert.Equal(1, Preferences.GetInt("GlobalPlayerPrefsInt_GAME_COUNT"));
        Assert.True(CvAnalytics.HasGameStarted);

        analytics.OnGameStarted(123456);
        Assert.Equal(2, analytics.gameCount);
        // Five digits is a minimum: 1 is padded to 00001, while 123456 keeps all six.
        Assert.Equal(["game started 00001", "game started 123456"], Publisher());
    }

    [Fact]
    public void AGameEndKeepsTheHighScoreTellsSubscribersAndReports()
    {
        var analytics = MakeAnalytics();
        var played = new List<(int, bool)>();
        analytics.OnGamePlayed += (count, won) => played.Add((count, won));
        analytics.OnGameStarted(3);

        analytics.OnGameFinished(3, false, 0);
        Assert.False(Preferences.HasKey(CvAnalytics.HIGH_SCORE_KEY)); // a score of 0 is no high score
        Assert.False(CvAnalytics.HasGameStarted);

        analytics.OnGameFinished(3, true, 40);
        analytics.OnGameFinished(3, true, 25);
        // The later, lower score of 25 must not replace 40.
        Assert.Equal(40f, Preferences.GetFloat(CvAnalytics.HIGH_SCORE_KEY));

        // The count stays 1 through three endings because only a start raises it.
        Assert.Equal([(1, false), (1, true), (1, true)], played);
        Assert.Contains("game finished 00003 completed=true score=40", Publisher());
    }

    [Fact]
    public void TheFacadeForwardsTheLevelFlowToAnalytics()
    {
        var analytics = MakeAnalytics();
        var facade = analytics.GameObject.AddComponent<CvBrine>();

        // The start goes through a static method and the end through the instance, yet both must
        // reach the same analytics component.
        CvBrine.OnGameStarted(7);
        facade.OnLevelCompleted(8, true, 12);

        Assert.Equal(["game started 00007", "game finished 00008 completed=true score=12"], Publisher());
    }

    [Theory]
    [InlineData(false, 10, true, false)]   // never initialised: no prompt
    [InlineData(true, 4, true, false)]     // too few games
    [InlineData(true, 5, true, true)]      // the fifth game, won
    [InlineData(true, 9, false, false)]    // a lost game never asks
    public void TheRatingPromptIsAskedForAfterEnoughWonGames(bool initialised, int games, bool won, bool asked)
    {
        if (initialised)
            AppRater.Initialize("", "com.farm.test", 60, 86400, 5);

        AppRater.OnGamePlayed(games, won);

        // A refused prompt is journalled as "not shown" with more text, and it still proves that
        // the rater asked.
        var requests = ServiceJournal.Of(RatingPrompt.Service).Where(e => e.Text.StartsWith("not shown") || e.Text == "shown");
        Assert.Equal(asked, requests.Any());
    }

    [Fact]
    public void InitialisingConfiguresThePackageWithTheFixedTexts()
    {
        AppRater.Initialize("", "com.farm.test", 60, 86400, 5);

        RatingPromptSettings s = RatingPrompt.Settings!;
        Assert.True(s.RequireInternet);
        Assert.Equal((0, 0), (s.MinimumLaunches, s.MinimumCustomEvents));
        // The 60 passed to Initialize sets both the delay after install and the delay after
        // launch; 86400 is the cooldown after postponing.
        Assert.Equal((60f, 60f, 86400f), (s.DelayAfterInstallSeconds, s.DelayAfterLaunchSeconds, s.PostponeCooldownSeconds));
        Assert.Equal(("Like the game?", "Please take a moment to rate us.", "Rate", "Later", ""), (s.Title, s.Message, s.RateButton, s.PostponeButton, s.RejectButton));
        Assert.Equal(RatingPrompt.StorePage("", "com.farm.test"), s.StorePageUrl);
        Assert.Equal(5, AppRater._minimumGamesPlayed);
    }

    [Fact]
    public void TheRatingComponentSubscribesOnceAnalyticsExistsAndSurvivesLoads()
    {
        var rater = new GameObject("rater").AddComponent<AppRater>();
        // The rater runs a few frames with no analytics in the scene, so it must keep looking
        // instead of giving up at its start.
        Host.Step(3);
        Assert.Equal(EngineCore.PersistentScene, rater.GameObject.Scene);

        var analytics = MakeAnalytics();
        Host.Step(6);
        Assert.NotNull(analytics.OnGamePlayed);

        // Zero delays and a minimum of one game let the first win show the prompt at once.
        AppRater.Initialize("", "com.farm.test", 0, 0, 1);
        analytics.OnGameStarted(1);
        analytics.OnGameFinished(1, true, 1);
        Assert.Single(ServiceJournal.Of(RatingPrompt.Service, "shown"));
    }
}
