using System.Collections;

namespace Game.Frame.Pool;

/// <summary>Destroys its own object once its particle system, children included, has ended.</summary>
public class DestroyParticleWhenEnded : Behaviour
{
    protected override void Start() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        var ps = GetComponent<ParticleSystem>();
        yield return EffectWaits.Eight;
        while (ps != null && ps.IsAlive(true))
            yield return EffectWaits.Four;
        Destroy(GameObject);
    }
}
