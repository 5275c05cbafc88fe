namespace Game.Geometry.Extrusion;

/// <summary>Point-in-polygon and segment-intersection answers for the triangulation utilities.</summary>
public static class MathUtils
{
    /// <summary>
    /// True when the point is inside the closed contour by the even-odd rule. Each edge counts over the half-open
    /// x range between its ends, so of the unit square's edges a point on the left or top one is outside and a
    /// point on the right or bottom one inside. A contour of fewer than 3 points contains nothing.
    /// </summary>
    public static bool IsPointInsideCountour(IReadOnlyList<Vector2> contour, Vector2 point)
    {
        if (contour.Count < 3) return false;
        bool inside = false;
        Vector2 b = contour[^1];
        foreach (Vector2 d in contour)
        {
            if (point.x > d.x != point.x > b.x)
            {
                (Vector2 e, Vector2 f) = d.x > b.x ? (d, b) : (b, d);
                if ((e.x - f.x) * (point.y - f.y) < (point.x - f.x) * (e.y - f.y)) inside = !inside;
            }
            b = d;
        }
        return inside;
    }

    /// <summary>
    /// Where the segments p1-p2 and p3-p4 meet (end points count), or null when they miss or are parallel.
    /// </summary>
    public static Vector2? LineSegmentsIntersection(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        Vector2 a = p2 - p1, b = p3 - p4, c = p1 - p3;
        float f = a.y * b.x - a.x * b.y;
        if (f == 0f) return null;
        float d = c.x * b.y - c.y * b.x;
        float e = a.x * c.y - a.y * c.x;
        if (f > 0f ? d < 0f || d > f || e < 0f || e > f : d > 0f || d < f || e > 0f || e < f) return null;
        return p1 + a * (d / f);
    }
}
