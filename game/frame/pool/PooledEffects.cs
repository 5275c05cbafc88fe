using System.Collections;

namespace Game.Frame.Pool;

/// <summary>Waits shared between watches (a routine keeps its own frame count, so one instance serves all).</summary>
internal static class EffectWaits
{
    public static readonly WaitFrames Four = new(4);
    public static readonly WaitFrames Eight = new(8);
}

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

/// <summary>A pooled effect that returns itself a fixed time of unscaled seconds after <see cref="Init"/>.</summary>
public class TimedFXPoolObject : PooledTemplateBehaviour
{
    [NotSerialized] public TweenHandle _killTween;

    /// <summary>
    /// Re-parents the instance under <paramref name="parent"/> (keeping its world placement), moves it to
    /// <paramref name="position"/> and, when <paramref name="duration"/> is 0 or more, returns it to its pool after
    /// that many unscaled seconds; a negative duration never returns it by itself.
    /// </summary>
    public TimedFXPoolObject Init(Transform? parent, Vector3 position, float duration)
    {
        Transform.SetParent(parent, true);
        Transform.Position = position;
        if (_killTween.IsActive) _killTween.Kill();
        if (duration >= 0f) _killTween = Tween.After(duration, ReturnToPool).WithUnscaledTime();
        return this;
    }

    protected override void OnDisable()
    {
        if (_killTween.IsActive) _killTween.Kill();
        _killTween = default;
    }
}

/// <summary>The coin sparkle: jumps up, settles, pops and shrinks each time it shows, turning two turns a second.</summary>
public class CoinCollectedPoolObject : TimedFXPoolObject
{
    [NotSerialized] public Sequence _onCollectFX;

    protected override void OnEnable()
    {
        if (_onCollectFX.IsActive) _onCollectFX.Kill();
        var t = Transform;
        t.LocalScale = Vector3.one;
        float y = t.LocalPosition.y;
        _onCollectFX = Tween.Sequence()
            .Insert(0f, Tween.LocalMoveY(t, y + 6f, 0.3f))
            .Insert(0.3f, Tween.LocalMoveY(t, y + 5f, 0.1f))
            .Insert(0.4f, Tween.Scale(t, 1.1f, 0.1f))
            .Insert(0.5f, Tween.Scale(t, 0f, 0.1f));
    }

    protected override void Update()
    {
        float turn = Time.TimeSinceStart % 1f;
        Transform.LocalRotation = Quaternion.Euler(0f, 720f * turn, 0f);
    }
}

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

/// <summary>Hides special effects on old devices: deactivates its object each time it is enabled with the flag on.</summary>
public class SpecialEffect : Behaviour
{
    public Game.Frame.Values.GlobalBool? isOldDevice;

    protected override void Awake()
    {
        if (isOldDevice == null) Enabled = false;
    }

    protected override void OnEnable()
    {
        if (isOldDevice != null && isOldDevice.Get()) GameObject.SetActive(false);
    }
}

/// <summary>The menu background's particles: publishes itself, its particle system and its playback speed.</summary>
public class ParticleBackgroundLogic : Behaviour
{
    public static ParticleBackgroundLogic? instance;
    public static ParticleSystem? particle;
    public static float playbackSpeed;
    public static float emissionRate;

    public float normalSpeed = 1f;
    public float fastSpeed = 2f;
    public float normalRate = 10f;
    public float fastRate = 20f;
    public float scale = 1f;

    protected override void Awake()
    {
        instance = this;
        particle = GetComponent<ParticleSystem>();
        playbackSpeed = particle != null ? particle.Main.SimulationSpeed : 0f;
    }
}

/// <summary>The parts of an exploding object, for the effect that throws them apart.</summary>
public class ExplosionObject : Behaviour
{
    public List<BoxCollider> boxes = new();
    public List<Rigidbody> rigs = new();
    public List<MeshFilter> mehFilters = new();
    public List<MeshRenderer> renderers = new();
}
