using System.Reflection;

namespace Engine.UI;

/// <summary>
/// Base of the UI components. Besides the usual lifecycle it offers two hooks the UI calls once per frame, before
/// layout, when it notices a change: the rectangle's size changed, or the list of children changed (added, removed,
/// re-ordered, activated or deactivated). Only types that override a hook are watched.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? _rectTransform;
    private Vector2 _watchedSize;
    private int _watchedChildren;
    private bool _watching;

    /// <summary>The object's UI rectangle, added when missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
                _rectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool IsActive() => IsActiveAndEnabled;

    /// <summary>The rectangle's size changed since the UI last looked.</summary>
    protected virtual void OnRectTransformDimensionsChange() { }

    /// <summary>A child was added, removed, moved or (de)activated since the UI last looked.</summary>
    protected virtual void OnTransformChildrenChanged() { }

    // The engine's own enable and disable work runs around the component's hooks, so subclasses that override
    // OnEnable or OnDisable need not call the base.
    internal override void InvokeEnable()
    {
        UIEnabled();
        base.InvokeEnable();
    }

    internal override void InvokeDisable()
    {
        base.InvokeDisable();
        UIDisabled();
    }

    /// <summary>Engine-side enable work of a UI component (before its enabled hook).</summary>
    internal virtual void UIEnabled()
    {
        if (!WatchTable.Watched(GetType())) return;
        _watching = true;
        _watchedSize = RectTransform.Rect.size;
        _watchedChildren = ChildSignature(Transform);
        UISystem.Watch(this);
    }

    /// <summary>Engine-side disable work of a UI component (after its disabled hook).</summary>
    internal virtual void UIDisabled()
    {
        if (!_watching) return;
        _watching = false;
        UISystem.Unwatch(this);
    }

    internal void CheckWatched()
    {
        if (!_watching || !IsActiveAndEnabled) return;
        var size = RectTransform.Rect.size;
        if (!size.Equals(_watchedSize))
        {
            _watchedSize = size;
            try { OnRectTransformDimensionsChange(); } catch (Exception e) { Log.Exception(e, this); }
        }
        int sig = ChildSignature(Transform);
        if (sig != _watchedChildren)
        {
            _watchedChildren = sig;
            try { OnTransformChildrenChanged(); } catch (Exception e) { Log.Exception(e, this); }
        }
    }

    private static int ChildSignature(Transform t)
    {
        var list = t.ChildList;
        int h = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i].GameObject;
            h = h * 31 + go.InstanceId * (go.ActiveSelf ? 2 : 1);
        }
        return h;
    }

    private static class WatchTable
    {
        private static readonly Dictionary<Type, bool> s_cache = new();

        public static bool Watched(Type t)
        {
            if (s_cache.TryGetValue(t, out var w)) return w;
            w = Overrides(t, nameof(OnRectTransformDimensionsChange)) || Overrides(t, nameof(OnTransformChildrenChanged));
            s_cache[t] = w;
            return w;
        }

        private static bool Overrides(Type t, string name)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var cur = t; cur is not null && cur != typeof(UIBehaviour); cur = cur.BaseType)
                foreach (var m in cur.GetMethods(flags))
                    if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(UIBehaviour)) return true;
            return false;
        }
    }
}
