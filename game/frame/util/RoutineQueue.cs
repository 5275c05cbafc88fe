using System.Collections;

namespace Game.Frame.Util;

/// <summary>
/// Runs timed routines strictly one after another on an owning component: each queued routine starts only
/// once the one before it has finished. Idle until the first routine arrives; idle again when it runs empty.
/// </summary>
public class RoutineQueue : OwnedRoutineLoop
{
    public Queue<IEnumerator> actions;

    public RoutineQueue(Behaviour owner) : base(owner)
    {
        actions = new Queue<IEnumerator>();
    }

    /// <summary>Queues the routine; an idle queue starts processing at once, so the first routine starts inside this call.</summary>
    public void EnqueueAction(IEnumerator routine)
    {
        actions.Enqueue(routine);
        EnsureRunning();
    }

    /// <summary>Routines still waiting (the running one is not counted).</summary>
    public int Count() => actions?.Count ?? 0;

    protected override IEnumerator Process()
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
