namespace Game.Meta.SkinShop;

/// <summary>The page of skins paid in soft currency.</summary>
public class CurrencySubCat : SubCategorySkinData
{
}
