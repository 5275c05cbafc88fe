namespace Game.Meta.SkinShop;

/// <summary>The page of skins won in the chest room.</summary>
public class ChestRoomSubCat : SubCategorySkinData
{
}
