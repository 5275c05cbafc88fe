/*
 * Checks the random number code in two forms: separate RandomStream objects and the shared static
 * Rng. Seeds are fixed, so a run repeats the same draws and a failure can be reproduced. Rng keeps
 * one state for its callers, so the tests that use it seed it before drawing. The remaining tests
 * draw many values and check their bounds, spread or length.
 */
using Engine;

namespace Tests.Engine.Math;

public class RngTests
{
    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        var a = new RandomStream(1234);
        var b = new RandomStream(1234);
        var c = new RandomStream(1235);
        bool differs = false;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            // Two different seeds could still agree on a single draw, so one difference in 100
            // draws is enough.
            differs |= x != c.NextUInt();
        }
        Assert.True(differs);

        Rng.InitState(42);
        float first = Rng.Value;
        int second = Rng.Range(0, 1000);
        Rng.InitState(42);
        Assert.Equal(first, Rng.Value);
        Assert.Equal(second, Rng.Range(0, 1000));
    }

    [Fact]
    public void StateSavesAndRestoresThePosition()
    {
        Rng.InitState(7);
        // One draw moves the state on from the seed, so the test proves that a position is saved
        // and not just the seed.
        Rng.Range(0f, 1f);
        Rng.StateData saved = Rng.State;
        // Draws happen from left to right, so the second array must ask in the same order to
        // match.
        float[] expected = { Rng.Value, Rng.Range(-5f, 5f), Rng.Range(0, 10) };
        Rng.State = saved;
        Assert.Equal(expected, new float[] { Rng.Value, Rng.Range(-5f, 5f), Rng.Range(0, 10) });

        var own = new RandomStream();
        // The state fits both forms: a stream given the state of Rng continues with the same
        // values.
        own.State = saved;
        Assert.Equal(expected[0], own.Value);
    }

    [Fact]
    public void AllZeroStateFallsBackToTheDefaultSeed()
    {
        var s = new RandomStream(99);
        // The setter swaps a default state for the one DefaultSeed gives, so both streams then
        // draw alike.
        s.State = default;
        var reference = new RandomStream(RandomStream.DefaultSeed);
        Assert.NotEqual(default, s.State);
        Assert.Equal(reference.NextUInt(), s.NextUInt());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 2)]
    [InlineData(-1, -4)]
    public void IntRangeExcludesTheUpperEnd(int min, int max)
    {
        var s = new RandomStream(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(s.Range(min, max));
        // min <= v < max, or max < v <= min when reversed.
        int lo = min < max ? min : max + 1;
        int hi = min < max ? max - 1 : min;
        Assert.Equal(Enumerable.Range(lo, hi - lo + 1).ToHashSet(), seen);
    }

    [Fact]
    public void IntRangeEdgeCases()
    {
        var s = new RandomStream(11);
        Assert.Equal(4, s.Range(4, 4));
        Assert.Equal(0, s.Range(0, 1));
        for (int i = 0; i < 1000; i++)
        {
            // This width does not fit in an int, so the range arithmetic must not overflow.
            int v = s.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 7f)]
    [InlineData(7f, -3f)]
    [InlineData(2f, 2f)]
    public void FloatRangeStaysInsideBothEnds(float min, float max)
    {
        var s = new RandomStream(3);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = s.Range(min, max);
            Assert.InRange(v, lo, hi);
            seenLo = MathF.Min(seenLo, v);
            seenHi = MathF.Max(seenHi, v);
            float u = s.Value;
            Assert.True(u >= 0f && u < 1f);
        }
        // Spread over the whole interval, not stuck at one end.
        Assert.True(seenLo <= lo + (hi - lo) * 0.01f && seenHi >= hi - (hi - lo) * 0.01f);
    }

    [Fact]
    public void ShapesLieWhereTheyShould()
    {
        var s = new RandomStream(8);
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(s.insideUnitCircle.sqrMagnitude < 1f);
            Assert.True(s.insideUnitSphere.sqrMagnitude <= 1f);
            Assert.Equal(1f, s.onUnitSphere.magnitude, 4);
            Quaternion q = s.rotationUniform;
            Assert.Equal(1f, MathF.Sqrt(Quaternion.Dot(q, q)), 4);
            Color c = s.ColorHSV();
            Assert.Equal(1f, c.a);
            Assert.InRange(c.maxColorComponent, 0f, 1f);
        }
    }
}
