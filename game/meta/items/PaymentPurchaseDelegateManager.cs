using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>A scene singleton of the payment package with no state or behaviour of its own.</summary>
public class PaymentPurchaseDelegateManager : SingletonMB<PaymentPurchaseDelegateManager>
{
}
