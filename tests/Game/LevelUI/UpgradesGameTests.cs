/*
 * Runs the booted game to check the upgrade cards shown before a level and their effect on the
 * farmer and the sell point. BootAt stores a level, boots to the game scene and fills the wallet;
 * TapCard then buys as a player does, through the screen, and waits until the celebration has
 * given the cards back. The properties look up cards and wallet afresh on each use, so they follow
 * the objects of the current scene. Coins set directly need the coin event and a frame before the
 * cards show them, which SetCoins takes care of.
 */
using Content.Frame;
using Content.LevelUI;
using Content.Meta;
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;
using Game.Frame.Boot;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Upgrades;
using Game.Meta.Items;

namespace Tests.Game.LevelUI;

/// <summary>The upgrade cards before a level, as the game builds them, and what they change on the farm.</summary>
public class UpgradesGameTests : LevelUIGameTest
{
    /// <summary>
    /// Lets a test change the stored level without another boot.
    /// </summary>
    private const string LevelKey = "GlobalPlayerPrefsInt_CURRENT_LEVEL";

    /// <summary>
    /// The search includes inactive objects, because the cards are hidden on level 1 and during a
    /// celebration.
    /// </summary>
    private static UpgradeManager Upgrades => EngineObject.FindObjectOfType<UpgradeManager>(true)!;

    private static UpgradeButton Card(string name) => Upgrades.buttons.First(b => b!.NAME == name)!;

    private static UpgradeButton Speed => Card("WalkSpeed");

    private static Currency Wallet => CurrencyManager.Instance!.MainCurrency!;

    /// <summary>
    /// Asks for the state in the hierarchy, so a hidden parent counts as hidden cards too.
    /// </summary>
    private static bool CardsShown => Upgrades.canvasGroup!.GameObject.ActiveInHierarchy;

    /// <summary>Boots to the game scene at <paramref name="level"/> with <paramref name="coins"/> in the wallet, the cards refreshed.</summary>
    private void BootAt(int level, double coins)
    {
        // The stored level has to be there before booting, since the scene decides from it whether
        // to show the cards.
        ReturningPlayerAt(level);
        BootToGame();
        SetCoins(coins);
    }

    private void SetCoins(double coins)
    {
        Wallet.SetValue(coins);
        // Setting the amount alone does not refresh the cards; this event tells them of the new
        // total.
        MetaAssets.Load<CvGameEvent>(MetaAssets.OnUpdateCoinTotalPath).Raise();
        Host.Step();
    }

    /// <summary>Taps the card as a player would, then waits for the celebration to end and the cards to come back.</summary>
    private void TapCard(UpgradeButton card)
    {
        Host.Tap(UIConversions.RectToScreen(card.GetComponent<RectTransform>()!));
        // The cards must have gone into their celebration first, or the wait below could end at
        // once on cards that have not yet left.
        Host.StepSeconds(0.5f);
        Assert.True(Host.StepUntil(() => CardsShown, 300));
        Host.Step();
    }

    /// <summary>
    /// Prices on the cards carry the coin sprite tag in front of the number.
    /// </summary>
    private static string Price(int coins) => "<sprite name=\"CoinUI\">" + coins;

    [Fact]
    public void FromLevel2_TheCardsShowFiftyCoins_ATapBuysWithoutStartingTheLevel_AndThePriceGrowsByTwenty()
    {
        BootAt(2, 200);
        Assert.True(CardsShown);
        Assert.Equal((Price(50), "LVL 1"), (Speed.textPrice!.Text, Speed.textLevel!.Text));

        TapCard(Speed);

        Assert.False(Manager.gameHasStarted);
        Assert.Equal(150, Wallet.currentAmount);
        Assert.Equal((Price(70), "LVL 2"), (Speed.textPrice.Text, Speed.textLevel.Text));
        Assert.Equal(1, Speed._level);
        // The second purchase costs 70, which leaves 80 of the 150 coins, and the next price is
        // 90.
        TapCard(Speed);
        Assert.Equal((80d, Price(90), "LVL 3"), (Wallet.currentAmount, Speed.textPrice.Text, Speed.textLevel.Text));
    }

    [Fact]
    public void ShortOfCoins_ACardTakesTheVideoLook_AndAWatchedVideoGrantsTheLevelWithoutPayment()
    {
        // One coin below the first price of 50, so the tap can succeed by video but not by
        // payment.
        BootAt(2, 49);
        Assert.True(Speed.isRewarded);
        Assert.True(Speed.rvText!.ActiveSelf);
        Assert.False(Speed.textPrice!.GameObject.ActiveSelf);

        TapCard(Speed); // the stand-in video succeeds at once

        Assert.Equal(1, Speed._level);
        Assert.Equal(49, Wallet.currentAmount);
    }

    [Fact]
    public void WithTheStartButton_TheHandStepsItAsideForTenSeconds_AndABoughtUpgradeHidesItUntilItsCelebrationEnds()
    {
        // Set before booting, so that the scene comes up with the start button in use. The 60
        // coins cover a first upgrade, which is what brings out the hand.
        Asset<GlobalBool>(LevelUIAssets.UseButtonToStartPath).value = true;
        BootAt(3, 60);
        GameObject start = EngineObject.FindObjectOfType<UIButtonStart>(true)!.container!;
        Assert.True(Speed.buttonUpgradeTuto!.GameObject.ActiveInHierarchy);
        Host.Step();
        Assert.False(start.ActiveSelf); // the hand points at the card
        Host.StepSeconds(10.2f);
        Assert.True(start.ActiveSelf); // below level 10 it comes back after 10 s

        // TapCard would return after the celebration, too late to see the start button hidden, so
        // the tap and the waits are done here one by one.
        Host.Tap(UIConversions.RectToScreen(Speed.GetComponent<RectTransform>()!));
        Host.StepSeconds(0.5f);
        Assert.False(start.ActiveSelf); // the bought upgrade is celebrated
        Assert.True(Host.StepUntil(() => CardsShown, 300));
        Host.Step();
        Assert.True(start.ActiveSelf);
    }

    [Fact]
    public void WhenNoVideoCanBeShown_ACardShortOfCoinsLosesItsVideoLook_AndTakesItBackWhenOneCan()
    {
        BootAt(2, 0);
        Assert.True(Speed.isRewarded);

        global::Engine.Services.PublisherSdk.RewardedVideoOutcome = global::Engine.Services.RewardedVideoOutcome.Unavailable;
        // Availability is noticed while frames run, without a coin event or a new boot.
        Host.Step(2);
        Assert.False(Speed.isRewarded);
        Assert.False(Speed.rvText!.ActiveSelf);

        global::Engine.Services.PublisherSdk.RewardedVideoOutcome = global::Engine.Services.RewardedVideoOutcome.Succeed;
        Host.Step(2);
        Assert.True(Speed.isRewarded);
        Assert.True(Speed.rvText.ActiveSelf);
    }

    [Fact]
    public void TheHand_InvitesTheFirstPurchaseOfAnAffordableUpgrade_AndNotAfterIt()
    {
        BootAt(2, 60);
        GlobalBool handFlag = Asset<GlobalBool>(LevelUIAssets.IsShowingUpgradeHandTutoPath);
        Assert.True(Speed.buttonUpgradeTuto!.GameObject.ActiveInHierarchy);
        Assert.True(handFlag.value);

        TapCard(Speed);

        Assert.False(Speed.buttonUpgradeTuto.GameObject.ActiveSelf);
        Assert.True(Speed.alreadyUpdatedOneTime);
        // The purchase left 10 coins, too few for the next price of 70, which would hide the hand
        // anyway. With 1000 coins the earlier purchase is the one reason left, while the card
        // never bought still shows its hand.
        SetCoins(1000);
        Assert.False(Speed.buttonUpgradeTuto.GameObject.ActiveSelf); // bought once: no more invitation
        Assert.True(Card("SellPrice").buttonUpgradeTuto!.GameObject.ActiveSelf);
    }

    [Fact]
    public void OnLevel1_TheCardsStayHidden_AndWhenALevelStartsTheyGo()
    {
        BootAt(1, 500);
        Assert.False(CardsShown);

        // A changed preference does not show the cards by itself; the manager's start handler is
        // called again to read the level anew.
        Preferences.SetInt(LevelKey, 2);
        Upgrades.OnGameManagerStarted();
        Assert.True(CardsShown);
        StartLevel();
        Assert.False(CardsShown);
    }

    [Fact]
    public void ABoughtSpeed_MakesTheFarmerWalkFaster_InThisLevelAndTheNext()
    {
        BootAt(2, 200);
        PlayerCharacter farmer = Manager.player!.playerCharacter!;
        float before = farmer.GetMoveSpeed();

        TapCard(Speed);
        // One level of the upgrade is worth ten percent of the base speed.
        Assert.Equal(before * 1.1f, farmer.GetMoveSpeed(), 3);

        StartLevel();
        Manager.OnSuccess();
        Host.StepSeconds(1.5f);
        FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedNextButtonPath).Raise(); // NEXT: the level earned no coin
        UntilNextLevel();
        Host.StepSeconds(1f);
        Assert.Equal(3, global::Game.Frame.Settings.CurrentLevel.instance!.currentLevel);
        // Fetched again, because the check is about the farmer of the new level and not the one
        // held from before.
        farmer = Manager.player!.playerCharacter!;
        FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedStartButtonPath).Raise(); // no tap: nothing else moves him
        Host.Step(2);
        Assert.True(Manager.gameHasStarted);
        // The goal is far enough away for him to be still walking when his speed is read 0.6 s
        // later.
        farmer.MoveTo(farmer.Transform.Position + new Vector3(0f, 0f, 6f));
        Host.StepSeconds(0.6f);

        // Height is left out, so falling or settling on the ground does not count as walking
        // speed.
        float walked = new Vector3(farmer.rigid!.Velocity.x, 0f, farmer.rigid.Velocity.z).magnitude;
        // The range lies around 1.1 times the old speed and excludes the old speed itself, so a
        // lost upgrade would fail here.
        Assert.InRange(walked, before * 1.07f, before * 1.11f);
    }

    [Fact]
    public void ABoughtSellPrice_RaisesWhatTheSellPointPays()
    {
        BootAt(2, 200);
        ShopNPC stall = EngineObject.FindObjectOfType<ShopNPC>()!;
        ItemData pumpkin = ItemData.Get("pumpkin")!;
        Assert.Equal(12, stall.UnitPrice(pumpkin));

        // Two purchases at 50 and 70 fit into the 200 coins and raise the factor to 1.2; 12 times
        // that is 14.4, paid as 14.
        TapCard(Card("SellPrice"));
        TapCard(Card("SellPrice"));

        Assert.Equal(14, stall.UnitPrice(pumpkin)); // 12 x 1.2, rounded down
        Assert.Equal("= 6", stall.buyPrice!.Text); // the carrot's 5 x 1.2
    }
}
