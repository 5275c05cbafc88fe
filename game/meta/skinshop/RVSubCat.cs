namespace Game.Meta.SkinShop;

/// <summary>The page of skins paid by rewarded video.</summary>
public class RVSubCat : SubCategorySkinData
{
}
