namespace Engine.UI;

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

    public override Texture? MainTexture => ActiveSprite?.Texture;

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
