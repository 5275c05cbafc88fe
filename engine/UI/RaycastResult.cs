namespace Engine.UI;

/// <summary>What a pointer ray hit: the topmost raycast-target graphic under a screen point.</summary>
public struct RaycastResult
{
    public GameObject? GameObject;
    public Graphic? Graphic;
    public Canvas? Canvas;
    public Vector2 ScreenPosition;
    /// <summary>0 for the topmost hit, growing downwards.</summary>
    public int Index;

    public readonly bool IsValid => GameObject is not null && GameObject;

    /// <summary>The camera of the hit's canvas (none for an overlay canvas).</summary>
    public readonly Camera? EventCamera => Canvas is not null && Canvas ? Canvas.EventCamera : null;
}

/// <summary>A graphic the pointer rays can hit, as the canvases were drawn last (<see cref="EventSystem.GetRaycastTargets"/>).</summary>
public readonly struct UIRaycastTarget
{
    public UIRaycastTarget(Graphic graphic, Canvas canvas, Rect screenRect, bool clipped, Rect clip)
    {
        Graphic = graphic;
        Canvas = canvas;
        ScreenRect = screenRect;
        Clipped = clipped;
        Clip = clip;
    }

    public Graphic Graphic { get; }
    /// <summary>The canvas batch the graphic was drawn in.</summary>
    public Canvas Canvas { get; }
    /// <summary>Screen bounds of the graphic's rectangle (pixels, origin bottom-left).</summary>
    public Rect ScreenRect { get; }
    /// <summary>Whether a mask limits the hits to <see cref="Clip"/>.</summary>
    public bool Clipped { get; }
    public Rect Clip { get; }

    /// <summary>The part of the screen the graphic can be hit in: its bounds, cut by its clip.</summary>
    public Rect HitRect
    {
        get
        {
            if (!Clipped) return ScreenRect;
            float x0 = MathF.Max(ScreenRect.xMin, Clip.xMin), y0 = MathF.Max(ScreenRect.yMin, Clip.yMin);
            float x1 = MathF.Min(ScreenRect.xMax, Clip.xMax), y1 = MathF.Min(ScreenRect.yMax, Clip.yMax);
            return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }
}
