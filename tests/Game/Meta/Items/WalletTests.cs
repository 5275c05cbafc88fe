/*
 * Checks the wallet and its on-screen counter: default amounts, saving across sessions, start
 * order, notifications and number format. Most tests build a MetaWorld, which puts the time
 * manager, items and wallet on one object and runs them through Start. The start-order test places
 * them on separate objects to control which wakes first. Defaults depend on the time manager,
 * whose session count tells a first launch from a later one.
 */
using Engine;
using Engine.UI;
using Game.Meta.Items;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Items;

public class WalletTests : EngineTest
{
    /// <summary>
    /// Each key has a file of its own, so the currency named Coins is stored in Coins.kalvosave.
    /// </summary>
    private static string FileOf(string key) => Path.Combine(Application.PersistentDataPath, key + ".kalvosave");

    /// <summary>Ends the run (its focus loss writes the store) and launches again on the same data.</summary>
    private HeadlessHost Relaunch(HeadlessHost host)
    {
        host.Quit();
        return new HeadlessHost(host.DataDirectory);
    }

    [Fact]
    public void Defaults_ApplyOnTheFirstSessionOnly_AndCoinsSurviveARestartInTheirFile()
    {
        var first = new MetaWorld(MetaWorld.Coins(defaultAmount: 50)).Start(Host);
        Assert.Equal(50, first.Wallet.MainCurrency!.currentAmount);
        first.Wallet.AddToMainCurrency(20.0);
        first.Wallet.RemoveFromMainCurrency(5f);

        using HeadlessHost second = Relaunch(Host);
        Assert.True(File.Exists(FileOf("Coins")));
        var again = new MetaWorld(MetaWorld.Coins(defaultAmount: 50)).Start(second);

        Assert.Equal(2, again.Time.SessionCount);
        // The first session gives 50, then adds 20 and removes 5, which makes 65. A default
        // applied again in session 2 would break this total.
        Assert.Equal(65, again.Wallet.MainCurrency!.currentAmount);
    }

    [Fact]
    public void AWalletStartedBeforeTheItems_WaitsForThemOnce()
    {
        new GameObject("time").AddComponent<global::Game.Meta.Store.TimeManager>();
        var itemsObject = new GameObject("items");
        // Kept inactive so that the item manager does not load until the test switches it on.
        itemsObject.SetActive(false);
        var items = itemsObject.AddComponent<ItemManager>();
        var coins = MetaWorld.Coins(defaultAmount: 50);
        items.items.Add(coins);
        var wallet = new GameObject("wallet").AddComponent<CurrencyManager>();
        wallet.currencies.Add(coins);
        wallet.itemManager = items;
        // A second wallet waits on the same items and is destroyed before they load; the empty
        // error list shows that the late load does not trip over it.
        var gone = new GameObject("gone").AddComponent<CurrencyManager>();
        gone.itemManager = items;
        Host.Step();
        Assert.Equal(0, coins.currentAmount);
        EngineObject.DestroyImmediate(gone.GameObject);

        // No frame is stepped afterwards, so the waiting wallet has to react during the activation
        // itself.
        itemsObject.SetActive(true);

        Assert.Equal(50, coins.currentAmount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AMissingTimeManager_IsASetUpError_AndNoDefaultIsGiven()
    {
        var world = new MetaWorld(MetaWorld.Coins(defaultAmount: 50));
        // Removed while the root is still inactive, so the wallet starts without ever having had a
        // time manager.
        EngineObject.DestroyImmediate(world.Time);
        world.Start(Host);

        Assert.Equal(0, world.Wallet.MainCurrency!.currentAmount);
        Assert.Contains(Errors, e => e.Contains("no time manager"));
    }

    [Fact]
    public void TheWallet_ReraisesEveryCurrency_AndTouchesOnlyItsOwn()
    {
        var gems = new Currency { itemName = "Gems" };
        var world = new MetaWorld(MetaWorld.Coins(), gems).Start(Host);
        var stranger = new Currency { itemName = "Stranger" };
        var heard = new List<string>();
        world.Wallet.OnCurrencyAdded += c => heard.Add("added " + c.itemName);
        world.Wallet.OnCurrencyRemovedFailed += c => heard.Add("failed " + c.itemName);
        world.Wallet.OnCurrencyChanged += c => heard.Add("changed " + c.itemName);

        // Gems go from 0 to 3, so removing 9 fails and raises no change. The stranger is not in
        // the wallet's list and is left alone, and setting an amount raises a change but no
        // addition.
        world.Wallet.AddToCurrency(3, gems);
        world.Wallet.RemoveFromCurrency(9, gems);
        world.Wallet.AddToCurrency(3, stranger);
        world.Wallet.SetMainCurrency(4f);

        Assert.Equal(["added Gems", "changed Gems", "failed Gems", "changed Coins"], heard);
        Assert.Equal(0, stranger.currentAmount);
    }

    [Fact]
    public void TheCounter_ShowsTheMainCurrencyInShortForm_AndFollowsItsChanges()
    {
        var world = new MetaWorld(MetaWorld.Coins()).Start(Host);
        var counter = new GameObject("counter").AddComponent<CurrencyCounter>();
        counter.amount = counter.GameObject.AddComponent<Label>();
        Host.Step();
        Assert.Equal("0", counter.amount.Text);

        world.Wallet.AddToMainCurrency(12345.0);
        // From a thousand on, the amount is cut to one decimal with a suffix: 12345 shows as
        // 12.3k, while 999 stays whole.
        Assert.Equal("12.3k", counter.amount.Text);
        world.Wallet.SetMainCurrency(999.0);
        Assert.Equal("999", counter.amount.Text);
    }

    [Fact]
    public void ACounterWithoutAnyCurrency_ShowsQuestionMarks()
    {
        // No MetaWorld is built here, so the counter finds no wallet to read.
        var counter = new GameObject("counter").AddComponent<CurrencyCounter>();
        counter.amount = counter.GameObject.AddComponent<Label>();
        Host.Step();

        Assert.Equal("???", counter.amount.Text);
    }
}
