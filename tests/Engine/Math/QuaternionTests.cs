/*
 * Checks the quaternion type: conversion to and from Euler angles and angle-axis form, products,
 * look and from-to rotations, stepping and interpolation. A rotation has two quaternions, q and
 * -q, and may have several sets of Euler angles, so most tests compare the rotation or its effect
 * on a vector and not the raw components. The conventions are pinned first by simple quarter
 * turns, and the Euler order by building the same rotation from three single-axis turns. Each test
 * makes its own values, so nothing carries over between them.
 */
using Engine;

namespace Tests.Engine.Math;

public class QuaternionTests
{
    /// <summary>
    /// Angles read back are wrapped into one turn, so 370 comes back as 10 and -30 as 330. Pitch
    /// past 90 degrees is folded: (120, 0, 0) reads back as (60, 180, 180), which is the same
    /// rotation written with a smaller pitch.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 200f, 300f, 10f, 200f, 300f)]
    [InlineData(370f, -30f, 725f, 10f, 330f, 5f)]
    [InlineData(-10f, -90f, -180f, 350f, 270f, 180f)]
    [InlineData(-45f, 720f, 0f, 315f, 0f, 0f)]
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(-90f, 30f, 0f, 270f, 30f, 0f)]
    [InlineData(0f, 359.9999f, 0f, 359.9999f, 0f, 0f)]
    public void EulerReadsBackInRange(float x, float y, float z, float ex, float ey, float ez)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        for (int i = 0; i < 3; i++)
            Assert.InRange(e[i], 0f, 359.99999f);
        MathAssert.SameAngle(ex, e.x, 2e-3f);
        MathAssert.SameAngle(ey, e.y, 2e-3f);
        MathAssert.SameAngle(ez, e.z, 2e-3f);
        // Rebuilding from the angles read back shows that the three belong together, not just that
        // each one is in range.
        MathAssert.SameRotation(q, Quaternion.Euler(e));
    }

    /// <summary>
    /// With pitch at plus or minus 90 degrees, yaw and roll turn about the same line and only their
    /// combination matters. The separate angles may then differ from the input, so only the rebuilt
    /// rotation is compared.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 10f, 80f)]
    [InlineData(89.99f, 45f, 12f)]
    [InlineData(89.9999f, 45f, 12f)]
    [InlineData(89.5f, 45f, 170f)]
    [InlineData(-89.999f, -150f, 75f)]
    [InlineData(250f, 100f, -300f)]
    public void EulerNearPolesStillRoundTripsTheRotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        // One NaN or infinite component spoils the squared length, so this single test covers all
        // three angles.
        Assert.True(float.IsFinite(e.sqrMagnitude));
        for (int i = 0; i < 3; i++)
            Assert.InRange(e[i], 0f, 359.99999f);
        MathAssert.SameRotation(q, Quaternion.Euler(e), 0.005f);
    }

    [Fact]
    public void EulerAnglesSetterMatchesEuler()
    {
        Quaternion q = Quaternion.identity;
        q.eulerAngles = new Vector3(30f, 45f, 60f);
        MathAssert.SameRotation(Quaternion.Euler(30f, 45f, 60f), q);
    }

    [Fact]
    public void BasicTurnsFollowTheLeftHandedConvention()
    {
        // Positive yaw turns forward to the right, positive pitch tips forward down, and positive
        // roll lifts the right side up.
        MathAssert.Near(Vector3.right, Quaternion.Euler(0f, 90f, 0f) * Vector3.forward);
        MathAssert.Near(Vector3.down, Quaternion.Euler(90f, 0f, 0f) * Vector3.forward);
        MathAssert.Near(Vector3.up, Quaternion.Euler(0f, 0f, 90f) * Vector3.right);
        MathAssert.Near(Vector3.right, Quaternion.AngleAxis(90f, Vector3.up) * Vector3.forward);
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-80f, 170f, 10f)]
    [InlineData(95f, -20f, 200f)]
    public void EulerAppliesZThenXThenY(float x, float y, float z)
    {
        // The rightmost factor acts first, so this product rolls about z, then pitches about x,
        // then yaws about y.
        Quaternion composed = Quaternion.AngleAxis(y, Vector3.up) * Quaternion.AngleAxis(x, Vector3.right) * Quaternion.AngleAxis(z, Vector3.forward);
        MathAssert.SameRotation(composed, Quaternion.Euler(x, y, z));

        Vector3 v = new(0.3f, -1.2f, 2f);
        // The brackets apply one turn at a time to the vector and never multiply two quaternions,
        // so this check does not depend on the product operator.
        Vector3 stepwise = Quaternion.AngleAxis(y, Vector3.up) * (Quaternion.AngleAxis(x, Vector3.right) * (Quaternion.AngleAxis(z, Vector3.forward) * v));
        MathAssert.Near(stepwise, Quaternion.Euler(x, y, z) * v);
    }

    [Fact]
    public void ProductComposesRightToLeft()
    {
        Quaternion a = Quaternion.Euler(10f, 70f, -30f);
        Quaternion b = Quaternion.Euler(-45f, 5f, 120f);
        Vector3 v = new(1f, 2f, 3f);
        MathAssert.Near(a * (b * v), (a * b) * v);
        MathAssert.Near(v, Quaternion.Inverse(a) * (a * v));
        MathAssert.SameRotation(Quaternion.identity, a * Quaternion.Inverse(a));
    }

    /// <summary>
    /// The rows include directions parallel or opposite to up, one almost parallel at (0, 1e-4,
    /// 1e-6), a zero up vector, and an up that is not at right angles to any world axis. These are
    /// the inputs where a plain cross product shrinks to nothing.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0f, 0f, 1f), Vector3.up },
        { new Vector3(1f, 0f, 0f), Vector3.up },
        { new Vector3(1f, 2f, -3f), Vector3.up },
        { new Vector3(0f, 0f, -1f), Vector3.up },
        { new Vector3(0f, 1f, 0f), Vector3.up },
        { new Vector3(0f, -4f, 0f), Vector3.up },
        { new Vector3(0f, 1e-7f, 1e-9f) * 1e3f, Vector3.up },
        { new Vector3(0f, 0f, -2f), Vector3.back },
        { new Vector3(1f, 1f, 0f), Vector3.zero },
        { new Vector3(0f, 0f, 1f), new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotationPointsForwardAndStaysFinite(Vector3 forward, Vector3 up)
    {
        Quaternion q = Quaternion.LookRotation(forward, up);
        Assert.True(float.IsFinite(q.x) && float.IsFinite(q.y) && float.IsFinite(q.z) && float.IsFinite(q.w), q.ToString());
        Assert.Equal(1f, MathF.Sqrt(Quaternion.Dot(q, q)), 4);
        MathAssert.Near(forward.normalized, q * Vector3.forward);

        // In this left-handed system up cross forward gives right. When the two are parallel, or
        // up is zero, the product vanishes and roll is undefined, so the checks on up and right
        // are skipped and only direction, length and finiteness count.
        Vector3 right = Vector3.Cross(up, forward);
        if (right.sqrMagnitude > 1e-6f)
        {
            // The rotated up leans toward the requested up and the rotated right matches it.
            Assert.True(Vector3.Dot(q * Vector3.up, up) > 0f);
            MathAssert.Near(right.normalized, q * Vector3.right);
        }
    }

    [Fact]
    public void LookRotationOfZeroIsIdentity()
    {
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));
        // With no direction to look along the result is the identity, even when the up vector is
        // zero too.
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero, Vector3.zero));
    }

    /// <summary>
    /// The rows with opposite directions need a half turn, which can go about any perpendicular
    /// axis, so the test leaves the axis open.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, -3f, 0.5f, 2f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 3f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 2f, 0f)]
    public void FromToRotationTurnsOneDirectionOntoTheOther(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        Vector3 from = new(fx, fy, fz), to = new(tx, ty, tz);
        Quaternion q = Quaternion.FromToRotation(from, to);
        // Both sides are normalized because the inputs differ in length and a rotation does not
        // change length: (0, 3, 0) turned onto (0, -1, 0) still measures 3.
        MathAssert.Near(to.normalized, (q * from).normalized);
        // The turn must be no larger than the angle between the directions, which rules out an
        // added twist about the target direction.
        Assert.Equal(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.identity, q), 2);
    }

    /// <summary>
    /// The angle read back need not equal the one put in: -120 about z is also 120 about -z. So the
    /// rotation is compared, the angle has to lie in 0 to 360, and the axis must be a unit vector
    /// even though (1, 2, 3) was given.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(33f, 1f, 2f, 3f)]
    [InlineData(-120f, 0f, 0f, 1f)]
    [InlineData(270f, 1f, 0f, 0f)]
    public void AngleAxisRoundTrips(float angle, float ax, float ay, float az)
    {
        Vector3 axis = new(ax, ay, az);
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        q.ToAngleAxis(out float outAngle, out Vector3 outAxis);
        MathAssert.SameRotation(q, Quaternion.AngleAxis(outAngle, outAxis));
        Assert.InRange(outAngle, 0f, 360f);
        Assert.Equal(1f, outAxis.magnitude, 4);
    }

    [Fact]
    public void IdentityToAngleAxisIsZero()
    {
        Quaternion.identity.ToAngleAxis(out float angle, out Vector3 axis);
        Assert.Equal(0f, angle);
        // A zero turn has no axis of its own, but callers still get one of unit length that they
        // can use.
        Assert.Equal(1f, axis.magnitude, 5);
    }

    [Fact]
    public void RotateTowardsStepsAndNeverOvershoots()
    {
        Quaternion from = Quaternion.Euler(0f, 0f, 0f);
        Quaternion to = Quaternion.Euler(20f, 100f, -10f);
        float total = Quaternion.Angle(from, to);
        Quaternion q = from;
        float previous = total;
        // A rotation angle is at most 180 degrees, so steps of 7 need at most 26 rounds; the limit
        // of 100 only stops an endless loop if progress stalls.
        for (int i = 0; i < 100 && q != to; i++)
        {
            q = Quaternion.RotateTowards(q, to, 7f);
            float remaining = Quaternion.Angle(q, to);
            Assert.True(remaining < previous, "no progress or moved away");
            // The distance left may fall by no more than the 7 degree step, with 0.01 spare for
            // rounding, and the last step may be shorter.
            Assert.True(remaining >= MathF.Max(0f, previous - 7f - 0.01f), "stepped more than allowed");
            previous = remaining;
        }
        Assert.Equal(to, q);
        // A step far larger than the gap must stop at the target.
        MathAssert.SameRotation(to, Quaternion.RotateTowards(from, to, 1000f));
        Assert.Equal(7f, Quaternion.Angle(from, Quaternion.RotateTowards(from, to, 7f)), 2);
    }

    [Fact]
    public void InterpolationsTakeTheShortArc()
    {
        Quaternion a = Quaternion.identity;
        Quaternion b = Quaternion.Euler(0f, 90f, 0f);
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(a, b, 0.5f));
        // Slerp clamps t, so 3 acts as 1. SlerpUnclamped goes on past the end: 1.5 * 90 gives 135
        // degrees.
        MathAssert.SameRotation(b, Quaternion.Slerp(a, b, 3f));
        MathAssert.SameRotation(Quaternion.Euler(0f, 135f, 0f), Quaternion.SlerpUnclamped(a, b, 1.5f));
        // Lerp agrees with Slerp at the halfway point by symmetry; at other values of t the two
        // may differ slightly, so 0.5 is the value to compare.
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Lerp(a, b, 0.5f));

        // -b is the same rotation; going through it must not take the long way round.
        Quaternion negB = new(-b.x, -b.y, -b.z, -b.w);
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(a, negB, 0.5f));
        Assert.Equal(90f, Quaternion.Angle(a, negB), 3);
    }

    [Fact]
    public void EqualityIsApproximateAndNormalizeIsSafe()
    {
        Quaternion q = Quaternion.Euler(10f, 20f, 30f);
        Quaternion nudged = Quaternion.Euler(10f, 20f, 30.01f);
        // The operator treats a difference of 0.01 degrees as equal, while one full degree counts
        // as different.
        Assert.True(q == nudged);
        Assert.True(q != Quaternion.Euler(10f, 20f, 31f));
        // A quaternion of zero length cannot be scaled to length one, so it becomes the identity.
        Assert.Equal(Quaternion.identity, Quaternion.Normalize(new Quaternion(0f, 0f, 0f, 0f)));
        Assert.Equal("(0.00000, 0.00000, 0.00000, 1.00000)", Quaternion.identity.ToString());
    }
}
