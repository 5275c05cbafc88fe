/*
 * Checks the components that build on a spline: tiling a mesh along it, sweeping a profile over
 * it, smoothing its handles, and a camera helper that stands apart from them. Components are added
 * and configured in the callback given to SplineOver. The mesh builders do their work while
 * Host.Step runs frames, so a test must step before it reads their results. Generated objects hang
 * under a holder child that is found by its name. The smoother, by contrast, answers node changes
 * at once and needs no step.
 */
using Engine;
using Game.Geometry.Splines;

namespace Tests.Game.Geometry;

public class SplineToolsTests : BendingTest
{
    /// <summary>
    /// Four nodes make three curves, with x running from 0 to 9.
    /// </summary>
    private static readonly Vector3[] ThreeCurves = [Vector3.zero, new Vector3(3f, 0f, 0f), new Vector3(6f, 0f, 2f), new Vector3(9f, 0f, 2f)];

    /// <summary>
    /// Destroyed children are filtered out, because an object can still be listed under its parent
    /// until the frame in which it was destroyed has ended.
    /// </summary>
    private static string[] Children(GameObject holder) =>
        holder.Transform.Children.Where(c => !c.GameObject.IsDestroyed).Select(c => c.GameObject.Name).ToArray();

    [Fact]
    public void Tiling_LaysOneBentChildPerCurve_OrOneOverTheWholeSpline()
    {
        SplineMeshTiling tiling = null!;
        Spline spline = SplineOver(SplineNodes(ThreeCurves), go =>
        {
            tiling = go.AddComponent<SplineMeshTiling>();
            tiling.mesh = Beam(1f);
            tiling.material = new Material(ShaderKind.Lit, "fence");
            tiling.physicMaterial = new PhysicMaterial("wood");
            tiling.curveSpace = true;
            tiling.updateInPlayMode = true;
            tiling.generateCollider = false;
        });
        Host.Step(2); // the tiling sets up its children, the benders bend

        GameObject holder = tiling.Transform.Find(SplineMeshTiling.HolderName)!.GameObject;
        Assert.Equal(["segment 0 mesh", "segment 1 mesh", "segment 2 mesh"], Children(holder));
        for (int i = 0; i < 3; i++)
        {
            GameObject child = holder.Transform.GetChild(i).GameObject;
            MeshBender bender = child.GetComponent<MeshBender>()!;
            Assert.Same(spline.curves[i], bender.curve);
            Assert.True(bender.result!.VertexCount > 0);
            // The collider component exists and has its physic material even when colliders are
            // not wanted; it is only switched off.
            Assert.False(child.GetComponent<MeshCollider>()!.Enabled);
            Assert.Equal("wood", child.GetComponent<MeshCollider>()!.SharedMaterial!.Name);
            // Each child gets a material of its own and not the shared one, so changing a child's
            // material leaves the tiling's alone.
            Assert.NotSame(tiling.material, child.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.True(child.IsStatic);
        }

        tiling.curveSpace = false;
        // Rebuilds directly; the step after it lets the old children go and the new bender bend
        // its mesh.
        tiling.CreateMeshes();
        Host.Step();

        Assert.Equal([SplineMeshTiling.WholeSplineChildName], Children(holder));
        MeshBender whole = holder.Transform.GetChild(0).GameObject.GetComponent<MeshBender>()!;
        Assert.True(whole.useSpline);
        // A beam of length 1 is stretched over the whole spline, from x = 0 to x = 9. The upper
        // end is rounded to absorb float error from the curves.
        Assert.Equal((0f, 9f), (XRange(whole.result!.Vertices).Min, MathF.Round(XRange(whole.result.Vertices).Max, 3)));
    }

    [Fact]
    public void Tiling_RebuildsOnANodeListChange_OnlyWhenAskedToWhileTheGameRuns()
    {
        SplineMeshTiling tiling = null!;
        Spline spline = SplineOver(SplineNodes(ThreeCurves), go =>
        {
            tiling = go.AddComponent<SplineMeshTiling>();
            tiling.mesh = Beam(1f);
            tiling.curveSpace = true;
        });
        Host.Step();
        GameObject holder = tiling.Transform.Find(SplineMeshTiling.HolderName)!.GameObject;
        // With updateInPlayMode left at its default the holder exists but stays empty.
        Assert.Empty(Children(holder));

        tiling.updateInPlayMode = true;
        // Adding a node raises the list change that the tiling answers. Five nodes make four
        // curves, and so four children.
        spline.AddNode(new SplineNode(new Vector3(12f, 0f, 2f), new Vector3(13f, 0f, 2f)));
        Host.Step();

        Assert.Equal(4, Children(holder).Length);
    }

    [Fact]
    public void AProfile_SweptOverElevenSamples_Makes33VerticesAnd60Triangles()
    {
        Spline spline = SplineAlongX(0f, 2.5f);
        var go = new GameObject("segment");
        // The filter and the collider are in place before the segment, which hands its swept mesh
        // to both.
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshCollider>();
        ExtrusionSegment segment = go.AddComponent<ExtrusionSegment>();
        segment.ShapeVertices =
        [
            new ExtrusionSegment.Vertex(new Vector2(0f, 1f), new Vector2(0f, 1f), 0f),
            new ExtrusionSegment.Vertex(new Vector2(1f, -1f), new Vector2(1f, -1f), 0.5f),
            new ExtrusionSegment.Vertex(new Vector2(-1f, -1f), new Vector2(-1f, -1f), 1f),
        ];
        segment.TextureScale = 2f;
        segment.TextureOffset = 10f;
        segment.SampleSpacing = 0.26f; // 0, 0.26 ... 2.34, then the end
        segment.SetInterval(spline.curves[0]);

        Host.Step();

        Mesh swept = go.GetComponent<MeshFilter>()!.SharedMesh!;
        // Spacing 0.26 gives ten samples, from 0 to 2.34, and the end at 2.5 makes eleven: 11 * 3
        // = 33 vertices. The ten gaps have three sides of two triangles each: 10 * 3 * 2 = 60.
        Assert.Equal(33, swept.VertexCount);
        Assert.Equal(60, swept.TriangleCount);
        Assert.Same(swept, go.GetComponent<MeshCollider>()!.SharedMesh);
        // the profile stands across the path: a point (x, y) lies at (0, y, -x), which a path along +x keeps
        AssertNear(new Vector3(0f, 1f, 0f), swept.Vertices[0]);
        AssertNear(new Vector3(0f, -1f, -1f), swept.Vertices[1]);
        // u comes from the profile vertex and v is scale * (distance + offset). At the start that
        // is 2 * (0 + 10) = 20, and at the end 2 * (2.5 + 10) = 25.
        Assert.Equal(new Vector2(0.5f, 20f), swept.Uv[1]);
        // The vertices are stored sample by sample, so the second from the end is the middle
        // profile point of the last sample.
        Assert.Equal(0.5f, swept.Uv[^2].x);
        Assert.Equal(2f * (2.5f + 10f), swept.Uv[^2].y, 1e-3f);
    }

    [Fact]
    public void SplineExtrusion_SweepsEveryCurve_WithTheTextureRunningOn()
    {
        SplineExtrusion extrusion = null!;
        Spline spline = SplineOver(SplineNodes(ThreeCurves), go =>
        {
            extrusion = go.AddComponent<SplineExtrusion>();
            extrusion.shapeVertices =
            [
                new ExtrusionSegment.Vertex(new Vector2(0f, 0.5f), Vector2.up, 0f),
                new ExtrusionSegment.Vertex(new Vector2(0.5f, 0f), Vector2.right, 0.5f),
                new ExtrusionSegment.Vertex(new Vector2(-0.5f, 0f), Vector2.left, 1f),
            ];
            extrusion.sampleSpacing = 0.5f;
        });
        Host.Step(2);

        GameObject holder = extrusion.Transform.Find(SplineExtrusion.HolderName)!.GameObject;
        Assert.Equal(["segment 0", "segment 1", "segment 2"], Children(holder));
        ExtrusionSegment[] segments = holder.GetComponentsInChildren<ExtrusionSegment>();
        // Each segment's offset is the summed length of the curves before it. Without it the
        // texture would start again at each node.
        Assert.Equal([0f, spline.curves[0].Length, spline.curves[0].Length + spline.curves[1].Length], segments.Select(s => s.TextureOffset));
        Assert.All(segments, s => Assert.True(s.result!.TriangleCount > 0));

        spline.nodes[3].Position = new Vector3(10f, 0f, 2f); // a moved node resweeps its curve's segment
        spline.nodes[3].Direction = new Vector3(11f, 0f, 2f);
        Host.Step();
        // Read through the array gathered before the move, so the same component must have been
        // swept again, not replaced by another.
        Assert.Equal(10f, segments[2].result!.Bounds.max.x, 0.01f);
    }

    [Fact]
    public void TheSmoother_SetsEveryHandle_AndFollowsMovedNodes()
    {
        SplineSmoother smoother = null!;
        Spline spline = SplineOver(SplineNodes(Vector3.zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f)), go =>
        {
            smoother = go.AddComponent<SplineSmoother>();
            smoother.curvature = 0.5f;
        });

        // an end node from its single neighbour: half the distance times the curvature
        AssertNear(new Vector3(1f, 0f, 0f), spline.nodes[0].Direction);
        // the middle node: along the line from its previous to its next neighbour
        AssertNear(new Vector3(4f, 0f, 0f) + new Vector3(1f, 0f, 1f).normalized * 2f, spline.nodes[1].Direction);
        AssertNear(new Vector3(4f, 0f, 5f), spline.nodes[2].Direction);

        // The nodes now lie on one line. The middle handle becomes 4 + 4 * 0.5 = 6, and the last
        // one 8 + 4 * 0.5 / 2 = 9.
        spline.nodes[2].Position = new Vector3(8f, 0f, 0f);

        AssertNear(new Vector3(6f, 0f, 0f), spline.nodes[1].Direction);
        AssertNear(new Vector3(9f, 0f, 0f), spline.nodes[2].Direction);

        SplineNode added = new(new Vector3(12f, 0f, 0f), Vector3.zero);
        spline.AddNode(added);
        // The added node must be followed as well. Node 2 is no longer an end: its neighbours are
        // (4, 0, 0) and (12, 0, 4), so its handle leaves (9, 0, 0).
        added.Position = new Vector3(12f, 0f, 4f);
        Assert.NotEqual(new Vector3(9f, 0f, 0f), spline.nodes[2].Direction);

        smoother.Enabled = false;
        // With the smoother on, the neighbour now 8 away would have put this handle at (-2, 0, 0).
        // Disabled, it must leave the handle alone.
        spline.nodes[0].Position = new Vector3(-4f, 0f, 0f);
        AssertNear(new Vector3(1f, 0f, 0f), spline.nodes[0].Direction);
    }

    [Fact]
    public void IsOnScreen_TellsWhatTheMainCameraSees()
    {
        // The tag is what makes this the main camera. It stands at the origin and looks along +z.
        var go = new GameObject("camera") { Tag = "MainCamera" };
        go.AddComponent<Camera>();

        Assert.True(CameraUtility.IsOnScreen(new Vector3(0f, 0f, 5f)));
        // This point lies on the same axis as the visible one, so only its depth tells them apart.
        Assert.False(CameraUtility.IsOnScreen(new Vector3(0f, 0f, -5f)));
        // In front of the camera, but ten times as far to the side as ahead, and so outside the
        // view.
        Assert.False(CameraUtility.IsOnScreen(new Vector3(50f, 0f, 5f)));
    }
}
