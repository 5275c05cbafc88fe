namespace Engine;

/// <summary>
/// Named object templates. A template is built once, on first use, into the template pseudo-scene: it never
/// receives lifecycle calls and finds never see it. Instantiate it to get a live copy.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> s_factories = new();
    private static readonly Dictionary<string, GameObject> s_built = new();

    public static void Register(string name, Func<GameObject> build) => s_factories[name] = build;

    public static bool Exists(string name) => s_factories.ContainsKey(name);

    /// <summary>Forgets one template (its built copy too); false when none is registered under the name.</summary>
    public static bool Unregister(string name)
    {
        s_built.Remove(name);
        return s_factories.Remove(name);
    }

    public static IEnumerable<string> Names => s_factories.Keys;

    /// <summary>The template object (built on first use), or null with a logged error when unknown.</summary>
    public static GameObject? Get(string name)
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
    internal static void ResetBuilt() => s_built.Clear();

    public static void Clear()
    {
        s_factories.Clear();
        s_built.Clear();
    }
}
