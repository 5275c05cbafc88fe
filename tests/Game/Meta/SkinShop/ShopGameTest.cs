using Content.Meta;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Farm.Farmer;
using Game.Frame.Boot;
using Game.Frame.Fade;
using Game.Frame.Flow;
using Game.Meta.Items;
using Game.Meta.SkinShop;
using Tests.Engine.Core;

namespace Tests.Game.Meta.SkinShop;

/// <summary>The skin shop as the game builds it, reached from the menu of a level and played on the manual clock.</summary>
public abstract class ShopGameTest : EngineTest
{
    // where the content puts things on the 540 × 960 window
    protected static readonly Vector2 PagerPoint = new(450f, 330f);
    protected static readonly Vector2 PaymentPoint = new(270f, 82f);
    protected static readonly Vector2 PricePoint = new(194f, 82f);
    protected static readonly Vector2 BonusPoint = new(432f, 82f);

    protected ShopGameTest()
    {
        Content.GameContent.RegisterAll();
        SceneList.Register(); // the scene table is cleared between tests
        GameManagerDebugKeys.KeysActive = true;
    }

    protected static Shop TheShop => Shop.Instance!;

    protected static ShopView Screen => TheShop.shopView!;

    protected static Currency Coins => CurrencyManager.Instance!.MainCurrency!;

    protected static SubCategorySkinData Page(string path) => MetaAssets.Load<SubCategorySkinData>(path);

    protected static ShopButton Button => EngineObject.FindObjectOfType<ShopButton>(true)!;

    protected static FarmerLook Farmer => GameManager.instance!.player!.GetComponentInChildren<FarmerLook>()!;

    /// <summary>Boots at that level and runs until the level's menu is uncovered and the shop is ready.</summary>
    protected void BootToLevel(int level, HeadlessHost? host = null)
    {
        host ??= Host;
        Preferences.SetInt("GlobalPlayerPrefsInt_CURRENT_LEVEL", level);
        host.Load(SceneIndex.Boot);
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && GameManager.instance != null
            && FadeManager.instance != null && !FadeManager.instance.canvasHidder!.GameObject.ActiveSelf
            && Shop.Instance is { IsInitialized: true }, 600));
        host.Step();
    }

    /// <summary>The middle of a meta button of the menu, on the screen.</summary>
    protected static Vector2 ButtonPoint(string name)
    {
        Canvas.ForceUpdateCanvases();
        return UIConversions.RectToScreen(GameObject.Find(name)!.GetComponent<RectTransform>()!);
    }

    protected void OpenShop()
    {
        Host.Tap(ButtonPoint(ShopButtonBuilder.ButtonName));
        Host.StepSeconds(0.5f);
        Assert.True(Screen.IsVisible);
    }

    protected void SwipeToTheNextPage()
    {
        Host.Pointer = PagerPoint;
        Host.PointerDown = true;
        Host.Step();
        for (int i = 1; i <= 8; i++)
        {
            Host.Pointer = PagerPoint - new Vector2(42f * i, 0f);
            Host.Step();
        }
        Host.PointerDown = false;
        Host.StepSeconds(1f);
    }

    /// <summary>Runs until the roulette has granted the skin and the screen takes input again.</summary>
    protected void UntilTheRouletteEnds() =>
        Assert.True(Host.StepUntil(() => Screen.canvasGroup!.Interactable && Screen.scrollRect!.m_Interactable, 60 * 15));

    protected static Skin Worn => SkinManager.Instance!.GetSkin(s => s.isUsed)!;
}
