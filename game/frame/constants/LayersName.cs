/*
 * Holds the layer names as compile-time strings, under the same identifiers that LayersInt uses
 * for the numbers. A layer that is added or renamed has to be changed in both classes to keep the
 * pairs matching.
 */
namespace Game.Frame.Constants;

/// <summary>The project's layers by name, as the engine's layer table names them.</summary>
public static class LayersName
{
    public const string Default = "Default";
    public const string TransparentFX = "TransparentFX";
    /// <summary>
    /// The value has a space that the identifier lacks.
    /// </summary>
    public const string IgnoreRaycast = "Ignore Raycast";
    public const string Water = "Water";
    public const string UI = "UI";
    public const string PostProcessing = "PostProcessing";
    public const string Floor = "Floor";
    public const string Player = "Player";
    public const string Wall = "Wall";
    public const string Soil = "Soil";
    public const string HardFloor = "HardFloor";
    public const string WaterWall = "WaterWall";
    public const string ObstacleExploded = "ObstacleExploded";
}
