using Game.Meta.SkinShop;

namespace Game.Meta.Items;

/// <summary>A page paid by watching a rewarded video; always available.</summary>
public class PaymentRV : Payment
{
    public override bool IsPaymentAvailable() => true;

    public override void LoadFrom(SavedPayment _savedPayment)
    {
    }

    /// <summary>The video pays; nothing is taken here.</summary>
    public void Purchase()
    {
    }

    /// <summary>A video watched to the end carries out the shop's pending purchase.</summary>
    public void OnRVDone(bool complete)
    {
        if (!complete)
            return;
        Shop? shop = Shop.Instance;
        if (shop != null)
            shop.RequestPurchase();
    }
}
