/*
 * Runs the wheel of fortune and the free chest from offer to payout, along with the menu buttons
 * that decide when each is offered. LoadWithPhysicsSteps comes first in every test: it builds the
 * scene, adds the driver that advances timers, and fixes the wall clock at Now. The button helpers
 * save a last opening relative to Now before they activate the button, which decides on activation
 * whether to show itself. Payout tests then follow the module's states and the coin balance
 * through simulated time.
 */
using Content.Frame;
using Content.Meta;
using Engine;
using Game.Frame.Prefs;
using Game.Frame.Sdk;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Rewards.FreeChests;
using Game.Meta.Rewards.Wheel;

namespace Tests.Game.Meta.Rewards;

/// <summary>The game's wheel of fortune and free chest, and the menu buttons that offer them.</summary>
public class WheelAndFreeChestTests : MetaSceneTest
{
    /// <summary>
    /// Saved openings are computed from this fixed moment, so the hour limits are exact and do not
    /// depend on when the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    private static RVWrapper Wrapper => RVWrapper.Instance!;

    private static WheelOfFortune Wheel => (WheelOfFortune)Wrapper.rvModules[RewardScreens.WheelIndex];

    /// <summary>
    /// Includes inactive children, so the visual is found before the wheel has been shown.
    /// </summary>
    private static WheelOfFortuneVisual Visual => Wheel.GameObject.GetComponentInChildren<WheelOfFortuneVisual>(true)!;

    /// <summary>
    /// The full name is needed twice over: within this namespace Game would mean Tests.Game, and
    /// the plain name FreeChestButton is taken by the helper method below.
    /// </summary>
    private const string FreeChestButtonTime = global::Game.Meta.Rewards.FreeChests.FreeChestButton.LAST_OPEN_TIME;

    private static FreeChest FreeChest => (FreeChest)Wrapper.rvModules.Find(m => m is FreeChest)!;

    /// <summary>The meta scene, with the time manager advanced on every physics step as in the game.</summary>
    private void LoadWithPhysicsSteps()
    {
        Load();
        new GameObject("Steps").AddComponent<StepDriver>();
        // Replaced after loading, so only what is created or opened from here on reads the fixed
        // time.
        WallClock.Source = () => Now;
    }

    [Fact]
    public void TheWheel_LaysOutOneSlicePerCandidate_EachStartingOnAWholeDegree()
    {
        LoadWithPhysicsSteps();
        Wrapper.Show(RewardScreens.WheelIndex, "test");
        Host.Step();

        List<WheelOfFortuneSlice> shown = Visual.slices.Where(s => s.GameObject.ActiveSelf).ToList();
        int n = Wheel.RewardPicker.Candidates.Count;
        Assert.Equal(7, n);
        Assert.Equal(n, shown.Count);
        // Starts are cut to whole degrees while widths are not: 360 / 7 is about 51.43, so slice 1
        // starts at 51 although slice 0 ends at 51.43, and the last slice runs from 306 to about
        // 357.43.
        Assert.Equal(Enumerable.Range(0, n).Select(i => 51f * i), shown.Select(s => s.MinAngle));
        Assert.All(shown, s => Assert.Equal(360f / n, s.MaxAngle - s.MinAngle, 3));
        Assert.Equal(Wheel.RewardPicker.Candidates, shown.Select(s => s.Candidate));
        Assert.Equal("25", shown[0].label!.Text);
    }

    [Fact]
    public void TheWheel_SpinsAlongItsCurveToASliceOfTheDrawnPrize_PaysIt_AndAVideoPaysTwiceMore()
    {
        LoadWithPhysicsSteps();
        Wrapper.Show(RewardScreens.WheelIndex, "test");
        Host.Step();
        double start = Coins.currentAmount;
        WheelOfFortuneSequenceData sequence = Visual.sequence!;

        Wheel.Play();
        // The prize is already drawn when Play returns; the spin only leads to it.
        Reward drawn = Wheel.PickedRewards[0]!;
        Assert.Equal("100 coins", drawn.packName); // the day's first spin is forced to 100 coins
        Assert.Equal(RVModuleState.Playing, Wheel.State);
        Host.StepSeconds(sequence.duration / 2f);
        // Read from the timer instead of assuming one half, since time advances in whole steps and
        // may not land exactly on the middle.
        float share = Visual.timer!.PastNormalized;
        float expected = Visual.startingAngle + (Visual.completeRotation - Visual.startingAngle) * sequence.curve.Evaluate(share);
        // The cursor turns the opposite way to the spin angle, and both sides are wrapped into one
        // turn: a spin angle of 400 becomes -400, which wraps to 320.
        Assert.Equal(Mathf.Repeat(-expected, 360f), Mathf.Repeat(Visual.Cursor!.LocalEulerAngles.z, 360f), 1);
        Assert.Equal(start, Coins.currentAmount);

        Host.StepSeconds(sequence.duration / 2f + 0.1f);
        float pointed = Mathf.Repeat(Visual.Cursor.LocalEulerAngles.z, 360f); // the cursor turns by minus the spin angle
        // Single demands exactly one match. Neighbouring slices overlap by about 0.43 degrees, so
        // a cursor resting on an edge could match two; stopping at the median keeps clear of that.
        WheelOfFortuneSlice target = Visual.slices.Single(s => s.MinAngle < pointed && pointed < s.MaxAngle);
        Assert.Same(drawn, target.Candidate!.reward);
        Assert.Equal(target.MedianAngle, pointed, 1);

        // The arrival delay starts when the spin ends, so payment and the Complete state come only
        // after this second wait.
        Host.StepSeconds(RVModule.CurrencyArrivalDelay + 0.1f);
        Assert.Equal(start + 100, Coins.currentAmount);
        Assert.Equal(RVModuleState.Complete, Wheel.State);
        Assert.Equal(RVModule.ContinueState, Wheel.buttonHub!.curState?.name);

        Wheel.RVCompleted(true);
        Host.StepSeconds(RVModule.CurrencyArrivalDelay + 0.1f);
        // The video adds twice the prize to the 100 already paid.
        Assert.Equal(start + 300, Coins.currentAmount);
        Host.StepSeconds(0.5f);
        Assert.False(Wrapper.VisibilityState);
    }

    /// <summary>A menu wheel button over the game's wrapper, the wheel switched on, created after its last opening was saved.</summary>
    private static ButtonWOF WheelButton(double hoursAgo)
    {
        var flags = MetaAssets.Load<ABTestHandlerSO>(FrameAssets.ABTestHandlerSOPath);
        flags.INIT();
        flags.LoadResources();
        // Set after both loading calls, so that they cannot overwrite it, and before the button is
        // activated.
        flags.USE_WHEEL_OF_FORTUNE!.value = true;
        Now.AddHours(-hoursAgo).SaveDate(ButtonWOF.SaveTimeWOF);
        var go = new GameObject("WheelButton");
        go.SetActive(false);
        var button = go.AddComponent<ButtonWOF>();
        // A child object, so the button can hide it while its own component stays active.
        button.m_Button = new GameObject("Button");
        button.m_Button.Transform.SetParent(go.Transform, false);
        button.m_HoursDelay = 24f;
        go.SetActive(true);
        return button;
    }

    /// <summary>
    /// The limit is inclusive: with a delay of 24 hours, exactly 24 is enough. The state is read
    /// with no frame stepped, so the button must decide during activation.
    /// </summary>
    [Theory]
    [InlineData(23, false)]
    [InlineData(24, true)]
    public void TheWheelButton_ComesBack_OnlyOnceItsDelayHasPassedSinceTheLastOpening(double hoursAgo, bool shown)
    {
        LoadWithPhysicsSteps();

        Assert.Equal(shown, WheelButton(hoursAgo).m_Button!.ActiveSelf);
    }

    [Fact]
    public void OpeningTheWheel_KeepsItsTimeUnderItsOwnKey_LeavingTheOfflineEarningsClockAlone()
    {
        LoadWithPhysicsSteps();
        // A date that differs from both Now and the wheel's saved opening, so a write to the wrong
        // key would show.
        DateTime lastSession = Now.AddDays(-3);
        lastSession.SaveDate(DateTimeExtension.LAST_OPEN_TIME);
        ButtonWOF button = WheelButton(30);

        button.OnClick();

        Assert.Same(Wheel, Wrapper.rvModuleAuthorized);
        Assert.False(button.m_Button!.ActiveSelf);
        Assert.Equal(Now, DateTimeExtension.GetSavedDate(ButtonWOF.SaveTimeWOF));
        Assert.Equal(lastSession, DateTimeExtension.GetSavedDate(DateTimeExtension.LAST_OPEN_TIME));
    }

    /// <summary>A menu free-chest button over the game's wrapper, created after its last opening was saved.</summary>
    private static FreeChestButton FreeChestButton(double hoursAgo, bool testingMeta)
    {
        // The switch and the saved date are both in place before activation, when the button reads
        // them.
        ABTestHandlerInterface.testingMeta = testingMeta;
        Now.AddHours(-hoursAgo).SaveDate(FreeChestButtonTime);
        var go = new GameObject("FreeChestButton");
        go.SetActive(false);
        var button = go.AddComponent<FreeChestButton>();
        button.buttonDock = new GameObject("Dock");
        button.buttonDock.Transform.SetParent(go.Transform, false);
        go.SetActive(true);
        return button;
    }

    /// <summary>
    /// Too early, only the dock is hidden and the button object stays; with the switch off the
    /// whole object goes, however long ago the last opening was. Exactly four hours is enough.
    /// </summary>
    [Theory]
    [InlineData(true, 3, true, false)]
    [InlineData(true, 4, true, true)]
    [InlineData(false, 100, false, false)]
    public void TheFreeChestButton_IsOfferedEveryFourHours_OnlyWhileTheMetaTestingSwitchIsOn(bool testingMeta, double hoursAgo, bool stays, bool offered)
    {
        LoadWithPhysicsSteps();

        FreeChestButton button = FreeChestButton(hoursAgo, testingMeta);

        Assert.Equal(stays, button.GameObject.ActiveSelf);
        // Looks at the hierarchy because a dock may be off only through its parent.
        Assert.Equal(offered, button.buttonDock!.ActiveInHierarchy);
    }

    [Fact]
    public void TheFreeChest_OpensOnItsTap_PaysItsPrize_AndAVideoPaysTwiceMore()
    {
        LoadWithPhysicsSteps();
        FreeChestButton button = FreeChestButton(5, testingMeta: true);
        double start = Coins.currentAmount;

        button.DisplayChest();
        Assert.Same(FreeChest, Wrapper.rvModuleAuthorized);
        // The waiting time restarts when the chest is displayed, before it is opened or pays
        // anything.
        Assert.Equal(Now, DateTimeExtension.GetSavedDate(FreeChestButtonTime));
        Host.StepSeconds(0.6f);
        FreeChest.Play();
        // Nothing forces this draw, so the expected sum is taken from the drawn reward itself.
        int prize = FreeChest.PickedRewards[0]!.contents.Sum(c => c.amount);
        Host.StepSeconds(FreeChestScreen.OpenSeconds + 0.1f);
        Host.StepSeconds(RVModule.CurrencyArrivalDelay);
        Assert.Equal(start + prize, Coins.currentAmount);
        Assert.Equal(RVModule.ContinueState, FreeChest.buttonHub!.curState?.name);

        FreeChest.RVCompleted(true);
        Host.StepSeconds(RVModule.CurrencyArrivalDelay + 0.1f);
        // One prize from the tap and two more from the video.
        Assert.Equal(start + 3 * prize, Coins.currentAmount);
        Host.StepSeconds(0.5f);
        Assert.False(Wrapper.VisibilityState);
    }

    [Fact]
    public void RefusingTheFreeChestsVideo_TakesTheChestAway_AndClosesTheOffer18sLater()
    {
        LoadWithPhysicsSteps();
        Wrapper.Show(FreeChestScreen.ModuleName, "test");
        Host.StepSeconds(0.6f);
        FreeChest.Play();
        // The chest must finish opening and its coins must arrive before the module is Complete
        // and the video can be refused.
        Host.StepSeconds(FreeChestScreen.OpenSeconds + 0.1f + RVModule.CurrencyArrivalDelay);
        Assert.Equal(RVModuleState.Complete, FreeChest.State);

        FreeChest.TurnDownRV();
        // Still open at 1.7 s and closed at 1.9 s, which brackets the 1.8 s delay.
        Host.StepSeconds(1.7f);
        Assert.True(Wrapper.VisibilityState);
        Host.StepSeconds(0.2f);
        Assert.False(Wrapper.VisibilityState);
    }
}
