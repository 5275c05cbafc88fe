using System.Collections;

namespace Game.Frame.Pool;

/// <summary>A pooled particle effect: plays when it becomes active and returns itself once it is no longer alive.</summary>
public class CvParticleSystem : PooledTemplateBehaviour
{
    public ParticleSystem? particleSystem;
    [NotSerialized] public Routine? routine;

    protected override void Awake()
    {
        base.Awake();
        if (particleSystem == null) particleSystem = GetComponent<ParticleSystem>();
    }

    protected override void OnEnable() => routine = StartRoutine(Watch());

    protected override void OnDisable()
    {
        StopRoutine(routine);
        routine = null;
    }

    /// <summary>First test 8 frames after activation, then every 4 frames.</summary>
    private IEnumerator Watch()
    {
        yield return EffectWaits.Eight;
        while (particleSystem != null && particleSystem.IsAlive(true))
            yield return EffectWaits.Four;
        routine = null;
        ReturnToPool();
    }
}
