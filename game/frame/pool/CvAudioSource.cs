using System.Collections;

namespace Game.Frame.Pool;

/// <summary>A pooled sound: plays when it becomes active (a template setting) and returns itself once it has stopped.</summary>
public class CvAudioSource : PooledTemplateBehaviour
{
    public AudioSource? audioSource;
    [NotSerialized] public Routine? routine;

    protected override void Awake()
    {
        base.Awake();
        if (audioSource == null) audioSource = GetComponent<AudioSource>();
    }

    protected override void OnEnable() => routine = StartRoutine(Watch());

    protected override void OnDisable()
    {
        StopRoutine(routine);
        routine = null;
    }

    /// <summary>First test 4 frames after activation, then every 4 frames.</summary>
    private IEnumerator Watch()
    {
        while (true)
        {
            yield return EffectWaits.Four;
            if (audioSource == null || !audioSource.IsPlaying) break;
        }
        routine = null;
        ReturnToPool();
    }
}
