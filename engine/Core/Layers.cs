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

    /// <summary>Layer of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (s_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        s_names[layer] = name;
    }

    internal static void Reset()
    {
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
    }
}

/// <summary>A 32-bit set of layers.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) => this.Value = value;

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>Mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
}
