namespace Game.Frame.Sdk;

/// <summary>The notification component of the SDK object; no behaviour.</summary>
public class NotificationHelper : Behaviour
{
}
