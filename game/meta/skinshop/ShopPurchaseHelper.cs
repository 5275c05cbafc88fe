using Game.Frame.Sdk;
using Game.Meta.Analytics;
using Game.Meta.Items;
using Game.Meta.Store;

namespace Game.Meta.SkinShop;

/// <summary>
/// The shop's purchase flow: a purchase never lets the player choose. It draws one of the page's skins still to be
/// won, charges the page's payment, reports the transaction, reveals the skin with a roulette over the page's tiles
/// that slows down and stops on it, grants and puts it on, and waits for the celebration before giving the screen
/// back. A payment that cannot be charged buys nothing.
/// </summary>
public class ShopPurchaseHelper : AnalyticsSingletonMB<ShopPurchaseHelper>, IMetaCollectorAnalytics
{
    /// <summary>A celebration of a granted skin; the task it returns (if any) is awaited.</summary>
    public delegate Task? RewardAnimationEvent();

    public const string CantBuyMessage = "can't buy item";
    public const string CollectSource = "Shop";

    [NotSerialized] public Shop? shop;
    [NotSerialized] public SkinManager? skinManager;
    [NotSerialized] public ShopView? shopView;
    public int numberOfRandomIteration = 25;
    public float coeffRandomIteration = 0.1f;
    /// <summary>Milliseconds of the longest wait of the roulette (on the granted skin).</summary>
    public int selectionMaxDelay = 1500;
    /// <summary>Milliseconds of the longest wait after the grant.</summary>
    public int lastFocusDuration = 2000;

    public event RewardAnimationEvent? OnSkinAcquired;
    public event PackEvent? packCollected;
    public event ItemCollectEvent? itemCollected;

    private Shop? _listenedShop;

    protected override void Awake() => Init();

    /// <summary>Takes the shop, the skin registry and the screen, and listens to the shop's purchase requests.</summary>
    public void Init()
    {
        shop = Shop.Instance;
        skinManager = SkinManager.Instance;
        shopView = ShopView.Instance;
        if (shop == null || ReferenceEquals(_listenedShop, shop))
            return;
        _listenedShop = shop;
        shop.OnPurchaseRequested += OnPurchaseRequested;
    }

    protected override void OnDestroySpecific()
    {
        if (_listenedShop != null)
            _listenedShop.OnPurchaseRequested -= OnPurchaseRequested;
    }

    /// <summary>Buys from the page: its uncollected enabled skins, or its bundles still available.</summary>
    public void OnPurchaseRequested(SubCategoryData page, Payment? payment)
    {
        switch (page)
        {
            case SubCategorySkinData skins:
                PurchaseOrGoToNextSubCategory(skins.skins.Where(s => s != null && !s.isCollected && s.enabled).ToList(), payment);
                break;
            case SubCategoryBundleData bundles:
                PurchaseOrGoToNextSubCategory(bundles.bundles.Where(b => b != null && b.AmountAvailable > 0).ToList(), payment);
                break;
        }
    }

    /// <summary>Buys one of the skins, or, with none left, moves the screen to a page that still sells something.</summary>
    public void PurchaseOrGoToNextSubCategory(List<Skin> skins, Payment? payment)
    {
        if (skins.Count > 0)
            Purchase(skins, payment);
        else
            GoToNextSubCategory();
    }

    public void PurchaseOrGoToNextSubCategory(List<Bundle> bundles, Payment? payment)
    {
        if (bundles.Count > 0)
            Purchase(bundles, payment);
        else
            GoToNextSubCategory();
    }

    private void GoToNextSubCategory()
    {
        if (shop == null || shopView == null || shopView.scrollRect == null)
            return;
        int next = shop.GetNextSubCategoryIndexWithCurrencyPurchasableElements();
        shopView.scrollRect.ChangePage(next == -1 ? int.MaxValue : next, false);
    }

    /// <summary>
    /// Draws the skin, charges the payment (nothing for a video, already watched, or for the chest room), reports the
    /// transaction and starts the roulette. A missing, unavailable or failing payment buys nothing.
    /// </summary>
    public void Purchase(List<Skin> skins, Payment? payment)
    {
        if (!CanPay(payment))
            return;
        Skin? skin = skins.GetRandomValue();
        if (skin == null)
            return;
        string? source = null;
        if (payment is PaymentCurrency price)
        {
            double cost = price.Price;
            if (price.currency == null || !price.Purchase())
            {
                Log.Warning(CantBuyMessage, this);
                return;
            }
            itemCollected?.Invoke(price.currency, null, -(int)cost, CollectSource);
            source = "CurrencyShop";
        }
        else if (payment is PaymentRV)
            source = "RVShop";
        if (source != null)
            TrackTransaction(source);
        LaunchRSA(skins, skin);
        itemCollected?.Invoke(skin, null, 1, CollectSource);
    }

    /// <summary>Draws a bundle and, for a currency payment that charges, gives its contents.</summary>
    public void Purchase(List<Bundle> bundles, Payment? payment)
    {
        if (!CanPay(payment))
            return;
        Bundle? bundle = bundles.GetRandomValue();
        if (bundle == null)
            return;
        if (payment is not PaymentCurrency price)
        {
            packCollected?.Invoke(bundle, CollectSource);
            return;
        }
        if (!price.Purchase())
        {
            Log.Warning(CantBuyMessage, this);
            return;
        }
        packCollected?.Invoke(bundle, CollectSource);
        foreach (PackContent content in bundle.contents)
        {
            if (content.item == null)
                continue;
            content.item.Collect(content.amount);
            itemCollected?.Invoke(content.item, bundle, content.amount, CollectSource);
        }
    }

    /// <summary>Whether the payment exists and can be paid; logs "can't buy item" otherwise.</summary>
    private bool CanPay(Payment? payment)
    {
        if (payment != null && payment.IsAvailable)
            return true;
        Log.Warning(CantBuyMessage, this);
        return false;
    }

    private void TrackTransaction(string source) => TrackSkinTransaction(shop, source);

    /// <summary>Reports a skin given to the player by <paramref name="source"/>, with the number of skins now owned ("Transaction").</summary>
    public static void TrackSkinTransaction(Shop? shop, string source)
    {
        CvAnalytics.TrackCustomEvent("Transaction", new Dictionary<string, object>
        {
            ["game_count"] = CvAnalytics.instance != null ? CvAnalytics.instance.gameCount : 0,
            ["type"] = "Skin",
            ["source"] = source,
            ["balance"] = (shop != null ? shop.SkinCollected() : 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Starts the roulette without waiting for it; an error surfaces in the log afterwards.</summary>
    public async void LaunchRSA(List<Skin> skins, Skin skin) => await LaunchRSAAsync(skins, skin);

    /// <summary>
    /// The roulette: the screen stops taking input, the page's tiles light up one after another, ever slower, and stop
    /// on the granted skin, which is collected and put on; after the celebration (at most
    /// <see cref="lastFocusDuration"/>) the screen takes input again. An error on the way still grants the skin and
    /// writes the store at once.
    /// </summary>
    public async Task LaunchRSAAsync(List<Skin> skins, Skin skin)
    {
        if (shop != null)
            shop.UpdatePayment();
        if (shopView != null)
            shopView.EnableInteractivity(false);
        try
        {
            ShopView view = shopView != null ? shopView : throw new InvalidOperationException("the shop screen is gone");
            Queue<Skin> highlights = Highlights(skins, skin);
            while (highlights.Count > 0)
            {
                Skin next = highlights.Dequeue();
                view.SelectSkin(next);
                await MainThreadDelay.Milliseconds(selectionMaxDelay / (highlights.Count + 1));
            }
            Grant(skin);
            view.SelectToggle(skin);
            await Task.WhenAny(OnSkinAcquiredInvoker(), MainThreadDelay.Milliseconds(lastFocusDuration));
            view.SelectSkin(null);
            view.EnableInteractivity(true);
        }
        catch
        {
            if (!skin.isCollected)
                Grant(skin);
            BinaryPrefs.ForceSave();
            throw;
        }
    }

    private void Grant(Skin skin)
    {
        if (skinManager != null)
            skinManager.CollectSkin(skin);
        else
            skin.Collect(1);
    }

    /// <summary>
    /// The roulette's tiles: with two candidates or more, one less than a length drawn around
    /// <see cref="numberOfRandomIteration"/> random tiles, never the same twice in a row, then the granted skin.
    /// </summary>
    public Queue<Skin> Highlights(List<Skin> skins, Skin skin)
    {
        var queue = new Queue<Skin>();
        if (skins.Count >= 2)
        {
            float spread = coeffRandomIteration * numberOfRandomIteration;
            int length = (int)Rng.Range(numberOfRandomIteration - spread, numberOfRandomIteration + spread);
            Skin? previous = null;
            for (int i = 0; i < length - 1; i++)
            {
                List<Skin> pool = new(skins);
                if (previous != null)
                    pool.Remove(previous);
                previous = pool.GetRandomValue();
                if (previous != null)
                    queue.Enqueue(previous);
            }
        }
        queue.Enqueue(skin);
        return queue;
    }

    /// <summary>Waits for the celebration's task (a listener without one is done at once); without listeners, the longest wait.</summary>
    public async Task OnSkinAcquiredInvoker()
    {
        if (OnSkinAcquired == null)
        {
            await MainThreadDelay.Milliseconds(lastFocusDuration);
            return;
        }
        Task? celebration = OnSkinAcquired.Invoke();
        if (celebration != null)
            await celebration;
    }
}
