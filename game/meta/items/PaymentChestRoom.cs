using Game.Frame.Sdk;

namespace Game.Meta.Items;

/// <summary>A page whose skins are won in the chest room; always available. The frame's flag settings set its message.</summary>
public class PaymentChestRoom : Payment, IChestRoomPaymentMessage
{
    public string message { get; set; } = "Collect in Chest Room";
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
