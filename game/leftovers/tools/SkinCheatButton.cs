using Game.Meta.Items;
using Game.Meta.SkinShop;

namespace Game.Leftovers.Tools;

/// <summary>Test buttons that give every skin or take every bought skin back; each does nothing but warn when its manager is missing.</summary>
public class SkinCheatButton : Behaviour
{
    public void OnUnlockAllSkinsClicked()
    {
        SkinManager? skins = SkinManager.Instance;
        if (skins == null)
        {
            Log.Warning("SkinCheatButton: no skin registry in the scene", this);
            return;
        }
        skins.CollectAllSkins();
    }

    public void OnLockAllSkinsClicked()
    {
        Shop? shop = Shop.Instance;
        if (shop == null)
        {
            Log.Warning("SkinCheatButton: no shop in the scene", this);
            return;
        }
        shop.UnBuyEverySkins(true);
    }
}
