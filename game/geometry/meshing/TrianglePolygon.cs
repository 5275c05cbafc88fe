namespace Game.Geometry.Meshing;

/// <summary>
/// The input of a triangulation: vertices, the segments that constrain it, hole seeds (every triangle reachable
/// from a seed without crossing a segment is removed) and regions.
/// </summary>
public sealed class TrianglePolygon
{
    public List<TriangleVertex> Points { get; } = new();

    public List<TriangleSegment> Segments { get; } = new();

    public List<TrianglePoint> Holes { get; } = new();

    public List<TriangleRegion> Regions { get; } = new();

    public void Add(TriangleVertex vertex) => Points.Add(vertex);

    /// <summary>
    /// Adds the ring's points and its closing chain of segments. A hole ring gets a seed strictly inside it; a hole
    /// that encloses no area has none, so it is left out with a warning.
    /// </summary>
    public void Add(TriangleContour contour, bool hole = false)
    {
        if (!hole)
        {
            AddRing(contour);
            return;
        }
        TrianglePoint? seed = contour.InteriorPoint();
        if (seed is null)
        {
            Log.Warning($"TrianglePolygon: a hole of {contour.Points.Count} points encloses no area and is left out");
            return;
        }
        AddRing(contour);
        Holes.Add(seed.Value);
    }

    /// <summary>Adds the ring as a hole around the given seed, which the caller knows to lie inside it.</summary>
    public void Add(TriangleContour contour, TrianglePoint holeSeed)
    {
        AddRing(contour);
        Holes.Add(holeSeed);
    }

    public void AddRegion(TrianglePoint seed, int label, double maximumArea = 0) =>
        Regions.Add(new TriangleRegion(seed, label, maximumArea));

    /// <summary>
    /// What makes this polygon unfit for the triangulator, or null: fewer than three distinct points, points all on
    /// one line, a coordinate or seed that is not a finite number, or a segment that names a missing vertex.
    /// </summary>
    public string? Problem()
    {
        if (Points.Count < 3) return $"{Points.Count} points (at least three are needed)";
        foreach (TriangleVertex p in Points)
            if (!double.IsFinite(p.X) || !double.IsFinite(p.Y)) return $"the point ({p.X}, {p.Y}) is not finite";
        foreach (TrianglePoint p in Holes)
            if (!double.IsFinite(p.X) || !double.IsFinite(p.Y)) return $"the hole seed ({p.X}, {p.Y}) is not finite";
        foreach (TriangleRegion r in Regions)
            if (!double.IsFinite(r.Seed.X) || !double.IsFinite(r.Seed.Y) || double.IsNaN(r.MaximumArea))
                return $"the region seed ({r.Seed.X}, {r.Seed.Y}) is not finite";
        foreach (TriangleSegment s in Segments)
            if ((uint)s.P0 >= (uint)Points.Count || (uint)s.P1 >= (uint)Points.Count)
                return $"the segment ({s.P0}, {s.P1}) names a vertex that does not exist";
        return SpansAnArea(Points) ? null : "all points lie on one line";
    }

    /// <summary>True when the points do not all lie on one line (nor all in one place).</summary>
    internal static bool SpansAnArea(IReadOnlyList<TriangleVertex> points)
    {
        TriangleVertex a = points[0];
        int far = -1;
        double farthest = 0;
        for (int i = 1; i < points.Count; i++)
        {
            double d = Square(points[i].X - a.X) + Square(points[i].Y - a.Y);
            if (d > farthest) { farthest = d; far = i; }
        }
        if (far < 0) return false;
        TriangleVertex b = points[far];
        double ux = b.X - a.X, uy = b.Y - a.Y;
        // a point off the line a-b by more than a millionth of the polygon's extent
        double limit = 1e-6 * farthest;
        foreach (TriangleVertex p in points)
            if (Math.Abs(ux * (p.Y - a.Y) - uy * (p.X - a.X)) > limit) return true;
        return false;
    }

    private void AddRing(TriangleContour contour)
    {
        int first = Points.Count, n = contour.Points.Count;
        Points.AddRange(contour.Points);
        // a closed ring has one segment per point; two points make a single segment
        int segments = n < 2 ? 0 : n == 2 ? 1 : n;
        for (int i = 0; i < segments; i++)
            Segments.Add(new TriangleSegment(first + i, first + (i + 1) % n, contour.Marker));
    }

    private static double Square(double v) => v * v;
}
