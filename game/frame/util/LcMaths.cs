namespace Game.Frame.Util;

/// <summary>Parabolic arcs.</summary>
public static class LcMaths
{
    /// <summary>
    /// A point on an arc of the given height from start to end: the horizontal part follows clamp01(t), the arc
    /// term 4·h·t − 4·h·t² uses t unclamped.
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        float c = Mathf.Clamp01(t);
        float arc = 4f * height * t - 4f * height * t * t;
        return new Vector3(
            start.x + (end.x - start.x) * c,
            arc + Mathf.Lerp(start.y, end.y, c),
            start.z + (end.z - start.z) * c);
    }

    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        float c = Mathf.Clamp01(t);
        float arc = 4f * height * t - 4f * height * t * t;
        return new Vector2(start.x + (end.x - start.x) * c, arc + Mathf.Lerp(start.y, end.y, c));
    }
}
