using Game.Meta.UI;

namespace Game.Meta.Items;

/// <summary>
/// How a property of a flying icon moves in one phase: along the custom curve (type 0) or an easing curve (type k is
/// the easing of value k − 1), forwards or reversed; a curve that is not used leaves the property where it is.
/// </summary>
[Serializable]
public class Curve
{
    public bool useCurve = true;
    public bool reversed;
    public AnimationCurve curve = new();
    public int curveTypeIndex;

    /// <summary>The shaped fraction, clamped to [0, 1].</summary>
    public float Shape(float fraction)
    {
        float shaped;
        if (curveTypeIndex <= 0)
            shaped = curve != null ? curve.Evaluate(fraction) : fraction;
        else
        {
            CalculationEasing.Function? ease = CalculationEasing.GetEasingFunction((Ease)(curveTypeIndex - 1));
            shaped = ease != null ? ease(0f, 1f, fraction) : fraction;
        }
        return Math.Clamp(shaped, 0f, 1f);
    }

    /// <summary>The value between start and end at the fraction (from the end back towards the start when reversed).</summary>
    public Vector3 Interpolate(Vector3 start, Vector3 end, float fraction)
    {
        float shaped = Shape(fraction);
        return reversed ? end + (start - end) * shaped : start + (end - start) * shaped;
    }
}
