using System.Globalization;

namespace Engine;

/// <summary>
/// Rotation quaternion. Left-handed space: a positive angle about +y turns +z toward +x.
/// Euler angles are degrees applied z first, then x, then y (q = Qy * Qx * Qz).
/// </summary>
public struct Quaternion : IEquatable<Quaternion>, IFormattable
{
    public float x;
    public float y;
    public float z;
    public float w;

    /// <summary>Dot product above which two rotations compare equal with ==.</summary>
    public const float kEpsilon = 1e-6f;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException($"Quaternion index {index} is out of range (0..3)."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException($"Quaternion index {index} is out of range (0..3).");
            }
        }
    }

    public void Set(float newX, float newY, float newZ, float newW)
    {
        x = newX;
        y = newY;
        z = newZ;
        w = newW;
    }

    // ---- construction -------------------------------------------------------------------

    /// <summary>Rotation by Euler angles in degrees: z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        const double half = Math.PI / 360.0;
        double sx = Math.Sin(x * half), cx = Math.Cos(x * half);
        double sy = Math.Sin(y * half), cy = Math.Cos(y * half);
        double sz = Math.Sin(z * half), cz = Math.Cos(z * half);
        // Qy * Qx * Qz expanded.
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360). At the poles (pitch ±90) the roll is
    /// reported as 0 and the whole turn about the vertical goes into y.
    /// </summary>
    public Vector3 eulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        double qx = q.x, qy = q.y, qz = q.z, qw = q.w;
        double n = qx * qx + qy * qy + qz * qz + qw * qw;
        if (n < 1e-20) return Vector3.zero;
        double s = 2.0 / n;
        // Rotation matrix entries needed for the y-x-z decomposition (R = Ry Rx Rz):
        // m12 = -sin x, (m02, m22) = cos x (sin y, cos y), (m10, m11) = cos x (sin z, cos z).
        double m12 = s * (qy * qz - qw * qx);
        double m02 = s * (qx * qz + qw * qy);
        double m22 = 1.0 - s * (qx * qx + qy * qy);
        // atan2 keeps x accurate right up to the poles, where asin(-m12) loses precision.
        double cosX = Math.Sqrt(m02 * m02 + m22 * m22);
        double ex = Math.Atan2(-m12, cosX);
        double ey, ez;
        if (cosX > 1e-5)
        {
            double m10 = s * (qx * qy + qw * qz);
            double m11 = 1.0 - s * (qx * qx + qz * qz);
            ey = Math.Atan2(m02, m22);
            ez = Math.Atan2(m10, m11);
        }
        else
        {
            // Gimbal pole: y and z turn about the same axis and only their sum is defined; put it all in y.
            double m00 = 1.0 - s * (qy * qy + qz * qz);
            double m20 = s * (qx * qz - qw * qy);
            ey = Math.Atan2(-m20, m00);
            ez = 0.0;
        }
        const double toDeg = 180.0 / Math.PI;
        return new Vector3(WrapDegrees(ex * toDeg), WrapDegrees(ey * toDeg), WrapDegrees(ez * toDeg));
    }

    // Wraps into [0, 360) after the float conversion, so 359.99999 never reads back as 360.
    private static float WrapDegrees(double degrees)
    {
        double d = degrees % 360.0;
        if (d < 0) d += 360.0;
        float f = (float)d;
        return f >= 360f ? 0f : f;
    }

    /// <summary>Rotation of angle degrees about axis (identity for a zero axis).</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        if (n.sqrMagnitude == 0f) return identity;
        double half = angle * (Math.PI / 360.0);
        float s = (float)Math.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, (float)Math.Cos(half));
    }

    /// <summary>Angle in degrees [0, 360] and unit axis of this rotation (axis +x when there is no rotation).</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        Quaternion q = Normalize(this);
        double w = Math.Clamp(q.w, -1.0, 1.0);
        angle = (float)(2.0 * Math.Acos(w) * (180.0 / Math.PI));
        double s = Math.Sqrt(1.0 - w * w);
        if (s < 1e-6)
        {
            axis = Vector3.right;
            if (angle < 180f) angle = 0f;
        }
        else
        {
            axis = new Vector3((float)(q.x / s), (float)(q.y / s), (float)(q.z / s)).normalized;
        }
    }

    /// <summary>
    /// Rotation whose +z points along forward and whose +y leans toward upwards.
    /// A zero forward gives identity. When upwards is zero or parallel to forward the
    /// shortest turn from +z onto forward is used instead.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f) return identity;
        Vector3 r = Vector3.Cross(upwards, f);
        float rLen = r.magnitude;
        if (rLen <= 1e-6f * Math.Max(1f, upwards.magnitude)) return FromToRotation(Vector3.forward, f);
        r /= rLen;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>Rotation from an orthonormal basis (the rotated right, up and forward axes).</summary>
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        // Matrix columns are r, u, f: m[row, col].
        double m00 = r.x, m01 = u.x, m02 = f.x;
        double m10 = r.y, m11 = u.y, m12 = f.y;
        double m20 = r.z, m21 = u.z, m22 = f.z;
        double trace = m00 + m11 + m22;
        double qx, qy, qz, qw;
        if (trace > 0)
        {
            double s = Math.Sqrt(trace + 1.0) * 2.0;
            qw = 0.25 * s;
            qx = (m21 - m12) / s;
            qy = (m02 - m20) / s;
            qz = (m10 - m01) / s;
        }
        else if (m00 > m11 && m00 > m22)
        {
            double s = Math.Sqrt(1.0 + m00 - m11 - m22) * 2.0;
            qw = (m21 - m12) / s;
            qx = 0.25 * s;
            qy = (m01 + m10) / s;
            qz = (m02 + m20) / s;
        }
        else if (m11 > m22)
        {
            double s = Math.Sqrt(1.0 + m11 - m00 - m22) * 2.0;
            qw = (m02 - m20) / s;
            qx = (m01 + m10) / s;
            qy = 0.25 * s;
            qz = (m12 + m21) / s;
        }
        else
        {
            double s = Math.Sqrt(1.0 + m22 - m00 - m11) * 2.0;
            qw = (m10 - m01) / s;
            qx = (m02 + m20) / s;
            qy = (m12 + m21) / s;
            qz = 0.25 * s;
        }
        return Normalize(new Quaternion((float)qx, (float)qy, (float)qz, (float)qw));
    }

    /// <summary>Shortest rotation turning fromDirection onto toDirection (identity if either is zero).</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 a = fromDirection.normalized;
        Vector3 b = toDirection.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f) return identity;
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1e-6f) return identity;
        if (d <= -1f + 1e-6f)
        {
            Vector3 axis = Vector3.AnyPerpendicular(a);
            return new Quaternion(axis.x, axis.y, axis.z, 0f);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + d));
    }

    public void SetFromToRotation(Vector3 fromDirection, Vector3 toDirection) => this = FromToRotation(fromDirection, toDirection);
    public void SetLookRotation(Vector3 view) => this = LookRotation(view, Vector3.up);
    public void SetLookRotation(Vector3 view, Vector3 up) => this = LookRotation(view, up);

    // ---- operations ---------------------------------------------------------------------

    /// <summary>The opposite rotation (identity for a zero quaternion).</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float n = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        if (n < 1e-30f) return identity;
        float inv = 1f / n;
        return new Quaternion(-q.x * inv, -q.y * inv, -q.z * inv, q.w * inv);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return dot > 1f - kEpsilon ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Normalize(Quaternion q)
    {
        float m = MathF.Sqrt(Dot(q, q));
        if (m < 1e-15f) return identity;
        return new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }

    public void Normalize() => this = Normalize(this);
    public readonly Quaternion normalized => Normalize(this);

    /// <summary>Spherical interpolation along the short arc, t clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => new SlerpArc(a, b).At(t);

    /// <summary>Normalised linear interpolation along the short arc, t clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        float s = 1f - t;
        return Normalize(new Quaternion(s * a.x + t * b.x, s * a.y + t * b.y, s * a.z + t * b.z, s * a.w + t * b.w));
    }

    /// <summary>Turns from toward to by at most maxDegreesDelta, never past to.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Composition: (a * b) * v == a * (b * v), i.e. b is applied first.</summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
        a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>Rotates the point by the rotation.</summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v' = v + w t + q.xyz × t, with t = 2 (q.xyz × v)
        float tx = 2f * (q.y * v.z - q.z * v.y);
        float ty = 2f * (q.z * v.x - q.x * v.z);
        float tz = 2f * (q.x * v.y - q.y * v.x);
        return new Vector3(
            v.x + q.w * tx + (q.y * tz - q.z * ty),
            v.y + q.w * ty + (q.z * tx - q.x * tz),
            v.z + q.w * tz + (q.x * ty - q.y * tx));
    }

    /// <summary>Approximate: the rotations' dot product is above 1 - 1e-6.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 1f - kEpsilon;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    /// <summary>Exact: true when the turns hold the very same bits (0 and -0 differ), for answers kept by their inputs.</summary>
    public static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToUInt32Bits(a.x) == BitConverter.SingleToUInt32Bits(b.x) &&
        BitConverter.SingleToUInt32Bits(a.y) == BitConverter.SingleToUInt32Bits(b.y) &&
        BitConverter.SingleToUInt32Bits(a.z) == BitConverter.SingleToUInt32Bits(b.z) &&
        BitConverter.SingleToUInt32Bits(a.w) == BitConverter.SingleToUInt32Bits(b.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString("F5", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)}, {w.ToString(format, formatProvider)})";
    }
}

/// <summary>
/// The part of a spherical interpolation that depends only on its two ends (their unit forms on the short arc, the
/// arc's angle and sine): an animation samples the same pair of keys at many times.
/// </summary>
internal readonly struct SlerpArc
{
    private readonly Quaternion _a, _b;
    private readonly bool _linear; // ends so close that a straight blend is used
    private readonly double _theta, _sin;

    internal SlerpArc(Quaternion a, Quaternion b)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        double dot = Quaternion.Dot(a, b);
        if (dot < 0)
        {
            dot = -dot;
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        }
        _a = a;
        _b = b;
        _linear = dot > 0.9995;
        if (_linear) return;
        _theta = Math.Acos(Math.Min(dot, 1.0));
        _sin = Math.Sin(_theta);
    }

    internal Quaternion At(float t)
    {
        double wa, wb;
        if (_linear)
        {
            wa = 1.0 - t;
            wb = t;
        }
        else
        {
            wa = Math.Sin((1.0 - t) * _theta) / _sin;
            wb = Math.Sin(t * _theta) / _sin;
        }
        Quaternion a = _a, b = _b;
        return Quaternion.Normalize(new Quaternion(
            (float)(wa * a.x + wb * b.x),
            (float)(wa * a.y + wb * b.y),
            (float)(wa * a.z + wb * b.z),
            (float)(wa * a.w + wb * b.w)));
    }
}
