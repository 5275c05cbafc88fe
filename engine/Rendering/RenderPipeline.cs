using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Builds, once per frame at the end of the after-frame stage (or on demand), what each camera draws:
/// enabled cameras in depth order; for each, the enabled renderers on active objects whose layer is in the
/// camera's culling mask and whose world bounds touch its view volume. Building allocates nothing once the
/// buffers have grown.
/// </summary>
public static class RenderPipeline
{
    private static readonly RenderFrame s_frame = new();
    private static readonly List<Camera> s_cameras = new();
    // cached delegates: sorting through an IComparer would make a new delegate per sort
    private static readonly Comparison<DrawItem> s_itemOrder = CompareItems;
    private static readonly Comparison<SpriteItem> s_spriteOrder = CompareSprites;

    static RenderPipeline() => RenderSystem.EnsureRegistered();

    /// <summary>Whether the engine builds the lists each frame (after the systems' after-frame step). On by default.</summary>
    public static bool BuildEachFrame { get; set; } = true;

    /// <summary>The lists last built.</summary>
    public static RenderFrame Frame => s_frame;

    /// <summary>Builds the lists now and returns them (the same object as <see cref="Frame"/>).</summary>
    public static RenderFrame Build()
    {
        var frame = s_frame;
        frame.Clear();
        frame.FrameCount = Time.FrameCount;

        var renderers = Renderer.ActiveList;
        for (int i = 0; i < renderers.Count; i++) renderers[i].IsVisible = false;

        s_cameras.Clear();
        var all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) s_cameras.Add(all[i]);
        // stable insertion sort by depth (depth may change after enabling)
        for (int i = 1; i < s_cameras.Count; i++)
        {
            var c = s_cameras[i];
            int j = i - 1;
            while (j >= 0 && s_cameras[j].Depth > c.Depth) { s_cameras[j + 1] = s_cameras[j]; j--; }
            s_cameras[j + 1] = c;
        }

        int stamp = ++s_buildStamp;
        for (int ci = 0; ci < s_cameras.Count; ci++)
        {
            var camera = s_cameras[ci];
            var list = frame.Next();
            list.Camera = camera;
            var frustum = Frustum.FromCamera(camera);
            int mask = camera.CullingMask;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsActiveAndEnabled || !r.HasContent) continue;
                if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
                if (r.BoundsFrame != stamp)
                {
                    r.CachedBounds = r.Bounds;
                    r.BoundsFrame = stamp;
                }
                if (!frustum.Intersects(r.CachedBounds)) continue;
                r.Collect(list, camera);
                r.IsVisible = true;
            }
            CollectionsMarshal.AsSpan(list.Items).Sort(s_itemOrder);
            int firstTransparent = list.Items.Count;
            for (int i = 0; i < list.Items.Count; i++)
                if (list.Items[i].IsTransparent) { firstTransparent = i; break; }
            list.FirstTransparent = firstTransparent;
            CollectionsMarshal.AsSpan(list.Sprites).Sort(s_spriteOrder);
            CollectionsMarshal.AsSpan(list.Billboards).Sort(s_spriteOrder);
        }

        var lights = Light.ActiveList;
        Light? brightest = null;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled) continue;
            frame.Lights.Add(l);
            if (l.Type == LightType.Directional && (brightest is null || l.Intensity > brightest.Intensity)) brightest = l;
        }
        var sun = RenderSettings.Sun;
        frame.Sun = sun is not null && sun.IsActiveAndEnabled ? sun : brightest;
        DebugDraw.Flush(frame.DebugLines);
        return frame;
    }

    private static int s_buildStamp;

    /// <summary>Empties the lists last built, keeping their frame number (they are built again before they are read).</summary>
    internal static void ReleaseLists()
    {
        s_frame.Release();
        s_cameras.Clear();
    }

    internal static void Reset()
    {
        s_frame.Clear();
        s_frame.FrameCount = 0;
        s_cameras.Clear();
        BuildEachFrame = true;
    }

    private static int CompareItems(DrawItem a, DrawItem b)
    {
        int c = a.RenderQueue.CompareTo(b.RenderQueue);
        if (c != 0) return c;
        if (a.IsTransparent)
        {
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = b.SqrDistance.CompareTo(a.SqrDistance); // back to front
        }
        else c = a.SqrDistance.CompareTo(b.SqrDistance); // front to back
        if (c != 0) return c;
        c = a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId);
        return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
    }

    private static int CompareSprites(SpriteItem a, SpriteItem b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.SqrDistance.CompareTo(a.SqrDistance);
        return c != 0 ? c : a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId);
    }
}

/// <summary>The rendering model's frame-loop service: builds the render lists and drops the model's state on reset.</summary>
internal sealed class RenderSystem : IEngineSystem
{
    private static readonly RenderSystem s_instance = new();
    private static bool s_registered;

    public int Order => 1000;

    internal static void EnsureRegistered()
    {
        if (s_registered) return;
        s_registered = true;
        EngineCore.AddSystem(s_instance);
    }

    public void LateUpdate()
    {
        if (RenderPipeline.BuildEachFrame) RenderPipeline.Build();
    }

    // The lists name the unloaded scene's cameras and renderers until the frame's build, which makes them anew.
    public void SceneUnloaded() => RenderPipeline.ReleaseLists();

    public void Reset()
    {
        Renderer.ResetRegistry();
        Light.ResetRegistry();
        RenderSettings.Reset();
        RenderScale.Reset();
        DebugDraw.Clear();
        RenderPipeline.Reset();
        Material.ResetDefaults();
    }
}

/// <summary>
/// The renderer of a host without a window: it draws nothing and counts what the render lists hold
/// (building them itself when the engine does not).
/// </summary>
public sealed class HeadlessRenderer : IFrameRenderer
{
    public int FramesRendered { get; private set; }
    public int Cameras { get; private set; }
    public int MeshItems { get; private set; }
    public int Sprites { get; private set; }
    public int Billboards { get; private set; }
    public int Lines { get; private set; }
    public int ParticleSystems { get; private set; }
    public int DebugLines { get; private set; }
    /// <summary>Everything listed in the last frame, over all cameras.</summary>
    public int TotalItems => MeshItems + Sprites + Billboards + Lines + ParticleSystems;

    public void Render()
    {
        var frame = RenderPipeline.Frame;
        if (!RenderPipeline.BuildEachFrame || frame.FrameCount != Time.FrameCount) frame = RenderPipeline.Build();
        FramesRendered++;
        Cameras = frame.Cameras.Count;
        MeshItems = Sprites = Billboards = Lines = ParticleSystems = 0;
        foreach (var c in frame.Cameras)
        {
            MeshItems += c.Items.Count;
            Sprites += c.Sprites.Count;
            Billboards += c.Billboards.Count;
            Lines += c.Lines.Count;
            ParticleSystems += c.Particles.Count;
        }
        DebugLines = frame.DebugLines.Count;
    }
}
