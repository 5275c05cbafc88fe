namespace Game.Frame.Sdk;

/// <summary>The chest-room payment of the meta economy, as far as the flag settings set its message.</summary>
public interface IChestRoomPaymentMessage
{
    string message { get; set; }
}
