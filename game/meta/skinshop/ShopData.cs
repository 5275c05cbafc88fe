using Game.Frame.Settings;
using Game.Meta.Items;

namespace Game.Meta.SkinShop;

/// <summary>The skin shop's settings: the tile template, the grid's rows and columns, the video bonus and the category.</summary>
public class ShopData : SOSingleton<ShopData>
{
    public SkinVisual? skinVisualTemplate;
    public Sprite? placeholderSpriteItem;
    public Color placeholderSpriteColor = Color.grey;
    public Color itemBackgroundColor = Color.white;
    /// <summary>Rows of a page's skin grid.</summary>
    public uint line = 2;
    /// <summary>Columns of a page's skin grid.</summary>
    public uint column = 3;
    /// <summary>The currency the video bonus button gives (the main currency when unset).</summary>
    public Currency? RVBonusCurrency;
    public double RVBonusValue = 150d;
    /// <summary>The bonus used instead while an A/B test handler exists.</summary>
    public double ABTestRVBonusValue;
    public CategoryData? categoryData;

    /// <summary>Runs the action on every item of the registered category's pages.</summary>
    public void DoOnAllItems(Action<Item>? action)
    {
        if (action == null)
            return;
        CategoryData? category = CategoryData.instance;
        if (category != null)
            category.DoOnAllItems(action);
    }
}
