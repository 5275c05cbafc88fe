using Content.Farm;
using Content.Meta;
using Engine;
using Engine.UI;
using Game.Farm.UI;
using Game.Frame.Events;
using Game.LevelUI.Panels;
using Game.LevelUI.Upgrades;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Tests.Game.LevelUI;

namespace Tests.Game.Layout;

/// <summary>
/// The farm's gold and the meta economy's coins, on the screens of the first open farm that show them (the running
/// farm's HUD, the upgrade cards before the start, the level's end): two things, not one. After a success the farm's
/// HUD goes, and the level's end speaks of coins alone.
/// </summary>
public class CurrencyTests : LevelUIGameTest
{
    public static readonly TheoryData<string> States = new() { "the running farm", "the upgrade cards", "the success panel" };

    [Theory]
    [MemberData(nameof(States))]
    public void TheFarmsGold_AndTheMetaCoins_ShowDifferentIcons_Colours_AndNames(string state)
    {
        ReturningPlayerAt(2);
        BootToGame();
        CurrencyManager.Instance!.MainCurrency!.SetValue(120);
        MetaAssets.Load<CvGameEvent>(MetaAssets.OnUpdateCoinTotalPath).Raise();
        Host.StepSeconds(0.5f);
        if (state != "the upgrade cards")
        {
            StartLevel();
            Host.StepSeconds(1f);
        }
        if (state == "the success panel")
        {
            RewardManager.ForceCoinsEarned(20);
            Manager.OnSuccess();
            Host.StepSeconds(2.5f);
        }

        UIResource gold = TheUI.Get()!.GetCoinUIResource()!;
        CoinUiParent coins = EngineObject.FindObjectOfType<CoinUiParent>()!;
        bool farmShows = state != "the success panel";
        Assert.True(gold.ui!.ActiveInHierarchy, "the farm's gold counter is there");
        Assert.Equal(farmShows, TheUI.Get()!.gameplay_ui!.Alpha > 0.99f && TheUI.Get()!.gameplay_ui!.BlocksRaycasts);
        if (state != "the running farm") // while a level runs the meta counter keeps out of the way
            Assert.True(coins.canvasGroup!.Alpha > 0.99f, "the meta coins show");

        Sprite goldIcon = gold.itemRect!.GetComponent<Image>()!.Sprite!;
        Sprite coinIcon = coins.GetComponentInChildren<CurrencyCounter>()!.icon!.Sprite!;
        Assert.NotSame(goldIcon, coinIcon);

        Label goldValue = gold.ui.GetComponentsInChildren<Label>().Single(l => l.GameObject.Name == "Value");
        Assert.NotEqual(goldValue.Color, coins.textCoin!.Color);

        string[] goldTexts = gold.ui.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray();
        string[] coinTexts = coins.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray();
        Assert.Contains(FarmUIContent.GoldCaption, goldTexts);
        Assert.Contains(MetaObjects.CoinsCaption, coinTexts);
        Assert.DoesNotContain(MetaObjects.CoinsCaption, goldTexts);
        Assert.DoesNotContain(FarmUIContent.GoldCaption, coinTexts);

        // what the cards ask and what the level's end gives are coins: the coin sign, never the gold bars
        Sprite? coinSign = SpriteSet.Default.Get(UIRewardCoinSign);
        Assert.NotNull(coinSign);
        Assert.NotSame(goldIcon, coinSign);
        if (state == "the upgrade cards")
        {
            UpgradeButton[] cards = EngineObject.FindObjectOfType<UpgradeManager>()!.buttons.OfType<UpgradeButton>().ToArray();
            Assert.All(cards, c => Assert.True(c.canvasGroup!.Alpha > 0.99f && c.GameObject.ActiveInHierarchy, $"{c.GameObject.Name} shows"));
            Assert.All(cards, c => Assert.True(!c.textPrice!.GameObject.ActiveInHierarchy || c.textPrice.Text.StartsWith(CoinSignTag, StringComparison.Ordinal),
                $"{c.GameObject.Name} asks '{c.textPrice.Text}', not coins"));
            Assert.Contains(cards, c => c.textPrice!.GameObject.ActiveInHierarchy); // 120 coins buy the first level of one
        }
        if (state == "the success panel")
        {
            UICollectRewardContainer reward = EngineObject.FindObjectOfType<UICollectRewardContainer>()!;
            Assert.Same(coinSign, reward.rewardIcon!.Sprite);
            Assert.StartsWith(CoinSignTag, reward.textCountCoins!.Text, StringComparison.Ordinal);
        }

        // and a player sees the names: drawn, on the screen
        Canvas.ForceUpdateCanvases();
        string[] drawn = UIDrawList.Current.Items.Where(i => i.Kind == UIDrawKind.Text).Select(i => ((Label)i.Source).Text).ToArray();
        if (farmShows)
            Assert.Contains(FarmUIContent.GoldCaption, drawn);
        else
            Assert.DoesNotContain(FarmUIContent.GoldCaption, drawn);
        if (state != "the running farm")
            Assert.Contains(MetaObjects.CoinsCaption, drawn);
        Assert.Empty(LayoutCheck.Faults());
    }

    // the coin sign that the cards' prices and the reward's amount start with, and its name in the sprite set
    private static readonly string CoinSignTag = UICollectRewardContainer.CountFormat.Replace("{0}", "", StringComparison.Ordinal);
    private static readonly string UIRewardCoinSign = CoinSignTag.Split('"')[1];
}
