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
