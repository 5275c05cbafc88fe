using Engine;

namespace Game.Meta.UI;

/// <summary>An animated vector of an <see cref="AnimationData"/>: one number for all three axes, or one per axis.</summary>
[Serializable]
public class Vector3Data
{
    /// <summary>Whether the property is animated.</summary>
    public bool toggle;
    public FloatData xyzData = new();
    public FloatData xData = new();
    public FloatData yData = new();
    public FloatData zData = new();

    public Vector3 Evaluate(float percentage)
    {
        if (xyzData.toggle)
        {
            float a = xyzData.Evaluate(percentage);
            return new Vector3(a, a, a);
        }
        return new Vector3(xData.Evaluate(percentage), yData.Evaluate(percentage), zData.Evaluate(percentage));
    }
}
