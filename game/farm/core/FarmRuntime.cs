using Game.Frame.Sdk;

namespace Game.Farm.Core;

/// <summary>
/// Drops the farm's process-wide run-time state (registries of live objects, static callbacks) when the engine is
/// reset, since a reset discards every object without its destroyed hooks. Each owner registers its reset once,
/// from its static constructor; the resets run with the rest of the game's run state.
/// </summary>
internal static class FarmRuntime
{
    /// <summary>Runs <paramref name="reset"/> at every engine reset from now on.</summary>
    internal static void OnReset(Action reset) => RunState.OnReset(reset);

    /// <summary>Runs <paramref name="release"/> after every scene unload from now on (see <see cref="RunState.OnUnload"/>).</summary>
    internal static void OnUnload(Action release) => RunState.OnUnload(release);

    /// <summary>Clears a field that names a destroyed object.</summary>
    internal static void DropDestroyed<T>(ref T? field)
        where T : EngineObject => RunState.DropDestroyed(ref field);
}
