/*
 * Plays the geometry showcase scene and checks the objects it builds. Each test registers the
 * scene, loads it and steps one or three frames so that start-up work runs, then finds its object
 * by a GeometryShowcase name constant. The star and pillow tests also simulate four seconds and
 * compare world boxes from WorldBox before and after the fall. Every test ends by requiring Errors
 * to be empty, so a recorded error fails it even when the geometry is right.
 */
using Content.Scenes;
using Engine;
using Game.Frame.Boot;
using Game.Geometry.Extrusion;
using Game.Geometry.Splines;
using Tests.Engine.Core;

namespace Tests.Game.Geometry;

public class GeometryShowcaseTests : EngineTest
{
    [Fact]
    public void TheStar_IsBuiltAtStart_AndFallsToRestOnTheGround()
    {
        GeometryShowcase.Register();
        Host.Load(SceneIndex.GeometryShowcase);
        Host.Step();

        PolygonExtrusion star = GameObject.Find(GeometryShowcase.StarName)!.GetComponent<PolygonExtrusion>()!;
        GameObject body = star.newMeshFilter!.GameObject;
        Assert.Equal(GeometryShowcase.StarBodyName, body.Name);
        Rigidbody rigidBody = body.GetComponent<Rigidbody>()!;
        Assert.False(rigidBody.IsKinematic);
        Assert.True(star.newMeshColliders.Length >= 5, $"{star.newMeshColliders.Length} pieces"); // at least one per point
        // Starting well above the ground makes the later rest check prove a fall; a body created
        // at y = 0 would otherwise pass it.
        Assert.True(WorldBox(body).min.y > 1f, $"starts at {WorldBox(body)}");

        Host.StepSeconds(4f);

        Bounds rest = WorldBox(body);
        Assert.True(MathF.Abs(rest.min.y) < 0.05f, $"rests at {rest}");
        // Bottom and top are each held within 0.05, so the resting height differs from StarDepth
        // by less than 0.1.
        Assert.True(MathF.Abs(rest.max.y - GeometryShowcase.StarDepth) < 0.05f, $"rests at {rest}"); // lying on one face
        Assert.True(rigidBody.Velocity.magnitude < 0.05f, $"still moving at {rigidBody.Velocity}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheFence_IsBentAlongItsSpline_WithOneSectionPerStep()
    {
        GeometryShowcase.Register();
        Host.Load(SceneIndex.GeometryShowcase);
        Host.Step(3);

        Spline spline = GameObject.Find(GeometryShowcase.FenceName)!.GetComponent<Spline>()!;
        MeshBender bender = spline.GetComponentInChildren<MeshBender>()!;
        Mesh fence = bender.result!;
        // Only whole sections count: a spline 10 long with a source 1.5 long would give
        // floor(6.67) = 6.
        int sections = (int)MathF.Floor(spline.Length / bender.source!.Length);
        Assert.True(sections >= 6, $"{sections} sections");
        // An exact multiple means that neighbouring sections share no vertices and that no partial
        // section fills the remainder.
        Assert.Equal(sections * bender.source.Mesh.VertexCount, fence.VertexCount);
        Assert.True(fence.Bounds.size.x > 8f && fence.Bounds.size.z > 1f, $"fence bounds {fence.Bounds}");
        Assert.Same(fence, bender.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ThePillow_IsASmoothBodyBuiltAtStart_ThatFallsToRestBesideTheStar()
    {
        GeometryShowcase.Register();
        Host.Load(SceneIndex.GeometryShowcase);
        Host.Step();

        PolygonExtrusion pillow = GameObject.Find(GeometryShowcase.PillowName)!.GetComponent<PolygonExtrusion>()!;
        Assert.Equal(ExtrusionType.SMOOTH, pillow.extrusionType);
        GameObject body = pillow.newMeshFilter!.GameObject;
        Assert.Equal(SmoothPolygonExtrusion.BodyName, body.Name);
        // Assert.Single returns the sole element, so this checks both that the smooth body has one
        // collider, where the star has five or more, and that it is convex.
        Assert.True(Assert.Single(body.GetComponents<MeshCollider>()).Convex);
        Bounds start = WorldBox(body);
        Assert.True(start.min.y > 1f, $"starts at {start}");

        Host.StepSeconds(4f);

        Bounds rest = WorldBox(body);
        Assert.True(MathF.Abs(rest.min.y) < 0.05f, $"rests at {rest}");
        // lying on one face, rounded: far lower than wide, but more than a flat cap
        Assert.True(rest.size.y > GeometryShowcase.PillowInflation && rest.size.y < 0.5f * MathF.Min(rest.size.x, rest.size.z), $"rests at {rest}");
        Assert.True(body.GetComponent<Rigidbody>()!.Velocity.magnitude < 0.05f);
        // The star has had the same four seconds to settle. Disjoint axis-aligned boxes are a
        // stricter demand than bodies that do not touch.
        Bounds star = WorldBox(GameObject.Find(GeometryShowcase.StarName)!.GetComponent<PolygonExtrusion>()!.newMeshFilter!.GameObject);
        Assert.False(rest.Intersects(star), $"pillow {rest} and star {star} overlap");
        Assert.Empty(Errors);
    }

    [Fact]
    public void ThePicketFence_CoversItsSpline_FromAGatePostToAnEndPost()
    {
        GeometryShowcase.Register();
        Host.Load(SceneIndex.GeometryShowcase);
        Host.Step(3);

        MeshAlongSplineV2 covering = GameObject.Find(GeometryShowcase.PicketFenceName)!.GetComponent<MeshAlongSplineV2>()!;
        List<int> sequence = covering.templateIndex;
        Assert.True(sequence.Count >= 8, $"{sequence.Count} pieces");
        Assert.Equal(0, sequence[0]);
        Assert.Equal(2, sequence[^1]);
        Assert.All(sequence.Skip(1).SkipLast(1), t => Assert.Equal(1, t));
        Assert.All(covering.meshCollider, h => Assert.True(h.meshCollider!.TriangleCount > 0));
        Assert.All(covering.meshBender, b => Assert.True(b.result!.VertexCount > 0));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheFlowerBed_IsFilledWithFlowersStandingOnTheGroundInsideItsOutline()
    {
        GeometryShowcase.Register();
        Host.Load(SceneIndex.GeometryShowcase);
        Host.Step();

        Transform bed = GameObject.Find(GeometryShowcase.FlowerBedName)!.Transform;
        Transform[] flowers = bed.Children.ToArray();
        Assert.True(flowers.Length > 40, $"{flowers.Length} flowers");
        foreach (Transform flower in flowers)
        {
            Vector3 offset = flower.Position - bed.Position;
            Assert.True(MathF.Abs(flower.Position.y) < 1e-3f, $"{flower.Name} at {flower.Position}");
            Assert.True(new Vector2(offset.x, offset.z).magnitude < GeometryShowcase.FlowerBedRadius, $"{flower.Name} at {flower.Position}");
        }
        // Flowers of one kind share a name, so this requires exactly four kinds among them.
        Assert.Equal(4, flowers.Select(f => f.Name).Distinct().Count());
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheCrate_ShattersWhenTapped_AndItsPiecesVanish()
    {
        GeometryShowcase.Register();
        Host.Load(SceneIndex.GeometryShowcase);
        Host.Step();
        GameObject crate = GameObject.Find(GeometryShowcase.CrateName)!;

        Host.Tap(Camera.Main!.WorldToScreenPoint(crate.Transform.Position));

        // The crate is deactivated rather than destroyed, so its mesh can still be read below for
        // the expected piece count.
        Assert.False(crate.ActiveSelf);
        Rigidbody[] pieces = GameObject.FindObjectsOfType<Rigidbody>().Where(b => b.Name.StartsWith("Tiangle")).ToArray();
        // Three indices make a triangle and each triangle becomes one piece: 36 indices would call
        // for 12 pieces.
        Assert.Equal(crate.GetComponent<MeshFilter>()!.SharedMesh!.Triangles.Length / 3, pieces.Length);
        Host.StepSeconds(5.1f);
        // The array was filled before the wait, so it still refers to the pieces once they have
        // left the scene.
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
        Assert.Empty(Errors);
    }

    /// <summary>The world box of the body's vertices.</summary>
    private static Bounds WorldBox(GameObject body)
    {
        // Transforming each vertex keeps the box tight around a tilted body, where transforming
        // the local box could enlarge it.
        Matrix4x4 toWorld = body.Transform.LocalToWorldMatrix;
        Vector3[] vertices = body.GetComponent<MeshFilter>()!.SharedMesh!.Vertices;
        // The box is seeded with a real vertex, because a default box would also enclose the world
        // origin and pull min.y down to 0. A mesh without vertices throws here.
        var box = new Bounds(toWorld.MultiplyPoint3x4(vertices[0]), Vector3.zero);
        foreach (Vector3 v in vertices) box.Encapsulate(toWorld.MultiplyPoint3x4(v));
        return box;
    }
}
