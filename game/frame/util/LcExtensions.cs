namespace Game.Frame.Util;

/// <summary>Layer-mask tests, transform paths, remapping and orientation tests.</summary>
public static class LcExtensions
{
    /// <summary>Whether the layer's bit (layer mod 32) is set in the mask.</summary>
    public static bool IsInLayerMask(this int layer, LayerMask layerMask)
    {
        int mask = layerMask.value;
        return (mask | (1 << (layer & 31))) == mask;
    }

    public static bool ContainsLayer(this LayerMask layerMask, int layer) => layer.IsInLayerMask(layerMask);

    /// <summary>Every name from the root down, each preceded by a slash.</summary>
    public static string GetTransformPath(this Transform transform)
    {
        var parent = transform.Parent;
        if (parent == null) return "/" + transform.Name;
        return parent.GetTransformPath() + "/" + transform.Name;
    }

    /// <summary>value mapped linearly from inputA..inputB to outputA..outputB, unclamped.</summary>
    public static float Remap(this float value, float inputA, float inputB, float outputA, float outputB) =>
        (value - inputA) / (inputB - inputA) * (outputB - outputA) + outputA;

    public static float Remap(this int value, float inputA, float inputB, float outputA, float outputB) =>
        ((float)value).Remap(inputA, inputB, outputA, outputB);

    /// <summary>The sign (1, −1 or 0) of up · (forward × targetDir): which side of forward targetDir turns to.</summary>
    public static float RelativeOrientation(this Transform transform, Vector3 targetDir)
    {
        var perpendicular = Vector3.Cross(transform.Forward, targetDir);
        return MathF.Sign(Vector3.Dot(transform.Up, perpendicular));
    }

    /// <summary>forward · direction to the target: 1 straight ahead, 0 beside, −1 behind.</summary>
    public static float InFront(this Transform transform, Transform target) =>
        Vector3.Dot(transform.Forward, (target.Position - transform.Position).normalized);

    public static bool OutOfRange<T>(this IList<T> list, int index) => index < 0 || index >= list.Count;
}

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

/// <summary>A line through two points.</summary>
public class Line
{
    public Vector3 A { get; set; }
    public Vector3 B { get; set; }

    public Line(Vector3 a, Vector3 b)
    {
        A = a;
        B = b;
    }
}

/// <summary>Side-of-line tests.</summary>
public static class LcGeometry
{
    /// <summary>Positive when p lies left of a → b (counter-clockwise), negative when right, 0 on the line.</summary>
    public static float WhereIsPointInRelationToLine(Vector2 a, Vector2 b, Vector2 p) =>
        (a.x - p.x) * (b.y - p.y) - (a.y - p.y) * (b.x - p.x);

    /// <summary>The same test on the x and y of the line's ends.</summary>
    public static float WhereIsPointInRelationToLine(Line line, Vector2 p) =>
        WhereIsPointInRelationToLine(new Vector2(line.A.x, line.A.y), new Vector2(line.B.x, line.B.y), p);
}
