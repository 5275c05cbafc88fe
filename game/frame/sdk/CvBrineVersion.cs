namespace Game.Frame.Sdk;

/// <summary>Marks the version of the SDK package; no data.</summary>
public class CvBrineVersion : DataAsset
{
}
