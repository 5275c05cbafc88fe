namespace Game.Meta.Analytics;

/// <summary>The remote-tuned settings of the meta packages: the switch of the meta analytics.</summary>
public class ZelvarSettingsData : DataAsset
{
    /// <summary>The meta analytics observers run at all.</summary>
    public bool IsAnalyticsEnable;
}
