using System.Globalization;

namespace Engine;

/// <summary>3D vector of floats. Left-handed: +x right, +y up, +z forward.</summary>
public struct Vector3 : IEquatable<Vector3>, IFormattable
{
    public float x;
    public float y;
    public float z;

    /// <summary>Squared distance under which two vectors compare equal with ==.</summary>
    public const float kEpsilonSqr = 1e-5f * 1e-5f;
    /// <summary>Length at or under which a vector normalises to zero.</summary>
    public const float kNormalizeEpsilon = 1e-5f;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException($"Vector3 index {index} is out of range (0..2)."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException($"Vector3 index {index} is out of range (0..2).");
            }
        }
    }

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    /// <summary>Unit vector in the same direction, or zero for a (near) zero vector.</summary>
    public readonly Vector3 normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    public void Scale(Vector3 scale)
    {
        x *= scale.x;
        y *= scale.y;
        z *= scale.z;
    }

    public static Vector3 Normalize(Vector3 value)
    {
        float m = value.magnitude;
        return m > kNormalizeEpsilon ? new Vector3(value.x / m, value.y / m, value.z / m) : zero;
    }

    public static float Magnitude(Vector3 v) => v.magnitude;
    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Cross product. In our left-handed space Cross(forward, right) == up.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>Unsigned angle in degrees between the vectors; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // Double precision throughout: in float, nearly parallel vectors read a few hundredths of a degree apart.
        double fx = from.x, fy = from.y, fz = from.z, tx = to.x, ty = to.y, tz = to.z;
        double denom = Math.Sqrt((fx * fx + fy * fy + fz * fz) * (tx * tx + ty * ty + tz * tz));
        if (denom < 1e-15) return 0f;
        double dot = (fx * tx + fy * ty + fz * tz) / denom;
        return (float)(Math.Acos(Math.Clamp(dot, -1.0, 1.0)) * (180.0 / Math.PI));
    }

    /// <summary>
    /// Angle in degrees from one vector to another, signed by the rotation about axis
    /// (from forward to right about up is +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Interpolates direction along the arc and length linearly; t clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float lenA = a.magnitude;
        float lenB = b.magnitude;
        if (lenA <= kNormalizeEpsilon || lenB <= kNormalizeEpsilon) return LerpUnclamped(a, b, t);
        Vector3 dirA = a / lenA;
        Vector3 dirB = b / lenB;
        float angle = MathF.Acos(Mathf.Clamp(Dot(dirA, dirB), -1f, 1f));
        float length = lenA + (lenB - lenA) * t;
        return TurnToward(dirA, dirB, angle * t) * length;
    }

    /// <summary>Moves toward target by at most maxDistanceDelta, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sqr = d.sqrMagnitude;
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sqr);
        return current + d / dist * maxDistanceDelta;
    }

    /// <summary>
    /// Turns current toward target by at most maxRadiansDelta and changes its length by at most
    /// maxMagnitudeDelta, never going past target.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float lenC = current.magnitude;
        float lenT = target.magnitude;
        if (lenC <= kNormalizeEpsilon || lenT <= kNormalizeEpsilon)
            return MoveTowards(current, target, maxMagnitudeDelta);

        Vector3 dirC = current / lenC;
        Vector3 dirT = target / lenT;
        float angle = MathF.Acos(Mathf.Clamp(Dot(dirC, dirT), -1f, 1f));
        Vector3 dir = angle <= maxRadiansDelta ? dirT : TurnToward(dirC, dirT, maxRadiansDelta);
        float length = Mathf.MoveTowards(lenC, lenT, maxMagnitudeDelta);
        return dir * length;
    }

    // Turns unit vector 'from' by 'radians' inside the plane it shares with unit vector 'to'.
    // For opposite vectors any perpendicular plane is used.
    private static Vector3 TurnToward(Vector3 from, Vector3 to, float radians)
    {
        Vector3 perp = to - from * Dot(from, to);
        float len = perp.magnitude;
        if (len <= 1e-6f)
        {
            if (Dot(from, to) > 0f) return from;
            perp = AnyPerpendicular(from);
        }
        else
        {
            perp /= len;
        }
        return from * MathF.Cos(radians) + perp * MathF.Sin(radians);
    }

    /// <summary>Some unit vector perpendicular to the unit vector v.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 v)
    {
        Vector3 p = Cross(v, right);
        if (p.sqrMagnitude < 1e-6f) p = Cross(v, up);
        return Normalize(p);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>Critically damped spring toward target; never overshoots. deltaTime ≤ 0 changes nothing.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector3 change = current - target;
        Vector3 originalTo = target;
        change = ClampMagnitude(change, maxSpeed * smoothTime);
        target = current - change;

        Vector3 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;

        if (Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            currentVelocity = zero;
        }
        return output;
    }

    /// <summary>Projection of vector onto the line along onNormal (zero for a zero normal).</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = Dot(onNormal, onNormal);
        if (sqr < 1e-15f) return zero;
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.sqrMagnitude;
        if (sqr > maxLength * maxLength)
        {
            float m = MathF.Sqrt(sqr);
            return vector / m * maxLength;
        }
        return vector;
    }

    /// <summary>Normalises normal and makes tangent unit length and perpendicular to it.</summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        normal = Normalize(normal);
        if (normal == zero) normal = forward;
        tangent = Normalize(tangent - normal * Dot(tangent, normal));
        if (tangent == zero) tangent = AnyPerpendicular(normal);
    }

    /// <summary>As the two-argument form, then makes binormal perpendicular to both.</summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent, ref Vector3 binormal)
    {
        OrthoNormalize(ref normal, ref tangent);
        Vector3 b = binormal - normal * Dot(binormal, normal) - tangent * Dot(binormal, tangent);
        b = Normalize(b);
        binormal = b == zero ? Cross(normal, tangent) : b;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate: true when the vectors are closer than 1e-5.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < kEpsilonSqr;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    /// <summary>Exact: true when the vectors hold the very same bits (0 and -0 differ), for answers kept by their inputs.</summary>
    public static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToUInt32Bits(a.x) == BitConverter.SingleToUInt32Bits(b.x) &&
        BitConverter.SingleToUInt32Bits(a.y) == BitConverter.SingleToUInt32Bits(b.y) &&
        BitConverter.SingleToUInt32Bits(a.z) == BitConverter.SingleToUInt32Bits(b.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, {z.ToString(format, formatProvider)})";
    }
}
