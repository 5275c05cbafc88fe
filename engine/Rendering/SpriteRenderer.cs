namespace Engine;

/// <summary>
/// A sprite drawn as a flat quad in the object's local xy plane (world space), facing −z. It receives no shadows unless
/// <see cref="Renderer.ReceiveShadows"/> is switched on.
/// </summary>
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

    public SpriteRenderer()
    {
        SharedMaterial = Material.DefaultSprite;
        ReceiveShadows = false;
    }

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
