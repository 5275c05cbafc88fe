using Engine;
using Game.Frame.Sdk;
using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>A notification about a skin, carrying the skin.</summary>
public delegate void SkinEvent(Skin skin);

/// <summary>
/// One look of the farmer: its model, whether the player owns it (collected) and whether it is worn (used), both
/// saved in the per-key store under the item name.
/// </summary>
public class Skin : Item
{
    /// <summary>The skin's model template, also the shop preview model.</summary>
    public GameObject? skin;
    /// <summary>The player template that wears the skin.</summary>
    public GameObject? playerTemplate;
    public int scaleInShopPreview = 3;
    /// <summary>A disabled skin is left out of the skin registry.</summary>
    public bool enabled = true;
    /// <summary>The registry collects the skin when it initialises.</summary>
    public bool unlockAtStart;
    public bool isCollected;
    public bool isUsed;

    public event SkinEvent? onSkinPurchasedSuccessfully;
    public event SkinEvent? onSkinSelected;

    public GameObject? previewTemplate => skin;

    /// <summary>Owned. Setting it saves; setting it to true raises <see cref="onSkinPurchasedSuccessfully"/> (again if already owned).</summary>
    public bool IsCollected
    {
        get => isCollected;
        set
        {
            isCollected = value;
            if (value)
                onSkinPurchasedSuccessfully?.Invoke(this);
            Save();
        }
    }

    /// <summary>Worn. Setting another value saves; becoming worn raises <see cref="onSkinSelected"/>.</summary>
    public bool IsUsed
    {
        get => isUsed;
        set
        {
            if (isUsed == value)
                return;
            isUsed = value;
            if (value)
                onSkinSelected?.Invoke(this);
            Save();
        }
    }

    public GameObject? GetSkinTemplate() => skin;

    /// <summary>Stores both flags under the item name (in memory until the store flushes).</summary>
    public void Save() => BinaryPrefs.SetClass(itemName, new SavedSkin(isCollected, isUsed));

    /// <summary>Takes both saved flags, raising nothing and saving nothing.</summary>
    public override void LoadFrom(SavedItem _savedItem)
    {
        if (_savedItem is not SavedSkin saved)
            return;
        isCollected = saved.isCollected;
        isUsed = saved.isUsed;
    }

    /// <summary>Gives the skin (the amount is ignored); a first collection is reported to analytics.</summary>
    public override void Collect(int _amount)
    {
        if (!isCollected)
            CvAnalytics.TrackCustomEvent("Skin_Unlocked", new Dictionary<string, object> { ["name"] = itemName });
        IsCollected = true;
    }

    /// <summary>The new-asset defaults, for a skin that has its model: named, opaque, enabled, not unlocked at start.</summary>
    public override void Reset()
    {
        if (skin == null)
            return;
        if (string.IsNullOrWhiteSpace(itemName))
            itemName = Name;
        color.a = 1f;
        enabled = true;
        unlockAtStart = false;
    }

    protected override void ResetRuntimeState()
    {
        onSkinPurchasedSuccessfully = null;
        onSkinSelected = null;
    }
}
