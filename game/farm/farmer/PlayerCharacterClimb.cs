using Game.Farm.Core;

namespace Game.Farm.Farmer;

/// <summary>
/// The farmer on a ladder: the body stops moving by itself and the farmer is held at a set distance from the ladder's
/// axis, facing it, while the move keys (forward up, back down) or a tapped height move it along the ladder at
/// <see cref="climb_speed"/>. The climb ends on the action or jump press, on the ground or below the ladder, at the
/// top (stepping onto what lies beyond by the ladder's top offset) or when the ladder is gone. A climb cannot start
/// within 0.5 s of the last start or stop. Runs also while the farm is paused. Optional beside the body.
/// </summary>
public class PlayerCharacterClimb : Behaviour
{
    /// <summary>Seconds after a start or stop during which no new climb starts and no press ends it.</summary>
    public const float ClimbDelay = 0.5f;

    /// <summary>Speed on the ladder, units per second.</summary>
    public float climb_speed = 2f;

    /// <summary>Distance kept from the ladder's axis.</summary>
    public float climb_offset = 0.5f;

    [NotSerialized] public PlayerCharacter? character;

    private Ladder? climb_ladder;
    private bool climbing;
    private Vector3 move_vect;
    private Vector3 current_offset;
    private bool auto_move;
    private float auto_move_height;
    private float climb_timer;

    protected override void Awake() => character = GetComponent<PlayerCharacter>();

    /// <summary>
    /// Gets on the ladder, when free to move and not climbing already: the farmer stands at the ladder's side it came
    /// from (the other one when that side is walled and the other is not), facing the ladder.
    /// </summary>
    public void Climb(Ladder ladder)
    {
        if (ladder == null || climbing || character == null || !character.IsMovementEnabled() || climb_timer <= ClimbDelay)
            return;
        climb_ladder = ladder;
        character.DisableMovement();
        character.StopMove();

        Vector3 pos = character.Transform.Position;
        Vector3 dir = ladder.GetOffsetDir(pos);
        if (dir.sqrMagnitude < 0.0001f)
            dir = ladder.Transform.Forward;
        if (ladder.IsSideBlocked(dir) && !ladder.IsSideBlocked(-dir))
            dir = -dir;
        current_offset = dir.normalized * climb_offset;
        Vector3 axis = ladder.Transform.Position;
        character.Transform.Position = new Vector3(axis.x + current_offset.x, pos.y + current_offset.y, axis.z + current_offset.z);
        Vector3 look = new(-current_offset.x, 0f, -current_offset.z);
        if (look.sqrMagnitude > 0.0001f)
            character.Transform.Rotation = Quaternion.LookRotation(look, Vector3.up);
        auto_move = false;
        climbing = true;
        climb_timer = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        climb_timer += dt;
        if (!climbing || character == null)
            return;

        Transform body = character.Transform;
        PlayerControls? controls = PlayerControls.Get(0);
        move_vect = Vector3.zero;
        if (controls != null && controls.IsMoving())
        {
            float z = controls.GetMove().z;
            body.Position += Vector3.up * (z * climb_speed * dt);
            auto_move = false;
            move_vect = Vector3.up * (z * climb_speed);
        }
        else if (auto_move)
        {
            float diff = auto_move_height - body.Position.y;
            if (Mathf.Abs(diff) > 0.1f)
            {
                move_vect = Vector3.up * (Mathf.Sign(diff) * climb_speed);
                body.Position += Vector3.up * (Mathf.Sign(diff) * Mathf.Min(climb_speed * dt, Mathf.Abs(diff)));
            }
        }

        if (climb_ladder == null)
        {
            StopClimb();
            return;
        }

        character.FaceTorward(body.Position - current_offset);
        Vector3 axis = climb_ladder.Transform.Position;
        body.Position = new Vector3(axis.x + current_offset.x, body.Position.y, axis.z + current_offset.z);

        Bounds bounds = climb_ladder.GetBounds();
        float y = body.Position.y;
        if (controls != null && (controls.IsPressAction() || controls.IsPressJump()) && climb_timer > ClimbDelay)
            StopClimb();
        else if (character.IsGrounded() && move_vect.y < -0.1f)
            StopClimb();
        else if (y < bounds.min.y && move_vect.y < -0.1f)
            StopClimb();
        else if (y > bounds.max.y && move_vect.y > 0.1f)
            StopClimbTop();
    }

    /// <summary>A floor tap while climbing climbs towards one unit beyond the tapped height (above or below the farmer).</summary>
    public void OnClickFloor(Vector3 pos)
    {
        if (!climbing || character == null)
            return;
        auto_move = true;
        auto_move_height = pos.y > character.Transform.Position.y ? pos.y + 1f : pos.y - 1f;
    }

    /// <summary>Gets off the ladder where the farmer is: free to move again, facing the ladder.</summary>
    public void StopClimb()
    {
        if (!climbing || character == null)
            return;
        Ladder? ladder = climb_ladder;
        climb_ladder = null;
        character.EnableMovement();
        character.StopMove();
        if (ladder != null)
            character.FaceTorward(ladder.Transform.Position);
        auto_move = false;
        climbing = false;
        climb_timer = 0f;
    }

    /// <summary>Gets off at the top: stops the climb, then steps by the ladder's top offset, turned to face the ladder.</summary>
    public void StopClimbTop()
    {
        if (!climbing || character == null)
            return;
        Ladder? ladder = climb_ladder;
        Vector3 step = Vector3.zero;
        if (ladder != null)
        {
            Vector3 dir = -ladder.GetOffsetDir(character.Transform.Position);
            dir.y = 0f;
            Quaternion facing = dir.sqrMagnitude > 0.0001f ? Quaternion.LookRotation(dir, Vector3.up) : Quaternion.identity;
            step = facing * ladder.top_jump_offset;
        }
        StopClimb();
        character.Transform.Position += step;
    }

    /// <summary>The climb moves faster than 0.1 units per second.</summary>
    public bool IsMoving() => move_vect.magnitude > 0.1f;

    public bool IsClimbing() => climbing;

    /// <summary>The ladder being climbed, or none.</summary>
    public Ladder? GetLadder() => climb_ladder != null ? climb_ladder : null;
}
