/*
 * Tests the shop's rules on a small ShopWorld instead of the booted game: which pages are shown,
 * what is left to unlock, how prices rise and fall back, and how the shop starts. A world can be
 * read for its pages at once, but queries on the shop come after Start has run it on the host.
 * Tests then set isCollected on the skins or change the coins directly and ask again. The bundle,
 * the button's badge and the tile grid are checked at the end with objects of their own.
 */
using Engine;
using Engine.UI;
using Game.Frame.Values;
using Game.Meta.Items;
using Game.Meta.SkinShop;
using Tests.Engine.Core;

namespace Tests.Game.Meta.SkinShop;

/// <summary>The shop's model and queries, on a shop without its screen.</summary>
public class ShopTests : EngineTest
{
    private static List<string> Titles(CategoryData category) => category.subCategories.Select(p => p.title).ToList();

    [Fact]
    public void ThePages_AreTheSwitchedOnOnes_InCurrencyVideoChestRoomOrder()
    {
        var world = new ShopWorld();
        Assert.Equal(["Outfits", "Hats", "Treasures"], Titles(world.Category));

        // The page list follows the switches each time it is read, so no refresh is needed after a
        // change.
        world.VideoPage.activateSubClass!.Set(false);
        Assert.Equal(["Outfits", "Treasures"], Titles(world.Category));

        world.CurrencyPage.activateSubClass = null; // a page without a switch is never shown
        Assert.Equal(["Treasures"], Titles(world.Category));
    }

    [Fact]
    public void TheNextPageToBuyFrom_IsTheFirstCoinPageWithSomethingLeft_OrNone()
    {
        ShopWorld world = new ShopWorld().Start(Host);
        var second = new PaymentCurrency { id = "00000000-0000-0000-0000-0000000000d4", currency = world.Coins, cost = 50d };
        // The chest page gets a coin price here, which makes it a second page to buy from, behind
        // the video page.
        world.ChestPage.payment = second;

        Assert.Equal(0, world.Shop.GetNextSubCategoryIndexWithCurrencyPurchasableElements());
        foreach (Skin skin in world.CurrencyPage.skins)
            skin.isCollected = true;
        // The index counts the shown pages, so the video page at 1 is passed over and the answer
        // is 2. Once the Crown is owned too, −1 means that nothing is left.
        Assert.Equal(2, world.Shop.GetNextSubCategoryIndexWithCurrencyPurchasableElements());
        world.SkinNamed("Crown").isCollected = true;
        Assert.Equal(-1, world.Shop.GetNextSubCategoryIndexWithCurrencyPurchasableElements());
    }

    [Fact]
    public void TheSkinQueries_CountAndDrawOnlyFromTheShownPages()
    {
        ShopWorld world = new ShopWorld(chestSkins: ["Crown", "Viking"]).Start(Host);
        world.SkinNamed("Red").isCollected = true;
        world.SkinNamed("Crown").isCollected = true;

        Assert.Equal(2, world.Shop.SkinCollected());
        Assert.Equal(1, world.Shop.ChestRoomSkinsUnlocked(out int available));
        Assert.Equal(2, available);
        // Skins are picked by the payment type of their page. Red is owned, which leaves Green and
        // Cap on the coin page.
        Assert.Equal(["Green", "Cap"], world.Shop.GetSkinsToUnlockInCategory(typeof(PaymentCurrency)).Select(s => s.itemName));
        Assert.Equal(["Viking"], world.Shop.GetSkinsToUnlockInCategory(typeof(PaymentChestRoom)).Select(s => s.itemName));
        // Null sets no filter: Green, Cap, Viking and two more from the video page make five.
        Assert.Equal(5, world.Shop.GetSkinsToUnlockInCategory(null).Count);
        Assert.False(world.Shop.HasSkinToUnlock(typeof(PaymentComingSoon)));
        // A page without skins or set-up gives null instead of throwing.
        Assert.Null(world.Shop.GetSkin(new CurrencySubCat()));

        // Switching the page off removes both of its skins from the counts, the owned Crown
        // included, so Red is the one that remains.
        world.ChestPage.activateSubClass!.Set(false);
        Assert.Equal(0, world.Shop.ChestRoomSkinsUnlocked(out available));
        Assert.Equal(0, available);
        Assert.Equal(1, world.Shop.SkinCollected());
    }

    [Fact]
    public void ManyChestRoomSkinsLeft_AreAllDrawnTogether()
    {
        ShopWorld world = new ShopWorld(chestSkins: ["Crown", "Viking", "Gold", "Pirate"]).Start(Host);

        // The number asked for is no upper limit here: 3 are requested, and the four that are left
        // come back together in page order.
        Assert.Equal(["Crown", "Viking", "Gold", "Pirate"], world.Shop.GetRandomSkins(3)!.Select(s => s!.itemName));
    }

    [Fact]
    public void FewChestRoomSkinsLeft_DrawTheAskedNumberFromEveryShopSkinAndNone()
    {
        ShopWorld world = new ShopWorld().Start(Host);

        List<Skin?> drawn = world.Shop.GetRandomSkins(9)!;

        Assert.Equal(9, drawn.Count);
        Assert.Contains(null, drawn); // the pool of 7 skins and one empty entry wraps round
        Assert.All(drawn.Where(s => s != null), s => Assert.Contains(s!, world.AllSkins));
    }

    [Fact]
    public void TheFreeSkin_IsDrawnOnce_AndNeverAnOwnedOne()
    {
        ShopWorld world = new ShopWorld().Start(Host);
        world.Shop.SetSkinTestable(true);
        Skin first = world.Shop.FreeSkin!;
        // Asking again keeps the skin already drawn. Switching off clears it, and with every skin
        // owned the next draw finds none.
        world.Shop.SetSkinTestable(true);
        Assert.Same(first, world.Shop.FreeSkin);
        world.Shop.SetSkinTestable(false);
        Assert.Null(world.Shop.FreeSkin);

        foreach (Skin skin in world.AllSkins)
            skin.isCollected = true;
        world.Shop.SetSkinTestable(true);
        Assert.Null(world.Shop.FreeSkin);
    }

    [Fact]
    public void TakingEverySkinBack_UndoesTheirPurchases_ButKeepsTheSkinsGivenAtStart()
    {
        // A skin unlocked at the start was never paid for, so it must neither be taken back nor
        // lower the number of purchases.
        Skin farmer = MetaWorld.Skin("Farmer", unlockAtStart: true);
        ShopWorld world = new ShopWorld(given: farmer).Start(Host);
        world.Coins.SetValue(1000);
        foreach (string name in new[] { "Red", "Green", "Cap" })
        {
            // Paying and collecting are separate steps here: Purchase charges and counts, Collect
            // hands over the skin. The three prices are 100, 150 and 200, so 1000 coins cover the
            // 450.
            world.Price.Purchase();
            world.SkinNamed(name).Collect(1);
        }
        // 100 + 3 × 50 = 250 is the price of a fourth purchase.
        Assert.Equal(250d, world.Price.Price);

        // With false the purchases stay counted, so the price would not fall. With true the count
        // goes from 3 to 0 and the price returns to 100.
        world.Shop.UnBuyEverySkins(false);
        Assert.Equal(3, world.Price.numberOfPurchaseDone);

        world.Shop.UnBuyEverySkins(true);
        Assert.Equal(0, world.Price.numberOfPurchaseDone);
        Assert.Equal(100d, world.Price.Price);
        Assert.True(farmer.isCollected);
        Assert.False(world.SkinNamed("Red").isCollected);
        world.Shop.UnBuyEverySkins(true); // never below 0
        Assert.Equal(0, world.Price.numberOfPurchaseDone);
    }

    [Fact]
    public void TheStartUp_EndsOnce_WithOneMessage_EvenWhenRunTwice()
    {
        var world = new ShopWorld();
        int ready = 0;
        // Subscribed before the start, because the event may be raised while the world starts.
        world.Shop.onInitializeSuccess += () => ready++;
        world.Start(Host);
        // A second run must neither raise the event again nor log a second message. The wait gives
        // a late one time to appear.
        world.Shop.Initialize();
        Host.StepSeconds(1.5f);

        Assert.True(world.Shop.IsInitialized);
        Assert.Equal(1, ready);
        Assert.Single(Logged, e => e.Message == "ShopManager initialization finished successfully");
    }

    [Fact]
    public void WithTheShopFeatureOff_TheShopRemovesItself()
    {
        // The flags have to be loaded before the shop starts, since the shop decides at its start
        // whether to stay.
        var flags = new global::Game.Frame.Sdk.ABTestHandlerSO { _USE_SHOP = new GlobalBool(false) };
        flags.EnsureLoaded();
        var world = new ShopWorld();
        world.Start(Host);

        Assert.Null(Shop.Instance);
    }

    [Fact]
    public void ABundle_GivesItsContentsForItsPrice_AsOftenAsItIsAvailable()
    {
        var coins = MetaWorld.Coins();
        coins.currentAmount = 150;
        var price = new PaymentCurrency { id = "00000000-0000-0000-0000-0000000000e5", currency = coins, cost = 100d };
        var gems = new Currency { itemName = "Gems" };
        var bundle = new Bundle { Name = "Starter", payment = price, maxAmount = 2 };
        // One sale turns 150 coins into 50 and gives 5 gems. The limit of 2 would allow another,
        // so it is the price that refuses the second try.
        bundle.contents.Add(new PackContent(gems, 5));

        Assert.True(bundle.OnCollect());
        Assert.False(bundle.OnCollect()); // 50 coins left: the price is not covered

        Assert.Equal((50d, 5d, 1), (coins.currentAmount, gems.currentAmount, bundle.currentAmount));
        Assert.Contains(Logged, e => e.Message == "Couldn't buy the pack Starter");
    }

    /// <summary>
    /// Each purchase adds 50 to the first price of 100. After two of them the price is 200, so 199
    /// coins show no badge and 200 do.
    /// </summary>
    [Theory]
    [InlineData(199, 2, false)]
    [InlineData(200, 2, true)]
    [InlineData(100, 0, true)]
    public void TheShopButtonsBadge_ShowsWhenTheCoinsCoverTheCurrentPrice(int coins, int purchases, bool shown)
    {
        ShopWorld world = new ShopWorld().Start(Host);
        world.Price.numberOfPurchaseDone = purchases;
        // The coins and the purchase count are set before the button is made, because the badge is
        // worked out when the button is enabled.
        world.Coins.SetValue(coins);
        ShopButton button = NewShopButton();

        Assert.Equal(shown, button.Notification!.ActiveSelf);
        world.Coins.SetValue(coins + 1000); // not followed until the button is enabled again
        Assert.Equal(shown, button.Notification.ActiveSelf);
        foreach (Skin skin in world.CurrencyPage.skins)
            skin.isCollected = true;
        // Switching the button off and on makes it look again. The coins would cover the price,
        // but with no skin left to buy the badge stays hidden.
        button.Enabled = false;
        button.Enabled = true;
        Assert.False(button.Notification.ActiveSelf); // sold out
    }

    private static ShopButton NewShopButton()
    {
        var go = new GameObject("ShopButton");
        // Kept inactive until the badge is assigned, since enabling the button already sets the
        // badge's state.
        go.SetActive(false);
        var button = go.AddComponent<ShopButton>();
        button.Notification = new GameObject("Badge");
        go.SetActive(true);
        return button;
    }

    [Fact]
    public void TheGrid_FitsSquareCellsForItsRowsAndColumns_IntoItsContainer()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var container = new GameObject("Pager").AddComponent<RectTransform>();
        container.Transform.SetParent(canvas.Transform, false);
        container.SizeDelta = new Vector2(1080f, 640f);
        var gridObject = new GameObject("Grid");
        gridObject.AddComponent<RectTransform>().Transform.SetParent(container.Transform, false);
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        grid.Padding = new RectOffset(40, 40, 40, 40);
        grid.Spacing = new Vector2(40f, 40f);
        var sizing = gridObject.AddComponent<DynamicGridLayoutGroupCanvas>();
        sizing.gridLayoutGroup = grid;
        sizing.containerRectTransform = container;

        // Seven tiles are more than the six cells of two rows and three columns, so the cell size
        // is shown to come from the row and column counts and not from the children.
        for (int i = 0; i < 7; i++)
            new GameObject("Tile" + i).AddComponent<RectTransform>().Transform.SetParent(gridObject.Transform, false);
        Host.Step();

        // (640 − 40 − 80) / 2 rows = 260, narrower than (1080 − 80 − 80) / 3 columns
        Assert.Equal(new Vector2(260f, 260f), grid.CellSize);
        // As one row, the height would allow 640 − 80 = 560, so the width decides now: (1080 − 80
        // − 80) / 3 = 306.67.
        sizing.line = 0;
        sizing.DOUpdate(); // no row counts as one
        Assert.Equal(new Vector2(306.6667f, 306.6667f).x, grid.CellSize.x, 3);
    }
}
