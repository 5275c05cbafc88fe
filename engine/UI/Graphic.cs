namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, whether pointer rays hit it, and the quads it builds in its rectangle.
/// Its colour multiplies with the canvas groups above it and with the tint its selectable sets.
/// </summary>
public abstract class Graphic : UIBehaviour, IHasColor, IHasAlpha
{
    [Serialized] private Color _color = Color.white;
    [Serialized] private bool _raycastTarget = true;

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
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            HierarchyVersion.Changed(); // the UI's walk collects the raycast targets
        }
    }

    /// <summary>The texture the quads sample; null draws plain colour.</summary>
    public virtual Texture? MainTexture => null;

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
                var c = UIRoles.CanvasOn(t.GameObject);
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
