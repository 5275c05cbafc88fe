/*
 * Payment that takes no price and ignores saved records, carrying only a message.
 */
using Game.Frame.Sdk;

namespace Game.Meta.Items;

/// <summary>A page that is not sold yet; always available.</summary>
public class PaymentComingSoon : Payment
{
    public string message = ComingSoon;

    private const string ComingSoon = "Coming Soon";

    public override bool IsPaymentAvailable() => true;

    public override void LoadFrom(SavedPayment _savedPayment)
    {
    }

    public override void Reset()
    {
        base.Reset();
        // Only Reset translates; a null translation falls back to the constant the field starts
        // with.
        message = CvLocalizationManager.Translate(ComingSoon) ?? ComingSoon;
    }
}
