using Engine.UI;
using Game.Meta.Items;

namespace Game.Meta.SkinShop;

/// <summary>
/// One skin tile: the skin's icon (or its grey placeholder while locked), the lock, the selected and locked outlines.
/// It is a toggle of the strip's group: switching it on puts the skin on. The free skin of an event looks unlocked,
/// with a faint lock, and can be worn.
/// </summary>
public class SkinVisual : Behaviour
{
    public const float TileScale = 1.1f;
    public const float FreeLockAlpha = 0.25f;
    public static readonly Vector2 UsedOutline = new(10f, -10f);
    public static readonly Vector2 UnusedOutline = new(2f, -2f);

    public Image? backgroundImage;
    public Image? skinIcon;
    public Image? placeholderIcon;
    public Image? LockedIcon;
    public GameObject? SelectedOutline;
    public GameObject? LockedOutline;
    public Image? starImage;
    public Toggle? skinSelection;
    public Outline? outline;
    [NotSerialized] public Skin? mySkin;

    private bool _listening;

    public void Initialize(Skin skin, ToggleGroup? toggleGroup)
    {
        mySkin = skin;
        skinSelection = GetComponent<Toggle>();
        outline = GameObject.GetComponentInChildren<Outline>(true);
        if (skinSelection != null && !_listening)
        {
            _listening = true;
            skinSelection.OnValueChanged.AddListener(value => UpdateSelection(value, skin));
        }
        UpdateSkinVisual(skin);
        if (skinSelection != null)
        {
            skinSelection.Group = toggleGroup;
            skinSelection.IsOn = skin.isUsed;
        }
        CategoryData? category = CategoryData.instance;
        if (category != null && category.colorsData != null && backgroundImage != null)
            backgroundImage.Color = category.colorsData.slotBackgroundColor;
        Transform.LocalScale = Vector3.one * TileScale;
    }

    /// <summary>Shows the skin (or hides the tile without one), its toggle following the skin's worn flag.</summary>
    public void UpdateSkinVisual(Skin? skin)
    {
        Transform.LocalScale = Vector3.one * TileScale;
        if (skin == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (skinSelection != null && skinSelection.IsOn != skin.isUsed)
            skinSelection.IsOn = skin.isUsed;
        GameObject.SetActive(true);
        mySkin = skin;
        DisplaySkin(skin);
    }

    /// <summary>Draws the tile from the skin's owned and worn flags and the shop's free skin.</summary>
    public void DisplaySkin(Skin skin)
    {
        Transform.LocalScale = Vector3.one * TileScale;
        if (skinIcon != null)
        {
            if (placeholderIcon != null)
                placeholderIcon.Sprite = skin.icon;
            skinIcon.Sprite = skin.icon;
            skinIcon.Transform.LocalScale = Vector3.one * skin.iconScale;
            skinIcon.Color = Color.white;
        }
        if (placeholderIcon != null)
        {
            placeholderIcon.Transform.LocalScale = Vector3.one * skin.iconScale;
            placeholderIcon.Transform.LocalRotation = Quaternion.identity;
            placeholderIcon.Sprite = skin.icon;
            placeholderIcon.Color = Color.grey;
        }
        UpdateSelection(skin.isUsed, skin);
        bool free = Shop.Instance is { } shop && ReferenceEquals(shop.FreeSkin, skin);
        bool wearable = skin.isCollected || free;
        if (skinIcon != null)
            skinIcon.GameObject.SetActive(wearable);
        if (placeholderIcon != null)
            placeholderIcon.GameObject.SetActive(!wearable);
        if (LockedIcon != null)
        {
            LockedIcon.GameObject.SetActive(!skin.isCollected);
            LockedIcon.Color = free ? new Color(1f, 1f, 1f, FreeLockAlpha) : Color.white;
        }
        if (skinSelection != null)
            skinSelection.Interactable = wearable;
        if (LockedOutline != null)
            LockedOutline.SetActive(!wearable);
        if (SelectedOutline != null)
            SelectedOutline.SetActive(skin.isUsed);
        if (skinSelection != null || skinIcon != null || placeholderIcon != null)
            GameObject.SetActive(true);
    }

    /// <summary>The skin is worn exactly while its tile is on; the outline widens while it is.</summary>
    public void UpdateSelection(bool value, Skin skin)
    {
        Transform.LocalScale = Vector3.one * TileScale;
        if (skin != null)
            skin.IsUsed = value;
        if (outline != null)
            outline.EffectDistance = value ? UsedOutline : UnusedOutline;
    }

    public void EnableInteractivity(bool enabled)
    {
        Transform.LocalScale = Vector3.one * TileScale;
        if (skinSelection != null)
            skinSelection.Interactable = enabled;
    }
}
