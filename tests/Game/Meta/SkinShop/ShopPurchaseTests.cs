/*
 * Follows a purchase from the charge through the roulette to the granted skin. Most tests boot
 * level two, prepare the coins and the skins still for sale, start the purchase by a tap or a
 * direct call, and then wait on the manual clock. Times are measured from the moment SkinManager
 * reports the purchase, with a few frames of slack. The failing cases check that nothing is
 * granted when the charge or the video does not go through.
 */
using Content.Meta;
using Engine;
using Engine.Services;
using Game.Frame.Sdk;
using Game.Meta.Items;
using Game.Meta.SkinShop;
using Game.Meta.Store;

namespace Tests.Game.Meta.SkinShop;

/// <summary>The purchase flow and its roulette on the game's shop screen.</summary>
public class ShopPurchaseTests : ShopGameTest
{
    private static ShopPurchaseHelper Helper => ShopPurchaseHelper.Instance!;

    private static SubCategorySkinData Outfits => Page(MetaAssets.CurrencyPagePath);

    /// <summary>Owns every skin of the coin page but the named ones.</summary>
    private static void OwnAllOutfitsBut(params string[] left)
    {
        // The flags are written directly on the skins, which does not count as buying, so the
        // price stays at its first step. The shop has to be refreshed by hand afterwards. With no
        // names given, the page is sold out.
        foreach (Skin skin in Outfits.skins)
            if (!left.Contains(skin.itemName))
                skin.isCollected = true;
        TheShop.UpdateShop();
    }

    /// <summary>A coin payment that says it can be paid but fails to charge.</summary>
    private sealed class FailingPrice : PaymentCurrency
    {
        /// <summary>
        /// Passing this check lets the purchase get as far as the charge, which then fails because
        /// the wallet holds no coins.
        /// </summary>
        public override bool IsPaymentAvailable() => true;
    }

    [Fact]
    public void TheRoulette_NeverLightsTheSameTileTwiceInARow_AndEndsOnTheGrantedSkin()
    {
        var helper = new GameObject("Helper").AddComponent<ShopPurchaseHelper>();
        Skin a = MetaWorld.Skin("A"), b = MetaWorld.Skin("B");

        // The draw varies in length, so it is repeated 40 times and only its range is fixed.
        for (int draw = 0; draw < 40; draw++)
        {
            Skin[] lit = helper.Highlights([a, b], b).ToArray();
            Assert.InRange(lit.Length, 22, 27);
            Assert.Same(b, lit[^1]);
            // The last entry is left out on purpose. With two skins the lights must alternate, so
            // the closing jump to the granted skin may repeat the tile just before it.
            for (int i = 1; i < lit.Length - 1; i++)
                Assert.NotSame(lit[i - 1], lit[i]);
        }
        // A single candidate gives a single light, with nothing to alternate with.
        Assert.Equal([a], helper.Highlights([a], a));
    }

    [Fact]
    public void WithOneSkinLeft_TheRouletteShowsItForTheLongestWait_ThenGrantsAndPutsItOn()
    {
        BootToLevel(2);
        OwnAllOutfitsBut("Skin_Cap");
        Coins.SetValue(500);
        OpenShop();
        Skin cap = Outfits.skins.Single(s => s.itemName == "Skin_Cap");
        SkinVisual tile = Screen.categories[0].subCategoryVisuals[0]!.GetSkinVisual(cap)!;
        float tapped = Time.UnscaledTimeSinceStart, granted = -1f;
        SkinManager.Instance!.OnSkinPurchasedSuccessfully += s => granted = Time.UnscaledTimeSinceStart;

        Host.Tap(PricePoint);
        Host.Step(3);
        Assert.Equal(SubCategoryVisual.HighlightScale, tile.Transform.LocalScale);
        Assert.False(Screen.canvasGroup!.Interactable);
        UntilTheRouletteEnds();

        // The clock is read before the tap, so the upper bound allows five frames for the tap and
        // the start of the roulette on top of the 1.5 seconds.
        Assert.InRange(granted - tapped, 1.5f - 0.01f, 1.5f + 5f * Host.FrameDelta);
        Assert.True(cap.isCollected && cap.isUsed);
        Assert.Equal(400, Coins.currentAmount);
    }

    /// <summary>
    /// The time runs from the grant to the moment the screen takes input again. A celebration of
    /// 1500 ms holds it for 1.5 seconds, while one of 3000 ms is cut off at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]      // only the confetti, which has nothing to wait for
    [InlineData(1500, 1.5f)]
    [InlineData(3000, 2f)]   // never longer than the last focus
    public void AfterTheGrant_TheScreenWaitsForTheCelebration_AtMostTwoSeconds(int celebration, float locked)
    {
        BootToLevel(2);
        HapticHelper.vibrationEnabled = true; // the player switched vibration on
        Coins.SetValue(100);
        // The shop awaits what this handler returns, so a plain delay can stand for a celebration
        // of any length.
        if (celebration > 0)
            TheShop.OnSkinAcquired += () => MainThreadDelay.Milliseconds(celebration);
        OpenShop();
        float granted = -1f;
        SkinManager.Instance!.OnSkinPurchasedSuccessfully += s => granted = Time.UnscaledTimeSinceStart;

        Host.Tap(PricePoint);
        UntilTheRouletteEnds();

        Assert.InRange(Time.UnscaledTimeSinceStart - granted, locked - 0.01f, locked + 8f * Host.FrameDelta);
        Assert.Equal(1, Haptics.PlayedCount(HapticPattern.Failure)); // with the confetti
    }

    [Fact]
    public void APriceWithAFraction_ReportsAndTakesItsWholePart()
    {
        BootToLevel(2);
        var price = (PaymentCurrency)Outfits.payment!;
        // The fraction is dropped, not rounded: 37.5 charges 37, which leaves 13 of the 50 coins.
        // The report names the coins first, with a negative amount, and then the skin.
        price.cost = 37.5d;
        Coins.SetValue(50);
        var given = new List<(string item, int amount, string source)>();
        Helper.itemCollected += (item, pack, amount, source) => given.Add((item.itemName, amount, source));
        OpenShop();

        Host.Tap(PricePoint);
        UntilTheRouletteEnds();

        Assert.Equal(13, Coins.currentAmount);
        Assert.Equal(("Coins", -37, "Shop"), given[0]);
        Assert.Equal((Worn.itemName, 1, "Shop"), given[1]);
    }

    [Fact]
    public void APaymentThatFailsToCharge_BuysNothing()
    {
        BootToLevel(2);
        OpenShop();
        var failing = new FailingPrice { currency = Coins, cost = 100d };
        int given = 0;
        Helper.itemCollected += (_, _, _, _) => given++;
        // ToList takes the list before the purchase. A lazy query would drop a skin granted by
        // mistake and the check below would miss it.
        List<Skin> left = Outfits.skins.Where(s => !s.isCollected).ToList();

        Helper.Purchase(left, failing);
        // Eight seconds leave time for a roulette, so a grant that came late would still be
        // caught.
        Host.StepSeconds(8f);

        Assert.All(left, s => Assert.False(s.isCollected));
        Assert.Equal("Skin_Farmer", Worn.itemName);
        Assert.Equal(0, given);
        Assert.True(Screen.canvasGroup!.Interactable);
        Assert.Contains(Logged, e => e.Message == ShopPurchaseHelper.CantBuyMessage);
    }

    [Theory]
    [InlineData(RewardedVideoOutcome.Fail)]
    [InlineData(RewardedVideoOutcome.Unavailable)]
    public void AVideoNotWatchedToTheEnd_UnlocksNothing(RewardedVideoOutcome outcome)
    {
        BootToLevel(2);
        OpenShop();
        SwipeToTheNextPage();
        PublisherSdk.RewardedVideoOutcome = outcome;

        Host.Tap(PaymentPoint);
        Host.StepSeconds(8f);

        Assert.All(Page(MetaAssets.VideoPagePath).skins, s => Assert.False(s.isCollected));
        // The button goes off even though the video gave nothing.
        Assert.False(Screen.rvOnlyButton!.buttonPicker!.Interactable);
    }

    [Fact]
    public void AskingToBuyOnASoldOutPage_MovesToTheLastPage_WhenNoCoinPageHasAnythingLeft()
    {
        BootToLevel(2);
        OwnAllOutfitsBut();
        Coins.SetValue(500);
        OpenShop();

        // The request is made directly, past the price button. With no coin page left to offer,
        // the pager goes to index 2, the last page, and the 500 coins stay untouched.
        Screen.RequestPurchase();
        Host.StepSeconds(1f);

        Assert.Equal(2, Screen.GetCurrentSubCategoryIndex());
        Assert.Equal(500, Coins.currentAmount);
    }
}
