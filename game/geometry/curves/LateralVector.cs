namespace Game.Geometry.Curves;

/// <summary>A pair of floats: lateral limits around a path, or a distance interval along a curve.</summary>
[Serializable]
public class LateralVector
{
    public float left;
    public float right;

    public LateralVector() { }

    public LateralVector(float left, float right)
    {
        this.left = left;
        this.right = right;
    }
}
