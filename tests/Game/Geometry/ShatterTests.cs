/*
 * Checks the breaking of a mesh object into loose triangles. Crate and Strip make the targets, and
 * the tests call MeshTriangulator or its sparse variant MeshTriangulatorIO, or click an object
 * that carries a Structure. A successful call hides the source object and returns the new pieces,
 * which fly off and are destroyed after about five seconds, so the order of the time steps matters
 * in the first test.
 */
using Engine;
using Game.Frame.Util;
using Game.Geometry.Shatter;
using Tests.Engine.Core;

namespace Tests.Game.Geometry;

public class ShatterTests : EngineTest
{
    /// <summary>A lit box of one unit at (0, 0.5, 2), its mesh as given (a cube by default).</summary>
    private static GameObject Crate(Mesh? mesh = null, int materials = 1)
    {
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 2f);
        crate.Transform.Rotation = Quaternion.Euler(0f, 20f, 0f);
        crate.AddComponent<MeshFilter>().SharedMesh = mesh ?? MeshFactory.Cube();
        crate.AddComponent<MeshRenderer>().SharedMaterials =
            Enumerable.Range(0, materials).Select(i => new Material(ShaderKind.Lit, "wood " + i)).ToArray();
        crate.AddComponent<BoxCollider>();
        return crate;
    }

    /// <summary>A strip of that many triangles in one sub-mesh.</summary>
    private static Mesh Strip(int triangles)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < triangles; i++)
        {
            vertices.AddRange([new Vector3(i, 0f, 0f), new Vector3(i + 1, 0f, 0f), new Vector3(i, 1f, 0f)]);
            // Triangles share no vertices, so triangle i owns 3i to 3i + 2. Swapping the last two
            // indices makes the winding clockwise seen from -z, the side the normals face.
            indices.AddRange([3 * i, 3 * i + 2, 3 * i + 1]);
        }
        var mesh = new Mesh("strip") { Vertices = vertices.ToArray(), Normals = vertices.Select(_ => Vector3.back).ToArray(), Triangles = indices.ToArray() };
        return mesh;
    }

    /// <summary>
    /// Finds pieces by their rigid body, which works because the crate itself has none.
    /// </summary>
    private static GameObject[] Pieces() => GameObject.FindObjectsOfType<Rigidbody>().Select(b => b.GameObject).ToArray();

    [Fact]
    public void ACrate_BreaksIntoOneFlyingDoubleSidedPiecePerTriangle_ThatVanishesAfterFiveSeconds()
    {
        GameObject crate = Crate();
        Material wood = crate.GetComponent<MeshRenderer>()!.SharedMaterial!;

        List<GameObject> pieces = MeshTriangulator.Triangulate(crate.Transform);

        Assert.False(crate.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "Tiangle" + i), pieces.Select(p => p.Name));
        foreach (GameObject piece in pieces)
        {
            Assert.Equal(crate.Transform.Position, piece.Transform.Position);
            Assert.Equal(crate.Transform.Rotation, piece.Transform.Rotation);
            Assert.Equal(Layers.ObstacleExploded, piece.Layer);
            Mesh triangle = piece.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.Equal(3, triangle.VertexCount);
            // The same three corners are listed forwards and backwards, so the piece can be seen
            // from both sides while it tumbles.
            Assert.Equal([0, 1, 2, 2, 1, 0], triangle.Triangles);
            Assert.Equal(wood.Name + " (Instance)", piece.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
            Vector3 size = piece.GetComponent<BoxCollider>()!.Size;
            // A triangle from a cube's face has no thickness along one local axis; the floor of
            // 0.01 keeps its collider from being flat.
            Assert.True(size.x >= 0.01f && size.y >= 0.01f && size.z >= 0.01f, $"{size}");
            Assert.True(piece.GetComponent<Rigidbody>()!.ContinuousCollision);
        }

        Host.Step();
        Assert.All(pieces, p => Assert.True(p.GetComponent<Rigidbody>()!.Velocity.magnitude > 0.5f, "a piece did not fly"));
        // One step plus 4.8 seconds stays under the five-second life, and 0.3 more passes it.
        Host.StepSeconds(4.8f);
        Assert.All(pieces, p => Assert.False(p.IsDestroyed));
        Host.StepSeconds(0.3f);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.False(crate.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void PiecesOfALaterSubMesh_TakeItsMaterial_AndNumbersFromItsIndex()
    {
        Mesh mesh = MeshFactory.Cube();
        int[] all = mesh.Triangles;
        mesh.SetTriangles(all[..6], 0);
        mesh.SetTriangles(all[6..12], 1);
        GameObject crate = Crate(mesh, materials: 2);

        List<GameObject> pieces = MeshTriangulator.Triangulate(crate.Transform);

        // The number is the triangle's place in its sub-mesh plus the sub-mesh index, so the
        // second sub-mesh starts at 1. Tiangle1 therefore occurs twice, and names cannot serve as
        // unique keys here.
        Assert.Equal(["Tiangle0", "Tiangle1", "Tiangle1", "Tiangle2"], pieces.Select(p => p.Name));
        Assert.Equal(["wood 0", "wood 0", "wood 1", "wood 1"],
            pieces.Select(p => p.GetComponent<MeshRenderer>()!.SharedMaterial!.Name.Replace(" (Instance)", "")));
    }

    [Fact]
    public void TheSparseShatter_KeepsThirtyOfEvery101Triangles_OnTheDefaultLayer()
    {
        // This table is static and outlives a test, so it is cleared to keep an earlier test from
        // influencing which triangles are picked.
        CvRandom.dicRandom100 = null;
        GameObject strip = Crate(Strip(101));

        List<GameObject> pieces = MeshTriangulatorIO.Triangulate(strip.Transform);

        Assert.Equal(30, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(Layers.Default, p.Layer));
        // The strip has a single sub-mesh, where names follow the triangle index, so distinct
        // names mean no triangle was picked twice.
        Assert.Equal(pieces.Count, pieces.Select(p => p.Name).Distinct().Count());
    }

    [Fact]
    public void AnObjectWithoutAMesh_IsReported_AndStays()
    {
        var empty = new GameObject("empty");

        // Without a mesh the result is an empty list rather than null, with one logged error, and
        // the object is left active.
        Assert.Empty(MeshTriangulator.Triangulate(empty.Transform));

        Assert.True(empty.ActiveSelf);
        Assert.Single(Errors);
    }

    [Fact]
    public void ClickingAStructure_ShattersIt()
    {
        var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 2f, -4f);
        eye.Transform.LookAt(new Vector3(0f, 0.5f, 2f));
        Camera camera = eye.AddComponent<Camera>();
        GameObject crate = Crate();
        crate.AddComponent<Structure>();
        Host.Step();

        // The tap goes through the camera tagged as main, aimed at the crate's centre. The click
        // hands back no list, so the pieces are counted in the scene: two for each of the cube's
        // six faces.
        Host.Tap(camera.WorldToScreenPoint(crate.Transform.Position));

        Assert.False(crate.ActiveSelf);
        Assert.Equal(12, Pieces().Length);
    }
}
