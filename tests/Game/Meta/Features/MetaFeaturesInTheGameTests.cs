/*
 * Boots the whole game to the menu of a level and checks the meta features through the scene that
 * results: button visibility, the gift calendar, quests, temporary events, feature flags and the
 * skin progression bar. The constructor fixes the clock, then a test writes the saved state it
 * needs (last gift date, last event) and only afterwards calls BootToLevel, because the features
 * pick that state up while the game starts. From there a test taps buttons, raises events or calls
 * a view's handler, and steps Host so that frames and delays pass before it looks at the scene.
 * Time moves on only when a test replaces WallClock.Source.
 */
using System.Globalization;
using Content.Meta;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Sdk;
using Game.Meta.Features;
using Game.Meta.Features.DailyGift;
using Game.Meta.Features.MetaButtons;
using Game.Meta.Features.Quests;
using Game.Meta.Features.SkinProgression;
using Game.Meta.Features.TemporaryEvents;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Rewards.Wheel;
using Game.Meta.SkinShop;
using Game.Meta.Store;
using Tests.Game.Meta.SkinShop;

namespace Tests.Game.Meta.Features;

/// <summary>The gift calendar, the quests and the temporary events as the game builds them, from the menu of a level.</summary>
public class MetaFeaturesInTheGameTests : ShopGameTest
{
    /// <summary>
    /// The fixed moment that saved dates are counted from, so countdown texts such as 4:00 come out
    /// exact whatever the real time is.
    /// </summary>
    private readonly DateTime _now = new(2026, 6, 1, 10, 0, 0);

    /// <summary>
    /// The clock has to be in place before a test boots, since the game compares saved dates with
    /// it then. A test that needs a later time assigns a new source that adds to _now.
    /// </summary>
    public MetaFeaturesInTheGameTests() => WallClock.Source = () => _now;

    /// <summary>
    /// Tells whether a menu button is visible, by the means its kind uses to hide: the wheel button
    /// switches an inner object off, the others disable their canvas. The button must exist in the
    /// scene, because a missing one ends the test with a null reference instead of returning false.
    /// </summary>
    private static bool Shown(string name)
    {
        GameObject button = GameObject.Find(name)!;
        return button.GetComponent<ButtonWOF>() is { } wheel ? wheel.m_Button!.ActiveSelf : button.GetComponent<Canvas>()!.Enabled;
    }

    /// <summary>
    /// Level 1 expects the four buttons hidden and level 2 is the first to show them; level 4
    /// checks that they stay available later on.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void TheCalendarQuestsEventAndWheelButtons_ShowFromLevelTwo_AndHideWhileALevelRuns(int level, bool shown)
    {
        StartAGoldEvent(60); // the event button shows while one runs
        BootToLevel(level);
        string[] buttons = [MetaMenuButtons.CalendarButtonName, MetaMenuButtons.QuestsButtonName, MetaMenuButtons.EventButtonName, RewardButtonsBuilder.WheelButtonName];
        Assert.All(buttons, name => Assert.Equal(shown, Shown(name)));

        // Setting the flag changes nothing on screen by itself: the frame stepped next gives the
        // buttons the chance to react to it.
        GameManager.instance!.gameHasStarted = true;
        Host.Step();
        Assert.All(buttons, name => Assert.False(Shown(name)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AGiftWaitingSinceYesterday_OpensTheCalendarAtBoot_AndIsClaimedOnce()
    {
        // The last gift date is stored as an OLE Automation day number in invariant culture, so
        // the decimal separator does not depend on the machine. One day back from _now makes a
        // gift due at boot.
        Preferences.SetString(DailyRewardManager.LAST_DAILY_REWARD_DATE, _now.AddDays(-1).ToOADate().ToString(CultureInfo.InvariantCulture));
        BootToLevel(2);
        DailyRewardView view = EngineObject.FindObjectOfType<DailyRewardView>(true)!;
        Assert.True(view.ViewRoot!.ActiveSelf);
        Assert.Equal(7, view._gifts.Count);

        view.OnClaimClicked();
        // The view closes and the coins are credited after separate delays, so the wait covers the
        // sum of both before either result is checked.
        Host.StepSeconds(DailyRewardView.CloseAt + DailyRewardManager.CreditDelay);
        Assert.Equal(50d, Coins.currentAmount);
        Assert.False(view.ViewRoot.ActiveSelf);

        // Opening the calendar again on the same day shows that the claim was recorded: the view
        // still opens, but the claim stays off and the index has moved from 0 to 1.
        Host.Tap(ButtonPoint(MetaMenuButtons.CalendarButtonName));
        Host.Step();
        Assert.True(view.ViewRoot.ActiveSelf);
        Assert.False(view.ClaimButton!.Interactable); // tomorrow
        Assert.Equal(1, DailyRewardManager.Instance!.CurrentDailyIndex);
    }

    [Fact]
    public void TheFirstDaysGift_SaysItComesTomorrow_AndTomorrowItsClaimIsOnAndLooksIt()
    {
        BootToLevel(2); // a first launch: the calendar counts from today
        DailyRewardView view = EngineObject.FindObjectOfType<DailyRewardView>(true)!;
        Host.Tap(ButtonPoint(MetaMenuButtons.CalendarButtonName));
        Host.Step();
        Assert.True(view.ViewRoot!.ActiveSelf);
        Assert.False(view.ClaimButton!.Interactable);
        Assert.Equal(DailyRewardView.TomorrowText, view.ClaimCaption!.Text);
        view.Hide();

        // Only the clock moves a day on; the game keeps running, so the calendar has to work out
        // the new day when it is reopened, without a restart.
        WallClock.Source = () => _now.AddDays(1);
        Host.StepSeconds(2f * global::Game.Meta.UI.ButtonAnimation.PressDuration); // the button takes taps again once its press squeeze ends
        Host.Tap(ButtonPoint(MetaMenuButtons.CalendarButtonName));
        Host.Step(2);
        Assert.True(view.ClaimButton.Interactable);
        Assert.Equal(DailyRewardView.ClaimText, view.ClaimCaption.Text);
        Assert.Equal(Color.white, view.ClaimButton.TargetGraphic!.RendererTint); // not the disabled button's grey
    }

    [Fact]
    public void TheQuestsButton_OpensTheQuests_InTheirOpeningOrder_WithTheGlobalQuest()
    {
        BootToLevel(2);
        Host.Tap(ButtonPoint(MetaMenuButtons.QuestsButtonName));
        Host.StepSeconds(0.5f);
        QuestsView view = QuestsView.Instance!;
        Assert.True(view.IsVisible);
        // A first launch has no saved quests, so the list is predictable: quests open in the order
        // of the pool and are not drawn at random.
        Assert.Equal(["Win 3 levels", "Pick up 20 coins", "Play 5 levels"], view._UIElements.Select(r => r.Desc!.Text));
        Assert.Equal("Complete 5 quests", view.GlobalQuestDesc!.Text);
        Assert.Equal("300", view.GlobalQuestReward!.Text);
        Assert.Equal(5, view._globalQuestElements.Count);
    }

    // The last event: a gold bonus that started this many seconds ago.
    private void StartAGoldEvent(int secondsAgo) => BinaryPrefs.SetString(TemporaryEventsManager.TemporaryEventsSave,
        JsonUtility.ToJson(new TemporaryEventsState { EventType = TemporaryEventType.GOLD_BONUS, Date = _now.AddSeconds(-secondsAgo) }.ToSave()));

    /// <summary>
    /// The false case saves no event at all, so the button must be hidden from the start and stay
    /// so; the true case starts visible and has to disappear.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEventButton_ShowsOnlyWhileAnEventRuns_AndGoesWhenItEnds(bool running)
    {
        if (running)
            StartAGoldEvent(300 - 2); // an event lasts 300 s: two seconds left
        BootToLevel(3);
        Assert.Equal(running, Shown(MetaMenuButtons.EventButtonName)); // without one, no button with nothing to tell

        // In the running case the event began 298 s before _now, so three seconds later it is 301
        // s old, just past its 300 s.
        WallClock.Source = () => _now.AddSeconds(3);
        Host.Step(2);
        Assert.False(Shown(MetaMenuButtons.EventButtonName));
        Assert.Empty(Errors);
    }

    [Fact]
    public void ARunningGoldEvent_ShowsItsCountdownOnTheEventButton_AndDoublesTheLevelsCoins()
    {
        StartAGoldEvent(60);
        BootToLevel(3);
        var badge = GameObject.Find(MetaMenuButtons.EventButtonName)!.GetComponent<TemporaryEventHandler>()!;
        Assert.True(badge.TimerDock!.ActiveSelf);
        // An event lasts 300 s and this one began 60 s ago, which leaves 240 s, shown as 4:00.
        Assert.Equal("4:00", badge.Timer!.Text);
        Assert.True(TemporaryEventsManager.Instance!.IsEventActif(TemporaryEventType.GOLD_BONUS));

        // Cleared first so that the total holds just the one coin collected below, which counts as
        // 2 under the gold bonus.
        RewardManager.instance!.coinsEarned = 0;
        MetaAssets.Load<CvGameEvent>(MetaAssets.OnCollectCoinPath).Raise();
        Assert.Equal(2, RewardManager.instance.coinsEarned);
    }

    [Theory]
    [InlineData(TemporaryEventType.GOLD_BONUS)]
    [InlineData(TemporaryEventType.SPEED_BONUS)]
    [InlineData(TemporaryEventType.FREE_SKIN)]
    public void ARunningEvent_ShowsItsIconAndTimeOnTheEventButton_AndASkinEventItsSkinAndTimeOnTheShopButton(TemporaryEventType type)
    {
        // The save is written here directly because StartAGoldEvent only makes gold events. An age
        // of 90 s leaves 210 of the 300 s, hence 3:30 on both badges.
        BinaryPrefs.SetString(TemporaryEventsManager.TemporaryEventsSave,
            JsonUtility.ToJson(new TemporaryEventsState { EventType = type, Date = _now.AddSeconds(-90) }.ToSave()));
        BootToLevel(3);
        var play = GameObject.Find(MetaMenuButtons.EventButtonName)!.GetComponent<PlayButtonTemporaryEventsHandler>()!;
        Assert.True(play.TimerDock!.ActiveSelf);
        Assert.Equal("3:30", play.Timer!.Text);
        // Each icon is compared with its own event type, so a skin event must leave both the gold
        // and the speed icon off while the timer still runs.
        Assert.Equal(type == TemporaryEventType.GOLD_BONUS, play.GoldIcon!.ActiveSelf);
        Assert.Equal(type == TemporaryEventType.SPEED_BONUS, play.SpeedIcon!.ActiveSelf);

        var shop = GameObject.Find(ShopButtonBuilder.ButtonName)!.GetComponent<ShopTemporaryEventsHandler>()!;
        Assert.Equal(type == TemporaryEventType.FREE_SKIN, shop.TimerDock!.ActiveSelf);
        if (type == TemporaryEventType.FREE_SKIN)
        {
            Assert.Equal("3:30", shop.Timer!.Text);
            Assert.Same(Shop.Instance!.FreeSkin!.icon, shop.SkinIcon!.Sprite);
            // the skin is drawn again at each new skin event: the badge shows the new one, whichever listener hears
            // the event first (the drawn skin may be the badge's default icon, so several draws are made)
            var refreshed = MetaAssets.Load<CvGameEventTemporaryEventTypeBool>(MetaAssets.OnTemporaryEventsRefreshedPath);
            for (int draw = 0; draw < 6; draw++)
            {
                // FreeSkin is read again after each pair of raises, so the check follows whichever
                // skin was just drawn; a badge still holding the previous round's icon fails as
                // soon as two draws differ.
                refreshed.Raise(TemporaryEventType.GOLD_BONUS, false);
                refreshed.Raise(TemporaryEventType.FREE_SKIN, true);
                Assert.Same(Shop.Instance.FreeSkin!.icon, shop.SkinIcon.Sprite);
            }
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void WithTheShopOff_TheShopButtonHides_AndTheOtherMetaButtonsStayAsTheyWere()
    {
        BootToLevel(3);
        var visibility = EngineObject.FindObjectOfType<ZelvarButtonsVisibility>(true)!;
        // The quests button is hidden by hand beforehand, so that running the visibility pass
        // again reveals whether it touches buttons other than the shop's.
        visibility._questsButton!.HideButton();
        ABTestHandlerSO.instance!.USE_SHOP!.value = false;

        // The flag was changed after boot, so the start handler is called again to make the
        // buttons follow the new value.
        visibility.OnGameManagerStarted();
        Assert.False(Shown(ShopButtonBuilder.ButtonName));
        Assert.False(Shown(MetaMenuButtons.QuestsButtonName)); // not shown again
        Assert.True(Shown(RewardButtonsBuilder.WheelButtonName));
    }

    [Fact]
    public void WithTheQuestsOff_TheQuestsButtonStaysHidden_AndTheFreeChestStaysHiddenWithoutMetaTesting()
    {
        BootToLevel(3);
        var visibility = EngineObject.FindObjectOfType<ZelvarButtonsVisibility>(true)!;
        ABTestHandlerSO.instance!.USE_QUEST!.value = false;

        visibility.OnGameManagerStarted();
        Assert.True(Shown(ShopButtonBuilder.ButtonName));
        Assert.False(Shown(MetaMenuButtons.QuestsButtonName));
        // The free chest is hidden through the alpha of its canvas group, so it is checked there
        // and not with Shown, which looks at a canvas or the wheel's inner object.
        Assert.Equal(0f, visibility._freeChestButton!.canvasGroup!.Alpha);
    }

    [Fact]
    public void TheTenthWonLevel_FillsTheSuccessPanelsSkinBar_PaysTheLevelsCoins_AndOffersTheSkinForAVideo()
    {
        BootToLevel(2);
        // Nine wins are already counted, so the Refresh below adds the tenth, fills the bar and
        // wraps the count back to 0.
        SkinProgressionManager.progress = 9;
        RewardManager.instance!.coinsEarned = 20;
        SkinProgressionView bar = EngineObject.FindObjectOfType<SkinProgressionView>(true)!;
        // Taken before the refresh and the claim, so that the offered skin, the collected one and
        // the worn one are all compared with the same object.
        Skin next = SkinProgressionManager.GetNextSkin()!;

        bar.Refresh();
        Assert.Equal(0, SkinProgressionManager.progress);
        // Long enough for the bar to finish, the 20 earned coins to move into the purse and the
        // offer to open. The level's own count must then be 0, or the same coins could be paid
        // twice.
        Host.StepSeconds(2.5f);
        Assert.Equal(20d, Coins.currentAmount);
        Assert.Equal(0, RewardManager.instance.coinsEarned);
        SkinRVUnlockPopup offer = EngineObject.FindObjectOfType<SkinRVUnlockPopup>(true)!;
        Assert.True(offer.Root!.ActiveSelf);
        Assert.Same(next, offer._currentSkin);

        offer.OnClaimClicked(); // a video in this build succeeds at once
        Host.StepSeconds(0.1f);
        Assert.True(next.isCollected);
        // Claiming does more than add the skin to the collection: the player wears it at once.
        Assert.Same(next, Worn);
        Assert.False(offer.Root.ActiveSelf);
    }
}
