namespace Engine;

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
