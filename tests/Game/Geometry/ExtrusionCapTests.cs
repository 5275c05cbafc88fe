/*
 * Checks the flat caps that PolygonExtrusion.CreateMesh triangulates from an outline and its
 * holes. Each case builds its polygon with OutlineState, asks for the cap, then judges it mainly
 * by area, vertex positions and face normals, so another valid triangulation would pass too. An
 * outline the sweep refuses goes on to the Triangle library with a warning; if that fails as well,
 * or the outline has no area, the result is null and an error gives the reason. Log entries are
 * therefore part of what the tests assert.
 */
using Engine;
using Game.Geometry.Extrusion;

namespace Tests.Game.Geometry;

public class ExtrusionCapTests : ExtrusionTest
{
    /// <summary>
    /// Counter-clockwise, area 16, facing +z. Each call returns a new list, so a test may reverse
    /// it or append to it.
    /// </summary>
    private static List<Vector3> Square4() => Points(0, 0, 4, 0, 4, 4, 0, 4);

    /// <summary>
    /// Wound clockwise, against the outline, with area 4; it spans 1 to 3 on both axes.
    /// </summary>
    private static List<Vector3> Hole() => Points(1, 1, 1, 3, 3, 3, 3, 1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OutlineWithAHole_CoversTheOutlineLessTheHole_OnEachSide(bool doubleSided)
    {
        PolygonExtrusion polygon = OutlineState(Square4(), Hole());

        Mesh cap = PolygonExtrusion.CreateMesh(polygon, doubleSided)!;

        int sides = doubleSided ? 2 : 1;
        // One side covers 16 - 4 = 12 and uses 4 + 4 = 8 vertices; a double-sided cap has 24 and
        // 16, because the back has its own copies of the vertices.
        Assert.Equal(sides * (16f - 4f), Area(cap), 3);
        Assert.Equal(sides * 8, cap.VertexCount);
        Assert.Equal((Square4().Concat(Hole())).ToHashSet(), cap.Vertices.ToHashSet());
        Vector3[] normals = FaceNormals(cap).ToArray();
        // Triangles per side. The front ones come first and the back ones fill the second half, so
        // the normals can be split at t.
        int t = normals.Length / sides;
        Assert.All(normals.Take(t), n => AssertNear(Vector3.forward, n));
        Assert.All(normals.Skip(t), n => AssertNear(Vector3.back, n));
        // Area alone would not catch a triangle laid over the hole while an equal part of the
        // outline was missed, so each triangle's centre is tested against the hole as well.
        foreach (Vector3 centre in FaceCentres(cap))
            Assert.False(centre.x is > 1 and < 3 && centre.y is > 1 and < 3, $"a triangle at {centre} lies in the hole");
    }

    [Fact]
    public void DoubleSidedCap_BacksEachTriangleWithItsReverseOnTheSecondCopy()
    {
        PolygonExtrusion single = OutlineState(Square4(), Hole());
        PolygonExtrusion both = OutlineState(Square4(), Hole());

        Mesh front = PolygonExtrusion.CreateMesh(single, false)!;
        Mesh cap = PolygonExtrusion.CreateMesh(both, true)!;

        int n = front.VertexCount, t = front.Triangles.Length / 3;
        int[] indices = cap.Triangles;
        Assert.Equal(6 * t, indices.Length);
        // The back repeats the front's positions in the same order, so back vertex i + n sits on
        // front vertex i.
        Assert.Equal(front.Vertices.Concat(front.Vertices), cap.Vertices);
        for (int k = 0; k < t; k++)
        {
            // The back triangle takes the front's corners in reverse, shifted by n. With n = 8,
            // front 0, 1, 2 is backed by 10, 9, 8, which turns its normal round.
            Assert.Equal(indices[3 * k + 2] + n, indices[3 * t + 3 * k]);
            Assert.Equal(indices[3 * k + 1] + n, indices[3 * t + 3 * k + 1]);
            Assert.Equal(indices[3 * k] + n, indices[3 * t + 3 * k + 2]);
        }
    }

    [Fact]
    public void PlanarUVs_ScaleBothAxesByTheLargerExtent()
    {
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(2, 0, 0), new(2, 1, 0), new(0, 1, 0)] };

        PolygonExtrusion.ApplyPlanarUVs(mesh);

        // The mesh is 2 wide and 1 high, and both axes are divided by 2. The corner (2, 1) maps to
        // (1, 0.5), so a texture keeps its proportions instead of being stretched to fill the
        // square.
        Assert.Equal(new Vector2[] { new(0, 0), new(1, 0), new(1, 0.5f), new(0, 0.5f) }, mesh.Uv);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void PlaneNormal_FollowsTheWinding_AndTheCapFacesIt(bool clockwise, float expectedZ)
    {
        List<Vector3> outline = Square4();
        // Reversing the outline flips its plane normal to -z. The cap must face that way too, with
        // the same area.
        if (clockwise) outline.Reverse();
        PolygonExtrusion polygon = OutlineState(outline);

        Mesh cap = PolygonExtrusion.CreateMesh(polygon, false)!;

        AssertNear(new Vector3(0f, 0f, expectedZ), polygon.planeNormal);
        // The stored rotation carries the plane normal onto +z: no turn for a counter-clockwise
        // outline, a half turn for a clockwise one.
        AssertNear(Vector3.forward, polygon.rotation * polygon.planeNormal);
        Assert.Equal(clockwise ? 180f : 0f, Quaternion.Angle(Quaternion.identity, polygon.rotation), 2);
        Assert.All(FaceNormals(cap), n => AssertNear(polygon.planeNormal, n));
        Assert.Equal(16f, Area(cap), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThreePoints_OrFourClosingOnTheFirst_GiveOneTriangleInOrder(bool repeatFirst)
    {
        List<Vector3> outline = Points(0, 0, 3, 0, 0, 3);
        if (repeatFirst) outline.Add(outline[0]);
        PolygonExtrusion polygon = OutlineState(outline);

        Mesh cap = PolygonExtrusion.CreateMesh(polygon, doubleSided: true)!;

        Assert.Equal(outline.Take(3), cap.Vertices);
        // Three points take a path of their own that ignores doubleSided: there are three indices,
        // not six, and no second copy of the vertices.
        Assert.Equal(new[] { 0, 1, 2 }, cap.Triangles);
        // That path logs five numbered messages, expected in order; other log entries are filtered
        // out by the prefix.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => $"Poly2Mesh.CreateTriangle {i}"),
            Logged.Select(e => e.Message).Where(m => m.StartsWith("Poly2Mesh.CreateTriangle", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnOutlineClosingOnItsFirstPoint_IsTriangulatedWithoutTheRepeat()
    {
        List<Vector3> outline = Square4();
        outline.Add(outline[0]);
        PolygonExtrusion polygon = OutlineState(outline, Hole());

        Mesh? cap = PolygonExtrusion.CreateMesh(polygon, false);

        Assert.NotNull(cap);
        // Four outline points and four hole points. The repeated fifth point gets no vertex, and
        // the area is still 16 - 4 = 12.
        Assert.Equal(8, cap!.VertexCount);
        Assert.Equal(12f, Area(cap), 3);
        Assert.Empty(Errors);
    }

    [Fact]
    public void EveryPointKeepsItsOwnPosition_EvenOffThePlane()
    {
        // a slightly warped outline and two points a ten-thousandth apart
        List<Vector3> outline = [new(0, 0, 0.01f), new(2, 0, -0.01f), new(2, 1, 0f), new(2, 1.0001f, 0.02f), new(0, 2, 0f)];
        PolygonExtrusion polygon = OutlineState(outline);

        Mesh cap = PolygonExtrusion.CreateMesh(polygon, false)!;

        // Merging the two close points would lower the count, and flattening the outline onto its
        // plane would change the z values in the exact comparison that follows.
        Assert.Equal(outline.Count, cap.VertexCount);
        Assert.Equal(outline.ToHashSet(), cap.Vertices.ToHashSet());
    }

    public static TheoryData<string, List<Vector3>, List<Vector3>?, float> RefusedBySweep => new()
    {
        // a hole whose corner lies on the outline's left edge: 16 less the hole's 2
        { "hole touching the outline", Points(0, 0, 4, 0, 4, 4, 0, 4), Points(0, 2, 2, 1, 2, 3), 14f },
        // two squares meeting at a corner, walked as one outline through that corner twice: 4 + 4
        { "outline touching itself", Points(0, 0, 2, 0, 2, 2, 4, 2, 4, 4, 2, 4, 2, 2, 0, 2), null, 8f },
    };

    [Theory]
    [MemberData(nameof(RefusedBySweep))]
    public void AnOutlineTheSweepRefuses_IsCappedThroughTheTriangleLibrary_WithOneWarning(string name, List<Vector3> outline,
        List<Vector3>? hole, float area)
    {
        PolygonExtrusion polygon = hole is null ? OutlineState(outline) : OutlineState(outline, hole);

        Mesh cap = PolygonExtrusion.CreateMesh(polygon, false)!;

        Assert.True(cap is not null, name);
        Assert.Equal(area, Area(cap), 3);
        Assert.Equal(outline.Concat(hole ?? []).ToHashSet(), cap.Vertices.ToHashSet()); // every point keeps its place
        Assert.All(FaceNormals(cap), n => AssertNear(Vector3.forward, n));
        // Falling back still counts as success, so exactly one warning is expected and no error.
        Assert.Single(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("capped through the Triangle library"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void WithoutTheTriangleLibrary_AnOutlineTheSweepRefuses_GivesNoCap_AndSaysWhy()
    {
        PolygonExtrusion polygon = OutlineState(Points(0, 0, 4, 0, 4, 4, 0, 4), Points(0, 2, 2, 1, 2, 3));
        // The switch is static. It is put back in the finally block because a failed assertion
        // would otherwise leave the library missing for later tests.
        global::Game.Geometry.Meshing.TriangleLibrary.SimulateMissing = true;
        try
        {
            Assert.Null(PolygonExtrusion.CreateMesh(polygon, false));
        }
        finally
        {
            global::Game.Geometry.Meshing.TriangleLibrary.SimulateMissing = false;
        }
        // The one message has to report both failures, the sweep's and the library's.
        Assert.Contains(Errors, e => e.Contains("could not be triangulated") && e.Contains("the Triangle library failed too"));
    }

    /// <summary>
    /// The first value is also the text the logged error must contain, so it has to match the
    /// wording of the message.
    /// </summary>
    public static TheoryData<string, List<Vector3>, List<Vector3>?> NoCapCases => new()
    {
        { "lies on one line", Points(0, 0, 1, 0, 2, 0, 3, 0), null },
        { "of 2 points", Points(0, 0, 1, 0), null },
    };

    [Theory]
    [MemberData(nameof(NoCapCases))]
    public void AnOutlineThatCannotBeCapped_GivesNoCap_AndSaysWhy(string reason, List<Vector3> outline, List<Vector3>? hole)
    {
        PolygonExtrusion polygon = hole is null ? OutlineState(outline) : OutlineState(outline, hole);

        Mesh? cap = PolygonExtrusion.CreateMesh(polygon, false);

        Assert.Null(cap);
        Assert.Contains(Errors, e => e.Contains(reason));
    }
}
