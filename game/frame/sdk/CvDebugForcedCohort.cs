namespace Game.Frame.Sdk;

/// <summary>An authoring-only holder of a forced cohort; no data.</summary>
public class CvDebugForcedCohort : DataAsset
{
}
