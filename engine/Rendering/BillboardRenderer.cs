namespace Engine;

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
