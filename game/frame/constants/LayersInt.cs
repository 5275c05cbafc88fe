/*
 * Passes on the numbers of the Layers class as compile-time constants, so a layer is renumbered
 * there and not here. Each value is a layer index, not a bit mask; a mask needs the shift 1 <<
 * index.
 */
namespace Game.Frame.Constants;

/// <summary>The project's layers by number, as the engine's layer table holds them.</summary>
public static class LayersInt
{
    public const int Default = Layers.Default;
    public const int TransparentFX = Layers.TransparentFX;
    public const int IgnoreRaycast = Layers.IgnoreRaycast;
    public const int Water = Layers.Water;
    public const int UI = Layers.UI;
    public const int PostProcessing = Layers.PostProcessing;
    public const int Floor = Layers.Floor;
    public const int Player = Layers.Player;
    public const int Wall = Layers.Wall;
    public const int Soil = Layers.Soil;
    public const int HardFloor = Layers.HardFloor;
    public const int WaterWall = Layers.WaterWall;
    public const int ObstacleExploded = Layers.ObstacleExploded;
}
