/*
 * Checks what RenderPipeline.Build collects for each camera: culling, sort order, sub-mesh items,
 * sprites, billboards, lines, lights and debug lines. A typical test sets up cameras with
 * NewCamera and cubes with NewCube, builds a frame, then asks frame.For(camera) for that camera's
 * list. The scene must be in place before Build, because the assertions read what that call
 * recorded, IsVisible included. One test lets Host.Step build the frame and reads it from
 * RenderPipeline.Frame. The last two tests cover camera pixel size and fog.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Rendering;

public class RenderListTests : EngineTest
{
    /// <summary>
    /// Leaves the transform untouched, so the camera stands at the origin looking along +z and a
    /// centred cube's z is its distance. The far plane of 100 is what puts the cube at z 150 out of
    /// range.
    /// </summary>
    private static Camera NewCamera(string name = "cam", float depth = 0f, bool ortho = false)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        cam.Depth = depth;
        cam.Orthographic = ortho;
        cam.FarClipPlane = 100f;
        return cam;
    }

    /// <summary>
    /// A null material keeps whatever the primitive came with, which the sorting test counts on
    /// being opaque. The cube has unit size, so an x of 2 covers 1.5 to 2.5.
    /// </summary>
    private static MeshRenderer NewCube(Vector3 position, int layer = Layers.Default, Material? material = null)
    {
        var go = MeshFactory.CreatePrimitive(PrimitiveType.Cube);
        go.Transform.Position = position;
        go.Layer = layer;
        var r = go.GetComponent<MeshRenderer>()!;
        if (material is not null) r.SharedMaterial = material;
        return r;
    }

    [Theory]
    // x, y, z, layer of a unit cube in front of a camera at the origin looking along +z; drawn?
    [InlineData(0f, 0f, 5f, Layers.Default, true)]
    [InlineData(0f, 0f, -5f, Layers.Default, false)]      // behind the camera
    [InlineData(40f, 0f, 5f, Layers.Default, false)]      // far to the right of a 60° view
    [InlineData(0f, 40f, 5f, Layers.Default, false)]      // far above
    [InlineData(0f, 0f, 150f, Layers.Default, false)]     // beyond the far plane
    [InlineData(0f, 0f, 0.2f, Layers.Default, true)]      // straddles the near plane
    [InlineData(2f, 0f, 5f, Layers.Default, true)]        // partly inside the right edge (half width 1.62 at z 5)
    [InlineData(0f, 0f, 5f, Layers.Water, false)]         // layer left out of the mask
    public void CullsByMaskAndFrustum(float x, float y, float z, int layer, bool drawn)
    {
        var cam = NewCamera();
        cam.CullingMask = ~(1 << Layers.Water);
        var r = NewCube(new Vector3(x, y, z), layer);

        var frame = RenderPipeline.Build();

        var list = frame.For(cam)!;
        Assert.Equal(drawn ? 1 : 0, list.Items.Count);
        Assert.Equal(drawn, r.IsVisible);
        if (drawn) Assert.Same(r, list.Items[0].Renderer);
    }

    [Fact]
    public void OrthographicFrustumUsesTheViewSize()
    {
        var cam = NewCamera(ortho: true);
        // The size is half the view height, so the view reaches 2 up and, at aspect 2, 4 sideways.
        // The cube at 3.9 starts at 3.4 and crosses the edge; the one at 5 starts at 4.5 and the
        // one 3 up starts at 2.5, both outside.
        cam.OrthographicSize = 2f;
        Screen.SetSize(200, 100); // aspect 2: half width 4
        var inside = NewCube(new Vector3(3.9f, 0, 10));
        var outside = NewCube(new Vector3(5f, 0, 10));
        var above = NewCube(new Vector3(0, 3f, 10));

        var list = RenderPipeline.Build().For(cam)!;

        Assert.Single(list.Items);
        Assert.Same(inside, list.Items[0].Renderer);
        Assert.False(outside.IsVisible);
        Assert.False(above.IsVisible);
    }

    [Fact]
    public void EachCameraHasItsOwnListInDepthOrder()
    {
        // Created first but with the higher depth, so creation order alone would give the wrong
        // camera order.
        var ui = NewCamera("ui", depth: 5f);
        ui.CullingMask = 1 << Layers.UI;
        var world = NewCamera("world", depth: -1f);
        // The two masks are complementary, so each cube belongs to exactly one camera: one to ui,
        // two to world.
        world.CullingMask = ~(1 << Layers.UI);
        NewCube(new Vector3(0, 0, 5), Layers.UI);
        NewCube(new Vector3(0, 0, 6));
        NewCube(new Vector3(0, 0, 7));

        var frame = RenderPipeline.Build();

        Assert.Equal(["world", "ui"], frame.Cameras.Select(c => c.Camera.Name));
        Assert.Equal(2, frame.For(world)!.Items.Count);
        Assert.Single(frame.For(ui)!.Items);

        world.Depth = 10f; // depth changed after enabling
        Assert.Equal(["ui", "world"], RenderPipeline.Build().Cameras.Select(c => c.Camera.Name));
    }

    [Fact]
    public void ItemsAreSortedOpaqueFrontToBackThenTransparentBackToFront()
    {
        var cam = NewCamera();
        var glass = new Material(ShaderKind.Transparent);
        // Each pair is created in the reverse of its expected order. The near glass at 6 also lies
        // between the opaque cubes at 5 and 20, so sorting by distance alone would fail.
        var farOpaque = NewCube(new Vector3(0, 0, 20));
        var nearOpaque = NewCube(new Vector3(0, 0, 5));
        var nearGlass = NewCube(new Vector3(0, 0, 6), material: glass);
        var farGlass = NewCube(new Vector3(0, 0, 30), material: glass);

        var list = RenderPipeline.Build().For(cam)!;

        Assert.Equal(new Renderer[] { nearOpaque, farOpaque, farGlass, nearGlass }, list.Items.Select(i => i.Renderer));
        // The index of the first transparent item, which equals the number of opaque items before
        // it.
        Assert.Equal(2, list.FirstTransparent);
    }

    [Fact]
    public void SubMeshesDrawWithTheirOwnSlotsAndNeedAMaterial()
    {
        var cam = NewCamera();
        var b = new MeshBuilder();
        MeshFactory.AddBox(b, Vector3.zero, Vector3.one);
        // Geometry added from here on goes into the second sub-mesh, which takes the material in
        // slot 1.
        b.CurrentSubMesh = 1;
        MeshFactory.AddBox(b, Vector3.up, Vector3.one);
        var mesh = b.ToMesh("two parts");
        var go = new GameObject("obj");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        Material red = new(ShaderKind.Lit) { Color = Color.red }, blue = new(ShaderKind.Lit) { Color = Color.blue };

        r.SharedMaterials = [red];
        Assert.Single(RenderPipeline.Build().For(cam)!.Items); // the second sub-mesh has no material

        r.SharedMaterials = [red, blue];
        var items = RenderPipeline.Build().For(cam)!.Items;
        Assert.Equal([(0, red), (1, blue)], items.Select(i => (i.SubMesh, i.Material)));
        Assert.Equal(go.Transform.LocalToWorldMatrix, items[0].Matrix);
    }

    [Fact]
    public void DisabledRenderersInactiveObjectsAndDisabledCamerasDrawNothing()
    {
        var cam = NewCamera();
        var a = NewCube(new Vector3(0, 0, 5));
        var b = NewCube(new Vector3(1, 0, 5));
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Empty(RenderPipeline.Build().For(cam)!.Items);

        // Only a returns, since b's object is still inactive.
        a.Enabled = true;
        Assert.Single(RenderPipeline.Build().For(cam)!.Items);

        cam.Enabled = false;
        Assert.Empty(RenderPipeline.Build().Cameras);
    }

    [Fact]
    public void SpritesBillboardsLinesAndLightsAreListed()
    {
        var cam = NewCamera();
        var tex = new Texture2D(64, 32);
        var spriteGo = new GameObject("sprite");
        spriteGo.Transform.Position = new Vector3(0, 0, 5);
        var sr = spriteGo.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(tex);
        var bbGo = new GameObject("billboard");
        bbGo.Transform.Position = new Vector3(0, 0, 8);
        var bb = bbGo.AddComponent<BillboardRenderer>();
        bb.Size = new Vector2(2, 1);
        var lineGo = new GameObject("line");
        var line = lineGo.AddComponent<LineRenderer>();
        // The object stays at the origin and the points give the line its place: z 4 is in view,
        // while the other line's z of -4 is behind the camera.
        line.SetPositions([new Vector3(-1, 0, 4), new Vector3(1, 0, 4)]);
        var behind = new GameObject("behind").AddComponent<LineRenderer>();
        behind.SetPositions([new Vector3(-1, 0, -4), new Vector3(1, 0, -4)]);
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.Intensity = 0.5f;
        var brighter = new GameObject("sun2").AddComponent<Light>();
        // With no sun chosen in RenderSettings, the frame picks the light of higher intensity, 2
        // over 0.5.
        brighter.Intensity = 2f;
        DebugDraw.Line(Vector3.zero, Vector3.one, Color.red);

        var frame = RenderPipeline.Build();
        var list = frame.For(cam)!;

        Assert.Single(list.Sprites);
        Assert.Equal(new Vector3(0.64f, 0.32f, 0), sr.Bounds.size); // 100 pixels per unit
        Assert.Single(list.Billboards);
        // the billboard's quad faces the camera: its normal (−z of the quad) points back along the view
        var quadNormal = list.Billboards[0].Matrix.MultiplyVector(Vector3.back).normalized;
        Assert.True(Vector3.Dot(quadNormal, cam.Transform.Forward) < -0.99f);
        Assert.Equal([line], list.Lines);
        Assert.Same(brighter, frame.Sun);
        Assert.Equal(2, frame.Lights.Count);
        Assert.Single(frame.DebugLines);
        Assert.Empty(RenderPipeline.Build().DebugLines); // a line without duration shows once

        // An explicit sun wins over the brighter light.
        RenderSettings.Sun = sun;
        Assert.Same(sun, RenderPipeline.Build().Sun);
    }

    [Fact]
    public void HeadlessRendererCountsTheFrameBuiltByTheEngine()
    {
        var cam = NewCamera();
        NewCube(new Vector3(0, 0, 5));
        NewCube(new Vector3(0, 0, -5));
        var renderer = new HeadlessRenderer();
        // The renderer has to be in place before the step, because the test never calls Build
        // itself and the counts come from the step's own frame.
        EngineCore.Renderer = renderer;

        Host.Step();

        Assert.Equal(1, renderer.FramesRendered);
        Assert.Equal(1, renderer.Cameras);
        Assert.Equal(1, renderer.MeshItems);
        Assert.Equal(Time.FrameCount, RenderPipeline.Frame.FrameCount);
        Assert.Same(cam, RenderPipeline.Frame.Cameras[0].Camera);
    }

    [Fact]
    public void BuildingTheListsAllocatesNothingOnceWarm()
    {
        NewCamera();
        var glass = new Material(ShaderKind.Transparent);
        // Integer arithmetic lays out a grid: x runs from -5 to 4, y from 0 to 4 and z from 10 to
        // 16. Every third cube is glass, 17 of 50, so both sorting orders get work.
        for (int i = 0; i < 50; i++) NewCube(new Vector3(i % 10 - 5, i / 10, 10 + i % 7), material: i % 3 == 0 ? glass : null);
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(new Texture2D(4, 4));
        sprite.Transform.Position = new Vector3(0, 0, 3);
        // Built before the measurement, so that allocations made only on first use are not
        // counted.
        RenderPipeline.Build();
        RenderPipeline.Build();

        // The counter covers this thread only, so allocations on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) RenderPipeline.Build();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RenderTargetGivesTheCameraItsPixelSize()
    {
        var cam = NewCamera();
        // Without a target the camera measures itself by the screen; with one, by the texture, so
        // the aspect becomes 256 / 128 = 2.
        Assert.Equal(Screen.Width, cam.PixelWidth);
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(256, cam.PixelWidth);
        Assert.Equal(2f, cam.Aspect);
        Assert.Same(cam.TargetTexture, RenderPipeline.Build().For(cam)!.Target);
    }

    [Fact]
    public void FogFactorFollowsTheMode()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 10f;
        RenderSettings.FogEndDistance = 30f;
        // Clear before the start and fully fogged past the end; between them the factor is the
        // share of the span left, (30 - 20) / (30 - 10) = 0.5.
        Assert.Equal(1f, RenderSettings.FogFactor(5f));
        Assert.Equal(0.5f, RenderSettings.FogFactor(20f), 4);
        Assert.Equal(0f, RenderSettings.FogFactor(50f));
        RenderSettings.FogStartDistance = RenderSettings.FogEndDistance = 10f; // no span must not divide
        // With start and end both 10 the fog becomes a step: the end itself counts as fully fogged
        // and anything nearer as clear.
        Assert.Equal(0f, RenderSettings.FogFactor(10f));
        Assert.Equal(1f, RenderSettings.FogFactor(9f));
    }
}
