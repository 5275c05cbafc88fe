/*
 * Sweeps a unit square through a list of placement matrices with MeshExtrusion and checks the body
 * that comes out: its counts, facing and texture coordinates. The output mesh is passed in and
 * filled by ExtrudeMesh, with the wall vertices first, placement by placement, and the two caps
 * after them. The last test looks at the edge lists on their own, where the outline is what
 * remains once the shared diagonal is left out.
 */
using Engine;
using Game.Geometry.Extrusion;

namespace Tests.Game.Geometry;

public class MeshExtrusionTests : ExtrusionTest
{
    /// <summary>The unit square facing +z, with its corners' (x, y) as texture coordinates.</summary>
    private static Mesh UnitSquare() => new("Square")
    {
        Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
        Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    /// <summary>
    /// Spreads the placements evenly from z = 0 to -depth; three of them sit at 0, -0.5 and -1. The
    /// Max keeps a single placement from dividing zero by zero.
    /// </summary>
    private static Matrix4x4[] Steps(int count, float depth = 1f) =>
        Enumerable.Range(0, count).Select(i => Matrix4x4.Translate(new Vector3(0f, 0f, -depth * i / Math.Max(1, count - 1)))).ToArray();

    [Fact]
    public void UnitSquare_SweptThroughTwoPlacements_IsAClosedBoxFacingOut()
    {
        var box = new Mesh();

        MeshExtrusion.ExtrudeMesh(UnitSquare(), box, Steps(2), false);

        Assert.Equal("extruded", box.Name);
        Assert.Equal(24, box.VertexCount); // 16 wall, 8 cap
        Assert.Equal(36, box.Triangles.Length); // 24 wall, 12 cap
        // Six unit faces. The wall count alone would not reveal a missing or stretched side.
        Assert.Equal(6f, Area(box), 4);
        // The box is convex, so a face points outward exactly when its normal agrees with the
        // direction from this centre to the face.
        var centre = new Vector3(0.5f, 0.5f, -0.5f);
        foreach ((Vector3 normal, Vector3 at) in FaceNormals(box).Zip(FaceCentres(box)))
            Assert.True(Vector3.Dot(normal, at - centre) > 0f, $"a face at {at} points in ({normal})");
    }

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 0f, 1f })]
    [InlineData(3, new[] { 0f, 0.5f, 1f })]
    public void WallVertices_RunFromVZeroAtTheFirstPlacementToOneAtTheLast(int placements, float[] expectedV)
    {
        var body = new Mesh();

        MeshExtrusion.ExtrudeMesh(UnitSquare(), body, Steps(placements), false);

        // 4 edges, two vertices each, per placement; then the two caps keep the square's texture coordinates
        Vector2[] uv = body.Uv;
        for (int i = 0; i < placements; i++)
            for (int k = 0; k < 8; k++)
                Assert.Equal(expectedV[i], uv[8 * i + k].y);
        Assert.All(uv, t => Assert.True(float.IsFinite(t.x) && float.IsFinite(t.y)));
        Assert.Equal(UnitSquare().Uv, uv.Skip(8 * placements).Take(4));
        // Each of the 4 edges gives 6 indices between neighbouring placements, and the caps give
        // 12 together: three placements make 48 + 12 = 60, while one makes caps only.
        Assert.Equal(6 * 4 * (placements - 1) + 12, body.Triangles.Length);
    }

    [Fact]
    public void InvertFaces_TurnsEveryTriangleOver()
    {
        var body = new Mesh();
        var inverted = new Mesh();

        MeshExtrusion.ExtrudeMesh(UnitSquare(), body, Steps(2), false);
        MeshExtrusion.ExtrudeMesh(UnitSquare(), inverted, Steps(2), true);

        // Swapping two corners of a triangle reverses its winding, which is the side it faces.
        var turned = new Mesh { Vertices = body.Vertices, Triangles = body.Triangles.Chunk(3).SelectMany(t => new[] { t[1], t[0], t[2] }).ToArray() };
        Assert.Equal(TriangleSet(turned), TriangleSet(inverted));
    }

    [Fact]
    public void Edges_OfTwoTrianglesSharingADiagonal_AreFiveWithTheFourOutsideOnesManifold()
    {
        Mesh square = UnitSquare();

        MeshExtrusion.Edge[] all = MeshExtrusion.BuildEdges(square.VertexCount, square.Triangles);
        MeshExtrusion.Edge[] outline = MeshExtrusion.BuildManifoldEdges(square);

        Assert.Equal(5, all.Length);
        // An outside edge has the same triangle in both face slots, so differing slots pick out
        // the shared diagonal.
        MeshExtrusion.Edge diagonal = Assert.Single(all, e => e.faceIndex[0] != e.faceIndex[1]);
        Assert.Equal(new[] { 0, 2 }, diagonal.vertexIndex.Order());
        Assert.Equal(new[] { 0, 1 }, diagonal.faceIndex.Order());
        // each outline edge runs in its triangle's winding: (3, 0) closes the square
        Assert.Equal(new[] { "0-1", "1-2", "2-3", "3-0" }, outline.Select(e => $"{e.vertexIndex[0]}-{e.vertexIndex[1]}").Order());
    }
}
