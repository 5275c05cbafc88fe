using Engine;

namespace Game.Meta.UI;

/// <summary>
/// One animated number of an <see cref="AnimationData"/>: a curve over the phase's progress, or a there-and-back
/// run from <see cref="startValue"/> to <see cref="endValue"/> and back. Off, it gives 0.
/// </summary>
[Serializable]
public class FloatData
{
    public bool toggle;
    /// <summary>0 reads the curve; any other value runs from the start value to the end value and back.</summary>
    public int methodChoice;
    public AnimationCurve curve = new();
    public float multiplier = 1f;
    public float startValue;
    public float endValue;

    /// <summary>The value at progress <paramref name="percentage"/> (0..1 of the phase).</summary>
    public float Evaluate(float percentage)
    {
        if (!toggle)
            return 0f;
        if (methodChoice == 0)
            return curve.Evaluate(percentage) * multiplier;
        return percentage <= 0.5f
            ? Mathf.LerpUnclamped(startValue, endValue, 2f * percentage)
            : Mathf.LerpUnclamped(endValue, startValue, 2f * percentage - 1f);
    }
}
