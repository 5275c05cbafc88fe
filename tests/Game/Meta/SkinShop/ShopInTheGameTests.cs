/*
 * Plays the shop through a booted level: the tests set coins or the video outcome, tap fixed
 * points on the window and read the screen, the wallet and the worn skin. A purchase starts a
 * roulette that locks the screen, so a test waits for it to end before it looks at the result or
 * taps again. Two tests quit the host and boot a second one on the same data directory to prove
 * that purchases outlive a restart.
 */
using Content.Meta;
using Engine;
using Engine.Services;
using Game.Farm.Farmer;
using Game.Frame.Flow;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.SkinShop;
using Game.Meta.Store;

namespace Tests.Game.Meta.SkinShop;

/// <summary>The shop reached from the menu: buying, wearing, the video buttons.</summary>
public class ShopInTheGameTests : ShopGameTest
{
    /// <summary>
    /// The button is hidden through its canvas, so the object is still found at level 1 and the
    /// canvas's Enabled flag is what gets compared.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheShopButton_ShowsFromLevelTwoOn(int level, bool shown)
    {
        BootToLevel(level);

        Assert.Equal(shown, Button.canvas!.Enabled);
    }

    [Fact]
    public void TheShopButton_OpensTheShopOnTheWornSkinsPage_WithoutStartingTheLevel()
    {
        BootToLevel(2);

        OpenShop();

        // The tap lands on the level's menu, so this proves that it was not also taken as the tap
        // that starts the level.
        Assert.False(GameManager.instance!.gameHasStarted);
        Assert.Equal(0, Screen.GetCurrentSubCategoryIndex());
        Assert.Equal("OUTFITS", Screen.titleText!.Text);
        Assert.True(Screen.paymentArea!.ActiveSelf);
        Assert.Equal("Skin_Farmer", Worn.itemName);
        Assert.Equal(1, BinaryPrefs.GetInt("Shop_module_open_count", 0));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AHatUnlockedWithAVideoOnTheSecondPage_IsWornByTheFarmer_InTheNextLevel_AndAfterARestart()
    {
        BootToLevel(2);
        OpenShop();
        SwipeToTheNextPage();
        Assert.Equal(1, Screen.GetCurrentSubCategoryIndex());
        Assert.Equal("HATS", Screen.titleText!.Text);
        Assert.True(Screen.RVArea!.ActiveSelf);

        // On this page the payment point lies on the video button, which needs no coins.
        Host.Tap(PaymentPoint);
        UntilTheRouletteEnds();

        Skin hat = Worn;
        Assert.Contains(hat, Page(MetaAssets.VideoPagePath).skins);
        Assert.True(hat.isCollected);
        Assert.Equal(0, Coins.currentAmount); // a video costs nothing
        Assert.False(Screen.rvOnlyButton!.buttonPicker!.Interactable); // until the page is shown again
        GameObject hatModel = hat.skin!.GetComponent<FarmerLook>()!.hat!;
        Assert.Same(hatModel, Farmer.hat); // at once, behind the shop

        // The base class switches the debug keys on, and N is held for a single step to move on to
        // the next level.
        Host.Keys.Add(KeyCode.N);
        Host.Step();
        Host.Keys.Remove(KeyCode.N);
        GameManager before = GameManager.instance!;
        // The new level brings a new GameManager. ReferenceEquals compares the bare references, so
        // the wait ends only when a different, living manager has taken over.
        Assert.True(Host.StepUntil(() => GameManager.instance != null && !ReferenceEquals(GameManager.instance, before), 600));
        Host.Step(2);
        Assert.Same(hatModel, Farmer.hat);
        Assert.NotNull(Farmer.wornHat);
        Host.Quit();

        // Quitting the first host and opening another on its data directory plays the restart.
        // From here on the skin and its hat are matched by name with those of the first run.
        using var again = new HeadlessHost(Host.DataDirectory);
        BootToLevel(3, again);
        Assert.Equal(hat.itemName, Worn.itemName);
        Assert.Same(Worn.skin!.GetComponent<FarmerLook>()!.hat, Farmer.hat);
        Assert.Equal(hatModel.Name, Farmer.hat!.Name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void BuyingWithCoins_SpendsThePrice_CollectsAndPutsOnASkinOfThePage_AndTheNextPriceIsHigher()
    {
        BootToLevel(2);
        // The first price is 100, so 260 coins leave 160, and one purchase raises the next price
        // to 150.
        Coins.SetValue(260);
        OpenShop();

        Host.Tap(PricePoint);
        UntilTheRouletteEnds();

        Assert.Equal(160, Coins.currentAmount);
        Skin bought = Worn;
        Assert.NotEqual("Skin_Farmer", bought.itemName);
        Assert.Contains(bought, Page(MetaAssets.CurrencyPagePath).skins);
        Assert.Equal("150", Screen.paymentPicker!.paymentValue!.Text);
        Host.Quit();

        using var again = new HeadlessHost(Host.DataDirectory);
        BootToLevel(2, again);
        Assert.True(bought.isCollected && bought.isUsed);
        // The price grows with this count, so it has to survive the restart along with the skin.
        Assert.Equal(1, ((PaymentCurrency)Page(MetaAssets.CurrencyPagePath).payment!).numberOfPurchaseDone);
    }

    /// <summary>
    /// The boundary is inclusive: at a price of 100, 99 coins leave the button off and exactly 100
    /// turn it on.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void ThePriceButton_TakesInputOnlyWhileThePriceIsCovered(int coins, bool interactable)
    {
        BootToLevel(2);
        Coins.SetValue(coins);
        OpenShop();

        Assert.Equal(interactable, Screen.paymentPicker!.buttonPicker!.Interactable);
        Assert.Equal("100", Screen.paymentPicker.paymentValue!.Text);
    }

    [Theory]
    [InlineData(RewardedVideoOutcome.Succeed, 150)]
    [InlineData(RewardedVideoOutcome.Fail, 0)]
    [InlineData(RewardedVideoOutcome.Unavailable, 0)]
    public void TheVideoBonus_GivesItsCoinsOncePerWatchedVideo_ThenWaitsForThePageToShowAgain(RewardedVideoOutcome outcome, int coins)
    {
        BootToLevel(2);
        OpenShop();
        Assert.Equal("+150", Screen.rvButton!.value!.Text);
        PublisherSdk.RewardedVideoOutcome = outcome;

        Host.Tap(BonusPoint);
        Host.Step();
        // The first tap has already used up the offer, so this one must add nothing: a watched
        // video ends at 150 coins, not 300. A failed or missing video switches the button off too.
        Host.Tap(BonusPoint);
        Host.Step();

        Assert.Equal(coins, Coins.currentAmount);
        Assert.False(Screen.rvButton.buttonPicker!.Interactable);
        // Leaving the page and coming back shows it anew, which is what puts the bonus on offer
        // again.
        Screen.scrollRect!.ChangePage(1, instant: true);
        Screen.scrollRect.ChangePage(0, instant: true);
        Assert.True(Screen.rvButton.buttonPicker.Interactable);
    }

    [Fact]
    public void WhileNoVideoIsReady_TheVideoBonusTurnsARingInPlaceOfItsSign_UntilOneIs()
    {
        BootToLevel(2);
        PublisherSdk.RewardedVideoOutcome = RewardedVideoOutcome.Unavailable;
        OpenShop();
        RVLoadingIcon loading = Screen.rvButton!.GetComponent<RVLoadingIcon>()!;
        Assert.False(loading.iconToHideIfNoRv!.ActiveSelf);
        Assert.True(loading.loadingIcon!.Enabled);
        // One and a half quarter turns end the wait in the middle of a turn, where the ring cannot
        // be back at its starting rotation.
        Host.StepSeconds(RVLoadingIcon.QuarterTurnSeconds * 1.5f);
        Assert.NotEqual(Quaternion.identity, loading.loadingIcon.Transform.LocalRotation); // it turns

        PublisherSdk.RewardedVideoOutcome = RewardedVideoOutcome.Succeed;
        Host.StepSeconds(RVLoadingIcon.QuarterTurnSeconds * 1.5f);
        Assert.True(loading.iconToHideIfNoRv.ActiveSelf);
        Assert.False(loading.loadingIcon.Enabled);
        Assert.Equal(Quaternion.identity, loading.loadingIcon.Transform.LocalRotation);
    }

    [Fact]
    public void TheVideoBonus_RightAfterAPurchase_LooksOffWhileTheRouletteLocksTheScreen_AndPaysOnceItEnds()
    {
        BootToLevel(2);
        Coins.SetValue(260);
        OpenShop();
        RVButton bonus = Screen.rvButton!;
        Host.Tap(PricePoint);
        Host.StepSeconds(4f); // the roulette still turns

        // The price is charged when the roulette starts, not when the skin is granted: 260 − 100 =
        // 160.
        Assert.Equal(160, Coins.currentAmount);
        // The roulette locks the whole screen through its canvas group, and the button has to take
        // its disabled look from there although its own offer is still open.
        Assert.Equal(global::Engine.UI.SelectionState.Disabled, bonus.buttonPicker!.CurrentState);
        Assert.Equal(global::Engine.UI.ColorBlock.Default.DisabledColor, bonus.buttonPicker.EffectiveTarget!.RendererTint); // it shows
        Host.Tap(BonusPoint);
        Host.Step();
        Assert.Equal(160, Coins.currentAmount); // refused: the screen takes no input

        UntilTheRouletteEnds();
        Host.Step();
        // The refused tap must not have used up the bonus, so the next one pays and brings the
        // coins to 310.
        Assert.True(bonus.buttonPicker.IsInteractable()); // and still on offer
        Host.Tap(BonusPoint);
        Host.Step();
        Assert.Equal(160 + 150, Coins.currentAmount);
    }
}
