namespace Game.Meta.Items;

/// <summary>A page whose skins are won in the chest room; always available.</summary>
public class PaymentChestRoom : Payment
{
    public string message = "Collect in Chest Room";
    public double requirement = 3d;

    public override bool IsPaymentAvailable() => true;

    public override void LoadFrom(SavedPayment _savedPayment)
    {
    }

    public override void Reset()
    {
        base.Reset();
        message = "Collect in Chest Room";
        requirement = 3d;
    }
}
