namespace Engine;

/// <summary>A sprite drawn as a flat quad in the object's local xy plane (world space), facing −z.</summary>
public sealed class SpriteRenderer : Renderer, IHasColor, IHasAlpha
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.white;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public float Alpha
    {
        get => Color.a;
        set { var c = Color; c.a = value; Color = c; }
    }

    public SpriteRenderer() => SharedMaterial = Material.DefaultSprite;

    /// <summary>World units of the sprite (pixels divided by pixels per unit).</summary>
    public Vector2 Size
    {
        get
        {
            var s = Sprite;
            if (s is null || s.IsDestroyed) return Vector2.zero;
            float ppu = s.PixelsPerUnit > 0f ? s.PixelsPerUnit : 100f;
            return new Vector2(s.Rect.width / ppu, s.Rect.height / ppu);
        }
    }

    /// <summary>Places a unit quad centred on the origin (the quad primitive) where the sprite is drawn.</summary>
    public Matrix4x4 QuadMatrix
    {
        get
        {
            var size = Size;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            float sx = FlipX ? -1f : 1f, sy = FlipY ? -1f : 1f;
            var center = new Vector3((0.5f - pivot.x) * size.x * sx, (0.5f - pivot.y) * size.y * sy, 0f);
            return Transform.LocalToWorldMatrix * Matrix4x4.TRS(center, Quaternion.identity, new Vector3(size.x * sx, size.y * sy, 1f));
        }
    }

    public override Bounds Bounds => TransformBounds(new Bounds(Vector3.zero, new Vector3(1, 1, 0)), QuadMatrix);

    internal override bool HasContent => Sprite is { IsDestroyed: false };

    internal override void Collect(CameraRenderList list, Camera camera)
    {
        var m = QuadMatrix;
        float d = (m.GetPosition() - camera.Transform.Position).sqrMagnitude;
        list.Sprites.Add(new SpriteItem(this, Sprite!, Color, m, SharedMaterial ?? Material.DefaultSprite, GameObject.Layer, d, SortingOrder));
    }
}

public enum BillboardMode
{
    /// <summary>Parallel to the camera's view plane.</summary>
    FaceCamera,
    /// <summary>Upright: turns about the world vertical only, towards the camera.</summary>
    Vertical,
}

/// <summary>A sprite (or a plain coloured quad) of a given world size at the object's position, turned towards each camera.</summary>
public sealed class BillboardRenderer : Renderer, IHasColor, IHasAlpha
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.white;
    /// <summary>World width and height before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.one;
    /// <summary>Point of the quad at the object's position, 0..1 (0.5, 0 stands the quad on the position).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public BillboardMode Mode { get; set; } = BillboardMode.FaceCamera;

    public float Alpha
    {
        get => Color.a;
        set { var c = Color; c.a = value; Color = c; }
    }

    public BillboardRenderer() => SharedMaterial = Material.DefaultSprite;

    private Vector3 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector3(Size.x * MathF.Abs(s.x), Size.y * MathF.Abs(s.y), 1f);
        }
    }

    /// <summary>The unit quad placed for a camera.</summary>
    public Matrix4x4 QuadMatrixFor(Camera camera)
    {
        var pos = Transform.Position;
        Quaternion rot;
        if (Mode == BillboardMode.Vertical)
        {
            var to = pos - camera.Transform.Position;
            to.y = 0f;
            rot = to.sqrMagnitude > 1e-12f ? Quaternion.LookRotation(to, Vector3.up) : Quaternion.identity;
        }
        else rot = camera.Transform.Rotation;
        var size = WorldSize;
        var center = new Vector3((0.5f - Pivot.x) * size.x, (0.5f - Pivot.y) * size.y, 0f);
        return Matrix4x4.TRS(pos + rot * center, rot, size);
    }

    public override Bounds Bounds
    {
        get
        {
            // any facing: a sphere around the quad's centre
            var size = WorldSize;
            float r = MathF.Sqrt(size.x * size.x + size.y * size.y) * (0.5f + Vector2.Distance(Pivot, new Vector2(0.5f, 0.5f)));
            return new Bounds(Transform.Position, new Vector3(2 * r, 2 * r, 2 * r));
        }
    }

    internal override bool HasContent => Size.x != 0f && Size.y != 0f;

    internal override void Collect(CameraRenderList list, Camera camera)
    {
        var m = QuadMatrixFor(camera);
        float d = (m.GetPosition() - camera.Transform.Position).sqrMagnitude;
        list.Billboards.Add(new SpriteItem(this, Sprite, Color, m, SharedMaterial ?? Material.DefaultSprite, GameObject.Layer, d, SortingOrder));
    }
}

/// <summary>A polyline of camera-facing segments, for paths and debug drawing.</summary>
public sealed class LineRenderer : Renderer
{
    [Serialized] private Vector3[] _positions = [];
    [Serialized] private int _count;

    public LineRenderer() => SharedMaterial = Material.DefaultLine;

    /// <summary>Points are world positions (true) or local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.white;
    public Color EndColor { get; set; } = Color.white;

    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) { Log.Error($"LineRenderer {Name}: position count {value} is negative", this); return; }
            if (value > _positions.Length)
            {
                var grown = new Vector3[Math.Max(value, _positions.Length * 2)];
                Array.Copy(_positions, grown, _count);
                _positions = grown;
            }
            for (int i = _count; i < value; i++) _positions[i] = Vector3.zero;
            _count = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) { Log.Error($"LineRenderer {Name}: position {index} out of range 0..{_count - 1}", this); return Vector3.zero; }
        return _positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) { Log.Error($"LineRenderer {Name}: position {index} out of range 0..{_count - 1}", this); return; }
        _positions[index] = position;
    }

    /// <summary>Sets the count and the points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Copies up to the destination's length; returns the number copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>The points as given (see <see cref="UseWorldSpace"/>), without copying.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.zero);
            var b = new Bounds(WorldPosition(0), Vector3.zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(WorldPosition(i));
            b.Expand(MathF.Max(StartWidth, EndWidth) * WidthMultiplier);
            return b;
        }
    }

    internal override bool HasContent => _count >= 2;

    internal override void Collect(CameraRenderList list, Camera camera) => list.Lines.Add(this);
}
