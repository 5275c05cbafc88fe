namespace Game.Frame.Behaviours;

/// <summary>Runs its particle system (with its children) in real time, so the effect plays on while game time is paused.</summary>
public class SimulateDeltaTime : Behaviour
{
    public float lastTime;
    [NotSerialized] public ParticleSystem? ps;

    protected override void Awake()
    {
        ps = GetComponent<ParticleSystem>();
        lastTime = Time.RealtimeSinceStartup;
    }

    protected override void OnEnable() => lastTime = Time.RealtimeSinceStartup;

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        if (ps != null)
            ps.Simulate(now - lastTime, true, false);
        lastTime = now;
    }
}
