/*
 * Checks the coins that fly to the counter and how they are credited to the wallet, along with the
 * level's coin count that feeds them. StartWith loads the scene, sets a balance and records each
 * later change; Fly sets the earned coins and launches a flight. The tests then step the host
 * until the callback comes and compare the balance, the recorded changes and the coins still
 * active. The remaining tests raise game events and check where the coins go.
 */
using Content.Meta;
using Engine;
using Game.Frame.Events;
using Game.Meta.Features;
using Game.Meta.Rewards;

namespace Tests.Game.Meta.Rewards;

public class CoinFlightTests : MetaSceneTest
{
    private int _callbacks;
    private readonly List<double> _balances = new();

    private void Fly(int earned, bool addToCurrency = true, int fakeAmount = 0)
    {
        // The earned amount is not passed to the flight: it is read from the manager, so it has to
        // be set first.
        Manager.coinsEarned = earned;
        RewardManager.SpawnUICoins(From, To, Screen, () => _callbacks++, true, addToCurrency, fakeAmount);
    }

    private void StartWith(double balance)
    {
        Load();
        Coins.SetValue(balance);
        // Subscribed after the balance is set, so the starting value is not among the recorded
        // changes.
        Coins.OnCurrencyChanged += c => _balances.Add(c.currentAmount);
    }

    /// <summary>
    /// Reading this property runs the game: it steps the host until the callback has come, or gives
    /// up at the limit and returns false.
    /// </summary>
    private bool Landed => Host.StepUntil(() => _callbacks > 0, 600);

    /// <summary>
    /// At most 50 coins fly, each worth the earned amount divided by the coins flying, rounded
    /// down. For 120 that is 50 coins of 2, or 100 credited on landing, and the last 20 come at the
    /// end. For 149 the remainder is 49.
    /// </summary>
    [Theory]
    [InlineData(120, 50, 2)]
    [InlineData(30, 30, 1)]
    [InlineData(49, 49, 1)]
    [InlineData(149, 50, 2)]
    public void AtMostFiftyCoinsFly_EachLandingCreditsItsShare_AndTheEndIsExact(int earned, int flying, int perLanding)
    {
        StartWith(10);
        Fly(earned);
        Host.Step();
        Assert.Equal(flying, Manager.coinUIspawned.Count);
        Assert.Equal(flying, ActiveCoins);

        Assert.True(Landed);
        Host.Step(2);

        Assert.Equal(1, _callbacks);
        Assert.Equal(10 + earned, Coins.currentAmount);
        // The last change is the closing one that makes the total exact, so it is dropped. The
        // others come one per coin credited: for 120 earned there are 100, ending on 110 before
        // the final 130.
        double[] landings = _balances.SkipLast(1).ToArray();
        Assert.Equal(flying * perLanding, landings.Length);
        Assert.Equal(10 + flying * perLanding, landings[^1]);
        Assert.Equal(0, ActiveCoins);
    }

    [Fact]
    public void AShowOnlyFlight_ShowsAtMostFiftyCoins_AndLeavesTheBalance()
    {
        StartWith(10);
        // The fake amount of 80 decides how many coins are shown, capped at 50; the 7 earned coins
        // are not credited.
        Fly(earned: 7, addToCurrency: false, fakeAmount: 80);
        Host.Step();
        Assert.Equal(50, ActiveCoins);

        Assert.True(Landed);
        Host.Step(2);

        Assert.Equal(10, Coins.currentAmount);
        Assert.Empty(_balances);
    }

    [Fact]
    public void AFlightWithNoCoin_CallsBackAtOnce()
    {
        StartWith(10);
        // With nothing to fly, the callback runs inside the call, before any frame is stepped.
        Fly(0);

        Assert.Equal(1, _callbacks);
        Assert.Equal(0, ActiveCoins);
        Assert.Equal(10, Coins.currentAmount);
    }

    public enum Interruption { Cancel, CancelThenShowOnlyFlight, SecondFlight, SceneReload }

    /// <summary>However a flight is cut short, the wallet ends on the old balance plus every coin earned, once.</summary>
    [Theory]
    [InlineData(Interruption.Cancel, 130, 1)]
    [InlineData(Interruption.CancelThenShowOnlyFlight, 130, 2)]
    [InlineData(Interruption.SecondFlight, 170, 2)]
    [InlineData(Interruption.SceneReload, 130, 0)]
    public void AnInterruptedFlight_NeverLosesOrDoublesCoins(Interruption interruption, double expected, int callbacks)
    {
        // The wallet holds 10 and 120 fly in, making 130, or 170 with the second flight of 40. A
        // cancelled or overtaken flight still calls back, hence two callbacks when another
        // follows; a scene reload drops the callback.
        StartWith(10);
        Fly(120);
        // Stops in the middle, when part of the 120 is already in the wallet and the rest is not.
        Assert.True(Host.StepUntil(() => _balances.Count > 10, 600)); // some coins have landed
        switch (interruption)
        {
            case Interruption.Cancel:
                Manager.CancelCurrentAnim();
                Assert.Equal(0, Manager.coinsEarned);
                break;
            case Interruption.CancelThenShowOnlyFlight:
                Manager.CancelCurrentAnim();
                Fly(0, addToCurrency: false, fakeAmount: 20);
                break;
            case Interruption.SecondFlight:
                Fly(40);
                break;
            case Interruption.SceneReload:
                MetaAssets.Load<CvGameEvent>(Content.Frame.FlowAssets.OnMainSceneWillBeReloadPath).Raise();
                // Checked right after the event, so the outstanding coins have to be credited
                // before the reload goes on.
                Assert.Equal(expected, Coins.currentAmount);
                Assert.Equal(0, ActiveCoins);
                break;
        }

        // Leaves time for any late landing to show up as a double credit.
        Host.StepSeconds(5f);

        Assert.Equal(expected, Coins.currentAmount);
        Assert.Equal(callbacks, _callbacks);
        Assert.False(Manager.IsPlaying());
        Assert.Equal(0, ActiveCoins);
    }

    [Theory]
    [InlineData(true, false, 1, 0)]
    [InlineData(true, true, 2, 0)]
    [InlineData(false, true, 0, 1)]
    public void ACollectedCoin_JoinsTheLevelCountOrTheWallet(bool paidAtLevelEnd, bool goldEvent, int counted, double inWallet)
    {
        Load();
        RewardManagerSettings.instance!.giveCoinsWhenLevelCompleted = paidAtLevelEnd;
        // The gold bonus makes a coin count 2 in the level total. With the speed bonus it counts
        // 1, and a coin paid straight to the wallet adds 1 even under the gold bonus.
        MetaAssets.Load<CvGameEventTemporaryEventTypeBool>(MetaAssets.OnTemporaryEventsRefreshedPath)
            .Raise(goldEvent ? TemporaryEventType.GOLD_BONUS : TemporaryEventType.SPEED_BONUS, true);

        MetaAssets.Load<CvGameEvent>(MetaAssets.OnCollectCoinPath).Raise();

        Assert.Equal(counted, Manager.coinsEarned);
        Assert.Equal(inWallet, Coins.currentAmount);
    }

    [Fact]
    public void TheClaimMultiplier_MultipliesTheLevelCount()
    {
        Load();
        Manager.coinsEarned = 12;

        MetaAssets.Load<CvGameEventInt>(MetaAssets.OnClickedClaimCoinsButtonPath).Raise(5);

        Assert.Equal(60, Manager.coinsEarned);
    }

    [Fact]
    public void PendingCoins_AreCreditedOnceAtStart()
    {
        // The pending amount is written through the action given to Load, so that the manager
        // finds it when it starts.
        Load(() => Preferences.SetInt(RewardManager.PendingCoinsKey, 25));

        Assert.Equal(25, Coins.currentAmount);
        // The fallback of -1 shows that the key was stored as 0 and not removed.
        Assert.Equal(0, Preferences.GetInt(RewardManager.PendingCoinsKey, -1));
    }

    [Fact]
    public void TheCounter_ShowsWhileThereAreCoins_AndAlwaysWhenTheWalletChangesThroughIt()
    {
        Load();
        CoinUiParent widget = Manager.coinUiParent!;
        widget.OnGameManagerStarted();
        Assert.Equal(0f, widget.canvasGroup!.Alpha);

        widget.Add1coin();
        Assert.Equal(1f, widget.canvasGroup.Alpha);
        widget.OnLevelCompleted(3, false, 0);
        // The canvas is switched separately from the group's alpha, which the added coin had
        // already raised to 1.
        Assert.False(widget.canvas!.Enabled);
        widget.OnLevelCompleted(3, true, 0);
        Assert.True(widget.canvas.Enabled);
    }
}
