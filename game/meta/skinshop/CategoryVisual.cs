using Engine.UI;
using Game.Frame.Sdk;
using Game.Meta.Items;
using Game.Meta.UI;

namespace Game.Meta.SkinShop;

/// <summary>
/// The category's strip of pages, one per switched-on page, laid side by side and swiped by the screen's pager. All
/// its tiles share one toggle group, so one skin at most is worn. On every page change it updates the dots, the tab
/// marker, the payment area and the title; on every refresh it keeps the worn skin valid.
/// </summary>
public class CategoryVisual : Behaviour
{
    public const string OutlineSpritePath = "Sprites/Outline";
    public const string CircleSpritePath = "Sprites/Circle";

    public bool enableSubCategoryDots = true;
    public GameObject? subCategoryDotTemplate;
    [NotSerialized] public Sprite? outlineSprite;
    [NotSerialized] public Sprite? circleSprite;
    [NotSerialized] public ShopView? shopView;
    [NotSerialized] public List<Image> subCategoryDotImages = new();
    [NotSerialized] public List<Payment?> payments = new();
    [NotSerialized] public List<SubCategoryVisual?> subCategoryVisuals = new();
    [NotSerialized] public GameObject? subCategoryDotZone;
    [NotSerialized] public ScrollRectSwipe? scrollRect;
    [NotSerialized] public ToggleGroup? toggleGroup;
    [NotSerialized] public LayoutGroup? layoutGroup;

    /// <summary>Builds one page view per page, makes the strip the pager's content, checks the worn skin and adds the dots.</summary>
    public void Initialize(CategoryData categoryData, Transform? dotZoneParent, ScrollRectSwipe pager)
    {
        shopView = ShopView.Instance;
        payments = new List<Payment?>();
        subCategoryVisuals = new List<SubCategoryVisual?>();
        scrollRect = pager;
        toggleGroup = GetComponent<ToggleGroup>();
        layoutGroup = GetComponent<LayoutGroup>();
        Color background = categoryData.colorsData != null ? categoryData.colorsData.backgroundColor : Color.white;
        foreach (SubCategoryData page in categoryData.subCategories)
        {
            subCategoryVisuals.Add(page.AddSubCategory(Transform, background));
            payments.Add(page.payment);
        }
        if (scrollRect != null)
            scrollRect.Content = RectTransform.Of(this);
        UpdateToggleGroup(categoryData);
        InitDots(categoryData, dotZoneParent);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        if (subCategoryDotZone != null)
            subCategoryDotZone.SetActive(enableSubCategoryDots);
        if (scrollRect != null)
            scrollRect.Content = RectTransform.Of(this);
        Canvas.ForceUpdateCanvases();
        if (layoutGroup != null)
        {
            layoutGroup.Enabled = false;
            layoutGroup.Enabled = true;
        }
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        if (subCategoryDotZone != null)
            subCategoryDotZone.SetActive(false);
    }

    /// <summary>Each page takes the canvas's size and its grid the page's (or the shop's) rows and columns.</summary>
    public void ResizeSubCategories(uint line, uint column, CategoryData categoryData)
    {
        List<SubCategoryData> pages = categoryData.subCategories;
        for (int i = 0; i < subCategoryVisuals.Count; i++)
        {
            SubCategoryVisual? view = subCategoryVisuals[i];
            if (view == null)
                continue;
            view.ResizeComponent();
            view.ResizeContent(line, column, i < pages.Count ? pages[i] : null, scrollRect);
        }
    }

    /// <summary>Checks the worn skin, then refreshes every page's tiles.</summary>
    public void UpdateCategory(CategoryData categoryData)
    {
        UpdateToggleGroup(categoryData);
        List<SubCategoryData> pages = categoryData.subCategories;
        for (int i = 0; i < subCategoryVisuals.Count && i < pages.Count; i++)
        {
            SubCategoryVisual? view = subCategoryVisuals[i];
            if (view != null)
                view.UpdateSubCategory(pages[i]);
        }
    }

    /// <summary>Highlights the skin's tile on the current page (none clears it), with a light pulse.</summary>
    public void SelectSkin(Skin? skin)
    {
        int index = shopView != null ? shopView.GetCurrentSubCategoryIndex() : 0;
        if (index >= 0 && index < subCategoryVisuals.Count && subCategoryVisuals[index] is { } view)
            view.SelectSkin(skin);
        HapticHelper.LightImpact();
    }

    /// <summary>The skin's tile switches on (the first page that has one).</summary>
    public void SelectToggle(Skin skin)
    {
        foreach (SubCategoryVisual? view in subCategoryVisuals)
        {
            SkinVisual? tile = view != null ? view.GetSkinVisual(skin) : null;
            if (tile == null)
                continue;
            if (tile.skinSelection != null)
                tile.skinSelection.IsOn = true;
            return;
        }
    }

    /// <summary>The dots, the tab marker, the payment area and the title follow the page, with a light pulse.</summary>
    public void OnPageChanged(int pageIndex)
    {
        if (!IsActiveAndEnabled)
            return;
        if (enableSubCategoryDots)
            for (int i = 0; i < subCategoryDotImages.Count; i++)
                subCategoryDotImages[i].Sprite = i == pageIndex ? circleSprite : outlineSprite;
        ShopCategoryScrolling? tabs = ShopCategoryScrolling.Instance;
        if (tabs != null)
            tabs.OnPageChanged(pageIndex, false);
        if (pageIndex >= 0 && shopView != null)
        {
            if (pageIndex < payments.Count)
                shopView.DisplayPayment(payments[pageIndex]);
            shopView.UpdateSubCategoryTitle();
        }
        HapticHelper.LightImpact();
    }

    /// <summary>
    /// Keeps the worn skin valid: a worn skin that is neither owned nor the free skin comes off, and the first owned
    /// skin of its page goes on (every owned skin when its page has none). While nothing is owned and there is no
    /// free skin, every tile may be off; otherwise one always stays on, and when no skin is worn (a worn skin was
    /// taken back, which also took it off) the first owned skin goes on.
    /// </summary>
    public void UpdateToggleGroup(CategoryData categoryData)
    {
        bool allowAllOff = true;
        bool anyWorn = false;
        Skin? firstOwned = null;
        Skin? free = Shop.Instance is { } shop ? shop.FreeSkin : null;
        List<SubCategorySkinData> pages = categoryData.subCategories.OfType<SubCategorySkinData>().ToList();
        foreach (SubCategorySkinData page in pages)
        {
            foreach (Skin skin in page.skins.ToArray())
            {
                if (skin == null)
                    continue;
                if (skin.isUsed && !skin.isCollected && !ReferenceEquals(skin, free))
                {
                    skin.IsUsed = false;
                    Skin? owned = page.skins.Find(s => s != null && s.isCollected);
                    if (owned != null)
                        owned.IsUsed = true;
                    else
                        foreach (SubCategorySkinData other in pages)
                            foreach (Skin any in other.skins)
                                if (any != null && any.isCollected)
                                    any.IsUsed = true;
                }
                if (skin.isCollected || ReferenceEquals(skin, free))
                    allowAllOff = false;
                if (skin.isUsed)
                    anyWorn = true;
                if (skin.isCollected)
                    firstOwned ??= skin;
            }
        }
        if (toggleGroup != null)
            toggleGroup.AllowSwitchOff = allowAllOff;
        if (!anyWorn && firstOwned != null)
            firstOwned.IsUsed = true;
    }

    /// <summary>The dot zone under the given parent, one dot per page when there are several.</summary>
    public void InitDots(CategoryData categoryData, Transform? dotZoneParent)
    {
        if (dotZoneParent != null && subCategoryDotTemplate != null)
        {
            subCategoryDotZone = Instantiate(subCategoryDotTemplate, dotZoneParent, false);
            subCategoryDotZone.SetActive(enableSubCategoryDots);
        }
        List<SubCategoryData> pages = categoryData.subCategories;
        if (pages.Count >= 1)
        {
            if (scrollRect != null)
            {
                scrollRect.OnPageChanged -= OnPageChanged;
                scrollRect.OnPageChanged += OnPageChanged;
            }
            subCategoryDotImages = new List<Image>();
        }
        if (pages.Count <= 1 || subCategoryDotZone == null)
        {
            if (scrollRect != null)
                scrollRect.MovementType = MovementType.Clamped;
            return;
        }
        outlineSprite = Resources.Load<Sprite>(OutlineSpritePath, logIfMissing: true);
        circleSprite = Resources.Load<Sprite>(CircleSpritePath, logIfMissing: true);
        if (!enableSubCategoryDots)
            return;
        for (int i = 0; i < pages.Count; i++)
        {
            var dot = new GameObject("dot " + i);
            dot.AddComponent<RectTransform>();
            dot.Transform.SetParent(subCategoryDotZone.Transform, false);
            dot.Transform.LocalScale = Vector3.one;
            Image image = dot.AddComponent<Image>();
            image.Sprite = i == 0 ? circleSprite : outlineSprite;
            image.RaycastTarget = false;
            subCategoryDotImages.Add(image);
        }
    }

    protected override void OnDestroy()
    {
        if (scrollRect != null)
            scrollRect.OnPageChanged -= OnPageChanged;
    }
}
