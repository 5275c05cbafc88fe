namespace Game.Farm.Core;

/// <summary>
/// Drops the farm's process-wide run-time state (registries of live objects, static callbacks) when the engine is
/// reset, since a reset discards every object without its destroyed hooks. Each owner registers its reset once,
/// from its static constructor.
/// </summary>
internal sealed class FarmRuntime : IEngineSystem
{
    private static readonly FarmRuntime s_instance = new();
    private static readonly List<Action> s_resets = new();

    private FarmRuntime()
    {
    }

    /// <summary>Runs <paramref name="reset"/> at every engine reset from now on.</summary>
    internal static void OnReset(Action reset)
    {
        EngineCore.AddSystem(s_instance);
        s_resets.Add(reset);
    }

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
