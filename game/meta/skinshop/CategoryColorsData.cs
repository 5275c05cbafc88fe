namespace Game.Meta.SkinShop;

/// <summary>The colours of the shop screen for one category.</summary>
public class CategoryColorsData : DataAsset
{
    public Color backgroundColor = Color.white;
    public Color slotBackgroundColor = Color.white;
    public Color bannerBackgroundColor = Color.white;
    public Color categoryBackgroundColor = Color.white;
    public Color topBarColor = Color.white;
}
