namespace Engine;

public enum LoadSceneMode { Single, Additive }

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
