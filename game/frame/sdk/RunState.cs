namespace Game.Frame.Sdk;

/// <summary>
/// Static state of the frame's static classes lasts one run of the engine. Each class registers how to
/// restore its start values; an engine reset (a restart, a new test host) runs them all, so a new run starts
/// as a fresh process would.
/// </summary>
internal static class RunState
{
    private static readonly List<Action> s_resets = new();
    private static readonly Hook s_hook = new();

    /// <summary>Adds a restore action once; it runs on every later engine reset.</summary>
    public static void OnReset(Action reset)
    {
        if (!s_resets.Contains(reset))
            s_resets.Add(reset);
        EngineCore.AddSystem(s_hook);
    }

    private sealed class Hook : IEngineSystem
    {
        public void Reset()
        {
            foreach (Action reset in s_resets)
            {
                try
                {
                    reset();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }
}
