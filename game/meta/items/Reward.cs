using Game.Meta.SkinShop;

namespace Game.Meta.Items;

/// <summary>
/// A pack that offers an uncollected skin of the shop: it keeps offering its first skin until that skin is
/// collected, then the first listed shop page that still yields a skin, then its fallback's contents. Without a
/// fallback its designer contents never change.
/// </summary>
public class Reward : Pack
{
    public Reward? fallbackRewardForced;
    /// <summary>The shop pages this reward may draw a skin from; empty by default.</summary>
    public List<SubCategorySkinData> subCategoriesSkin = new();

    [NotSerialized] public Shop? shop;
    [NotSerialized] public ItemManager? itemManager;

    private Skin? _watchedSkin;
    private Shop? _waitedShop;

    public override void OnInitialized() => UpdateContent();

    /// <summary>Collects every content entry that has an item, in order.</summary>
    public override bool OnCollect()
    {
        foreach (PackContent content in contents)
            if (content.item != null)
                content.item.Collect(content.amount);
        return true;
    }

    /// <summary>The offered skin was collected: offer the next one.</summary>
    public void OnSkinCollected(Skin _skin)
    {
        if (_skin != null)
            _skin.onSkinPurchasedSuccessfully -= OnSkinCollected;
        if (ReferenceEquals(_watchedSkin, _skin))
            _watchedSkin = null;
        UpdateContent();
    }

    /// <summary>Chooses what the reward offers now (see the type's summary).</summary>
    public void UpdateContent()
    {
        if (fallbackRewardForced == null)
            return;
        if (itemManager == null)
            itemManager = ItemManager.Instance;
        if (shop == null)
            shop = Shop.Instance;
        if (shop == null)
            return;
        if (!shop.IsInitialized)
        {
            if (!ReferenceEquals(_waitedShop, shop))
            {
                StopWaitingForShop();
                _waitedShop = shop;
                shop.onInitializeSuccess += UpdateContent;
            }
            return;
        }
        StopWaitingForShop();

        if (contents.Count > 0 && contents[0].item is Skin first && !first.isCollected)
        {
            Watch(first);
            return;
        }

        contents.Clear();
        foreach (SubCategorySkinData page in Shop.SkinPages())
        {
            if (page == null || !subCategoriesSkin.Contains(page))
                continue;
            Skin? skin = shop.GetSkin(page);
            if (skin == null)
                continue;
            Watch(skin);
            image = skin.icon;
            color = skin.color;
            packName = skin.itemName;
            contents.Add(new PackContent(skin, 1));
            return;
        }

        image = fallbackRewardForced.image;
        color = fallbackRewardForced.color;
        packName = fallbackRewardForced.packName;
        contents.AddRange(fallbackRewardForced.contents);
    }

    protected override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _watchedSkin = null;
        _waitedShop = null;
        shop = null;
        itemManager = null;
    }

    /// <summary>Hears the collection of the offered skin, once.</summary>
    private void Watch(Skin skin)
    {
        if (ReferenceEquals(_watchedSkin, skin))
            return;
        if (_watchedSkin != null)
            _watchedSkin.onSkinPurchasedSuccessfully -= OnSkinCollected;
        _watchedSkin = skin;
        skin.onSkinPurchasedSuccessfully += OnSkinCollected;
    }

    private void StopWaitingForShop()
    {
        if (_waitedShop != null)
            _waitedShop.onInitializeSuccess -= UpdateContent;
        _waitedShop = null;
    }
}
