namespace Engine;

/// <summary>How a scene's contents are declared: one builder per build index, registered by the content project.</summary>
public static class SceneRegistry
{
    private static readonly SortedDictionary<int, (string name, Action<Scene> build)> s_scenes = new();

    /// <summary>Registers (or replaces) the builder of a build index. The builder creates the scene's objects with <c>new GameObject(...)</c>.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build)
    {
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        s_scenes[buildIndex] = (name, build);
    }

    public static bool Exists(int buildIndex) => s_scenes.ContainsKey(buildIndex);

    public static bool Exists(string name) => IndexOf(name) >= 0;

    public static int IndexOf(string name)
    {
        foreach (var kv in s_scenes)
            if (kv.Value.name == name) return kv.Key;
        return -1;
    }

    public static string NameOf(int buildIndex) => s_scenes.TryGetValue(buildIndex, out var e) ? e.name : "";

    public static int Count => s_scenes.Count;

    public static IEnumerable<int> BuildIndices => s_scenes.Keys;

    internal static Action<Scene>? BuilderOf(int buildIndex) => s_scenes.TryGetValue(buildIndex, out var e) ? e.build : null;

    /// <summary>Forgets every registration (tests).</summary>
    public static void Clear() => s_scenes.Clear();
}
