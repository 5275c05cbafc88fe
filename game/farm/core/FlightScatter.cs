namespace Game.Farm.Core;

/// <summary>Where the icons that fly to or from an object of the farm start or land: scattered around it.</summary>
public static class FlightScatter
{
    /// <summary>A point around <paramref name="center"/>: x and z uniform in [-1, 1], y in [0, 1], drawn in that order (x, y, z).</summary>
    public static Vector3 Around(Vector3 center)
    {
        float x = Rng.Range(-1f, 1f);
        float y = Rng.Range(0f, 1f);
        float z = Rng.Range(-1f, 1f);
        return center + new Vector3(x, y, z);
    }
}
