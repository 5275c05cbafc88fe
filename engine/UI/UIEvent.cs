namespace Engine.UI;

/// <summary>
/// A list of listeners a widget raises (a button's click, a toggle's change). Copied with its listeners when the
/// object is cloned; listeners on cloned components are rebound to the clones. A listener that throws is logged and
/// the others still run; listeners added or removed while the event runs take effect on the next raise.
/// </summary>
[Serializable]
public class UIEvent
{
    private List<Action> _listeners = new();
    [NonSerialized] private Action[] _snapshot = Array.Empty<Action>();
    [NonSerialized] private List<Action>? _snapshotOf;
    [NonSerialized] private int _snapshotCount = -1;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshotCount = -1;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshotCount = -1;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshotCount = -1;
    }

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        var snap = Snapshot();
        for (int i = 0; i < snap.Length; i++)
        {
            try { snap[i](); }
            catch (Exception e) { Log.Exception(e, snap[i].Target as EngineObject); }
        }
    }

    private Action[] Snapshot()
    {
        if (!ReferenceEquals(_snapshotOf, _listeners) || _snapshotCount != _listeners.Count)
        {
            _snapshot = _listeners.ToArray();
            _snapshotOf = _listeners;
            _snapshotCount = _listeners.Count;
        }
        return _snapshot;
    }
}

/// <summary>A <see cref="UIEvent"/> that carries one value (a toggle's state, a slider's value, an input's text).</summary>
[Serializable]
public class UIEvent<T>
{
    private List<Action<T>> _listeners = new();
    [NonSerialized] private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    [NonSerialized] private List<Action<T>>? _snapshotOf;
    [NonSerialized] private int _snapshotCount = -1;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshotCount = -1;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _snapshotCount = -1;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshotCount = -1;
    }

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        if (!ReferenceEquals(_snapshotOf, _listeners) || _snapshotCount != _listeners.Count)
        {
            _snapshot = _listeners.ToArray();
            _snapshotOf = _listeners;
            _snapshotCount = _listeners.Count;
        }
        var snap = _snapshot;
        for (int i = 0; i < snap.Length; i++)
        {
            try { snap[i](value); }
            catch (Exception e) { Log.Exception(e, snap[i].Target as EngineObject); }
        }
    }
}
