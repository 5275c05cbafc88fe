/*
 * Converts implicitly to and from Vector3, so either type can be assigned to the other without a
 * cast, and compares by exact component values.
 */
using System.Globalization;

namespace Game.Farm.Core;

/// <summary>A position as saved in the farm's records: three floats, copied by value.</summary>
public struct Vector3Data : IEquatable<Vector3Data>
{
    public float x;
    public float y;
    public float z;

    public Vector3Data(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3Data(Vector3 v) : this(v.x, v.y, v.z) { }

    public readonly Vector3 ToVector3() => new(x, y, z);

    public static implicit operator Vector3Data(Vector3 v) => new(v);

    public static implicit operator Vector3(Vector3Data v) => v.ToVector3();

    /// <summary>
    /// No tolerance: 1f and 1.0001f differ. Unlike ==, float.Equals treats NaN as equal to NaN, so
    /// a value always equals itself.
    /// </summary>
    public readonly bool Equals(Vector3Data o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z);

    public override readonly bool Equals(object? obj) => obj is Vector3Data o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public static bool operator ==(Vector3Data a, Vector3Data b) => a.Equals(b);

    public static bool operator !=(Vector3Data a, Vector3Data b) => !a.Equals(b);

    /// <summary>
    /// The invariant culture keeps the decimal point apart from the separating commas: (1.5, 0, -2)
    /// gives "[1.5, 0, -2]" in every locale.
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}]", x, y, z);
}
