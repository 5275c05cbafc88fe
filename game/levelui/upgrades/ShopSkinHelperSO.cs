using Game.Frame.Settings;
using Game.Meta.SkinShop;

namespace Game.LevelUI.Upgrades;

/// <summary>The skin shop's data gathered for the level frame's scenes: the shop, the coin category, its colours and the chest-room page.</summary>
public class ShopSkinHelperSO : SOSingleton<ShopSkinHelperSO>
{
    public ShopData? shopData;
    public CategoryData? coinsDATAS;
    public CategoryColorsData? coinsCOLORS;
    public ChestRoomSubCat? ChestRoomSubReward;
}
