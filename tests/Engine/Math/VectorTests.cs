/*
 * Checks the float and integer vector types: angles, normalizing, equality, text, conversions,
 * rounding, and the functions that move or turn one vector towards another. Expected values are
 * small cases that can be worked out by hand. The stepping functions are run in loops which check
 * after each step that the result gets no further from the target and respects the step limit.
 * Inputs with no clear answer, such as zero or opposite vectors, are included to fix what callers
 * receive.
 */
using Engine;

namespace Tests.Engine.Math;

public class VectorTests
{
    /// <summary>
    /// Signs follow yaw about the up axis: forward to right is +90 and right to forward is -90. The
    /// third row turns left past the side, to -135.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, -1f, -135f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    public void SignedAngleAboutUpFollowsYaw(float fx, float fy, float fz, float tx, float ty, float tz, float expected)
    {
        Vector3 from = new(fx, fy, fz), to = new(tx, ty, tz);
        Assert.Equal(expected, Vector3.SignedAngle(from, to, Vector3.up), 3);
        // The same turn as a yaw rotation gives the same direction.
        MathAssert.Near(to.normalized, Quaternion.Euler(0f, expected, 0f) * from.normalized);
    }

    [Fact]
    public void CrossAndAngleBasics()
    {
        MathAssert.Near(Vector3.up, Vector3.Cross(Vector3.forward, Vector3.right));
        MathAssert.Near(Vector3.forward, Vector3.Cross(Vector3.right, Vector3.up));
        // A zero vector has no direction, so the angle is defined as 0 and not NaN.
        Assert.Equal(0f, Vector3.Angle(Vector3.zero, Vector3.up));
        Assert.Equal(180f, Vector3.Angle(Vector3.up, Vector3.down), 4);
        Assert.Equal(0f, Vector3.Angle(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f)), 3);
        // In two dimensions a counter-clockwise turn is positive, so right to up gives +90.
        Assert.Equal(90f, Vector2.SignedAngle(Vector2.right, Vector2.up), 4);
    }

    /// <summary>
    /// Vectors up to a length of 1e-5 become zero, while 2e-5 is already long enough to be
    /// normalized. This avoids dividing by almost nothing, so callers must be ready for a zero
    /// result.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(1e-5f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(2e-5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void NormalizedDropsTinyVectors(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 v = new(x, y, z);
        MathAssert.Near(new Vector3(ex, ey, ez), v.normalized, 1e-6f);
        v.Normalize();
        MathAssert.Near(new Vector3(ex, ey, ez), v, 1e-6f);
        // The Vector2 form follows the same limit; z is 0 in each row, so the expected x and y
        // still hold.
        MathAssert.Near(new Vector3(ex, ey, 0f), (Vector3)new Vector2(x, y).normalized, 1e-6f);
    }

    [Fact]
    public void EqualityUsesATolerance()
    {
        Vector3 a = new(1f, 2f, 3f);
        // The == operator accepts a gap of 5e-6 but not 2e-5, whereas Equals sees even the smaller
        // gap. Code that needs an exact match, such as a dictionary key, goes through Equals.
        Assert.True(a == a + new Vector3(5e-6f, 0f, 0f));
        Assert.False(a == a + new Vector3(2e-5f, 0f, 0f));
        Assert.False(a.Equals(a + new Vector3(5e-6f, 0f, 0f)));
        Assert.Equal(new Vector2(1f, 2f).GetHashCode(), new Vector2(1f, 2f).GetHashCode());
    }

    [Fact]
    public void ToStringUsesTwoDecimalsInvariant()
    {
        Assert.Equal("(1.00, -2.50, 3.14)", new Vector3(1f, -2.5f, 3.14159f).ToString());
        Assert.Equal("(0.50, 1.00)", new Vector2(0.5f, 1f).ToString());
        Assert.Equal("(1.00, 2.00, 3.00, 4.00)", new Vector4(1f, 2f, 3f, 4f).ToString());
        Assert.Equal("(1, -2, 3)", new Vector3Int(1, -2, 3).ToString());
    }

    [Fact]
    public void ConversionsDropOrZeroTheExtraComponents()
    {
        Vector2 flat = new Vector3(1f, 2f, 3f);
        Vector3 lifted = new Vector2(4f, 5f);
        // The w component becomes 0 and not 1, so a point that a matrix should move needs its w
        // set by hand.
        Vector4 v4 = new Vector3(1f, 2f, 3f);
        Vector3 back = new Vector4(1f, 2f, 3f, 4f);
        Assert.Equal(new Vector2(1f, 2f), flat);
        Assert.Equal(new Vector3(4f, 5f, 0f), lifted);
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), v4);
        Assert.Equal(new Vector3(1f, 2f, 3f), back);
        Vector3 fromInt = new Vector3Int(1, 2, 3);
        Assert.Equal(new Vector3(1f, 2f, 3f), fromInt);
    }

    /// <summary>
    /// Halves go to the nearest even number: 2.5 gives 2, -2.5 gives -2, and 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -2.5f, 3.5f, 2, -2, 4)]
    [InlineData(-0.1f, 0.9f, 1.5f, 0, 1, 2)]
    public void IntVectorsRoundHalfToEven(float x, float y, float z, int ex, int ey, int ez)
    {
        Assert.Equal(new Vector3Int(ex, ey, ez), Vector3Int.RoundToInt(new Vector3(x, y, z)));
        Assert.Equal(new Vector2Int(ex, ey), Vector2Int.RoundToInt(new Vector2(x, y)));
    }

    [Fact]
    public void IntVectorsFloorCeilAndMeasure()
    {
        // Floor goes down and not towards zero, so -0.5 becomes -1, while ceil takes it to 0.
        Assert.Equal(new Vector3Int(-1, 0, 2), Vector3Int.FloorToInt(new Vector3(-0.5f, 0.5f, 2f)));
        Assert.Equal(new Vector3Int(0, 1, 2), Vector3Int.CeilToInt(new Vector3(-0.5f, 0.5f, 2f)));
        Assert.Equal(5f, Vector2Int.Distance(new Vector2Int(1, 1), new Vector2Int(4, 5)));
        Assert.Equal(new Vector2Int(2, 6), new Vector2Int(1, 3) * 2);
    }

    /// <summary>
    /// The rows separate the two limits. The first turns almost half a circle per step, the second
    /// may turn but not change length, and the third may turn freely while its length changes by
    /// 0.25 per step.
    /// </summary>
    [Theory]
    [InlineData(3f, 10f)]
    [InlineData(0.5f, 0f)]
    [InlineData(100f, 0.25f)]
    public void RotateTowardsNeverOvershoots(float maxRadians, float maxMagnitude)
    {
        Vector3 target = new(0f, 0f, -3f);
        Vector3 current = new(2f, 0.1f, 0f);
        float previousAngle = Vector3.Angle(current, target);
        for (int i = 0; i < 200; i++)
        {
            Vector3 next = Vector3.RotateTowards(current, target, maxRadians, maxMagnitude);
            float angle = Vector3.Angle(next, target);
            Assert.True(angle <= previousAngle + 1e-3f);
            Assert.True(Vector3.Angle(current, next) <= maxRadians * Mathf.Rad2Deg + 1e-3f);
            Assert.True(MathF.Abs(next.magnitude - current.magnitude) <= maxMagnitude + 1e-4f);
            // The gap in length is measured before the step, so a result that jumps past the
            // target's length and ends further away on the other side is caught.
            float lenToGo = MathF.Abs(target.magnitude - current.magnitude);
            Assert.True(MathF.Abs(target.magnitude - next.magnitude) <= lenToGo + 1e-4f, "length went past the target's");
            current = next;
            previousAngle = angle;
        }
        // Only the direction is compared at the end, because the row with a magnitude limit of 0
        // never reaches the target's length.
        Assert.Equal(0f, Vector3.Angle(current, target), 2);
    }

    [Fact]
    public void RotateTowardsHandlesOppositeDirections()
    {
        // Opposite vectors do not define a plane to turn in. Any plane will do, so the test asks
        // only for a quarter turn and an unchanged length.
        Vector3 r = Vector3.RotateTowards(Vector3.forward, Vector3.back, MathF.PI / 2f, 0f);
        Assert.Equal(90f, Vector3.Angle(Vector3.forward, r), 3);
        Assert.Equal(1f, r.magnitude, 5);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(50f)]
    public void MoveTowardsNeverOvershoots(float step)
    {
        Vector3 current = new(1f, 2f, 3f);
        Vector3 target = new(-4f, 0f, 7f);
        float previous = Vector3.Distance(current, target);
        // The loop has no counter, but a step that makes no progress fails the check inside it, so
        // it cannot run on forever. The distance is about 6.71, so a step of 50 arrives at once
        // and a step of 1 needs seven.
        while (current != target)
        {
            current = Vector3.MoveTowards(current, target, step);
            float d = Vector3.Distance(current, target);
            Assert.True(d < previous);
            previous = d;
        }
        // The loop ends on approximate equality, but Assert.Equal goes through the exact Equals,
        // so the last step must return the target itself.
        Assert.Equal(target, current);
        Assert.Equal(new Vector2(3f, 0f), Vector2.MoveTowards(Vector2.zero, new Vector2(3f, 0f), 5f));
    }

    [Fact]
    public void SmoothDampVectorConvergesWithoutOvershoot()
    {
        Vector3 current = new(5f, -2f, 1f);
        Vector3 target = new(-1f, 3f, 0f);
        // The starting velocity points along +x, away from the target, so the motion first has to
        // be turned round.
        Vector3 velocity = new(20f, 0f, 0f);
        for (int i = 0; i < 1000; i++)
        {
            current = Vector3.SmoothDamp(current, target, ref velocity, 0.05f, 1f / 20f);
            Assert.True(float.IsFinite(current.sqrMagnitude));
        }
        MathAssert.Near(target, current, 1e-3f);
        // Once there, a step of the size that overshoots without the guard lands exactly on target.
        Vector3 v = Vector3.zero;
        Vector3 s = Vector3.SmoothDamp(Vector3.zero, Vector3.one, ref v, 0.01f, 0.5f);
        // The dot product is 0 exactly on the target and negative beyond it, so this allows
        // stopping short but not passing it. The step of 0.5 is 50 times the smoothing time.
        Assert.True(Vector3.Dot(Vector3.one - s, Vector3.one) >= 0f);
    }

    [Fact]
    public void SlerpKeepsDirectionOnTheArcAndLerpsLength()
    {
        // Direction and length are blended separately: halfway between lengths 1 and 3 is 2, at 45
        // degrees. A straight blend would give (1.5, 0, 0.5), which is shorter and closer to the
        // longer vector.
        Vector3 mid = Vector3.Slerp(Vector3.forward, Vector3.right * 3f, 0.5f);
        Assert.Equal(2f, mid.magnitude, 4);
        Assert.Equal(45f, Vector3.Angle(Vector3.forward, mid), 3);
        MathAssert.Near(Vector3.right * 3f, Vector3.Slerp(Vector3.forward, Vector3.right * 3f, 2f));
        // Opposite vectors have no single arc between them, so only the right angle to the start
        // is checked.
        Vector3 half = Vector3.Slerp(Vector3.forward, Vector3.back, 0.5f);
        Assert.Equal(90f, Vector3.Angle(Vector3.forward, half), 3);
    }

    [Fact]
    public void ProjectionsAndReflection()
    {
        Vector3 v = new(3f, 4f, 5f);
        // The length of the axis must cancel out: the dot product is 40, so 40 * 10 / 100 gives 4.
        // A zero axis, tested below, gives zero instead of a division by zero.
        MathAssert.Near(new Vector3(0f, 4f, 0f), Vector3.Project(v, Vector3.up * 10f));
        MathAssert.Near(new Vector3(3f, 0f, 5f), Vector3.ProjectOnPlane(v, Vector3.up));
        MathAssert.Near(Vector3.zero, Vector3.Project(v, Vector3.zero));
        MathAssert.Near(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.up));
        MathAssert.Near(new Vector3(0.6f, 0.8f, 0f), Vector3.ClampMagnitude(new Vector3(3f, 4f, 0f), 1f));
    }

    [Fact]
    public void OrthoNormalizeBuildsAnOrthonormalBasis()
    {
        // The first vector keeps its direction, and each later one loses the parts along those
        // before it. Here t = (1, 1, 0) loses its y part and becomes right, and b is left along z.
        // The test leaves the sign of b open.
        Vector3 n = new(0f, 2f, 0f), t = new(1f, 1f, 0f), b = new(1f, 1f, 1f);
        Vector3.OrthoNormalize(ref n, ref t, ref b);
        MathAssert.Near(Vector3.up, n);
        MathAssert.Near(Vector3.right, t);
        Assert.Equal(0f, Vector3.Dot(b, n), 5);
        Assert.Equal(0f, Vector3.Dot(b, t), 5);
        Assert.Equal(1f, b.magnitude, 5);
    }

    [Fact]
    public void IndexerRejectsBadIndices()
    {
        Vector3 v = new(1f, 2f, 3f);
        v[2] = 9f;
        Assert.Equal(9f, v.z);
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
    }
}
