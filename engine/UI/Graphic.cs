namespace Engine.UI;

/// <summary>One corner of a UI quad: a position (local while a graphic builds it, screen pixels in the draw list),
/// a texture coordinate (0..1, origin bottom-left) and a colour.</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 UV;
    public Color32 Color;

    public UIVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        this.Position = position;
        this.UV = uv;
        this.Color = color;
    }
}

/// <summary>
/// Quads a graphic produces, four vertices each in the order bottom-left, top-left, top-right, bottom-right. A
/// triangle is a quad whose last two vertices are equal. Quads may have either winding: draw without face culling.
/// </summary>
public sealed class UIMesh
{
    private UIVertex[] _vertices = new UIVertex[16];
    private int _count;

    public int VertexCount => _count;
    public int QuadCount => _count / 4;

    public Span<UIVertex> Vertices => _vertices.AsSpan(0, _count);

    public ref UIVertex this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new IndexOutOfRangeException();
            return ref _vertices[index];
        }
    }

    public void Clear() => _count = 0;

    public void AddQuad(in UIVertex bl, in UIVertex tl, in UIVertex tr, in UIVertex br)
    {
        Reserve(4);
        _vertices[_count++] = bl;
        _vertices[_count++] = tl;
        _vertices[_count++] = tr;
        _vertices[_count++] = br;
    }

    /// <summary>An axis-aligned quad with a texture rectangle.</summary>
    public void AddQuad(Rect position, Rect uv, Color32 color)
    {
        AddQuad(
            new UIVertex(new Vector2(position.xMin, position.yMin), new Vector2(uv.xMin, uv.yMin), color),
            new UIVertex(new Vector2(position.xMin, position.yMax), new Vector2(uv.xMin, uv.yMax), color),
            new UIVertex(new Vector2(position.xMax, position.yMax), new Vector2(uv.xMax, uv.yMax), color),
            new UIVertex(new Vector2(position.xMax, position.yMin), new Vector2(uv.xMax, uv.yMin), color));
    }

    public void AddTriangle(in UIVertex a, in UIVertex b, in UIVertex c) => AddQuad(a, b, c, c);

    /// <summary>Appends copies of quads [first, first + count) (effects that draw the shape again).</summary>
    public void DuplicateQuads(int firstQuad, int quadCount)
    {
        Reserve(quadCount * 4);
        Array.Copy(_vertices, firstQuad * 4, _vertices, _count, quadCount * 4);
        _count += quadCount * 4;
    }

    private void Reserve(int extra)
    {
        if (_count + extra <= _vertices.Length) return;
        int size = _vertices.Length;
        while (size < _count + extra) size *= 2;
        Array.Resize(ref _vertices, size);
    }
}

/// <summary>
/// Something drawn on a canvas: a colour, whether pointer rays hit it, and the quads it builds in its rectangle.
/// Its colour multiplies with the canvas groups above it and with the tint its selectable sets.
/// </summary>
public abstract class Graphic : UIBehaviour, IHasColor, IHasAlpha
{
    [Serialized] private Color _color = Color.white;

    // Run-time visual state: a selectable's tint and a toggle's mark alpha (not designer data).
    private Color _rendererTint = Color.white;
    private float _rendererAlpha = 1f;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Material the graphic is drawn with; none draws it with the default UI look.</summary>
    public Material? Material { get; set; }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => _color.a;
        set => _color.a = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Pointer rays stop at this graphic (also when it is transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The texture the quads sample; null draws plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>The tint a selectable's state applies (white when none).</summary>
    public Color RendererTint => _rendererTint;

    /// <summary>The extra alpha a toggle's mark or a fade applies (1 when none).</summary>
    public float RendererAlpha => _rendererAlpha;

    /// <summary>Sets the state tint at once (selectables use it for hover and press looks).</summary>
    public void CrossFadeColor(Color tint) => _rendererTint = tint;

    /// <summary>Sets the extra alpha at once (toggles use it to show and hide their mark).</summary>
    public void CrossFadeAlpha(float alpha) => _rendererAlpha = Mathf.Clamp01(alpha);

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>Builds the graphic's quads in local space (the rectangle's coordinates, pivot at the origin).</summary>
    protected internal virtual void OnPopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        mesh.AddQuad(RectTransform.Rect, new Rect(0f, 0f, 1f, 1f), _color);
    }

    /// <summary>A last say on whether a ray at a screen point that falls inside the rectangle hits.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>Sizes the rectangle to the graphic's natural size (a sprite's pixels, a texture's size).</summary>
    public virtual void SetNativeSize() { }

    internal float PixelsPerUnitOf(Sprite? sprite)
    {
        float reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
        float ppu = sprite is null ? 100f : sprite.PixelsPerUnit;
        return reference > 0f ? ppu / reference : 1f;
    }
}

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Fill origins: the value of <see cref="Image.FillOrigin"/> for each fill method.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;                                   // horizontal
    public const int Bottom = 0, Top = 1;                                   // vertical
    public const int BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3;   // radial 90
    public const int Radial180Bottom = 0, Radial180Left = 1, Radial180Top = 2, Radial180Right = 3;
    public const int Radial360Bottom = 0, Radial360Right = 1, Radial360Top = 2, Radial360Left = 3;
}

/// <summary>
/// A sprite (or plain colour) in the rectangle: stretched, nine-sliced by the sprite's borders, tiled, or filled
/// (a horizontal, vertical or radial share given by <see cref="FillAmount"/>).
/// </summary>
public class Image : Graphic, IHasFill, ILayoutElement
{
    [Serialized] private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's sprite swap).</summary>
    public Sprite? OverrideSprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>See <see cref="Engine.UI.FillOrigin"/>.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>The share shown by a filled image, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public Sprite? ActiveSprite => OverrideSprite != null ? OverrideSprite : (Sprite != null ? Sprite : null);

    public override Texture2D? MainTexture => ActiveSprite?.Texture;

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        var sprite = ActiveSprite;
        ImageGeometry.Build(mesh, this, sprite, RectTransform.Rect, Color);
    }

    public override void SetNativeSize()
    {
        var sprite = ActiveSprite;
        if (sprite is null) return;
        float ppu = PixelsPerUnitOf(sprite);
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(sprite.Rect.width / ppu, sprite.Rect.height / ppu);
    }

    // ---- layout ----
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    public virtual float MinWidth => Type is ImageType.Sliced or ImageType.Tiled && ActiveSprite is { } s ? (s.Border.x + s.Border.z) / PixelsPerUnitOf(s) : 0f;
    public virtual float PreferredWidth => ActiveSprite is { } s ? (Type is ImageType.Sliced or ImageType.Tiled ? MinWidth : s.Rect.width / PixelsPerUnitOf(s)) : 0f;
    public virtual float FlexibleWidth => -1f;
    public virtual float MinHeight => Type is ImageType.Sliced or ImageType.Tiled && ActiveSprite is { } s ? (s.Border.y + s.Border.w) / PixelsPerUnitOf(s) : 0f;
    public virtual float PreferredHeight => ActiveSprite is { } s ? (Type is ImageType.Sliced or ImageType.Tiled ? MinHeight : s.Rect.height / PixelsPerUnitOf(s)) : 0f;
    public virtual float FlexibleHeight => -1f;
    public virtual int LayoutPriority => 0;
}

/// <summary>A whole texture (or a part of it, <see cref="UvRect"/>) in the rectangle.</summary>
public class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override Texture2D? MainTexture => Texture;

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        mesh.AddQuad(RectTransform.Rect, UvRect, Color);
    }

    public override void SetNativeSize()
    {
        if (Texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Texture.Width * UvRect.width, Texture.Height * UvRect.height);
    }
}
