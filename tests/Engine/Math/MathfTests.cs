/*
 * Checks the scalar math helpers at the inputs where similar functions tend to differ: ties,
 * negative values, equal ends, wrapped angles and zero time steps. Most tests are tables of inputs
 * and expected results. The smoothing tests instead call the function over and over, feeding back
 * the value and the velocity it keeps by reference, and check a rule at each step before checking
 * the end value.
 */
using Engine;

namespace Tests.Engine.Math;

public class MathfTests
{
    /// <summary>
    /// A tie goes to the even neighbour: 112.5 falls to 112 but 137.5 rises to 138. Rounding ties
    /// away from zero would fail on 2.5 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(112.5f, 112f)]
    [InlineData(137.5f, 138f)]
    [InlineData(2.5f, 2f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-3.5f, -4f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.4999f, 1f)]
    [InlineData(-0.6f, -1f)]
    public void RoundGoesHalfToEven(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Round(value));
        Assert.Equal((int)expected, Mathf.RoundToInt(value));
    }

    /// <summary>
    /// The negative rows tell the three apart: -2.7 floors to -3, while ceiling and truncation both
    /// give -2.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2, 3, 2)]
    [InlineData(-2.7f, -3, -2, -2)]
    [InlineData(-0.2f, -1, 0, 0)]
    public void FloorCeilTruncate(float value, int floor, int ceil, int truncate)
    {
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
        Assert.Equal(truncate, Mathf.TruncateToInt(value));
    }

    /// <summary>
    /// MathF.Sign returns 0 for 0, so the two are not interchangeable.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignTreatsZeroAsPositive(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));

    /// <summary>
    /// Reversed ends work, as (2.5 - 10) / (0 - 10) = 0.75. Equal ends would divide by zero, so the
    /// result is 0 even for a value beyond them.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 9f, 0f)]
    public void InverseLerpClampsAndHandlesEqualEnds(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, v), 6);

    [Fact]
    public void LerpClampsButUnclampedExtrapolates()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.Lerp(0f, 10f, -1f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, -10f, 4f, 6f)]
    [InlineData(-10f, -12f, 100f, -12f)]
    public void MoveTowardsNeverOvershoots(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta), 5);

    /// <summary>
    /// The result lies above -180 and goes up to 180 inclusive, so a half turn is positive. From 0
    /// to 540 is one full turn plus 180, which gives 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngleTakesTheShortWay(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    [Fact]
    public void AnglesLerpAndMoveAcrossZero()
    {
        // The short way from 350 to 10 is 20 degrees, so halfway is 360. The comparison is modulo
        // 360 because a result may be either 0 or 360.
        MathAssert.SameAngle(0f, Mathf.LerpAngle(350f, 10f, 0.5f));
        MathAssert.SameAngle(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f));
        MathAssert.SameAngle(10f, Mathf.MoveTowardsAngle(350f, 10f, 50f));
    }

    /// <summary>
    /// Negative input wraps up into the range, so -1 becomes 2, and reaching the length itself
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    public void RepeatWraps(float t, float length, float expected) => Assert.Equal(expected, Mathf.Repeat(t, length), 5);

    /// <summary>
    /// The value rises to the length and falls back, repeating after twice the length: 4 gives 3 -
    /// 1 = 2, and 7.5 is 1.5 into the second round.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 1f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(7.5f, 3f, 1.5f)]
    public void PingPongBounces(float t, float length, float expected) => Assert.Equal(expected, Mathf.PingPong(t, length), 5);

    [Fact]
    public void ApproximatelyIsRelative()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 5e-7f));
        Assert.False(Mathf.Approximately(1f, 1.00001f));
        // The tolerance grows with the operands, so a gap of 0.5 passes at a million while 0.00001
        // fails at 1. Around zero only a tiny absolute gap is accepted.
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.5f));
        Assert.True(Mathf.Approximately(0f, float.Epsilon));
        Assert.False(Mathf.Approximately(0f, 1e-30f));
    }

    [Fact]
    public void SmoothStepEasesBetweenEnds()
    {
        Assert.Equal(0f, Mathf.SmoothStep(0f, 1f, -1f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f), 6);
        Assert.Equal(1f, Mathf.SmoothStep(0f, 1f, 2f));
        Assert.True(Mathf.SmoothStep(0f, 1f, 0.1f) < 0.1f);
    }

    /// <summary>
    /// The rows cover a rise, a fall, a start already moving fast towards the target, a time step
    /// fifty times the smoothing time, and a speed limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, float.PositiveInfinity, 1f / 60f)]
    [InlineData(10f, -4f, 0f, 0.1f, float.PositiveInfinity, 0.1f)]
    [InlineData(0f, 10f, 50f, 0.5f, float.PositiveInfinity, 1f / 30f)]
    [InlineData(0f, 10f, 0f, 0.01f, float.PositiveInfinity, 0.5f)]
    [InlineData(0f, 100f, 0f, 0.3f, 20f, 1f / 60f)]
    public void SmoothDampConvergesWithoutOvershoot(float start, float target, float velocity, float smoothTime, float maxSpeed, float dt)
    {
        float current = start;
        // Multiplying by the direction lets one check serve both ways: the remaining distance
        // stays at or above zero until the target is passed.
        float sign = MathF.Sign(target - start);
        for (int i = 0; i < 2000; i++)
        {
            float previous = current;
            current = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, dt);
            Assert.True((target - current) * sign >= 0f, $"overshot at step {i}: {current}");
            if (float.IsFinite(maxSpeed))
                Assert.True(MathF.Abs(current - previous) <= maxSpeed * dt * 1.001f, "exceeded the speed limit");
        }
        Assert.Equal(target, current, 3);
    }

    [Fact]
    public void SmoothDampAtRestOrWithoutTimeStaysFinite()
    {
        float v = 0f;
        Assert.Equal(5f, Mathf.SmoothDamp(5f, 5f, ref v, 0.2f, 0f));
        Assert.Equal(0f, v);
        v = 3f;
        // With no time passed, neither the value nor the velocity may change. Working out a
        // velocity by dividing by this step would give NaN or infinity.
        Assert.Equal(1f, Mathf.SmoothDamp(1f, 5f, ref v, 0.2f, 0f));
        Assert.Equal(3f, v);
        v = 0f;
        Assert.Equal(5f, Mathf.SmoothDamp(5f, 5f, ref v, 0.2f, 1f / 60f));
        Assert.Equal(0f, v);
    }

    [Fact]
    public void SmoothDampAngleCrossesZero()
    {
        float angle = 350f, v = 0f;
        for (int i = 0; i < 600; i++)
        {
            angle = Mathf.SmoothDampAngle(angle, 10f, ref v, 0.2f, 1f / 60f);
            Assert.True(Mathf.DeltaAngle(angle, 10f) >= 0f, "overshot");
            // The angle is expected to run on past 360 to about 370 rather than wrap to 10, so
            // falling below 350 means it turned the wrong way. The final check is therefore modulo
            // 360.
            Assert.True(angle >= 350f - 1e-3f, "went the long way round");
        }
        MathAssert.SameAngle(10f, angle);
    }

    /// <summary>
    /// Zero and negative values are not powers of two, and both searches give 1 for them. 5 is
    /// nearer to 4 than to 8, while 3 is equally far from 2 and 4 and goes up.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, 1)]
    [InlineData(1, true, 1, 1)]
    [InlineData(3, false, 4, 4)]
    [InlineData(5, false, 8, 4)]
    [InlineData(7, false, 8, 8)]
    [InlineData(64, true, 64, 64)]
    [InlineData(100, false, 128, 128)]
    [InlineData(-8, false, 1, 1)]
    public void PowersOfTwo(int value, bool isPower, int next, int closest)
    {
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    /// <summary>
    /// On the sRGB curve 0.02 falls in the straight part near black and 0.5 in the power part, so
    /// both branches make the round trip.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void GammaAndLinearAreInverse(float v)
    {
        Assert.Equal(v, Mathf.LinearToGammaSpace(Mathf.GammaToLinearSpace(v)), 5);
        // Pins the curve itself, since two functions that changed nothing would also pass the
        // round trip.
        Assert.Equal(0.2140411f, Mathf.GammaToLinearSpace(0.5f), 5);
    }

    [Fact]
    public void MinMaxOfManyValues()
    {
        Assert.Equal(-2f, Mathf.Min(3f, -2f, 5f));
        Assert.Equal(5, Mathf.Max(3, -2, 5));
        // An empty list gives 0 instead of throwing.
        Assert.Equal(0f, Mathf.Max(Array.Empty<float>()));
    }
}
