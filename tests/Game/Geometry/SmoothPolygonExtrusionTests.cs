/*
 * Checks how SmoothPolygonExtrusion turns a flat outline with optional holes into an inflated,
 * closed mesh. The tests call GenerateMesh and read two results: the returned MeshFilter, which is
 * null when nothing is built, and the out lists, which hold the rings as prepared for meshing.
 * Removal of near duplicates, subdivision and clean-up can therefore be checked on points alone,
 * without inspecting triangles. The refinement rule myTriTest is called directly on small
 * triangulations whose shape is known. Helpers such as Errors, Polygon, Ring and Square are
 * inherited from TriangleTest.
 */
using Engine;
using Game.Geometry.Extrusion;
using Game.Geometry.Meshing;

namespace Tests.Game.Geometry;

public class SmoothPolygonExtrusionTests : TriangleTest
{
    /// <summary>
    /// Runs counterclockwise from centre + (rx, 0) and doesn't repeat the first point at the end,
    /// since the rings here are closed implicitly. With n = 40 the points are 9 degrees apart.
    /// </summary>
    private static List<Vector2> Ellipse(float rx, float ry, int n, Vector2 centre = default) =>
        Enumerable.Range(0, n).Select(k => centre + new Vector2(rx * MathF.Cos(2 * MathF.PI * k / n), ry * MathF.Sin(2 * MathF.PI * k / n))).ToList();

    /// <summary>
    /// Reads the numbers as x, y pairs, so 0, 0, 1, 0 gives (0, 0) and (1, 0). The integer division
    /// ignores an unpaired last number.
    /// </summary>
    private static List<Vector2> Points(params float[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();

    /// <summary>
    /// The modulo adds the closing edge from the last point back to the first. The ring must not be
    /// empty, because Min has no result for an empty sequence.
    /// </summary>
    private static float DistanceToRing(IReadOnlyList<Vector2> ring, Vector2 p) =>
        Enumerable.Range(0, ring.Count).Min(i => DistanceToSegment(p, ring[i], ring[(i + 1) % ring.Count]));

    /// <summary>
    /// Projects p onto the line through a and b and clamps the parameter to 0..1, so that a point
    /// beyond an end is measured to that end. The points a and b must differ, as the squared edge
    /// length is the divisor.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 e = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, e) / Vector2.Dot(e, e));
        return (p - (a + e * t)).magnitude;
    }

    [Fact]
    public void Outline_IsInflatedIntoARoundedMirroredPillow_ThatIsClosedAndFacesOutward()
    {
        List<Vector2> outline = Ellipse(2f, 1.5f, 40);
        List<Vector2> hole = Ellipse(0.4f, 0.4f, 12, new Vector2(0.7f, 0f));
        var parent = new GameObject("Parent");
        // The parent is moved off the origin so that the zero local position checked below differs
        // from a zero world position.
        parent.Transform.Position = new Vector3(5f, 1f, 0f);
        var material = new Material(ShaderKind.Lit);

        MeshFilter filter = SmoothPolygonExtrusion.GenerateMesh(outline, [hole], out List<Vector2> meshed, out List<List<Vector2>> meshedHoles,
            parent.Transform, minimumAngle: 25f, maximumArea: 0.05f, inflate: -1f, maxSDF: 1f, material: material, uvScale: 0.5f)!;

        Assert.Equal(SmoothPolygonExtrusion.BodyName, filter.Name);
        Assert.Same(parent.Transform, filter.Transform.Parent);
        Assert.Equal(Vector3.zero, filter.Transform.LocalPosition);
        Assert.Same(material, filter.GetComponent<MeshRenderer>()!.SharedMaterial);
        // With no simplification, subdivision or clean-up asked for, and no points close together,
        // both rings must come back point for point.
        Assert.Equal(outline, meshed);
        Assert.Equal(hole, Assert.Single(meshedHoles));

        Mesh body = filter.SharedMesh!;
        Vector3[] v = body.Vertices;
        // The vertices come in two equal halves, the mirror image of vertex i being n + i. Rim
        // vertices have z = 0 and so appear twice at the same position, once in each half.
        int n = v.Length / 2;
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(new Vector3(v[i].x, v[i].y, -v[i].z), v[n + i]);
            var p = new Vector2(v[i].x, v[i].y);
            float fromEdge = MathF.Min(DistanceToRing(outline, p), DistanceToRing(hole, p));
            // the rim lies on the outline and the hole's edge; everything else bulges towards -z on the front half
            if (v[i].z == 0f) Assert.True(fromEdge < 1e-4f, $"flat vertex {v[i]} is {fromEdge} off the rims");
            else Assert.True(v[i].z < 0f && fromEdge > 1e-3f, $"vertex {v[i]}");
            // The texture coordinate is the flat position times uvScale: the rim point (2, 0) gets
            // (1, 0).
            Assert.Equal(new Vector2(0.5f * v[i].x, 0.5f * v[i].y), body.Uv[i]);
        }
        // rounded: the highest point stands far from both rims
        int top = Enumerable.Range(0, n).MinBy(i => v[i].z);
        Assert.True(v[top].z < -0.4f, $"top {v[top]}");
        Assert.True(MathF.Min(DistanceToRing(outline, new Vector2(v[top].x, v[top].y)), DistanceToRing(hole, new Vector2(v[top].x, v[top].y))) > 0.4f);
        // closed: every edge (by position) is shared by two triangles, and no triangle covers the hole
        int[] t = body.Triangles;
        // Edges are keyed by position, not by vertex index, because the rim vertices are doubled.
        // By index, a rim edge would count once in each half and look open.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int k = 0; k < t.Length; k += 3)
        {
            for (int c = 0; c < 3; c++)
            {
                Vector3 a = v[t[k + c]], b = v[t[k + (c + 1) % 3]];
                // Orders the two ends by x, then y, then z, so that an edge walked as a to b by
                // one triangle and b to a by its neighbour falls under one key.
                var key = a.x < b.x || (a.x == b.x && a.y < b.y) || (a.x == b.x && a.y == b.y && a.z < b.z) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            Vector3 centre = (v[t[k]] + v[t[k + 1]] + v[t[k + 2]]) / 3f;
            Assert.False(MathUtils.IsPointInsideCountour(hole, new Vector2(centre.x, centre.y)), $"a triangle at {centre} covers the hole");
        }
        // A count of 1 would mean a gap in the surface, and 3 or more would mean sheets that meet
        // in one edge.
        Assert.All(edges.Values, count => Assert.Equal(2, count));
        // outward: the front half's normals lean towards -z, the mirrored half's towards +z
        for (int i = 0; i < n; i++)
        {
            // Vertices at or near the rim are skipped: the surface turns from one half to the
            // other there, so their normals may lie almost in the plane.
            if (v[i].z > -0.05f) continue;
            Assert.True(body.Normals[i].z < 0f && body.Normals[n + i].z > 0f, $"normals {body.Normals[i]} {body.Normals[n + i]} at {v[i]}");
        }
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each row holds a label, the points given and the points expected. The limit is strict:
    /// points 0.01 apart stay. Of two neighbours that are too close the earlier goes, except across
    /// the closing edge, where the last point goes and the first stays. In the last row the
    /// neighbours lie about 0.004 apart, and thinning would leave too few points for a polygon, so
    /// the ring is returned whole.
    /// </summary>
    public static TheoryData<string, float[], float[]> NearDuplicates => new()
    {
        { "0.005 apart collapse to the second", [0, 0, 0.005f, 0, 1, 0, 1, 1, 0, 1], [0.005f, 0, 1, 0, 1, 1, 0, 1] },
        { "0.01 apart stay", [0, 0, 0.01f, 0, 1, 0, 1, 1, 0, 1], [0, 0, 0.01f, 0, 1, 0, 1, 1, 0, 1] },
        { "a last point near the first goes", [0, 0, 1, 0, 1, 1, 0, 1, 0, 0.005f], [0, 0, 1, 0, 1, 1, 0, 1] },
        { "a ring that collapses is kept as received", [0, 0, 0.004f, 0, 0.008f, 0.001f], [0, 0, 0.004f, 0, 0.008f, 0.001f] },
    };

    [Theory]
    [MemberData(nameof(NearDuplicates))]
    public void NearDuplicatePoints_AreRemoved_WhenNotSimplifying(string _, float[] received, float[] meshed)
    {
        // Only the out lists matter here. Passing null for the holes must still give an empty
        // list, not null.
        SmoothPolygonExtrusion.GenerateMesh(Points(received), null, out List<Vector2> outline, out List<List<Vector2>> holes, maximumArea: 0.5f);

        Assert.Equal(Points(meshed), outline);
        Assert.Empty(holes);
    }

    [Fact]
    public void TheThreeDimensionalEntry_IgnoresItsSimplification_AndDropsZ()
    {
        // The point (1, 0.5) lies on the straight side from (1, 0) to (1, 1), so even a tiny
        // tolerance would remove it; its survival shows that simplifyPath has no effect. The point
        // (0, 0) goes because its successor is only 0.005 away.
        List<Vector3> points = [new(0, 0, 3), new(0.005f, 0, 3), new(1, 0, 3), new(1, 0.5f, 3), new(1, 1, 3), new(0, 1, 3)];

        SmoothPolygonExtrusion.GenerateMesh(points, null, out List<Vector2> outline, out _, simplifyPath: 1f, maximumArea: 0.5f);

        // a tolerance of 1 would have left a triangle at most; only the near duplicate is gone
        Assert.Equal(Points(0.005f, 0, 1, 0, 1, 0.5f, 1, 1, 0, 1), outline);
    }

    [Fact]
    public void Subdivision_InsertsPointsByTheEdgeLengthOverTheStep_HalvesToEven()
    {
        // sides 0.25 (2.5 steps: one point more) and 0.35 (3.5 steps: three more)
        List<Vector2> rectangle = Points(0, 0, 0.25f, 0, 0.25f, 0.35f, 0, 0.35f);
        List<Vector2> hole = Points(0.1f, 0.1f, 0.15f, 0.1f, 0.15f, 0.15f);

        SmoothPolygonExtrusion.GenerateMesh(rectangle, [hole], out List<Vector2> outline, out List<List<Vector2>> holes,
            subdividePath: 0.1f, maximumArea: 0.01f);

        // A side is cut into round(length / step) pieces, which adds one point fewer than there
        // are pieces. 2.5 rounds to 2 and 3.5 to 4, giving 4 + 2 + 6 = 12 points. Rounding halves
        // up would cut the 0.25 sides into 3 and give 14.
        Assert.Equal(4 + 2 * 1 + 2 * 3, outline.Count);
        // Inserted points follow the corner that starts their side: index 1 is the middle of the
        // bottom side, index 2 the corner (0.25, 0), and index 3 a quarter of the way up the right
        // side.
        Assert.Equal(new Vector2(0.125f, 0f), outline[1]);
        Assert.Equal(new Vector2(0.25f, 0.35f / 4f), outline[3]);
        Assert.Equal(hole, Assert.Single(holes)); // sides of 0.05 to 0.07: no point more
    }

    [Fact]
    public void Clipper_CleansASmallOutline_WithTruncatedCoordinates()
    {
        // well inside the square (0, 0)-(0.9, 0.9): measured without the scale, every result would have no area
        List<Vector2> small = Points(0.1234567f, 0.1f, 0.3f, 0.1f, 0.6234567f, 0.1f, 0.6234567f, 0.6f, 0.1234567f, 0.6f);

        SmoothPolygonExtrusion.GenerateMesh(small, null, out List<Vector2> outline, out _, useClipper: true, maximumArea: 0.01f);

        // the clean-up's polygon, its coordinates truncated to 1/100000 (rounding would give 0.12346)
        Vector2[] expected = [new(0.12345f, 0.1f), new(0.3f, 0.1f), new(0.62345f, 0.1f), new(0.62345f, 0.6f), new(0.12345f, 0.6f)];
        // Five points means that (0.3, 0.1) survives although it lies on a straight side. The
        // points are then looked up in whatever order they come, so the start and direction of the
        // cleaned ring are left open. The tolerance of 1e-6 is finer than the 1e-5 grid and can
        // tell truncating from rounding.
        Assert.Equal(5, outline.Count);
        Assert.All(expected, e => Assert.Contains(outline, p => (p - e).magnitude < 1e-6f));
    }

    [Fact]
    public void Clipper_UntanglesACrossedOutlineBeforeMeshing()
    {
        // a bow tie of the unit square's corners
        MeshFilter? body = SmoothPolygonExtrusion.GenerateMesh(Points(0, 0, 1, 1, 1, 0, 0, 1), null, out List<Vector2> outline, out _,
            useClipper: true, maximumArea: 0.05f);

        Assert.NotNull(body);
        // The expected area is that of the full unit square. The crossed ring as given would sum
        // to 0, since its two lobes run in opposite directions and cancel, and the lobes alone
        // would cover 0.5. The absolute value leaves the direction of the ring open.
        Assert.Equal(1f, MathF.Abs(Shoelace(outline)), 5);
    }

    [Fact]
    public void TheCallersLists_AreNotChanged()
    {
        // The outline has a near duplicate, and sides of 2 against a step of 0.5, so its
        // preparation both removes and inserts points. Working on the caller's list would show.
        List<Vector2> outline = Points(0, 0, 0.005f, 0, 2, 0, 2, 2, 0, 2);
        List<Vector2> hole = Points(0.5f, 0.5f, 1, 0.5f, 1, 1, 0.5f, 1);
        List<Vector2> outlineCopy = outline.ToList(), holeCopy = hole.ToList();

        SmoothPolygonExtrusion.GenerateMesh(outline, [hole], out _, out _, simplifyPath: 0.1f, subdividePath: 0.5f);

        Assert.Equal(outlineCopy, outline);
        Assert.Equal(holeCopy, hole);
    }

    public static TheoryData<string, float[]> UnfitOutlines => new()
    {
        { "two points", [0, 0, 1, 1] },
        { "points on one line", [0, 0, 1, 0, 2, 0, 3, 0] },
        { "a NaN point", [0, 0, 1, 0, float.NaN, 1] },
    };

    [Theory]
    [MemberData(nameof(UnfitOutlines))]
    public void AnUnfitOutline_BuildsNothing_AndTheProcessLives(string _, float[] xy)
    {
        // The out lists are filled even when null is returned. With no holes given, the sum below
        // equals the number of points in the outline.
        Assert.Null(SmoothPolygonExtrusion.GenerateMesh(Points(xy), null, out List<Vector2> outline, out List<List<Vector2>> holes));

        Assert.Single(Errors);
        // A refused outline must not leave an empty body object behind in the scene.
        Assert.Null(GameObject.Find(SmoothPolygonExtrusion.BodyName));
        Assert.Equal(xy.Length / 2, outline.Count + holes.Count);
    }

    [Fact]
    public void WithoutTheLibrary_ABodyLogsOneLineAndIsNotBuilt()
    {
        // Must be set before the call. The circle of 16 points is a fit outline, so the missing
        // library is the only reason for the refusal.
        TriangleLibrary.SimulateMissing = true;

        Assert.Null(SmoothPolygonExtrusion.GenerateMesh(Ellipse(1f, 1f, 16), null, out _, out _));

        Assert.Contains("not installed", Assert.Single(Errors));
    }

    [Fact]
    public void RefinementTest_SplitsBoundaryTrianglesOfSomeSize_ThatAreEarsOrTouchAnother()
    {
        // The delegate takes a triangle and its area and answers true when the triangle should be
        // split further.
        Func<MeshTriangle, double, bool> test = SmoothPolygonExtrusion.myTriTest;
        MeshTriangle Only(TriangleMesh m) => Assert.Single(m.Triangles);

        // a lone triangle has all corners on the boundary and no neighbour
        Assert.True(test(Only(TriangleMesh.Triangulate(Polygon(Ring(0, 0, 1, 0, 0, 1)))!), 0.5));
        // The area is 0.1 * 0.18 / 2 = 0.009, too small to split, although its shape alone would
        // qualify like the triangle of area 0.5 above.
        Assert.False(test(Only(TriangleMesh.Triangulate(Polygon(Ring(0, 0, 0.1, 0, 0, 0.18)))!), 0.009));
        // the two halves of a square touch each other
        Assert.All(TriangleMesh.Triangulate(Polygon(Square(0, 1)))!.Triangles, t => Assert.True(test(t, t.Area)));
        // a corner inside the mesh
        TrianglePolygon fan = Polygon(Square(0, 1));
        // The extra vertex at the centre becomes a corner of each triangle, so none of them has
        // its three corners on the boundary.
        fan.Add(new TriangleVertex(0.5, 0.5));
        Assert.All(TriangleMesh.Triangulate(fan)!.Triangles, t => Assert.False(test(t, t.Area)));
        // the middle of a triangle cut at its edge midpoints has all corners on the boundary but no edge on it, and
        // each corner piece has a corner inside the mesh
        TrianglePolygon cut = Polygon(Ring(0, 0, 2, 0, 4, 0, 3, 2, 2, 4, 1, 2));
        // One point goes inside each corner piece, so that the triangles there gain a corner off
        // the boundary. Marker 1 then singles out the middle triangle (2, 0), (3, 2), (1, 2). Its
        // area of 2 is ample, so it is refused for its position and not for its size.
        foreach ((double x, double y) in new[] { (0.7, 0.3), (3.3, 0.3), (2.0, 3.3) }) cut.Add(new TriangleVertex(x, y));
        MeshTriangle inside = Assert.Single(TriangleMesh.Triangulate(cut)!.Triangles, t => Enumerable.Range(0, 3).All(c => t.GetVertex(c).Marker == 1));
        Assert.False(test(inside, inside.Area));
    }

    /// <summary>
    /// Gives the signed area: positive for a counterclockwise ring, negative for a clockwise one.
    /// The modulo closes the ring.
    /// </summary>
    private static float Shoelace(List<Vector2> p) =>
        Enumerable.Range(0, p.Count).Sum(i => p[i].x * p[(i + 1) % p.Count].y - p[(i + 1) % p.Count].x * p[i].y) / 2f;
}
