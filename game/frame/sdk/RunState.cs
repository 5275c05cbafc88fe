namespace Game.Frame.Sdk;

/// <summary>
/// Static state of the frame's static classes lasts one run of the engine. Each class registers how to
/// restore its start values; an engine reset (a restart, a new test host) runs them all, so a new run starts
/// as a fresh process would.
/// </summary>
internal static class RunState
{
    private static readonly List<Action> s_resets = new();
    private static readonly List<Action> s_unloads = new();
    private static readonly Hook s_hook = new();

    /// <summary>Adds a restore action once; it runs on every later engine reset.</summary>
    public static void OnReset(Action reset)
    {
        if (!s_resets.Contains(reset))
            s_resets.Add(reset);
        EngineCore.AddSystem(s_hook);
    }

    /// <summary>
    /// Adds an action run after every scene unload, once the scene's objects are destroyed: a static that names a scene
    /// object lets go of it there when it is destroyed (its readers test it against null, which a destroyed object
    /// equals), so that nothing keeps the unloaded scene from being collected.
    /// </summary>
    public static void OnUnload(Action release)
    {
        if (!s_unloads.Contains(release))
            s_unloads.Add(release);
        EngineCore.AddSystem(s_hook);
    }

    /// <summary>Clears a field that names a destroyed object.</summary>
    public static void DropDestroyed<T>(ref T? field)
        where T : EngineObject
    {
        if (field is { IsDestroyed: true })
            field = null;
    }

    private static void RunAll(List<Action> actions)
    {
        foreach (Action action in actions)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private sealed class Hook : IEngineSystem
    {
        public void SceneUnloaded() => RunAll(s_unloads);

        public void Reset() => RunAll(s_resets);
    }
}
