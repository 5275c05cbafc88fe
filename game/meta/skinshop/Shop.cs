using System.Collections;
using Game.Frame.Sdk;
using Game.Frame.Util;
using Game.Meta.Features;
using Game.Meta.Items;
using Game.Meta.Store;

namespace Game.Meta.SkinShop;

/// <summary>
/// The skin shop: which skin is in use, the free skin of a temporary event, the link between the shop screen and the
/// purchase flow, and the queries other meta features ask about the shop's skins. It starts once the item manager
/// has loaded the saved flags, builds its screen, and after one second is ready (<see cref="IsInitialized"/>).
/// </summary>
public class Shop : SingletonMB<Shop>
{
    /// <summary>A purchase was asked for on a page, with the page's payment.</summary>
    public delegate void ItemPaymentEvent(SubCategoryData page, Payment? payment);

    public const float InitializationDelay = 1f;

    public ShopData? shopData;
    [NotSerialized] public Dictionary<CategoryData, Skin> currentlyUsedSkins = new();
    public ShopView? shopView;
    [NotSerialized] public ItemManager? itemManager;
    public SkinManager? skinManager;
    public CurrencyManager? currencyManager;
    public ShopPurchaseHelper? shopPurchaseHelper;
    [NotSerialized] public Skin? freeSkin;

    /// <summary>Raised once, when the start-up is over.</summary>
    public event Action? onInitializeSuccess;
    public event ItemPaymentEvent? OnPurchaseRequested;
    /// <summary>A skin was just granted by the purchase animation; a listener's task keeps the screen locked.</summary>
    public event ShopPurchaseHelper.RewardAnimationEvent? OnSkinAcquired;

    private bool _subscribed;

    public bool IsInitialized { get; private set; }

    public Skin? FreeSkin => freeSkin;

    private static CategoryData? Category => CategoryData.instance;

    protected override void Awake()
    {
        RegisterSettings();
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (!UseShop())
        {
            Destroy(GameObject);
            return;
        }
        itemManager = ItemManager.Instance;
        if (itemManager == null)
        {
            Log.Error("Shop: no item manager; the shop does not start", this);
            return;
        }
        itemManager.WhenInitialized(this, Initialize);
    }

    /// <summary>Whether the shop feature is on (a missing flag counts as on).</summary>
    public static bool UseShop()
    {
        ABTestHandlerInterfaceSO? flags = ABTestHandlerInterfaceSO.instance;
        return flags == null || flags.USE_SHOP == null || flags.USE_SHOP.value;
    }

    /// <summary>Builds the screen, finds the skin in use and starts the delayed part of the start-up.</summary>
    public void Initialize()
    {
        RegisterSettings();
        if (shopData == null)
        {
            Log.Error("Shop: no shop settings; the shop does not start", this);
            return;
        }
        if (shopView != null)
            shopView.CreateVisualShop(shopData);
        InitSelectedSkins();
        StartRoutine(DelayedInitialization());
    }

    private void RegisterSettings()
    {
        if (shopData == null)
            return;
        shopData.INIT();
        if (shopData.categoryData != null)
            shopData.categoryData.INIT();
    }

    private IEnumerator DelayedInitialization()
    {
        yield return new WaitForSeconds(InitializationDelay);
        UpdateShop();
        Subscribe();
        if (IsInitialized)
            yield break;
        Log.Info("ShopManager initialization finished successfully");
        IsInitialized = true;
        onInitializeSuccess?.Invoke();
        Hide();
        UpdateSkinPreview(currentlyUsedSkins.Values.FirstOrDefault());
    }

    private void Subscribe()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        skinManager ??= SkinManager.Instance;
        currencyManager ??= CurrencyManager.Instance;
        shopPurchaseHelper ??= ShopPurchaseHelper.Instance;
        if (skinManager != null)
        {
            skinManager.OnSkinPurchasedSuccessfully += OnPurchaseSuccessful;
            skinManager.OnSkinSelected += OnSkinSelected;
        }
        if (currencyManager != null)
            currencyManager.OnCurrencyChanged += OnCurrencyChanged;
        if (shopPurchaseHelper != null)
            shopPurchaseHelper.OnSkinAcquired += OnSkinAcquiredInvoker;
    }

    protected override void OnDestroySpecific()
    {
        if (!_subscribed)
            return;
        if (skinManager != null)
        {
            skinManager.OnSkinPurchasedSuccessfully -= OnPurchaseSuccessful;
            skinManager.OnSkinSelected -= OnSkinSelected;
        }
        if (currencyManager != null)
            currencyManager.OnCurrencyChanged -= OnCurrencyChanged;
        if (shopPurchaseHelper != null)
            shopPurchaseHelper.OnSkinAcquired -= OnSkinAcquiredInvoker;
    }

    // ---- the screen ----

    public void Show() => ShowCategory(Category);

    /// <summary>Opens the shop screen on the category (the shop's category when none is given).</summary>
    public void ShowCategory(CategoryData? categoryData)
    {
        categoryData ??= Category;
        if (shopView != null && categoryData != null)
            shopView.ShowCategory(categoryData);
    }

    public void Hide()
    {
        if (shopView != null)
            shopView.Hide();
    }

    /// <summary>Refreshes every page and tile.</summary>
    public void UpdateShop()
    {
        if (shopView != null)
            shopView.UpdateShopView(shopData);
    }

    /// <summary>The screen shows its payment again.</summary>
    public void UpdatePayment()
    {
        if (shopView != null)
            shopView.UpdatePayment();
    }

    public void UpdateSkinPreview(Skin? skin)
    {
        if (shopView != null)
            shopView.UpdateSkinPreview(skin);
    }

    /// <summary>Asks for a purchase on the current page with its payment.</summary>
    public void RequestPurchase()
    {
        SubCategoryData? page = GetCurrentSubCategoryData();
        if (page != null)
            OnPurchaseRequested?.Invoke(page, page.payment);
    }

    /// <summary>The page the screen shows, or null.</summary>
    public SubCategoryData? GetCurrentSubCategoryData()
    {
        CategoryData? category = Category;
        if (category == null || shopView == null)
            return null;
        List<SubCategoryData> pages = category.subCategories;
        int index = shopView.GetCurrentSubCategoryIndex();
        return index >= 0 && index < pages.Count ? pages[index] : null;
    }

    // ---- reactions ----

    private void OnPurchaseSuccessful(Skin skin)
    {
        UpdateShop();
        UpdatePayment();
    }

    private void OnSkinSelected(Skin skin)
    {
        UpdateShop();
        UpdateSelectedSkins(skin);
        UpdateSkinPreview(skin);
    }

    private void OnCurrencyChanged(Currency currency) => UpdatePayment();

    private Task? OnSkinAcquiredInvoker() => OnSkinAcquired?.Invoke();

    /// <summary>The first used skin of the skin pages, in page and list order, becomes the category's skin in use.</summary>
    public void InitSelectedSkins()
    {
        currentlyUsedSkins = new Dictionary<CategoryData, Skin>();
        CategoryData? category = Category;
        if (category == null)
            return;
        foreach (SubCategorySkinData page in SkinPages())
            foreach (Skin skin in page.skins)
                if (skin != null && skin.isUsed)
                {
                    currentlyUsedSkins[category] = skin;
                    return;
                }
    }

    /// <summary>A skin of a shop page becomes the category's skin in use.</summary>
    public void UpdateSelectedSkins(Skin skin)
    {
        CategoryData? category = Category;
        if (category != null && GetSubCategoryDataSkin(skin) != null)
            currentlyUsedSkins[category] = skin;
    }

    public void OnTemporaryEventTriggered(TemporaryEventType type, bool firstShow)
    {
        Shop? shop = Instance;
        if (shop != null)
            shop.SetSkinTestable(type == TemporaryEventType.FREE_SKIN);
    }

    public void OnLevelEnded(int level, bool win, int score)
    {
    }

    // ---- queries ----

    /// <summary>The switched-on skin pages of the shop's category, in page order.</summary>
    public static List<SubCategorySkinData> SkinPages()
    {
        var pages = new List<SubCategorySkinData>();
        CategoryData? category = Category;
        if (category == null)
            return pages;
        foreach (SubCategoryData page in category.subCategories)
            if (page is SubCategorySkinData skins)
                pages.Add(skins);
        return pages;
    }

    /// <summary>The first skin page that lists the skin, or null.</summary>
    public SubCategorySkinData? GetSubCategoryDataSkin(Skin skin)
    {
        if (skin == null)
            return null;
        return SkinPages().Find(p => p.skins.Contains(skin));
    }

    /// <summary>The index of the first currency page that still has something to buy; −1 when none has.</summary>
    public int GetNextSubCategoryIndexWithCurrencyPurchasableElements()
    {
        CategoryData? category = Category;
        if (category == null)
            return -1;
        List<SubCategoryData> pages = category.subCategories;
        var candidates = pages.Where(p => p.payment != null && p.payment.GetType() == typeof(PaymentCurrency)).ToList();
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            bool soldOut = candidates[i] switch
            {
                SubCategorySkinData skins => !skins.skins.Any(s => s != null && !s.isCollected),
                SubCategoryBundleData bundles => !bundles.bundles.Any(b => b != null && b.AmountAvailable > 0),
                _ => false,
            };
            if (soldOut)
                candidates.RemoveAt(i);
        }
        return candidates.Count == 0 ? -1 : pages.IndexOf(candidates[0]);
    }

    /// <summary>A random uncollected skin of the page; null when the page is not shown or has none left.</summary>
    public Skin? GetSkin(SubCategorySkinData page)
    {
        if (page == null || !SkinPages().Contains(page))
            return null;
        return page.skins.FindAll(s => s != null && !s.isCollected).GetRandomValue();
    }

    /// <summary>The number of collected skins of the skin pages (1 when the shop has no settings or category).</summary>
    public int SkinCollected()
    {
        if (shopData == null || Category == null)
            return 1;
        return SkinPages().Sum(p => p.skins.Count(s => s != null && s.isCollected));
    }

    /// <summary>The uncollected skins of the pages paid with exactly that payment type (every page without one).</summary>
    public List<Skin> GetSkinsToUnlockInCategory(Type? paymentType)
    {
        var skins = new List<Skin>();
        if (shopData == null || Category == null)
            return skins;
        foreach (SubCategorySkinData page in SkinPages())
            if (Matches(page, paymentType))
                skins.AddRange(page.skins.Where(s => s != null && !s.isCollected));
        return skins;
    }

    public bool HasSkinToUnlock(Type? paymentType) => GetSkinsToUnlockInCategory(paymentType).Count > 0;

    public Skin? GetRandomSkinToUnlockForEvent(Type? paymentType) => GetSkinsToUnlockInCategory(paymentType).GetRandomValue();

    /// <summary>How many skins of the first chest-room page are collected, and how many it lists.</summary>
    public int ChestRoomSkinsUnlocked(out int availableSkins)
    {
        availableSkins = 0;
        SubCategorySkinData? page = SkinPages().Find(p => p.payment is PaymentChestRoom);
        if (page == null)
            return 0;
        availableSkins = page.skins.Count;
        return page.skins.Count(s => s != null && s.isCollected);
    }

    /// <summary>A skin drawn from every shop skin and one empty entry (which yields none).</summary>
    public Skin? GetRandomSkin()
    {
        if (shopData == null || Category == null)
            return null;
        return RandomPool().GetRandomValue();
    }

    /// <summary>
    /// The chest room's uncollected skins when there are more than two; otherwise <paramref name="num"/> entries of the
    /// pool of <see cref="GetRandomSkin"/> from a random start, wrapping round.
    /// </summary>
    public List<Skin?>? GetRandomSkins(int num)
    {
        if (shopData == null)
            return null;
        Shop? shop = Instance;
        List<Skin> chest = (shop ?? this).GetSkinsToUnlockInCategory(typeof(PaymentChestRoom));
        if (chest.Count > 2)
            return chest.Cast<Skin?>().ToList();
        if (Category == null)
            return null;
        List<Skin?> pool = RandomPool();
        int start = Rng.Range(0, pool.Count);
        var drawn = new List<Skin?>(Math.Max(0, num));
        for (int i = 0; i < num; i++)
            drawn.Add(SUtil.Get(pool, start + i));
        return drawn;
    }

    private static List<Skin?> RandomPool()
    {
        var pool = new List<Skin?> { null };
        foreach (SubCategorySkinData page in SkinPages())
            pool.AddRange(page.skins.Where(s => s != null));
        return pool;
    }

    private static bool Matches(SubCategoryData page, Type? paymentType) =>
        paymentType == null || (page.payment != null && page.payment.GetType() == paymentType);

    // ---- the free skin and taking skins back ----

    /// <summary>Sets a random uncollected skin as wearable for free (once), or clears it.</summary>
    public void SetSkinTestable(bool enable)
    {
        if (enable)
        {
            if (freeSkin != null)
                return;
            freeSkin = GetRandomSkinToUnlockForEvent(null);
            UpdateShop();
            return;
        }
        if (freeSkin == null)
            return;
        freeSkin = null;
        UpdateShop();
    }

    /// <summary>With <paramref name="areYouSure"/>, takes back every bought skin (and its purchase); always refreshes.</summary>
    public void UnBuyEverySkins(bool areYouSure)
    {
        if (areYouSure && shopData != null)
            shopData.DoOnAllItems(UnBuyItem);
        UpdateShop();
        UpdatePayment();
    }

    /// <summary>Takes a bought skin back (not one given at start) and one purchase off its currency page.</summary>
    public void UnBuyItem(Item item)
    {
        if (item is not Skin skin || !skin.isCollected || skin.unlockAtStart)
            return;
        SkinManager? registry = skinManager != null ? skinManager : SkinManager.Instance;
        if (registry != null)
            registry.LoseSkin(skin);
        else
        {
            skin.isCollected = false;
            skin.isUsed = false;
            skin.Save();
        }
        if (GetSubCategoryDataSkin(skin) is { payment: PaymentCurrency price } && price.numberOfPurchaseDone > 0)
            price.NumberOfPurchaseDone = price.numberOfPurchaseDone - 1;
    }

    public void UnBuyItem(Bundle bundle)
    {
        if (bundle != null && bundle.currentAmount > 0)
            bundle.currentAmount = 0;
    }
}
