namespace Engine;

/// <summary>
/// A designer data object that lives outside scenes (settings, level lists, content definitions, event and value
/// assets). The content project registers each asset with <see cref="Resources"/>; every load of the same path
/// returns the same shared instance. <see cref="OnLoaded"/> runs once when the asset is first loaded in a run.
/// When the engine is reset (a new run, each test), <see cref="ResetRuntimeState"/> runs on every loaded asset:
/// assets registered through a factory are then dropped (marked destroyed) and built anew on the next load;
/// assets registered as an instance stay and load again.
/// Designer values are public fields (or [Serialized] ones) so that <c>Instantiate</c> copies them; run-time state
/// (listener lists, caches) belongs in plain private fields.
/// </summary>
public abstract class DataAsset : EngineObject
{
    private bool _loaded;

    /// <summary>True once <see cref="OnLoaded"/> has run in this run.</summary>
    public bool IsLoaded => _loaded;

    /// <summary>Called once per run, when the asset is first loaded (or <see cref="EnsureLoaded"/> is called).</summary>
    protected virtual void OnLoaded() { }

    /// <summary>Called on engine reset: drop run-time state (listeners, values changed at run time).</summary>
    protected virtual void ResetRuntimeState() { }

    /// <summary>
    /// Runs the loaded hook once if it has not run in this run. <see cref="Resources.Load{T}"/> does this; call it for
    /// an asset that code or a scene builder creates directly instead of loading it.
    /// </summary>
    public void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Resources.TrackLoaded(this);
        try { OnLoaded(); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    internal void ResetForNewRun()
    {
        try { ResetRuntimeState(); }
        catch (Exception e) { Log.Exception(e, this); }
        _loaded = false;
    }
}
