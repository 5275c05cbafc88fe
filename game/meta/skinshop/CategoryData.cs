using Engine.UI;
using Game.Frame.Settings;
using Game.Meta.Items;
using Game.Meta.UI;

namespace Game.Meta.SkinShop;

/// <summary>
/// The shop's category: up to three pages (paid in soft currency, by rewarded video, or won in the chest room), its
/// colours and the template of its page strip. A page index anywhere in the shop is an index in
/// <see cref="subCategories"/>.
/// </summary>
public class CategoryData : SOSingleton<CategoryData>
{
    public CategoryColorsData? colorsData;
    public CategoryVisual? categoryTemplate;
    public SubCategorySkinData? _CurrencySubCat;
    public SubCategorySkinData? _RVSubCat;
    public SubCategorySkinData? _ChestRoomSubCat;

    /// <summary>The switched-on pages in the order currency, video, chest room; computed on every access.</summary>
    public List<SubCategoryData> subCategories
    {
        get
        {
            var pages = new List<SubCategoryData>(3);
            foreach (SubCategorySkinData? page in new[] { _CurrencySubCat, _RVSubCat, _ChestRoomSubCat })
                if (page != null && page.isActive)
                    pages.Add(page);
            return pages;
        }
    }

    public void DoOnAllItems(Action<Item>? action)
    {
        if (action == null)
            return;
        foreach (SubCategoryData page in subCategories)
            page.DoOnAllItems(action);
    }

    /// <summary>Builds the category's page strip inside the pager's viewport (null without a template).</summary>
    public CategoryVisual? AddShopCategory(ScrollRectSwipe scrollRect, Transform? dotZoneParent)
    {
        if (categoryTemplate == null || scrollRect == null)
        {
            Log.Error("CategoryData: no page strip template or no pager; the shop has no pages", this);
            return null;
        }
        CategoryVisual strip = Instantiate(categoryTemplate, scrollRect.ViewRect.Transform, false);
        strip.GameObject.Name = Name;
        strip.Initialize(this, dotZoneParent, scrollRect);
        return strip;
    }
}
