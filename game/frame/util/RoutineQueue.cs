using System.Collections;

namespace Game.Frame.Util;

/// <summary>
/// Runs timed routines strictly one after another on an owning component: each queued routine starts only
/// once the one before it has finished. Idle until the first routine arrives; idle again when it runs empty.
/// </summary>
public class RoutineQueue
{
    public Queue<IEnumerator> actions;
    public Behaviour owner;
    public Routine? internalRoutine;

    public RoutineQueue(Behaviour owner)
    {
        this.owner = owner;
        actions = new Queue<IEnumerator>();
    }

    /// <summary>Queues the routine; an idle queue starts processing at once, so the first routine starts inside this call.</summary>
    public void EnqueueAction(IEnumerator routine)
    {
        actions.Enqueue(routine);
        if (internalRoutine == null || !internalRoutine.IsRunning) StartLoop();
    }

    public void StartLoop() => internalRoutine = owner.StartRoutine(Process());

    /// <summary>Stops processing; routines not yet started stay queued.</summary>
    public void StopLoop()
    {
        if (internalRoutine != null) owner.StopRoutine(internalRoutine);
        internalRoutine = null;
    }

    /// <summary>Routines still waiting (the running one is not counted).</summary>
    public int Count() => actions?.Count ?? 0;

    private IEnumerator Process()
    {
        while (true)
        {
            if (actions.Count == 0)
            {
                StopLoop();
                yield break;
            }
            yield return owner.StartRoutine(actions.Dequeue());
        }
    }
}

/// <summary>Two reusable waits of real (unscaled) time.</summary>
public static class WaitForSecondsRealTimeUtil
{
    public static WaitForSecondsRealtime? waitRealTimeHalfSec;
    public static WaitForSecondsRealtime? waitRealTimeOneSec;
    public static bool isInit;

    public static void INIT()
    {
        if (isInit) return;
        waitRealTimeHalfSec = new WaitForSecondsRealtime(0.5f);
        waitRealTimeOneSec = new WaitForSecondsRealtime(1f);
        isInit = true;
    }
}
