using Engine;
using Engine.UI;
using Game.Frame.Prefs;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Upgrades;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The offline-earnings check on its own, on a settable date, with the stored start of the away time.</summary>
public class OfflineEarningsTests : EngineTest
{
    private static readonly DateTime Start = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Local);

    private readonly GlobalPlayerPrefsInt _level = new() { defaultValue = 2 };
    private readonly GlobalFloat _rate = new(1f);
    private readonly GlobalInt _total = new(0);
    private readonly GlobalInt _spent = new(0);
    private DateTime _now = Start;

    public OfflineEarningsTests()
    {
        new UpgradeManagerSettings { useUpgradeButtons = new GlobalBool(true) }.INIT();
        new CurrentLevel { m_currentLevel = _level }.INIT();
        WallClock.Source = () => _now;
    }

    /// <summary>A previous run that left the away time starting at <see cref="Start"/>.</summary>
    private static void LeftAtStart()
    {
        PlayerPrefsX.SetBool(UICollectOfflineEarningsContainer.FirstTimeKey, false);
        Start.SaveDate(UICollectOfflineEarningsContainer.LAST_OPEN_TIME);
    }

    /// <summary>The popup of a new run, <paramref name="away"/> after <see cref="Start"/>, once the game manager has started.</summary>
    private UICollectOfflineEarningsContainer CheckAfter(TimeSpan away)
    {
        _now = Start + away;
        var go = new GameObject("Offline");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var popup = go.AddComponent<UICollectOfflineEarningsContainer>();
        popup.canvasGroup = Child<CanvasGroup>(go, "Popup");
        popup.container = Child<RectTransform>(popup.canvasGroup, "Card").GameObject;
        popup.textCountCoins = Child<Label>(popup.container, "Amount");
        popup.VALUE_TO_USE = _rate;
        popup.totalCoinsEarned = _total;
        popup.spendTimeInSeconds = _spent;
        go.SetActive(true);
        Host.Step();
        popup.OnGameManagerHasStarted();
        return popup;
    }

    private static DateTime Stored => DateTimeExtension.GetSavedDate(UICollectOfflineEarningsContainer.LAST_OPEN_TIME);

    public static TheoryData<double, float, int, int, int, bool> Cases => new()
    {
        // away seconds, coins per hour, level, seconds counted, coins offered (shown above 1), the stored start stays
        { 3599.5, 10f, 2, 0, 0, false },           // 3600 counted: not more than an hour
        { 3600, 10f, 2, 3601, 10, false },
        { 100 * 3600, 1f, 2, 172800, 48, false },  // at most 48 hours
        { 5400, 1f, 2, 5401, 1, true },            // one coin is not offered, and the time adds up
        { 5 * 3600, 0.01f, 2, 0, 0, false },       // level 0 of the offline upgrade
        { 5 * 3600, 8f, 1, 0, 0, false },          // level 1 restarts the away time
        { -2 * 3600, 8f, 2, 0, 0, false },         // a clock set back
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheAwayTime_PaysTheRateForEachHourBetweenOneAndFortyEight(double awaySeconds, float rate, int level, int counted, int offered, bool storedStays)
    {
        LeftAtStart();
        _rate.value = rate;
        _level.value = level;

        UICollectOfflineEarningsContainer popup = CheckAfter(TimeSpan.FromSeconds(awaySeconds));

        Assert.Equal(counted, _spent.value);
        if (counted > 0) Assert.Equal(offered, _total.value);
        Assert.Equal(offered > 1, popup.canvasGroup!.GameObject.ActiveInHierarchy);
        if (offered > 1) Assert.Equal("<sprite name=\"CoinUI\">" + offered, popup.textCountCoins!.Text);
        Assert.Equal(storedStays || offered > 1 ? Start : _now, Stored);
    }

    [Fact]
    public void TheFirstLaunch_AndAnUnreadableStoredTime_PayNothingAndStartTheAwayTime()
    {
        UICollectOfflineEarningsContainer first = CheckAfter(TimeSpan.FromHours(5));
        Assert.True(first.wasFirstLaunch);
        Assert.False(first.canvasGroup!.GameObject.ActiveInHierarchy);
        Assert.Equal(_now, Stored);

        Preferences.SetString(UICollectOfflineEarningsContainer.LAST_OPEN_TIME, "yesterday");
        UICollectOfflineEarningsContainer.aleadyChecked = false;
        UICollectOfflineEarningsContainer unreadable = CheckAfter(TimeSpan.FromHours(9));
        Assert.False(unreadable.wasFirstLaunch);
        Assert.False(unreadable.canvasGroup!.GameObject.ActiveInHierarchy);
        Assert.Equal(_now, Stored);
    }

    [Fact]
    public void ALaterGameManagerStartInTheSameRun_NeverShowsThePopup()
    {
        LeftAtStart();
        UICollectOfflineEarningsContainer popup = CheckAfter(TimeSpan.FromHours(5));
        Assert.True(popup.canvasGroup!.GameObject.ActiveInHierarchy);

        _now += TimeSpan.FromHours(5);
        popup.OnGameManagerHasStarted();

        Assert.False(popup.canvasGroup.GameObject.ActiveInHierarchy);
        Assert.False(popup.container!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingTheGame_MovesTheAwayStartOnByTheTimePlayed_SoOnlyUnpaidAwayTimeIsKept(bool pauseInsteadOfQuit)
    {
        LeftAtStart();
        _rate.value = 1f;
        CheckAfter(TimeSpan.FromMinutes(90)); // 1 coin: not offered, the 90 minutes are kept

        _now += TimeSpan.FromHours(2); // played
        if (pauseInsteadOfQuit) Application.RaisePause(true);
        else Host.Quit();

        Assert.Equal(TimeSpan.FromMinutes(90), _now - Stored);
    }

    [Fact]
    public void AfterAPauseThePlayerComesBack_AndOnlyTheTimeAwayGrows()
    {
        LeftAtStart();
        CheckAfter(TimeSpan.FromMinutes(10)); // too short: the away time restarts now

        _now += TimeSpan.FromMinutes(30); // played
        Application.RaisePause(true);
        _now += TimeSpan.FromHours(4); // away, the game in the background
        Application.RaisePause(false);
        _now += TimeSpan.FromMinutes(20); // played again
        Application.RaiseFocus(false);

        Assert.Equal(TimeSpan.FromHours(4), _now - Stored); // the hours in the background count, the 50 minutes played do not
    }

    [Fact]
    public void AddingAnHour_MovesTheStoredStartBack()
    {
        LeftAtStart();
        UICollectOfflineEarningsContainer.Add1Hour();
        Assert.Equal(Start.AddHours(-1), Stored);
    }
}
