/*
 * Each enabling starts a routine that waits out the emitter's start delay, then checks once a
 * frame until the emitter has ended, is inactive or is gone; only an ended one is passed to the
 * pool manager.
 */
using System.Collections;

namespace Game.Frame.Pool;

/// <summary>Asks the pool manager to take its particle object back once the emitter has ended.</summary>
public class ParticleDespawn : Behaviour
{
    public ParticleSystem? emitter;
    [NotSerialized] public Routine? routine;

    protected override void OnEnable() => routine = StartRoutine(Watch());

    protected override void OnDisable()
    {
        StopRoutine(routine);
        routine = null;
        // Clears child systems too, so leftover particles do not show at the next enabling.
        if (emitter != null) emitter.Clear(true);
    }

    private IEnumerator Watch()
    {
        if (emitter == null) emitter = GetComponent<ParticleSystem>();
        if (emitter == null)
        {
            Log.Error("ParticleDespawn: no particle system to watch", this);
            yield break;
        }
        yield return new WaitForSeconds(emitter.Main.StartDelayMultiplier);
        while (true)
        {
            // The emitter may be destroyed during the delay or between frames, so it is tested
            // again before each use.
            if (emitter == null) yield break;
            if (!emitter.IsAlive(true))
            {
                var manager = CvPoolManager.instance;
                if (manager == null) Log.Error("ParticleDespawn: no pool manager to take the effect back", this);
                else manager.Despawn(Transform);
                yield break;
            }
            if (!emitter.GameObject.ActiveInHierarchy)
            {
                emitter.Clear(true);
                yield break;
            }
            yield return null;
        }
    }
}
