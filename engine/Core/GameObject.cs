/*
 * Holds a scene object's components in one list, beginning with the Transform made in the
 * constructor, and answers component queries by scanning that list in order. Searches through
 * children and parents follow the Transform links and apply the same scan to each object they
 * reach. The constructors and the AddComponent overloads each end in one internal version, which
 * does the registration with the scene or the attaching and announcing of the component. A
 * destroyed component may still be in the list, so the lookups test IsDestroyed as well as the
 * type.
 */
namespace Engine;

/// <summary>A named object in a scene: a transform plus typed components, with an active flag.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    internal bool ActiveSelfFlag = true;
    /// <summary>
    /// Stored result, not computed on read: the constructor seeds it from the scene's IsLive, and
    /// SetActive leaves updating it to EngineCore.RefreshActive.
    /// </summary>
    internal bool ActiveInHierarchyFlag;
    internal bool PendingDestroy;
    internal Scene? SceneRef;
    private int _layer;
    private string _tag = "Untagged";

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, (Scene?)null) { }

    public GameObject(string name, params Type[] components) : this(name, (Scene?)null)
    {
        // Runs after the chained constructor, so the Transform and scene that AddComponent relies
        // on are already set; components are added in argument order.
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        // Without a given scene the object joins EngineCore.CreationScene. It starts as a root
        // there; a parent is set later, as Create does.
        SceneRef = scene ?? EngineCore.CreationScene;
        SceneRef.AddRoot(this);
        ActiveInHierarchyFlag = SceneRef.IsLive;
    }

    public Transform Transform { get; }

    /// <summary>The scene that holds this object's root.</summary>
    public Scene Scene => Transform.Root.GameObject.SceneRef!;

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // A rejected value is logged and the old layer stays; nothing is thrown.
            if (value < 0 || value > 31) { Log.Error($"Layer {value} is out of range 0..31 on {Name}", this); return; }
            // Setting the same layer again returns here, so PhysicsWorld.LayerChanged is called
            // for real changes only.
            if (_layer == value) return;
            _layer = value;
            PhysicsWorld.LayerChanged();
        }
    }

    /// <summary>
    /// Marks geometry that does not move once built (generated tracks, tiled meshes). A designer flag: the engine
    /// keeps it and copies it with the object, and nothing in the frame treats such objects differently.
    /// </summary>
    public bool IsStatic { get; set; }

    public bool ActiveSelf => ActiveSelfFlag;

    public bool ActiveInHierarchy => ActiveInHierarchyFlag && !IsDestroyed;

    public void SetActive(bool value)
    {
        // Repeating the current value does no refresh. The comparison is with the object's own
        // flag, so an object under an inactive parent can still have its flag changed.
        if (IsDestroyed || ActiveSelfFlag == value) return;
        ActiveSelfFlag = value;
        EngineCore.RefreshActive(this);
    }

    /// <summary>Path from the scene root, names joined with '/'.</summary>
    public string Path
    {
        get
        {
            var t = Transform;
            string p = Name;
            // Climbs from this object and puts each parent's name in front: for c under b under a,
            // p goes "c", "b/c", "a/b/c".
            while (t.Parent is { } parent) { p = parent.GameObject.Name + "/" + p; t = parent; }
            return p;
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already made this object's one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type} is not an addable component type");
        // CreateInstance needs a parameterless constructor on the type and throws without one.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Every component added to an object, templates and clones included (for checks of what the content builds).</summary>
    internal static event Action<Component>? ComponentAdded;

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}");
        // Attach comes before HierarchyVersion.ChangedFor, which may read the component's
        // GameObject to decide whether the UI sees the change.
        c.Attach(this);
        ComponentList.Add(c);
        if (c.UIRole == UI.UIRole.Canvas) Transform.MarkHoldsCanvas();
        HierarchyVersion.ChangedFor(c);
        ComponentAdded?.Invoke(c);
        // On an object that is not active in the hierarchy the component is only attached and
        // listed; CreateComponent is not called here. ComponentAdded listeners have already run by
        // this point in either case.
        if (ActiveInHierarchy) EngineCore.CreateComponent(c);
        return c;
    }

    /// <summary>
    /// The first match in list order wins. T is limited to class, not Component, so an interface
    /// can be searched for too.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (type.IsInstanceOfType(list[i]) && !list[i].IsDestroyed) return list[i];
        return null;
    }

    /// <summary>
    /// When this returns false, component is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        // Earlier contents of the caller's list are dropped, so one list can be reused between
        // calls.
        result.Clear();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) result.Add(t);
    }

    /// <summary>Depth-first, parent before children; this object included. Inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, not just of itself.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            // Each child's subtree is finished before the next child is tried, so a deep match
            // under child 0 beats a direct one on child 1.
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> result) where T : class
    {
        result.Clear();
        CollectInChildren(result, includeInactive);
    }

    /// <summary>
    /// Does not clear result, because the recursion appends every level to the same list; the
    /// public overload clears it once beforehand.
    /// </summary>
    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>This object first, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Skips only this object and keeps climbing, unlike the search through children, which
            // stops at an inactive one.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            // Matches are added nearest object first, and in list order within one object.
            foreach (var c in t.GameObject.ComponentList)
                if (c is T x && !c.IsDestroyed) result.Add(x);
        }
        return result.ToArray();
    }

    // ---- finds ----

    /// <summary>First active object with this name, or this path ("a/b/c") from a root, among loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath) => EngineCore.FindObject(nameOrPath);

    public static GameObject? FindWithTag(string tag) => EngineCore.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineCore.FindAllWithTag(tag);

    /// <summary>Creates a primitive-less empty object parented under <paramref name="parent"/>.</summary>
    public static GameObject Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        // A null parent leaves the new object a root of its scene.
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }
}
