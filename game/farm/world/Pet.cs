using System.Collections;
using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// Makes a <see cref="Character"/> a tameable companion. Untamed it idles and wanders. A player character tames it
/// (<see cref="TamePet"/>) and becomes its master: the pet follows the master and, as its settings allow, digs up
/// dig spots and attacks enemies near it on the way; it can be told to stay, to follow again, to attack a target or
/// to walk to a point. Finishing or abandoning an attack, a dig or a commanded walk leaves it idle until it is told to
/// follow again. A tamed pet is a trained character of the saved farm (re-created at the level's spawn point when
/// the scene starts) listed in its master's record, and its master's player id is saved under the sub-id "master"
/// of its uid, so it follows its master again after a reload. Main thread only; a frame allocates nothing.
/// </summary>
public class Pet : Behaviour
{
    /// <summary>Tag of the saved master's player id (−1 once untamed).</summary>
    public const string MasterTag = "master";

    /// <summary>Seconds of a dig, from the pet's arrival by the spot.</summary>
    public const float DigDuration = 1f;

    /// <summary>Distance to the spot within which the pet digs.</summary>
    public const float DigReach = 1f;

    /// <summary>Seconds after which a dig that has not happened is given up.</summary>
    public const float DigTimeout = 10f;

    /// <summary>Height above the pet from which an attack target is out of reach.</summary>
    public const float AttackMaxRise = 10f;

    // ---- designer settings ----

    /// <summary>While following, the pet walks again once its master is farther than this.</summary>
    public float follow_range = 3f;

    /// <summary>Radius in which it looks for things to dig or attack; also the leash of an attack it chose itself.</summary>
    public float detect_range = 5f;

    /// <summary>Radius of idle wandering; 0.1 or less: it does not wander.</summary>
    public float wander_range = 4f;

    /// <summary>Seconds after which an attack it chose itself may be abandoned.</summary>
    public float action_duration = 10f;

    /// <summary>Attacks enemies on its own while following.</summary>
    public bool can_attack;

    /// <summary>Digs dig spots on its own while following.</summary>
    public bool can_dig;

    /// <summary>Its character begins an attack.</summary>
    public event Action? onAttack;

    /// <summary>It took damage while alive.</summary>
    public event Action? onDamaged;

    /// <summary>It died.</summary>
    public event Action? onDeath;

    // ---- run-time state ----

    [NotSerialized] public PetState state = PetState.Idle;
    [NotSerialized] public float state_timer;

    /// <summary>Player id of the master; −1: none.</summary>
    [NotSerialized] public int master_player = -1;

    private bool follow;
    private bool force_action;
    private Routine? dig_routine;
    private Destructible? attack_target;
    private GameObject? action_target;
    private Vector3 wander_target;
    private Character? character;
    private Destructible? destruct;
    private UniqueID? unique_id;
    private Animator? animator;

    protected override void Awake()
    {
        character = GetComponent<Character>();
        destruct = GetComponent<Destructible>();
        unique_id = GetComponent<UniqueID>();
        animator = GetComponentInChildren<Animator>();
        if (character != null)
            character.onAttack += OnAttack;
        if (destruct != null)
        {
            destruct.onDamaged += OnTakeDamage;
            destruct.onDeath += OnKill;
        }
        Transform.Rotation = Quaternion.Euler(0f, Rng.Range(0f, 360f), 0f);
        character?.FaceTorward(Transform.Position + Transform.Forward);
    }

    protected override void Start()
    {
        PlayerData farm = PlayerData.Get();
        if (farm.IsObjectRemoved(GetUID()))
        {
            Destroy(GameObject);
            return;
        }
        string key = MasterKey();
        if (farm.HasCustomInt(key))
        {
            master_player = farm.GetCustomInt(key);
            if (master_player >= 0)
            {
                StopAction();
                follow = true;
                ChangeState(PetState.Follow);
            }
        }
    }

    protected override void Update()
    {
        if (character == null || FarmClock.IsPaused() || state == PetState.Dead)
            return;
        state_timer += Time.DeltaTime;
        switch (state)
        {
            case PetState.Idle:
                UpdateIdle();
                break;
            case PetState.Follow:
                UpdateFollow();
                break;
            case PetState.Dig:
                UpdateDig();
                break;
            case PetState.Attack:
                UpdateAttack();
                break;
            case PetState.MoveTo:
                if (character.HasReachedMoveTarget())
                    StopAction();
                break;
            case PetState.Pet:
                if (state_timer > 2f)
                    ChangeState(HasMaster() ? PetState.Follow : PetState.Idle);
                break;
        }
        SetBool("Move", character.IsMoving());
    }

    private void UpdateIdle()
    {
        if (state_timer > 2f && follow && HasMaster())
        {
            ChangeState(PetState.Follow);
        }
        else if (state_timer > 5f && wander_range > 0.1f)
        {
            state_timer = Rng.Range(-1f, 1f);
            wander_target = AnimalSense.WanderPoint(Transform.Position, wander_range, out _);
            character!.MoveTo(wander_target);
        }
        if (character!.IsStuck())
            character.Stop();
    }

    private void UpdateFollow()
    {
        PlayerCharacter? master = GetMaster();
        if (master != null && !character!.IsMoving() && PlayerIsFar(follow_range))
            character.Follow(master.GameObject);
        if (!follow)
            ChangeState(PetState.Idle);
        DetectAction();
    }

    private void UpdateDig()
    {
        if (action_target == null)
        {
            StopAction();
            return;
        }
        Vector3 spot = action_target.Transform.Position;
        // One dig per arrival: a dig under way is not begun again in the frames that follow.
        if (dig_routine == null && (spot - Transform.Position).magnitude < DigReach)
        {
            character!.Stop();
            character.FaceTorward(spot);
            SetTrigger("Dig");
            dig_routine = StartRoutine(DigRoutine());
        }
        if (state_timer > DigTimeout)
            StopAction();
    }

    private IEnumerator DigRoutine()
    {
        yield return new WaitForSeconds(DigDuration);
        dig_routine = null;
        DigSpot? spot = action_target != null ? action_target.GetComponent<DigSpot>() : null;
        if (spot != null)
            spot.Dig();
        StopAction();
    }

    private void UpdateAttack()
    {
        if (attack_target == null || attack_target.IsDead())
        {
            StopAction();
            return;
        }
        Vector3 v = attack_target.Transform.Position - Transform.Position;
        if (!force_action && state_timer > action_duration && (v.magnitude > detect_range || PlayerIsFar(2f * detect_range)))
            StopAction();
        else if (v.y > AttackMaxRise)
            StopAction();
    }

    // Walks the active interactive objects within the detection range: the first enemy (with attacks on) is
    // attacked, else the first dig spot (with digging on) is dug.
    private void DetectAction()
    {
        if (PlayerIsFar(detect_range))
            return;
        Vector3 pos = Transform.Position;
        IReadOnlyList<Selectable> list = Selectable.GetAllActive();
        for (int i = 0; i < list.Count; i++)
        {
            Selectable select = list[i];
            if (select == null || select.GameObject == GameObject || (select.Transform.Position - pos).magnitude >= detect_range)
                continue;
            Destructible? target = can_attack ? select.GetDestructible() : null;
            if (target != null && target.attack_group == AttackGroup.Enemy && target.required_item == null)
            {
                attack_target = target;
                action_target = null;
                character!.Attack(target);
                ChangeState(PetState.Attack);
                return;
            }
            DigSpot? spot = can_dig ? select.GetComponent<DigSpot>() : null;
            if (spot != null)
            {
                attack_target = null;
                action_target = spot.GameObject;
                ChangeState(PetState.Dig);
                character!.MoveTo(spot.Transform.Position);
                return;
            }
        }
    }

    // ---- handlers ----

    private void OnAttack()
    {
        SetTrigger("Attack");
        onAttack?.Invoke();
    }

    private void OnTakeDamage()
    {
        if (!IsDead())
            onDamaged?.Invoke();
    }

    private void OnKill()
    {
        ChangeState(PetState.Dead);
        SetTrigger("Death");
        onDeath?.Invoke();
    }

    // ---- commands ----

    /// <summary>
    /// The player tames the pet and becomes its master: the pet is petted and then follows. A pet that is not yet a
    /// trained character becomes one under the new record's uid, and its old uid is listed as removed (a pet placed
    /// in the scene is then not created again from the scene). Ignored for no player, a pet without a definition or
    /// a uid, and a pet that has a master.
    /// </summary>
    public void TamePet(PlayerCharacter player)
    {
        if (player == null || character == null || character.data == null || HasMaster() || unique_id == null || !unique_id.HasUID())
            return;
        PetPet();
        follow = true;
        PlayerData farm = PlayerData.Get();
        if (farm.GetCharacter(unique_id.unique_id) is null)
        {
            TrainedCharacterData record = farm.AddCharacter(character.data.id, SceneNav.GetCurrentScene(), Transform.Position, Transform.Rotation);
            string old_uid = unique_id.unique_id;
            unique_id.SetUID(record.uid);
            farm.RemoveObject(old_uid);
        }
        master_player = player.player_id;
        player.Data.AddPet(unique_id.unique_id, character.data.id);
        farm.SetCustomInt(MasterKey(), master_player);
    }

    /// <summary>The pet leaves its master (it stays a trained character); ignored without a master or a uid.</summary>
    public void UntamePet()
    {
        if (!HasMaster() || unique_id == null || !unique_id.HasUID())
            return;
        StopAction();
        PlayerCharacterData.Get(master_player).RemovePet(unique_id.unique_id);
        master_player = -1;
        PlayerData.Get().SetCustomInt(MasterKey(), -1);
    }

    /// <summary>Follows its master again; ignored without a master.</summary>
    public void Follow()
    {
        if (!HasMaster())
            return;
        StopAction();
        follow = true;
        ChangeState(PetState.Follow);
    }

    /// <summary>Stays where it is, idle.</summary>
    public void StopFollow()
    {
        StopAction();
        follow = false;
        ChangeState(PetState.Idle);
    }

    /// <summary>Attacks the target until it dies, is gone or rises out of reach (a command: never given up for distance); ignored for none.</summary>
    public void AttackTarget(Destructible? target)
    {
        if (target == null)
            return;
        attack_target = target;
        action_target = null;
        force_action = true;
        character?.Attack(target);
        ChangeState(PetState.Attack);
    }

    /// <summary>Walks to the point and stays there, idle.</summary>
    public void MoveToTarget(Vector3 pos)
    {
        force_action = true;
        attack_target = null;
        action_target = null;
        ChangeState(PetState.MoveTo);
        character?.MoveTo(pos);
    }

    /// <summary>The pet is petted: it stops, plays "Pet" and, two seconds later, follows its master (idle without one).</summary>
    public void PetPet()
    {
        StopAction();
        ChangeState(PetState.Pet);
        SetTrigger("Pet");
    }

    /// <summary>Stops and forgets its targets, its command and its following; idle.</summary>
    public void StopAction()
    {
        character?.Stop();
        attack_target = null;
        action_target = null;
        force_action = false;
        follow = false;
        ChangeState(PetState.Idle);
    }

    /// <summary>Sets the state; its timer restarts. Leaving the dig ends a dig under way without its effect.</summary>
    public void ChangeState(PetState state)
    {
        if (state != PetState.Dig && dig_routine != null)
        {
            StopRoutine(dig_routine);
            dig_routine = null;
        }
        this.state = state;
        state_timer = 0f;
    }

    // ---- queries ----

    public bool HasMaster() => master_player >= 0;

    /// <summary>The master's player character, or none (no master, or no player character has its id).</summary>
    public PlayerCharacter? GetMaster() => HasMaster() ? PlayerCharacter.Get(master_player) : null;

    /// <summary>It is meant to follow its master.</summary>
    public bool IsFollow() => follow;

    public bool IsMoving() => character != null && character.IsMoving();

    public bool IsDead() => character != null && character.IsDead();

    /// <summary>The character's uid, or "" without one.</summary>
    public string GetUID() => character != null ? character.GetUID() : unique_id != null ? unique_id.unique_id : "";

    /// <summary>It has a master present and that master is farther than <paramref name="distance"/>; false otherwise.</summary>
    public bool PlayerIsFar(float distance)
    {
        PlayerCharacter? master = GetMaster();
        return master != null && (master.Transform.Position - Transform.Position).magnitude > distance;
    }

    // The key of the saved master: "" without a uid, which the saved farm ignores.
    private string MasterKey() => unique_id != null ? unique_id.GetSubUID(MasterTag) : "";

    private void SetTrigger(string name)
    {
        if (animator != null && animator.HasController)
            animator.SetTrigger(name);
    }

    private void SetBool(string name, bool value)
    {
        if (animator != null && animator.HasController)
            animator.SetBool(name, value);
    }
}
