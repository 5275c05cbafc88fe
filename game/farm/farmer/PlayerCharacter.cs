using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.UI;
using Game.Farm.World;
using Game.Frame.Values;

namespace Game.Farm.Farmer;

/// <summary>
/// The farmer's body: the component on the player's object that owns its rigid body and capsule and moves them in
/// every physics step, either towards an ordered point (the auto-move every tap takes) or along direct input (keys,
/// gamepad, on-screen joystick), keeping it on the ground or letting it fall, turning it towards where it goes and
/// telling whether it is stuck. It is the hub of the player's components, which reach each other through it, and
/// keeps the registry of live player characters. What it does on arrival and its timed actions are in the other
/// half of the class. Main thread only; the physics step allocates nothing.
/// </summary>
public partial class PlayerCharacter : Behaviour
{
    /// <summary>Seconds without progress after which an auto-move counts as stuck.</summary>
    public const float StuckDelay = 1f;

    /// <summary>Smoothed displacement per physics step below which the body makes no progress.</summary>
    public const float StuckDistance = 0.02f;

    /// <summary>Seconds of an auto-move before the body starts steering.</summary>
    public const float SteerDelay = 0.02f;

    private static readonly List<PlayerCharacter> players_list = new();
    private static PlayerCharacter? player_first;

    static PlayerCharacter()
    {
        FarmRuntime.OnReset(static () =>
        {
            players_list.Clear();
            player_first = null;
        });
        FarmRuntime.OnUnload(static () => FarmRuntime.DropDestroyed(ref player_first));
    }

    /// <summary>Player number, 0 or more; -1 means "no player" elsewhere.</summary>
    public int player_id;

    /// <summary>Walking speed, units per second.</summary>
    public float move_speed = 4f;

    /// <summary>The walking-speed upgrade's share of its full bonus (0..1), read at every step; none means no bonus.</summary>
    public GlobalFloat? move_speed_upgrade;

    /// <summary>Share of the walking speed added at the upgrade's full share.</summary>
    public float move_speed_upgrade_bonus = 1f;

    /// <summary>How fast the velocity follows the wanted movement (lerp factor per second).</summary>
    public float move_accel = 8f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float rotate_speed = 180f;

    /// <summary>Terminal falling speed, units per second.</summary>
    public float fall_speed = 20f;

    /// <summary>How fast the falling velocity grows, units per second squared.</summary>
    public float fall_gravity = 40f;

    /// <summary>Steepest ground, in degrees, that still counts as ground.</summary>
    public float slope_angle_max = 45f;

    /// <summary>Share of the move speed above which the body counts as moving.</summary>
    public float moving_threshold = 0.15f;

    /// <summary>Extra length of the ground probe below the capsule.</summary>
    public float ground_detect_dist = 0.1f;

    public LayerMask ground_layer = ~0;

    /// <summary>Steer along a navigation path instead of straight at the target.</summary>
    public bool use_navmesh;

    /// <summary>The game's tap-to-move player that drives this body.</summary>
    public Player? player;

    /// <summary>The body moved each physics step (a scene reference).</summary>
    public Rigidbody? rigid;

    /// <summary>Raised by <see cref="TriggerAnim"/> with the animation's name and duration.</summary>
    public event Action<string, float>? onTriggerAnim;

    // The character's components (found when created; the movement modes and the animation may be absent).
    [NotSerialized] public CapsuleCollider? collide;
    [NotSerialized] public PlayerCharacterAttribute? character_attr;
    [NotSerialized] public PlayerCharacterCombat? character_combat;
    [NotSerialized] public PlayerCharacterCraft? character_craft;
    [NotSerialized] public PlayerCharacterInventory? character_inventory;
    [NotSerialized] public PlayerCharacterJump? character_jump;
    [NotSerialized] public PlayerCharacterSwim? character_swim;
    [NotSerialized] public PlayerCharacterClimb? character_climb;
    [NotSerialized] public PlayerCharacterRide? character_ride;
    [NotSerialized] public PlayerCharacterAnim? character_anim;

    /// <summary>Direction the body turns towards (horizontal unit vector).</summary>
    [NotSerialized] public Vector3 facing = Vector3.forward;

    private Vector3 move;
    private Vector3 move_average;
    private Vector3 prev_pos;
    private Vector3 fall_vect;
    private Vector3 ground_normal = Vector3.up;
    private bool is_grounded;
    private bool is_fronted;
    private bool controls_enabled = true;
    private bool movement_enabled = true;

    private Vector3 auto_move_target_next;
    private Selectable? auto_move_select;
    private Destructible? auto_move_attack;
    private int auto_move_drop = -1;
    private InventoryData? auto_move_drop_inventory;
    private float auto_move_timer;

    private Vector3[] nav_paths = [];
    private int path_index;
    private bool calculating_path;
    private bool path_found;
    private Action<NavMeshToolPath>? path_callback;

    /// <summary>Final point of the current auto-move.</summary>
    public Vector3 AutoMoveTarget { get; private set; }

    /// <summary>An auto-move is in progress.</summary>
    public bool AutoMove { get; private set; }

    /// <summary>The stuck test of the last physics step fired.</summary>
    public bool StuckSomewhere { get; private set; }

    protected override void Awake()
    {
        if (player_first == null || player_id < player_first.player_id)
            player_first = this;
        players_list.Add(this);

        collide = GetComponentInChildren<CapsuleCollider>();
        character_attr = GetComponent<PlayerCharacterAttribute>();
        character_combat = GetComponent<PlayerCharacterCombat>();
        character_craft = GetComponent<PlayerCharacterCraft>();
        character_inventory = GetComponent<PlayerCharacterInventory>();
        character_jump = GetComponent<PlayerCharacterJump>();
        character_swim = GetComponent<PlayerCharacterSwim>();
        character_climb = GetComponent<PlayerCharacterClimb>();
        character_ride = GetComponent<PlayerCharacterRide>();
        character_anim = GetComponent<PlayerCharacterAnim>();

        Vector3 forward = Transform.Forward;
        forward.y = 0f;
        facing = forward.sqrMagnitude > 0f ? forward.normalized : Vector3.forward;
        prev_pos = Transform.Position;
        fall_vect = Vector3.down * fall_speed;
        AutoMoveTarget = Transform.Position;

        TheGame? game = TheGame.Find();
        if (game != null)
            game.onNewDay += OnNewDay;
    }

    protected override void Start()
    {
        TheGame? game = TheGame.Find();
        if (game != null)
            game.onPause += OnPause;
        if (player_id < 0)
            Log.Error("Player ID should be 0 or more: -1 is reserved to indicate neutral (no player)", this);
    }

    protected override void OnDestroy()
    {
        players_list.Remove(this);
        TheGame? game = TheGame.Get();
        if (game != null)
        {
            game.onNewDay -= OnNewDay;
            game.onPause -= OnPause;
        }
    }

    // ---- registry ----

    /// <summary>The live character with that id, first in creation order, or none.</summary>
    public static PlayerCharacter? Get(int player_id)
    {
        foreach (PlayerCharacter character in players_list)
        {
            if (character.player_id == player_id)
                return character;
        }
        return null;
    }

    /// <summary>The live character with the lowest player id when it was created; none once it is destroyed.</summary>
    public static PlayerCharacter? GetFirst() => player_first != null ? player_first : null;

    /// <summary>Every live player character, in creation order.</summary>
    public static IReadOnlyList<PlayerCharacter> GetAll() => players_list;

    /// <summary>The character nearest to the position and strictly closer than <paramref name="range"/>; the earlier one wins a tie.</summary>
    public static PlayerCharacter? GetNearest(Vector3 pos, float range) => NearestScan.ByPosition(players_list, pos, range);

    // ---- accessors ----

    public PlayerCharacterCombat? Combat => character_combat;
    public PlayerCharacterAttribute? Attributes => character_attr;
    public PlayerCharacterCraft? Crafting => character_craft;
    public PlayerCharacterInventory? Inventory => character_inventory;
    public PlayerCharacterJump? Jumping => character_jump;
    public PlayerCharacterSwim? Swimming => character_swim;
    public PlayerCharacterClimb? Climbing => character_climb;
    public PlayerCharacterRide? Riding => character_ride;
    public PlayerCharacterAnim? Animation => character_anim;

    /// <summary>The character's saved record (created on demand).</summary>
    public PlayerCharacterData Data => PlayerCharacterData.Get(player_id);

    public PlayerCharacterData SaveData => PlayerCharacterData.Get(player_id);

    /// <summary>The character's main inventory.</summary>
    public InventoryData InventoryData =>
        character_inventory != null ? character_inventory.InventoryData : Core.InventoryData.Get(InventoryType.Inventory, player_id);

    /// <summary>The character's equipment inventory.</summary>
    public InventoryData EquipData =>
        character_inventory != null ? character_inventory.EquipData : Core.InventoryData.GetEquip(InventoryType.Equipment, player_id);

    // ---- movement orders ----

    /// <summary>Starts an auto-move to the point, with nothing to use, attack or drop on arrival.</summary>
    public void MoveTo(Vector3 pos)
    {
        StartAutoMove(pos);
        auto_move_select = null;
        CalculateNavmesh();
    }

    /// <summary>Retargets the current auto-move without restarting its timer or asking for a path.</summary>
    public void UpdateMoveTo(Vector3 pos)
    {
        float timer = auto_move_timer;
        StartAutoMove(pos);
        auto_move_select = null;
        auto_move_timer = timer;
    }

    // An auto-move towards the point with no attack or drop target, its timer at 0 and no path. The stuck flag of
    // the stand-still before it is cleared, so that no test reads it before this move's first physics step.
    private void StartAutoMove(Vector3 pos)
    {
        StuckSomewhere = false;
        AutoMoveTarget = pos;
        auto_move_target_next = pos;
        AutoMove = true;
        auto_move_attack = null;
        auto_move_drop = -1;
        auto_move_drop_inventory = null;
        auto_move_timer = 0f;
        ClearPath();
    }

    private void ClearPath()
    {
        calculating_path = false;
        path_found = false;
        path_index = 0;
    }

    /// <summary>Ends the auto-move and stops the body at once.</summary>
    public void StopMove()
    {
        StopAutoMove();
        move = Vector3.zero;
        if (rigid != null)
            rigid.Velocity = Vector3.zero;
    }

    /// <summary>Ends the auto-move and forgets what was to be used, attacked or dropped on arrival.</summary>
    public void StopAutoMove()
    {
        AutoMove = false;
        auto_move_select = null;
        auto_move_attack = null;
        auto_move_drop = -1;
        auto_move_drop_inventory = null;
    }

    /// <summary>Halts the auto-move, keeping its targets.</summary>
    public void PauseAutoMove() => AutoMove = false;

    /// <summary>Goes on with a halted auto-move while something is still to be used or attacked.</summary>
    public void ResumeAutoMove()
    {
        if (auto_move_select != null || auto_move_attack != null)
            AutoMove = true;
    }

    public void SetFallVect(Vector3 fall) => fall_vect = fall;

    public void EnableControls() => controls_enabled = true;

    /// <summary>Stops obeying input and clicks; the auto-move ends.</summary>
    public void DisableControls()
    {
        controls_enabled = false;
        StopAutoMove();
    }

    public void EnableMovement() => movement_enabled = true;

    /// <summary>Stops the body from moving by itself; the auto-move ends.</summary>
    public void DisableMovement()
    {
        movement_enabled = false;
        StopAutoMove();
    }

    public void EnableCollider()
    {
        if (collide != null)
            collide.Enabled = true;
    }

    public void DisableCollider()
    {
        if (collide != null)
            collide.Enabled = false;
    }

    public Vector3 MoveDirection => AutoMoveTarget - Transform.Position;

    // ---- queries ----

    /// <summary>The ridden animal's position while riding, else the character's own.</summary>
    public Vector3 GetPosition()
    {
        AnimalRide? animal = IsRiding() ? character_ride!.GetAnimal() : null;
        return animal != null ? animal.Transform.Position : Transform.Position;
    }

    public Vector3 Position => GetPosition();

    /// <summary>Input and clicks are obeyed and no full-screen farm panel is open.</summary>
    public bool IsControlsEnabled()
    {
        TheUI? ui = TheUI.Get();
        return controls_enabled && (ui == null || !ui.IsFullPanelOpened());
    }

    /// <summary>The body may move by itself: not disabled, no timed action, not riding, not climbing.</summary>
    public bool IsMovementEnabled() => movement_enabled && !IsDoingAction && !IsRiding() && !IsClimbing();

    /// <summary>The ridden animal or the climb moves, else the horizontal speed is above its share of the move speed.</summary>
    public bool IsMoving()
    {
        if (IsRiding())
        {
            AnimalRide? animal = character_ride!.GetAnimal();
            return animal != null && animal.IsMoving();
        }
        if (IsClimbing())
            return character_climb!.IsMoving();
        return new Vector3(move.x, 0f, move.z).magnitude > GetMoveSpeed() * moving_threshold;
    }

    /// <summary>The factor the walking-speed upgrade gives: 1 plus its share (0..1) times the full bonus.</summary>
    public float UpgradeSpeedFactor()
    {
        float share = move_speed_upgrade != null ? Mathf.Clamp01(move_speed_upgrade.value) : 0f;
        return 1f + share * move_speed_upgrade_bonus;
    }

    /// <summary>The walking (or swimming) speed with the speed bonuses, the upgrade and the exhausted attributes' penalty.</summary>
    public float GetMoveSpeed()
    {
        float boost = character_attr != null ? character_attr.GetBonusEffectTotal(BonusType.SpeedBoost) : 0f;
        float mult = character_attr != null ? character_attr.GetSpeedMult() : 1f;
        float speed = IsSwimming() ? character_swim!.swim_speed : move_speed;
        return (1f + boost) * speed * Mathf.Max(mult, 0.01f) * UpgradeSpeedFactor();
    }

    public Vector3 GetMove() => move;

    public Vector3 GetFacing() => facing;

    /// <summary>The direction of the movement scaled by its share of the full speed (0..1).</summary>
    public Vector3 GetMoveNormalized()
    {
        float speed = GetMoveSpeed();
        float share = speed > 0f ? Mathf.Clamp01(move.magnitude / speed) : 0f;
        return move.normalized * share;
    }

    public bool IsGrounded() => is_grounded;
    public bool IsFronted() => is_fronted;
    public bool IsAutoMove() => AutoMove;
    public bool IsJumping() => character_jump != null && character_jump.IsJumping();
    public bool IsSwimming() => character_swim != null && character_swim.IsSwimming();
    public bool IsClimbing() => character_climb != null && character_climb.IsClimbing();
    public bool IsRiding() => character_ride != null && character_ride.IsRiding();

    public Vector3 GetAutoMoveTarget() => AutoMoveTarget;
    public Selectable? GetAutoSelectTarget() => auto_move_select != null ? auto_move_select : null;
    public Destructible? GetAutoAttackTarget() => auto_move_attack != null ? auto_move_attack : null;
    public InventoryData? GetAutoDropInventory() => auto_move_drop_inventory;

    /// <summary>World position of the capsule's centre (the object's position without a capsule).</summary>
    public Vector3 GetColliderCenter()
    {
        if (collide == null)
            return Transform.Position;
        Transform t = collide.Transform;
        return t.Position + Vector3.Scale(collide.Center, t.LossyScale);
    }

    /// <summary>The capsule's radius in the world.</summary>
    public float GetColliderRadius()
    {
        if (collide == null)
            return 0f;
        Vector3 scale = collide.Transform.LossyScale;
        return collide.Radius * (scale.x + scale.y) / 2f;
    }

    /// <summary>Half the capsule's height in the world plus the ground probe's extra length.</summary>
    public float GetColliderHeightRadius()
    {
        float half = collide != null ? collide.Height / 2f * collide.Transform.LossyScale.y : 0f;
        return half + ground_detect_dist;
    }

    /// <summary>Whether the character stands within the use range of the nearest object of the group (within 999).</summary>
    public bool IsNearGroup(GroupData group)
    {
        Selectable? near = Selectable.GetNearestGroup(group, GetPosition(), 999f);
        return near != null && near.IsInUseRange(GetPosition());
    }

    // ---- physics step ----

    protected override void FixedUpdate()
    {
        TheGame? game = TheGame.Get();
        if ((game != null && game.IsPaused()) || IsDead())
            return;

        float dt = Time.DeltaTime;
        PlayerControls? controls = PlayerControls.Get(player_id);
        PlayerControlsMouse? mouse = PlayerControlsMouse.Get();

        UpdateAutoMoveTarget();
        DetectGrounded();
        DetectFronted();

        Vector3 wanted = WantedMove(controls, mouse, dt);
        move += (wanted - move) * Mathf.Clamp(move_accel * dt, 0f, 1f);
        if (rigid != null)
            rigid.Velocity = move;

        Vector3 wanted_facing = WantedFacing(controls);
        if (wanted_facing.magnitude > 0.5f)
            facing = wanted_facing;
        if (rigid != null && facing.sqrMagnitude > 0f)
        {
            Quaternion target = Quaternion.LookRotation(facing, Vector3.up);
            rigid.Rotation = Quaternion.RotateTowards(rigid.Rotation, target, rotate_speed * dt);
        }

        Vector3 pos = Transform.Position;
        move_average = Vector3.MoveTowards(move_average, pos - prev_pos, dt);
        prev_pos = pos;
        if (move_average.magnitude < StuckDistance)
        {
            StuckSomewhere = auto_move_timer > StuckDelay;
            if (StuckSomewhere)
                AutoMove = false;
        }
        else
        {
            StuckSomewhere = false;
        }

        bool keys = controls != null && controls.IsMoving();
        bool joystick = mouse != null && mouse.IsJoystickActive();
        if (keys || joystick || (mouse != null && mouse.IsDoubleTouch()))
            StopAutoMove();
        if ((AutoMove || keys || joystick) && IsDoingAction && can_cancel_action)
            CancelAction();
        if (IsDoingAction || IsMoving() || sleep_target == null)
            StopSleep();
    }

    private Vector3 WantedMove(PlayerControls? controls, PlayerControlsMouse? mouse, float dt)
    {
        if (!IsMovementEnabled())
            return Vector3.zero;
        auto_move_timer += dt;

        Vector3 wanted = Vector3.zero;
        if (AutoMove)
        {
            if (auto_move_timer > SteerDelay)
            {
                float d = (AutoMoveTarget - GetPosition()).magnitude;
                Vector3 dir = (auto_move_target_next - Transform.Position).normalized * Mathf.Min(d, 1f);
                dir.y = 0f;
                float speed = Mathf.Min(GetMoveSpeed(), 10f * dir.magnitude);
                wanted = dir.normalized * speed;
            }
        }
        else if (IsControlsEnabled())
        {
            Quaternion yaw = CameraYaw();
            Vector3 input = controls != null ? yaw * controls.GetMove() : Vector3.zero;
            if (mouse != null && mouse.IsJoystickActive() && (character_craft == null || !character_craft.IsBuildMode()))
            {
                Vector2 stick = mouse.GetJoystickDir();
                input = yaw * new Vector3(stick.x, 0f, stick.y);
            }
            wanted = input * GetMoveSpeed();
        }

        if (IsDoingAction)
            wanted = Vector3.zero;

        if (!is_grounded || IsJumping())
        {
            if (!IsJumping())
                fall_vect = Vector3.MoveTowards(fall_vect, Vector3.down * fall_speed, fall_gravity * dt);
            wanted += fall_vect;
        }
        else
        {
            float length = wanted.magnitude;
            wanted = Vector3.ProjectOnPlane(wanted.normalized, ground_normal).normalized * length;
        }
        return wanted;
    }

    private Vector3 WantedFacing(PlayerControls? controls)
    {
        if (!IsMovementEnabled())
            return Vector3.zero;
        Vector3 wanted = IsMoving() ? new Vector3(move.x, 0f, move.z).normalized : Vector3.zero;
        TheCamera? cam = TheCamera.Get();
        if (controls != null && controls.IsGamePad() && (cam == null || !cam.IsFreeRotation()))
        {
            Vector2 look = controls.GetFreelook();
            Vector3 dir = CameraYaw() * new Vector3(look.x, 0f, look.y);
            if (dir.magnitude > 0.5f)
                wanted = dir.normalized;
        }
        return wanted;
    }

    private static Quaternion CameraYaw()
    {
        TheCamera? cam = TheCamera.Get();
        return cam != null ? cam.GetRotation() : Quaternion.identity;
    }

    private void DetectGrounded()
    {
        bool ground = PhysicsTool.DetectGround(Transform, GetColliderCenter(), GetColliderHeightRadius(), GetColliderRadius(),
            ground_layer, out _, out ground_normal);
        is_grounded = ground && Vector3.Angle(ground_normal, Vector3.up) <= slope_angle_max;
    }

    private void DetectFronted()
    {
        if (collide == null)
        {
            is_fronted = false;
            return;
        }
        float h = collide.Height / 2f * collide.Transform.LossyScale.y - 0.02f;
        Vector3 ray = facing * (GetColliderRadius() + 0.5f);
        Vector3 center = GetColliderCenter();
        is_fronted = PhysicsTool.RaycastCollision(center, ray, out _)
            || PhysicsTool.RaycastCollision(center + Vector3.up * h, ray, out _)
            || PhysicsTool.RaycastCollision(center + Vector3.down * h, ray, out _);
    }

    // Follows a moving use or attack target and walks the navigation path's corners.
    private void UpdateAutoMoveTarget()
    {
        if (!AutoMove)
            return;
        Transform? followed = null;
        if (auto_move_attack != null)
            followed = auto_move_attack.Transform;
        else if (auto_move_select != null && auto_move_select.type == SelectableType.Interact)
            followed = auto_move_select.Transform;
        if (followed != null && (followed.Position - AutoMoveTarget).magnitude > 1f)
        {
            AutoMoveTarget = followed.Position;
            auto_move_target_next = AutoMoveTarget;
            CalculateNavmesh();
        }

        if (use_navmesh && path_found && path_index < nav_paths.Length)
        {
            Vector3 corner = nav_paths[path_index];
            auto_move_target_next = corner;
            Vector3 offset = corner - Transform.Position;
            offset.y = 0f;
            if (offset.magnitude < 0.2f)
                path_index++;
        }
    }

    // Asks for a navigation path to the target, when steering by the navigation mesh and no request is pending.
    private void CalculateNavmesh()
    {
        if (!AutoMove || !use_navmesh || calculating_path)
            return;
        path_index = 0;
        calculating_path = true;
        path_found = false;
        auto_move_target_next = AutoMoveTarget;
        NavMeshTool.CalculatePath(Transform.Position, AutoMoveTarget, 1, path_callback ??= OnPathCalculated);
    }

    // Only a complete path is walked; without one the body steers straight at the target.
    private void OnPathCalculated(NavMeshToolPath path)
    {
        calculating_path = false;
        path_found = path.success;
        nav_paths = path.path;
        path_index = 0;
    }
}
