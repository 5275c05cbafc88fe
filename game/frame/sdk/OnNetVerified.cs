using Game.Frame.Events;

namespace Game.Frame.Sdk;

/// <summary>Designer-bound event raised with true when the internet is verified and false when it is lost.</summary>
[Serializable]
public class OnNetVerified : SerializedEventBool
{
}
