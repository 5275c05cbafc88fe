using Engine.UI;
using Game.Meta.Items;
using Game.Meta.UI;

namespace Game.Meta.SkinShop;

/// <summary>One page of the strip: as large as the canvas, with a grid of square skin tiles sized to fit the pager's view.</summary>
public class SubCategoryVisual : Behaviour
{
    public static readonly Vector3 HighlightScale = new(1.1f, 1.1f, 1f);

    public DynamicGridLayoutGroupCanvas? dynamicGridLayoutGroupCanvas;
    /// <summary>Where the tiles go (this object when unset).</summary>
    public Transform? content;
    [NotSerialized] public List<SkinVisual> skinVisuals = new();
    [NotSerialized] public RectTransform? rectTransform;
    [NotSerialized] public RectTransform? canvasRectTransform;
    [NotSerialized] public RectTransform? scrollRectTransform;
    [NotSerialized] public Shop? shop;

    private ToggleGroup? _toggleGroup;

    /// <summary>Loads the page's payment record and builds one tile per enabled skin, in list order.</summary>
    public void Initialize(SubCategoryData page, Transform categoryTransform, Color backgroundColor)
    {
        shop ??= Shop.Instance;
        rectTransform = RectTransform.Of(this);
        _toggleGroup = categoryTransform.GetComponent<ToggleGroup>();
        page.LoadPayment();
        if (page is not SubCategorySkinData skins)
            return;
        skinVisuals = new List<SkinVisual>();
        SkinVisual? template = ShopData.instance != null ? ShopData.instance.skinVisualTemplate : null;
        if (template == null)
        {
            Log.Error("SubCategoryVisual: the shop has no tile template; the page " + page.Name + " stays empty", this);
            return;
        }
        foreach (Skin skin in Shown(skins))
        {
            SkinVisual tile = Instantiate(template, content != null ? content : Transform, false);
            tile.Initialize(skin, _toggleGroup);
            if (tile.starImage != null)
                tile.starImage.GameObject.SetActive(false);
            skinVisuals.Add(tile);
        }
    }

    /// <summary>The page's skins that get a tile: the enabled ones, in list order.</summary>
    private static IEnumerable<Skin> Shown(SubCategorySkinData page) => page.skins.Where(s => s != null && s.enabled);

    /// <summary>The page takes the size of the nearest canvas.</summary>
    public void ResizeComponent()
    {
        rectTransform ??= RectTransform.Of(this);
        Canvas? canvas = GameObject.GetComponentInParent<Canvas>();
        canvasRectTransform = canvas != null ? canvas.RectTransform : null;
        if (canvasRectTransform != null && rectTransform != null)
            rectTransform.SizeDelta = canvasRectTransform.Rect.size;
    }

    /// <summary>The grid takes the page's rows and columns (the given ones where the page has 0) and fits the pager's view.</summary>
    public void ResizeContent(uint line, uint column, SubCategoryData? page, ScrollRectSwipe? scroll)
    {
        if (dynamicGridLayoutGroupCanvas == null)
            return;
        dynamicGridLayoutGroupCanvas.line = page != null && page.line != 0 ? page.line : line;
        dynamicGridLayoutGroupCanvas.column = page != null && page.column != 0 ? page.column : column;
        if (scroll != null)
        {
            scrollRectTransform = RectTransform.Of(scroll);
            dynamicGridLayoutGroupCanvas.containerRectTransform = scrollRectTransform;
        }
        dynamicGridLayoutGroupCanvas.DOUpdate();
    }

    /// <summary>Refreshes each tile with its skin; on a coming-soon page no tile takes input.</summary>
    public void UpdateSubCategory(SubCategoryData page)
    {
        if (page is SubCategorySkinData skins)
        {
            List<Skin> shown = Shown(skins).ToList();
            for (int i = 0; i < skinVisuals.Count; i++)
                skinVisuals[i].UpdateSkinVisual(i < shown.Count ? shown[i] : null);
        }
        if (page.payment is PaymentComingSoon)
            foreach (SkinVisual tile in skinVisuals)
                tile.EnableInteractivity(false);
    }

    /// <summary>The skin's tile grows a little; every other tile returns to its size.</summary>
    public void SelectSkin(Skin? skin)
    {
        foreach (SkinVisual tile in skinVisuals)
            tile.Transform.LocalScale = skin != null && ReferenceEquals(tile.mySkin, skin) ? HighlightScale : Vector3.one;
    }

    public SkinVisual? GetSkinVisual(Skin skin) => skinVisuals.Find(t => ReferenceEquals(t.mySkin, skin));
}
