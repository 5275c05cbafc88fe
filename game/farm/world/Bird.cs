using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// A small decorative bird on a <see cref="Character"/> that flies (no gravity, no walkable-area paths). It perches on
/// the ground near its home point, flies off high into the sky once its perching time is over or when a player or a
/// hostile creature comes near, vanishes up there, and after <see cref="fly_duration"/> flies down to a random ground
/// spot near home. It shows its perched or its flying model, and its colliders are off while it is in the air, so it
/// can be hit only while perched or alerted. Threats are looked for twice a second, only while perched. Nothing is
/// saved beyond what its character saves. Main thread only; a frame allocates nothing.
/// </summary>
public class Bird : Behaviour
{
    /// <summary>Height above home of every flight point.</summary>
    public const float FlyHeight = 20f;

    /// <summary>Height above a landing point from which the ground is looked for (the ray is twice as long).</summary>
    public const float GroundSearchHeight = 50f;

    // ---- designer settings ----

    /// <summary>Half-size of the square around a point in which flight and landing points are drawn.</summary>
    public float wander_radius = 10f;

    /// <summary>Seconds in the air before flying down.</summary>
    public float fly_duration = 20f;

    /// <summary>Seconds on the ground before flying off by itself.</summary>
    public float sit_duration = 20f;

    /// <summary>Radius of threat detection.</summary>
    public float detect_range = 5f;

    /// <summary>Field of view for players, in degrees, centred on its forward direction.</summary>
    public float detect_angle = 360f;

    /// <summary>Radius within which a player is seen whatever the angle.</summary>
    public float detect_360_range = 1f;

    /// <summary>Seconds between noticing a threat and flying off.</summary>
    public float reaction_time = 0.2f;

    /// <summary>The perched model, shown while perched.</summary>
    public Animator? sit_model;

    /// <summary>The flying model, shown while flying.</summary>
    public Animator? fly_model;

    // ---- run-time state ----

    [NotSerialized] public BirdState state = BirdState.Sit;
    [NotSerialized] public float state_timer = 99f;

    private float update_timer;
    private Vector3 start_pos;
    private Vector3 target_pos;
    private Character? character;
    private Destructible? destruct;
    private Collider[] colliders = [];

    protected override void Awake()
    {
        character = GetComponent<Character>();
        destruct = GetComponent<Destructible>();
        colliders = GetComponentsInChildren<Collider>(true);
        start_pos = Transform.Position;
        target_pos = start_pos;
        if (destruct != null)
            destruct.onDeath += OnDeath;
        state_timer = 99f;
        update_timer = Rng.Range(-1f, 1f);
        Transform.Rotation = Quaternion.Euler(0f, Rng.Range(0f, 360f), 0f);
    }

    // A bird begins by flying down to a landing point near home.
    protected override void Start() => StopFly();

    protected override void Update()
    {
        if (FarmClock.IsPaused() || state == BirdState.Dead)
            return;
        float dt = Time.DeltaTime;
        state_timer += dt;

        if (state == BirdState.Sit && state_timer > sit_duration)
            FlyAway();
        if (state == BirdState.Alerted && state_timer > reaction_time)
            FlyAway();
        if (state == BirdState.Fly)
        {
            if (fly_model != null && fly_model.GameObject.ActiveSelf && HasReached())
                fly_model.GameObject.SetActive(false);
            if (state_timer > fly_duration)
                StopFly();
        }
        if (state == BirdState.FlyDown && HasReached())
            Land();

        update_timer += dt;
        if (update_timer > 0.5f)
        {
            update_timer = Rng.Range(-0.1f, 0.1f);
            SlowUpdate();
        }
    }

    // ---- commands ----

    /// <summary>Takes off towards a point high above, near where it is; its colliders go off.</summary>
    public void FlyAway()
    {
        state_timer = 0f;
        FindFlyPosition(Transform.Position, wander_radius, out target_pos);
        state = BirdState.Fly;
        ShowModels(sit: false);
        character?.MoveTo(target_pos);
        SetColliders(false);
    }

    /// <summary>
    /// Flies down to a ground point drawn near home; when none is found nothing else changes (a flying bird tries
    /// again <see cref="fly_duration"/> later).
    /// </summary>
    public void StopFly()
    {
        state_timer = 0f;
        if (!FindGroundPosition(start_pos, wander_radius, out Vector3 ground))
            return;
        state = BirdState.FlyDown;
        target_pos = ground;
        ShowModels(sit: false);
        character?.MoveTo(target_pos);
        SetColliders(false);
    }

    /// <summary>Perches: the perched model shows and its colliders come back.</summary>
    public void Land()
    {
        state_timer = Rng.Range(-1f, 1f);
        state = BirdState.Sit;
        ShowModels(sit: true);
        SetColliders(true);
    }

    /// <summary>Stops where it is.</summary>
    public void StopMoving()
    {
        target_pos = Transform.Position;
        state_timer = 0f;
        character?.Stop();
    }

    /// <summary>The half-second check: threats are looked for only while perched.</summary>
    public void SlowUpdate()
    {
        if (state == BirdState.Sit)
            DetectThreat();
    }

    /// <summary>
    /// A player within <see cref="detect_range"/> and in its field of view (or within <see cref="detect_360_range"/>),
    /// else an interactive creature within range that can attack and belongs to another team, alerts a perched bird.
    /// </summary>
    public void DetectThreat()
    {
        if (state != BirdState.Sit)
            return;
        Vector3 pos = Transform.Position;
        Vector3 forward = Transform.Forward;
        IReadOnlyList<PlayerCharacter> players = PlayerCharacter.GetAll();
        for (int i = 0; i < players.Count; i++)
        {
            PlayerCharacter player = players[i];
            if (player == null)
                continue;
            if (AnimalSense.Sees(forward, player.Transform.Position - pos, detect_range, detect_angle, detect_360_range))
            {
                Alert();
                return;
            }
        }

        GroupData? own_team = destruct != null ? destruct.team_group : null;
        IReadOnlyList<Selectable> list = Selectable.GetAllActive();
        for (int i = 0; i < list.Count; i++)
        {
            Selectable select = list[i];
            if (select == null || select.GameObject == GameObject || (select.Transform.Position - pos).magnitude >= detect_range)
                continue;
            if (AnimalSense.HostileCreature(select, own_team) != null)
            {
                Alert();
                return;
            }
        }
    }

    private void Alert()
    {
        state = BirdState.Alerted;
        StopMoving();
    }

    /// <summary>A point 20 above home, over a square of half-size <paramref name="radius"/> around <paramref name="pos"/>; always found.</summary>
    public bool FindFlyPosition(Vector3 pos, float radius, out Vector3 fly_pos)
    {
        float u = Rng.Range(-radius, radius);
        float w = Rng.Range(-radius, radius);
        fly_pos = new Vector3(pos.x + u, start_pos.y + FlyHeight, pos.z + w);
        return true;
    }

    /// <summary>
    /// A point of a square of half-size <paramref name="radius"/> around <paramref name="pos"/> dropped onto the
    /// ground; found only when the first thing under it lies on the character's ground layers.
    /// </summary>
    public bool FindGroundPosition(Vector3 pos, float radius, out Vector3 ground_pos)
    {
        float u = Rng.Range(-radius, radius);
        float w = Rng.Range(-radius, radius);
        var point = new Vector3(pos.x + u, pos.y, pos.z + w);
        LayerMask ground = character != null ? character.ground_layer : new LayerMask(~0);
        // its own body, perched or just created, must not be taken for what lies under the point
        bool on = CollidersEnabled();
        if (on)
            SetColliders(false);
        bool found = PhysicsTool.FindGroundPosition(point, GroundSearchHeight, ground, out ground_pos);
        if (on)
            SetColliders(true);
        return found;
    }

    // ---- queries ----

    public bool IsSitting() => state == BirdState.Sit;

    public bool IsFlying() => state == BirdState.Fly || state == BirdState.FlyDown;

    public bool IsDead() => state == BirdState.Dead;

    /// <summary>Where it flies to.</summary>
    public Vector3 GetTargetPos() => target_pos;

    /// <summary>Its home: where it was created.</summary>
    public Vector3 GetHomePos() => start_pos;

    // ---- helpers ----

    private bool HasReached() => character != null && character.HasReachedMoveTarget();

    private void OnDeath()
    {
        StopMoving();
        state = BirdState.Dead;
        ShowModels(sit: true);
        if (sit_model != null && sit_model.HasController)
            sit_model.SetTrigger("Death");
    }

    private void ShowModels(bool sit)
    {
        if (sit_model != null)
            sit_model.GameObject.SetActive(sit);
        if (fly_model != null)
            fly_model.GameObject.SetActive(!sit);
    }

    private bool CollidersEnabled()
    {
        foreach (Collider collider in colliders)
        {
            if (collider != null && collider.Enabled)
                return true;
        }
        return false;
    }

    private void SetColliders(bool on)
    {
        foreach (Collider collider in colliders)
        {
            if (collider != null)
                collider.Enabled = on;
        }
    }
}
