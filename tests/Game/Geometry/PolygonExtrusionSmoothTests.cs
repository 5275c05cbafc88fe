/*
 * Covers the SMOOTH extrusion type, which inflates an outline into a rounded body in place of
 * sweeping it. Smooth prepares a component with an octagonal outline and a square hole, and each
 * test adjusts it, calls CreateMesh and inspects the object held in newMeshFilter. The form of
 * CreateMesh that takes points is tested too; it returns the body and hands back the outline it
 * used. Meshing depends on TriangleLibrary, whose absence is simulated through a static switch
 * that has to be put back after each test.
 */
using Engine;
using Game.Geometry.Curves;
using Game.Geometry.Extrusion;
using Game.Geometry.Meshing;

namespace Tests.Game.Geometry;

public class PolygonExtrusionSmoothTests : ExtrusionTest
{
    /// <summary>
    /// Corners run counter-clockwise from (radius, 0) in steps of 45 degrees, so the shape spans
    /// twice the radius on both axes.
    /// </summary>
    private static Vector3[] Octagon(float radius) =>
        Enumerable.Range(0, 8).Select(k => radius * new Vector3(MathF.Cos(k * MathF.PI / 4f), MathF.Sin(k * MathF.PI / 4f), 0f)).ToArray();

    public override void Dispose()
    {
        // The switch is static and would outlive this test, making later smooth builds fail as if
        // the library were absent.
        TriangleLibrary.SimulateMissing = false;
        base.Dispose();
    }

    private static PolygonExtrusion Smooth(Action<PolygonExtrusion>? setUp = null)
    {
        BezierCurve hole = LoopCurve(Points(-0.4f, -0.4f, 0.4f, -0.4f, 0.4f, 0.4f, -0.4f, 0.4f), new GameObject("Hole"));
        return Extrusion(LoopCurve(Octagon(2f)), e =>
        {
            e.extrusionType = ExtrusionType.SMOOTH;
            e.extrudeMesh = true;
            e.extrusionDepth = 0.6f;
            e.maxDistanceSDF = 1f;
            e.maxTriangleArea = 0.05f;
            // Runs last, so a test can override any of the settings above.
            setUp?.Invoke(e);
        }, hole);
    }

    [Fact]
    public void SmoothType_FromCurves_InflatesTheOutlineUnderTheComponent_WithItsColliderRigidBodyAndLayer()
    {
        PolygonExtrusion extrusion = Smooth(e =>
        {
            e.shiftExtrusion = 0.2f;
            e.convexCollider = true;
            e.addRigidBody = true;
            e.layer.Set(Layers.Soil);
        });

        extrusion.CreateMesh();

        MeshFilter body = extrusion.newMeshFilter!;
        Assert.Equal(SmoothPolygonExtrusion.BodyName, body.Name);
        Assert.Same(extrusion.Transform, body.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, 0.2f), body.Transform.LocalPosition);
        Bounds bounds = body.SharedMesh!.Bounds;
        // Inflating leaves the outline's width alone: radius 2 gives 4.
        Assert.Equal(4f, bounds.size.x, 3);
        // Mesh bounds are in the body's own space, so the 0.2 shift, which is on the transform,
        // does not upset the symmetry about z = 0.
        Assert.Equal(-bounds.min.z, bounds.max.z, 5);
        Assert.True(bounds.max.z > 0.2f, $"bounds {bounds}");
        // the front half (the first vertices) bulges towards -z, against the outline's +z facing
        Vector3[] v = body.SharedMesh.Vertices;
        Assert.All(v.Take(v.Length / 2), p => Assert.True(p.z <= 0f));
        // The hole reaches 0.4 from the centre; looking only within 0.35 leaves a margin for faces
        // along its rim.
        Assert.DoesNotContain(FaceCentres(body.SharedMesh), c => MathF.Abs(c.x) < 0.35f && MathF.Abs(c.y) < 0.35f);
        MeshCollider collider = Assert.Single(body.GetComponents<MeshCollider>());
        Assert.True(collider.Convex);
        Assert.Same(body.SharedMesh, collider.SharedMesh);
        Assert.NotNull(body.GetComponent<Rigidbody>());
        Assert.Equal(Layers.Soil, body.GameObject.Layer);
        Assert.Empty(Errors);
    }

    [Fact]
    public void SmoothType_WithAProfileCurve_ShapesTheHeight()
    {
        PolygonExtrusion plain = Smooth();
        PolygonExtrusion halved = Smooth(e =>
        {
            e.useSmoothCurveOnTop = true;
            // Both tangents equal the slope between the keys, so the curve is the straight line of
            // half its input, and the body's height should halve throughout.
            e.smoothCurve = new AnimationCurve(new Keyframe(0f, 0f, 0.5f, 0.5f), new Keyframe(1f, 0.5f, 0.5f, 0.5f));
        });
        // Has a curve but leaves useSmoothCurveOnTop off, so the curve must have no effect.
        PolygonExtrusion ignored = Smooth(e => e.smoothCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0.5f)));

        plain.CreateMesh();
        halved.CreateMesh();
        ignored.CreateMesh();

        float height = plain.newMeshFilter!.SharedMesh!.Bounds.size.z;
        Assert.Equal(height / 2f, halved.newMeshFilter!.SharedMesh!.Bounds.size.z, 4);
        Assert.Equal(height, ignored.newMeshFilter!.SharedMesh!.Bounds.size.z, 4);
    }

    [Fact]
    public void SmoothType_FromPoints_ReturnsTheBody_WithTheOutlineItMeshed()
    {
        PolygonExtrusion extrusion = new GameObject("Drawing").AddComponent<PolygonExtrusion>();
        extrusion.extrusionType = ExtrusionType.SMOOTH;
        extrusion.shiftExtrusion = 0.5f;
        var parent = new GameObject("Parent");
        // Turned 90 degrees so that the parent's forward differs from the world's; otherwise a
        // normal taken from the wrong one would still pass.
        parent.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        // The first two points are only 0.004 apart. The first is dropped even though simplify is
        // 0 below.
        List<Vector3> outline = Points(0, 0, 0.004f, 0, 2, 0, 2, 2, 0, 2);

        GameObject body = extrusion.CreateMesh(outline.Select(p => p + Vector3.forward).ToList(), [Points(0.5f, 0.5f, 1, 0.5f, 1, 1, 0.5f, 1)],
            out List<Vector3>? meshed, out List<List<Vector3>>? meshedHoles, parent.Transform, simplify: 0f, extrusionDepth: 0.5f,
            convexCollider: true)!;

        Assert.Same(extrusion.newMeshFilter!.GameObject, body);
        Assert.Same(parent.Transform, body.Transform.Parent);
        // the near duplicate is gone and z dropped
        Assert.Equal(Points(0.004f, 0, 2, 0, 2, 2, 0, 2), meshed);
        Assert.Equal(Points(0.5f, 0.5f, 1, 0.5f, 1, 1, 0.5f, 1), Assert.Single(meshedHoles!));
        AssertNear(-parent.Transform.Forward, extrusion.planeNormal, 1e-5f);
        AssertNear(parent.Transform.Forward * 0.5f, body.Transform.LocalPosition, 1e-5f);
        // Dropping (0, 0) cuts off a triangle of 0.004 * 2 / 2 = 0.004 from the square of 4.
        Assert.Equal(3.996f, extrusion.polygonArea, 4);
        Assert.NotNull(body.GetComponent<MeshCollider>());
    }

    [Fact]
    public void SmoothType_WithoutTheLibrary_LogsOneLineAndLeavesNoBody()
    {
        TriangleLibrary.SimulateMissing = true;
        PolygonExtrusion extrusion = Smooth(e => e.addRigidBody = true);

        extrusion.CreateMesh();
        GameObject? fromPoints = extrusion.CreateMesh(Points(0, 0, 2, 0, 2, 2, 0, 2), null, out _, out _);

        Assert.Null(extrusion.newMeshFilter);
        Assert.Null(fromPoints);
        // One error for each of the two calls, whichever form was used.
        Assert.Equal(2, Errors.Count());
        Assert.All(Errors, e => Assert.Contains("not installed", e));
        // A rigid body was asked for, so one left in the scene would betray a half-built object.
        Assert.Empty(EngineObject.FindObjectsOfType<Rigidbody>());
    }
}
