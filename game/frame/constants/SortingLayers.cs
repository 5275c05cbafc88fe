namespace Game.Frame.Constants;

/// <summary>The project's sorting layers.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string UI = "UI";
}
