/*
 * Checks the easing formulas at 0, 0.5 and 1, then the keyframe curve alone, and last the curve in
 * use: as the ease of a tween and as a field of a cloned component. The formula and curve tests
 * call Evaluate directly and need no frames; the tween test advances the host to let time pass.
 * CurveHolder gives the cloning test a component with a curve to copy.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Tweens;

public class EasingAndCurveTests : EngineTest
{
    /// <summary>
    /// The middle column can be worked out by hand. InCubic is 0.5 cubed, 0.125, and OutCubic
    /// mirrors it as 1 - 0.125 = 0.875; the other In and Out pairs add up to 1 in the same way. The
    /// InOut forms join their halves at 0.5. Back and elastic leave the range 0 to 1 midway, so
    /// results must not be clamped.
    /// </summary>
    [Theory]
    // ease, value at 0, at 0.5, at 1
    [InlineData(Easing.Linear, 0f, 0.5f, 1f)]
    [InlineData(Easing.InSine, 0f, 0.292893f, 1f)]
    [InlineData(Easing.OutSine, 0f, 0.707107f, 1f)]
    [InlineData(Easing.InOutSine, 0f, 0.5f, 1f)]
    [InlineData(Easing.InQuad, 0f, 0.25f, 1f)]
    [InlineData(Easing.OutQuad, 0f, 0.75f, 1f)]
    [InlineData(Easing.InOutQuad, 0f, 0.5f, 1f)]
    [InlineData(Easing.InCubic, 0f, 0.125f, 1f)]
    [InlineData(Easing.OutCubic, 0f, 0.875f, 1f)]
    [InlineData(Easing.InOutCubic, 0f, 0.5f, 1f)]
    [InlineData(Easing.InQuart, 0f, 0.0625f, 1f)]
    [InlineData(Easing.OutQuart, 0f, 0.9375f, 1f)]
    [InlineData(Easing.InOutQuart, 0f, 0.5f, 1f)]
    [InlineData(Easing.InQuint, 0f, 0.03125f, 1f)]
    [InlineData(Easing.OutQuint, 0f, 0.96875f, 1f)]
    [InlineData(Easing.InOutQuint, 0f, 0.5f, 1f)]
    [InlineData(Easing.InExpo, 0f, 0.03125f, 1f)]
    [InlineData(Easing.OutExpo, 0f, 0.96875f, 1f)]
    [InlineData(Easing.InOutExpo, 0f, 0.5f, 1f)]
    [InlineData(Easing.InCirc, 0f, 0.133975f, 1f)]
    [InlineData(Easing.OutCirc, 0f, 0.866025f, 1f)]
    [InlineData(Easing.InOutCirc, 0f, 0.5f, 1f)]
    [InlineData(Easing.InBack, 0f, -0.0876975f, 1f)]
    [InlineData(Easing.OutBack, 0f, 1.0876975f, 1f)]
    [InlineData(Easing.InOutBack, 0f, 0.5f, 1f)]
    [InlineData(Easing.InElastic, 0f, -0.015625f, 1f)]
    [InlineData(Easing.OutElastic, 0f, 1.015625f, 1f)]
    [InlineData(Easing.InOutElastic, 0f, 0.5f, 1f)]
    [InlineData(Easing.InBounce, 0f, 0.234375f, 1f)]
    [InlineData(Easing.OutBounce, 0f, 0.765625f, 1f)]
    [InlineData(Easing.InOutBounce, 0f, 0.5f, 1f)]
    public void EaseValuesAtStartMiddleAndEnd(Easing ease, float at0, float atHalf, float at1)
    {
        Near.Equal(at0, ease.Evaluate(0f), 1e-5f);
        Near.Equal(atHalf, ease.Evaluate(0.5f), 1e-5f);
        Near.Equal(at1, ease.Evaluate(1f), 1e-5f);
    }

    [Fact]
    public void EveryEaseIsCoveredAndInOutFormsAreSymmetric()
    {
        // a new enumeration value without a formula would fall back to linear unnoticed
        foreach (Easing e in Enum.GetValues<Easing>())
        {
            // Linear returns its input, so the inequality below would fail for it.
            if (e == Easing.Linear) continue;
            // The comparison is exact on purpose: a linear fallback hands back 0.3 itself, while a
            // real formula lands elsewhere, as InQuad does with 0.09.
            Assert.NotEqual(0.3f, e.Evaluate(0.3f));
            string name = e.ToString();
            // The two sample points lie in different halves of the formula, so a mistake in one
            // half breaks the symmetry. InOutQuad gives 0.08 at 0.2 and must give 0.92 at 0.8.
            if (name.StartsWith("InOut"))
                Near.Equal(1f - e.Evaluate(0.2f), e.Evaluate(0.8f), 1e-4f);
        }
    }

    [Fact]
    public void CurveEvaluatesAtKeysAndBetweenThem()
    {
        // flat tangents at 0 and 2, a sloped key at 1
        var curve = new AnimationCurve(new Keyframe(2f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
        Assert.Equal(3, curve.Length);
        // The keys were passed in the order 2, 0, 1, so this holds only if the curve sorts them by
        // time.
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(0f, curve.Evaluate(2f));

        // Hermite on [0, 1] with v0 0, m0 0, v1 1, m1 2 at s = 0.5: h01 + h11 * 2 = 0.5 - 0.25
        Near.Equal(0.25f, curve.Evaluate(0.5f), 1e-5f);
        // on [1, 2] with v0 1, m0 2, v1 0, m1 0 at s = 0.25: h00 + h10 * 2
        float s = 0.25f;
        float h00 = 2 * s * s * s - 3 * s * s + 1, h10 = s * s * s - 2 * s * s + s;
        // With s = 0.25, h00 is 0.84375 and h10 is 0.140625, so the expected value is 0.84375 +
        // 0.28125 = 1.125. It lies above both keys because the curve leaves the key at 1 still
        // rising.
        Near.Equal(h00 + h10 * 2f, curve.Evaluate(1.25f), 1e-5f);
    }

    /// <summary>
    /// The rows cover a time before the first key, both key times, a time between them and one past
    /// the end. The value changes exactly at 3, where the second key takes over.
    /// </summary>
    [Theory]
    [InlineData(-5f, 3f)]
    [InlineData(0.5f, 3f)]
    [InlineData(2f, 3f)]
    [InlineData(3f, 7f)]
    [InlineData(100f, 7f)]
    public void CurveClampsOutsideItsKeysAndStepsOnInfiniteTangents(float time, float expected)
    {
        // The infinite outgoing tangent makes the first key hold 3 until the next key, where a
        // Hermite blend would give infinity or NaN.
        var step = new AnimationCurve(
            new Keyframe(0.5f, 3f, 0f, float.PositiveInfinity),
            new Keyframe(3f, 7f, 0f, 0f));
        Assert.Equal(expected, step.Evaluate(time));
    }

    [Fact]
    public void CurveShapesAndEdits()
    {
        // A curve without keys yields 0, and one with a single key yields that key's value even at
        // times before it.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-3f));
        Near.Equal(0.3f, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(0.3f), 1e-5f);
        Near.Equal(15f, AnimationCurve.Linear(0f, 10f, 100f, 20f).Evaluate(50f), 1e-4f);
        Near.Equal(0.5f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(0.5f), 1e-5f);
        Assert.Equal(2f, AnimationCurve.Constant(0f, 1f, 2f).Evaluate(0.7f));

        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // AddKey returns the index of the new key in time order, here 1, between the keys at 0 and
        // 1.
        Assert.Equal(1, c.AddKey(0.5f, 2f));
        Assert.Equal(2f, c.Evaluate(0.5f));
        Assert.Equal(-1, c.AddKey(0.5f, 9f));
        Assert.Equal(-1, c.AddKey(float.NaN, 9f));
        // Both refused keys return -1, yet they leave one error between them, so a caller has to
        // look at the result and not at the log.
        Assert.Single(Errors);
        c.RemoveKey(1);
        Assert.Equal(2, c.Length);

        // Keys hands out a copy
        c.Keys[0].Value = 50f;
        Assert.Equal(0f, c.Evaluate(0f));
    }

    [Fact]
    public void CurveAsEaseShapesTheTween()
    {
        // The curve reaches 2 at half time, so the tween must pass its end value: 10 * 2 = 20 at
        // 0.5 s, then 10 * 1 = 10 at the end.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f));
        float v = 0f;
        var h = Tween.To(() => v, x => v = x, 10f, 1f).WithEase(curve);
        Host.StepSeconds(0.5f);
        Near.Equal(20f, v, 1e-3f);
        Host.StepSeconds(0.5f);
        Near.Equal(10f, v, 1e-3f);
        Assert.True(h.IsComplete);
    }

    [Fact]
    public void CurveIsCopiedWithTheObjectThatHoldsIt()
    {
        var go = new GameObject("holder");
        var holder = go.AddComponent<CurveHolder>();
        holder.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var clone = EngineObject.Instantiate(holder);
        Assert.NotSame(holder.curve, clone.curve);
        clone.curve.AddKey(0.5f, 5f);
        // With a shared curve the key added to the clone would make this 5 instead of 0.5.
        Near.Equal(0.5f, holder.curve.Evaluate(0.5f), 1e-5f);
        Assert.Equal(5f, clone.curve.Evaluate(0.5f));
    }
}

public sealed class CurveHolder : Behaviour
{
    /// <summary>
    /// Starts as an empty curve rather than null, so a holder that was given no curve still
    /// evaluates, to 0.
    /// </summary>
    public AnimationCurve curve = new();
}
