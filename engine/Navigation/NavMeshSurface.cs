namespace Engine;

/// <summary>
/// Bakes the walkable area inside a world-aligned box (<see cref="Center"/> in local space, <see cref="Size"/> in
/// metres) from the static colliders of the physics world: surfaces on the walkable layers that are flat enough
/// and have room above them for the agent, minus the cells near obstacles. By default it bakes when the scene
/// starts (its start hook); <see cref="Build"/> and <see cref="UpdateRegion"/> re-bake on demand. Colliders of
/// rigid bodies (moving things) and triggers are left out.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    [Serialized] private NavMeshBuildSettings _settings = NavMeshBuildSettings.Default;

    /// <summary>Bake in the start hook (on by default).</summary>
    public bool BuildOnStart { get; set; } = true;

    internal NavGrid? Grid;

    /// <summary>Centre of the baked box, in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the baked box in metres (not scaled or turned with the transform).</summary>
    public Vector3 Size { get; set; } = new(100f, 20f, 100f);

    public float CellSize { get => _settings.CellSize; set => _settings.CellSize = value; }
    public float AgentRadius { get => _settings.AgentRadius; set => _settings.AgentRadius = value; }
    public float AgentHeight { get => _settings.AgentHeight; set => _settings.AgentHeight = value; }
    public float MaxSlope { get => _settings.MaxSlope; set => _settings.MaxSlope = value; }
    public float StepHeight { get => _settings.StepHeight; set => _settings.StepHeight = value; }
    public int WalkableLayers { get => _settings.WalkableLayers; set => _settings.WalkableLayers = value; }
    public int ObstacleLayers { get => _settings.ObstacleLayers; set => _settings.ObstacleLayers = value; }
    public bool StaticOnly { get => _settings.StaticOnly; set => _settings.StaticOnly = value; }

    /// <summary>The baked box in world space.</summary>
    public Bounds Volume => new(Transform.TransformPoint(Center), Collider.Abs(Size));

    public bool HasData => Grid is not null;

    /// <summary>Number of walkable cells of the areas in <paramref name="areaMask"/>.</summary>
    public int WalkableCellCount(int areaMask = NavMesh.AllAreas) => Grid?.UsableCount(areaMask) ?? 0;

    /// <summary>Bakes the whole volume anew (from an earlier bake of the same static world where there is one, baking
    /// again only near what changed since: see <see cref="NavBakeCache"/>).</summary>
    public void Build()
    {
        var s = _settings;
        if (!(s.CellSize >= 0.05f) || !(s.AgentRadius >= 0f) || !(s.AgentHeight > 0f) || !(s.StepHeight >= 0f) || !float.IsFinite(s.MaxSlope))
        {
            Log.Error($"Navigation surface {Name}: invalid settings (cell {s.CellSize}, radius {s.AgentRadius}, height {s.AgentHeight}, step {s.StepHeight}, slope {s.MaxSlope}); using the defaults", this);
            s = NavMeshBuildSettings.Default;
            s.WalkableLayers = _settings.WalkableLayers;
            s.ObstacleLayers = _settings.ObstacleLayers;
            s.StaticOnly = _settings.StaticOnly;
        }
        var volume = Volume;
        long cells = (long)MathF.Ceiling(volume.size.x / s.CellSize) * (long)MathF.Ceiling(volume.size.z / s.CellSize);
        if (cells > 16_000_000 || !float.IsFinite(volume.size.sqrMagnitude))
        {
            Log.Error($"Navigation surface {Name}: {volume.size} at cell size {s.CellSize} is too many cells; nothing baked", this);
            return;
        }
        var grid = new NavGrid(s, volume);
        NavBakeCache.Bake(grid, NavMesh.AreaVolumes);
        Grid = grid;
        if (IsActiveAndEnabled) NavMesh.Add(this);
    }

    /// <summary>Re-bakes the cells inside <paramref name="region"/> (after objects were placed or removed there).</summary>
    public void UpdateRegion(Bounds region)
    {
        if (Grid is null) { Build(); return; }
        Grid.Bake(region, NavMesh.AreaVolumes);
    }

    protected override void OnEnable()
    {
        if (Grid is not null) NavMesh.Add(this);
    }

    protected override void Start()
    {
        if (BuildOnStart && Grid is null) Build();
    }

    protected override void OnDisable() => NavMesh.Remove(this);
}

/// <summary>
/// A box (in the object's local space, turned and scaled with it) that gives the walkable cells inside it its
/// <see cref="Area"/> when a surface bakes: 1 "Not Walkable" removes them; others make them reachable only by
/// queries whose area mask has that bit. Where volumes overlap the highest area index wins.
/// </summary>
public sealed class NavMeshArea : Behaviour
{
    [Serialized] private Vector3 _center;
    [Serialized] private Vector3 _size = Vector3.one;
    [Serialized] private int _area = 1;

    public Vector3 Center { get => _center; set => _center = value; }

    public Vector3 Size { get => _size; set => _size = value; }

    public int Area
    {
        get => _area;
        set
        {
            if (value is < 0 or > 31) { Log.Error($"Navigation area {value} is not 0..31; kept {_area}", this); return; }
            _area = value;
        }
    }

    internal bool Contains(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformPoint(worldPoint) - _center;
        var half = Collider.Abs(_size) * 0.5f;
        return MathF.Abs(local.x) <= half.x && MathF.Abs(local.y) <= half.y && MathF.Abs(local.z) <= half.z;
    }

    protected override void OnEnable() => NavMesh.Add(this);

    protected override void OnDisable() => NavMesh.Remove(this);
}
