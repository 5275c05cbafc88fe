/*
 * Checks mesh data from the factory and the builder, and the rules a Mesh keeps when its arrays
 * are replaced, copied or made late. Shape tests take the cross product of two triangle edges as
 * the front and compare it with the direction from the centre or with the stored normals. The
 * builder tests cover mirrored input and reuse after Clear, with MeshAssert comparing whole
 * meshes. The remaining tests cover deferred making, refused input and which copies are
 * independent of their source.
 */
using Engine;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Engine.Rendering;

public class MeshTests : EngineTest
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    public void ClosedShapesHaveTheirSizeAndEveryFaceOutward(PrimitiveType type, float sx, float sy, float sz)
    {
        var mesh = MeshFactory.Create(type);

        MathAssert.Near(new Vector3(sx, sy, sz), mesh.Bounds.size, 1e-3f);
        MathAssert.Near(Vector3.zero, mesh.Bounds.center, 1e-3f);
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        // Twelve triangles, as many as a cube needs. It also keeps the loop below from passing on
        // an empty mesh.
        Assert.True(tris.Length >= 36);
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // convex shapes around the origin: the front of each triangle faces away from the centre
            Assert.True(Vector3.Dot(n, centroid) > 0f, $"{type} triangle {i / 3} faces inward");
        }
        Assert.Equal(v.Length, mesh.Normals.Length);
        Assert.Equal(v.Length, mesh.Uv.Length);
        Assert.Equal(v.Length, mesh.Tangents.Length);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void FlatShapesFaceTheirNormal(PrimitiveType type, float nx, float ny, float nz)
    {
        // A flat shape has no inside, so its triangles are held against a given normal instead of
        // the direction from the centre.
        var mesh = MeshFactory.Create(type);
        var normal = new Vector3(nx, ny, nz);
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]), normal) > 0f);
        Assert.All(mesh.Normals, n => MathAssert.Near(normal, n));
    }

    [Fact]
    public void MergedShapesKeepTheirFrontsThroughAMirroringMatrix()
    {
        var b = new MeshBuilder();
        // A scale of -1 on one axis reverses the winding of the triangles. The builder has to turn
        // them back, or the faces would point against their normals.
        b.AddMesh(MeshFactory.Cube(), Matrix4x4.TRS(new Vector3(2, 0, 0), Quaternion.identity, new Vector3(-1, 1, 1)), Color.red);
        b.AddMesh(MeshFactory.Cube(), Matrix4x4.TRS(new Vector3(-2, 0, 0), Quaternion.Euler(0, 45, 0), Vector3.one), Color.green);
        var mesh = b.ToMesh("fence");

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        // Each cube brings 24 vertices, four for each of its six faces, so that neighbouring faces
        // can have different normals.
        Assert.Equal(48, v.Length);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            Assert.True(Vector3.Dot(face, n[tris[i]]) > 0f, $"triangle {i / 3} disagrees with its normal");
        }
        Assert.Equal(Color.red, mesh.Colors[0]);
        Assert.Equal(Color.green, mesh.Colors[^1]);
        // Turned by 45 degrees, the unit cube reaches half its diagonal, 0.7071, along x and z,
        // which also goes beyond the mirrored cube's -0.5 in z.
        MathAssert.Near(new Vector3(-2 - 0.7071f, -0.5f, -0.7071f), mesh.Bounds.min, 1e-3f);
    }

    [Fact]
    public void ABuilderClearedAndUsedAgainMakesTheSameMeshAsANewOne()
    {
        static void Fence(MeshBuilder b)
        {
            b.AddMesh(MeshFactory.Cube(), Matrix4x4.TRS(new Vector3(2, 0, 0), Quaternion.identity, new Vector3(-1, 1, 1)), Color.red);
            b.AddQuad(Vector3.up, Vector3.forward, Vector3.up, 0.5f, 0.25f);
        }
        var fresh = new MeshBuilder();
        Fence(fresh);
        var expected = fresh.ToMesh("fence");

        // a builder that made a larger mesh of two sub-meshes, with room reserved
        var used = new MeshBuilder();
        used.Reserve(500, 900);
        used.AddMesh(MeshFactory.Cube(), Matrix4x4.identity, Color.blue);
        // Leaves the builder pointing at a second sub-mesh. If Clear did not reset this, the
        // fence's triangles would go there and the sub-mesh counts would differ.
        used.CurrentSubMesh = 1;
        used.AddMesh(MeshFactory.Cube(), Matrix4x4.TRS(Vector3.one, Quaternion.Euler(10, 20, 30), Vector3.one * 2f), Color.green);
        used.ToMesh("before");
        used.Clear();
        Fence(used);
        var again = used.ToMesh("fence");

        MeshAssert.SameGeometry(expected, again);
    }

    [Fact]
    public void AMeshMadeOnFirstUse_IsMadeAtItsFirstRead_AsTheSameCallsMakeIt_AndBeforeWhatItReadsChanges()
    {
        var source = MeshFactory.Cube();
        // A separate copy is kept because the touches below spoil the source's vertices.
        Vector3[] sourceBefore = (Vector3[])source.Vertices.Clone();
        int makings = 0;
        void Merge(Mesh into)
        {
            makings++;
            var b = new MeshBuilder();
            b.AddMesh(source, Matrix4x4.TRS(Vector3.one, Quaternion.Euler(0, 30, 0), Vector3.one), Color.red);
            b.FillInto(into);
        }
        var eager = new Mesh("merged");
        Merge(eager);
        // The eager mesh ran the same callback, so the count starts again for the deferred one.
        makings = 0;

        var lazy = Mesh.MadeOnFirstUse("merged", Merge);
        // Ties the deferred mesh to its source, so that the source can have it made before its own
        // data changes.
        lazy.ReadsFrom(source);
        Assert.True(lazy.IsMakePending);
        Assert.Equal(0, makings);
        // The expected version is read from the finished mesh. Reading the other one runs the
        // callback, which the next two lines confirm.
        Assert.Equal(eager.Version, lazy.Version); // any read makes it
        Assert.Equal(1, makings);
        Assert.False(lazy.IsMakePending);
        MeshAssert.SameGeometry(eager, lazy);
        Assert.Equal(1, makings);

        // a change of what it reads, or an array of it handed out (it could be changed in place), makes it first
        foreach (Action<Mesh> touch in new Action<Mesh>[] { m => m.Vertices = new Vector3[m.VertexCount], m => m.Vertices[0] = Vector3.one * 9f })
        {
            // Hands over a fresh clone each round, so that the write in place cannot reach the
            // saved vertices.
            source.Vertices = (Vector3[])sourceBefore.Clone();
            var pending = Mesh.MadeOnFirstUse("merged", Merge);
            pending.ReadsFrom(source);
            touch(source);
            Assert.False(pending.IsMakePending);
            // Had the making come after the touch, these would be built from the spoiled vertices.
            Assert.Equal(eager.Vertices, pending.Vertices);
        }

        // an instantiated copy holds the geometry
        source.Vertices = sourceBefore;
        var another = Mesh.MadeOnFirstUse("merged", Merge);
        // Copying counts as a read, so the pending mesh is made before its geometry is taken over.
        Assert.Equal(eager.Vertices, EngineObject.Instantiate(another).Vertices);
    }

    [Fact]
    public void BadIndicesAndAttributeCountsAreRefused()
    {
        var mesh = MeshFactory.Quad();
        var good = mesh.Triangles;

        // The quad has four vertices, so index 9 is out of range, two indices do not form a
        // triangle and three normals are too few. Each is refused with one error, and the old data
        // stays.
        mesh.Triangles = [0, 1, 9];
        mesh.SetTriangles([0, 1], 0);
        mesh.Normals = new Vector3[3];

        Assert.Equal(good, mesh.Triangles);
        Assert.Equal(4, mesh.Normals.Length);
        Assert.Equal(3, Errors.Count());

        mesh.Vertices = new Vector3[3]; // fewer vertices: attributes and triangles that do not fit are dropped
        // Four normals no longer match three vertices, and the quad's triangles use a fourth.
        // Dropping them follows from a valid change, so the error count stays at 3.
        Assert.Empty(mesh.Normals);
        Assert.Empty(mesh.Triangles);
        Assert.Equal(3, Errors.Count());
    }

    [Fact]
    public void FilterMeshIsCopiedOnFirstUse()
    {
        var shared = MeshFactory.Cube();
        var filter = new GameObject("f").AddComponent<MeshFilter>();
        filter.SharedMesh = shared;

        var own = filter.Mesh!;
        // Collapses the filter's own copy to a point. The shared mesh must keep its size.
        own.Vertices = new Vector3[own.VertexCount];

        Assert.NotSame(shared, own);
        Assert.Same(own, filter.Mesh);
        Assert.NotEqual(Vector3.zero, shared.Bounds.size);
    }

    [Fact]
    public void RecalculatedNormalsAndTangentsFollowTheFaces()
    {
        var mesh = MeshFactory.Plane(2, 2, 1);
        // Removes the factory's normals, so the check below sees what was recalculated.
        mesh.Normals = [];
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        Assert.All(mesh.Normals, n => MathAssert.Near(Vector3.up, n));
        // The plane's u coordinate runs along x, and the tangent follows it. The fourth component
        // is left out of the comparison.
        Assert.All(mesh.Tangents, t => MathAssert.Near(Vector3.right, new Vector3(t.x, t.y, t.z)));
    }

    [Fact]
    public void UvChannels_AreKeptApart_CopiedWithTheMesh_AndDroppedWhenTheVertexCountChanges()
    {
        var mesh = MeshFactory.Quad();
        int n = mesh.VertexCount;
        // Each channel gets its own value, so a mix-up between channels would show.
        var second = Enumerable.Repeat(new Vector2(2f, 2f), n).ToArray();
        var last = Enumerable.Repeat(new Vector2(7f, 7f), n).ToArray();

        mesh.SetUVs(1, second);
        mesh.SetUVs(7, last);
        // This call and the next are refused with one error each. Channels run from 0 to 7, and
        // channel 3 stays empty.
        mesh.SetUVs(3, new Vector2[n + 1]); // wrong count
        mesh.SetUVs(8, second);             // no such channel
        Mesh copy = mesh.Copy();

        Assert.Same(mesh.Uv, mesh.GetUVs(0));
        // The mesh keeps the array it is given, without copying it, while Copy gives the new mesh
        // arrays of its own.
        Assert.Same(second, mesh.GetUVs(1));
        Assert.Same(last, mesh.GetUVs(7));
        Assert.Empty(mesh.GetUVs(3));
        Assert.Equal(last, copy.GetUVs(7));
        Assert.NotSame(last, copy.GetUVs(7));
        Assert.Equal(2, Errors.Count());

        // Two more vertices leave the stored channels with the wrong length, so they are emptied,
        // not padded.
        mesh.Vertices = new Vector3[n + 2];
        Assert.Empty(mesh.GetUVs(1));
        Assert.Empty(mesh.GetUVs(7));
    }

    [Fact]
    public void TheStaticFlag_IsCopiedWithTheObject()
    {
        var original = new GameObject("wall") { IsStatic = true };

        Assert.True(GameObject.Instantiate(original).IsStatic);
        // The flag is off unless set, so the copy above can only have it from its original.
        Assert.False(new GameObject("other").IsStatic);
    }
}
