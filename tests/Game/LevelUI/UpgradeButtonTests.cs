/*
 * Checks one upgrade button at a time against a wallet, a game level and an upgrade asset made in
 * code. The constructor installs the level and the wallet that buttons look up; Asset makes the
 * settings, and Button sets coins and stored level, wires the child widgets and wakes the object
 * for one frame. Tests then click, call the video callback or change the shared state, and read
 * price, look, level and coins. A button does not promptly notice a direct change to the wallet or
 * a level, so some tests call UpdateButtonDatas or step the host afterwards.
 */
using Engine;
using Engine.UI;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Tutorial;
using Game.LevelUI.Upgrades;
using Game.Meta.Items;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>An upgrade button on its own, with a wallet, the game's level and an upgrade asset built in code.</summary>
public class UpgradeButtonTests : EngineTest
{
    /// <summary>
    /// The plain and video looks use different colours, so the body image tells which of them was
    /// applied.
    /// </summary>
    private static readonly Color Plain = Color.blue;
    private static readonly Color Video = Color.red;

    /// <summary>
    /// Without a stored value the game is on level 2, the first level with the video look and the
    /// hand; tests of other levels overwrite it.
    /// </summary>
    private readonly GlobalPlayerPrefsInt _gameLevel = new() { Name = "GameLevel", defaultValue = 2 };
    private readonly Currency _coins = new() { itemName = "Coins" };
    /// <summary>
    /// The upgrade writes its current effect here; buttons made in the same test share it.
    /// </summary>
    private readonly GlobalFloat _value = new(0f);
    private int _competences;

    /// <summary>
    /// Both must be in place before a button wakes, since its look depends on the game level and
    /// the coins.
    /// </summary>
    public UpgradeButtonTests()
    {
        new CurrentLevel { m_currentLevel = _gameLevel }.INIT();
        new GameObject("Wallet").AddComponent<CurrencyManager>().currencies.Add(_coins);
    }

    /// <summary>
    /// With the default figures the first price is 50. The curve runs from 0 to 1 over ten levels,
    /// so one level is worth 0.1.
    /// </summary>
    private UpgradeButtonSO Asset(string name, int price0 = 20, int priceBase = 20, float mult = 1.5f, bool soon = false) => new()
    {
        Name = new GlobalString(name),
        AvailableSoon = new GlobalBool(soon),
        Colors = new GlobalListColor { value = [Plain] },
        ColorsRV = new GlobalListColor { value = [Video] },
        AnimationCurve = new GlobalAnimationCurved { value = AnimationCurve.Linear(0f, 0f, 10f, 1f) },
        Level = new GlobalPlayerPrefsInt { Name = name + "Level" },
        Price0 = new GlobalInt(price0),
        PriceBase = new GlobalInt(priceBase),
        PriceMult = new GlobalFloat(mult),
        ValueToUse = _value,
    };

    /// <summary>
    /// Coins and level are set before the object is activated, so the first refresh already sees
    /// them. The wallet is shared: building a second button replaces the coins the first one was
    /// built with.
    /// </summary>
    private T Button<T>(UpgradeButtonSO asset, double coins = 0, int level = 0, UpgradeButton? prerequisite = null) where T : UpgradeButton, new()
    {
        _coins.currentAmount = coins;
        asset.Level!.value = level;
        var go = new GameObject("Upgrade " + asset.Name!.value);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var button = go.AddComponent<T>();
        button._upgradeButtonSO = asset;
        button.upgradableIfUnlocked = prerequisite;
        button.canvasGroup = go.AddComponent<CanvasGroup>();
        button.imagesToGreyScaleIfSoon.Add(Child<Image>(go, "Body"));
        button.textPrice = Child<Label>(go, "Price");
        button.textLevel = Child<Label>(go, "Level");
        button.rvText = Child<RectTransform>(go, "Free").GameObject;
        button.buttonUpgradeTuto = Child<ButtonUpgradeTuto>(go, "Hand");
        // Counts how often the button tells its competence about an upgrade; the listener starts
        // inactive with the button and wakes with it.
        button.onUpgradeCompetence = new CvGameEventStringCounter(go, () => _competences++).Event;
        go.SetActive(true);
        Host.Step();
        return button;
    }

    private UpgradeButton Button(double coins = 0, int level = 0, bool soon = false) => Button<UpgradeButton>(Asset("Test", soon: soon), coins, level);

    private static bool Interactable(UpgradeButton b) => b.canvasGroup!.Interactable;

    private static bool HandShown(UpgradeButton b) => b.buttonUpgradeTuto!.GameObject.ActiveSelf;

    [Theory]
    [InlineData(20, 20, 1.5f, 0, 50)]
    [InlineData(20, 20, 1.5f, 1, 70)]
    [InlineData(20, 20, 1.5f, 10, 250)]
    [InlineData(20, 7, 1.5f, 0, 30)] // 10.5 is truncated
    [InlineData(0, 3, 0.3f, 2, 40)]  // 0.9 + 40 is truncated
    public void ThePrice_IsTheOffsetPlusTheWholePartOfBaseTimesMultiplierPlusTwentyALevel(int price0, int priceBase, float mult, int level, int price)
    {
        // Case by case: 20 + 30 + 0 is 50, one level adds 20 for 70, and ten levels give 20 + 30 +
        // 200 = 250. A base of 7 gives 20 + 10 = 30.
        UpgradeButton button = Button<UpgradeButton>(Asset("Test", price0, priceBase, mult), level: level);
        Assert.Equal(price, button.price);
    }

    [Theory]
    [InlineData(50, 2, false, 1f, true)]
    [InlineData(49, 2, true, 1f, true)]    // one coin short: the video look from level 2 on
    [InlineData(49, 1, false, 0.35f, false)]
    public void TheLook_FollowsTheCoinsAndTheLevel(double coins, int gameLevel, bool video, float alpha, bool interactable)
    {
        // Set before the button is built, because the look is worked out when it wakes. The price
        // is 50 in these cases, so 49 coins is just short.
        _gameLevel.value = gameLevel;
        UpgradeButton button = Button(coins);

        Assert.Equal(video, button.isRewarded);
        Assert.Equal(video ? Video : Plain, button.imagesToGreyScaleIfSoon[0]!.Color);
        Assert.Equal((alpha, interactable, true), (button.canvasGroup!.Alpha, Interactable(button), button.canvasGroup.BlocksRaycasts));
        Assert.Equal(video, button.rvText!.ActiveSelf);
        Assert.Equal(!video, button.textPrice!.GameObject.ActiveSelf);
    }

    [Fact]
    public void APurchase_TakesThePrice_RaisesTheLevel_AndTheValue_AndTellsTheCompetenceAMomentLater()
    {
        UpgradeButton button = Button(coins: 100);
        button.OnClicked();

        Assert.Equal(50, _coins.currentAmount);
        Assert.Equal(1, button._level);
        Assert.True(button.alreadyUpdatedOneTime);
        // Coins and level change within the click, while the competence event waits; the count is
        // still 0 here and becomes 1 within half a second.
        Assert.Equal(0, _competences);
        Host.StepSeconds(0.5f);
        Assert.Equal(1, _competences);
        // The label names the level to be bought next, so stored level 1 reads LVL 2.
        Assert.Equal((70, "LVL 2"), (button.price, button.textLevel!.Text));
        Assert.Equal(0.1f, _value.value, 4);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AVideo_GrantsTheLevelWithoutPayment_AndAFailedOneChangesNothing(bool watched, int level)
    {
        UpgradeButton button = Button(coins: 10);
        // The callback is called directly, so no video plays; 10 coins is far below the price, and
        // the wallet must stay the same either way.
        button.ShowRewardedVideoCallback(watched);
        Assert.Equal((level, 10d), (button._level, _coins.currentAmount));
    }

    [Fact]
    public void AStoredLevelAbove100_ReadsAs100AndIsWrittenBack()
    {
        // The limit holds for the stored value too, so a later read does not meet 150 again.
        UpgradeButton button = Button(level: 150);
        Assert.Equal(100, button._level);
        Assert.Equal(100, button.level!.value);
    }

    [Fact]
    public void AtTheTopLevel_TheButtonShowsMax_AndTakesNeitherCoinsNorAVideo()
    {
        UpgradeButton button = Button(coins: 10000, level: 100);

        Assert.Equal(UpgradeButtonState.MAX, button.STATE);
        Assert.Equal(("MAX", "LVL MAX"), (button.textPrice!.Text, button.textLevel!.Text));
        Assert.False(Interactable(button));
        Assert.False(HandShown(button));

        // The coins would cover many upgrades and the video counts as watched, so the top level
        // alone is what refuses both.
        button.OnClicked();
        button.ShowRewardedVideoCallback(true);
        Host.StepSeconds(0.5f);
        Assert.Equal((10000d, 100, 0), (_coins.currentAmount, button._level, _competences));

        // An empty wallet on game level 2 would give any ordinary button the video look; the
        // refresh shows that the top level comes first.
        _coins.currentAmount = 0;
        button.UpdateButtonDatas();
        Assert.False(button.isRewarded); // no video look either
    }

    [Fact]
    public void APrerequisiteNotBought_DimsTheButton_AndKeepsItsHandAway()
    {
        UpgradeButton first = Button<UpgradeButton>(Asset("First"));
        // 500 coins cover the price of 50, so the dimmed look can come from the missing
        // prerequisite alone.
        UpgradeButton second = Button<UpgradeButton>(Asset("Second"), coins: 500, prerequisite: first);

        Assert.Equal((0.35f, false), (second.canvasGroup!.Alpha, Interactable(second)));
        Assert.False(HandShown(second));

        // The level is written behind the buttons' backs, so the second one has to be refreshed
        // before it opens up.
        first.level!.value = 1;
        second.UpdateButtonDatas();
        Assert.True(Interactable(second));
        Assert.True(HandShown(second));
    }

    [Fact]
    public void AnUpgradeAvailableSoon_IsSmallAndGrey_WithoutPriceLevelOrHand_WhateverTheCoins()
    {
        UpgradeButton button = Button(coins: 500, soon: true);

        Assert.Equal(UpgradeButtonState.SOON, button.STATE);
        Assert.Equal(0.4875f, button.Transform.LocalScale.x, 4);
        Color grey = button.imagesToGreyScaleIfSoon[0]!.Color;
        // Equal channels mean grey whatever the brightness; the plain blue would fail this.
        Assert.True(grey.r == grey.g && grey.g == grey.b);
        Assert.False(Interactable(button));
        Assert.False(button.textPrice!.GameObject.ActiveSelf);
        Assert.False(button.textLevel!.GameObject.ActiveSelf);
        Assert.False(HandShown(button));
        button.OnClicked();
        Assert.Equal((500d, 0), (_coins.currentAmount, button._level));
    }

    [Theory]
    [InlineData(2, 50, true)]
    [InlineData(1, 500, false)]  // never on level 1
    [InlineData(2, 49, false)]   // not affordable
    public void TheHand_InvitesAnAffordableUpgradeNeverBought_FromLevel2(int gameLevel, double coins, bool shown)
    {
        // The second case has ample coins and fails on the level; the third has the level and is
        // one coin short of 50.
        _gameLevel.value = gameLevel;
        UpgradeButton button = Button(coins);
        Assert.Equal(shown, HandShown(button));
        Assert.Equal(shown, button.isShowingHandTuto);
    }

    [Theory]
    [InlineData(11, 500)] // past level 10
    [InlineData(3, 20)]   // the coins dropped below the price
    public void TheHandTutorial_RemovesItself_PastLevel10_OrWhenTheCoinsDropBelowThePrice(int gameLevel, double coins)
    {
        // 500 coins on level 2 make the hand visible, so the component added below sits on an
        // active object.
        UpgradeButton button = Button(coins: 500);
        var flag = new GlobalBool(false);
        var hand = button.buttonUpgradeTuto!.GameObject.AddComponent<UpgradeHandTuto>();
        hand.isShowingUpgradeHandTuto = flag;
        hand.myUpgradeButton = button;
        // The component woke when it was added, before its fields were set. Switching it off and
        // on runs its start again with the flag and the button in place.
        hand.Enabled = false;
        hand.Enabled = true;
        Host.Step();
        Assert.True(flag.value);

        // The first case breaks the level limit with coins to spare, the second the price of 50 on
        // a permitted level. One frame is enough for the hand to notice.
        _gameLevel.value = gameLevel;
        _coins.currentAmount = coins;
        Host.Step();

        Assert.False(flag.value);
        Assert.False(HandShown(button));
    }

    [Theory]
    [InlineData(0, 0f, "2/hour")]
    [InlineData(1, 1f, "3/hour")]
    [InlineData(2, 2.828f, "6/hour")]
    [InlineData(4, 8f, "12/hour")]
    public void TheOfflineUpgrade_PaysTheLevelToThePower1Point5AnHour_AndShowsTheNextLevelsRate(int level, float rate, string label)
    {
        // The label is the next level's rate cut to a whole number plus one: from level 2 it is 3
        // to the power 1.5, 5.196, shown as 6, and from level 0 a rate of exactly 1 shows as 2.
        OfflineEarningsUpgradeButton button = Button<OfflineEarningsUpgradeButton>(Asset("Offline"), level: level);
        Assert.Equal(rate, _value.value, 3);
        Assert.Equal(label, button.textLevel!.Text);
    }

    /// <summary>A string event asset whose raises are counted by a listener on the host object.</summary>
    private sealed class CvGameEventStringCounter
    {
        /// <summary>
        /// The global prefix is needed because inside Tests.Game.LevelUI a plain Game would mean
        /// the Tests.Game namespace.
        /// </summary>
        public readonly global::Game.Frame.Events.CvGameEventString Event = new();

        public CvGameEventStringCounter(GameObject host, Action onRaise)
        {
            var listener = host.AddComponent<global::Game.Frame.Events.CvGameEventListenerString>();
            listener.gameEvent = Event;
            listener.Action.AddListener(_ => onRaise());
        }
    }
}
