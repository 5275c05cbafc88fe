namespace Game.Frame.Sdk;

/// <summary>A list of A/B tests kept by designers; no data.</summary>
public class ABTestHandler_ListABTest : DataAsset
{
}
