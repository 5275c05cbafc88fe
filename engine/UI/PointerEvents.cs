namespace Engine.UI;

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
