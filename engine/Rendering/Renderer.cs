namespace Engine;

public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }

/// <summary>
/// Base of everything drawn in the world. Holds the material slots (shared by default; <see cref="Material"/> and
/// <see cref="Materials"/> give this renderer its own copies on first use), the shadow switches, a sort order and
/// a property block. Enabled renderers on active objects are registered for the render list.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly Material?[] s_noMaterials = [];
    private static readonly ActiveList<Renderer> s_active = new(static r => ref r.RegistryIndex);

    [Serialized] private Material?[] _materials = s_noMaterials;
    // Slots that hold this renderer's own copy (made by Material/Materials); a clone makes its own again.
    [NotSerialized] private bool[]? _owned;
    [NotSerialized] private MaterialPropertyBlock? _block;
    [NotSerialized] internal int RegistryIndex = -1;
    [NotSerialized] internal int BoundsFrame = -1;
    [NotSerialized] internal Bounds CachedBounds;

    static Renderer() => RenderSystem.EnsureRegistered();

    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;
    public bool ReceiveShadows { get; set; } = true;
    public bool AllowOcclusionWhenDynamic { get; set; } = true;
    /// <summary>Order among sprites, billboards and transparent items of the same queue: higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether the last render list showed it in at least one camera.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Renderers enabled on active objects, in no particular order.</summary>
    public static IReadOnlyList<Renderer> ActiveRenderers => s_active.Items;

    internal static List<Renderer> ActiveList => s_active.Items;

    protected override void OnEnable() => s_active.Add(this);

    protected override void OnDisable()
    {
        IsVisible = false;
        s_active.Remove(this);
    }

    internal static void ResetRegistry() => s_active.Clear();

    // ---- materials ----

    public int MaterialCount => _materials.Length;

    /// <summary>Slot <paramref name="index"/> without copying anything (null when out of range).</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)_materials.Length ? _materials[index] : null;

    /// <summary>The first slot; setting it keeps the other slots.</summary>
    public Material? SharedMaterial
    {
        get => GetSharedMaterial(0);
        set => SetSlot(0, value, owned: false);
    }

    /// <summary>A copy of the slot array; setting replaces every slot (shared, not copied).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value is null ? s_noMaterials : (Material?[])value.Clone();
            _owned = null;
        }
    }

    /// <summary>
    /// The first slot as this renderer's own material: the shared one is copied on first use ("name (Instance)")
    /// so that changing it touches no other renderer. Setting assigns the material as it is.
    /// </summary>
    public Material? Material
    {
        get => OwnSlot(0);
        set => SetSlot(0, value, owned: true);
    }

    /// <summary>Every slot as this renderer's own copy (see <see cref="Material"/>), in a new array.</summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) OwnSlot(i);
            return (Material?[])_materials.Clone();
        }
        set
        {
            SharedMaterials = value;
            _owned = new bool[_materials.Length];
            Array.Fill(_owned, true);
        }
    }

    private Material? OwnSlot(int index)
    {
        if ((uint)index >= (uint)_materials.Length) return null;
        var m = _materials[index];
        if (m is null || m.IsDestroyed) return null;
        if (_owned is null || _owned.Length != _materials.Length)
        {
            var owned = new bool[_materials.Length];
            if (_owned is not null) Array.Copy(_owned, owned, Math.Min(_owned.Length, owned.Length));
            _owned = owned;
        }
        if (!_owned[index])
        {
            m = new Material(m) { Name = m.Name.EndsWith(" (Instance)", StringComparison.Ordinal) ? m.Name : m.Name + " (Instance)" };
            _materials[index] = m;
            _owned[index] = true;
        }
        return m;
    }

    private void SetSlot(int index, Material? value, bool owned)
    {
        if (_materials.Length <= index)
        {
            var grown = new Material?[index + 1];
            Array.Copy(_materials, grown, _materials.Length);
            _materials = grown;
        }
        _materials[index] = value;
        if (_owned is not null && _owned.Length != _materials.Length) _owned = null;
        if (owned || _owned is not null)
        {
            _owned ??= new bool[_materials.Length];
            _owned[index] = owned;
        }
    }

    internal Material?[] SlotArray => _materials;

    // ---- property block ----

    /// <summary>Copies the block's values into this renderer's overrides (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty) { _block?.Clear(); return; }
        _block ??= new MaterialPropertyBlock();
        _block.Clear();
        _block.CopyValuesFrom(block);
    }

    /// <summary>Fills <paramref name="destination"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        destination.Clear();
        if (_block is not null) destination.CopyValuesFrom(_block);
    }

    public bool HasPropertyBlock => _block is not null && !_block.IsEmpty;

    // The renderer's own overrides, written in place by animation tracks.
    internal MaterialPropertyBlock OwnBlock => _block ??= new MaterialPropertyBlock();

    /// <summary>The overrides the backend applies on top of the materials (null when none).</summary>
    public MaterialPropertyBlock? PropertyBlock => HasPropertyBlock ? _block : null;

    // ---- bounds and drawing ----

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether there is anything to draw (a mesh, a sprite, positions...).</summary>
    internal abstract bool HasContent { get; }

    /// <summary>Adds what this renderer draws for <paramref name="camera"/> to the camera's list.</summary>
    internal abstract void Collect(CameraRenderList list, Camera camera);

    /// <summary>World bounds of a local box under a matrix (the box of the transformed box).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var c = m.MultiplyPoint3x4(local.center);
        var e = local.extents;
        var ext = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds(c, ext * 2f);
    }
}
