/*
 * Checks how TriangleMeshBuilder turns flat triangulations into engine meshes: plain flat ones,
 * mirrored ones and bodies inflated on both sides. The inflation depends on the distance
 * functions, so these are first tested alone on a unit square and then used to predict the height
 * of each vertex of a body. Vertex order matters throughout, because the tests match engine
 * vertices with triangulation vertices by index and expect the mirrored half after the first.
 */
using Engine;
using Game.Geometry.Extrusion;
using Game.Geometry.Meshing;

namespace Tests.Game.Geometry;

public class TriangleMeshBuilderTests : TriangleTest
{
    /// <summary>
    /// The corners run counter-clockwise, and the first one has a special part in the soft
    /// distance.
    /// </summary>
    private static readonly Vector2[] UnitSquare = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    /// <summary>
    /// Each copy sits at its source's index plus 4 with z negated, and the last two corners of a
    /// mirrored triangle are swapped so that it faces the other way: (0, 1, 2) becomes (4, 6, 5). A
    /// vertex at z = 0 is copied too, not shared.
    /// </summary>
    [Fact]
    public void Symmetrize_AppendsTheMirroredVertices_AndFlipsTheMirroredTriangles()
    {
        var src = new Mesh
        {
            Vertices = [new(0, 0, 1), new(1, 0, 2), new(1, 1, 0), new(0, 1, 3)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };

        Mesh mirrored = TriangleMeshBuilder.Symmetrize(src);

        Assert.Equal([new(0, 0, 1), new(1, 0, 2), new(1, 1, 0), new(0, 1, 3), new(0, 0, -1), new(1, 0, -2), new(1, 1, 0), new(0, 1, -3)], mirrored.Vertices);
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6], mirrored.Triangles);
        Assert.Empty(mirrored.Normals);
    }

    [Fact]
    public void SymmetrizeSaved_MirrorsOnlyTheUpperVertices_FindingMirrorsByPosition()
    {
        // Two vertices lie on the mirror plane, one above it and one below, so each case of the
        // upper-vertex rule occurs. Only the one below gets no copy.
        var src = new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 1), new(0, 1, 0), new(1, 1, -1)], Triangles = [0, 1, 2, 1, 3, 2] };

        Mesh mirrored = TriangleMeshBuilder.SymmetrizeSaved(src);

        // (0,0,0), (1,0,1) and (0,1,0) get copies (4 to 6), and the first vertex at each mirrored position serves:
        // the first triangle mirrors as (0, 2, 5); the second has no vertex at (1, 1, 1) and is not mirrored
        Assert.Equal(7, mirrored.VertexCount);
        Assert.Equal(new Vector3(1, 0, -1), mirrored.Vertices[5]);
        Assert.Equal([0, 1, 2, 1, 3, 2, 0, 2, 5], mirrored.Triangles);
    }

    /// <summary>
    /// The expected value is 1 / sqrt(S / n) for n = 4 corners, where S adds up 1 / d² for the
    /// distance to the first corner and to each of the four edges. At (0.25, 0.5) the left edge is
    /// 0.25 away and adds 16, and the right edge, 0.75 away, adds 16/9. A distance of zero is left
    /// out, as it would divide by zero.
    /// </summary>
    public static TheoryData<float, float, float> SoftDistances => new()
    {
        // the centre: 1 / sqrt((2 + 4 x 4) / 4)
        { 0.5f, 0.5f, 0.4714045f },
        // on a corner other than the first: its zero distances add nothing
        { 1f, 1f, 1f / MathF.Sqrt((0.5f + 1f + 1f) / 4f) },
        { 0.25f, 0.5f, 1f / MathF.Sqrt((1f / (0.0625f + 0.25f) + 16f + 4f + 4f + 16f / 9f) / 4f) },
    };

    [Theory]
    [MemberData(nameof(SoftDistances))]
    public void SoftDistance_ToTheUnitSquare(float x, float y, float expected) =>
        Assert.Equal(expected, TriangleMeshBuilder.sdPolygon(UnitSquare, new Vector2(x, y)), 5);

    /// <summary>
    /// Both functions must agree. Outside a corner the distance goes to the corner itself: (-1, -1)
    /// is sqrt(2) from (0, 0).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, -0.5f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(0.5f, 0.1f, -0.1f)]
    [InlineData(-1f, -1f, 1.4142135f)]
    public void SignedDistance_ToTheUnitSquare_IsNegativeInside(float x, float y, float expected)
    {
        Assert.Equal(expected, TriangleMeshBuilder.SDPoly(UnitSquare, new Vector2(x, y)), 5);
        Assert.Equal(expected, TriangleMeshBuilder.sdPolygonNormal(UnitSquare, new Vector2(x, y)), 5);
    }

    [Fact]
    public void SoftDistance_OfAnOutlineWithARepeatedPoint_IsFinite()
    {
        // The doubled point makes an edge of no length, for which a projection onto the edge would
        // divide zero by zero and spread NaN through the result.
        Vector2[] repeated = [new(0, 0), new(1, 0), new(1, 0), new(1, 1), new(0, 1)];

        Assert.True(float.IsFinite(TriangleMeshBuilder.sdPolygon(repeated, new Vector2(0.5f, 0.5f))));
        Assert.True(float.IsFinite(TriangleMeshBuilder.SDPoly(repeated, new Vector2(0.5f, 0.5f))));
    }

    [Fact]
    public void FlatMesh_TakesTheVerticesInOrder_WithEachTriangleReversed_FacingMinusZ()
    {
        TriangleMesh mesh = TriangleMesh.Triangulate(Polygon(Square(0, 2), Square(0.5, 1)))!;

        Mesh flat = TriangleMeshBuilder.GenerateEngineMesh(mesh)!;

        Assert.Equal(mesh.Vertices.Select(v => new Vector3((float)v.X, (float)v.Y, 0f)), flat.Vertices);
        // Corners are taken as 2, 1, 0, which turns a counter-clockwise triangle clockwise and
        // matches the normals along -z.
        Assert.Equal(mesh.Triangles.SelectMany(t => new[] { t.GetVertexIndex(2), t.GetVertexIndex(1), t.GetVertexIndex(0) }), flat.Triangles);
        Assert.All(flat.Normals, n => Assert.Equal(Vector3.back, n));
        Assert.Equal(new Vector3(2, 2, 0), flat.Bounds.size);
    }

    /// <summary>
    /// The square has area 4, so triangles of at most 0.1 need at least 4 / 0.1 = 40.
    /// </summary>
    [Fact]
    public void FlatMesh_WithOptions_IsRefinedFirst()
    {
        TriangleMesh mesh = TriangleMesh.Triangulate(Polygon(Square(0, 2)))!;

        Mesh flat = TriangleMeshBuilder.GenerateEngineMesh(mesh, new QualityOptions { MaximumArea = 0.1 })!;

        Assert.True(flat.TriangleCount >= 40, $"{flat.TriangleCount} triangles");
    }

    /// <summary>
    /// With no inflation given, each z is 0. The two halves still keep their own vertices, even
    /// along the rim, so both counts double.
    /// </summary>
    [Fact]
    public void Body_WithoutInflation_IsFlat_AndBothHalvesCoincide()
    {
        TriangleMesh mesh = TriangleMesh.Triangulate(Polygon(Square(0, 2)), new QualityOptions { MaximumArea = 0.2 })!;

        Mesh body = TriangleMeshBuilder.GenerateEngineMeshExtrusion(mesh)!;

        int n = mesh.Vertices.Count;
        Assert.Equal(2 * n, body.VertexCount);
        Assert.All(body.Vertices, v => Assert.Equal(0f, v.z));
        Assert.Equal(body.Vertices.Take(n), body.Vertices.Skip(n));
        Assert.Equal(2 * mesh.Triangles.Count, body.TriangleCount);
    }

    [Fact]
    public void Body_LiftsInnerVerticesBySoftDistance_AndKeepsTheBoundaryFlat()
    {
        List<Vector2> outline = [new(0, 0), new(4, 0), new(4, 4), new(0, 4)];
        List<Vector2> hole = [new(1, 1), new(1.5f, 1), new(1.5f, 1.5f), new(1, 1.5f)];
        var polygon = new TrianglePolygon();
        TriangleMeshBuilder.Add(polygon, outline);
        TriangleMeshBuilder.Add(polygon, hole, hole: true);
        TriangleMesh mesh = TriangleMesh.Triangulate(polygon, new QualityOptions { MinimumAngle = 25, MaximumArea = 0.1 }, conformingDelaunay: true)!;
        // The keys run from 0 at the boundary to 2 at the largest distance. The expected heights
        // go through Evaluate, so the shape of the curve between the keys does not matter.
        var profile = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f));

        Mesh straight = TriangleMeshBuilder.GenerateEngineMeshExtrusion(mesh, null, -1.5f, 3f, outline, [hole])!;
        Mesh curved = TriangleMeshBuilder.GenerateEngineMeshExtrusion(mesh, null, -1.5f, 3f, outline, [hole], profile)!;

        // The distance is the smaller of those to the outline and to the hole, so the surface also
        // sinks towards the hole. Boundary vertices are set to 0 by their marker rather than by
        // computing it.
        float[] d = mesh.Vertices.Select(v =>
        {
            var p = v.ToVector2();
            return v.Marker == 1 ? 0f : MathF.Min(TriangleMeshBuilder.sdPolygon(outline, p), TriangleMeshBuilder.sdPolygon(hole, p));
        }).ToArray();
        float largest = d.Max();
        for (int i = 0; i < d.Length; i++)
        {
            // Without a profile the height grows in proportion: a distance of 1 gives -1.5 x 1 / 3
            // = -0.5.
            Assert.Equal(-1.5f * d[i] / 3f, straight.Vertices[i].z, 5);
            // With a profile, the height at the largest distance is scaled by the profile's value
            // at the vertex's share of that distance.
            Assert.Equal(-1.5f * largest / 3f * profile.Evaluate(d[i] / largest), curved.Vertices[i].z, 5);
            Assert.Equal(-straight.Vertices[i].z, straight.Vertices[i + d.Length].z);
        }
        // Without an inner vertex every height would be 0 and the loop above would prove nothing.
        Assert.Contains(mesh.Vertices, v => v.Marker == 0);
        // the profile reaches 2 at the largest distance: 1.5 x D / 3 x 2 = D on each side
        Assert.Equal(2f * largest, curved.Bounds.size.z, 4);
    }
}
