namespace Engine;

/// <summary>A colour at a time 0..1 of a gradient.</summary>
[Serializable]
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        this.Color = color;
        this.Time = time;
    }
}

/// <summary>An opacity at a time 0..1 of a gradient.</summary>
[Serializable]
public struct GradientAlphaKey
{
    public float Alpha;
    public float Time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.Alpha = alpha;
        this.Time = time;
    }
}

public enum GradientMode { Blend, Fixed }

/// <summary>
/// Colour and alpha keys over 0..1, evaluated separately: linear blend between keys (or the next key's value in
/// <see cref="GradientMode.Fixed"/>), the end keys' values outside them. No keys: white, opaque.
/// </summary>
[Serializable]
public sealed class Gradient
{
    private GradientColorKey[] _colors = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] _alphas = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>A copy of the colour keys, in time order; setting sorts a copy.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colors.Clone();
        set => SetKeys(value, _alphas);
    }

    /// <summary>A copy of the alpha keys, in time order; setting sorts a copy.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphas.Clone();
        set => SetKeys(_colors, value);
    }

    public int ColorKeyCount => _colors.Length;
    public int AlphaKeyCount => _alphas.Length;

    public void SetKeys(GradientColorKey[]? colorKeys, GradientAlphaKey[]? alphaKeys)
    {
        var c = colorKeys is null ? [] : (GradientColorKey[])colorKeys.Clone();
        var a = alphaKeys is null ? [] : (GradientAlphaKey[])alphaKeys.Clone();
        for (int i = 0; i < c.Length; i++) c[i].Time = SafeTime(c[i].Time);
        for (int i = 0; i < a.Length; i++) a[i].Time = SafeTime(a[i].Time);
        Array.Sort(c, static (x, y) => x.Time.CompareTo(y.Time));
        Array.Sort(a, static (x, y) => x.Time.CompareTo(y.Time));
        _colors = c;
        _alphas = a;
    }

    private static float SafeTime(float t) => float.IsFinite(t) ? Mathf.Clamp01(t) : 0f;

    public Color Evaluate(float time)
    {
        time = float.IsFinite(time) ? time : 0f;
        Color c = Color.white;
        var ck = _colors;
        if (ck.Length > 0)
        {
            if (time <= ck[0].Time) c = ck[0].Color;
            else if (time >= ck[^1].Time) c = ck[^1].Color;
            else
                for (int i = 1; i < ck.Length; i++)
                {
                    if (time > ck[i].Time) continue;
                    var k0 = ck[i - 1]; var k1 = ck[i];
                    float span = k1.Time - k0.Time;
                    c = Mode == GradientMode.Fixed || span <= 0f ? k1.Color : Color.LerpUnclamped(k0.Color, k1.Color, (time - k0.Time) / span);
                    break;
                }
        }
        float alpha = 1f;
        var ak = _alphas;
        if (ak.Length > 0)
        {
            if (time <= ak[0].Time) alpha = ak[0].Alpha;
            else if (time >= ak[^1].Time) alpha = ak[^1].Alpha;
            else
                for (int i = 1; i < ak.Length; i++)
                {
                    if (time > ak[i].Time) continue;
                    var k0 = ak[i - 1]; var k1 = ak[i];
                    float span = k1.Time - k0.Time;
                    alpha = Mode == GradientMode.Fixed || span <= 0f ? k1.Alpha : k0.Alpha + (k1.Alpha - k0.Alpha) * (time - k0.Time) / span;
                    break;
                }
        }
        c.a = alpha;
        return c;
    }

    /// <summary>A gradient from one colour to another (alpha included).</summary>
    public static Gradient FromTo(Color start, Color end) =>
        new([new(start, 0f), new(end, 1f)], [new(start.a, 0f), new(end.a, 1f)]);
}

/// <summary>A piecewise linear curve through (time, value) points, constant beyond its ends; no points gives 1.</summary>
[Serializable]
public sealed class ParticleCurve
{
    private Vector2[] _points = [];

    public ParticleCurve() { }

    /// <summary>Points as (time, value); they are sorted by time.</summary>
    public ParticleCurve(params Vector2[] points) => Points = points;

    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            var p = value is null ? [] : (Vector2[])value.Clone();
            Array.Sort(p, static (a, b) => a.x.CompareTo(b.x));
            _points = p;
        }
    }

    public static ParticleCurve Linear(float start, float end) => new(new Vector2(0, start), new Vector2(1, end));

    public float Evaluate(float t)
    {
        var p = _points;
        if (p.Length == 0) return 1f;
        if (!(t > p[0].x)) return p[0].y;
        if (t >= p[^1].x) return p[^1].y;
        for (int i = 1; i < p.Length; i++)
        {
            if (t > p[i].x) continue;
            float span = p[i].x - p[i - 1].x;
            return span <= 0f ? p[i].y : p[i - 1].y + (p[i].y - p[i - 1].y) * (t - p[i - 1].x) / span;
        }
        return p[^1].y;
    }
}

public enum MinMaxCurveMode { Constant, TwoConstants, Curve, TwoCurves }

/// <summary>A number that is constant, random between two constants, or read from one or two curves (times a multiplier).</summary>
[Serializable]
public struct MinMaxCurve
{
    public MinMaxCurveMode Mode;
    public float ConstantMin;
    public float ConstantMax;
    public ParticleCurve? CurveMin;
    public ParticleCurve? CurveMax;
    public float CurveMultiplier;

    public MinMaxCurve(float constant)
    {
        Mode = MinMaxCurveMode.Constant;
        ConstantMin = ConstantMax = constant;
        CurveMin = CurveMax = null;
        CurveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        Mode = MinMaxCurveMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
        CurveMin = CurveMax = null;
        CurveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, ParticleCurve curve)
    {
        Mode = MinMaxCurveMode.Curve;
        ConstantMin = ConstantMax = multiplier;
        CurveMin = null;
        CurveMax = curve;
        CurveMultiplier = multiplier;
    }

    public MinMaxCurve(float multiplier, ParticleCurve min, ParticleCurve max)
    {
        Mode = MinMaxCurveMode.TwoCurves;
        ConstantMin = ConstantMax = multiplier;
        CurveMin = min;
        CurveMax = max;
        CurveMultiplier = multiplier;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The constant (the upper one of two constants); setting it makes the value that constant.</summary>
    public float Constant
    {
        readonly get => ConstantMax;
        set { Mode = MinMaxCurveMode.Constant; ConstantMin = ConstantMax = value; }
    }

    /// <summary>The value at <paramref name="time"/> (0..1) for a random number <paramref name="random"/> in 0..1.</summary>
    public readonly float Evaluate(float time, float random)
    {
        switch (Mode)
        {
            case MinMaxCurveMode.TwoConstants:
                return ConstantMin + (ConstantMax - ConstantMin) * random;
            case MinMaxCurveMode.Curve:
                return (CurveMax?.Evaluate(time) ?? 1f) * CurveMultiplier;
            case MinMaxCurveMode.TwoCurves:
                float a = CurveMin?.Evaluate(time) ?? 1f, b = CurveMax?.Evaluate(time) ?? 1f;
                return (a + (b - a) * random) * CurveMultiplier;
            default:
                return ConstantMax;
        }
    }

    public readonly float Evaluate(float time) => Evaluate(time, 1f);
}

public enum MinMaxGradientMode { Color, TwoColors, Gradient, TwoGradients }

/// <summary>A colour that is constant, random between two colours, or read from one or two gradients.</summary>
[Serializable]
public struct MinMaxGradient
{
    public MinMaxGradientMode Mode;
    public Color ColorMin;
    public Color ColorMax;
    public Gradient? GradientMin;
    public Gradient? GradientMax;

    public MinMaxGradient(Color color)
    {
        Mode = MinMaxGradientMode.Color;
        ColorMin = ColorMax = color;
        GradientMin = GradientMax = null;
    }

    public MinMaxGradient(Color min, Color max)
    {
        Mode = MinMaxGradientMode.TwoColors;
        ColorMin = min;
        ColorMax = max;
        GradientMin = GradientMax = null;
    }

    public MinMaxGradient(Gradient gradient)
    {
        Mode = MinMaxGradientMode.Gradient;
        ColorMin = ColorMax = Color.white;
        GradientMin = null;
        GradientMax = gradient;
    }

    public MinMaxGradient(Gradient min, Gradient max)
    {
        Mode = MinMaxGradientMode.TwoGradients;
        ColorMin = ColorMax = Color.white;
        GradientMin = min;
        GradientMax = max;
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);
    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    /// <summary>The constant colour (the upper one of two).</summary>
    public readonly Color Color => ColorMax;

    /// <summary>The gradient (the upper one of two), or null.</summary>
    public readonly Gradient? Gradient => GradientMax;

    public readonly Color Evaluate(float time, float random)
    {
        switch (Mode)
        {
            case MinMaxGradientMode.TwoColors:
                return Color.LerpUnclamped(ColorMin, ColorMax, random);
            case MinMaxGradientMode.Gradient:
                return GradientMax?.Evaluate(time) ?? Color.white;
            case MinMaxGradientMode.TwoGradients:
                var a = GradientMin?.Evaluate(time) ?? Color.white;
                var b = GradientMax?.Evaluate(time) ?? Color.white;
                return Color.LerpUnclamped(a, b, random);
            default:
                return ColorMax;
        }
    }
}

/// <summary>
/// A burst: <see cref="MinCount"/>..<see cref="MaxCount"/> particles at <see cref="Time"/> seconds into each cycle,
/// repeated <see cref="Cycles"/> times (0: until the cycle ends) every <see cref="RepeatInterval"/> seconds,
/// each time with <see cref="Probability"/>.
/// </summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int MinCount;
    public int MaxCount;
    public int Cycles;
    public float RepeatInterval;
    public float Probability;

    public ParticleBurst(float time, int count) : this(time, count, count) { }

    public ParticleBurst(float time, int minCount, int maxCount, int cycles = 1, float repeatInterval = 0.01f)
    {
        Time = time;
        MinCount = minCount;
        MaxCount = maxCount;
        Cycles = cycles;
        RepeatInterval = repeatInterval;
        Probability = 1f;
    }
}

/// <summary>One live particle. Positions and velocities are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public float StartLifetime;
    public float RemainingLifetime;
    /// <summary>Fixed per particle, for values random between two curves or gradients.</summary>
    public float Random;

    public readonly float Age => StartLifetime - RemainingLifetime;
    public readonly float NormalizedAge => StartLifetime > 0f ? Mathf.Clamp01(1f - RemainingLifetime / StartLifetime) : 1f;
}
