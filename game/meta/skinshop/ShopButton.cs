using Engine.UI;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.Items;

namespace Game.Meta.SkinShop;

/// <summary>
/// The menu's shop button: it opens the shop, puts the event's free skin on when there is one, and shows a badge
/// when a skin of a currency page is affordable. It is shown from level 2 on, outside a running level, while the
/// shop feature is on.
/// </summary>
public class ShopButton : Behaviour
{
    public CurrentLevel? currentLevel;
    public GlobalBool? gameHasStarted;
    public Label? text;
    public GameObject? Notification;
    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;
    [NotSerialized] public Shop? shop;
    [NotSerialized] public bool initialized;

    public CategoryData? category => CategoryData.instance;

    protected override void Awake()
    {
        shop = Shop.Instance;
        if (text != null && category != null)
            text.Text = category.Name;
        initialized = true;
    }

    protected override void OnEnable() => RefreshNotification();

    /// <summary>
    /// The badge shows when the main currency covers the current price of the last currency page at or after the
    /// first one that still has an uncollected skin.
    /// </summary>
    public void RefreshNotification()
    {
        shop ??= Shop.Instance;
        if (shop == null || !shop.IsInitialized)
            return;
        PaymentCurrency? candidate = null;
        bool found = false;
        if (category != null)
            foreach (SubCategoryData page in category.subCategories)
            {
                if (page is not SubCategorySkinData skins || skins.payment is not PaymentCurrency price)
                    continue;
                if (skins.skins.Any(s => s != null && !s.isCollected))
                    found = true;
                if (found)
                    candidate = price;
            }
        Currency? coins = CurrencyManager.Instance is { } wallet ? wallet.MainCurrency : null;
        bool show = candidate != null && coins != null && coins.currentAmount >= candidate.GetPrice(candidate.numberOfPurchaseDone);
        if (Notification != null)
            Notification.SetActive(show);
    }

    /// <summary>Shown from level 2 on, outside a running level, while the shop feature is on.</summary>
    public void ShowButton()
    {
        int level = currentLevel != null ? currentLevel.currentLevel : CurrentLevel.instance != null ? CurrentLevel.Get() : 1;
        if (!Shop.UseShop() || (gameHasStarted != null && gameHasStarted.value) || level <= 1)
        {
            HideButton();
            return;
        }
        SetCanvas(true);
    }

    public void HideButton() => SetCanvas(false);

    public void DOEnableCanvas()
    {
        SetCanvas(true);
        if (ABTestHandlerInterfaceSO.instance != null && !Shop.UseShop())
            Destroy(GameObject);
    }

    private void SetCanvas(bool enabled)
    {
        if (canvas != null)
            canvas.Enabled = enabled;
        if (graphicRaycaster != null)
            graphicRaycaster.Enabled = enabled;
    }

    /// <summary>The click: reports the opening, puts the free skin on when there is one, opens the shop; the badge goes.</summary>
    public void DisplayShop()
    {
        shop ??= Shop.Instance;
        if (shop != null)
        {
            CvAnalytics.TrackCustomEvent("Module_Open", new Dictionary<string, object>
            {
                ["game_count"] = CvAnalytics.instance != null ? CvAnalytics.instance.gameCount : 0,
                ["module_Type"] = "Shop",
            });
            Skin? free = shop.FreeSkin;
            CategoryData? shown = category;
            Skin? used = null;
            if (shown != null)
                shop.currentlyUsedSkins.TryGetValue(shown, out used);
            if (free != null && !ReferenceEquals(free, used))
            {
                if (used != null && used.isUsed)
                {
                    used.isUsed = false;
                    used.Save();
                }
                free.IsUsed = true;
                shop.UpdateShop();
            }
            shop.ShowCategory(shown);
        }
        if (Notification != null)
            Notification.SetActive(false);
    }
}
