using Engine;
using Game.Geometry.Extrusion;

namespace Tests.Game.Geometry;

public class NormalSolverTests : ExtrusionTest
{
    private static readonly Vector3 Diagonal = new Vector3(1f, 1f, 0f).normalized;

    /// <summary>
    /// A floor quad facing up and a wall quad facing +x meeting at a right angle along the z axis, with their own
    /// vertices: floor 0..3, wall 4..7, vertices 0 and 4 at the origin.
    /// </summary>
    private static Mesh Corner() => new("Corner")
    {
        Vertices =
        [
            new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0),
            new(0, 0, 0), new(0, 1, 0), new(0, 1, 1), new(0, 0, 1),
            new(5, 5, 5), // used by no triangle
        ],
        Triangles = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7],
    };

    [Theory]
    [InlineData(60f, false)]
    [InlineData(160f, true)]
    public void FacesAtARightAngle_StayHardBelowIt_AndAreAveragedAboveIt(float angle, bool averaged)
    {
        Mesh corner = Corner();

        NormalSolver.RecalculateNormals(corner, angle);

        Vector3[] normals = corner.Normals;
        AssertNear(averaged ? Diagonal : Vector3.up, normals[0], 1e-4f);
        AssertNear(averaged ? Diagonal : Vector3.right, normals[4], 1e-4f);
        AssertNear(Vector3.up, normals[2], 1e-4f); // away from the wall: the floor alone
        AssertNear(Vector3.zero, normals[8], 0f);
    }

    [Fact]
    public void FacesSharingOneVertex_AreAlwaysAveragedThere()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(0, 1, 0), new(0, 1, 1)],
            Triangles = [0, 1, 2, 0, 3, 4],
        };

        NormalSolver.RecalculateNormals(mesh, 10f);

        AssertNear(Diagonal, mesh.Normals[0], 1e-4f);
        AssertNear(Vector3.up, mesh.Normals[1], 1e-4f);
        AssertNear(Vector3.right, mesh.Normals[3], 1e-4f);
    }

    [Theory]
    [InlineData(0.1f, 10000L)]
    [InlineData(0.1000004f, 10000L)]
    [InlineData(0.10001f, 10001L)]
    [InlineData(-0.25f, -25000L)]
    public void Keys_QuantisePositionsToAHundredThousandthOfAUnit(float coordinate, long expected)
    {
        Assert.Equal(expected, NormalSolver.VertexKey.Quantise(coordinate));
        Assert.Equal(new NormalSolver.VertexKey(new Vector3(coordinate, 0f, 1f)), new NormalSolver.VertexKey(new Vector3(expected / 100000f, 0f, 1f)));
    }
}
