using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Frame.Flow;

namespace Game.Farm.World;

/// <summary>
/// The body of every creature on the farm that is not the player: pets, livestock, rideable and wild animals, birds.
/// It moves its rigid body (to a point, in a straight line, following or fleeing an entity, optionally along
/// navigation paths from <see cref="NavMeshTool"/>), keeps it on the ground, steers it around obstacles, strikes a
/// <see cref="Destructible"/> or a player character in melee, and writes its place into the saved farm every frame.
/// The behaviour components beside it drive it through the commands; on its own it only stops at its target.
/// A code-made character (<see cref="Create(CharacterData, Vector3)"/>, a build, <see cref="Spawn"/>) is a
/// trained-character record of the saved farm, re-created at the level's spawn point when the scene starts; one
/// placed in the scene keeps its placement in the scene-object record of its uid. Main thread only; the frame and
/// physics steps allocate nothing (a path request allocates its answer).
/// </summary>
public partial class Character : Craftable
{
    /// <summary>Sound channel of the strike.</summary>
    public const string AudioChannel = "character";

    /// <summary>Distance to the camera's target point within which the strike is heard.</summary>
    public const float AudioRange = 20f;

    /// <summary>Seconds between two path requests of one character.</summary>
    public const float PathRequestDelay = 0.5f;

    /// <summary>The navigation areas the paths may use (the first area only).</summary>
    public const int PathAreaMask = 1;

    private static readonly List<Character> character_list = new();

    static Character() => FarmRuntime.OnReset(static () => character_list.Clear());

    // ---- designer settings ----

    /// <summary>Definition of this creature; set by the creation operations for code-made characters.</summary>
    public CharacterData? data;

    /// <summary>The character moves at all; off, it never uses navigation and the physics step does nothing.</summary>
    public bool move_enabled = true;

    /// <summary>Units per second.</summary>
    public float move_speed = 2f;

    /// <summary>Degrees per second.</summary>
    public float rotate_speed = 250f;

    /// <summary>Horizontal speed above which the character counts as moving; twice it is the arrival distance.</summary>
    public float moving_threshold = 0.15f;

    /// <summary>Steer around what the front rays see (only without navigation paths).</summary>
    public bool avoid_obstacles = true;

    /// <summary>Walk along navigation paths.</summary>
    public bool use_navmesh;

    /// <summary>Downward speed while not grounded; below 0.01 the character ignores gravity and slopes (flyers).</summary>
    public float fall_speed = 20f;

    /// <summary>Steepest ground, in degrees, that counts as ground and may be walked up.</summary>
    public float slope_angle_max = 45f;

    /// <summary>Extra probe length below the collider for the ground detection.</summary>
    public float ground_detect_dist = 0.1f;

    /// <summary>Layers that count as ground.</summary>
    public LayerMask ground_layer = ~0;

    /// <summary>Seconds between two ground and front detections.</summary>
    public float ground_refresh_rate = 0.2f;

    public bool attack_enabled = true;

    /// <summary>Damage of one strike.</summary>
    public int attack_damage = 10;

    /// <summary>Reach of a strike, added to the target destructible's hit range.</summary>
    public float attack_range = 1f;

    /// <summary>Seconds from the end of one attack to the next.</summary>
    public float attack_cooldown = 3f;

    /// <summary>Seconds from the start of an attack to its strike.</summary>
    public float attack_windup = 0.5f;

    /// <summary>Seconds an attack lasts.</summary>
    public float attack_duration = 1f;

    public AudioClip? attack_audio;

    /// <summary>Distance at which following stops.</summary>
    public float follow_distance = 3f;

    /// <summary>An attack begins.</summary>
    public event Action? onAttack;

    /// <summary>The destructible took damage.</summary>
    public event Action? onDamaged;

    /// <summary>The character died.</summary>
    public event Action? onDeath;

    /// <summary>Created by code (<see cref="Spawn"/>, <see cref="Create(CharacterData, Vector3)"/>, <see cref="CreateBuildMode"/>), not placed in the scene.</summary>
    [NotSerialized] public bool was_spawned;

    // ---- run-time state ----

    private Rigidbody? rigid;
    private Selectable? selectable;
    private Destructible? destruct;
    private Buildable? buildable;
    private UniqueID? unique_id;
    private readonly List<Collider> colliders = new();
    private Vector3 bounds_extent;
    private Vector3 bounds_center_offset;
    private string current_scene = "";
    private bool died;

    private GameObject? target;
    private Destructible? attack_target;
    private PlayerCharacter? attack_player;

    protected override void Awake()
    {
        base.Awake();
        character_list.Add(this);

        rigid = GetComponent<Rigidbody>();
        selectable = GetComponent<Selectable>();
        destruct = GetComponent<Destructible>();
        buildable = GetComponent<Buildable>();
        unique_id = GetComponent<UniqueID>();
        GameObject.GetComponentsInChildren(false, colliders);

        avoid_side = Rng.Value < 0.5f ? 1f : -1f;
        facing = Transform.Forward;
        use_navmesh = use_navmesh && move_enabled;
        current_scene = SceneNav.GetCurrentScene();
        move_target = Transform.Position;
        move_target_avoid = move_target;
        prev_pos = move_target;
        path_callback = FinishCalculateNavmesh;

        if (destruct != null)
        {
            destruct.onDamaged += OnDamaged;
            destruct.onDeath += OnDeath;
        }
        if (buildable != null)
            buildable.onBuild += OnBuild;

        Vector3 position = Transform.Position;
        foreach (Collider collider in colliders)
        {
            Bounds bounds = collider.Bounds;
            if (bounds.extents.magnitude > bounds_extent.magnitude)
            {
                bounds_extent = bounds.extents;
                bounds_center_offset = bounds.center - position;
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        character_list.Remove(this);
    }

    protected override void Start()
    {
        PlayerData farm = PlayerData.Get();
        string uid = GetUID();
        if (!was_spawned && farm.IsObjectRemoved(uid))
        {
            // Gone for good: no step of this last frame may write its place back into the saved farm.
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        SceneObjectData? placed = HasUID() ? farm.GetSceneObject(uid) : null;
        if (placed is not null && placed.scene == current_scene)
        {
            Transform.SetPositionAndRotation(placed.pos, placed.rot);
            move_target = Transform.Position;
            move_target_avoid = move_target;
            prev_pos = move_target;
        }
        DetectGrounded();
    }

    public override CraftData? GetData() => data != null ? data : null;

    // ---- handlers ----

    private void OnDamaged() => onDamaged?.Invoke();

    // The character died: it stops, no longer collides, counts a kill for every player and leaves the saved farm.
    private void OnDeath()
    {
        if (died)
            return;
        died = true;
        moving = Vector3.zero;
        if (rigid != null)
        {
            rigid.Velocity = Vector3.zero;
            rigid.IsKinematic = true;
        }
        ClearTargets();
        move_target = Transform.Position;
        is_moving = false;
        foreach (Collider collider in colliders)
        {
            if (collider != null)
                collider.Enabled = false;
        }
        onDeath?.Invoke();
        if (data != null)
            CountKillForEveryPlayer(data);
        PlayerData farm = PlayerData.Get();
        string uid = GetUID();
        farm.RemoveCharacter(uid);
        if (!was_spawned)
            farm.RemoveObject(uid);
    }

    // The placement was confirmed: the character becomes a trained character under a new uid.
    private void OnBuild()
    {
        if (data == null)
            return;
        TrainedCharacterData record = PlayerData.Get().AddCharacter(data.id, current_scene, Transform.Position, Transform.Rotation);
        unique_id = TakeRecordUID(unique_id, record.uid);
    }

    // ---- commands ----

    /// <summary>Walks to the point (along a navigation path when the character uses them).</summary>
    public void MoveTo(Vector3 pos)
    {
        StartMove(pos, direct: false);
        CalculateNavmesh();
    }

    /// <summary>Walks straight to the point: no path, no avoidance.</summary>
    public void DirectMoveTo(Vector3 pos) => StartMove(pos, direct: true);

    /// <summary>Walks straight one unit along the direction.</summary>
    public void DirectMoveToward(Vector3 dir) => DirectMoveTo(Transform.Position + dir.normalized);

    private void StartMove(Vector3 pos, bool direct)
    {
        move_target = pos;
        move_target_avoid = pos;
        ClearTargets();
        move_timer = 0f;
        is_moving = true;
        is_escaping = false;
        direct_move = direct;
    }

    /// <summary>Walks after the entity until within <see cref="follow_distance"/> of it; ignored for none.</summary>
    public void Follow(GameObject? entity)
    {
        if (entity == null)
            return;
        ClearTargets();
        target = entity;
        Chase(entity.Transform.Position);
    }

    /// <summary>Runs away from the entity, for good, until another command.</summary>
    public void Escape(GameObject? entity)
    {
        if (entity == null)
            return;
        ClearTargets();
        target = entity;
        Vector3 pos = Transform.Position;
        move_target = pos - (entity.Transform.Position - pos);
        direct_move = false;
        is_moving = true;
        is_escaping = true;
        move_timer = 0f;
    }

    /// <summary>
    /// Chases the destructible and strikes it whenever the cooldown allows. Ignored when attacks are off, for none,
    /// for its own destructible and for a target that cannot be attacked.
    /// </summary>
    public void Attack(Destructible? victim)
    {
        if (!attack_enabled || victim == null || victim == destruct || !victim.CanBeAttacked())
            return;
        ClearTargets();
        target = victim.GameObject;
        attack_target = victim;
        Chase(victim.Transform.Position);
    }

    /// <summary>Chases the player character and strikes it; ignored when attacks are off, for none and for a dead one.</summary>
    public void Attack(PlayerCharacter? player)
    {
        if (!attack_enabled || player == null || player.IsDead())
            return;
        ClearTargets();
        target = player.GameObject;
        attack_player = player;
        Chase(player.Transform.Position);
    }

    private void Chase(Vector3 pos)
    {
        move_target = pos;
        move_timer = 0f;
        is_moving = true;
        is_escaping = false;
        direct_move = false;
        CalculateNavmesh();
    }

    /// <summary>Stops at once and forgets the target; the flight flag stays (without a target it does nothing).</summary>
    public void Stop()
    {
        ClearTargets();
        if (rigid != null)
            rigid.Velocity = Vector3.zero;
        move_target = Transform.Position;
        is_moving = false;
        is_attacking = false;
        direct_move = false;
        move_timer = 0f;
    }

    /// <summary>Stops walking, keeping the target.</summary>
    public void StopMove()
    {
        move_target = Transform.Position;
        is_moving = false;
    }

    private void ClearTargets()
    {
        target = null;
        attack_target = null;
        attack_player = null;
    }

    /// <summary>Turns towards the point (ignored when it lies within 0.01 horizontally).</summary>
    public void FaceTorward(Vector3 pos)
    {
        Vector3 dir = pos - Transform.Position;
        dir.y = 0f;
        if (dir.magnitude > 0.01f)
            facing = dir.normalized;
    }

    /// <summary>
    /// Kills the character: through its destructible when it has one (loot and effects); without one it dies here
    /// (its record goes) and its entity is destroyed at once.
    /// </summary>
    public void Kill()
    {
        if (destruct != null)
        {
            destruct.Kill();
            return;
        }
        OnDeath();
        if (selectable != null)
            selectable.Destroy(0f);
        else
            Destroy(GameObject);
    }

    // ---- queries ----

    /// <summary>A move is under way and the horizontal speed is above <see cref="moving_threshold"/>.</summary>
    public bool IsMoving() => is_moving && new Vector3(moving.x, 0f, moving.z).magnitude > moving_threshold;

    /// <summary>A move is under way, moving or not.</summary>
    public bool IsTryMoving() => is_moving;

    public bool IsDead() => died || (destruct != null && destruct.IsDead());

    public bool HasTarget() => target != null;

    /// <summary>The entity of the player, else of the destructible, being attacked; none without one.</summary>
    public GameObject? GetAttackTarget()
    {
        if (attack_player != null)
            return attack_player.GameObject;
        if (attack_target != null)
            return attack_target.GameObject;
        return null;
    }

    public bool HasAttackTarget() => attack_enabled && target != null && GetAttackTarget() != null;

    /// <summary>The strike's reach: <see cref="attack_range"/> plus the target destructible's hit range.</summary>
    public float GetAttackTargetHitRange() => attack_target != null ? attack_range + attack_target.hit_range : attack_range;

    /// <summary>Has an attack target within the strike's reach.</summary>
    public bool IsAttacking() => HasAttackTarget() && (target!.Transform.Position - Transform.Position).magnitude < GetAttackTargetHitRange();

    public bool HasReachedMoveTarget(float distance) => (move_target - Transform.Position).magnitude < distance;

    /// <summary>Within twice <see cref="moving_threshold"/> of where it wants to go.</summary>
    public bool HasReachedMoveTarget() => HasReachedMoveTarget(moving_threshold * 2f);

    /// <summary>The smoothed velocity.</summary>
    public Vector3 GetMove() => moving;

    public Vector3 GetFacing() => facing;

    public Vector3 GetMoveTarget() => move_target;

    public bool IsGrounded() => is_grounded;

    public bool IsFronted() => is_fronted;

    public bool IsFrontedLeft() => is_fronted_left;

    public bool IsFrontedRight() => is_fronted_right;

    public bool IsStuck() => is_stuck;

    public bool IsEscaping() => is_escaping;

    /// <summary>An attack is running (between its start and its end).</summary>
    public bool IsStriking() => is_attacking;

    /// <summary>The last path answer was complete and is being walked.</summary>
    public bool IsFollowingPath() => follow_path;

    /// <summary>The corners of the last path answer.</summary>
    public IReadOnlyList<Vector3> GetPath() => nav_paths;

    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    public bool HasUID() => unique_id != null && unique_id.HasUID();

    /// <summary>The uid, "_" and the tag.</summary>
    public string GetSubUID(string tag) => unique_id != null ? unique_id.GetSubUID(tag) : "";

    /// <summary>Whether its definition, else its interactive object, has the group.</summary>
    public bool HasGroup(GroupData? group) =>
        (data != null && data.HasGroup(group)) || (selectable != null && selectable.HasGroup(group));

    public Selectable? GetSelectable() => selectable != null ? selectable : null;

    public Destructible? GetDestructible() => destruct != null ? destruct : null;

    public Buildable? GetBuildable() => buildable != null ? buildable : null;

    /// <summary>Its trained-character record, or none (placed in the scene, dead, or no uid).</summary>
    public TrainedCharacterData? SaveData => PlayerData.Get().GetCharacter(GetUID());

    private bool IsBeingPlaced() => buildable != null && buildable.IsBuilding();

    // ---- creation ----

    /// <summary>
    /// Re-creates the trained character of that uid under <paramref name="parent"/>, at the current level's spawn
    /// point (at the saved position when no level is loaded) with the saved rotation. None, creating nothing and
    /// keeping the record, for no record, a record of another scene, or a definition (or template) that no longer
    /// exists.
    /// </summary>
    public static Character? Spawn(string uid, Transform? parent)
    {
        TrainedCharacterData? record = PlayerData.Get().GetCharacter(uid);
        if (record is null || record.scene != SceneNav.GetCurrentScene())
            return null;
        CharacterData? data = CharacterData.Get(record.character_id);
        if (data == null || data.character_template == null)
            return null;
        Level? level = GameManager.instance != null ? GameManager.instance.LevelInstance : null;
        Vector3 position = level != null ? level.SpawnPoint : record.pos;
        Character character = PlaceCopy<Character>(data.character_template, position, record.rot, parent);
        character.data = data;
        character.was_spawned = true;
        character.unique_id = character.TakeRecordUID(character.unique_id, record.uid);
        return character;
    }

    /// <summary>Records and creates a character of the definition at the position, turned half a turn.</summary>
    public static Character? Create(CharacterData? data, Vector3 pos) => Create(data, pos, Quaternion.Euler(0f, 180f, 0f));

    /// <summary>
    /// Records a new trained character and creates it at the placement under the record's uid. None, recording
    /// nothing, for no definition or a definition without a template (logged).
    /// </summary>
    public static Character? Create(CharacterData? data, Vector3 pos, Quaternion rot)
    {
        GameObject? template = TemplateOf(data);
        if (template == null)
            return null;
        TrainedCharacterData record = PlayerData.Get().AddCharacter(data!.id, SceneNav.GetCurrentScene(), pos, rot);
        Character character = PlaceCopy<Character>(template, pos, rot, null);
        character.data = data;
        character.was_spawned = true;
        character.unique_id = character.TakeRecordUID(character.unique_id, record.uid);
        return character;
    }

    /// <summary>
    /// A copy of the definition's template at the position with the template's rotation, not recorded: the caller
    /// puts its placement into build mode, and the record is made when the placement is confirmed.
    /// </summary>
    public static Character? CreateBuildMode(CharacterData? data, Vector3 pos)
    {
        GameObject? template = TemplateOf(data);
        if (template == null)
            return null;
        Character character = PlaceCopy<Character>(template, pos, template.Transform.Rotation, null);
        character.data = data;
        character.was_spawned = true;
        return character;
    }

    private static GameObject? TemplateOf(CharacterData? data)
    {
        if (data == null)
            return null;
        if (data.character_template == null)
            Log.Error($"Character {data.id} has no template", data);
        return data.character_template;
    }

    // ---- registry ----

    /// <summary>The character nearest to the point, strictly closer than the range, dead ones included (first listed on ties).</summary>
    public static new Character? GetNearest(Vector3 pos, float range) => NearestScan.ByPosition(character_list, pos, range);

    /// <summary>How many living characters lie strictly closer than the range.</summary>
    public static int CountInRange(Vector3 pos, float range) =>
        CraftableScan.CountInRange(character_list, pos, range, 0, static (c, _) => !c.IsDead());

    /// <summary>How many living characters of the definition lie strictly closer than the range.</summary>
    public static int CountInRange(CharacterData? data, Vector3 pos, float range) =>
        data == null ? 0 : CraftableScan.CountInRange(character_list, pos, range, data, static (c, d) => !c.IsDead() && c.data == d);

    /// <summary>The first character with that uid; none for an empty uid.</summary>
    public static Character? GetByUID(string? uid) => CraftableScan.GetByUID(character_list, uid, static c => c.GetUID());

    /// <summary>A new list of the characters of the definition, in registry order.</summary>
    public static List<Character> GetAllOf(CharacterData? data) => CraftableScan.GetAllOf(character_list, data);

    /// <summary>Every live character, in creation order.</summary>
    public static new IReadOnlyList<Character> GetAll() => character_list;
}
