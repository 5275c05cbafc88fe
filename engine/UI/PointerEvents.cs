namespace Engine.UI;

public enum PointerButton { Left, Right, Middle }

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

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
/// <summary>Press and release over the same object (any button; check <see cref="PointerEventData.Button"/>).</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>A press found this drag handler; the drag has not begun yet.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
/// <summary>A drag ended over this object.</summary>
public interface IDropHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
/// <summary>Called each frame on the selected object (an input field reads typed text here).</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(); }

/// <summary>
/// Delivers pointer events to the handler components of an object. Only components that are enabled on an active
/// object receive them; a handler that throws is logged and the others still run.
/// </summary>
public static class PointerEvents
{
    public delegate void Handler<in T>(T target, PointerEventData eventData);

    public static readonly Handler<IPointerEnterHandler> Enter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Handler<IPointerExitHandler> Exit = static (h, e) => h.OnPointerExit(e);
    public static readonly Handler<IPointerDownHandler> Down = static (h, e) => h.OnPointerDown(e);
    public static readonly Handler<IPointerUpHandler> Up = static (h, e) => h.OnPointerUp(e);
    public static readonly Handler<IPointerClickHandler> Click = static (h, e) => h.OnPointerClick(e);
    public static readonly Handler<IInitializePotentialDragHandler> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Handler<IBeginDragHandler> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Handler<IDragHandler> Drag = static (h, e) => h.OnDrag(e);
    public static readonly Handler<IEndDragHandler> EndDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Handler<IDropHandler> Drop = static (h, e) => h.OnDrop(e);
    public static readonly Handler<IScrollHandler> Scroll = static (h, e) => h.OnScroll(e);

    // Scratch lists, one per nesting level (a handler may raise further events).
    private static readonly List<List<Component>> s_scratch = new();
    private static int s_depth;

    /// <summary>Calls the handlers of type T on the object. True when at least one ran.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData eventData, Handler<T> handler) where T : class
    {
        if (target is null || !target || !target.ActiveInHierarchy) return false;
        if (s_depth == s_scratch.Count) s_scratch.Add(new List<Component>(4));
        var list = s_scratch[s_depth++];
        try
        {
            list.Clear();
            var comps = target.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && ShouldReceive(comps[i])) list.Add(comps[i]);
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!ShouldReceive(c)) continue;
                try { handler((c as T)!, eventData); }
                catch (Exception e) { Log.Exception(e, c); }
            }
            return list.Count > 0;
        }
        finally
        {
            list.Clear();
            s_depth--;
        }
    }

    /// <summary>Calls the first object with handlers of type T from <paramref name="root"/> up to the top; returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, PointerEventData eventData, Handler<T> handler) where T : class
    {
        var target = GetHandler<T>(root);
        if (target is null) return null;
        Execute(target, eventData, handler);
        return target;
    }

    /// <summary>The first object from <paramref name="root"/> up to the top that has an enabled handler of type T.</summary>
    public static GameObject? GetHandler<T>(GameObject? root) where T : class
    {
        if (root is null || !root) return null;
        for (var t = root.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && ShouldReceive(comps[i])) return true;
        return false;
    }

    private static bool ShouldReceive(Component c)
    {
        if (c.IsDestroyed) return false;
        if (c is Behaviour b) return b.IsActiveAndEnabled;
        return c.GameObject.ActiveInHierarchy;
    }

    internal static void Reset() => s_depth = 0;
}

public enum EventTriggerType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick,
    InitializePotentialDrag, BeginDrag, Drag, EndDrag, Drop, Scroll,
}

/// <summary>Forwards the pointer events of its object to listeners by event type.</summary>
public class EventTrigger : UIBehaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    [Serializable]
    public class Entry
    {
        public EventTriggerType EventID = EventTriggerType.PointerClick;
        public UIEvent<PointerEventData> Callback = new();
    }

    public List<Entry> Triggers = new();

    /// <summary>Adds a listener for one event type (creating its entry if needed).</summary>
    public void Add(EventTriggerType type, Action<PointerEventData> listener)
    {
        Entry? entry = null;
        foreach (var e in Triggers) if (e.EventID == type) { entry = e; break; }
        if (entry is null) { entry = new Entry { EventID = type }; Triggers.Add(entry); }
        entry.Callback.AddListener(listener);
    }

    private void Raise(EventTriggerType type, PointerEventData data)
    {
        for (int i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventID == type) Triggers[i].Callback.Invoke(data);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Raise(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Raise(EventTriggerType.Drop, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);
}
