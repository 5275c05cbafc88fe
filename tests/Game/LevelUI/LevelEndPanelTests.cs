/*
 * Ends levels of the booted game through the manager's OnSuccess and OnGameOver and checks which
 * panels, buttons and popups appear, and when. A won level leads to the success panel after a
 * delay, holding either the reward popup or the next button; a lost one leads to the game-over
 * panel with retry, skip and the revive offer. Asserts taken before and after a stretch of host
 * time pin down the delays, and the last test goes on to level 2 to see the panels reset.
 */
using Content.Frame;
using Content.LevelUI;
using Content.Meta;
using Engine;
using Game.Frame.Events;
using Game.Frame.Menu;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.Meta.Rewards;

namespace Tests.Game.LevelUI;

/// <summary>The success and game-over panels of the menu canvas at the end of the game's levels.</summary>
public class LevelEndPanelTests : LevelUIGameTest
{
    private static GameObject NextButton => Success.buttonNextLevel!.GameObject;

    private static UICollectRewardContainer Popup => Success.uiCollectRewardContainer!;

    /// <summary>
    /// The coins are set while the level runs and before OnSuccess, because the success panel
    /// chooses between popup and next button by them.
    /// </summary>
    private void WinWithCoins(int coins)
    {
        StartLevel();
        RewardManager.ForceCoinsEarned(coins);
        Manager.OnSuccess();
    }

    [Fact]
    public void AWonLevel_ThrowsConfetti_AndOpensTheSuccessPanelOnceAfterItsDelayInRealTime()
    {
        BootToGame();
        StartLevel();
        // At this scale one second of game time would take ten real ones, so a delay on the game
        // clock would fail the check at 1.1 s.
        Time.TimeScale = 0.1f; // a slowed game clock does not lengthen the wait
        Manager.OnSuccess();
        Assert.True(IMenuManager.instance!.uiConfettis!.isShown);

        Host.StepSeconds(0.9f);
        Assert.False(Shown(Success.container));
        Host.StepSeconds(0.2f);
        Assert.True(Shown(Success.container));

        // Hidden by hand so that a second opening would be noticed; the 1.2 s after the repeated
        // event are longer than the panel's delay.
        Success.container!.Hide();
        Success.OnLevelCompleted(2, true, 0); // a second success in the same scene
        Host.StepSeconds(1.2f);
        Assert.False(Shown(Success.container));
    }

    [Fact]
    public void WithoutTheWait_TheSuccessPanelOpensWithTheLevelCompletedEvent()
    {
        BootToGame();
        // Set after the boot, since the panel exists only then, and before the success that reads
        // it.
        Success.AutoSpawnSuccess = false;
        StartLevel();
        Manager.OnSuccess();
        // No frame is stepped after OnSuccess, so the panel must open within that call.
        Assert.True(Shown(Success.container));
    }

    /// <summary>
    /// The first row is the one case that opens the popup. The others change one thing each: no
    /// coins, or one of the three switches off.
    /// </summary>
    [Theory]
    [InlineData(3, "", true)]
    [InlineData(0, "", false)]
    [InlineData(3, "useCoins", false)]
    [InlineData(3, "giveCoinsWhenLevelCompleted", false)]
    [InlineData(3, "useRewardManager", false)]
    public void TheRewardPopup_OpensOnlyForALevelThatEarnedCoins_WithEveryCoinSwitchOn_ElseTheNextButtonShows(int coins, string switchedOff, bool popup)
    {
        BootToGame();
        RewardManagerSettings settings = RewardManagerSettings.Current;
        // A switch is off only when the row names it, so the empty string leaves the three of them
        // on.
        settings.useCoins = switchedOff != "useCoins";
        settings.giveCoinsWhenLevelCompleted = switchedOff != "giveCoinsWhenLevelCompleted";
        MetaAssets.Load<GlobalBool>(MetaAssets.UseRewardManagerPath).value = switchedOff != "useRewardManager";

        WinWithCoins(coins);
        // Covers the panel's delay of about one second and the time its content takes to come in.
        Host.StepSeconds(1.8f);

        Assert.True(Shown(Success.container));
        Assert.Equal(popup, Popup.GameObject.ActiveInHierarchy);
        Assert.Equal(!popup, NextButton.ActiveInHierarchy);
        if (!popup) Assert.True(Usable(Success.buttonNextLevel!.canvasGroup!));
    }

    [Fact]
    public void TheRewardPopup_ShowsItsCoinsAndItsClaim_FromTheFrameThePanelOpens_NeverAnEmptyCard()
    {
        BootToGame();
        WinWithCoins(7);
        Assert.True(Host.StepUntil(() => Shown(Success.container), 200));

        // the panel's first frame: its body is popping in, and the popup in it already holds its amount and its claim
        Assert.True(Popup.GameObject.ActiveInHierarchy);
        Assert.Equal(string.Format(UICollectRewardContainer.CountFormat, 7), Popup.textCountCoins!.Text);
        // Either claim button will do: the check is only that the popup can be claimed from its
        // first frame.
        Assert.True(Popup.claimBtn!.GameObject.ActiveInHierarchy || Popup.claimRvBtn!.GameObject.ActiveInHierarchy);
        Host.Step();
        Assert.True(Popup.canvasGroup!.Alpha > 0f && Popup.Transform.LocalScale.x > 0f, "the popup waits before it shows");
    }

    [Fact]
    public void ALostLevel_ShowsRetryAndSkip_WithTheReasonWhenThereIsOne()
    {
        BootToGame();
        StartLevel();
        Manager.OnGameOver("The crops dried up");
        Host.Step(2);

        Assert.True(Shown(GameOver.container));
        Assert.False(Shown(Success.container));
        Assert.True(GameOver.tutoGameOver!.GameObject.ActiveInHierarchy);
        Assert.Equal("The crops dried up", GameOver.tutoGameOver.text!.Text);
        Assert.False(GameOver.buttonSkipLevelWithoutRV!.ActiveInHierarchy); // the skip plays a video first
        Assert.True(GameOver.buttonSkipLevelWithRV!.ActiveInHierarchy);

        // An empty reason hides the hint that the earlier reason had opened.
        GameOver.GameOverWhy("");
        Assert.False(GameOver.tutoGameOver.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheReviveOffer_OpensThePopupOnce_ThenAnswersFalseAndReArms()
    {
        BootToGame();
        var answers = new List<bool>();
        ContinueScreen revive = GameOver.continueScreen!;

        // The answer is held back while the popup is open, so the list stays empty here.
        GameOver.ShowPopupContinue(answers.Add);
        Assert.True(revive.GameObject.ActiveSelf);
        Assert.Empty(answers);
        // A request while the popup is open gets false at once, and that answer also allows the
        // popup to open again later.
        GameOver.ShowPopupContinue(answers.Add);
        Assert.Equal([false], answers);

        // Reviving closes the popup and answers true; the list grows by one entry, after the
        // earlier false.
        revive.OnClickedRevive(); // the stand-in video succeeds at once
        Assert.Equal([false, true], answers);
        Assert.False(revive.GameObject.ActiveSelf);
        GameOver.ShowPopupContinue(answers.Add); // re-armed by the false answer
        Assert.True(revive.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheNextLevel_SetsThePanelsUpAgain_HiddenWithTheBarFolded()
    {
        BootToGame();
        StartLevel();
        Manager.OnSuccess();
        // Waits past the panel's delay so that the next button is there to be pressed.
        Host.StepSeconds(1.5f);
        // The global:: prefix is needed because inside the Tests namespace the name Engine means
        // Tests.Engine.
        Success.buttonNextLevel!.GameObject.GetComponent<global::Engine.UI.Button>()!.Press();
        UntilNextLevel();
        Host.Step(2);

        Assert.False(Shown(Success.container));
        Assert.False(Shown(GameOver.container));
        Assert.False(IMenuManager.instance!.uiConfettis!.isShown);
        Assert.Equal("LEVEL 2", Bar.textLevel!.Text);
        // Scale and fill are both back at 0, so the new level starts with the bar folded and
        // empty.
        Assert.Equal(0f, Bar.containerBar!.Transform.LocalScale.x);
        Assert.Equal(0f, Bar.fillImage!.FillAmount);
    }
}
