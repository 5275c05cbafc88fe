namespace Engine;

/// <summary>One sub-mesh to draw with one material at one world placement.</summary>
public readonly record struct DrawItem(
    Mesh Mesh,
    int SubMesh,
    Material Material,
    Matrix4x4 Matrix,
    int Layer,
    Renderer Renderer,
    MaterialPropertyBlock? PropertyBlock,
    int RenderQueue,
    float SqrDistance,
    int SortingOrder)
{
    public bool IsTransparent => RenderQueue >= Engine.RenderQueue.TransparentThreshold;
}

/// <summary>
/// A sprite or billboard to draw: the unit quad primitive (<see cref="MeshFactory.Quad"/>, facing −z) placed by
/// <see cref="Matrix"/>, showing the sprite's rectangle (a plain quad when there is no sprite) tinted by the colour.
/// </summary>
public readonly record struct SpriteItem(
    Renderer Renderer,
    Sprite? Sprite,
    Color Color,
    Matrix4x4 Matrix,
    Material Material,
    int Layer,
    float SqrDistance,
    int SortingOrder);

/// <summary>A debug line in world space.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, bool DepthTest);

/// <summary>
/// What one camera draws this frame, after culling by its layer mask and its frustum.
/// <see cref="Items"/> is sorted: by render queue, opaque items front to back, transparent ones back to front.
/// Sprites and billboards are sorted by sorting order, then back to front. The lists are the engine's buffers,
/// reused each frame: read them (index or foreach) and do not keep or change them.
/// </summary>
public sealed class CameraRenderList
{
    internal CameraRenderList() { }

    public Camera Camera { get; internal set; } = null!;

    /// <summary>Where it draws: the camera's render texture, or the screen when null.</summary>
    public RenderTexture? Target => Camera.TargetTexture;

    public List<DrawItem> Items { get; } = new();
    public List<SpriteItem> Sprites { get; } = new();
    public List<SpriteItem> Billboards { get; } = new();
    public List<LineRenderer> Lines { get; } = new();
    public List<ParticleSystemRenderer> Particles { get; } = new();

    /// <summary>Everything listed for this camera.</summary>
    public int Count => Items.Count + Sprites.Count + Billboards.Count + Lines.Count + Particles.Count;

    /// <summary>Index of the first transparent item in <see cref="Items"/> (the count when none).</summary>
    public int FirstTransparent { get; internal set; }

    internal void AddMesh(in DrawItem item) => Items.Add(item);

    internal void Clear()
    {
        Items.Clear(); Sprites.Clear(); Billboards.Clear(); Lines.Clear(); Particles.Clear();
        FirstTransparent = 0;
    }
}

/// <summary>The render lists of every enabled camera for one frame, in camera depth order, plus lights and debug lines.</summary>
public sealed class RenderFrame
{
    internal readonly List<CameraRenderList> CameraPool = new();
    private readonly List<CameraRenderList> _cameras = new();

    internal RenderFrame() { }

    /// <summary>Frame number the lists were built in (0 before the first build).</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Per camera, lowest depth first (ties in enabling order).</summary>
    public List<CameraRenderList> Cameras => _cameras;

    /// <summary>Enabled lights on active objects.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>The sun: <see cref="RenderSettings.Sun"/> when set and enabled, else the brightest directional light.</summary>
    public Light? Sun { get; internal set; }

    public List<DebugLine> DebugLines { get; } = new();

    /// <summary>The list of a camera this frame, or null when it drew nothing (disabled or absent).</summary>
    public CameraRenderList? For(Camera camera)
    {
        foreach (var c in _cameras)
            if (ReferenceEquals(c.Camera, camera)) return c;
        return null;
    }

    internal CameraRenderList Next()
    {
        if (CameraPool.Count <= _cameras.Count) CameraPool.Add(new CameraRenderList());
        var list = CameraPool[_cameras.Count];
        list.Clear();
        _cameras.Add(list);
        return list;
    }

    /// <summary>Clears the lists and the pooled lists' cameras.</summary>
    internal void Release()
    {
        Clear();
        foreach (var c in CameraPool)
        {
            c.Clear();
            c.Camera = null!;
        }
    }

    internal void Clear()
    {
        foreach (var c in _cameras) c.Clear();
        _cameras.Clear();
        Lights.Clear();
        DebugLines.Clear();
        Sun = null;
    }
}
