namespace Game.Geometry.Util;

/// <summary>
/// Stateless vector helpers for outlines: the closest point of a segment, and conversions between 2D and 3D point
/// lists (a 2D point (x, y) is the 3D point (x, y, 0)). Conversions keep the element order and return new
/// collections; they accept lists and arrays alike.
/// </summary>
public static class VectorUtil
{
    /// <summary>
    /// The point of the infinite line through the segment nearest to <paramref name="point"/>; the segment start when
    /// the segment has no length.
    /// </summary>
    public static Vector3 ProjectPoint(Vector3 point, Vector3 segmentStart, Vector3 segmentEnd) =>
        segmentStart + Vector3.Project(point - segmentStart, segmentEnd - segmentStart);

    /// <summary>
    /// A point already on the line of the segment, moved to the nearer segment end when it lies outside the segment
    /// (the start when both ends are as near).
    /// </summary>
    public static Vector3 ClampProjection(Vector3 point, Vector3 start, Vector3 end)
    {
        float toStart = (point - start).sqrMagnitude;
        float toEnd = (point - end).sqrMagnitude;
        float length = (start - end).sqrMagnitude;
        if (length < toStart || toEnd > length)
            return toEnd < toStart ? end : start;
        return point;
    }

    /// <summary>The point of the segment nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClampPoint(Vector3 point, Vector3 segmentStart, Vector3 segmentEnd) =>
        ClampProjection(ProjectPoint(point, segmentStart, segmentEnd), segmentStart, segmentEnd);

    /// <summary>(v.x, v.y): the z coordinate is dropped.</summary>
    public static Vector2 GetV2fromV3(Vector3 v) => new(v.x, v.y);

    /// <summary>(v.x, v.y, 0).</summary>
    public static Vector3 GetV3fromV2(Vector2 v) => new(v.x, v.y, 0f);

    public static List<Vector3> ConvertV2ToV3List(IReadOnlyList<Vector2> points)
    {
        var result = new List<Vector3>(points.Count);
        for (int i = 0; i < points.Count; i++) result.Add(GetV3fromV2(points[i]));
        return result;
    }

    public static Vector3[] ConvertV2ToV3Array(IReadOnlyList<Vector2> points)
    {
        var result = new Vector3[points.Count];
        for (int i = 0; i < result.Length; i++) result[i] = GetV3fromV2(points[i]);
        return result;
    }

    public static List<Vector2> ConvertV3ToV2List(IReadOnlyList<Vector3> points)
    {
        var result = new List<Vector2>(points.Count);
        for (int i = 0; i < points.Count; i++) result.Add(GetV2fromV3(points[i]));
        return result;
    }

    public static Vector2[] ConvertV3ToV2Array(IReadOnlyList<Vector3> points)
    {
        var result = new Vector2[points.Count];
        for (int i = 0; i < result.Length; i++) result[i] = GetV2fromV3(points[i]);
        return result;
    }
}
