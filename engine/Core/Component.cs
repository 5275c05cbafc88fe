using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Something attached to a game object. Plain components have no lifecycle hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    internal bool Awoken;       // created hook has run
    internal bool Started;      // start hook has run (or is scheduled to never run)
    internal bool StartQueued;
    internal bool Enabled_ = true;
    internal bool EnabledHookRan; // enabled hook ran and the matching disabled hook has not

    // What the UI's passes ask of every component of every canvas in every frame, answered once here: a type test
    // against an interface is a search of the type's interfaces each time, one against a class a walk up its bases.
    internal readonly bool IsLayoutController;
    internal readonly UI.UIRole UIRole;

    protected Component()
    {
        IsLayoutController = this is UI.ILayoutController;
        UIRole = UI.UIRoles.Of(this);
    }

    // the throw sits in a helper of its own so that the getter, read many times in every frame, is inlined
    public GameObject GameObject => _gameObject ?? NotAttached();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"Component {GetType().Name} is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? base.Name;
        set { if (_gameObject is not null) _gameObject.Name = value; else base.Name = value; }
    }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal virtual void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Whether per-frame hooks may run: always true for plain components.</summary>
    internal virtual bool IsEnabledForUpdates => true;

    // Internal lifecycle entry points; Behaviour maps them onto its virtual hooks.
    internal virtual void InvokeAwake() { }
    internal virtual void InvokeEnable() { }
    internal virtual void InvokeDisable() { }
    internal virtual void InvokeDestroy() { }
    internal virtual void InvokeStart() { }
}
