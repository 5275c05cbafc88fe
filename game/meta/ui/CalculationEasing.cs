/*
 * Turns animation progress into eased values with static functions that keep no changing state,
 * and gives the slope of each curve for the same inputs. A caller uses a curve directly or looks
 * it up by its Ease value, which indexes one of two parallel delegate tables; an unknown value
 * yields null, so check the result before invoking it. The curves shape the value, scale it by end
 * − start and add start, so start may lie above end, while the derivatives depend on that range
 * alone. Only the spring pair clamps the value; elsewhere keeping it within 0 to 1 is left to the
 * caller.
 */
namespace Game.Meta.UI;

/// <summary>
/// The easing curves in the (start, end, value) form: value runs from 0 to 1 and the result from start to end
/// (the spring, back and elastic curves overshoot in between). Each curve has its derivative with respect to the
/// value (the name followed by "D").
/// </summary>
public static class CalculationEasing
{
    /// <summary>An easing curve or its derivative: (start, end, value) to the eased value.</summary>
    public delegate float Function(float start, float end, float value);

    /// <summary>
    /// Sends the back curves about 10% of the range past an end: v²((s + 1)v − s) is lowest near v
    /// = 0.42, where it is about −0.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Enlarges the overshoot for the in-out form, whose halves are scaled by 0.5: s becomes about
    /// 2.595, which dips to about −0.2, and halving gives the same −0.1 as the one-sided curves.
    /// </summary>
    private const float BackInOutScale = 1.525f;
    /// <summary>
    /// Length of one oscillation in units of the argument the wave receives. The in-out curve
    /// passes a doubled value, so there an oscillation takes only 0.15 of the progress.
    /// </summary>
    private const float ElasticPeriod = 0.3f;
    /// <summary>
    /// A quarter period makes the wave −1 at t = 0, since sin(−π/2) = −1. The elastic curves rely
    /// on this to meet the start, the end or the midpoint, so the phase must stay tied to the
    /// period.
    /// </summary>
    private const float ElasticPhase = ElasticPeriod / 4f;
    /// <summary>
    /// Equals 2.75², so the first parabola, 7.5625 × value², reaches 1 exactly at value = 1 / 2.75.
    /// The fractions over 2.75 in the bounce methods depend on it.
    /// </summary>
    private const float BounceFactor = 7.5625f;
    /// <summary>
    /// The natural logarithm of 2, the factor that appears when 2^x is differentiated.
    /// </summary>
    private const float Ln2 = 0.6931472f;

    /// <summary>
    /// Indexed by the integer value of Ease, so the order must follow that enumeration; a misplaced
    /// entry silently plays another curve. The lookup casts to uint, which turns a negative value
    /// into a huge one, so a single comparison rejects both ends.
    /// </summary>
    private static readonly Function[] s_functions =
    [
        EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseInCubic, EaseOutCubic, EaseInOutCubic,
        EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseInQuint, EaseOutQuint, EaseInOutQuint,
        EaseInSine, EaseOutSine, EaseInOutSine, EaseInExpo, EaseOutExpo, EaseInOutExpo,
        EaseInCirc, EaseOutCirc, EaseInOutCirc, Linear, Spring, EaseInBounce, EaseOutBounce, EaseInOutBounce,
        EaseInBack, EaseOutBack, EaseInOutBack, EaseInElastic, EaseOutElastic, EaseInOutElastic,
    ];

    /// <summary>
    /// Must keep the same order as s_functions, entry for entry, or a curve is paired with the
    /// slope of another.
    /// </summary>
    private static readonly Function[] s_derivatives =
    [
        EaseInQuadD, EaseOutQuadD, EaseInOutQuadD, EaseInCubicD, EaseOutCubicD, EaseInOutCubicD,
        EaseInQuartD, EaseOutQuartD, EaseInOutQuartD, EaseInQuintD, EaseOutQuintD, EaseInOutQuintD,
        EaseInSineD, EaseOutSineD, EaseInOutSineD, EaseInExpoD, EaseOutExpoD, EaseInOutExpoD,
        EaseInCircD, EaseOutCircD, EaseInOutCircD, LinearD, SpringD, EaseInBounceD, EaseOutBounceD, EaseInOutBounceD,
        EaseInBackD, EaseOutBackD, EaseInOutBackD, EaseInElasticD, EaseOutElasticD, EaseInOutElasticD,
    ];

    /// <summary>The curve of an <see cref="Ease"/> value; null for a value outside the enumeration.</summary>
    public static Function? GetEasingFunction(Ease easingFunction) =>
        (uint)easingFunction < (uint)s_functions.Length ? s_functions[(int)easingFunction] : null;

    /// <summary>The derivative of an <see cref="Ease"/> value's curve; null for a value outside the enumeration.</summary>
    public static Function? GetEasingFunctionDerivative(Ease easingFunction) =>
        (uint)easingFunction < (uint)s_derivatives.Length ? s_derivatives[(int)easingFunction] : null;

    /// <summary>
    /// Extrapolates outside 0 to 1: from 0 to 10, a value of 1.5 gives 15.
    /// </summary>
    public static float Linear(float start, float end, float value) => start + (end - start) * value;

    /// <summary>A springy overshoot that settles on the end; the value is clamped to [0, 1].</summary>
    public static float Spring(float start, float end, float value)
    {
        // Above 1 the base 1 − v below would be negative, and a negative base with the fractional
        // power 2.2 gives NaN.
        float v = Math.Clamp(value, 0f, 1f);
        // The sine swings faster as v grows while the power of 1 − v damps it to nothing, and the
        // last factor falls from 2.2 to 1. At v = 0 the product is 0 and at v = 1 it is 1, so both
        // ends are met.
        float shaped = (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return start + (end - start) * shaped;
    }

    public static float EaseInQuad(float start, float end, float value)
    {
        // From here on end holds the range, not the target. The parameter is a copy, so the caller
        // sees nothing of it; many curves below reuse it this way.
        end -= start;
        return end * value * value + start;
    }

    public static float EaseOutQuad(float start, float end, float value)
    {
        end -= start;
        // The parabola value × (2 − value): from 0 to 10, a value of 0.5 gives 7.5.
        return -end * value * (value - 2f) + start;
    }

    public static float EaseInOutQuad(float start, float end, float value)
    {
        // Doubles the value, so that 0 to 1 covers the first half and 1 to 2 the second; the other
        // in-out power curves do the same. From 0 to 10, 0.25 becomes 0.5 and gives 1.25.
        value /= 0.5f;
        end -= start;
        if (value < 1f)
            return end * 0.5f * value * value + start;
        // The second half runs on 0 to 1 again: 0.75 became 1.5, is now 0.5, and gives 8.75, the
        // mirror of 1.25.
        value--;
        return -end * 0.5f * (value * (value - 2f) - 1f) + start;
    }

    public static float EaseInCubic(float start, float end, float value)
    {
        end -= start;
        return end * value * value * value + start;
    }

    public static float EaseOutCubic(float start, float end, float value)
    {
        // Shifts the value to −1..0, where the cube rises from −1 to 0; adding 1 then gives 0 to
        // 1. From 0 to 10, 0.5 gives 8.75.
        value--;
        end -= start;
        return end * (value * value * value + 1f) + start;
    }

    public static float EaseInOutCubic(float start, float end, float value)
    {
        value /= 0.5f;
        end -= start;
        if (value < 1f)
            return end * 0.5f * value * value * value + start;
        // Shifts 1..2 to −1..0, so the cube plus 2 runs from 1 to 2 and, halved, joins the first
        // half at the midpoint.
        value -= 2f;
        return end * 0.5f * (value * value * value + 2f) + start;
    }

    public static float EaseInQuart(float start, float end, float value)
    {
        end -= start;
        return end * value * value * value * value + start;
    }

    public static float EaseOutQuart(float start, float end, float value)
    {
        value--;
        end -= start;
        // An even power loses the sign of the shifted value, so it falls from 1 to 0 here;
        // subtracting 1 and negating makes the result rise. From 0 to 10, 0.5 gives 9.375.
        return -end * (value * value * value * value - 1f) + start;
    }

    public static float EaseInOutQuart(float start, float end, float value)
    {
        value /= 0.5f;
        end -= start;
        if (value < 1f)
            return end * 0.5f * value * value * value * value + start;
        value -= 2f;
        // Negated like the even power of the ease-out: the bracket goes from −1 to −2, and times
        // −0.5 that is the upper half of the range.
        return -end * 0.5f * (value * value * value * value - 2f) + start;
    }

    public static float EaseInQuint(float start, float end, float value)
    {
        end -= start;
        return end * value * value * value * value * value + start;
    }

    public static float EaseOutQuint(float start, float end, float value)
    {
        value--;
        end -= start;
        // The odd power keeps its sign, so adding 1 is enough, as in the cubic form: from 0 to 10,
        // 0.5 gives 9.6875.
        return end * (value * value * value * value * value + 1f) + start;
    }

    public static float EaseInOutQuint(float start, float end, float value)
    {
        value /= 0.5f;
        end -= start;
        if (value < 1f)
            return end * 0.5f * value * value * value * value * value + start;
        value -= 2f;
        return end * 0.5f * (value * value * value * value * value + 2f) + start;
    }

    public static float EaseInSine(float start, float end, float value)
    {
        end -= start;
        // The cosine falls from 1 to 0 over a quarter turn, so the range is added back to make the
        // result rise from start.
        return -end * MathF.Cos(value * (MathF.PI * 0.5f)) + end + start;
    }

    public static float EaseOutSine(float start, float end, float value)
    {
        end -= start;
        return end * MathF.Sin(value * (MathF.PI * 0.5f)) + start;
    }

    public static float EaseInOutSine(float start, float end, float value)
    {
        end -= start;
        // Half a turn takes the cosine from 1 to −1; subtracting 1 and scaling by −0.5 maps that
        // to 0 to 1.
        return -end * 0.5f * (MathF.Cos(MathF.PI * value) - 1f) + start;
    }

    public static float EaseInExpo(float start, float end, float value)
    {
        // The power never reaches 0: without this case a value of 0 would give start plus 2^−10,
        // about 0.1% of the range.
        if (value == 0f)
            return start;
        end -= start;
        return end * MathF.Pow(2f, 10f * (value - 1f)) + start;
    }

    public static float EaseOutExpo(float start, float end, float value)
    {
        // The formula stops about 0.1% short of the end. This return must come before end is
        // reduced to the range.
        if (value == 1f)
            return end;
        end -= start;
        return end * (-MathF.Pow(2f, -10f * value) + 1f) + start;
    }

    public static float EaseInOutExpo(float start, float end, float value)
    {
        // Both exact ends are tested on the raw value, before it is doubled and before end becomes
        // the range.
        if (value == 0f)
            return start;
        if (value == 1f)
            return end;
        value /= 0.5f;
        end -= start;
        if (value < 1f)
            return end * 0.5f * MathF.Pow(2f, 10f * (value - 1f)) + start;
        value--;
        return end * 0.5f * (-MathF.Pow(2f, -10f * value) + 2f) + start;
    }

    public static float EaseInCirc(float start, float end, float value)
    {
        end -= start;
        // A quarter circle. A value beyond 1 makes the root's argument negative and the result
        // NaN.
        return -end * (MathF.Sqrt(1f - value * value) - 1f) + start;
    }

    public static float EaseOutCirc(float start, float end, float value)
    {
        value--;
        end -= start;
        return end * MathF.Sqrt(1f - value * value) + start;
    }

    public static float EaseInOutCirc(float start, float end, float value)
    {
        value /= 0.5f;
        end -= start;
        if (value < 1f)
            return -end * 0.5f * (MathF.Sqrt(1f - value * value) - 1f) + start;
        // Moves the second half to −1..0, where the root rises from 0 to 1; both halves give the
        // midpoint at 0.5.
        value -= 2f;
        return end * 0.5f * (MathF.Sqrt(1f - value * value) + 1f) + start;
    }

    public static float EaseInBounce(float start, float end, float value)
    {
        end -= start;
        // The ease-out bounce played backwards and upside down. It is evaluated from 0 over the
        // bare range, and start is added once, here.
        return end - EaseOutBounce(0f, end, 1f - value) + start;
    }

    public static float EaseOutBounce(float start, float end, float value)
    {
        end -= start;
        // Four parabolas of equal curvature follow one another, each touching 1 where it meets the
        // next, so the curve has no jumps.
        if (value < 1f / 2.75f)
            return end * (BounceFactor * value * value) + start;
        if (value < 2f / 2.75f)
        {
            // Centres the arc on its lowest point. Its half width is 0.5 / 2.75, so it rises 0.25
            // above its floor of 0.75 and meets 1 at both edges.
            value -= 1.5f / 2.75f;
            return end * (BounceFactor * value * value + 0.75f) + start;
        }
        if (value < 2.5f / 2.75f)
        {
            // Half width 0.25 / 2.75: a rise of 0.0625 above 0.9375, again 1 at the edges.
            value -= 2.25f / 2.75f;
            return end * (BounceFactor * value * value + 0.9375f) + start;
        }
        // The last arc rises 0.015625 above 0.984375, which lands on the end at value 1.
        value -= 2.625f / 2.75f;
        return end * (BounceFactor * value * value + 0.984375f) + start;
    }

    public static float EaseInOutBounce(float start, float end, float value)
    {
        end -= start;
        if (value < 0.5f)
            return EaseInBounce(0f, end, value * 2f) * 0.5f + start;
        // The second half is offset by half the range, so it continues from the midpoint where the
        // ease-in half ended.
        return EaseOutBounce(0f, end, value * 2f - 1f) * 0.5f + end * 0.5f + start;
    }

    public static float EaseInBack(float start, float end, float value)
    {
        end -= start;
        const float s = BackOvershoot;
        // Negative while value is below s / (s + 1), about 0.63, so the result first moves away
        // from the end.
        return end * value * value * ((s + 1f) * value - s) + start;
    }

    public static float EaseOutBack(float start, float end, float value)
    {
        const float s = BackOvershoot;
        end -= start;
        value--;
        // With the value shifted to −1..0 the bracket exceeds 1 near the end, so the result passes
        // the end before settling on it.
        return end * (value * value * ((s + 1f) * value + s) + 1f) + start;
    }

    public static float EaseInOutBack(float start, float end, float value)
    {
        const float s = BackOvershoot * BackInOutScale;
        end -= start;
        value /= 0.5f;
        if (value < 1f)
            return end * 0.5f * (value * value * ((s + 1f) * value - s)) + start;
        value -= 2f;
        return end * 0.5f * (value * value * ((s + 1f) * value + s) + 2f) + start;
    }

    public static float EaseInElastic(float start, float end, float value)
    {
        // The exact ends are returned directly, because the damped wave leaves about 0.05% of the
        // range at value 0.
        if (value == 0f)
            return start;
        if (value == 1f)
            return end;
        float a = end - start;
        value -= 1f;
        // The amplitude grows from 2^−10 to 1. At the end the wave is −1, and the leading minus
        // turns that into the full range.
        return -(a * MathF.Pow(2f, 10f * value) * ElasticWave(value)) + start;
    }

    public static float EaseOutElastic(float start, float end, float value)
    {
        if (value == 0f)
            return start;
        if (value == 1f)
            return end;
        float a = end - start;
        // The wave is −1 at value 0 and cancels the added range, so the curve leaves from start;
        // the oscillation then dies out around the end.
        return a * MathF.Pow(2f, -10f * value) * ElasticWave(value) + a + start;
    }

    public static float EaseInOutElastic(float start, float end, float value)
    {
        if (value == 0f)
            return start;
        if (value == 1f)
            return end;
        float a = end - start;
        value /= 0.5f;
        if (value < 1f)
        {
            value -= 1f;
            return -0.5f * (a * MathF.Pow(2f, 10f * value) * ElasticWave(value)) + start;
        }
        // The second half decays from the midpoint: at 0.5 the wave is −1, which gives −0.5a + a,
        // the same half range as the first branch reaches.
        value -= 1f;
        return a * MathF.Pow(2f, -10f * value) * ElasticWave(value) * 0.5f + a + start;
    }

    // Derivatives with respect to the value.

    public static float LinearD(float start, float end, float value) => end - start;

    public static float SpringD(float start, float end, float value)
    {
        float v = Math.Clamp(value, 0f, 1f);
        // The sine argument of Spring multiplied out, so that it can be differentiated term by
        // term; change the two together.
        float theta = MathF.PI * (0.2f * v + 2.5f * v * v * v * v);
        float thetaD = MathF.PI * (0.2f + 10f * v * v * v);
        float sin = MathF.Sin(theta);
        float p = MathF.Pow(1f - v, 2.2f);
        float pD = -2.2f * MathF.Pow(1f - v, 1.2f);
        float q = 1f + 1.2f * (1f - v);
        // Product rule over (sin × p + v) × q, where q has slope −1.2. At value 1 this gives −0.2:
        // the spring comes down onto the end from above.
        float shapedD = (MathF.Cos(theta) * thetaD * p + sin * pD + 1f) * q - 1.2f * (sin * p + v);
        return (end - start) * shapedD;
    }

    public static float EaseInQuadD(float start, float end, float value) => 2f * (end - start) * value;

    public static float EaseOutQuadD(float start, float end, float value) => -(end - start) * (2f * value - 2f);

    public static float EaseInOutQuadD(float start, float end, float value)
    {
        // Doubling the value brings a factor 2 into the slope, which cancels the 0.5 of the curve;
        // the other in-out derivatives show the same cancellation.
        value /= 0.5f;
        end -= start;
        if (value < 1f)
            return 2f * end * value;
        value--;
        return -end * (2f * value - 2f);
    }

    public static float EaseInCubicD(float start, float end, float value) => 3f * (end - start) * value * value;

    public static float EaseOutCubicD(float start, float end, float value)
    {
        value--;
        return 3f * (end - start) * value * value;
    }

    public static float EaseInOutCubicD(float start, float end, float value)
    {
        value /= 0.5f;
        // One formula serves both halves, because the square drops the sign of the shifted value.
        value = value < 1f ? value : value - 2f;
        return 3f * (end - start) * value * value;
    }

    public static float EaseInQuartD(float start, float end, float value) => 4f * (end - start) * value * value * value;

    public static float EaseOutQuartD(float start, float end, float value)
    {
        value--;
        return -4f * (end - start) * value * value * value;
    }

    public static float EaseInOutQuartD(float start, float end, float value)
    {
        value /= 0.5f;
        end -= start;
        if (value < 1f)
            return 4f * end * value * value * value;
        value -= 2f;
        // The cube keeps the negative sign of the shifted value, so this half needs the minus to
        // stay a rising slope.
        return -4f * end * value * value * value;
    }

    public static float EaseInQuintD(float start, float end, float value) => 5f * (end - start) * value * value * value * value;

    public static float EaseOutQuintD(float start, float end, float value)
    {
        value--;
        return 5f * (end - start) * value * value * value * value;
    }

    public static float EaseInOutQuintD(float start, float end, float value)
    {
        value /= 0.5f;
        value = value < 1f ? value : value - 2f;
        return 5f * (end - start) * value * value * value * value;
    }

    public static float EaseInSineD(float start, float end, float value) =>
        (end - start) * 0.5f * MathF.PI * MathF.Sin(0.5f * MathF.PI * value);

    public static float EaseOutSineD(float start, float end, float value) =>
        (end - start) * 0.5f * MathF.PI * MathF.Cos(0.5f * MathF.PI * value);

    public static float EaseInOutSineD(float start, float end, float value) =>
        (end - start) * 0.5f * MathF.PI * MathF.Sin(MathF.PI * value);

    /// <summary>
    /// Has no special case at 0, so it gives the formula's small slope there, about 0.0068 of the
    /// range.
    /// </summary>
    public static float EaseInExpoD(float start, float end, float value) =>
        10f * Ln2 * (end - start) * MathF.Pow(2f, 10f * (value - 1f));

    public static float EaseOutExpoD(float start, float end, float value) =>
        10f * Ln2 * (end - start) * MathF.Pow(2f, -10f * value);

    public static float EaseInOutExpoD(float start, float end, float value)
    {
        value /= 0.5f;
        end -= start;
        if (value < 1f)
            return 10f * Ln2 * end * MathF.Pow(2f, 10f * (value - 1f));
        value--;
        return 10f * Ln2 * end * MathF.Pow(2f, -10f * value);
    }

    /// <summary>
    /// The arc ends vertically: at value 1 the root is 0, and for a nonzero range the division
    /// gives an infinite slope.
    /// </summary>
    public static float EaseInCircD(float start, float end, float value) =>
        (end - start) * value / MathF.Sqrt(1f - value * value);

    public static float EaseOutCircD(float start, float end, float value)
    {
        value--;
        // The vertical tangent lies at value 0 here, where the shifted value is −1.
        return -(end - start) * value / MathF.Sqrt(1f - value * value);
    }

    public static float EaseInOutCircD(float start, float end, float value)
    {
        value /= 0.5f;
        end -= start;
        if (value < 1f)
            return end * value / MathF.Sqrt(1f - value * value);
        // The tangent is vertical at the midpoint, where both halves meet.
        value -= 2f;
        return -end * value / MathF.Sqrt(1f - value * value);
    }

    /// <summary>
    /// The curve mirrors both value and result, so the two sign changes cancel and the slope is
    /// simply read at 1 − value.
    /// </summary>
    public static float EaseInBounceD(float start, float end, float value) => EaseOutBounceD(0f, end - start, 1f - value);

    public static float EaseOutBounceD(float start, float end, float value)
    {
        end -= start;
        // The slope jumps where arcs meet: at 1 / 2.75 it goes from 5.5 to −2.75 times the range,
        // and the boundary itself belongs to the next arc.
        if (value < 1f / 2.75f)
            return 2f * end * BounceFactor * value;
        if (value < 2f / 2.75f)
            return 2f * end * BounceFactor * (value - 1.5f / 2.75f);
        if (value < 2.5f / 2.75f)
            return 2f * end * BounceFactor * (value - 2.25f / 2.75f);
        return 2f * end * BounceFactor * (value - 2.625f / 2.75f);
    }

    public static float EaseInOutBounceD(float start, float end, float value)
    {
        end -= start;
        // No extra factor is needed: the doubled value and the halved height cancel.
        return value < 0.5f ? EaseInBounceD(0f, end, value * 2f) : EaseOutBounceD(0f, end, value * 2f - 1f);
    }

    public static float EaseInBackD(float start, float end, float value)
    {
        const float s = BackOvershoot;
        // Negative up to a value of about 0.42, the stretch where the curve is still moving away
        // from the end.
        return (end - start) * (3f * (s + 1f) * value * value - 2f * s * value);
    }

    public static float EaseOutBackD(float start, float end, float value)
    {
        const float s = BackOvershoot;
        value--;
        return (end - start) * (3f * (s + 1f) * value * value + 2f * s * value);
    }

    public static float EaseInOutBackD(float start, float end, float value)
    {
        // Must be the same product as in EaseInOutBack, or the slope no longer belongs to that
        // curve.
        const float s = BackOvershoot * BackInOutScale;
        end -= start;
        value /= 0.5f;
        if (value < 1f)
            return end * (3f * (s + 1f) * value * value - 2f * s * value);
        value -= 2f;
        return end * (3f * (s + 1f) * value * value + 2f * s * value);
    }

    public static float EaseInElasticD(float start, float end, float value)
    {
        float a = end - start;
        float u = value - 1f;
        // Product rule over the growing power and the wave. At value 1 the wave is −1 and its
        // slope 0, which leaves about 6.93 times the range.
        return -a * MathF.Pow(2f, 10f * u) * (10f * Ln2 * ElasticWave(u) + ElasticWaveD(u));
    }

    public static float EaseOutElasticD(float start, float end, float value)
    {
        float a = end - start;
        // The decaying power contributes the negative logarithm term.
        return a * MathF.Pow(2f, -10f * value) * (-10f * Ln2 * ElasticWave(value) + ElasticWaveD(value));
    }

    public static float EaseInOutElasticD(float start, float end, float value)
    {
        float a = end - start;
        value /= 0.5f;
        if (value < 1f)
        {
            float u = value - 1f;
            return -a * MathF.Pow(2f, 10f * u) * (10f * Ln2 * ElasticWave(u) + ElasticWaveD(u));
        }
        // Restarts the argument at 0 for the second half, as the curve does.
        float w = value - 1f;
        return a * MathF.Pow(2f, -10f * w) * (-10f * Ln2 * ElasticWave(w) + ElasticWaveD(w));
    }

    /// <summary>
    /// Takes the argument already shifted by the caller and leaves the damping to it.
    /// </summary>
    private static float ElasticWave(float t) => MathF.Sin((t - ElasticPhase) * (2f * MathF.PI) / ElasticPeriod);

    /// <summary>
    /// The chain rule brings out 2π / 0.3, about 20.9, so this must follow any change to
    /// ElasticWave.
    /// </summary>
    private static float ElasticWaveD(float t) =>
        MathF.Cos((t - ElasticPhase) * (2f * MathF.PI) / ElasticPeriod) * (2f * MathF.PI) / ElasticPeriod;
}
