/*
 * Exercises a MeshBender by giving it a source mesh, a filling mode and an interval on a spline,
 * bending it, then reading the vertices of its result. Bending runs either through a direct
 * Compute call or through Host.Step, which lets a frame pass. Most splines here lie along the x
 * axis, so the smallest and largest x of the bent vertices show where on the spline the mesh
 * begins and ends. The last tests cover who owns the result mesh: one taken from a template is
 * shared by its copies, while a generated one goes with its bender.
 */
using Engine;
using Game.Geometry.Bending;
using Game.Geometry.Splines;
using static Game.Geometry.Splines.MeshBender;

namespace Tests.Game.Geometry;

public class MeshBenderTests : BendingTest
{
    /// <summary>A bender with a mesh holder, bending a 2-long beam in the given mode.</summary>
    private static MeshBender Bender(FillingMode mode, float beamLength = 2f)
    {
        // The filter is left without a mesh on purpose, so the bender has to generate its own
        // result. ABenderWithoutAMesh_MakesItsOwn_AndDestroysItWithItself depends on that.
        var go = new GameObject("bender");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        MeshBender bender = go.AddComponent<MeshBender>();
        bender.Source = SourceMesh.Build(Beam(beamLength));
        bender.Mode = mode;
        return bender;
    }

    [Theory]
    [InlineData(0f, 5f, 2)]
    [InlineData(1f, 4.9f, 1)]
    [InlineData(3f, 4.9f, 0)]
    public void Repeat_LaysAsManyWholeCopiesAsFit(float start, float end, int copies)
    {
        // The beam is 2 long, so 0 to 5 holds two copies with 1 left over, 1 to 4.9 holds one, and
        // 3 to 4.9, being 1.9 long, holds none.
        Spline spline = SplineAlongX(0f, 5f, 10f);
        MeshBender bender = Bender(FillingMode.Repeat);
        bender.SetInterval(spline, start, end);

        bender.Compute();

        Assert.Equal(copies * bender.source!.Mesh.VertexCount, bender.result!.VertexCount);
        Assert.Equal(copies * bender.source.Mesh.Triangles.Length, bender.result.Triangles.Length);
        // Copies keep their length and are packed from the start: 0 to 5 is filled only up to 4.
        // With no copies there are no vertices to take a range from, so the check is skipped.
        if (copies > 0) Assert.Equal((start, start + 2f * copies), XRange(bender.result.Vertices), new RangeComparer());
        Assert.Same(bender.result, bender.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void StretchToInterval_StretchesOneCopyOverTheInterval_OrTheSplinesRest()
    {
        Spline spline = SplineAlongX(0f, 5f, 10f);
        MeshBender bender = Bender(FillingMode.StretchToInterval);

        bender.SetInterval(spline, 1f, 7f);
        bender.Compute();
        Assert.Equal((1f, 7f), XRange(bender.result!.Vertices), new RangeComparer());

        // An end of 0 means the rest of the spline, here from 4 to 10.
        bender.SetInterval(spline, 4f, 0f);
        bender.Compute();
        Assert.Equal((4f, 10f), XRange(bender.result!.Vertices), new RangeComparer());

        // The overload taking a curve limits the bend to that curve, the second one, which covers
        // x from 5 to 10.
        bender.SetInterval(spline.curves[1]);
        bender.Compute();
        Assert.Equal((5f, 10f), XRange(bender.result!.Vertices), new RangeComparer());
    }

    [Theory]
    [InlineData(false)] // past the open end the vertex lands on the end
    [InlineData(true)]  // on a loop it wraps to the start
    public void Once_OnASplineShorterThanTheSource_EndsOrWraps(bool loop)
    {
        // a closed square of side 3 (about 12 long), and a source of two points 14 apart laid from distance 1
        Spline spline = SplineOver(SplineNodes(Vector3.zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 3f), new Vector3(0f, 0f, 3f), Vector3.zero));
        // The first node's position is repeated as the last, so the shape is closed in both cases
        // and only this flag decides between ending and wrapping.
        spline.IsLoop = loop;
        // Two loose points are enough, as only positions are checked. The far one is asked for at
        // distance 1 + 14 = 15, beyond the spline's end.
        var points = new Mesh("points") { Vertices = [Vector3.zero, new Vector3(14f, 0f, 0f)], Normals = [Vector3.up, Vector3.up] };
        MeshBender bender = Bender(FillingMode.Once);
        bender.Source = SourceMesh.Build(points);
        bender.SetInterval(spline, 1f, 0f);

        bender.Compute();

        Vector3[] bent = bender.result!.Vertices;
        AssertNear(spline.GetSampleAtDistance(1f)!.location, bent[0]);
        Vector3 far = loop ? spline.GetSampleAtDistance(15f - spline.Length)!.location : spline.nodes[^1].Position;
        AssertNear(far, bent[1]);
        // Guards the premise: on a spline of 15 or longer the far point would neither end nor
        // wrap.
        Assert.True(spline.Length < 15f);
    }

    [Fact]
    public void MovingANode_RebendsTheMeshOnTheNextFrame()
    {
        Spline spline = SplineAlongX(0f, 5f, 10f);
        MeshBender bender = Bender(FillingMode.StretchToInterval);
        bender.SetInterval(spline, 0f, 0f);
        Host.Step();
        Assert.Equal(10f, XRange(bender.result!.Vertices).Max, 1e-3f);

        spline.nodes[2].Position = new Vector3(12f, 0f, 0f);
        // Moving the node does not touch the mesh yet; the old maximum of 10 holds until a frame
        // passes.
        Assert.Equal(10f, XRange(bender.result.Vertices).Max, 1e-3f);
        Host.Step();

        Assert.Equal(12f, XRange(bender.result.Vertices).Max, 1e-2f);
        Assert.False(bender.isDirty);
    }

    [Fact]
    public void BendersCopiedFromATemplateWithAMesh_ShareTheirResult_AndAColliderTakesIt()
    {
        GameObject template = Templates.Build(() =>
        {
            var go = new GameObject("bent piece");
            // The mesh is in the filter before the bender is added, so the bender adopts it as its
            // result. Both instances refer to that same mesh, and computing only the first
            // therefore changes what the second shows.
            go.AddComponent<MeshFilter>().SharedMesh = new Mesh("template mesh");
            go.AddComponent<MeshCollider>();
            go.AddComponent<MeshBender>();
            return go;
        });
        MeshBender first = GameObject.Instantiate(template).GetComponent<MeshBender>()!;
        MeshBender second = GameObject.Instantiate(template).GetComponent<MeshBender>()!;

        first.Source = SourceMesh.Build(Beam(2f));
        first.SetInterval(SplineAlongX(0f, 4f).curves[0]);
        first.Compute();

        Assert.Same(first.result, second.result);
        Assert.Equal("template mesh", first.result!.Name);
        Assert.Same(first.result, first.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.True(first.GetComponent<MeshCollider>()!.TriangleCount > 0);
    }

    [Fact]
    public void ABenderWithoutAMesh_MakesItsOwn_AndDestroysItWithItself()
    {
        MeshBender bender = Bender(FillingMode.Once);
        // The result exists before Compute has run. The reference is kept here so the mesh can
        // still be inspected once its bender is gone.
        Mesh made = bender.result!;
        Assert.Equal(GeneratedMeshName, made.Name);

        EngineObject.Destroy(bender.GameObject);
        Host.Step();

        Assert.True(made.IsDestroyed);
    }

    private sealed class RangeComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the values, so a constant
        /// keeps the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode((float, float) value) => 0;
    }
}
