/*
 * On waking, publishes the component and its particle system through static fields, so other code
 * needs no reference to them; the instance that woke last wins.
 */
namespace Game.Frame.Pool;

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
        // Sampled once on waking, so later speed changes do not show here; 0 means no particle
        // system was found.
        playbackSpeed = particle != null ? particle.Main.SimulationSpeed : 0f;
    }
}
