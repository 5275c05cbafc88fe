namespace Engine;

/// <summary>
/// Deterministic pseudo-random generator (xoshiro128**) with its own state. The same seed
/// always gives the same sequence on every platform.
/// </summary>
public sealed class RandomStream
{
    /// <summary>Seed used when none is given.</summary>
    public const int DefaultSeed = 0x5EED;

    private uint _s0, _s1, _s2, _s3;

    public RandomStream() : this(DefaultSeed)
    {
    }

    public RandomStream(int seed) => InitState(seed);

    /// <summary>Restarts the sequence from the seed.</summary>
    public void InitState(int seed)
    {
        // splitmix64 spreads the seed over the whole state and never yields all zeros here.
        ulong x = (ulong)(uint)seed;
        ulong a = SplitMix64(ref x);
        ulong b = SplitMix64(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// The full generator state, for saving and restoring a sequence. Assigning an all-zero
    /// state (which the generator cannot run from, e.g. a default StateData) reseeds with
    /// DefaultSeed instead.
    /// </summary>
    public Rng.StateData State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            if ((value.s0 | value.s1 | value.s2 | value.s3) == 0)
            {
                InitState(DefaultSeed);
                return;
            }
            _s0 = value.s0;
            _s1 = value.s1;
            _s2 = value.s2;
            _s3 = value.s3;
        }
    }

    /// <summary>Next raw 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5u, 7) * 9u;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777216f);

    // Uniform float in [0, 1], both ends reachable.
    private float ValueInclusive => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>
    /// Uniform float between min and max, both ends included. min == max returns min;
    /// min > max also works (the result lies between them).
    /// </summary>
    public float Range(float min, float max)
    {
        if (min == max) return min;
        float t = ValueInclusive;
        float v = min * (1f - t) + max * t;
        // Rounding must never step outside the two ends.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>
    /// Uniform int from min (included) to max (excluded). min == max returns min; when
    /// max &lt; min the result lies in (max, min].
    /// </summary>
    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (min < max) return (int)((long)min + Below((uint)((long)max - min)));
        return (int)((long)min - Below((uint)((long)min - max)));
    }

    // Unbiased uniform integer in [0, bound), bound > 0.
    private uint Below(uint bound)
    {
        ulong m = (ulong)NextUInt() * bound;
        uint low = (uint)m;
        if (low < bound)
        {
            uint threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * bound;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    /// <summary>Uniform point inside the unit circle.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            float r = MathF.Sqrt(Value);
            float a = Value * (2f * MathF.PI);
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
    }

    /// <summary>Uniform point on the surface of the unit sphere.</summary>
    public Vector3 onUnitSphere
    {
        get
        {
            float z = ValueInclusive * 2f - 1f;
            float a = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    /// <summary>Uniform point inside the unit sphere.</summary>
    public Vector3 insideUnitSphere
    {
        get
        {
            Vector3 dir = onUnitSphere;
            return dir * MathF.Cbrt(Value);
        }
    }

    /// <summary>Uniformly distributed random rotation.</summary>
    public Quaternion rotationUniform
    {
        get
        {
            float u1 = Value, u2 = Value * (2f * MathF.PI), u3 = Value * (2f * MathF.PI);
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }

    /// <summary>Random rotation (uniformly distributed, same as rotationUniform).</summary>
    public Quaternion rotation => rotationUniform;

    /// <summary>Random opaque colour with any hue, saturation and value.</summary>
    public Color ColorHSV() => ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f);

    public Color ColorHSV(float hueMin, float hueMax) => ColorHSV(hueMin, hueMax, 0f, 1f, 0f, 1f, 1f, 1f);

    public Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, 0f, 1f, 1f, 1f);

    public Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, 1f, 1f);

    /// <summary>Random colour with hue, saturation, value and alpha each picked inside its range.</summary>
    public Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax,
        float valueMin, float valueMax, float alphaMin, float alphaMax)
    {
        float h = Mathf.Lerp(hueMin, hueMax, Value);
        float s = Mathf.Lerp(saturationMin, saturationMax, Value);
        float v = Mathf.Lerp(valueMin, valueMax, Value);
        Color c = Color.HSVToRGB(h, s, v, true);
        c.a = Mathf.Lerp(alphaMin, alphaMax, Value);
        return c;
    }
}
