/*
 * Tests the shapes and helpers built on the triangulation: a cross-shaped demo object, contour
 * functions that test, intersect and untangle outlines, and TriangulationNewTest with its circles,
 * regions, random points and rings. The components are added to fresh objects and called directly,
 * except for the cross, which builds itself when the host steps. Results are mostly checked
 * through quantities known in advance, such as areas, point counts, markers and radii, because the
 * exact triangles are left to the library. Pairs, Cross and TriangleArea at the end serve several
 * of these checks.
 */
using Engine;
using Game.Geometry.Extrusion;
using Game.Geometry.Meshing;

namespace Tests.Game.Geometry;

public class TriangulationUtilityTests : TriangleTest
{
    private static readonly Vector2[] UnitSquare = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    [Fact]
    public void TheCrossTest_BuildsItsShapeWithExactlyTheSixteenCornersAtZeroHeight()
    {
        var go = new GameObject("Test");
        go.AddComponent<TriangulationTest>();

        // The component builds its child object as the host steps, so the lookup has to come after
        // this.
        Host.Step();

        GameObject cross = go.Transform.Find(TriangulationTest.CrossName)!.GameObject;
        Mesh mesh = cross.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(16, mesh.VertexCount);
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.z));
        // Sets are compared because the vertex order is not fixed; with the count of 16 above,
        // this also rules out duplicates.
        Assert.Equal(
            TriangulationTest.CrossOutline.Concat(TriangulationTest.CrossHole).Select(p => new Vector3(p.x, p.y, 0f)).ToHashSet(),
            mesh.Vertices.ToHashSet());
        // The outline covers 500 and the hole 36. Areas are added without sign, so overlapping
        // triangles or a filled hole would make the sum too large.
        Assert.Equal(500f - 36f, Enumerable.Range(0, mesh.TriangleCount).Sum(k => TriangleArea(mesh, k)), 3);
        Assert.Same(mesh, cross.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.Equal(mesh.Vertices.Select(v => new Vector2(v.x, v.y)), mesh.Uv);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.back, n));
        Assert.Equal(ShaderKind.Lit, cross.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader);
    }

    [Fact]
    public void Triangulate_ReversesTheCorners_PlacesVerticesAtTheGivenZ_AndFailsWithoutAnOutline()
    {
        Assert.True(Triangulation.triangulate(UnitSquare.ToList(), null, 2.5f, out List<int> indices, out List<Vector3> vertices));
        Assert.Equal(6, indices.Count);
        Assert.All(vertices, v => Assert.Equal(2.5f, v.z));
        // reversed corners turn clockwise in the plane
        for (int k = 0; k < indices.Count; k += 3)
            Assert.True(Cross(vertices[indices[k]], vertices[indices[k + 1]], vertices[indices[k + 2]]) < 0f);

        // Two points make no outline. The out lists must come back empty instead of keeping the
        // six indices from the call before.
        Assert.False(Triangulation.triangulate([new(0, 0), new(1, 1)], null, 0f, out indices, out vertices));
        Assert.Empty(indices);
        Assert.Empty(vertices);
    }

    /// <summary>
    /// The left and top edges are out, the right and bottom ones in. For two squares side by side,
    /// a point on the common edge therefore counts for the left one only.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0f, 0.5f, false)]  // left edge
    [InlineData(0.5f, 1f, false)]  // top edge
    [InlineData(1f, 0.5f, true)]   // right edge
    [InlineData(0.5f, 0f, true)]   // bottom edge
    [InlineData(2f, 0.5f, false)]
    [InlineData(-0.5f, 0.5f, false)]
    public void PointInsideContour_CountsHalfOpenEdges(float x, float y, bool inside)
    {
        Assert.Equal(inside, MathUtils.IsPointInsideCountour(UnitSquare, new Vector2(x, y)));
        // A contour of two points contains nothing, not even a point on the line between them.
        Assert.False(MathUtils.IsPointInsideCountour([new(0, 0), new(1, 1)], new Vector2(0.5f, 0.5f)));
    }

    /// <summary>
    /// The first eight numbers are the ends of two segments, followed by whether they meet and
    /// where. In the first row the segment from (0, 0) to (2, 0) is crossed by the one from (1, -1)
    /// to (1, 1) at (1, 0). The point is ignored when they do not meet.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 0, 1, -1, 1, 1, true, 1, 0)]
    [InlineData(0, 0, 2, 0, 0, 1, 2, 1, false, 0, 0)]  // parallel
    [InlineData(0, 0, 2, 0, 2, 0, 2, 5, true, 2, 0)]   // touching at an end
    [InlineData(0, 0, 2, 0, 3, -1, 3, 1, false, 0, 0)] // the lines meet beyond the first segment
    [InlineData(0, 0, 2, 2, 2, 0, 0, 2, true, 1, 1)]
    public void SegmentIntersection_FindsTheMeetingPointOrNone(float x1, float y1, float x2, float y2, float x3, float y3,
        float x4, float y4, bool meet, float x, float y)
    {
        Vector2? point = MathUtils.LineSegmentsIntersection(new(x1, y1), new(x2, y2), new(x3, y3), new(x4, y4));

        Assert.Equal(meet, point.HasValue);
        if (meet) Assert.True((point!.Value - new Vector2(x, y)).magnitude < 1e-6f, $"{point}");
    }

    /// <summary>
    /// In the bow tie, the edges (0, 0)-(1, 1) and (1, 0)-(0, 1) cross. Reversing the two points
    /// between them, (1, 1) and (1, 0), gives the square. A null result means that only the general
    /// rules are checked, not one particular order.
    /// </summary>
    public static TheoryData<string, float[], float[]?> Tangles => new()
    {
        { "a bow tie", [0, 0, 1, 1, 1, 0, 0, 1], [0, 0, 1, 0, 1, 1, 0, 1] },
        { "a simple square stays", [0, 0, 1, 0, 1, 1, 0, 1], [0, 0, 1, 0, 1, 1, 0, 1] },
        { "a pentagram", Pentagram(), null },
    };

    [Theory]
    [MemberData(nameof(Tangles))]
    public void UntangleContour_UndoesCrossingsWithItsOwnPoints(string _, float[] tangled, float[]? untangled)
    {
        List<Vector2> result = Triangulation.UntangleContour(Pairs(tangled));

        if (untangled is not null) Assert.Equal(Pairs(untangled), result);
        // Untangling may only reorder: the points stay the same, and the first one keeps its
        // place.
        Assert.Equal(Pairs(tangled).ToHashSet(), result.ToHashSet());
        Assert.Equal(Pairs(tangled)[0], result[0]);
        // Each pair of edges that are not neighbours is tested once. Neighbours share a point and
        // would count as meeting, so j starts two places on.
        for (int i = 0; i < result.Count; i++)
            for (int j = i + 2; j < result.Count; j++)
            {
                // The last edge and the first are neighbours too, across the end of the list: with
                // five points, edges 4 and 0 share point 0.
                if ((j + 1) % result.Count == i) continue;
                Assert.Null(MathUtils.LineSegmentsIntersection(result[i], result[(i + 1) % result.Count], result[j], result[(j + 1) % result.Count]));
            }
    }

    // the corners of a regular pentagon, every second one in turn: five crossings
    private static float[] Pentagram() => new[] { 0, 2, 4, 1, 3 }
        .SelectMany(k => new[] { MathF.Cos(MathF.PI / 2f + k * 2f * MathF.PI / 5f), MathF.Sin(MathF.PI / 2f + k * 2f * MathF.PI / 5f) })
        .ToArray();

    /// <summary>
    /// 2 x pi x 1 / 0.1 is 62.8, which is cut down to 62 points. The label goes on the contour and
    /// on each of its points.
    /// </summary>
    [Fact]
    public void Circle_HasTwoPiTimesTheRadiusOverTheStepPoints_WithItsLabel()
    {
        TriangleContour circle = new GameObject("T").AddComponent<TriangulationNewTest>().Circle(1f, new Vector2(2f, 3f), 0.1f, 5);

        Assert.Equal(62, circle.Points.Count);
        Assert.Equal(5, circle.Marker);
        Assert.True(circle.Convex);
        Assert.All(circle.Points, p =>
        {
            Assert.Equal(5, p.Marker);
            Assert.Equal(1, Math.Sqrt((p.X - 2) * (p.X - 2) + (p.Y - 3) * (p.Y - 3)), 6);
        });
    }

    [Fact]
    public void RegionTest_GivesTwoRings_TheInnerOneRefinedFiner()
    {
        TriangulationNewTest test = new GameObject("T").AddComponent<TriangulationNewTest>();

        TriangleMesh mesh = test.RefineRegions()!;

        // Grouping by region value must give exactly two keys; a triangle outside both regions
        // would add a third.
        ILookup<double, MeshTriangle> regions = mesh.Triangles.ToLookup(t => t.Region);
        Assert.Equal([1.0, 2.0], regions.Select(g => g.Key).Order());
        foreach (MeshTriangle t in mesh.Triangles)
        {
            (double x, double y) = Centroid(t);
            double r = Math.Sqrt(x * x + y * y);
            // The circles are polygons with straight sides that cut slightly inside the true
            // radius, so the lower limit is 0.95 rather than 1.
            Assert.True(t.Region == 1 ? r is > 0.95 and < 2.0 : r is > 2.0 and < 3.0, $"a triangle of region {t.Region} at radius {r}");
        }
        Assert.True(regions[1].Average(t => t.Area) < regions[2].Average(t => t.Area) / 2, "region 1 is finer");
        // the hole of radius 1 stays empty; the ring keeps its area (polygons inscribed in the circles)
        Assert.Equal(Area(3, 62) - Area(1, 62), TotalArea(mesh), 6);
        // the markers of the circles stay on their vertices
        Assert.Equal([0, 1, 2, 3], mesh.Vertices.Select(v => v.Marker).Distinct().Order());

        // A regular polygon of n corners on a circle of radius r consists of n triangles of area
        // r² x sin(2 pi / n) / 2. For n = 4 and r = 1 that gives 2.
        static double Area(double r, int n) => n * r * r * Math.Sin(2 * Math.PI / n) / 2;
    }

    [Fact]
    public void TestShape_ShowsTheRegionMesh_WithThisObjectsMaterial()
    {
        var go = new GameObject("T");
        // The material is set on the test's own object before the call, and the generated object
        // must use this same instance, not a copy.
        var material = new Material(ShaderKind.Unlit);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        TriangulationNewTest test = go.AddComponent<TriangulationNewTest>();
        test._UVScale = 2f;

        GameObject shown = test.TestShape()!;

        Assert.Equal(TriangulationNewTest.GeneratedObjectName, shown.Name);
        Mesh mesh = shown.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(test._TriangleMesh!.Vertices.Count, mesh.VertexCount);
        Assert.Same(material, shown.GetComponent<MeshRenderer>()!.SharedMaterial);
        // Texture coordinates are the vertex's x and y times the scale, so a vertex at (3, 0) gets
        // (6, 0).
        Assert.Equal(mesh.Vertices.Select(v => new Vector2(2f * v.x, 2f * v.y)), mesh.Uv);
    }

    [Fact]
    public void RandomPoints_AreTriangulatedWithoutSegments()
    {
        TriangulationNewTest test = new GameObject("T").AddComponent<TriangulationNewTest>();
        test._VertexCount = 30;
        // The seed is set before the points are drawn, which keeps the count of hull points the
        // same from run to run.
        Rng.InitState(7);

        test.GenerateRandomPoints();
        test.Triangulate();

        Assert.Equal(30, test._Contour.Count);
        Assert.All(test._Contour, p => Assert.True(p.x is >= 0 and < 10 && p.y is >= 0 and < 10));
        TriangleMesh mesh = test._TriangleMesh!;
        Assert.Equal(30, mesh.Vertices.Count);
        int hull = mesh.Vertices.Count(v => v.Marker == 1);
        // A triangulation of n points with h of them on the hull has 2n - 2 - h triangles, so 10
        // hull points would give 48. The formula holds because no segments cut the hull down.
        Assert.Equal(2 * 30 - 2 - hull, mesh.Triangles.Count);
    }

    [Fact]
    public void RingPolygon_HasTheOuterRingItsSplitAndARoundHole()
    {
        // With a step of 0.5 the rings get 50, 37 and 25 points, each count cut down separately,
        // for 112 in all.
        TrianglePolygon ring = new GameObject("T").AddComponent<TriangulationNewTest>().CreateRingPolygon(1f, 0.5f);

        // the radius becomes 4: rings of radius 4, 3 and a hole of radius 2
        Assert.Equal((int)(2 * MathF.PI * 4 / 0.5f) + (int)(2 * MathF.PI * 3 / 0.5f) + (int)(2 * MathF.PI * 2 / 0.5f), ring.Points.Count);
        Assert.Equal(new TrianglePoint(0, 0), Assert.Single(ring.Holes));
        TriangleMesh mesh = TriangleMesh.Triangulate(ring)!;
        // The hole's straight sides lie a little inside radius 2, so the limit of 1.9 leaves room
        // for them.
        Assert.DoesNotContain(mesh.Triangles, t => Centroid(t) is var c && c.X * c.X + c.Y * c.Y < 1.9 * 1.9);
    }

    private static List<Vector2> Pairs(float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();

    /// <summary>
    /// Twice the signed area in the plane, ignoring z: positive for counter-clockwise corners,
    /// negative for clockwise ones. For (0, 0), (1, 0), (0, 1) it is 1.
    /// </summary>
    private static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);

    /// <summary>
    /// Triangle k uses index entries 3k to 3k + 2. The sign is dropped, so the result does not
    /// depend on which way the triangle faces.
    /// </summary>
    private static float TriangleArea(Mesh mesh, int k)
    {
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        return MathF.Abs(Cross(v[t[3 * k]], v[t[3 * k + 1]], v[t[3 * k + 2]])) / 2f;
    }
}
