using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// Makes a <see cref="Character"/> a wild animal: it wanders, watches for threats and flees from them or attacks them
/// according to its <see cref="behavior"/>; being hit makes it react too. A wandering animal within reach of a
/// <see cref="Lure"/> picks its wander points closer and closer to it. Threats are looked for in a half-second tick
/// with a random phase; far from the camera's target an idle animal does nothing. A rideable animal switches this
/// component off while it is ridden. Nothing is saved beyond what its character saves. Main thread only; a frame
/// allocates nothing.
/// </summary>
public class AnimalWild : Behaviour
{
    /// <summary>Seconds after a state change during which a hit is ignored.</summary>
    public const float HitGrace = 2f;

    /// <summary>The lure interest after every state change: the radius of the first lured wander move.</summary>
    public const float LureInterestStart = 8f;

    // ---- designer settings ----

    public WanderBehavior wander = WanderBehavior.WanderNear;

    public AnimalBehavior behavior = AnimalBehavior.PassiveEscape;

    /// <summary>The character's speed while not running.</summary>
    public float wander_speed = 2f;

    /// <summary>The character's speed while fleeing or attacking.</summary>
    public float run_speed = 5f;

    /// <summary>Radius of the wander area; also the largest lure radius.</summary>
    public float wander_range = 10f;

    /// <summary>Seconds between wander moves.</summary>
    public float wander_interval = 10f;

    /// <summary>Radius of threat detection, leash of escapes and attacks, and activity radius.</summary>
    public float detect_range = 5f;

    /// <summary>Field of view in degrees, centred on its forward direction.</summary>
    public float detect_angle = 360f;

    /// <summary>Radius within which a threat is seen whatever the angle.</summary>
    public float detect_360_range = 1f;

    /// <summary>Seconds between noticing a threat and reacting.</summary>
    public float reaction_time = 0.5f;

    /// <summary>Seconds after which an escape or attack it chose itself may be given up.</summary>
    public float action_duration = 10f;

    public event Action? onAttack;
    public event Action? onDamaged;
    public event Action? onDeath;

    // ---- run-time state ----

    [NotSerialized] public AnimalState state = AnimalState.Wander;
    [NotSerialized] public float state_timer = 99f;
    [NotSerialized] public float lure_interest = LureInterestStart;

    private float update_timer;
    private bool is_active;
    private bool is_running;
    private bool force_action;
    private PlayerCharacter? player_target;
    private Destructible? attack_target;
    private Vector3 start_pos;
    private Vector3 wander_target;
    private Character? character;
    private Selectable? selectable;
    private Destructible? destruct;
    private Animator? animator;

    protected override void Awake()
    {
        character = GetComponent<Character>();
        selectable = GetComponent<Selectable>();
        destruct = GetComponent<Destructible>();
        animator = GetComponentInChildren<Animator>();
        start_pos = Transform.Position;
        state_timer = 99f;
        update_timer = Rng.Range(-1f, 1f);
        if (wander != WanderBehavior.None)
            AnimalSense.FaceRandomly(Transform, character);
    }

    protected override void Start()
    {
        if (character != null)
            character.onAttack += OnAttack;
        if (destruct != null)
        {
            destruct.onDamaged += OnDamaged;
            destruct.onDamagedByCharacter += OnDamagedCharacter;
            destruct.onDamagedByPlayer += OnDamagedPlayer;
            destruct.onDeath += OnDeath;
        }
    }

    // Whether the animal is worth running: near the camera's target, moving, or busy.
    protected override void FixedUpdate()
    {
        if (FarmClock.IsPaused())
            return;
        is_active = state is not (AnimalState.Wander or AnimalState.Dead)
            || AnimalSense.IsWorthRunning(Transform, detect_range, selectable, character);
    }

    protected override void Update()
    {
        bool paused = FarmClock.IsPaused();
        if (animator != null && animator.Enabled == paused)
            animator.Enabled = !paused;
        if (paused || state == AnimalState.Dead || behavior == AnimalBehavior.None || !is_active || character == null)
            return;

        float dt = Time.DeltaTime;
        state_timer += dt;
        if (state != AnimalState.MoveTo)
            is_running = state == AnimalState.Escape || state == AnimalState.Attack;
        character.move_speed = is_running ? run_speed : wander_speed;

        if (!UpdateState())
            return;

        update_timer += dt;
        if (update_timer > 0.5f)
        {
            update_timer = Rng.Range(-0.1f, 0.1f);
            SlowUpdate();
        }

        if (animator != null && animator.Enabled && animator.HasController)
        {
            animator.SetBool("Move", character.IsMoving() && is_active);
            animator.SetBool("Run", IsRunning() && is_active);
        }
    }

    // This frame's step of the state. False: nothing more this frame.
    private bool UpdateState()
    {
        switch (state)
        {
            case AnimalState.Wander:
                if (state_timer > wander_interval && wander != WanderBehavior.None)
                {
                    state_timer = Rng.Range(-1f, 1f);
                    WanderMove();
                }
                if (character!.IsStuck())
                    character.Stop();
                break;
            case AnimalState.Alerted:
            {
                GameObject? threat = GetTarget();
                if (threat == null)
                {
                    character!.Stop();
                    ChangeState(AnimalState.Wander);
                    return false;
                }
                character!.FaceTorward(threat.Transform.Position);
                if (state_timer > reaction_time)
                    ReactToThreat();
                break;
            }
            case AnimalState.Escape:
            {
                GameObject? threat = GetTarget();
                if (threat == null)
                {
                    StopAction();
                    return false;
                }
                if (!force_action && state_timer > action_duration)
                {
                    Vector3 v = threat.Transform.Position - Transform.Position;
                    v.y = 0f;
                    if (v.magnitude > detect_range)
                        StopAction();
                }
                break;
            }
            case AnimalState.Attack:
            {
                GameObject? threat = GetTarget();
                if (threat == null)
                {
                    StopAction();
                    return false;
                }
                if (!force_action && behavior != AnimalBehavior.VeryAggressive && state_timer > action_duration)
                {
                    if ((threat.Transform.Position - Transform.Position).magnitude > detect_range
                        || (start_pos - Transform.Position).magnitude > detect_range)
                        StopAction();
                }
                break;
            }
            case AnimalState.MoveTo:
                if (character!.HasReachedMoveTarget())
                    StopAction();
                break;
        }
        return true;
    }

    private void SlowUpdate()
    {
        if (state == AnimalState.Wander && (behavior == AnimalBehavior.Escape || behavior == AnimalBehavior.Aggressive
            || behavior == AnimalBehavior.VeryAggressive))
        {
            DetectThreat(detect_range);
            if (GetTarget() != null)
            {
                character!.Stop();
                ChangeState(AnimalState.Alerted);
            }
        }
        else if (state == AnimalState.Attack && character!.IsStuck() && !character.IsAttacking() && state_timer > 1f)
        {
            DetectThreat(detect_range);
            ReactToThreat();
        }
    }

    // ---- lures and wandering ----

    // A point of the wander area, or, with a lure drawing the animal, of a circle that shrinks towards the lure.
    private void WanderMove()
    {
        Vector3 center = wander == WanderBehavior.WanderFar ? Transform.Position : start_pos;
        wander_target = AnimalSense.WanderPoint(center, wander_range, out float a);

        Lure? lure = Lure.GetNearestInRange(Transform.Position);
        if (lure != null)
        {
            Vector3 h = lure.Transform.Position - Transform.Position;
            h.y = 0f;
            Vector3 lured_center = lure_interest < 4f ? lure.Transform.Position : Transform.Position + h / 2f;
            float radius = Mathf.Clamp(lure_interest, 1f, wander_range);
            wander_target = lured_center + radius * new Vector3(Mathf.Cos(a), 0f, Mathf.Sin(a));
            lure_interest /= 2f;
            if (lure_interest <= 0.2f)
                lure_interest = LureInterestStart;
        }
        character!.MoveTo(wander_target);
    }

    // ---- threats ----

    /// <summary>
    /// Looks for the nearest threat within <paramref name="range"/> that the animal sees (in its field of view, or
    /// within <see cref="detect_360_range"/>): players first, then interactive objects by temperament. A later
    /// candidate must be nearer than the best so far; an earlier threat is kept when none is found.
    /// </summary>
    public void DetectThreat(float range)
    {
        Vector3 pos = Transform.Position;
        Vector3 forward = Transform.Forward;
        IReadOnlyList<PlayerCharacter> players = PlayerCharacter.GetAll();
        for (int i = 0; i < players.Count; i++)
        {
            PlayerCharacter player = players[i];
            if (player == null)
                continue;
            Vector3 v = player.Transform.Position - pos;
            if (Sees(forward, v, range))
            {
                player_target = player;
                attack_target = null;
                range = v.magnitude;
            }
        }

        GroupData? own_team = destruct != null ? destruct.team_group : null;
        bool attacker = HasAttackBehavior();
        bool escaper = HasEscapeBehavior();
        IReadOnlyList<Selectable> list = Selectable.GetAllActive();
        for (int i = 0; i < list.Count; i++)
        {
            Selectable select = list[i];
            if (select == null || select.GameObject == GameObject)
                continue;
            Vector3 v = select.Transform.Position - pos;
            if (!Sees(forward, v, range))
                continue;
            if (attacker)
            {
                Destructible? other = select.GetDestructible();
                if (other != null && (other.attack_group == AttackGroup.Ally
                    || (other.attack_group == AttackGroup.Enemy && other.team_group != own_team)))
                {
                    attack_target = other;
                    player_target = null;
                    range = v.magnitude;
                }
            }
            else if (escaper)
            {
                Destructible? other_destruct = AnimalSense.HostileCreature(select, own_team);
                if (other_destruct != null)
                {
                    attack_target = other_destruct;
                    player_target = null;
                    range = v.magnitude;
                }
            }
        }
    }

    private bool Sees(Vector3 forward, Vector3 v, float range) => AnimalSense.Sees(forward, v, range, detect_angle, detect_360_range);

    /// <summary>Attacks or flees from the threat by temperament; nothing without a threat, when dead, or with no temperament.</summary>
    public void ReactToThreat()
    {
        GameObject? threat = GetTarget();
        if (threat == null || IsDead() || character == null)
            return;
        if (HasAttackBehavior())
        {
            ChangeState(AnimalState.Attack);
            if (player_target != null)
                character.Attack(player_target);
            else
                character.Attack(attack_target);
        }
        else if (HasEscapeBehavior())
        {
            ChangeState(AnimalState.Escape);
            character.Escape(threat);
        }
    }

    // ---- commands ----

    /// <summary>Attacks the player until told otherwise (never given up for distance); ignored for none.</summary>
    public void AttackTarget(PlayerCharacter? target)
    {
        if (target == null)
            return;
        ChangeState(AnimalState.Attack);
        player_target = target;
        attack_target = null;
        force_action = true;
        character?.Attack(target);
    }

    /// <summary>Attacks the target until told otherwise (never given up for distance); ignored for none.</summary>
    public void AttackTarget(Destructible? target)
    {
        if (target == null)
            return;
        ChangeState(AnimalState.Attack);
        attack_target = target;
        player_target = null;
        force_action = true;
        character?.Attack(target);
    }

    /// <summary>Flees from the player until told otherwise; ignored for none.</summary>
    public void EscapeTarget(PlayerCharacter? target)
    {
        if (target == null)
            return;
        ChangeState(AnimalState.Escape);
        player_target = target;
        attack_target = null;
        force_action = true;
        character?.Escape(target.GameObject);
    }

    /// <summary>Flees from the target until told otherwise; ignored for none.</summary>
    public void EscapeTarget(Destructible? target)
    {
        if (target == null)
            return;
        ChangeState(AnimalState.Escape);
        attack_target = target;
        player_target = null;
        force_action = true;
        character?.Escape(target.GameObject);
    }

    /// <summary>Walks (or runs) to the point, then wanders again.</summary>
    public void MoveToTarget(Vector3 pos, bool run)
    {
        is_running = run;
        force_action = true;
        ChangeState(AnimalState.MoveTo);
        character?.MoveTo(pos);
    }

    /// <summary>Stops, forgets its threat and its command, and wanders.</summary>
    public void StopAction()
    {
        character?.Stop();
        is_running = false;
        force_action = false;
        player_target = null;
        attack_target = null;
        ChangeState(AnimalState.Wander);
    }

    /// <summary>Sets the state; its timer restarts and the lure interest starts again.</summary>
    public void ChangeState(AnimalState state)
    {
        this.state = state;
        state_timer = 0f;
        lure_interest = LureInterestStart;
    }

    // ---- handlers ----

    private void OnAttack()
    {
        SetTrigger("Attack");
        onAttack?.Invoke();
    }

    private void OnDamaged()
    {
        if (IsDead())
            return;
        onDamaged?.Invoke();
        SetTrigger("Damaged");
    }

    private void OnDamagedPlayer(PlayerCharacter player)
    {
        if (IsDead() || state_timer < HitGrace || player == null)
            return;
        player_target = player;
        attack_target = null;
        ReactToThreat();
    }

    private void OnDamagedCharacter(Character attacker)
    {
        Destructible? other = attacker != null ? attacker.GetDestructible() : null;
        if (IsDead() || state_timer < HitGrace || other == null)
            return;
        attack_target = other;
        player_target = null;
        ReactToThreat();
    }

    private void OnDeath()
    {
        ChangeState(AnimalState.Dead);
        onDeath?.Invoke();
        SetTrigger("Death");
    }

    // ---- queries ----

    /// <summary>The entity of the player threat, else of the other threat, else none.</summary>
    public GameObject? GetTarget()
    {
        if (player_target != null)
            return player_target.GameObject;
        if (attack_target != null)
            return attack_target.GameObject;
        return null;
    }

    public bool HasAttackBehavior() => behavior is AnimalBehavior.PassiveDefense or AnimalBehavior.Aggressive or AnimalBehavior.VeryAggressive;

    public bool HasEscapeBehavior() => behavior is AnimalBehavior.Escape or AnimalBehavior.PassiveEscape;

    public bool IsMoving() => character != null && character.IsMoving();

    public bool IsRunning() => IsMoving() && is_running;

    public bool IsActive() => is_active;

    public bool IsDead() => state == AnimalState.Dead || (character != null && character.IsDead());

    /// <summary>The current action was commanded, not chosen by the animal.</summary>
    public bool IsForcedAction() => force_action;

    /// <summary>Where its wandering is centred without a lure: where it was created.</summary>
    public Vector3 GetStartPos() => start_pos;

    /// <summary>Its last wander point.</summary>
    public Vector3 GetWanderTarget() => wander_target;

    public string GetUID() => character != null ? character.GetUID() : "";

    private void SetTrigger(string name)
    {
        if (animator != null && animator.HasController)
            animator.SetTrigger(name);
    }
}
