namespace Engine.UI;

public enum PointerButton { Left, Right, Middle }

/// <summary>
/// The state of one pointer (a mouse button or a finger) handed to pointer handlers. The event system keeps one per
/// pointer and reuses it from frame to frame. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class PointerEventData
{
    private readonly List<GameObject> _hovered = new();

    public PointerEventData(int pointerId, PointerButton button = PointerButton.Left)
    {
        PointerId = pointerId;
        Button = button;
    }

    /// <summary>-1, -2, -3 for the mouse's left, right and middle buttons; the finger id for a touch.</summary>
    public int PointerId { get; internal set; }
    public PointerButton Button { get; internal set; }
    public Vector2 Position { get; set; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }
    /// <summary>Presses in a row on the same object, each within 0.3 s of the previous.</summary>
    public int ClickCount { get; set; }
    public Vector2 ScrollDelta { get; set; }
    /// <summary>A drag has begun (the pointer moved past the drag threshold while pressed).</summary>
    public bool Dragging { get; set; }
    /// <summary>Releasing over the pressed object still counts as a click.</summary>
    public bool EligibleForClick { get; set; }
    /// <summary>Set false from a potential-drag handler to begin dragging at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public GameObject? PointerEnter { get; set; }
    /// <summary>The object that took the press (its down handler, or the click handler under the pointer).</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The object under the pointer when it was pressed.</summary>
    public GameObject? RawPointerPress { get; set; }
    /// <summary>The drag handler the press found.</summary>
    public GameObject? PointerDrag { get; set; }
    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }
    /// <summary>Objects the pointer is inside, innermost first.</summary>
    public List<GameObject> Hovered => _hovered;

    public Camera? EnterEventCamera => PointerCurrentRaycast.EventCamera;
    public Camera? PressEventCamera => PointerPressRaycast.EventCamera;

    /// <summary>A handler marks the event used (informative: every handler on the object still runs).</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;

    public bool IsPointerMoving() => Delta.sqrMagnitude > 0f;
    public bool IsScrolling() => ScrollDelta.sqrMagnitude > 0f;

    internal GameObject? LastPress;
    internal bool Pressed;
    internal bool Seen;

    /// <summary>See <see cref="EventSystem.ReleaseDestroyed"/>.</summary>
    internal void ReleaseDestroyed()
    {
        _hovered.RemoveAll(static go => go.IsDestroyed);
        if (PointerEnter is { IsDestroyed: true }) PointerEnter = null;
        if (PointerPress is { IsDestroyed: true }) PointerPress = null;
        if (RawPointerPress is { IsDestroyed: true }) RawPointerPress = null;
        if (LastPress is { IsDestroyed: true }) LastPress = null;
        if (!Dragging && PointerDrag is { IsDestroyed: true }) PointerDrag = null;
        if (Gone(PointerCurrentRaycast)) PointerCurrentRaycast = default;
        if (Gone(PointerPressRaycast)) PointerPressRaycast = default;
    }

    // Every object the hit names is destroyed: it reads as no hit.
    private static bool Gone(in RaycastResult r) =>
        r.GameObject is { IsDestroyed: true } && (r.Graphic is null || r.Graphic.IsDestroyed) && (r.Canvas is null || r.Canvas.IsDestroyed);

    internal void Clear()
    {
        _hovered.Clear();
        PointerEnter = PointerPress = RawPointerPress = PointerDrag = LastPress = null;
        PointerCurrentRaycast = PointerPressRaycast = default;
        Dragging = EligibleForClick = Pressed = false;
        Delta = ScrollDelta = Vector2.zero;
        ClickCount = 0;
        UseDragThreshold = true;
    }
}
