namespace Engine;

/// <summary>
/// Polyline simplification (Ramer-Douglas-Peucker): keeps the first and the last point and, between two kept
/// points, the point farthest from the segment joining them whenever it lies more than the tolerance away, until
/// every dropped point lies within the tolerance of its segment. The kept points stay in their order.
/// </summary>
public static class LineUtility
{
    /// <summary>
    /// Fills <paramref name="simplifiedPoints"/> (cleared first) with the kept points of <paramref name="points"/>.
    /// The two lists may be the same list. Fewer than three points are copied as they are; a tolerance of 0 or less
    /// drops only points that lie exactly on their segment.
    /// </summary>
    public static void Simplify(List<Vector3> points, float tolerance, List<Vector3> simplifiedPoints)
    {
        Vector3[] input = points.ToArray();
        bool[] keep = KeptPoints(input.Length, tolerance, (p, a, b) => SegmentDistance(input[p], input[a], input[b]));
        simplifiedPoints.Clear();
        for (int i = 0; i < input.Length; i++)
            if (keep[i]) simplifiedPoints.Add(input[i]);
    }

    /// <summary>The 2D form of <see cref="Simplify(List{Vector3}, float, List{Vector3})"/>.</summary>
    public static void Simplify(List<Vector2> points, float tolerance, List<Vector2> simplifiedPoints)
    {
        Vector2[] input = points.ToArray();
        bool[] keep = KeptPoints(input.Length, tolerance,
            (p, a, b) => SegmentDistance(input[p], input[a], input[b]));
        simplifiedPoints.Clear();
        for (int i = 0; i < input.Length; i++)
            if (keep[i]) simplifiedPoints.Add(input[i]);
    }

    private static bool[] KeptPoints(int count, float tolerance, Func<int, int, int, float> distance)
    {
        var keep = new bool[count];
        if (count < 3)
        {
            Array.Fill(keep, true);
            return keep;
        }
        keep[0] = keep[count - 1] = true;
        // an explicit stack of spans: long outlines do not recurse
        var spans = new Stack<(int First, int Last)>();
        spans.Push((0, count - 1));
        while (spans.Count > 0)
        {
            (int first, int last) = spans.Pop();
            float farthest = -1f;
            int at = -1;
            for (int i = first + 1; i < last; i++)
            {
                float d = distance(i, first, last);
                if (d > farthest) { farthest = d; at = i; }
            }
            if (at < 0 || farthest <= MathF.Max(tolerance, 0f)) continue;
            keep[at] = true;
            spans.Push((first, at));
            spans.Push((at, last));
        }
        return keep;
    }

    // distance to the segment, so that a span whose ends coincide (a closed outline) measures from that point
    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float length = ab.sqrMagnitude;
        if (length <= 0f) return (p - a).magnitude;
        float t = Mathf.Clamp01(Vector3.Dot(p - a, ab) / length);
        return (p - (a + ab * t)).magnitude;
    }
}
