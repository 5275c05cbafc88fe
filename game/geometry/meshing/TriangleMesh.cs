using System.Globalization;
using System.Text;

namespace Game.Geometry.Meshing;

/// <summary>
/// A triangulation made by the Triangle library: vertices with boundary markers (1 on the outline and hole
/// boundaries unless the polygon gave its own, 0 inside), counter-clockwise triangles with their neighbours and
/// region labels, and the segments that constrain it. It keeps the hole and region seeds of the polygon it came
/// from, so that it can be triangulated again after its vertices move (<see cref="Relax"/>). A mesh does not change:
/// refining and relaxing make new ones. Every operation that fails returns null, with the reason logged.
/// </summary>
public sealed class TriangleMesh
{
    private readonly TriangleVertex[] _vertices;
    private readonly MeshTriangle[] _triangles;
    private readonly TriangleSegment[] _segments;
    private readonly TrianglePoint[] _holes;
    private readonly TriangleRegion[] _regions;

    private TriangleMesh(TriangleData data, TrianglePoint[] holes, TriangleRegion[] regions)
    {
        _holes = holes;
        _regions = regions;
        _vertices = new TriangleVertex[data.PointCount];
        for (int i = 0; i < _vertices.Length; i++)
            _vertices[i] = new TriangleVertex(data.Points[2 * i], data.Points[2 * i + 1], data.PointMarkers[i]);
        _triangles = new MeshTriangle[data.TriangleCount];
        int[] t = data.Triangles, n = data.Neighbors;
        for (int i = 0; i < _triangles.Length; i++)
        {
            double region = data.TriangleAttributeCount > 0 ? data.TriangleAttributes[i * data.TriangleAttributeCount] : 0;
            _triangles[i] = new MeshTriangle(this, i, t[3 * i], t[3 * i + 1], t[3 * i + 2], n[3 * i], n[3 * i + 1], n[3 * i + 2], region);
        }
        _segments = new TriangleSegment[data.Segments.Length / 2];
        for (int i = 0; i < _segments.Length; i++)
            _segments[i] = new TriangleSegment(data.Segments[2 * i], data.Segments[2 * i + 1], data.SegmentMarkers[i]);
        HasRegions = data.TriangleAttributeCount > 0;
    }

    public IReadOnlyList<TriangleVertex> Vertices => _vertices;

    public IReadOnlyList<MeshTriangle> Triangles => _triangles;

    public IReadOnlyList<TriangleSegment> Segments => _segments;

    /// <summary>The hole seeds of the polygon this mesh was made from.</summary>
    public IReadOnlyList<TrianglePoint> Holes => _holes;

    /// <summary>The regions of the polygon this mesh was made from.</summary>
    public IReadOnlyList<TriangleRegion> Regions => _regions;

    /// <summary>True when the triangles carry region labels.</summary>
    public bool HasRegions { get; }

    /// <summary>
    /// Triangulates the polygon (constrained Delaunay, or conforming Delaunay when asked) under the quality
    /// options. The polygon is checked first: fewer than three points, points all on one line or a coordinate that
    /// is not finite give null without a call to the library.
    /// </summary>
    public static TriangleMesh? Triangulate(TrianglePolygon polygon, QualityOptions? options = null, bool conformingDelaunay = false)
    {
        string? problem = polygon.Problem() ?? OptionsProblem(options);
        if (problem is not null)
        {
            Log.Error($"Triangle: cannot triangulate: {problem}");
            return null;
        }
        var input = new TriangleData
        {
            Points = polygon.Points.SelectMany(p => new[] { p.X, p.Y }).ToArray(),
            PointMarkers = polygon.Points.Select(p => p.Marker).ToArray(),
            Segments = polygon.Segments.SelectMany(s => new[] { s.P0, s.P1 }).ToArray(),
            SegmentMarkers = polygon.Segments.Select(s => s.Marker).ToArray(),
            Holes = polygon.Holes.SelectMany(h => new[] { h.X, h.Y }).ToArray(),
            Regions = polygon.Regions.SelectMany(r => new[] { r.Seed.X, r.Seed.Y, r.Label, r.MaximumArea }).ToArray(),
        };
        TrianglePoint[] holes = polygon.Holes.ToArray();
        TriangleRegion[] regions = polygon.Regions.ToArray();
        TriangleData? output = TriangleLibrary.Run(
            Switches(false, input.Segments.Length > 0, regions.Length > 0, options, conformingDelaunay), input, "triangulation");
        TriangleMesh? mesh = output is null ? null : new TriangleMesh(output, holes, regions);
        return options?.UserTest is null || mesh is null ? mesh : mesh.RefineByUserTest(options, conformingDelaunay);
    }

    /// <summary>
    /// Refines this mesh under the options (the triangles keep their regions, the segments stay), with the user test
    /// applied by rounds when the options have one.
    /// </summary>
    public TriangleMesh? Refine(QualityOptions options, bool conformingDelaunay = false)
    {
        string? problem = OptionsProblem(options);
        if (problem is not null)
        {
            Log.Error($"Triangle: cannot refine: {problem}");
            return null;
        }
        double[]? areas = options.VariableArea ? _triangles.Select(t => t.AreaLimit).ToArray() : null;
        TriangleMesh? refined = RefineOnce(options, conformingDelaunay, areas);
        return options.UserTest is null || refined is null ? refined : refined.RefineByUserTest(options, conformingDelaunay);
    }

    /// <summary>
    /// Moves every inner vertex (marker 0) to the centroid of its Voronoi cell bounded by the mesh, then triangulates
    /// the same vertices, segments, holes and regions again (conforming Delaunay, no quality constraints), as many
    /// times as asked.
    /// </summary>
    public TriangleMesh? Relax(int passes = 10) => MeshRelaxation.Relax(this, passes);

    /// <summary>The same vertices (moved as given), segments, holes and regions, triangulated again.</summary>
    internal TriangleMesh? Retriangulate(TriangleVertex[] vertices, bool conformingDelaunay)
    {
        var input = new TriangleData
        {
            Points = vertices.SelectMany(p => new[] { p.X, p.Y }).ToArray(),
            PointMarkers = vertices.Select(p => p.Marker).ToArray(),
            Segments = _segments.SelectMany(s => new[] { s.P0, s.P1 }).ToArray(),
            SegmentMarkers = _segments.Select(s => s.Marker).ToArray(),
            Holes = _holes.SelectMany(h => new[] { h.X, h.Y }).ToArray(),
            Regions = _regions.SelectMany(r => new[] { r.Seed.X, r.Seed.Y, r.Label, r.MaximumArea }).ToArray(),
        };
        if (!TrianglePolygon.SpansAnArea(vertices))
        {
            Log.Error("Triangle: cannot triangulate again: all points lie on one line");
            return null;
        }
        TriangleData? output = TriangleLibrary.Run(
            Switches(false, input.Segments.Length > 0, _regions.Length > 0, null, conformingDelaunay), input, "relaxation");
        return output is null ? null : new TriangleMesh(output, _holes, _regions);
    }

    /// <summary>Smallest and largest triangle area and corner angle (degrees); all 0 for a mesh without triangles.</summary>
    public MeshQuality MeasureQuality()
    {
        if (_triangles.Length == 0) return default;
        double smallestArea = double.MaxValue, largestArea = 0, smallestAngle = 180, largestAngle = 0;
        foreach (MeshTriangle t in _triangles)
        {
            double area = t.Area;
            smallestArea = Math.Min(smallestArea, area);
            largestArea = Math.Max(largestArea, area);
            for (int corner = 0; corner < 3; corner++)
            {
                double angle = CornerAngle(t.GetVertex(corner), t.GetVertex((corner + 1) % 3), t.GetVertex((corner + 2) % 3));
                smallestAngle = Math.Min(smallestAngle, angle);
                largestAngle = Math.Max(largestAngle, angle);
            }
        }
        return new MeshQuality(smallestArea, largestArea, smallestAngle, largestAngle);
    }

    /// <summary>The angle at <paramref name="at"/> between the edges to the two other corners, in degrees.</summary>
    public static double CornerAngle(TriangleVertex at, TriangleVertex b, TriangleVertex c)
    {
        double ux = b.X - at.X, uy = b.Y - at.Y, vx = c.X - at.X, vy = c.Y - at.Y;
        return Math.Atan2(Math.Abs(ux * vy - uy * vx), ux * vx + uy * vy) * (180 / Math.PI);
    }

    // Rounds of the user test: the triangles it flags get half their area as a limit and the mesh is refined again,
    // until nothing is flagged or the round cap is reached.
    private TriangleMesh? RefineByUserTest(QualityOptions options, bool conformingDelaunay)
    {
        TriangleMesh current = this;
        for (int round = 0; round < QualityOptions.UserTestRounds; round++)
        {
            double[]? areas = current.FlagByUserTest(options);
            if (areas is null) break;
            TriangleMesh? next = current.RefineOnce(options, conformingDelaunay, areas);
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    // The area limits that split what the user test flags (and keep per-triangle limits when the options use
    // them), or null when it flags nothing.
    private double[]? FlagByUserTest(QualityOptions options)
    {
        var areas = new double[_triangles.Length];
        bool any = false;
        for (int i = 0; i < _triangles.Length; i++)
        {
            MeshTriangle t = _triangles[i];
            double area = t.Area;
            areas[i] = options.VariableArea ? t.AreaLimit : 0;
            if (!options.UserTest!(t, area)) continue;
            any = true;
            areas[i] = areas[i] > 0 ? Math.Min(areas[i], area / 2) : area / 2;
        }
        return any ? areas : null;
    }

    private TriangleMesh? RefineOnce(QualityOptions options, bool conformingDelaunay, double[]? areas)
    {
        var input = new TriangleData
        {
            Points = _vertices.SelectMany(p => new[] { p.X, p.Y }).ToArray(),
            PointMarkers = _vertices.Select(p => p.Marker).ToArray(),
            Triangles = _triangles.SelectMany(t => new[] { t.GetVertexIndex(0), t.GetVertexIndex(1), t.GetVertexIndex(2) }).ToArray(),
            TriangleAttributeCount = HasRegions ? 1 : 0,
            TriangleAttributes = HasRegions ? _triangles.Select(t => t.Region).ToArray() : [],
            TriangleAreas = areas,
            Segments = _segments.SelectMany(s => new[] { s.P0, s.P1 }).ToArray(),
            SegmentMarkers = _segments.Select(s => s.Marker).ToArray(),
        };
        QualityOptions used = options;
        if (areas is not null && !options.VariableArea)
        {
            used = options.Copy();
            used.VariableArea = true;
        }
        TriangleData? output = TriangleLibrary.Run(Switches(true, _segments.Length > 0, false, used, conformingDelaunay), input, "refinement");
        return output is null ? null : new TriangleMesh(output, _holes, _regions);
    }

    private static string? OptionsProblem(QualityOptions? options)
    {
        if (options is null) return null;
        if (!double.IsFinite(options.MinimumAngle)) return $"the minimum angle {options.MinimumAngle} is not a finite number";
        if (!double.IsFinite(options.MaximumArea)) return $"the maximum area {options.MaximumArea} is not a finite number";
        return null;
    }

    // z: indices from 0; j: no vertices outside the triangles; n: neighbours; Q: quiet; p: segments; r: refine the
    // given triangles; A: region labels; D: conforming Delaunay; q: minimum angle; a: area limits (with a number the
    // global one, alone the per-triangle or per-region ones); S: bound on added points.
    private static string Switches(bool refine, bool segments, bool regions, QualityOptions? options, bool conformingDelaunay)
    {
        var s = new StringBuilder(refine ? "r" : "");
        if (segments) s.Append('p');
        s.Append("zjnQ");
        if (regions) s.Append('A');
        if (conformingDelaunay) s.Append('D');
        if (options is not null)
        {
            if (options.MinimumAngle > 0) s.Append('q').Append(Number(Math.Min(options.MinimumAngle, QualityOptions.MaxMinimumAngle)));
            if (options.MaximumArea > 0) s.Append('a').Append(Number(options.MaximumArea));
            if (options.VariableArea) s.Append('a');
        }
        int steiner = options?.SteinerPoints ?? QualityOptions.DefaultSteinerPoints;
        if (steiner >= 0) s.Append('S').Append(steiner.ToString(CultureInfo.InvariantCulture));
        return s.ToString();
    }

    // The library reads digits and points only (no exponent), so numbers are written out in full.
    private static string Number(double value)
    {
        string text = value.ToString("0.####################", CultureInfo.InvariantCulture);
        return text == "0" ? "0.00000000000000000001" : text;
    }
}
