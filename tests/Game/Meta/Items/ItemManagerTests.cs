/*
 * Checks how ItemManager starts up and passes on pack events. Activating its object initialises
 * it: saved records are applied to the listed items and the packs are hooked up. Items, packs and
 * listeners therefore have to be in place before SetActive(true), which is why the tests begin
 * with Inactive.
 */
using Engine;
using Game.Meta.Items;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Items;

public class ItemManagerTests : EngineTest
{
    private static ItemManager Inactive()
    {
        var go = new GameObject("items");
        go.SetActive(false);
        return go.AddComponent<ItemManager>();
    }

    [Fact]
    public void SavedRecords_AreApplied_AndForeignValuesAreSkipped()
    {
        BinaryPrefs.SetClass("Coins", new SavedCurrency(40));
        BinaryPrefs.SetInt("Gems", 7);                       // not an item record
        BinaryPrefs.SetClass("Stars", new SavedSkin(true, true)); // a record of another kind
        var coins = new Currency { itemName = "Coins" };
        var gems = new Currency { itemName = "Gems", currentAmount = 3 };
        var stars = new Currency { itemName = "Stars", currentAmount = 5 };
        var fresh = new Currency { itemName = "Fresh", currentAmount = 9 };

        var items = Inactive();
        items.items.AddRange([coins, gems, stars, fresh]);
        items.GameObject.SetActive(true); // loads when created

        // Only Coins has a matching record and moves to 40; the other three keep the amounts they
        // were built with.
        Assert.Equal((40.0, 3.0, 5.0, 9.0), (coins.currentAmount, gems.currentAmount, stars.currentAmount, fresh.currentAmount));
        Assert.Single(Errors, e => e == "The type saved on this key doesn't match.");
    }

    [Fact]
    public void WithoutItemsOrPacks_ItWarns_AndStillInitialisesOnce()
    {
        var items = Inactive();
        int raised = 0;
        // The listener is added before activation, or it would miss the one event that activation
        // raises.
        items.onInitializeSuccess.AddListener(() => raised++);
        items.GameObject.SetActive(true);
        // Activation has already initialised the manager, so this second call must leave the count
        // at one.
        items.Initialize();

        Assert.True(items.IsInitialized);
        Assert.Equal(1, raised);
        Assert.Same(items, ItemManager.Instance);
        Assert.Contains(Logged, e => e.Message.StartsWith("There is no item in your game"));
        Assert.Contains(Logged, e => e.Message.StartsWith("There is no pack in your game"));
    }

    [Fact]
    public void PackOutcomes_AreReraisedByTheManager()
    {
        var coins = new Currency { itemName = "Coins" };
        var reward = new Reward { packName = "Bag" };
        reward.contents.Add(new PackContent(coins, 25));
        // An entry without an item must be skipped, while the 25 coins beside it are still paid
        // out.
        reward.contents.Add(new PackContent(null, 3));
        var items = Inactive();
        items.packs.Add(reward);
        items.GameObject.SetActive(true);
        var heard = new List<string>();
        items.OnPackCollectSuccessful += p => heard.Add(p.packName);

        // Collect is called on the reward itself, so the name can only be heard if the manager has
        // subscribed to its pack.
        reward.Collect();

        Assert.Equal(["Bag"], heard);
        Assert.Equal(25, coins.currentAmount);
    }
}
