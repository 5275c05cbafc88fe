namespace Game.Frame.Sdk;

/// <summary>Settings asset of the publisher's light SDK.</summary>
public class PockleSettings : DataAsset
{
    /// <summary>The values the analytics configuration allows for custom dimension 1 (the A/B cohorts).</summary>
    public List<string> customDimensions01 = new();
}
