using Game.Frame.Sdk;
using Game.Meta.Items;
using Game.Meta.SkinShop;
using Game.Meta.Store;

namespace Game.Meta.Features.SkinProgression;

/// <summary>
/// The steps towards the next skin: one per won level, ten for a skin, kept in the per-key store. The skin offered
/// is a chest-room skin while more than two are left, else a video skin while more than two are left, else whatever
/// is left of either; none while the third shop page is off.
/// </summary>
public static class SkinProgressionManager
{
    public const string SkinProgressionSave = "KalvoSkinProgressionSave";
    public const int StepsNeeded = 10;

    public static int progress
    {
        get => BinaryPrefs.GetInt(SkinProgressionSave, 0);
        set => BinaryPrefs.SetInt(SkinProgressionSave, value);
    }

    public static float ProgressPercent => progress / (float)StepsNeeded;

    /// <summary>One step; the tenth puts the count back to 0.</summary>
    public static void DoProgress()
    {
        int next = progress + 1;
        progress = next >= StepsNeeded ? 0 : next;
    }

    public static Skin? GetNextSkin()
    {
        if (ABTestHandlerInterfaceSO.instance is not { showStorePage3: true } || Shop.Instance is not { } shop)
            return null;
        List<Skin> chestRoom = shop.GetSkinsToUnlockInCategory(typeof(PaymentChestRoom));
        List<Skin> video = shop.GetSkinsToUnlockInCategory(typeof(PaymentRV));
        if (chestRoom.Count > 2)
            return chestRoom[0];
        if (video.Count > 2)
            return video[0];
        if (chestRoom.Count > 0)
            return chestRoom[0];
        return video.Count > 0 ? video[0] : null;
    }
}
