/*
 * Builds an IncrementalPanelView with one tab per config on the menu canvas of the booted game and
 * checks its purchases. Panel sets the player's level, boots, fills the wallet and wires the view;
 * Config makes the upgrade behind a tab. Tests click through Buy or a tab's button and then
 * compare the wallet, the upgrade level, the labels and the choice between the coin button and the
 * video button.
 */
using Engine;
using Engine.UI;
using Game.Frame.Values;
using Game.LevelUI.Tutorial;
using Game.LevelUI.Upgrades;
using Game.Meta.Items;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The tabbed upgrade panel, built on the menu canvas of the running game (its wallet, video stand-in and A/B handler).</summary>
public class IncrementalPanelTests : LevelUIGameTest
{
    private static Currency Wallet => CurrencyManager.Instance!.MainCurrency!;

    /// <summary>
    /// The order matters: the player's level is set before the boot so that the game starts on it,
    /// and the coins after it, because the wallet belongs to a manager of the running game. Tabs
    /// follow the order of configs, so Buttons[0] holds the first one.
    /// </summary>
    private IncrementalPanelView Panel(int gameLevel, double coins, params IncrementalPanelConfig[] configs)
    {
        ReturningPlayerAt(gameLevel);
        BootToGame();
        Wallet.SetValue(coins);
        var go = new GameObject("Incremental");
        // Inactive until the labels, buttons and tabs are wired; the step after activation runs
        // the panel's start-up, which leaves the first tab selected.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(global::Game.Frame.Menu.IMenuManager.instance!.Transform, false);
        var panel = go.AddComponent<IncrementalPanelView>();
        panel.panelBack = Child<Image>(go, "Back");
        panel.backLevelPanel = Child<Image>(go, "LevelBack");
        panel._textPrice = Child<Label>(go, "Price");
        panel._textLevel = Child<Label>(go, "Level");
        panel._descText = Child<Label>(go, "Description");
        panel._buyButton = Child<Button>(go, "Buy");
        panel._rvButton = Child<Button>(go, "Video");
        panel._buttonUpgradeTuto = Child<ButtonUpgradeTuto>(go, "Hand");
        foreach (IncrementalPanelConfig config in configs)
        {
            var tab = Child<IncrementalPanelButton>(go, "Tab " + config.NAME!.value);
            tab.GameObject.AddComponent<CanvasGroup>();
            tab.Config = config;
            tab.Button = tab.GameObject.AddComponent<Button>();
            tab.BG = tab.GameObject.AddComponent<Image>();
            panel.Buttons.Add(tab);
        }
        go.SetActive(true);
        Host.Step();
        return panel;
    }

    /// <summary>
    /// The name also goes into the name of the stored level, so configs in one panel need different
    /// names to keep their levels apart. The level is set through the property once that storage is
    /// in place.
    /// </summary>
    private static IncrementalPanelConfig Config(string name, int level = 0, bool soon = false)
    {
        var config = new IncrementalPanelConfig
        {
            NAME = new GlobalString(name),
            level = new GlobalPlayerPrefsInt { Name = "Incremental" + name },
            VALUE_TO_USE = new GlobalFloat(0f),
            AVAILABLE_SOON = soon,
        };
        config.Level = level;
        return config;
    }

    /// <summary>
    /// The video has to replace the coin button; with both showing, this is false.
    /// </summary>
    private static bool OffersVideo(IncrementalPanelView panel) => panel._rvButton!.GameObject.ActiveSelf && !panel._buyButton!.GameObject.ActiveSelf;

    /// <summary>A click, then the panel's refresh a moment later.</summary>
    private void Buy(IncrementalPanelView panel)
    {
        panel.OnClicked();
        Host.StepSeconds(0.5f);
    }

    [Fact]
    public void ThePrice_IsFiftyAtLevel0_ThenSeventy_AndTheLabelsShowTheNextLevelAndTheName()
    {
        IncrementalPanelView panel = Panel(2, 500, Config("Speed"));
        // The label shows the level that the purchase leads to: level 0 reads LVL 1.
        Assert.Equal(("50", "LVL 1", "Speed"), (panel._textPrice!.Text, panel._textLevel!.Text, panel._descText!.Text));

        Buy(panel);

        Assert.Equal(450, Wallet.currentAmount);
        Assert.Equal(("70", "LVL 2"), (panel._textPrice.Text, panel._textLevel.Text));
    }

    [Fact]
    public void AfterTwoPurchasesWithCoins_TheNextIsOfferedByVideo_AndAWatchedVideoRestartsTheCount()
    {
        // 1000 - 50 - 70 = 880 coins are left after two purchases, so it is the count of purchases
        // and not the price that brings up the video.
        IncrementalPanelView panel = Panel(2, 1000, Config("Speed"));
        Buy(panel);
        Buy(panel);
        Assert.True(OffersVideo(panel)); // although the coins cover it

        double coins = Wallet.currentAmount;
        Buy(panel); // the stand-in video succeeds at once
        Assert.Equal(coins, Wallet.currentAmount);
        // The video raised the level from 2 to 3 while the wallet stayed at the same sum.
        Assert.Equal(3, panel.Buttons[0].Config!.Level);
        Assert.False(OffersVideo(panel));
    }

    [Fact]
    public void OnLevel1_NoVideoIsOffered_EvenShortOfCoins()
    {
        // With 0 coins the price of 50 is out of reach; on this level the coin button stays in
        // view, disabled, instead of giving way to a video.
        IncrementalPanelView panel = Panel(1, 0, Config("Speed"));
        Assert.False(OffersVideo(panel));
        Assert.False(panel._buyButton!.Interactable);
    }

    [Fact]
    public void TheHand_SelectsTheFirstAffordableTabNeverBought_AndSkipsATabWhosePrerequisiteIsNotBought()
    {
        IncrementalPanelConfig first = Config("First");
        // The mark takes the first tab out of the hand's choice, yet its level is still 0, so it
        // does not count as bought for the second tab. That leaves the third.
        first.alreadyUpdatedOneTime = true;
        IncrementalPanelView panel = Panel(2, 100, first, Config("Second"), Config("Third"));
        panel.Buttons[1].upgradableIfUnlocked = panel.Buttons[0];

        panel.CheckTutorial(true);

        Assert.Same(panel.Buttons[2], panel._currentButton);
        Assert.True(panel._buttonUpgradeTuto!.GameObject.ActiveSelf);
        // 1000 coins rule out the price as the reason: the missing prerequisite alone holds the
        // tab back.
        Assert.False(panel.Buttons[1].ShouldShowTutorial(1000));
    }

    [Fact]
    public void TheSelectedTab_AndATabAvailableSoon_CannotBeClicked()
    {
        IncrementalPanelView panel = Panel(2, 0, Config("Speed"), Config("Soon", soon: true), Config("Price"));
        Assert.Same(panel.Buttons[0], panel._currentButton);
        // The third tab can be clicked with an empty wallet, since selecting a tab costs nothing.
        Assert.Equal([false, false, true], panel.Buttons.Select(b => b.Button!.Interactable));

        panel.Buttons[2].OnButtonClicked();
        Assert.Same(panel.Buttons[2], panel._currentButton);
        Assert.Equal([true, false, false], panel.Buttons.Select(b => b.Button!.Interactable));
    }

    [Fact]
    public void AtTheTopLevel_TheBuyAreaShowsMax_AndTakesNeitherCoinsNorAVideo()
    {
        // 100 is the top level; 10000 coins make sure that a lack of money is not what disables
        // the button.
        IncrementalPanelView panel = Panel(2, 10000, Config("Speed", level: 100));
        Assert.Equal(("MAX", "LVL MAX"), (panel._textPrice!.Text, panel._textLevel!.Text));
        Assert.False(panel._buyButton!.Interactable);
        Assert.False(OffersVideo(panel));

        Buy(panel);
        // Reports a watched video straight to the panel, past its buttons; the level must still
        // not go beyond 100.
        panel.ShowRewardedVideoCallback(true);

        Assert.Equal(10000, Wallet.currentAmount);
        Assert.Equal(100, panel.Buttons[0].Config!.Level);
    }
}
