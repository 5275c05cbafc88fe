namespace Game.Frame.Sdk;

/// <summary>Holds the remote-configuration data asset of the SDK object; no behaviour.</summary>
public class CvRemoteConfig : Behaviour
{
    public DataAsset? remoteConfigData;
}
