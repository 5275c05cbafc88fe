/*
 * Plays a level to its win in the booted game and follows the reward popup through claiming,
 * payment and the move to the next level. WinWithCoins brings a test to the point where the popup
 * stands open, and the tests then call the popup's click handlers directly. Results are read from
 * the wallet, from the amount label and from a listener that counts the requests for the next
 * level. A claim ends in a scene load, so the waits cover the coins' flight as well.
 */
using Content.Frame;
using Content.LevelUI;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.Meta.Items;
using Game.Meta.Rewards;

namespace Tests.Game.LevelUI;

/// <summary>The reward popup of the success panel, with the game's coin manager and wallet.</summary>
public class RewardPopupTests : LevelUIGameTest
{
    /// <summary>
    /// Looked up on each access and not stored, so the tests go through the current success panel
    /// each time.
    /// </summary>
    private static UICollectRewardContainer Popup => Success.uiCollectRewardContainer!;

    private static Currency Wallet => CurrencyManager.Instance!.MainCurrency!;

    private static Label Amount => Popup.textCountCoins!;

    /// <summary>Wins the running level with that many coins and waits until the popup has popped in.</summary>
    private void WinWithCoins(int coins)
    {
        StartLevel();
        // The amount has to be forced before the success call, which is what brings up the popup
        // showing it.
        RewardManager.ForceCoinsEarned(coins);
        Manager.OnSuccess();
        // Asserted, so a popup that does not appear within the limit fails here and not in a
        // later, less clear check.
        Assert.True(Host.StepUntil(() => Popup.GameObject.ActiveInHierarchy, 120));
        Host.StepSeconds(0.8f);
    }

    private int _nextLevelAsked;

    /// <summary>Counts the requests for the next level from now on, across scene loads.</summary>
    private void CountNextLevelRequests()
    {
        var go = new GameObject("NextListener");
        go.SetActive(false);
        var listener = go.AddComponent<CvGameEventListener>();
        listener.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedNextButtonPath);
        listener.response.AddListener(() => _nextLevelAsked++);
        go.SetActive(true);
        // Without this the listener would be destroyed with its scene, and a request raised around
        // the load could be missed.
        EngineObject.DontDestroyOnLoad(go);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(120)]
    public void ClaimingFiveTimes_PaysExactlyFiveTimesTheLevelsCoins_CountingTheAmountUp_ThenGoesToTheNextLevel(int coins)
    {
        BootToGame();
        // Payments are checked as a difference, so the test does not depend on what the wallet
        // holds after booting.
        double before = Wallet.currentAmount;
        WinWithCoins(coins);
        Assert.Equal("<sprite name=\"CoinUI\">" + coins, Amount.Text);
        var amounts = new List<string>();

        Popup.OnClickedClaimX5(); // the stand-in video succeeds at once
        // Notes the label's text whenever it differs from the last one noted, so the list holds
        // the steps of the count and not one entry per frame. The count ends on the bare number,
        // without the coin sprite that the popup opened with.
        Host.StepUntil(() =>
        {
            if (amounts.Count == 0 || amounts[^1] != Amount.Text) amounts.Add(Amount.Text);
            return Amount.Text == (5 * coins).ToString();
        }, 300);
        // The wallet is read after the level change, when the payment must be complete.
        UntilNextLevel();

        Assert.Equal(before + 5 * coins, Wallet.currentAmount);
        if (coins == 1) Assert.Equal(["<sprite name=\"CoinUI\">1", "2", "3", "4", "5"], amounts);
    }

    [Fact]
    public void ALargeAmount_CountsUpFrameByFrameForOneAndAHalfSeconds_ThenShowsTheTotal()
    {
        BootToGame();
        WinWithCoins(10000);
        Popup.OnClickedClaimX5();

        // The count to 5 x 10000 lasts 1.5 s: at 1.4 s the total must not be there yet, at 1.7 s
        // it must.
        Host.StepSeconds(1.4f);
        Assert.NotEqual("50000", Amount.Text);
        Host.StepSeconds(0.3f);
        Assert.Equal("50000", Amount.Text);
    }

    [Fact]
    public void APlainClaim_PaysTheCoinsOnce_AndTheLateNoThanksCannotClaimAgain()
    {
        BootToGame();
        CountNextLevelRequests();
        double before = Wallet.currentAmount;
        WinWithCoins(7);
        CanvasGroup noThanks = Popup.noThanksBtn!;
        Assert.False(noThanks.Interactable); // fading in later

        Popup.OnClickedClaim();
        Host.StepSeconds(4f); // past the no-thanks fade, the flight and the reload

        // Passes if the button is either not usable or hidden along with its popup.
        Assert.False(Usable(noThanks) && noThanks.GameObject.ActiveInHierarchy);
        Assert.Equal(before + 7, Wallet.currentAmount);
        Assert.Equal(1, _nextLevelAsked);
    }

    /// <summary>
    /// The button becomes usable at delay plus duration. With 1 and 0.5 it is checked shortly
    /// before and shortly after 1.5 s; with both at 0 the first frame is enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(0f, 0.5f, false)]
    public void TheNoThanksButton_IsUsableOnlyOnceItsFadeHasEnded(float delay, float duration, bool usableAtOnce)
    {
        BootToGame();
        Asset<GlobalFloat>(LevelUIAssets.NoThanksFadeDelayPath).value = delay;
        Asset<GlobalFloat>(LevelUIAssets.NoThanksFadeDurationPath).value = duration;
        StartLevel();
        RewardManager.ForceCoinsEarned(3);
        Manager.OnSuccess();
        // WinWithCoins is not used here, because its wait for the pop-in would run past the
        // moments to be checked.
        Assert.True(Host.StepUntil(() => Popup.GameObject.ActiveInHierarchy, 120));
        CanvasGroup noThanks = Popup.noThanksBtn!;

        Host.Step();
        Assert.Equal(usableAtOnce, Usable(noThanks));
        Host.StepSeconds(delay + duration - 0.1f);
        Assert.Equal(usableAtOnce, Usable(noThanks));
        Host.StepSeconds(0.2f);
        Assert.True(Usable(noThanks));
    }

    [Fact]
    public void WithEnoughKeys_TheChestRoomOpensAfterTheFlight_AndThePopupDoesNotAskForTheNextLevel()
    {
        BootToGame();
        CountNextLevelRequests();
        // Three keys are enough for the chest room, and opening it uses them up. The chest room
        // then takes the place of the request for the next level, so the counter must stay at 0.
        ChestRoomKeysManager.Instance!.keysCount = 3;

        WinWithCoins(2);
        Popup.OnClickedClaim();
        Host.StepSeconds(3f);

        Assert.Equal(0, ChestRoomKeysManager.Instance.keysCount);
        Assert.Equal(ChestRoomKeysManager.ChestRoomModuleName, RVWrapper.Instance!.rvModuleAuthorized!.GameObject.Name);
        Assert.Equal(0, _nextLevelAsked);
    }
}
