using Game.Farm.Core;

namespace Game.Farm.World;

// The character's frame and physics steps: timers, ground and front detection, the saved placement, following,
// fleeing, the attack cycle, obstacle avoidance, path corners and the velocity of the rigid body.
public partial class Character
{
    private Vector3 moving;
    private Vector3 facing;
    private Vector3 move_target;
    private Vector3 move_target_avoid;
    private Vector3 move_average;
    private Vector3 prev_pos;
    private Vector3 turned_facing;
    private Quaternion facing_turn;
    private bool has_facing_turn;

    private float move_timer;
    private float attack_timer;
    private float navmesh_timer;
    private float ground_refesh_timer;

    private bool is_moving;
    private bool is_escaping;
    private bool is_attacking;
    private bool attack_hit;
    private bool direct_move;
    private bool is_stuck;
    private bool is_grounded;
    private bool is_fronted;
    private bool is_fronted_center;
    private bool is_fronted_left;
    private bool is_fronted_right;

    private Vector3 ground_normal = Vector3.up;
    private float front_dist;
    private float avoid_angle;
    private float avoid_side = 1f;

    private Vector3[] nav_paths = [];
    private Vector3 path_destination;
    private int path_index;
    private bool follow_path;
    private bool calculating_path;
    private bool path_wanted;
    private Action<NavMeshToolPath>? path_callback;

    private static bool IsFarmPaused()
    {
        TheGame? game = TheGame.Get();
        return game != null && game.IsPaused();
    }

    // ---- frame ----

    protected override void Update()
    {
        if (IsFarmPaused() || IsDead() || IsBeingPlaced())
            return;

        float dt = Time.DeltaTime;
        attack_timer += dt;
        move_timer += dt;
        navmesh_timer += dt;
        ground_refesh_timer += dt;

        if (ground_refesh_timer > ground_refresh_rate)
        {
            ground_refesh_timer = Rng.Range(-0.02f, 0.02f);
            DetectGrounded();
            DetectFronted();
        }

        if (HasUID())
            PlayerData.Get().SetCharacterPosition(unique_id!.unique_id, current_scene, Transform.Position, Transform.Rotation);

        if (is_moving && target == null && HasReachedMoveTarget())
            Stop();

        UpdateFollowEscape();
        UpdateAttack();
        UpdateAvoidance(dt);
    }

    private void UpdateFollowEscape()
    {
        if (target == null || is_attacking)
            return;
        Vector3 pos = Transform.Position;
        Vector3 h = target.Transform.Position - pos;
        h.y = 0f;
        if (is_escaping)
        {
            move_target = pos - h.normalized * 4f;
            return;
        }
        if (!is_moving)
            return;
        move_target = target.Transform.Position;
        bool has_attack_target = attack_target != null || attack_player != null;
        if (has_attack_target && h.magnitude < 0.8f * GetAttackTargetHitRange())
            StopMove();
        else if (!has_attack_target && HasReachedMoveTarget(follow_distance))
            StopMove();
    }

    private void UpdateAttack()
    {
        if (!HasAttackTarget())
        {
            if (is_attacking)
                Stop();
            return;
        }

        Vector3 target_pos = target!.Transform.Position;
        float dist = (target_pos - Transform.Position).magnitude;
        if (!is_attacking && attack_timer > attack_cooldown && dist < GetAttackTargetHitRange())
            StartAttackStrike();

        if (is_attacking)
        {
            move_target = Transform.Position;
            move_target_avoid = move_target;
            FaceTorward(target_pos);
            if (!attack_hit && attack_timer > attack_windup)
                DoAttackStrike();
            if (attack_timer > attack_duration)
            {
                is_attacking = false;
                attack_timer = 0f;
                is_moving = true;
                if (attack_player != null)
                    Attack(attack_player);
                else if (attack_target != null)
                    Attack(attack_target);
            }
        }

        if ((attack_target != null && attack_target.IsDead()) || (attack_player != null && attack_player.IsDead()))
            Stop();
        if (dist < 0.8f * GetAttackTargetHitRange())
            StopMove();
    }

    private void StartAttackStrike()
    {
        is_attacking = true;
        is_moving = false;
        attack_hit = false;
        attack_timer = 0f;
        onAttack?.Invoke();
    }

    // The strike lands when the target is still within reach; it counts as done either way.
    private void DoAttackStrike()
    {
        if (target != null && (target.Transform.Position - Transform.Position).magnitude < GetAttackTargetHitRange())
        {
            if (attack_target != null)
                attack_target.TakeDamage(this, attack_damage);
            else if (attack_player != null && attack_player.Combat != null)
                attack_player.Combat.TakeDamage(attack_damage);
        }
        attack_hit = true;
        if (selectable != null && selectable.IsNearCamera(AudioRange))
            TheAudio.Get()?.PlaySFX(AudioChannel, attack_audio, 0.8f, true);
    }

    // Turns the steering angle towards the free side while the front rays are blocked, back to straight when free.
    private void UpdateAvoidance(float dt)
    {
        if (!avoid_obstacles || direct_move)
            return;
        if (is_fronted_left && !is_fronted_right)
            avoid_side = 1f;
        if (is_fronted_right && !is_fronted_left)
            avoid_side = -1f;
        if (is_fronted_left && is_fronted_right && is_fronted_center && target != null)
        {
            Vector3 v = target.Transform.Position - Transform.Position;
            if (is_escaping)
                v = -v;
            float s = Vector3.Dot(v.normalized, Transform.Right);
            if (Mathf.Abs(s) > 0.5f)
                avoid_side = Mathf.Sign(s);
        }
        // An obstacle seen beyond the hit range turns at the slowest rate rather than away from the free side.
        float rate = is_fronted ? Mathf.Clamp01(1f - front_dist / HitRange()) : Mathf.Abs(avoid_side * 90f) / 90f;
        float wanted = is_fronted ? avoid_side * 90f : 0f;
        avoid_angle = Mathf.MoveTowards(avoid_angle, wanted, (rate * 150f + 50f) * dt);
    }

    private float HitRange() => destruct != null ? destruct.hit_range : 1f;

    // A switched-off character (culled far from the camera, or disabled) stands still instead of coasting on.
    protected override void OnDisable()
    {
        if (rigid != null)
            rigid.Velocity = Vector3.zero;
        moving = Vector3.zero;
    }

    // ---- physics step ----

    protected override void FixedUpdate()
    {
        if (!move_enabled || IsBeingPlaced())
            return;
        if (IsFarmPaused())
        {
            // The body would otherwise coast on at its last velocity while the farm stands still.
            if (rigid != null)
                rigid.Velocity = Vector3.zero;
            return;
        }

        float step = Time.DeltaTime;
        UpdateMoveTarget();
        Vector3 d = MoveDirection();
        moving += (d - moving) * Mathf.Clamp(10f * step, 0f, 1f);
        if (rigid != null)
            rigid.Velocity = moving;

        if (IsMoving() && !IsDead())
        {
            Vector3 flat = new(moving.x, 0f, moving.z);
            facing = flat.normalized;
        }
        if (rigid != null && facing.sqrMagnitude > 0f)
        {
            Quaternion current = rigid.Rotation;
            Quaternion wanted = FacingTurn();
            if (Quaternion.Angle(current, wanted) > 0.01f) // a body already facing its way is left to sleep
                rigid.Rotation = Quaternion.RotateTowards(current, wanted, rotate_speed * step);
        }

        Vector3 pos = Transform.Position;
        move_average = Vector3.MoveTowards(move_average, pos - prev_pos, 2f * step);
        prev_pos = pos;
        is_stuck = is_moving && move_average.magnitude < 0.02f && move_timer > 0.5f;
    }

    // The turn that looks along the facing, worked out again only when the facing changes (bit for bit): a character
    // walking straight or standing keeps its facing for many steps.
    private Quaternion FacingTurn()
    {
        if (!has_facing_turn || !Vector3.SameBits(facing, turned_facing))
        {
            turned_facing = facing;
            facing_turn = Quaternion.LookRotation(facing, Vector3.up);
            has_facing_turn = true;
        }
        return facing_turn;
    }

    // Where to steer this step: the next path corner, or the move target turned by the avoidance angle.
    private void UpdateMoveTarget()
    {
        if (IsDead())
            return;
        move_target_avoid = move_target;
        Vector3 pos = Transform.Position;
        if (use_navmesh)
        {
            if (follow_path && !direct_move && is_moving && path_index < nav_paths.Length)
            {
                Vector3 corner = nav_paths[path_index];
                move_target_avoid = corner;
                Vector3 offset = corner - pos;
                offset.y = 0f;
                if (offset.magnitude < moving_threshold * 2f)
                    path_index++;
            }
            if (is_moving && !direct_move)
            {
                float dot = Vector3.Dot((path_destination - pos).normalized, (move_target - pos).normalized);
                if (dot < 0.7f || path_wanted)
                    CalculateNavmesh();
            }
        }
        else if (is_moving && !direct_move && avoid_obstacles && !HasReachedMoveTarget(1f))
        {
            move_target_avoid = pos + Quaternion.AngleAxis(avoid_angle, Vector3.up) * (move_target - pos);
        }
    }

    // The wanted velocity: towards the steering point, slowing within a unit of the target, held back by too steep
    // ground, falling while in the air and laid along the ground's slope.
    private Vector3 MoveDirection()
    {
        bool dead = IsDead();
        bool falls = fall_speed >= 0.01f;
        Vector3 pos = Transform.Position;
        Vector3 d = Vector3.zero;
        if (!dead && is_moving)
            d = (move_target_avoid - pos).normalized * Mathf.Min((move_target - pos).magnitude, 1f) * move_speed;
        if (!dead && falls && Vector3.Dot(Transform.Forward, ground_normal) < -0.1f && Vector3.Angle(ground_normal, Vector3.up) > slope_angle_max)
            d = Vector3.zero;
        if (falls && !is_grounded)
            d += Vector3.down * fall_speed;
        if (is_grounded)
        {
            if (d.y < 0f)
                d.y = 0f;
            if (falls)
            {
                float speed = d.magnitude;
                d = Vector3.ProjectOnPlane(d.normalized, ground_normal).normalized * speed;
            }
        }
        return d;
    }

    // ---- detection ----

    private void DetectGrounded()
    {
        Vector3 pos = Transform.Position;
        var center = new Vector3(pos.x + bounds_center_offset.x, pos.y + bounds_extent.y, pos.z + bounds_center_offset.z);
        float radius = (bounds_extent.x + bounds_extent.z) / 2f;
        bool found = PhysicsTool.DetectGround(Transform, center, bounds_extent.y + ground_detect_dist, radius, ground_layer, out _, out ground_normal);
        is_grounded = found && Vector3.Angle(ground_normal, Vector3.up) <= slope_angle_max;
    }

    // Three rays ahead (towards the steering point, and 45 degrees to each side), twice the hit range long.
    private void DetectFronted()
    {
        Vector3 center = destruct != null ? destruct.GetCenter() : Transform.Position + Vector3.up * 0.1f;
        Vector3 dir = move_target_avoid - center;
        dir.y = 0f;
        if (dir.sqrMagnitude < 1e-6f)
            dir = new Vector3(facing.x, 0f, facing.z);
        Vector3 ray = dir.normalized * (2f * HitRange());
        int hits = 0;
        float dist_sum = 0f;
        is_fronted_center = FrontRay(center, ray, ref hits, ref dist_sum);
        is_fronted_left = FrontRay(center, Quaternion.AngleAxis(-45f, Vector3.up) * ray, ref hits, ref dist_sum);
        is_fronted_right = FrontRay(center, Quaternion.AngleAxis(45f, Vector3.up) * ray, ref hits, ref dist_sum);
        front_dist = hits > 0 ? dist_sum / hits : 0f;
        is_fronted = is_fronted_center || is_fronted_left || is_fronted_right;
    }

    // A ray blocks when it hits something other than the target; the character's own colliders are not obstacles.
    private bool FrontRay(Vector3 center, Vector3 ray, ref int hits, ref float dist_sum)
    {
        if (!PhysicsTool.RaycastCollision(center, ray, out RaycastHit hit))
            return false;
        Transform? hit_transform = hit.Transform;
        if (hit_transform == null || hit_transform.IsChildOf(Transform))
            return false;
        hits++;
        dist_sum += hit.Distance;
        return target == null || !hit_transform.IsChildOf(target.Transform);
    }

    // ---- paths ----

    // Asks for a path to the move target, at most once per request delay; a request refused by the delay is made
    // by the next physics step that may.
    private void CalculateNavmesh()
    {
        if (!use_navmesh || calculating_path)
            return;
        if (navmesh_timer <= PathRequestDelay)
        {
            path_wanted = true;
            return;
        }
        path_wanted = false;
        calculating_path = true;
        path_index = 0;
        Vector3 destination = move_target;
        NavMeshTool.CalculatePath(Transform.Position, destination, PathAreaMask, path_callback!);
        navmesh_timer = 0f;
        path_destination = destination;
    }

    private void FinishCalculateNavmesh(NavMeshToolPath path)
    {
        calculating_path = false;
        follow_path = path.success;
        nav_paths = path.path;
        path_index = 0;
        navmesh_timer = 0f;
    }
}
