using Game.Frame.Events;

namespace Game.Frame.Sdk;

/// <summary>Designer-bound event raised after a remote-configuration update.</summary>
[Serializable]
public class OnRemoteConfigUpdated : SerializedEvent
{
}
