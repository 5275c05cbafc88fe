using Engine;
using Engine.UI;
using Game.Frame.Sdk;

namespace Game.Meta.Items;

/// <summary>Shows a payment's price ("FREE" when it costs nothing) and currency icon on a button.</summary>
public class PaymentPicker : Behaviour
{
    public Label? paymentValue;
    public Image? paymentIcon;
    public Button? buttonPicker;

    /// <summary>Names the object after the payment's class, then shows the payment.</summary>
    public virtual void Display(Payment? _payment)
    {
        if (_payment != null)
            GameObject.Name = _payment.GetType().FullName ?? _payment.GetType().Name;
        DisplayPayment(_payment);
    }

    /// <summary>
    /// The price in short form (or "FREE"), the currency's icon and colour, and, for a payment locked while it cannot
    /// be paid, a button interactable exactly when it can.
    /// </summary>
    public virtual void DisplayPayment(Payment? _payment)
    {
        if (_payment is not PaymentCurrency payment)
            return;
        if (paymentValue != null)
            paymentValue.Text = payment.cost != 0d
                ? payment.Price.ToShortString()
                : (CvLocalizationManager.Translate("FREE") ?? "FREE").ToUpperInvariant();
        if (payment.currency == null)
            return;
        if (paymentIcon != null)
        {
            paymentIcon.Sprite = payment.currency.icon;
            paymentIcon.Color = payment.currency.color;
        }
        if (payment.lockedOnNotPurchasable && buttonPicker != null)
            buttonPicker.Interactable = payment.IsAvailable;
    }
}
