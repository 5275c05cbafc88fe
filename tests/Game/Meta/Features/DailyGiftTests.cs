/*
 * Tests the daily gift calendar: when a gift can be claimed, how the last collection date is
 * stored and read, and what the calendar screen shows. The wall clock reads the _now field, so a
 * test moves time by assigning it, while Host steps run the frames that delayed credits and
 * closing need. Manager builds a started DailyRewardManager, and its start already stores the
 * current date if there is none, so the clock must be moved on before a first claim. Tests that
 * check coins or skins start a ShopWorld first.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Meta.Features.DailyGift;
using Game.Meta.Items;
using Tests.Engine.Core;
using Tests.Game.Meta.SkinShop;

namespace Tests.Game.Meta.Features;

public class DailyGiftTests : EngineTest
{
    /// <summary>
    /// One minute before midnight, so that a single minute is enough to reach a new calendar day.
    /// </summary>
    private DateTime _now = new(2026, 3, 10, 23, 59, 0);

    public DailyGiftTests()
    {
        // The delegate reads the field at each call, so assigning _now later moves the clock for
        // the code under test too.
        WallClock.Source = () => _now;
        MetaFlags.Load();
    }

    /// <summary>
    /// Day n gives 10 * n gold, so a total shows which days were paid: days 1 and 2 make 30.
    /// </summary>
    private static DailyRewardDatas Calendar(bool loop, int days = 7)
    {
        var data = new DailyRewardDatas { m_Loop = loop };
        for (int i = 0; i < days; i++)
            data.Rewards.Add(new DailyReward { Type = RewardType.Gold, Quantity = 10 * (i + 1) });
        return data;
    }

    /// <summary>
    /// The object stays inactive until its data and event are set, because activating it lets the
    /// component start. The step then runs that start, which stores the first date and raises the
    /// ready event if a gift is waiting.
    /// </summary>
    private DailyRewardManager Manager(DailyRewardDatas data, CvGameEvent? ready = null)
    {
        var go = new GameObject("DailyRewardManager");
        go.SetActive(false);
        var manager = go.AddComponent<DailyRewardManager>();
        manager.RewardsData = data;
        manager.OnDailyRewardReadyEvent = ready;
        go.SetActive(true);
        Host.Step();
        return manager;
    }

    [Fact]
    public void AGift_IsClaimableOncePerLocalDay_InCalendarOrder_FromTheNextMidnight()
    {
        ShopWorld world = new ShopWorld().Start(Host);
        DailyRewardManager manager = Manager(Calendar(loop: false));
        Assert.False(manager.IsRewardAvailable()); // the first reading stores now: the first gift comes at midnight

        // Only 60 seconds after the stored time, but on another date: the calendar day counts, not
        // 24 hours.
        _now = new DateTime(2026, 3, 11, 0, 0, 0);
        Assert.True(manager.IsRewardAvailable());
        Assert.True(manager.Claim());
        Assert.False(manager.Claim()); // the same day
        Assert.Equal(1, manager.CurrentDailyIndex);

        _now = new DateTime(2026, 3, 11, 23, 59, 0);
        Assert.False(manager.IsRewardAvailable());
        _now = new DateTime(2026, 3, 12, 0, 0, 0); // one minute later, a new day
        Assert.True(manager.Claim());
        Assert.Equal(2, manager.CurrentDailyIndex);

        // Claim moves the index at once but pays the coins only after CreditDelay. No frame has
        // run between the two claims, so one wait covers both.
        Host.StepSeconds(DailyRewardManager.CreditDelay + 0.1f);
        Assert.Equal(10d + 20d, world.Coins.currentAmount);
    }

    [Fact]
    public void AClockSetBack_KeepsTheGiftUnavailableUntilTheStoredDayHasEnded()
    {
        DailyRewardManager manager = Manager(Calendar(loop: false));
        // Today now lies before the stored 10 March, so no gift is due. The date has to pass the
        // stored day before one is available again.
        _now = new DateTime(2026, 3, 9, 12, 0, 0);
        Assert.False(manager.IsRewardAvailable());
        _now = new DateTime(2026, 3, 11, 0, 0, 0);
        Assert.True(manager.IsRewardAvailable());
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 7, false)]
    public void AfterTheLastDay_ALoopingCalendarStartsAgain_AnotherEnds(bool loop, int indexAfter, bool availableNextDay)
    {
        new ShopWorld().Start(Host);
        DailyRewardManager manager = Manager(Calendar(loop));
        // Seven claims use up the seven days. A looping calendar wraps its index from 7 to 0,
        // while the other stays at 7, past its last gift, and has nothing more to offer.
        for (int day = 1; day <= 7; day++)
        {
            _now = _now.AddDays(1);
            Assert.True(manager.Claim());
        }
        Assert.Equal(indexAfter, manager.CurrentDailyIndex);
        _now = _now.AddDays(1);
        Assert.Equal(availableNextDay, manager.IsRewardAvailable());
    }

    /// <summary>A number format with a decimal comma, as many machines have.</summary>
    private static CultureInfo Comma
    {
        get
        {
            // InvariantCulture is shared and read-only, so a clone is needed before its separators
            // can be changed.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberDecimalSeparator = ",";
            culture.NumberFormat.NumberGroupSeparator = " ";
            return culture;
        }
    }

    [Fact]
    public void TheDate_IsWrittenInTheInvariantCulture_AndReadTheSameUnderAnotherLocale()
    {
        DailyRewardManager manager = Manager(Calendar(loop: false));
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = Comma;
            // The date is stored as an OLE Automation number, whose fraction is the time of day.
            // 18:00 gives .75, so the text needs a decimal separator; midnight would give a whole
            // number and prove nothing.
            manager.LastCollectDate = new DateTime(2026, 3, 10, 18, 0, 0);
            Assert.DoesNotContain(",", Preferences.GetString(DailyRewardManager.LAST_DAILY_REWARD_DATE));
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(new DateTime(2026, 3, 10, 18, 0, 0), manager.LastCollectDate);

            // a date an earlier build wrote in the machine's comma format is still read
            CultureInfo.CurrentCulture = Comma;
            // Writes the comma text directly, past the property's setter, so that the getter has
            // to fall back to the current culture.
            Preferences.SetString(DailyRewardManager.LAST_DAILY_REWARD_DATE, new DateTime(2026, 3, 9, 6, 0, 0).ToOADate().ToString(CultureInfo.CurrentCulture));
            Assert.Equal(new DateTime(2026, 3, 9, 6, 0, 0), manager.LastCollectDate);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion fails,
            // or later tests could run with the comma format.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void AnUnreadableDate_IsLogged_AndCountsAsToday()
    {
        DailyRewardManager manager = Manager(Calendar(loop: false));
        Preferences.SetString(DailyRewardManager.LAST_DAILY_REWARD_DATE, "garbage");
        // The fallback is the current time, so a damaged entry makes the player wait until the
        // next midnight and does not hand out a gift at once.
        Assert.Equal(_now, manager.LastCollectDate);
        Assert.Contains(Errors, e => e.Contains("cannot be read"));
    }

    [Fact]
    public void TheReadyEvent_IsRaisedAtStart_WhenAGiftIsWaiting()
    {
        var ready = new CvGameEvent();
        int raised = 0;
        var listenerGo = new GameObject("Listener");
        // The listener is activated only once its event and response are set, so that it can
        // subscribe to the right event.
        listenerGo.SetActive(false);
        var listener = listenerGo.AddComponent<CvGameEventListener>();
        listener.soGameEvent = ready;
        listener.response.AddBinding(() => raised++);
        listenerGo.SetActive(true);
        // Yesterday's date is stored before the manager exists, because the check for a waiting
        // gift happens at its start.
        Preferences.SetString(DailyRewardManager.LAST_DAILY_REWARD_DATE, _now.AddDays(-1).ToOADate().ToString(CultureInfo.InvariantCulture));
        Manager(Calendar(loop: false), ready);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The name is what lets a test tell which picture a gift shows.
    /// </summary>
    private static Sprite Named(string name)
    {
        Sprite sprite = Sprite.Create(new Texture2D(2, 2));
        sprite.Name = name;
        return sprite;
    }

    /// <summary>
    /// Wires a calendar screen by hand and activates the view last, when its references are
    /// complete. The view sits on its own object, apart from ViewRoot, so closing the screen can
    /// hide the root without switching the view off.
    /// </summary>
    private (DailyRewardView View, Transform Grid, Transform Best, Button Claim) View()
    {
        var root = new GameObject("Calendar");
        var grid = new GameObject("Grid").Transform;
        grid.SetParent(root.Transform, false);
        var best = new GameObject("Best").Transform;
        best.SetParent(root.Transform, false);
        var template = new GameObject("Gift");
        template.SetActive(false);
        var gift = template.AddComponent<DailyRewardUIGift>();
        var box = new GameObject("Box").AddComponent<Image>();
        box.Transform.SetParent(template.Transform, false);
        gift.SpriteImage = box;
        gift.ClosedDefaultGift = Named("closed");
        gift.ClosedRareGift = Named("rare");
        gift.OpenedGift = Named("opened");
        var claim = new GameObject("Claim").AddComponent<Button>();
        var viewGo = new GameObject("View");
        viewGo.SetActive(false);
        var view = viewGo.AddComponent<DailyRewardView>();
        view.GiftTemplate = gift;
        view.GridParent = grid;
        view.BestGiftParent = best;
        view.ViewRoot = root;
        view.ClaimButton = claim;
        viewGo.SetActive(true);
        return (view, grid, best, claim);
    }

    [Fact]
    public void TheCalendarScreen_PutsTheLastDayInTheBestSlot_AndOpensTodaysGiftWithAClaim()
    {
        ShopWorld world = new ShopWorld().Start(Host);
        DailyRewardManager manager = Manager(Calendar(loop: false));
        // Index 2 means that two gifts have been taken, so today's is the third, worth 30.
        manager.CurrentDailyIndex = 2;
        _now = _now.AddDays(1);
        var (view, grid, best, claim) = View();

        view.Show();
        Assert.Equal(6, grid.ChildCount);
        Assert.Equal(1, best.ChildCount);
        // The two earlier gifts are open, today's and the following ones are still closed, and the
        // seventh has the rare picture.
        Assert.Equal(["opened", "opened", "closed", "closed", "closed", "closed", "rare"], view._gifts.Select(g => g.SpriteImage!.Sprite!.Name));
        Assert.Same(view._gifts[2], view._currentGift);
        Assert.True(claim.Interactable);

        view.OnClaimClicked();
        view.OnClaimClicked(); // one press per opening
        Assert.False(claim.Interactable);
        // The wait covers both the closing of the screen and the delayed credit. Had the second
        // press counted, the index would be 4 and the coins 70.
        Host.StepSeconds(DailyRewardView.CloseAt + DailyRewardManager.CreditDelay);
        Assert.Equal(3, manager.CurrentDailyIndex);
        Assert.Equal(30d, world.Coins.currentAmount);
        Assert.False(view.ViewRoot!.ActiveSelf);
    }

    [Fact]
    public void OpeningTheCalendarAfterTheLastDayOfANonLoopingCalendar_ShowsNoGiftOfToday_AndDisablesTheClaim()
    {
        DailyRewardManager manager = Manager(Calendar(loop: false));
        // With seven gifts numbered from 0, index 7 is just past the last one, so no gift can be
        // today's.
        manager.CurrentDailyIndex = 7;
        _now = _now.AddDays(1);
        var (view, _, _, claim) = View();

        view.Show();
        Assert.Equal(7, view._gifts.Count);
        Assert.Null(view._currentGift);
        Assert.False(claim.Interactable);
        // The direct call bypasses the disabled button, so the handler itself must do nothing when
        // there is no gift to claim.
        view.OnClaimClicked();
        Host.StepSeconds(1f);
        Assert.Equal(7, manager.CurrentDailyIndex);
    }

    [Fact]
    public void ASkinGift_GivesTheNextProgressionSkin_AndWithoutOneStillAdvances()
    {
        // There is one skin to win in all, so the first claim takes it and the second finds none.
        ShopWorld world = new ShopWorld(chestSkins: ["Crown"], videoSkins: []).Start(Host);
        var data = new DailyRewardDatas();
        data.Rewards.Add(new DailyReward { Type = RewardType.Skin });
        data.Rewards.Add(new DailyReward { Type = RewardType.Skin });
        DailyRewardManager manager = Manager(data);

        _now = _now.AddDays(1);
        Assert.True(manager.Claim());
        Skin crown = world.SkinNamed("Crown");
        Assert.True(crown.isCollected);
        // The skin is put on as soon as it is given, not only added to the collection.
        Assert.True(crown.isUsed);

        _now = _now.AddDays(1);
        Assert.True(manager.Claim()); // nothing left to give
        // The index still moves on when no skin is left, so an empty skin day cannot block the
        // days after it.
        Assert.Equal(2, manager.CurrentDailyIndex);
    }
}
