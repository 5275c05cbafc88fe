using System.Collections;

namespace Game.Frame.Util;

/// <summary>
/// Tracks a set of running tweens and drops them as they complete, at most one per frame. A tween that never
/// completes (one killed before its end) stays listed until <see cref="DequeueAction"/> removes it.
/// </summary>
public class TweenQueue : OwnedRoutineLoop
{
    public List<TweenHandle> tweens;

    public TweenQueue(Behaviour owner) : base(owner)
    {
        tweens = new List<TweenHandle>();
    }

    /// <summary>Lists the tween (it runs by itself); an idle queue starts watching at once.</summary>
    public void EnqueueAction(TweenHandle tween)
    {
        tweens.Add(tween);
        EnsureRunning();
    }

    public void DequeueAction(TweenHandle tween) => tweens.Remove(tween);

    /// <summary>Tweens still listed.</summary>
    public int Count() => tweens?.Count ?? 0;

    protected override IEnumerator Process()
    {
        while (true)
        {
            if (tweens.Count == 0)
            {
                StopLoop();
                yield break;
            }
            for (int i = 0; i < tweens.Count; i++)
            {
                if (!tweens[i].IsComplete) continue;
                tweens.RemoveAt(i);
                break;
            }
            yield return null;
        }
    }
}
