/*
 * Carries a rotation between the engine's Quaternion and saved records: the implicit conversions
 * copy the four components unchanged in both directions, without normalizing, and equality and
 * hashing use those same floats.
 */
using System.Globalization;

namespace Game.Farm.Core;

/// <summary>A rotation as saved in the farm's records: four floats, copied by value.</summary>
public struct QuaternionData : IEquatable<QuaternionData>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public QuaternionData(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public QuaternionData(Quaternion q) : this(q.x, q.y, q.z, q.w) { }

    public readonly Quaternion ToQuaternion() => new(x, y, z, w);

    public static implicit operator QuaternionData(Quaternion q) => new(q);

    public static implicit operator Quaternion(QuaternionData q) => q.ToQuaternion();

    /// <summary>
    /// Exact, with no tolerance; float.Equals lets NaN match NaN, unlike ==. A quaternion and its
    /// negation describe one rotation yet compare unequal here.
    /// </summary>
    public readonly bool Equals(QuaternionData o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);

    public override readonly bool Equals(object? obj) => obj is QuaternionData o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public static bool operator ==(QuaternionData a, QuaternionData b) => a.Equals(b);

    public static bool operator !=(QuaternionData a, QuaternionData b) => !a.Equals(b);

    /// <summary>
    /// The invariant culture fixes the decimal separator as a point, so 0.5 never prints as "0,5"
    /// among the separating commas.
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}, {3}]", x, y, z, w);
}
