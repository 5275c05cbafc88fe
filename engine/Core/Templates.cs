namespace Engine;

/// <summary>
/// Named object templates. A template is built once, on first use, into the template pseudo-scene: it never
/// receives lifecycle calls and finds never see it. Instantiate it to get a live copy.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> s_factories = new();
    private static readonly Dictionary<string, GameObject> s_built = new();

    // the rest of the templates whose builders left part of them for later, by template root
    private static readonly Dictionary<GameObject, Action> s_rest = new(ReferenceEqualityComparer.Instance);

    public static void Register(string name, Func<GameObject> build) => s_factories[name] = build;

    /// <summary>
    /// Called by a template's builder, inside its build: <paramref name="rest"/> builds the rest of the template
    /// under <paramref name="root"/> (its children, say) when the template is first needed whole: when it (or a part
    /// of it) is instantiated, or asked for by <see cref="Get"/> or <see cref="Complete"/>. What the builder made at
    /// once (the root and its components) must not depend on the rest.
    /// </summary>
    public static void BuildRestLater(GameObject root, Action rest)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(rest);
        if (s_rest.Remove(root, out var earlier)) rest = earlier + rest;
        s_rest[root] = rest;
    }

    /// <summary>Whether the template that <paramref name="obj"/> belongs to still has a part left for later.</summary>
    public static bool IsPartlyBuilt(GameObject obj) => s_rest.Count > 0 && s_rest.ContainsKey(obj.Transform.Root.GameObject);

    /// <summary>Builds what the template that <paramref name="obj"/> belongs to left for later (nothing when it is whole).</summary>
    public static void Complete(GameObject obj)
    {
        if (s_rest.Count == 0 || !ReferenceEquals(obj.Scene, EngineCore.TemplateScene)) return;
        var root = obj.Transform.Root.GameObject;
        // each part is built once, even when it instantiates a part of its own template
        if (!s_rest.Remove(root, out var rest)) return;
        EngineCore.BuildInto(EngineCore.TemplateScene, () =>
        {
            rest();
            return root;
        });
    }

    public static bool Exists(string name) => s_factories.ContainsKey(name);

    /// <summary>Forgets one template (its built copy too); false when none is registered under the name.</summary>
    public static bool Unregister(string name)
    {
        if (s_built.Remove(name, out var built) && built is not null) s_rest.Remove(built);
        return s_factories.Remove(name);
    }

    public static IEnumerable<string> Names => s_factories.Keys;

    /// <summary>The template object (built on first use, whole), or null with a logged error when unknown.</summary>
    public static GameObject? Get(string name)
    {
        var go = GetLazy(name);
        if (go is not null) Complete(go);
        return go;
    }

    /// <summary>
    /// The template object, built only as far as its builder builds it at once: a template whose builder left the
    /// rest for later (<see cref="BuildRestLater"/>) gets it when it is first instantiated or asked for by
    /// <see cref="Get"/>. The data files' references take templates so: a level list names every level, and only
    /// the level played is built. Null with a logged error when unknown.
    /// </summary>
    public static GameObject? GetLazy(string name)
    {
        if (s_built.TryGetValue(name, out var go) && go) return go;
        if (!s_factories.TryGetValue(name, out var build))
        {
            Log.Error($"Template '{name}' is not registered");
            return null;
        }
        go = Build(build);
        go.Name = string.IsNullOrEmpty(go.Name) || go.Name == "GameObject" ? name : go.Name;
        s_built[name] = go;
        return go;
    }

    /// <summary>Builds an object tree into the template pseudo-scene (no lifecycle calls).</summary>
    public static GameObject Build(Func<GameObject> build)
    {
        var go = EngineCore.BuildInto(EngineCore.TemplateScene, build);
        var root = go.Transform.Root.GameObject;
        if (!ReferenceEquals(root.Scene, EngineCore.TemplateScene))
            Log.Error($"Template '{go.Name}' was not built in the template scene");
        return go;
    }

    /// <summary>Drops built templates (they are rebuilt on next use); registrations stay.</summary>
    internal static void ResetBuilt()
    {
        s_built.Clear();
        s_rest.Clear();
    }

    public static void Clear()
    {
        s_factories.Clear();
        s_built.Clear();
        s_rest.Clear();
    }
}
