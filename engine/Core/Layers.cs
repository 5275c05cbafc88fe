/*
 * Maps layer numbers to names through a 32-slot array in which the index is the layer. The static
 * constructor fills it through Reset, SetName changes single slots, and lookups by name scan it.
 * LayerMask.GetMask turns the numbers found here into bits.
 */
namespace Engine;

/// <summary>The name → layer table (layers 0..31).</summary>
public static class Layers
{
    private static readonly string[] s_names = new string[32];

    static Layers() => Reset();

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int PostProcessing = 8;
    public const int Floor = 9;
    public const int Player = 10;
    public const int Wall = 11;
    public const int Soil = 12;
    public const int HardFloor = 13;
    public const int WaterWall = 14;
    /// <summary>The flying pieces of shattered objects.</summary>
    public const int ObstacleExploded = 15;

    /// <summary>Layer of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        // The comparison is case-sensitive, and if two slots share a name the lowest layer is
        // returned.
        for (int i = 0; i < 32; i++) if (s_names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// An out-of-range layer reads as an empty string here, whereas SetName throws for it.
    /// </summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        s_names[layer] = name;
    }

    internal static void Reset()
    {
        // Blanking every slot first discards names given through SetName and leaves unnamed
        // layers, such as 3, with an empty string rather than null.
        Array.Fill(s_names, "");
        s_names[Default] = "Default";
        s_names[TransparentFX] = "TransparentFX";
        s_names[IgnoreRaycast] = "Ignore Raycast";
        s_names[Water] = "Water";
        s_names[UI] = "UI";
        s_names[PostProcessing] = "PostProcessing";
        s_names[Floor] = "Floor";
        s_names[Player] = "Player";
        s_names[Wall] = "Wall";
        s_names[Soil] = "Soil";
        s_names[HardFloor] = "HardFloor";
        s_names[WaterWall] = "WaterWall";
        s_names[ObstacleExploded] = "ObstacleExploded";
    }
}
