/*
 * Checks the easing functions and their derivatives, which are looked up by Ease value and called
 * with start, end and a position from 0 to 1. Properties shared by the curves run over the whole
 * enumeration through Eases, so a new Ease value is tested without further work here. Chosen
 * points and the spring have tests of their own.
 */
using Game.Meta.UI;

namespace Tests.Game.Meta.UI;

public class CalculationEasingTests
{
    public static TheoryData<Ease> Eases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(Eases))]
    public void EveryCurve_RunsFromStartToEnd(Ease ease)
    {
        CalculationEasing.Function f = CalculationEasing.GetEasingFunction(ease)!;

        // A start other than 0 exposes a curve that drops its offset. Four decimals are strict: a
        // bare 2^(10(v - 1)) would give 2.0049 at v = 0 and fail.
        Assert.Equal(2f, f(2f, 7f, 0f), 4);
        Assert.Equal(7f, f(2f, 7f, 1f), 4);
    }

    /// <summary>Each derivative agrees with the slope of its curve, away from the breakpoints of the piecewise curves.</summary>
    [Theory]
    [MemberData(nameof(Eases))]
    public void EveryDerivative_IsTheSlopeOfItsCurve(Ease ease)
    {
        CalculationEasing.Function f = CalculationEasing.GetEasingFunction(ease)!;
        CalculationEasing.Function d = CalculationEasing.GetEasingFunctionDerivative(ease)!;
        const float h = 1e-3f;
        foreach (float v in new[] { 0.2f, 0.43f, 0.62f, 0.8f, 0.95f })
        {
            // Central difference over 0.002. The tolerance is 2% of the slope but at least 0.02,
            // so flat stretches aren't held to nearly zero; a linear curve has slope 5 and
            // tolerance 0.1.
            float slope = (f(2f, 7f, v + h) - f(2f, 7f, v - h)) / (2f * h);
            float tolerance = 0.02f * MathF.Max(1f, MathF.Abs(slope));
            Assert.True(MathF.Abs(slope - d(2f, 7f, v)) <= tolerance, $"{ease} at {v}: slope {slope}, derivative {d(2f, 7f, v)}");
        }
    }

    [Theory]
    [InlineData(21, true)]
    [InlineData(-1, false)]
    [InlineData(32, false)]
    public void GetEasingFunction_KnowsTheEnumerationOnly(int value, bool known)
    {
        // Both lookups must answer null for the same values.
        Assert.Equal(known, CalculationEasing.GetEasingFunction((Ease)value) is not null);
        Assert.Equal(known, CalculationEasing.GetEasingFunctionDerivative((Ease)value) is not null);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.EaseInBack, 0.5f, -0.0876975f)] // overshoots below the start
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.EaseInExpo, 0.5f, 0.03125f)]
    public void Curves_FollowTheirEquations(Ease ease, float value, float expected)
    {
        Assert.Equal(expected, CalculationEasing.GetEasingFunction(ease)!(0f, 1f, value), 4);
    }

    [Fact]
    public void TheSpring_OvershootsAndSettles_AndClampsItsValue()
    {
        // 101 samples cover 0 to 1 in steps of 0.01, both ends included.
        float[] samples = Enumerable.Range(0, 101).Select(i => CalculationEasing.Spring(0f, 1f, i / 100f)).ToArray();

        Assert.True(samples.Max() > 1f);
        Assert.Equal(1f, CalculationEasing.Spring(0f, 1f, 3f), 5);
        Assert.Equal(0f, CalculationEasing.Spring(0f, 1f, -1f), 5);
    }
}
