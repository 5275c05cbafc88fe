/*
 * Follows PolygonExtrusion from its settings to the object it builds, held in newMeshFilter, with
 * its colliders, layer and meshes. The outline comes either from Bezier curves on the component or
 * from a list of points passed to CreateMesh. Bodies are swept straight by a depth or along a
 * curve, and without extrudeMesh only a flat cap is made. Each build first erases the previous
 * one, and since destruction takes effect with the frame, tests call Host.Step before checking
 * that old objects are gone.
 */
using Engine;
using Game.Geometry.Curves;
using Game.Geometry.Extrusion;

namespace Tests.Game.Geometry;

public class PolygonExtrusionTests : ExtrusionTest
{
    /// <summary>
    /// Corners lie on the unit circle, counter-clockwise from (1, 0), which makes the outline face
    /// +z.
    /// </summary>
    private static Vector3[] Octagon() =>
        Enumerable.Range(0, 8).Select(k => new Vector3(MathF.Cos(k * MathF.PI / 4f), MathF.Sin(k * MathF.PI / 4f), 0f)).ToArray();

    /// <summary>
    /// Use only after a build that left a mesh; the null-forgiving marks check nothing at run time.
    /// </summary>
    private static Mesh BodyOf(PolygonExtrusion extrusion) => extrusion.newMeshFilter!.SharedMesh!;

    [Fact]
    public void StraightSweep_OfAnOctagon_IsAClosedPrismWithRoundWallsAndFlatEnds()
    {
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Octagon()), e =>
        {
            e.extrudeMesh = true;
            e.extrusionDepth = 1.5f;
        });

        extrusion.CreateMesh();

        Mesh body = BodyOf(extrusion);
        Assert.Equal("extrusion", extrusion.newMeshFilter!.Name);
        Assert.Same(extrusion.Transform, extrusion.newMeshFilter.Transform.Parent);
        // Walls have two vertices for each of 8 edges at both placements, 32 in all, and each cap
        // adds its own 8, making 48. Separate cap vertices are what let the ends stay flat.
        Assert.Equal(2 * 8 * 2 + 2 * 8, body.VertexCount);
        // Two triangles per wall, and 8 - 2 = 6 for each octagonal cap, 28 in total.
        Assert.Equal(8 * 2 + 2 * 6, body.TriangleCount);
        AssertNear(new Vector3(0f, 0f, -0.75f), body.Bounds.center, 1e-4f);
        Assert.Equal(1.5f, body.Bounds.size.z, 4);
        Vector3[] normals = body.Normals;
        Vector3[] vertices = body.Vertices;
        for (int i = 0; i < 32; i++)
        {
            // the walls meet at 45 degrees and are smoothed; the ends meet them at 90 and stay flat
            Vector3 radial = new Vector3(vertices[i].x, vertices[i].y, 0f).normalized;
            Assert.Equal(0f, normals[i].z, 4);
            // An unsmoothed wall normal is 22.5 degrees off the corner's direction, a dot product
            // of about 0.92, so the limit of 0.97 tells smoothed from flat.
            Assert.True(Vector3.Dot(normals[i], radial) > 0.97f, $"wall vertex {i} normal {normals[i]}");
        }
        // Cap vertices follow the 32 wall ones: first the cap at z = 0, facing forward, then the
        // one at z = -1.5, facing back.
        Assert.All(normals.Skip(32).Take(8), n => AssertNear(Vector3.forward, n, 1e-4f));
        Assert.All(normals.Skip(40), n => AssertNear(Vector3.back, n, 1e-4f));
        // planar texture coordinates: the octagon spans 2 on both axes
        Vector2[] uv = body.Uv;
        for (int i = 32; i < 48; i++)
            AssertNear(new Vector3((vertices[i].x + 1f) / 2f, (vertices[i].y + 1f) / 2f, 0f), uv[i], 1e-4f);
    }

    [Fact]
    public void CurvedSweep_FollowsTheCurveSamples_WithNormalsTurningGentlyAlongTheBend()
    {
        BezierCurve path = Curve(QuarterCircle(), "0.1");
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Points(-0.1f, -0.1f, 0.1f, -0.1f, 0.1f, 0.1f, -0.1f, 0.1f)), e =>
        {
            e.extrudeMesh = true;
            e.extrusionCurve = path;
        });

        extrusion.CreateMesh();

        Mesh body = BodyOf(extrusion);
        int m = path.bezierPosList.Count;
        // Makes sure there are enough samples for the bend to be gradual; the per-step angle limit
        // below relies on it.
        Assert.True(m > 10);
        // One placement per curve sample: 8 wall vertices each, plus 4 for each cap. Triangles
        // fill the m - 1 gaps, 8 to a gap, and add 2 per cap.
        Assert.Equal(2 * 4 * m + 8, body.VertexCount);
        Assert.Equal(8 * (m - 1) + 4, body.TriangleCount);
        Vector3[] vertices = body.Vertices, normals = body.Normals;
        Vector2[] uv = body.Uv;
        for (int i = 0; i < m; i++)
        {
            Vector3 centre = vertices.Skip(8 * i).Take(8).Aggregate(Vector3.zero, (sum, v) => sum + v) / 8f; // each corner twice
            // The square profile is centred on the origin, so the mean of its corners must land on
            // the curve sample itself.
            AssertNear(path.bezierPosList[i].position, centre, 1e-3f);
            Assert.Equal(i / (float)(m - 1), uv[8 * i].y, 5);
            if (i == 0) continue;
            // the walls facing across the bend turn with it; the ones facing out of its plane keep their normal
            float[] turns = Enumerable.Range(0, 8).Select(k => Vector3.Angle(normals[8 * (i - 1) + k], normals[8 * i + k])).ToArray();
            // The largest turn is taken because walls facing out of the bend's plane do not turn.
            // Above 0.5 degrees shows the normals follow the curve, and below 10 shows there is no
            // hard step between placements.
            Assert.True(turns.Max() is > 0.5f and < 10f, $"the normals turn [{string.Join(", ", turns)}] degrees at placement {i}");
        }
        // the cap copies keep planar texture coordinates; the walls take their u
        Assert.All(uv.Skip(8 * m), t => Assert.Contains(t, new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) }));
    }

    [Theory]
    [InlineData(false, -2f)]
    [InlineData(true, 2f)]
    public void StraightPlacements_AreTheDepthApartAgainstThePlaneNormal(bool clockwise, float expectedZ)
    {
        Vector3[] corners = Square2.ToArray();
        // Reversing the corners flips the plane normal from +z to -z. The sweep goes against the
        // normal, so its far end moves from z = -2 to z = 2.
        if (clockwise) Array.Reverse(corners);
        PolygonExtrusion extrusion = Extrusion(LoopCurve(corners), e => { e.extrudeMesh = true; e.extrusionDepth = 2f; });
        // The component is moved off the origin to show that placements are relative to it: the
        // first still maps zero to zero.
        extrusion.Transform.Position = new Vector3(3f, 1f, 0f);

        extrusion.CreateMesh();
        // A null curve selects the straight sweep, which needs just a first and a last placement.
        Matrix4x4[] placements = extrusion.Placements(2f, null);

        Assert.Equal(2, placements.Length);
        AssertNear(Vector3.zero, placements[0].MultiplyPoint3x4(Vector3.zero));
        AssertNear(new Vector3(0f, 0f, expectedZ), placements[1].MultiplyPoint3x4(Vector3.zero));
        Assert.Equal(expectedZ / 2f, BodyOf(extrusion).Bounds.center.z, 4);
    }

    /// <summary>
    /// With a simplifyCurve of 0.05, a scale of 2 gives 0.1 and a scale of 0 leaves 0.05, as
    /// multiplying by zero would lose the tolerance. The sign is kept, so -1 gives -0.05.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, -1f)]
    public void Tolerances_ScaleWithTheWorldXScale_OrOneWhenItIsZero(float scaleX, float expectedFactor)
    {
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Square2), e => { e.simplifyCurve = 0.05f; e.simplifyColliderCurve = 0.25f; });
        extrusion.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);

        extrusion.CreateMesh();
        // The collider tolerance is checked after this separate call, the mesh tolerance after
        // CreateMesh.
        extrusion.CreateMeshCollider();

        Assert.Equal(0.05f * expectedFactor, extrusion.newSimplifyCurve, 6);
        Assert.Equal(0.25f * expectedFactor, extrusion.newSimplifyColliderCurve, 6);
    }

    [Fact]
    public void Extruding_SwitchesDoubleSidedOff()
    {
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Square2), e => { e.extrudeMesh = true; e.doubleSided = true; e.extrusionDepth = 1f; });

        extrusion.CreateMesh();

        Assert.False(extrusion.doubleSided);
        // 16 wall and 8 cap vertices, the same as for a body that did not ask for two sides.
        Assert.Equal(2 * 4 * 2 + 2 * 4, BodyOf(extrusion).VertexCount);
    }

    [Fact]
    public void FlatCap_GetsNoColliderNoRigidBodyAndNoLayer()
    {
        // extrudeMesh is left off, which makes this a flat cap. The rigid body and layer are
        // requested so that their absence below means they were passed over.
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Square2), e =>
        {
            e.doubleSided = true;
            e.addRigidBody = true;
            e.layer.Set(Layers.Soil);
        });

        extrusion.CreateMesh();

        GameObject cap = extrusion.newMeshFilter!.GameObject;
        Assert.Equal(8, BodyOf(extrusion).VertexCount); // both sides
        // The square of side 2 has area 4, counted once for each side.
        Assert.Equal(8f, Area(BodyOf(extrusion)), 4);
        Assert.Null(cap.GetComponent<MeshCollider>());
        Assert.Null(cap.GetComponent<Rigidbody>());
        Assert.Equal(0, cap.Layer);
        Assert.Same(extrusion.polygonMaterial, cap.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void HoleCurves_AreTakenIntoTheOutlineCurvesSpace()
    {
        var outlineObject = new GameObject("Outline");
        outlineObject.Transform.Position = new Vector3(5f, 0f, 0f);
        BezierCurve outline = LoopCurve(Points(0, 0, 4, 0, 4, 4, 0, 4), outlineObject);
        var holeObject = new GameObject("Hole");
        // One unit right of and above the outline object, so in the outline's space the hole's (0,
        // 0) becomes (1, 1) and its (2, 2) becomes (3, 3).
        holeObject.Transform.Position = new Vector3(6f, 1f, 0f);
        BezierCurve hole = LoopCurve(Points(0, 0, 0, 2, 2, 2, 2, 0), holeObject);
        PolygonExtrusion extrusion = Extrusion(outline, null, hole);

        extrusion.CreateMesh();

        Mesh cap = BodyOf(extrusion);
        // The 4 by 4 outline less the 2 by 2 hole: 16 - 4.
        Assert.Equal(12f, Area(cap), 3);
        Assert.Contains(new Vector3(1f, 1f, 0f), cap.Vertices);
        Assert.Contains(new Vector3(3f, 3f, 0f), cap.Vertices);
    }

    [Fact]
    public void Rebuilding_ErasesThePreviousObjectAndItsMeshes()
    {
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Square2), e => { e.extrudeMesh = true; e.extrusionDepth = 1f; });
        extrusion.CreateMesh();
        // These references are taken before the rebuild, which replaces the component's fields.
        MeshFilter first = extrusion.newMeshFilter!;
        Mesh firstBody = first.SharedMesh!;
        Mesh firstCollider = extrusion.newMeshCollider!.SharedMesh!;

        extrusion.CreateMesh();
        Host.Step();

        // The engine's == treats a destroyed object as null although the C# reference is still
        // set. Assert.Null looks at the reference alone and would fail here.
        Assert.True(first.GameObject == null);
        Assert.True(firstBody == null);
        Assert.True(firstCollider == null);
        Assert.True(extrusion.newMeshFilter);
        Assert.Single(extrusion.Transform.Children);
    }

    [Fact]
    public void SavedMeshes_OutliveTheErase()
    {
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Square2), e => { e.extrudeMesh = true; e.extrusionDepth = 1f; });
        extrusion.CreateMesh();
        Mesh body = BodyOf(extrusion);
        // Marks the meshes as kept elsewhere, so erasing removes the object but spares them.
        extrusion.meshSaved = true;

        extrusion.EraseMesh();
        Host.Step();

        Assert.False(body == null);
        // The flag is cleared by the erase, so it protects one build only and must be set again
        // for the next.
        Assert.False(extrusion.meshSaved);
        Assert.Null(extrusion.newMeshFilter);
    }

    [Fact]
    public void BuildAtStart_MakesTheBodyWhenTheComponentStarts()
    {
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Square2), e => { e.createMeshAtStart = true; e.extrudeMesh = true; e.extrusionDepth = 1f; });
        // Setting the flag builds nothing by itself; the body appears once a frame has started the
        // component.
        Assert.Null(extrusion.newMeshFilter);

        Host.Step();

        Assert.Equal(24, BodyOf(extrusion).VertexCount);
    }

    [Fact]
    public void DestroyingTheComponent_DestroysItsMeshes()
    {
        // Turning convexCollider off and keepConcaveCollider on yields two collider meshes
        // separate from the body, hence the count of 3 below.
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Square2), e => { e.extrudeMesh = true; e.extrusionDepth = 1f; e.convexCollider = false; e.keepConcaveCollider = true; });
        extrusion.CreateMesh();
        var meshes = new List<Mesh> { BodyOf(extrusion) };
        meshes.AddRange(extrusion.newMeshColliders.Select(c => c.SharedMesh!));

        EngineObject.Destroy(extrusion.GameObject);
        Host.Step();
        // Meshes may be queued for destruction only while the component itself is being destroyed,
        // so a second frame lets those go too.
        Host.Step();

        Assert.Equal(3, meshes.Count);
        Assert.All(meshes, m => Assert.True(m == null));
    }

    /// <summary>
    /// Pairs a label for the test output with an action that spoils a working component. Removing 3
    /// of the square's 4 nodes leaves one, too few to form an outline.
    /// </summary>
    public static TheoryData<string, Action<PolygonExtrusion>> NothingBuiltCases => new()
    {
        { "no outline curve", e => e.outsideBezierCurve = null },
        { "an outline curve of one node", e => e.outsideBezierCurve!.bezierNodesInfo.RemoveRange(1, 3) },
    };

    [Theory]
    [MemberData(nameof(NothingBuiltCases))]
    public void WithoutOutlineSamples_NothingIsBuilt(string _, Action<PolygonExtrusion> spoil)
    {
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Square2), e => e.extrudeMesh = true);
        // A good build comes first, so the failed one has something to clear away: a build without
        // an outline still erases the previous body.
        extrusion.CreateMesh();
        MeshFilter previous = extrusion.newMeshFilter!;
        spoil(extrusion);
        // The nodes were changed directly, so the curve is initialised again before it is used. In
        // the other case there is no curve left to initialise.
        if (extrusion.outsideBezierCurve) extrusion.outsideBezierCurve!.Init(true);

        extrusion.CreateMesh();
        Host.Step();

        Assert.Null(extrusion.newMeshFilter);
        Assert.True(previous.GameObject == null);
    }

    [Fact]
    public void AnOutlineThatCannotBeCapped_LeavesTheObjectWithoutAMesh()
    {
        // Four points on one line enclose no area, so no cap can be made. The object is still
        // created, but with neither a mesh nor a collider.
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Points(0, 0, 1, 0, 2, 0, 3, 0)), e => e.extrudeMesh = true);

        extrusion.CreateMesh();

        Assert.NotNull(extrusion.newMeshFilter);
        Assert.Null(extrusion.newMeshFilter!.SharedMesh);
        Assert.Null(extrusion.newMeshFilter.GetComponent<MeshCollider>());
    }

    [Fact]
    public void Rebuilding_KeepsOnlyItsOwnCopies_AndAdoptsCopiesWithoutASource()
    {
        PolygonExtrusion extrusion = Extrusion(LoopCurve(Square2));
        PolygonExtrusion other = Extrusion(LoopCurve(Square2));
        PolygonExtrusionClone Clone(PolygonExtrusion? source)
        {
            PolygonExtrusionClone clone = new GameObject("Clone").AddComponent<PolygonExtrusionClone>();
            clone.polygonExtrusionHoleSource = source;
            return clone;
        }
        PolygonExtrusionClone own = Clone(extrusion), foreign = Clone(other), orphan = Clone(null), gone = Clone(extrusion);
        // Adding own twice checks that a clone is listed once.
        foreach (PolygonExtrusionClone clone in new[] { own, own, foreign, orphan, gone }) extrusion.AddClone(clone);
        // Destroyed at once, not at the end of the frame, so the build below already finds it
        // dead.
        EngineObject.DestroyImmediate(gone.GameObject);

        extrusion.CreateMesh();

        // Only own and orphan remain, in the order they were added: foreign belongs to the other
        // extrusion and gone no longer exists.
        Assert.Equal(new[] { own, orphan }, extrusion.polygonExtrusionClones);
        Assert.Same(extrusion, orphan.polygonExtrusionHoleSource);
        extrusion.RemoveClone(own);
        Assert.Equal(new[] { orphan }, extrusion.polygonExtrusionClones);
    }

    [Fact]
    public void PointsForm_ExtrudesAlongTheParentsForward_AndMeasuresTheOutline()
    {
        PolygonExtrusion extrusion = new GameObject("Drawing").AddComponent<PolygonExtrusion>();
        // Drawn clockwise; the area below must still come out positive.
        List<Vector3> drawn = Points(0, 0, 0, 2, 2, 2, 2, 0);

        GameObject? body = extrusion.CreateMesh(drawn, null, out List<Vector3>? contour, out List<List<Vector3>>? holeLists,
            meshName: "shape", extrusionDepth: 0.5f, layer: Layers.Wall);

        Assert.NotNull(body);
        Assert.Equal("shape", body!.Name);
        // The caller gets its own list back, not a copy, so changing one changes the other.
        Assert.Same(drawn, contour);
        Assert.Null(holeLists);
        AssertNear(Vector3.back, extrusion.planeNormal);
        Mesh mesh = body.GetComponent<MeshFilter>()!.SharedMesh!;
        // With no parent the normal is -z, and sweeping against it by 0.5 fills z from 0 to 0.5,
        // centred at 0.25.
        Assert.Equal(0.25f, mesh.Bounds.center.z, 4);
        Assert.Equal(4f, extrusion.polygonArea, 4);
        AssertNear(new Vector3(1f, 1f, 0f), extrusion.polygonCentroid);
        Assert.Equal(Layers.Wall, body.Layer);
        MeshCollider collider = Assert.Single(body.GetComponents<MeshCollider>());
        Assert.False(collider.Convex);
        // A collider that is not convex can use the rendered mesh directly, so no second mesh is
        // made.
        Assert.Same(mesh, collider.SharedMesh);
    }

    [Fact]
    public void PointsForm_WithoutAnOutline_ReturnsNothing()
    {
        PolygonExtrusion extrusion = new GameObject("Drawing").AddComponent<PolygonExtrusion>();

        // A missing outline is answered with null for both the body and the contour, without an
        // exception.
        Assert.Null(extrusion.CreateMesh(null, null, out List<Vector3>? contour, out _));
        Assert.Null(contour);
        Assert.Null(extrusion.newMeshFilter);
    }

    /// <summary>
    /// The first two rows are one square in both windings, showing that direction affects neither
    /// area nor centroid. The triangle has area 3 * 3 / 2 = 4.5 and its centroid at the mean of its
    /// corners, (1, 1).
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 2f, 0f, 2f, 2f, 0f, 2f }, 4f, 1f, 1f)]
    [InlineData(new[] { 0f, 0f, 0f, 2f, 2f, 2f, 2f, 0f }, 4f, 1f, 1f)]
    [InlineData(new[] { 0f, 0f, 3f, 0f, 0f, 3f }, 4.5f, 1f, 1f)]
    // an L of three unit squares: centroid of (0.5, 0.5), (1.5, 0.5) and (0.5, 1.5)
    [InlineData(new[] { 0f, 0f, 2f, 0f, 2f, 1f, 1f, 1f, 1f, 2f, 0f, 2f }, 3f, 5f / 6f, 5f / 6f)]
    public void AreaAndCentroid_OfKnownPolygons(float[] xy, float area, float cx, float cy)
    {
        PolygonExtrusion extrusion = new GameObject("Measure").AddComponent<PolygonExtrusion>();
        List<Vector3> points = Points(xy);

        extrusion.CalculateAreaAndCentroid(points);
        Assert.Equal(area, extrusion.polygonArea, 5);
        AssertNear(new Vector3(cx, cy, 0f), extrusion.polygonCentroid, 1e-5f);

        // The overload for 2D points is checked separately; the cast drops z, which is 0 here.
        extrusion.CalculateAreaAndCentroid(points.Select(p => (Vector2)p).ToArray());
        Assert.Equal(area, extrusion.polygonArea, 5);
    }
}
