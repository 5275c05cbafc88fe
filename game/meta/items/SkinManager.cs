using Engine;
using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>
/// The skin registry: the item manager's enabled skins in its order, the skins given at start, the skin in use, and
/// every skin's notifications re-raised. It initialises once the item manager has loaded the saved flags.
/// </summary>
public class SkinManager : SingletonMB<SkinManager>
{
    /// <summary>The skin in use (the shop sets it too).</summary>
    public Skin? currentSkin;
    /// <summary>The clip the shop preview plays.</summary>
    public AnimationClip? previewIdleAnimation;
    [NotSerialized] public List<Skin> skins = new();
    public ItemManager? itemManager;
    [NotSerialized] public bool isInitialized;

    public event SkinEvent? OnSkinPurchasedSuccessfully;
    public event SkinEvent? OnSkinSelected;

    protected override void Start()
    {
        if (itemManager == null)
            itemManager = ItemManager.Instance;
        if (itemManager == null)
        {
            Log.Error("SkinManager: no item manager; the skin registry is not initialised", this);
            return;
        }
        itemManager.WhenInitialized(this, Initialize);
    }

    /// <summary>Builds the registry once; later calls return at once.</summary>
    public void Initialize()
    {
        if (isInitialized)
            return;
        ItemManager? items = Items;
        skins = new List<Skin>();
        if (items != null)
        {
            foreach (Item item in items.GetItems())
                if (item is Skin skin && skin.enabled)
                    skins.Add(skin);
        }
        foreach (Skin skin in skins)
        {
            skin.onSkinPurchasedSuccessfully -= ReraisePurchased;
            skin.onSkinSelected -= ReraiseSelected;
            skin.onSkinPurchasedSuccessfully += ReraisePurchased;
            skin.onSkinSelected += ReraiseSelected;
            if (skin.unlockAtStart && !skin.isCollected)
            {
                CollectSkin(skin);
                Log.Info("SkinManager Initialized 3");
            }
        }
        Skin? used = skins.Find(s => s.isUsed);
        if (used != null)
            currentSkin = used;
        isInitialized = true;
    }

    /// <summary>Gives the skin as a pack would: reported when newly collected, then collected.</summary>
    public void CollectSkin(Skin? _skin)
    {
        if (_skin != null)
            _skin.Collect(1);
    }

    public void CollectAllSkins()
    {
        foreach (Skin skin in skins.ToArray())
            CollectSkin(skin);
    }

    /// <summary>Takes a collected skin back (and out of use), saving, without notifications.</summary>
    public void LoseSkin(Skin? _skin)
    {
        if (_skin == null || !_skin.isCollected)
            return;
        _skin.isCollected = false;
        _skin.Save();
        if (!_skin.isUsed)
            return;
        _skin.isUsed = false;
        _skin.Save();
    }

    public void LoseAllSkins(bool _areYouSure)
    {
        if (!_areYouSure)
            return;
        foreach (Skin skin in skins)
            LoseSkin(skin);
    }

    public void DoOnAllSkins(Action<Skin> _skinAction)
    {
        foreach (Skin skin in skins)
            _skinAction(skin);
    }

    public List<Skin> GetSkins() => skins;

    /// <summary>The matching skins in order, once the item manager is ready; a new empty list before.</summary>
    public List<Skin> GetSkins(Predicate<Skin> _condition)
    {
        if (!ItemsReady())
            return new List<Skin>();
        Initialize();
        return skins.FindAll(_condition);
    }

    /// <summary>The first matching skin once the item manager is ready; null before.</summary>
    public Skin? GetSkin(Predicate<Skin> _condition)
    {
        if (!ItemsReady())
            return null;
        Initialize();
        return skins.Find(_condition);
    }

    protected override void OnDestroySpecific()
    {
        foreach (Skin skin in skins)
        {
            if (skin == null)
                continue;
            skin.onSkinPurchasedSuccessfully -= ReraisePurchased;
            skin.onSkinSelected -= ReraiseSelected;
        }
    }

    private ItemManager? Items => itemManager != null ? itemManager : ItemManager.Instance;

    private bool ItemsReady() => Items is { IsInitialized: true };

    private void ReraisePurchased(Skin skin) => OnSkinPurchasedSuccessfully?.Invoke(skin);

    private void ReraiseSelected(Skin skin) => OnSkinSelected?.Invoke(skin);
}
