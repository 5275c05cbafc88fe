using System.Collections;

namespace Game.Frame.Util;

/// <summary>
/// A processing loop run as a routine on an owning component: started when work arrives and the loop is idle,
/// stopped by the loop itself once there is nothing left.
/// </summary>
public abstract class OwnedRoutineLoop
{
    public Behaviour owner;
    public Routine? internalRoutine;

    protected OwnedRoutineLoop(Behaviour owner) => this.owner = owner;

    public void StartLoop() => internalRoutine = owner.StartRoutine(Process());

    /// <summary>Stops processing; work not yet done stays queued.</summary>
    public void StopLoop()
    {
        if (internalRoutine != null) owner.StopRoutine(internalRoutine);
        internalRoutine = null;
    }

    /// <summary>Starts the loop unless it is already running.</summary>
    protected void EnsureRunning()
    {
        if (internalRoutine == null || !internalRoutine.IsRunning) StartLoop();
    }

    protected abstract IEnumerator Process();
}
