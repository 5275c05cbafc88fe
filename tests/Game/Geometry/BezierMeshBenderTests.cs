/*
 * Tests how BezierMeshBender lays copies of a source mesh along a curve, and how SourceMesh
 * prepares that source. A bender takes a curve, a mesh and intervals; CreateMesh makes one piece
 * per interval, each holding one merged mesh or a child per copy, and returns the first piece. The
 * tests read the results from newMeshGOList and newMeshList. A rebuild reuses pieces and meshes
 * unless the merge flag, the collider flag or the number of intervals changed. Destruction shows
 * after a host step, so tests step before they check it.
 */
using Engine;
using Game.Geometry.Bending;
using Game.Geometry.Curves;
using static Game.Geometry.Bending.BezierMeshBender;

namespace Tests.Game.Geometry;

public class BezierMeshBenderTests : BendingTest
{
    /// <summary>
    /// The expected numbers in Fills rest on this length: unstretched, n copies cover 2n along the
    /// curve.
    /// </summary>
    private const float SourceLength = 2f;

    /// <summary>A bender of a 2-long beam on a straight curve along +x of the given length, not yet built.</summary>
    private BezierMeshBender Bender(float curveLength, bool loop = false, Action<BezierMeshBender>? setUp = null)
    {
        // Assigned inside the setup callback, which has run by the time Curve returns.
        BezierMeshBender bender = null!;
        Curve(AlongX(0f, curveLength / 2f, curveLength), "0.25", c =>
        {
            c.loop = loop;
            bender = c.GameObject.AddComponent<BezierMeshBender>();
            // Set before the host steps, since a bender otherwise builds at its start and the test
            // could not control the first build.
            bender.createMeshAtStart = false;
            bender.bezierCurve = c;
            bender.mesh = Beam(SourceLength);
            setUp?.Invoke(bender);
        });
        Host.Step(); // the bender has started (and, told not to, built nothing)
        return bender;
    }

    /// <summary>
    /// Fits merged pieces, which carry the mesh themselves. Separate copies keep theirs on child
    /// objects.
    /// </summary>
    private static Mesh PieceMesh(BezierMeshBender bender, int piece = 0) =>
        bender.newMeshGOList[piece].GetComponent<MeshFilter>()!.SharedMesh!;

    /// <summary>
    /// The curve is 10 long, so StartToEnd gives 10 / 2 = 5 copies. With nTimes the count is fixed
    /// and stretching fits it to the interval: 3 copies over 2 to 8 take 2 each.
    /// </summary>
    public static TheoryData<FillingMode, int, bool, float, float, int, float, float> Fills => new()
    {
        // mode, nTimes, stretch, interval, copies, x range of the bent mesh
        { FillingMode.Interval, 1, true, 0f, 5f, 2, 0f, 5f },        // 5 / 2 = 2.5 rounds to 2, stretched by 1.25
        { FillingMode.Interval, 1, false, 0f, 5f, 2, 0f, 4f },       // floor, natural length, the rest stays empty
        { FillingMode.Interval, 1, true, 3f, 3f, 1, 3f, 3f },        // an empty interval squeezes one copy onto a point
        { FillingMode.nTimes, 3, true, 2f, 8f, 3, 2f, 8f },
        { FillingMode.nTimes, 3, false, 0f, 5f, 3, 0f, 6f },         // natural length runs past the interval end
        { FillingMode.nTimes, 0, true, 0f, 5f, 2, 0f, 5f },          // 0 counts like Interval
        { FillingMode.StartToEnd, 1, true, 2f, 3f, 5, 0f, 10f },     // the whole curve, whatever the interval
        { FillingMode.Interval, 1, true, -4f, 30f, 5, 0f, 10f },     // clamped into the open curve
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void CreateMesh_Merged_FillsEachIntervalByItsMode(FillingMode mode, int nTimes, bool stretch, float left, float right,
        int copies, float minX, float maxX)
    {
        BezierMeshBender bender = Bender(10f, setUp: b =>
        {
            b.fillingMode = mode;
            b.nTimes = nTimes;
            b.doStretch = stretch;
            b.intervals = [new LateralVector(left, right)];
        });

        GameObject? first = bender.CreateMesh();

        Mesh bent = PieceMesh(bender);
        Assert.Same(bender.newMeshGOList[0], first);
        // A merged piece repeats the whole source once per copy, so vertices, indices and texture
        // coordinates all grow by the same factor.
        Assert.Equal(copies * bender.mesh!.VertexCount, bent.VertexCount);
        Assert.Equal(copies * bender.mesh.Triangles.Length, bent.Triangles.Length);
        Assert.Equal(copies * bender.mesh.Uv.Length, bent.Uv.Length);
        Assert.Equal(bent.VertexCount, bent.Tangents.Length);
        (float min, float max) = XRange(bent.Vertices);
        Assert.Equal(minX, min, 1e-3f);
        Assert.Equal(maxX, max, 1e-3f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void CreateMesh_OnAStraightCurve_KeepsTheBeamsShape_AcrossTheCurve()
    {
        // The interval is exactly one beam long, so a single copy fits without stretching.
        BezierMeshBender bender = Bender(10f, setUp: b => b.intervals = [new LateralVector(3f, 5f)]);

        bender.CreateMesh();

        // +x runs along the curve, y stays up and z stays z: the beam only moves 3 along x
        Vector3[] source = bender.mesh!.Vertices, bent = PieceMesh(bender).Vertices;
        for (int i = 0; i < source.Length; i++) AssertNear(source[i] + new Vector3(3f, 0f, 0f), bent[i]);
        Assert.All(PieceMesh(bender).Normals.Zip(bender.mesh.Normals), p => AssertNear(p.Second, p.First));
    }

    [Fact]
    public void CreateMesh_OnALoop_ContinuesACopyPastTheEndFromTheStart()
    {
        // a closed square of side 2 (length 8): a copy from 7 to 9 wraps to the start for its last metre
        BezierMeshBender bender = null!;
        Curve(Polyline(Vector3.zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f), new Vector3(0f, 0f, 2f)), "0.25", c =>
        {
            c.loop = true;
            foreach (BezierNodeInfo node in c.bezierNodesInfo) node.hardEdge = true;
            // The closing side runs from (0, 0, 2) to the origin. Handles at its thirds, z = 4/3
            // and z = 2/3, keep it straight and its speed constant.
            c.bezierNodesInfo[^1].startControlPointLocalPos = new Vector3(0f, 0f, 4f / 3f);
            c.bezierNodesInfo[0].endControlPointLocalPos = new Vector3(0f, 0f, 2f / 3f);
            bender = c.GameObject.AddComponent<BezierMeshBender>();
            bender.createMeshAtStart = false;
            bender.bezierCurve = c;
            bender.mesh = Beam(SourceLength);
            bender.intervals = [new LateralVector(7f, 9f)];
            // Keeps the copy at its natural length of 2, from 7 to 9.
            bender.doStretch = false;
        });
        bender.bezierCurve = bender.GetComponent<BezierCurve>();

        bender.CreateMesh();

        Vector3[] source = bender.mesh!.Vertices, bent = PieceMesh(bender).Vertices;
        for (int i = 0; i < source.Length; i++)
        {
            // At distance 7 the curve runs along -z through (0, 0, 1), so the beam's z offset lies
            // on world x and is subtracted there. The far end, wrapped to distance 1 on the first
            // side, sits at (1, 0, 0) with its offset still on z.
            if (source[i].x == 0f) AssertNear(new Vector3(0f, source[i].y, 1f), bent[i] with { x = bent[i].x - source[i].z }, 1e-2f);
            else AssertNear(new Vector3(1f, source[i].y, 0f), bent[i] with { z = bent[i].z - source[i].z }, 1e-2f);
        }
    }

    [Fact]
    public void CreateMesh_SeparateCopies_TakeTheMaterialsInTurn_AndGetTheirOwnColliders()
    {
        Material[] materials = [new Material(ShaderKind.Lit, "a"), new Material(ShaderKind.Lit, "b"), new Material(ShaderKind.Lit, "c")];
        BezierMeshBender bender = Bender(10f, setUp: b =>
        {
            b.mergeMeshes = false;
            b.materials = materials;
            b.intervals = [new LateralVector(0f, 10f)];
            b.layerToAdd.Set(9);
        });

        bender.CreateMesh();

        Transform piece = bender.newMeshGOList[0].Transform;
        Assert.Equal(["mesh_0", "mesh_1", "mesh_2", "mesh_3", "mesh_4"], piece.Children.Select(c => c.GameObject.Name));
        // Five copies with three materials: the copy number wraps round, so copy 3 takes "a"
        // again.
        Assert.Equal(["a", "b", "c", "a", "b"], piece.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Name));
        // Copies must not share a bent mesh, because each one follows another stretch of the
        // curve.
        Assert.Equal(5, bender.newMeshList.Distinct().Count());
        Assert.All(piece.Children, c =>
        {
            Mesh own = c.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.Contains(own, bender.newMeshList);
            Assert.Same(own, c.GameObject.GetComponent<MeshCollider>()!.SharedMesh);
            Assert.Equal(9, c.GameObject.Layer);
        });
        Assert.Equal(9, piece.GameObject.Layer);
        Assert.True(piece.GameObject.IsStatic);
    }

    [Fact]
    public void Rebuilding_ReusesThePiecesAndTheirMeshes_ListingEachMeshOnce()
    {
        // Two intervals give two pieces, so reuse is checked for the order of the lists as well as
        // for their contents.
        BezierMeshBender bender = Bender(10f, setUp: b => b.intervals = [new LateralVector(0f, 4f), new LateralVector(4f, 10f)]);
        bender.CreateMesh();
        GameObject[] pieces = bender.newMeshGOList.ToArray();
        Mesh[] meshes = bender.newMeshList.ToArray();

        bender.scale = new Vector3(1f, 2f, 1f); // anything but the merge flag, the collider flag or the interval count
        bender.CreateMesh();
        bender.CreateMesh();

        Assert.Equal(pieces, bender.newMeshGOList);
        Assert.Equal(meshes, bender.newMeshList);
        // The collider has to keep pointing at the reused mesh, or collisions would follow an
        // older shape.
        Assert.Same(meshes[1], bender.newMeshGOList[1].GetComponent<MeshCollider>()!.SharedMesh);
        // The beam is 0.5 high and scaled by 2 in y, which shows that the reused mesh really was
        // refilled.
        Assert.Equal(1f, PieceMesh(bender).Bounds.size.y, 1e-3f);

        bender.DestroyMesh();
        Host.Step();
        // The bender owns the meshes it generates: destroying the pieces alone would leave the
        // meshes behind.
        Assert.All(meshes, m => Assert.True(m.IsDestroyed));
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each of these changes alters which objects or components a piece needs, so the old piece
    /// cannot simply be refilled.
    /// </summary>
    [Theory]
    [InlineData("merge")]
    [InlineData("collider")]
    [InlineData("intervals")]
    public void Rebuilding_AfterALayoutChange_DestroysThePiecesFirst(string change)
    {
        BezierMeshBender bender = Bender(10f, setUp: b => b.intervals = [new LateralVector(0f, 4f)]);
        bender.CreateMesh();
        // Held from before the rebuild, because the list then holds the new piece.
        GameObject before = bender.newMeshGOList[0];

        switch (change)
        {
            case "merge": bender.mergeMeshes = false; break;
            case "collider": bender.addMeshCollider = false; break;
            default: bender.intervals = [new LateralVector(0f, 4f), new LateralVector(4f, 8f)]; break;
        }
        bender.CreateMesh();
        Host.Step();

        Assert.True(before.IsDestroyed);
        Assert.NotSame(before, bender.newMeshGOList[0]);
    }

    /// <summary>
    /// Neither the curve nor createMeshAtStart is set here: the bender finds the curve on its
    /// parent and builds by default. The interval of 4 holds 4 / 2 = 2 copies.
    /// </summary>
    [Fact]
    public void ABender_BuildsWhenItStarts_OnTheCurveOfItsParent()
    {
        BezierMeshBender bender = null!;
        Curve(AlongX(0f, 10f), "0.25", c =>
        {
            var child = new GameObject("bender");
            child.Transform.SetParent(c.Transform, false);
            bender = child.AddComponent<BezierMeshBender>();
            bender.mesh = Beam(SourceLength);
            bender.intervals = [new LateralVector(0f, 4f)];
        });

        Host.Step();

        Assert.NotNull(bender.bezierCurve);
        Assert.Single(bender.newMeshGOList);
        Assert.Equal("newMesh_0", bender.newMeshGOList[0].Name);
        Assert.Equal(2 * bender.mesh!.VertexCount, PieceMesh(bender).VertexCount);
    }

    /// <summary>
    /// Asks twice, first with neither input and then with a curve but still no mesh. Both times the
    /// answer is null, with no piece created.
    /// </summary>
    [Fact]
    public void CreateMesh_WithoutMeshOrCurve_BuildsNothing()
    {
        var bender = new GameObject("bender").AddComponent<BezierMeshBender>();
        bender.createMeshAtStart = false;
        Assert.Null(bender.CreateMesh());
        bender.bezierCurve = Curve(AlongX(0f, 10f));
        Assert.Null(bender.CreateMesh());
        Assert.Empty(bender.newMeshGOList);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void OnACurveOfFewerThanTwoNodes_TheBenderBuildsNothing_WithOneWarning_AtItsStartAndWhenAsked(int nodes)
    {
        BezierCurve curve = Curve(AlongX(0f, 4f).Take(nodes).ToList(), "0.5", c =>
        {
            var starting = c.GameObject.AddComponent<BezierMeshBender>(); // builds at its start
            starting.mesh = Beam(SourceLength);
        });
        Host.Step();
        var bender = curve.GameObject.GetComponent<BezierMeshBender>()!;

        Assert.Null(bender.CreateMesh());
        Assert.Empty(bender.newMeshGOList);
        // One warning comes from the build at the start and one from the explicit CreateMesh call.
        // Too few nodes is a warning, not an error.
        Assert.Equal(2, Logged.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("fewer than two nodes")));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AMergedPiecePast65535Vertices_KeepsEveryIndex()
    {
        // a strip of 10,000 vertices, seven copies: 70,000 vertices in one mesh
        var strip = new Mesh("strip")
        {
            Vertices = Enumerable.Range(0, 10000).Select(i => new Vector3(i * 0.0002f, i % 2 * 0.1f, 0f)).ToArray(),
        };
        // Each triangle starts one vertex further on, so 10,000 vertices give 9,998 triangles and
        // the last vertex is used.
        strip.Triangles = Enumerable.Range(0, 9998).SelectMany(i => new[] { i, i + 1, i + 2 }).ToArray();
        BezierMeshBender bender = Bender(14f, setUp: b =>
        {
            b.mesh = strip;
            b.fillingMode = FillingMode.nTimes;
            b.nTimes = 7;
            b.intervals = [new LateralVector(0f, 14f)];
        });

        bender.CreateMesh();

        Mesh bent = PieceMesh(bender);
        Assert.Equal(70000, bent.VertexCount);
        // The seventh copy starts at index 60,000 and ends at 60,000 + 9,999. Indices of 16 bits
        // would wrap past 65,535 and join the wrong vertices.
        Assert.Equal(69999, bent.Triangles.Max());
        Assert.Equal(7 * strip.Triangles.Length, bent.Triangles.Length);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// An odd number of negative components mirrors the mesh, which would turn its faces inside out
    /// unless the triangles are reversed. Two negatives amount to a half turn and leave the winding
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)]
    [InlineData(-1f, -1f, -1f, true)]
    public void ASourceScale_WithAnOddNumberOfNegativeComponents_FlipsTheWinding(float x, float y, float z, bool flipped)
    {
        Mesh beam = Beam(SourceLength);
        int[] triangles = SourceMesh.Build(beam).Scale(new Vector3(x, y, z)).Triangles;

        Assert.Equal(flipped ? MeshUtility.GetReversedTriangles(beam) : beam.Triangles, triangles);
    }

    [Fact]
    public void ASourceMesh_RotatesThenScalesThenTranslates_AndEachStepIsACopy()
    {
        var one = new Mesh("one") { Vertices = [new Vector3(1f, 0f, 0f), new Vector3(3f, 0f, 0f)], Normals = [Vector3.right, Vector3.right] };
        SourceMesh plain = SourceMesh.Build(one);
        // Traced for the first vertex: (1, 0, 0) turns to (0, 1, 0), scales to (0, 2, 0) and moves
        // to (5, 2, 0). Its normal takes the turn and the scale but not the move.
        SourceMesh moved = plain.Rotate(Quaternion.Euler(0f, 0f, 90f)).Scale(new Vector3(1f, 2f, 1f)).Translate(5f, 0f, 0f);

        AssertNear(new Vector3(5f, 2f, 0f), moved.Vertices[0].position);
        AssertNear(new Vector3(0f, 2f, 0f), moved.Vertices[0].normal); // scaled, not renormalised
        Assert.Equal(5f, moved.MinX, 1e-4f);
        // Length is the extent along x. After the quarter turn both vertices share one x, so
        // nothing remains of the original 2.
        Assert.Equal(0f, moved.Length, 1e-4f);
        Assert.Equal(1f, plain.MinX);
        Assert.Equal(2f, plain.Length);
        Assert.Same(one, moved.Mesh);
    }
}
