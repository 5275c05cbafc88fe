namespace Engine.UI;

/// <summary>
/// Turns the frame's pointer input into UI events, before the behaviours' frame hooks. Each pointer is ray-tested
/// against the canvases as they were drawn last frame (topmost first); the hit object and its parents get enter and
/// exit, the press goes to the nearest down handler (or click handler), release over the same object is a click,
/// moving past <see cref="DragThreshold"/> while pressed begins a drag on the nearest drag handler (and cancels the
/// click), release while dragging drops on the object under the pointer and ends the drag.
/// The mouse is the pointer unless the host reports real touches; then each finger is one.
/// </summary>
public static class EventSystem
{
    public const int MouseLeftId = -1, MouseRightId = -2, MouseMiddleId = -3;
    private const float DoubleClickTime = 0.3f;

    private static readonly PointerEventData[] s_mouse =
    {
        new(MouseLeftId, PointerButton.Left), new(MouseRightId, PointerButton.Right), new(MouseMiddleId, PointerButton.Middle),
    };
    private static readonly Dictionary<int, PointerEventData> s_touches = new();
    private static readonly List<int> s_gone = new();
    private static readonly List<RaycastResult> s_hits = new();
    private static readonly System.Text.StringBuilder s_text = new();
    private static GameObject? s_selected;
    private static Vector2 s_lastMouse;
    private static bool s_mouseSeen;

    static EventSystem() => UISystem.Ensure();

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>Pointer processing on or off (the draw list is built either way).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The selected object (an input field being typed into), or null.</summary>
    public static GameObject? SelectedGameObject => s_selected is not null && s_selected ? s_selected : null;

    public static void SetSelectedGameObject(GameObject? go)
    {
        if (go is not null && !go) go = null;
        if (ReferenceEquals(go, SelectedGameObject)) return;
        var old = SelectedGameObject;
        s_selected = go;
        if (old is not null) CallSelect(old, false);
        if (go is not null) CallSelect(go, true);
    }

    private static void CallSelect(GameObject go, bool select)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            try
            {
                if (select && c is ISelectHandler s) s.OnSelect();
                else if (!select && c is IDeselectHandler d) d.OnDeselect();
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    /// <summary>
    /// Whether the pointer was over a UI raycast target when this frame's events were processed (a tap that closed
    /// a panel still counts as a UI tap for the rest of the frame). Finger ids the host did not report use the
    /// mouse; an unknown pointer is tested at the mouse position now.
    /// </summary>
    public static bool IsPointerOverUI(int pointerId = MouseLeftId)
    {
        var data = GetPointer(pointerId);
        if (data is not null && data.Seen) return data.PointerCurrentRaycast.IsValid;
        return IsPointerOverUI((Vector2)Input.MousePosition);
    }

    /// <summary>Whether a UI raycast target (not under a group that lets rays through) covers this screen point.</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint, out _);

    /// <summary>The topmost UI raycast target at a screen point.</summary>
    public static bool Raycast(Vector2 screenPoint, out RaycastResult hit) => UISystem.Raycast(screenPoint, out hit);

    /// <summary>Every UI raycast target at a screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => UISystem.RaycastAll(screenPoint, results);

    /// <summary>
    /// Every graphic pointer rays can hit as the canvases were drawn last, bottom first (the last one is hit first
    /// where several overlap), with the screen bounds of its rectangle and of its clip. For tools and checks.
    /// </summary>
    public static void GetRaycastTargets(List<UIRaycastTarget> results) => UISystem.GetRaycastTargets(results);

    /// <summary>The event data of a pointer: the mouse ids, a reported finger, or (finger 0 without touches) the mouse.</summary>
    public static PointerEventData? GetPointer(int pointerId)
    {
        switch (pointerId)
        {
            case MouseLeftId: return s_mouse[0];
            case MouseRightId: return s_mouse[1];
            case MouseMiddleId: return s_mouse[2];
        }
        if (s_touches.TryGetValue(pointerId, out var t) && t.Seen) return t;
        return pointerId == 0 ? s_mouse[0] : null;
    }

    /// <summary>The current screen position of a pointer.</summary>
    public static Vector2 PointerPosition(int pointerId = MouseLeftId) => GetPointer(pointerId)?.Position ?? (Vector2)Input.MousePosition;

    public static bool IsDragging(int pointerId = MouseLeftId) => GetPointer(pointerId)?.Dragging ?? false;

    /// <summary>Host: characters typed this frame (read by the selected input field).</summary>
    public static void QueueTextInput(string? text)
    {
        if (!string.IsNullOrEmpty(text)) s_text.Append(text);
    }

    /// <summary>Characters typed since the last frame (the selected input field takes them).</summary>
    internal static System.Text.StringBuilder TypedText => s_text;

    // ---------------- processing ----------------

    internal static void Process()
    {
        if (!Enabled)
        {
            s_text.Clear();
            return;
        }
        if (HasRealTouches()) ProcessTouches();
        else
        {
            ReleaseTouches();
            ProcessMouse();
        }
        var sel = SelectedGameObject;
        if (sel is not null)
        {
            var comps = sel.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not IUpdateSelectedHandler h) continue;
                if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
                try { h.OnUpdateSelected(); } catch (Exception e) { Log.Exception(e, comps[i]); }
            }
        }
        s_text.Clear();
    }

    /// <summary>Touches other than the one the host makes from the mouse's left button.</summary>
    private static bool HasRealTouches()
    {
        int n = Input.TouchCount;
        if (n == 0) return false;
        if (n > 1 || !Input.SimulateTouchWithMouse) return true;
        var t = Input.GetTouch(0);
        bool mouseMade = t.FingerId == 0 && t.Position.Equals((Vector2)Input.MousePosition) && (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0));
        return !mouseMade;
    }

    private static void ProcessMouse()
    {
        var pos = (Vector2)Input.MousePosition;
        var delta = s_mouseSeen ? pos - s_lastMouse : Vector2.zero;
        s_lastMouse = pos;
        s_mouseSeen = true;
        Raycast(pos, out var hit);
        for (int b = 0; b < 3; b++)
        {
            var d = s_mouse[b];
            d.Seen = true;
            d.Position = pos;
            d.Delta = delta;
            d.ScrollDelta = b == 0 ? Input.MouseScrollDelta : Vector2.zero;
            d.PointerCurrentRaycast = hit;
        }
        var left = s_mouse[0];
        ProcessPress(left, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), isTouch: false);
        HandleEnterExit(left, hit.GameObject);
        ProcessDrag(left);
        for (int b = 1; b < 3; b++)
        {
            var d = s_mouse[b];
            ProcessPress(d, Input.GetMouseButtonDown(b), Input.GetMouseButtonUp(b), isTouch: false);
            ProcessDrag(d);
        }
        if (left.IsScrolling())
        {
            var target = PointerEvents.GetHandler<IScrollHandler>(hit.GameObject);
            if (target is not null) PointerEvents.Execute(target, left, PointerEvents.Scroll);
        }
    }

    private static void ProcessTouches()
    {
        foreach (var d in s_touches.Values) d.Seen = false;
        int n = Input.TouchCount;
        for (int i = 0; i < n; i++)
        {
            var touch = Input.GetTouch(i);
            if (!s_touches.TryGetValue(touch.FingerId, out var d))
            {
                d = new PointerEventData(touch.FingerId);
                s_touches[touch.FingerId] = d;
            }
            bool pressed = touch.Phase == TouchPhase.Began || (!d.Pressed && touch.Phase is TouchPhase.Moved or TouchPhase.Stationary);
            bool released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            d.Seen = true;
            d.Delta = pressed ? Vector2.zero : touch.Position - d.Position;
            d.Position = touch.Position;
            d.ScrollDelta = Vector2.zero;
            Raycast(touch.Position, out var hit);
            d.PointerCurrentRaycast = hit;
            ProcessPress(d, pressed, released, isTouch: true);
            if (!released)
            {
                HandleEnterExit(d, hit.GameObject);
                ProcessDrag(d);
            }
            else
            {
                HandleEnterExit(d, null);
            }
        }
        // fingers that vanished without an end: released where they were
        s_gone.Clear();
        foreach (var pair in s_touches)
            if (!pair.Value.Seen && pair.Value.Pressed) s_gone.Add(pair.Key);
        foreach (var id in s_gone)
        {
            var d = s_touches[id];
            ProcessPress(d, false, true, isTouch: true);
            HandleEnterExit(d, null);
        }
    }

    private static void ReleaseTouches()
    {
        foreach (var d in s_touches.Values)
        {
            if (!d.Pressed && d.Hovered.Count == 0) { d.Seen = false; continue; }
            ProcessPress(d, false, true, isTouch: true);
            HandleEnterExit(d, null);
            d.Seen = false;
        }
    }

    private static void ProcessPress(PointerEventData d, bool pressed, bool released, bool isTouch)
    {
        var current = d.PointerCurrentRaycast.GameObject;
        if (pressed && !d.Pressed)
        {
            d.Pressed = true;
            d.ResetUsed();
            d.EligibleForClick = true;
            d.Delta = Vector2.zero;
            d.Dragging = false;
            d.UseDragThreshold = true;
            d.PressPosition = d.Position;
            d.PointerPressRaycast = d.PointerCurrentRaycast;

            // pressing elsewhere drops the selection
            var selectHandler = PointerEvents.GetHandler<ISelectHandler>(current);
            if (!ReferenceEquals(selectHandler, SelectedGameObject)) SetSelectedGameObject(null);

            if (isTouch && !ReferenceEquals(d.PointerEnter, current)) HandleEnterExit(d, current);

            var newPressed = PointerEvents.ExecuteHierarchy(current, d, PointerEvents.Down)
                             ?? PointerEvents.GetHandler<IPointerClickHandler>(current);
            float now = Time.UnscaledTimeSinceStart;
            if (newPressed is not null && ReferenceEquals(newPressed, d.LastPress) && now - d.ClickTime < DoubleClickTime) d.ClickCount++;
            else d.ClickCount = 1;
            d.ClickTime = now;
            d.PointerPress = newPressed;
            d.RawPointerPress = current;
            d.LastPress = newPressed;
            d.PointerDrag = PointerEvents.GetHandler<IDragHandler>(current);
            if (d.PointerDrag is not null) PointerEvents.Execute(d.PointerDrag, d, PointerEvents.InitializePotentialDrag);
        }
        if (released && d.Pressed)
        {
            d.Pressed = false;
            PointerEvents.Execute(d.PointerPress, d, PointerEvents.Up);
            var clickHandler = PointerEvents.GetHandler<IPointerClickHandler>(current);
            if (d.PointerPress is not null && ReferenceEquals(d.PointerPress, clickHandler) && d.EligibleForClick)
                PointerEvents.Execute(d.PointerPress, d, PointerEvents.Click);
            else if (d.PointerDrag is not null && d.Dragging)
                PointerEvents.ExecuteHierarchy(current, d, PointerEvents.Drop);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
            if (d.PointerDrag is not null && d.Dragging) PointerEvents.Execute(d.PointerDrag, d, PointerEvents.EndDrag);
            d.Dragging = false;
            d.PointerDrag = null;
        }
    }

    private static void ProcessDrag(PointerEventData d)
    {
        if (!d.Pressed || d.PointerDrag is null || !d.PointerDrag) return;
        if (!d.Dragging)
        {
            if (!d.IsPointerMoving()) return;
            bool start = !d.UseDragThreshold || (d.PressPosition - d.Position).sqrMagnitude >= DragThreshold * DragThreshold;
            if (!start) return;
            PointerEvents.Execute(d.PointerDrag, d, PointerEvents.BeginDrag);
            d.Dragging = true;
            // a drag is not a click
            d.EligibleForClick = false;
            if (!ReferenceEquals(d.PointerPress, d.PointerDrag))
            {
                PointerEvents.Execute(d.PointerPress, d, PointerEvents.Up);
                d.PointerPress = null;
                d.RawPointerPress = null;
            }
        }
        if (d.Dragging && d.IsPointerMoving() && d.PointerDrag is not null)
            PointerEvents.Execute(d.PointerDrag, d, PointerEvents.Drag);
    }

    private static void HandleEnterExit(PointerEventData d, GameObject? newEnter)
    {
        if (newEnter is not null && !newEnter) newEnter = null;
        var hovered = d.Hovered;
        if (newEnter is null || d.PointerEnter is null || !d.PointerEnter)
        {
            for (int i = 0; i < hovered.Count; i++) PointerEvents.Execute(hovered[i], d, PointerEvents.Exit);
            hovered.Clear();
            if (newEnter is null)
            {
                d.PointerEnter = null;
                return;
            }
            d.PointerEnter = null;
        }
        if (ReferenceEquals(d.PointerEnter, newEnter)) return;

        var common = CommonRoot(d.PointerEnter, newEnter);
        if (d.PointerEnter is not null)
        {
            for (var t = d.PointerEnter.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && ReferenceEquals(common.Transform, t)) break;
                PointerEvents.Execute(t.GameObject, d, PointerEvents.Exit);
                hovered.Remove(t.GameObject);
            }
        }
        d.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t is not null; t = t.Parent)
        {
            if (common is not null && ReferenceEquals(common.Transform, t)) break;
            PointerEvents.Execute(t.GameObject, d, PointerEvents.Enter);
            if (!hovered.Contains(t.GameObject)) hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
                if (ReferenceEquals(ta, tb)) return ta.GameObject;
        return null;
    }

    /// <summary>
    /// After a scene's unload: the pointers let go of the destroyed objects they name wherever a destroyed object and
    /// none are treated alike (events skip destroyed objects, comparisons are with live ones). A drag in progress keeps
    /// its destroyed object: its release still drops on what lies under the pointer.
    /// </summary>
    internal static void ReleaseDestroyed()
    {
        if (s_selected is { IsDestroyed: true }) s_selected = null;
        s_hits.Clear();
        foreach (var d in s_mouse) d.ReleaseDestroyed();
        foreach (var d in s_touches.Values) d.ReleaseDestroyed();
    }

    internal static void Reset()
    {
        foreach (var d in s_mouse) { d.Clear(); d.Seen = false; d.Position = Vector2.zero; }
        s_touches.Clear();
        s_gone.Clear();
        s_hits.Clear();
        s_text.Clear();
        s_selected = null;
        s_lastMouse = Vector2.zero;
        s_mouseSeen = false;
        DragThreshold = 10f;
        Enabled = true;
        PointerEvents.Reset();
    }
}
