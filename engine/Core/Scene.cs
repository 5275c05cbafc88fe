namespace Engine;

/// <summary>A loaded scene: a set of root objects. Kept-across-loads objects live in a persistent pseudo-scene.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name, int buildIndex, SceneKind kind)
    {
        Name = name;
        BuildIndex = buildIndex;
        Kind = kind;
    }

    public string Name { get; }

    /// <summary>Build index, or -1 for the pseudo-scenes.</summary>
    public int BuildIndex { get; }

    internal SceneKind Kind { get; }

    /// <summary>True once the scene's objects receive lifecycle calls (after its build finished).</summary>
    public bool IsLive { get; internal set; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => RootList.Count;

    public GameObject[] GetRootGameObjects() => RootList.ToArray();

    public void GetRootGameObjects(List<GameObject> result)
    {
        result.Clear();
        result.AddRange(RootList);
    }

    internal void AddRoot(GameObject go)
    {
        go.SceneRef = this;
        if (!RootList.Contains(go)) RootList.Add(go);
    }

    internal void RemoveRoot(GameObject go) => RootList.Remove(go);

    public override string ToString() => $"{Name} ({BuildIndex})";
}

internal enum SceneKind { Regular, Persistent, Templates }

public enum LoadSceneMode { Single, Additive }

/// <summary>Progress of an asynchronous scene load. Activation can be held and released later, by any caller.</summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(int buildIndex, LoadSceneMode mode)
    {
        BuildIndex = buildIndex;
        Mode = mode;
    }

    public int BuildIndex { get; }
    public LoadSceneMode Mode { get; }

    /// <summary>0 when requested, 0.9 when loaded and waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 until set to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True when a later single load in the same frame replaced this one; it never activates.</summary>
    public bool Superseded { get; internal set; }

    /// <summary>Raised once, on the main thread, when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int ReadyFrame;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Progress = 1f;
        var c = Completed;
        Completed = null;
        if (c is not null)
        {
            try { c(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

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

/// <summary>Scene loading and scene notifications.</summary>
public static class SceneManager
{
    /// <summary>Raised after the old scenes are gone in a single-mode load.</summary>
    public static event Action<Scene>? SceneUnloaded;
    /// <summary>Raised after the new scene's created and enabled hooks, before its start hooks.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;
    /// <summary>Raised after <see cref="SceneLoaded"/> when the active scene changes.</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    public static Scene? ActiveScene => EngineCore.ActiveScene;

    public static string ActiveSceneName => EngineCore.ActiveScene?.Name ?? "";

    public static int ActiveSceneBuildIndex => EngineCore.ActiveScene?.BuildIndex ?? -1;

    public static int SceneCountInBuildSettings => SceneRegistry.Count;

    public static IReadOnlyList<Scene> LoadedScenes => EngineCore.LoadedScenes;

    /// <summary>Requests a load that takes effect at the start of the next frame, before its start hooks and updates.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => EngineCore.RequestLoad(buildIndex, mode);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => EngineCore.RequestLoad(ResolveName(name), mode);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => EngineCore.RequestLoad(buildIndex, mode);

    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => EngineCore.RequestLoad(ResolveName(name), mode);

    /// <summary>Unloads an additively loaded scene at the start of the next frame.</summary>
    public static void UnloadScene(Scene scene) => EngineCore.RequestUnload(scene);

    public static void SetActiveScene(Scene scene) => EngineCore.SetActive(scene);

    private static int ResolveName(string name)
    {
        int i = SceneRegistry.IndexOf(name);
        if (i < 0) Log.Error($"Scene '{name}' is not registered");
        return i;
    }

    internal static void RaiseUnloaded(Scene s) => Raise(() => SceneUnloaded?.Invoke(s));
    internal static void RaiseLoaded(Scene s, LoadSceneMode m) => Raise(() => SceneLoaded?.Invoke(s, m));
    internal static void RaiseActiveChanged(Scene? a, Scene b) => Raise(() => ActiveSceneChanged?.Invoke(a, b));

    private static void Raise(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void ClearHandlers()
    {
        SceneUnloaded = null;
        SceneLoaded = null;
        ActiveSceneChanged = null;
    }
}
