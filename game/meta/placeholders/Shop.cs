using Game.Meta.Items;
using Game.Meta.Store;

namespace Game.Meta.Placeholders;

/// <summary>
/// Placeholder of the skin shop until the skin shop is built: its skin pages, its initialised state and the
/// queries that rewards and the video payment use. Nothing in the scenes holds one yet.
/// </summary>
public class Shop : SingletonMB<Shop>
{
    /// <summary>The shop's skin pages in page order.</summary>
    public List<SubCategorySkinData> skinPages = new();

    /// <summary>Purchases asked for through <see cref="RequestPurchase"/>.</summary>
    [NotSerialized] public int purchaseRequests;

    public bool IsInitialized { get; private set; }

    public event Action? onInitializeSuccess;

    /// <summary>Marks the shop ready and tells its waiters, once.</summary>
    public void MarkInitialized()
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        onInitializeSuccess?.Invoke();
    }

    /// <summary>A random uncollected skin of the page; null when the page is not the shop's or has none left.</summary>
    public Skin? GetSkin(SubCategorySkinData page)
    {
        if (page == null || !skinPages.Contains(page))
            return null;
        var uncollected = page.skins.FindAll(s => s != null && !s.isCollected);
        return uncollected.GetRandomValue();
    }

    public void RequestPurchase() => purchaseRequests++;
}
