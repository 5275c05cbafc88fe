using Game.Geometry.Meshing;

namespace Game.Geometry.Extrusion;

/// <summary>
/// Test component for the Triangle binding: random point sets, ring polygons made of circles and a demonstration
/// of per-region refinement, shown through <see cref="TestShape"/>.
/// </summary>
public class TriangulationNewTest : Behaviour
{
    public const string GeneratedObjectName = "Generated mesh";

    /// <summary>Number of random points of <see cref="GenerateRandomPoints"/>.</summary>
    public int _VertexCount;

    public List<Vector2> _Contour = new();

    /// <summary>Nothing reads it.</summary>
    public MeshFilter? _Filter;

    [NotSerialized] public TrianglePolygon? _Polygon;

    /// <summary>The last triangulation.</summary>
    [NotSerialized] public TriangleMesh? _TriangleMesh;

    public float _UVScale = 1f;

    /// <summary>Replaces <see cref="_Contour"/> by <see cref="_VertexCount"/> random points in [0, 10) squared.</summary>
    public void GenerateRandomPoints()
    {
        _Contour.Clear();
        for (int i = 0; i < _VertexCount; i++) _Contour.Add(new Vector2(Rng.Range(0f, 10f), Rng.Range(0f, 10f)));
    }

    /// <summary>The Delaunay triangulation of the <see cref="_Contour"/> points (no segments, no quality).</summary>
    public void Triangulate()
    {
        _Polygon = new TrianglePolygon();
        foreach (Vector2 p in _Contour) TriangleMeshBuilder.Add(_Polygon, p);
        _TriangleMesh = TriangleMesh.Triangulate(_Polygon);
    }

    /// <summary>
    /// The region demonstration (<see cref="RefineRegions"/>) shown in a new object named
    /// <see cref="GeneratedObjectName"/> with this object's renderer material. Nothing is made when it fails.
    /// </summary>
    public GameObject? TestShape()
    {
        _TriangleMesh = RefineRegions();
        Mesh? mesh = _TriangleMesh is null ? null : TriangleMeshBuilder.GenerateEngineMesh(_TriangleMesh);
        if (mesh is null) return null;
        mesh.Uv = GenerateUv(mesh.Vertices);
        var go = new GameObject(GeneratedObjectName);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = GetComponent<MeshRenderer>()?.SharedMaterial;
        return go;
    }

    /// <summary>
    /// A ring with a round hole of radius 1, split by a circle of radius 2 into region 1 (inside it) and region 2
    /// (out to radius 3): triangulated (conforming Delaunay, minimum angle 40, lowered to
    /// <see cref="QualityOptions.MaxMinimumAngle"/>), relaxed, refined, then refined again with region 1 limited to
    /// 1.75 times the smallest triangle area, and relaxed again. Null when a step fails.
    /// </summary>
    public TriangleMesh? RefineRegions()
    {
        var polygon = new TrianglePolygon();
        polygon.Add(Circle(1f, Vector2.zero, 0.1f, 1), new TrianglePoint(0, 0));
        polygon.Add(Circle(2f, Vector2.zero, 0.1f, 2));
        polygon.Add(Circle(3f, Vector2.zero, 0.3f, 3));
        polygon.AddRegion(new TrianglePoint(1.5, 0), 1);
        polygon.AddRegion(new TrianglePoint(2.5, 0), 2);

        var quality = new QualityOptions { MinimumAngle = 40 };
        TriangleMesh? mesh = TriangleMesh.Triangulate(polygon, quality, conformingDelaunay: true)?.Relax()?.Refine(quality);
        if (mesh is null) return null;
        double smallest = mesh.MeasureQuality().SmallestArea;
        foreach (MeshTriangle t in mesh.Triangles)
            if (t.Region == 1) t.AreaLimit = 1.75 * smallest;
        quality.VariableArea = true;
        return mesh.Refine(quality)?.Relax();
    }

    /// <summary>One texture coordinate per vertex: its x and y times <see cref="_UVScale"/>.</summary>
    public Vector2[] GenerateUv(Vector3[] vertices) => SmoothPolygonExtrusion.GenerateUv(vertices, _UVScale);

    /// <summary>
    /// A polygon with the ring between radii <paramref name="r"/> (at least 4) and (r + 2) / 2 split by a circle of
    /// the latter and a round hole of radius 2 about the origin.
    /// </summary>
    public TrianglePolygon CreateRingPolygon(float r, float h = 0.1f)
    {
        r = MathF.Max(r, 4f);
        var polygon = new TrianglePolygon();
        polygon.Add(Circle(r, Vector2.zero, h, 3));
        polygon.Add(Circle((r + 2f) / 2f, Vector2.zero, h, 2));
        polygon.Add(Circle(2f, Vector2.zero, h, 1), new TrianglePoint(0, 0));
        return polygon;
    }

    /// <summary>
    /// A convex ring of n = 2π r / h (truncated) points on the circle, each with boundary marker
    /// <paramref name="label"/>, the ring carrying that marker too.
    /// </summary>
    public TriangleContour Circle(float r, Vector2 center, float h, int label = 0)
    {
        int n = (int)(2 * MathF.PI * r / h);
        var points = new List<TriangleVertex>(Math.Max(n, 0));
        for (int i = 0; i < n; i++)
        {
            double angle = 2 * Math.PI * i / n;
            points.Add(new TriangleVertex(center.x + r * Math.Cos(angle), center.y + r * Math.Sin(angle), label));
        }
        return new TriangleContour(points, label, convex: true);
    }

    /// <summary>Debug lines along the edges of the last triangulation.</summary>
    public void DrawGizmos() => TriangleMeshBuilder.DrawGizmos(_TriangleMesh);
}
