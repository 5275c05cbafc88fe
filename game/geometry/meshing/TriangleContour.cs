namespace Game.Geometry.Meshing;

/// <summary>
/// A closed ring of vertices for a <see cref="TrianglePolygon"/>: each point joins the next by a segment, the last
/// joins the first. <see cref="Marker"/> is the boundary marker of those segments (0: none of its own).
/// </summary>
public sealed class TriangleContour
{
    public TriangleContour(IEnumerable<TriangleVertex> points, int marker = 0, bool convex = false)
    {
        Points = points.ToList();
        Marker = marker;
        Convex = convex;
    }

    public List<TriangleVertex> Points { get; }

    public int Marker { get; }

    /// <summary>Set by the maker of a ring known to be convex; informative only.</summary>
    public bool Convex { get; }

    /// <summary>
    /// A point strictly inside the ring (even-odd rule), or null when it encloses no area. The point is the middle
    /// of the widest inside stretch of a horizontal line that passes between vertex heights, so it lies inside a
    /// concave ring too, where the average of the points may not.
    /// </summary>
    public TrianglePoint? InteriorPoint()
    {
        int n = Points.Count;
        if (n < 3) return null;
        var heights = Points.Select(p => p.Y).Where(double.IsFinite).Distinct().Order().ToList();
        if (heights.Count < 2) return null;

        // the lines through the widest gaps between vertex heights, widest first
        var lines = Enumerable.Range(0, heights.Count - 1)
            .OrderByDescending(i => heights[i + 1] - heights[i])
            .Take(MaxScanLines)
            .Select(i => (heights[i] + heights[i + 1]) / 2);

        TrianglePoint? best = null;
        double bestWidth = 0;
        var crossings = new List<double>();
        foreach (double y in lines)
        {
            crossings.Clear();
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                TriangleVertex a = Points[j], b = Points[i];
                if (a.Y > y == b.Y > y) continue;
                crossings.Add(a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y));
            }
            crossings.Sort();
            for (int k = 0; k + 1 < crossings.Count; k += 2)
            {
                double width = crossings[k + 1] - crossings[k];
                if (!(width > bestWidth)) continue;
                bestWidth = width;
                best = new TrianglePoint((crossings[k] + crossings[k + 1]) / 2, y);
            }
        }
        return best;
    }

    /// <summary>Scan lines tried for <see cref="InteriorPoint"/>: enough to find a wide stretch, cheap on long rings.</summary>
    private const int MaxScanLines = 16;
}
