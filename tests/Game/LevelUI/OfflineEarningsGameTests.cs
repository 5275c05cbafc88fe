/*
 * Plays the offline-earnings popup inside the fully booted game, with the date taken from _now. A
 * test stores the state of an earlier run with LeftAtStart, sets _now, and then boots, since the
 * popup's check happens during the boot. A second run is a new HeadlessHost on the same data
 * directory, so what the first run stored when it quit carries over. The tests compare the seconds
 * counted, the coins offered and the coins paid.
 */
using Engine;
using Game.Frame.Prefs;
using Game.LevelUI.Upgrades;
using Game.Meta.Items;

namespace Tests.Game.LevelUI;

/// <summary>The offline-earnings popup as the game builds it, across runs of the game on a settable date.</summary>
public class OfflineEarningsGameTests : LevelUIGameTest
{
    private static readonly DateTime Start = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// The clock source reads this field on each call, so assigning it moves the game's date at
    /// once. Stepping the host does not change it.
    /// </summary>
    private DateTime _now = Start;

    private static UICollectOfflineEarningsContainer Popup => EngineObject.FindObjectOfType<UICollectOfflineEarningsContainer>(true)!;

    private static bool PopupShown => Popup.canvasGroup!.GameObject.ActiveInHierarchy;

    private static Currency Wallet => CurrencyManager.Instance!.MainCurrency!;

    /// <summary>A player at level 2 with the offline upgrade at level 4 (8 coins an hour) who left at <see cref="Start"/>.</summary>
    private void LeftAtStart()
    {
        // The first-time flag must be false, or the run counts as a first launch, which pays
        // nothing and restarts the away time.
        ReturningPlayerAt(2);
        Preferences.SetInt("GlobalPlayerPrefsInt_OfflineIncomeLevel", 4);
        PlayerPrefsX.SetBool(UICollectOfflineEarningsContainer.FirstTimeKey, false);
        Start.SaveDate(UICollectOfflineEarningsContainer.LAST_OPEN_TIME);
    }

    /// <summary>
    /// Takes the host as a parameter because a second run has its own. It waits for the fade cover
    /// to go, up to 400 steps.
    /// </summary>
    private void Boot(HeadlessHost host)
    {
        WallClock.Source = () => _now;
        host.Load(global::Game.Frame.Boot.SceneIndex.Boot);
        Assert.True(host.StepUntil(() => Manager != null && global::Game.Frame.Fade.FadeManager.instance != null
            && !global::Game.Frame.Fade.FadeManager.instance.canvasHidder!.GameObject.ActiveSelf, 400));
        host.Step();
    }

    [Theory]
    [InlineData(false, 24)]
    [InlineData(true, 120)]
    public void AfterThreeHoursAway_ThePopupOffersEightCoinsAnHour_AndPaysThemOrFiveTimesAfterAVideo(bool video, int paid)
    {
        LeftAtStart();
        _now = Start + TimeSpan.FromHours(3);
        Boot(Host);
        // Read after the boot, so the difference is the claim alone: 3 hours × 8 coins = 24, or 5
        // × 24 = 120 after the video.
        double before = Wallet.currentAmount;
        Assert.True(PopupShown);
        Assert.Equal("<sprite name=\"CoinUI\">24", Popup.textCountCoins!.Text);

        if (video) Popup.OnClickedClaimX5();
        else Popup.OnClickedClaim();
        Assert.True(Host.StepUntil(() => !PopupShown, 120));
        Host.StepSeconds(3f);

        Assert.Equal(before + paid, Wallet.currentAmount);
        // Claiming restarts the away time at the current date, so the same hours can't be paid
        // twice.
        Assert.Equal(_now, DateTimeExtension.GetSavedDate(UICollectOfflineEarningsContainer.LAST_OPEN_TIME));
        Assert.False(Manager.gameHasStarted);
    }

    [Fact]
    public void ASessionOfPlay_IsNeverPaidAsTimeAway()
    {
        LeftAtStart();
        _now = Start + TimeSpan.FromMinutes(1);
        Boot(Host);
        Assert.False(PopupShown); // a minute away

        StartLevel();
        _now += TimeSpan.FromHours(3); // three hours of play
        Host.StepSeconds(1f);
        Host.Quit();

        // Only these ten minutes are time away. If the three hours of play counted too, the next
        // run would pass the one-hour limit and show the popup.
        _now += TimeSpan.FromMinutes(10);
        using var next = new HeadlessHost(Host.DataDirectory);
        Boot(next);
        Assert.False(PopupShown);
        Assert.Equal(0, Popup.spendTimeInSeconds!.value);
    }

    [Fact]
    public void AnUnclaimedPopup_KeepsItsAwayTimeForTheNextRun_WithoutTheTimePlayed()
    {
        LeftAtStart();
        _now = Start + TimeSpan.FromHours(3);
        Boot(Host);
        Assert.True(PopupShown);

        _now += TimeSpan.FromHours(2); // played with the popup left open
        Host.Quit();

        _now += TimeSpan.FromMinutes(30);
        using var next = new HeadlessHost(Host.DataDirectory);
        Boot(next);
        Assert.True(PopupShown);
        // The start was 9:00 and two hours were played, so quitting moves it to 11:00. At 14:30
        // that leaves 3.5 hours, or 12600 seconds, plus the one the count adds; at 8 coins an hour
        // this gives 28.
        Assert.Equal(3 * 3600 + 30 * 60 + 1, Popup.spendTimeInSeconds!.value);
        Assert.Equal("<sprite name=\"CoinUI\">28", Popup.textCountCoins!.Text);
    }
}
