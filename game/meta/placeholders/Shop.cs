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

    /// <summary>
    /// With <paramref name="areYouSure"/>, takes back every collected skin of the pages that is not given at start
    /// (out of use, saved, nothing raised); without it, nothing. The pages carry no payments here, so no purchase
    /// count changes.
    /// </summary>
    public void UnBuyEverySkins(bool areYouSure)
    {
        if (!areYouSure)
            return;
        SkinManager? registry = SkinManager.Instance;
        foreach (SubCategorySkinData page in skinPages)
        {
            if (page == null)
                continue;
            foreach (Skin skin in page.skins)
            {
                if (skin == null || !skin.isCollected || skin.unlockAtStart)
                    continue;
                if (registry != null)
                    registry.LoseSkin(skin);
                else
                    Log.Warning("Shop: no skin registry; " + skin.itemName + " is kept", this);
            }
        }
    }
}
