namespace Game.Meta.Items;

/// <summary>The disc a reward's icons burst onto: a radius drawn between the two bounds, times the factor.</summary>
[Serializable]
public class Disc
{
    public Vector3 center;
    public Vector3 normal;
    public float range = 360f;
    public float radiusMin = 1f;
    public float radiusMax = 1.2f;
    public float radiusFactor = 100f;

    /// <summary>A burst radius drawn uniformly in [min × factor, max × factor].</summary>
    public float DrawRadius() => Rng.Range(radiusMin * radiusFactor, radiusMax * radiusFactor);
}
