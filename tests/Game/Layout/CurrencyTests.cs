using Content.Farm;
using Content.Meta;
using Engine;
using Engine.UI;
using Game.Farm.UI;
using Game.Frame.Events;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Tests.Game.LevelUI;

namespace Tests.Game.Layout;

/// <summary>The farm's gold and the meta economy's coins, both on the screen of the first open farm: two things, not one.</summary>
public class CurrencyTests : LevelUIGameTest
{
    [Fact]
    public void TheFarmsGold_AndTheMetaCoins_ShowDifferentIcons_Colours_AndNames()
    {
        ReturningPlayerAt(2);
        BootToGame();
        CurrencyManager.Instance!.MainCurrency!.SetValue(120);
        MetaAssets.Load<CvGameEvent>(MetaAssets.OnUpdateCoinTotalPath).Raise();
        Host.StepSeconds(0.5f);

        UIResource gold = TheUI.Get()!.GetCoinUIResource()!;
        CoinUiParent coins = EngineObject.FindObjectOfType<CoinUiParent>()!;
        Assert.True(gold.ui!.ActiveInHierarchy && coins.canvasGroup!.Alpha > 0.99f, "both counters show");

        Image goldIcon = gold.itemRect!.GetComponent<Image>()!;
        Image coinIcon = coins.GetComponentInChildren<CurrencyCounter>()!.icon!;
        Assert.NotSame(goldIcon.Sprite, coinIcon.Sprite);

        Label goldValue = gold.ui.GetComponentsInChildren<Label>().Single(l => l.GameObject.Name == "Value");
        Assert.NotEqual(goldValue.Color, coins.textCoin!.Color);

        string[] goldTexts = gold.ui.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray();
        string[] coinTexts = coins.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray();
        Assert.Contains(FarmUIContent.GoldCaption, goldTexts);
        Assert.Contains(MetaObjects.CoinsCaption, coinTexts);
        Assert.DoesNotContain(MetaObjects.CoinsCaption, goldTexts);
        Assert.DoesNotContain(FarmUIContent.GoldCaption, coinTexts);

        // and a player sees the names: drawn, on the screen
        Canvas.ForceUpdateCanvases();
        string[] drawn = UIDrawList.Current.Items.Where(i => i.Kind == UIDrawKind.Text).Select(i => ((Label)i.Source).Text).ToArray();
        Assert.Contains(FarmUIContent.GoldCaption, drawn);
        Assert.Contains(MetaObjects.CoinsCaption, drawn);
        Assert.Empty(LayoutCheck.Faults());
    }
}
