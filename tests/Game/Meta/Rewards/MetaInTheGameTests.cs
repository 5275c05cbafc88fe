using Content.Meta;
using Content.Scenes;
using Engine;
using Game.Frame.Boot;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Store;
using Tests.Engine.Core;
using Timer = Game.Meta.Store.Timer;

namespace Tests.Game.Meta.Rewards;

/// <summary>The meta economy as the game builds it, played from the boot on.</summary>
public class MetaInTheGameTests : EngineTest
{
    public MetaInTheGameTests()
    {
        Content.GameContent.RegisterAll();
        SceneList.Register(); // the scene table is cleared between tests
        GameManagerDebugKeys.KeysActive = true;
    }

    private void BootToGame()
    {
        Host.Load(SceneIndex.Boot);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && GameManager.instance != null, 400));
        Host.StepSeconds(1f); // the first launch wipes the farm once and loads the game scene again
        Assert.True(Host.StepUntil(() => GameManager.instance != null, 400));
    }

    private void NextLevel()
    {
        GameManager before = GameManager.instance!;
        Host.Tap(new Vector2(270f, 480f)); // the start panel: the level starts
        Host.Step();
        Host.Keys.Add(KeyCode.N);
        Host.Step();
        Host.Keys.Remove(KeyCode.N);
        Assert.True(Host.StepUntil(() => GameManager.instance != null && !ReferenceEquals(GameManager.instance, before), 300));
    }

    [Fact]
    public void TheWalletAndItsCounters_LiveThroughLevelReloads_AndTimersRunOnTheGamesPhysicsSteps()
    {
        BootToGame();
        TimeManager time = TimeManager.Instance!;
        Currency coins = CurrencyManager.Instance!.MainCurrency!;
        Assert.Equal("Coins", coins.itemName);
        coins.Add(40, true);
        var timer = new Timer(0.5f, 0, 0f, false);
        timer.Start();
        Host.StepSeconds(0.6f);
        Assert.False(timer.IsRunning);

        NextLevel();
        NextLevel();

        Assert.Same(time, TimeManager.Instance);
        Assert.Equal(1, time.SessionCount);
        Assert.Same(coins, CurrencyManager.Instance!.MainCurrency);
        Assert.Equal(40, coins.currentAmount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void CollectedCoinsAndTheReload_ReachTheCoinManagerThroughTheirEvents()
    {
        BootToGame();
        var collect = MetaAssets.Load<CvGameEvent>(MetaAssets.OnCollectCoinPath);
        collect.Raise();
        collect.Raise();
        Assert.Equal(2, RewardManager.instance!.coinsEarned);

        NextLevel();

        Assert.Equal(0, RewardManager.instance!.coinsEarned);
    }
}
