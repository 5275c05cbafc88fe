/*
 * Turns a tween's even progress into shaped progress, with one closed formula per shape. Evaluate
 * picks the formula by a switch on the enum value; whole powers go through Pow and all three
 * bounce shapes through OutBounce. No state is kept, so the result depends only on the shape and
 * t. An Out shape is its In shape mirrored, 1 - In(1 - t), and an InOut shape plays a half-size In
 * and then a half-size Out, meeting at 0.5, so a change to one formula has to be carried to its
 * partners.
 */
namespace Engine;

/// <summary>
/// Shapes of a tween's progress over its normalised time. Each maps 0 to 0 and 1 to 1; back and elastic
/// eases overshoot in between. The default for new tweens is <see cref="Tween.DefaultEase"/> (out-quad).
/// </summary>
public enum Easing
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The easing functions behind <see cref="Easing"/>.</summary>
public static class EasingFunctions
{
    /// <summary>
    /// Sets how far the back shapes pass their ends: InBack dips to about -0.1 near t = 0.42, and
    /// OutBack peaks at about 1.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Larger because InOutBack halves each side; the dip after halving is again about 0.1.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// A factor on the sine's angle, not a duration: with 10t inside the sine, one full swing takes
    /// 0.3 of the tween.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Progress at normalised time <paramref name="t"/> (0..1). Values outside 0..1 are not clamped; the
    /// exponential, circular and elastic shapes return their end values exactly at 0 and 1.
    /// </summary>
    public static float Evaluate(this Easing ease, float t)
    {
        switch (ease)
        {
            case Easing.Linear: return t;

            case Easing.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Easing.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Easing.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

            case Easing.InQuad: return t * t;
            case Easing.OutQuad: return 1f - (1f - t) * (1f - t);
            // In the second half -2t + 2 falls from 1 to 0: t = 0.75 gives 1 - 0.25 / 2 = 0.875.
            // The other InOut powers work alike.
            case Easing.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;

            case Easing.InCubic: return t * t * t;
            case Easing.OutCubic: return 1f - Pow(1f - t, 3);
            case Easing.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;

            case Easing.InQuart: return Pow(t, 4);
            case Easing.OutQuart: return 1f - Pow(1f - t, 4);
            case Easing.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;

            case Easing.InQuint: return Pow(t, 5);
            case Easing.OutQuint: return 1f - Pow(1f - t, 5);
            case Easing.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;

            // Without the test, t = 0 would give 2^-10, about 0.001, and the tween would start
            // with a small jump.
            case Easing.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Easing.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Easing.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

            // Max keeps the root's argument from going negative, which would give NaN once t
            // passes 1.
            case Easing.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Easing.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Easing.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;

            case Easing.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Easing.OutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Easing.InOutBack:
            {
                const float c = BackOvershootInOut;
                return t < 0.5f
                    ? 4f * t * t * ((c + 1f) * 2f * t - c) / 2f
                    : (Pow(2f * t - 2f, 2) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
            }

            case Easing.InElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // The 10.75 sets the phase: at t = 1 the angle is -0.75 * 2π/3 = -π/2, so the
                // formula reaches 1 where the guard takes over.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Easing.OutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Easing.InOutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f;

            case Easing.InBounce: return 1f - OutBounce(1f - t);
            case Easing.OutBounce: return OutBounce(t);
            case Easing.InOutBounce:
                // Each half is stretched to 0..1 for OutBounce, then halved.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

            // A number outside the enum plays as linear.
            default: return t;
        }
    }

    private static float Pow(float v, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= v;
        return r;
    }

    /// <summary>
    /// Four parabolas of equal curvature. As n = d * d, the first reaches 1 at t = 1/d; each later
    /// one is centred by shifting t and raised so it meets its neighbours at 1. For t = 0.5 the
    /// shift gives -0.045, and the result is 0.0156 + 0.75 = 0.7656.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
