/*
 * Stores a set of layers as an int in which bit n stands for layer n, converting implicitly to and
 * from int.
 */
namespace Engine;

/// <summary>A 32-bit set of layers.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) => this.Value = value;

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>
    /// -1 has all 32 bits set, so Contains is true for every layer 0..31.
    /// </summary>
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// The range test matters because C# uses only the low five bits of a shift count: 1 &lt;&lt;
    /// 32 equals 1, so layer 32 would pass for layer 0.
    /// </summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>Mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            // "Default" and "Water" (0 and 4) give 1 | 16 = 17.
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
