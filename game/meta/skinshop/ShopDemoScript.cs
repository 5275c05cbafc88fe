/*
 * Subscribes to the skin manager and the shop in Start and unsubscribes in OnDestroy. The purchase
 * handler only logs, while the acquisition handler returns a delay that holds up whoever awaits
 * it.
 */
using Game.Meta.Items;
using Game.Meta.Store;

namespace Game.Meta.SkinShop;

/// <summary>A sample listener of the shop: it logs each collected skin and keeps the screen locked 1.5 s after a grant.</summary>
public class ShopDemoScript : Behaviour
{
    public const int CelebrationMilliseconds = 1500;

    [NotSerialized] public Shop? shop;
    [NotSerialized] public SkinManager? skinManager;

    protected override void Start()
    {
        shop = Shop.Instance;
        skinManager = SkinManager.Instance;
        if (skinManager != null)
            skinManager.OnSkinPurchasedSuccessfully += OnPurchaseSucceeded;
        if (shop != null)
            shop.OnSkinAcquired += OnSkinAcquired;
    }

    protected override void OnDestroy()
    {
        // Uses the references stored by Start, so the handlers leave the same objects they were
        // added to.
        if (skinManager != null)
            skinManager.OnSkinPurchasedSuccessfully -= OnPurchaseSucceeded;
        if (shop != null)
            shop.OnSkinAcquired -= OnSkinAcquired;
    }

    public Task? OnSkinAcquired() => MainThreadDelay.Milliseconds(CelebrationMilliseconds);

    public void OnPurchaseSucceeded(Item item) => Log.Info("To implement : give reward specific for " + item.itemName);
}
