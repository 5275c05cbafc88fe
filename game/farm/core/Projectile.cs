using Game.Farm.Farmer;

namespace Game.Farm.Core;

/// <summary>
/// A thrown or shot projectile: it first bends from its launch curve into its aim, then flies straight and falls,
/// hurts the first destructible it touches that ranged attacks can hurt, and is gone after <see cref="duration"/>.
/// </summary>
public class Projectile : Behaviour, ITriggerHandler
{
    /// <summary>Audio channel of the launch sound.</summary>
    public const string AudioChannel = "projectile";

    public int damage = 1;
    public float speed = 10f;

    /// <summary>Seconds of flight before the projectile is removed.</summary>
    public float duration = 10f;

    public float gravity = 0.2f;
    public AudioClip? shoot_sound;

    /// <summary>Velocity direction.</summary>
    [NotSerialized] public Vector3 dir;

    [NotSerialized] public PlayerCharacter? shooter;
    [NotSerialized] public Vector3 curve_dir;
    [NotSerialized] public float curve_dist;
    [NotSerialized] public float timer;

    /// <summary>Starts the flight along <paramref name="dir"/>, bending into the aim over 1.25 × <paramref name="distance"/>.</summary>
    public void SetInitialCurve(Vector3 dir, float distance)
    {
        curve_dir = dir;
        curve_dist = distance * 1.25f;
    }

    protected override void Start() => TheAudio.Get()?.PlaySFX(AudioChannel, shoot_sound, 0.8f, true);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float travelled = timer * speed;
        Vector3 step;
        if (curve_dist > 0.01f && travelled < curve_dist)
        {
            float f = Mathf.Clamp01(travelled / curve_dist);
            step = curve_dir * (1f - f) + dir * f;
            Transform.Position += step * speed * dt;
        }
        else
        {
            Transform.Position += dir * speed * dt;
            dir += Vector3.down * gravity * dt;
            step = dir;
        }
        if (step.sqrMagnitude > 0f)
            Transform.Rotation = Quaternion.LookRotation(step.normalized, Vector3.up);

        timer += dt;
        if (timer > duration)
            Destroy(GameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other == null)
            return;
        Destructible? target = other.GetComponent<Destructible>();
        if (target == null || target.attack_melee_only)
            return;
        if (shooter != null)
            target.TakeDamage(shooter, damage);
        else
            target.TakeDamage(damage);
        Destroy(GameObject);
    }
}
