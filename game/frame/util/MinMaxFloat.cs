/*
 * Holds a lower and an upper float as given, neither ordered nor checked.
 */
namespace Game.Frame.Util;

/// <summary>A pair of floats.</summary>
[Serializable]
public class MinMaxFloat
{
    public float min;
    public float max;

    public MinMaxFloat(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}
