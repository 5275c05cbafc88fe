/*
 * Provides float 2D vector arithmetic, angles and movement helpers as a mutable value type. Static
 * functions and operators return new vectors, while Set, Scale, Normalize and the index setter
 * change the instance they are called on. Two kinds of equality live side by side: == accepts a
 * small distance, Equals compares components exactly and is the one that matches the hash code.
 * SmoothDamp keeps no state of its own, so the caller must hand the same velocity variable back on
 * each step.
 */
using System.Globalization;

namespace Engine;

/// <summary>2D vector of floats.</summary>
public struct Vector2 : IEquatable<Vector2>, IFormattable
{
    public float x;
    public float y;

    /// <summary>Squared distance under which two vectors compare equal with ==.</summary>
    public const float kEpsilonSqr = 1e-5f * 1e-5f;
    /// <summary>Length at or under which a vector normalises to zero.</summary>
    public const float kNormalizeEpsilon = 1e-5f;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);
    public static Vector2 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        // Only 0 and 1 are valid; other indexes throw, both here and in the setter.
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new IndexOutOfRangeException($"Vector2 index {index} is out of range (0..1)."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException($"Vector2 index {index} is out of range (0..1).");
            }
        }
    }

    public void Set(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    public readonly float sqrMagnitude => x * x + y * y;

    /// <summary>Unit vector in the same direction, or zero for a (near) zero vector.</summary>
    public readonly Vector2 normalized
    {
        get
        {
            float m = magnitude;
            // (3, 4) has length 5 and gives (0.6, 0.8). The threshold avoids dividing by zero or
            // by a tiny length, and a NaN length fails the comparison too, giving zero.
            return m > kNormalizeEpsilon ? new Vector2(x / m, y / m) : zero;
        }
    }

    public void Normalize() => this = normalized;

    public void Scale(Vector2 scale)
    {
        x *= scale.x;
        y *= scale.y;
    }

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>Unsigned angle in degrees; 0 when either vector is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // Doubles keep the squares of very small or large float components from underflowing or
        // overflowing, and keep precision for nearly parallel vectors.
        double fx = from.x, fy = from.y, tx = to.x, ty = to.y;
        double denom = Math.Sqrt((fx * fx + fy * fy) * (tx * tx + ty * ty));
        if (denom < 1e-15) return 0f;
        // Rounding can push the quotient just past 1 or -1, where Acos would return NaN.
        double dot = Math.Clamp((fx * tx + fy * ty) / denom, -1.0, 1.0);
        return (float)(Math.Acos(dot) * (180.0 / Math.PI));
    }

    /// <summary>Angle in degrees, positive when turning counter-clockwise (from +x toward +y).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float angle = Angle(from, to);
        // The sign comes from the 2D cross product: (1, 0) to (0, 1) gives 1 and so +90, the
        // reverse gives -90. Exactly opposite vectors give 0 here and stay at +180.
        return from.x * to.y - from.y * to.x < 0f ? -angle : angle;
    }

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 2 to 6 with t 1.5 gives 8.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    /// <summary>Moves toward target by at most maxDistanceDelta, never past it.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 d = target - current;
        float sqr = d.sqrMagnitude;
        // A zero distance returns early because the division below needs a non-zero length. The
        // sign test matters because squaring hides it: at distance 5, a delta of -10 would
        // otherwise compare 25 with 100 and jump to target, whereas a negative delta moves away
        // from it.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta)) return target;
        float dist = MathF.Sqrt(sqr);
        return current + d / dist * maxDistanceDelta;
    }

    /// <summary>
    /// An infinite maxSpeed makes the length limit infinite, so ClampMagnitude leaves the offset
    /// whole.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>Critically damped spring toward target; never overshoots. deltaTime ≤ 0 changes nothing.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Written as a negation so that a NaN deltaTime also returns here, with currentVelocity
        // untouched.
        if (!(deltaTime > 0f)) return current;
        // The floor keeps omega finite when smoothTime is zero or negative; omega is then at most
        // about 20000.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without an exponential call: x = 1 gives 1 / 2.715, about 0.368.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector2 change = current - target;
        Vector2 originalTo = target;
        // Caps speed by capping the offset being damped: maxSpeed 10 with smoothTime 0.5 allows an
        // offset of 5. The working target is then moved to match the capped offset, which is why
        // originalTo must be saved first.
        change = ClampMagnitude(change, maxSpeed * smoothTime);
        target = current - change;

        // Must be computed before currentVelocity is overwritten, since both the new velocity and
        // the output depend on the old one.
        Vector2 temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        Vector2 output = target + (change + temp) * exp;

        // A positive dot product means the output lies beyond the real target as seen from
        // current. Snapping there and clearing the velocity stops the next step from carrying on
        // past it.
        if (Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            currentVelocity = zero;
        }
        return output;
    }

    /// <summary>
    /// Expects inNormal to have unit length, as its length is not divided out: (1, -1) against (0,
    /// 1) gives (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>The vector turned 90 degrees counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 inDirection) => new(-inDirection.y, inDirection.x);

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float sqr = vector.sqrMagnitude;
        // Comparing squares skips the square root for vectors already short enough. A zero vector
        // never passes this test, so the division is by a non-zero length: (6, 8) limited to 5
        // gives (3, 4).
        if (sqr > maxLength * maxLength)
        {
            float m = MathF.Sqrt(sqr);
            return vector / m * maxLength;
        }
        return vector;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    /// <summary>
    /// Dividing by zero doesn't throw; float rules give infinity or NaN components.
    /// </summary>
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>Approximate: true when the vectors are closer than 1e-5.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < kEpsilonSqr;
    /// <summary>
    /// True whenever a component is NaN, even for a vector compared with itself, because the
    /// distance test in == then fails.
    /// </summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    /// <summary>
    /// Drops z silently, so a round trip through Vector2 flattens a Vector3 to z = 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    /// <summary>
    /// Exact per component, unlike ==: 1 and 1.000001 are equal under == but not here. float.Equals
    /// also treats NaN as equal to NaN, so such a vector can still be found as a dictionary key.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => ToString("F2", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Null arguments fall back to two decimals and the invariant culture, so (1, 2.5) prints
        // as (1.00, 2.50) whatever the machine's locale.
        format ??= "F2";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)})";
    }
}
