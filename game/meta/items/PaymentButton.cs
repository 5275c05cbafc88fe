namespace Game.Meta.Items;

/// <summary>A button that pays one currency payment and shows its price.</summary>
public class PaymentButton : PaymentPicker
{
    public PaymentCurrency? payment;

    protected override void Start() => Display(payment);

    /// <summary>Pays (when the balance covers the price) and shows the payment again; whether it was paid.</summary>
    public bool Purchase()
    {
        bool paid = payment != null && payment.Purchase();
        Display(payment);
        return paid;
    }
}
