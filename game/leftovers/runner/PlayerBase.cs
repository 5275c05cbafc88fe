using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.Geometry.Curves;
using Game.Leftovers.Runner.Animations;
using Game.Leftovers.Runner.Character;
using Game.Meta.Items;

namespace Game.Leftovers.Runner;

/// <summary>
/// The runner template's player: a rigid body that runs forward at <see cref="speedForward"/> and is steered sideways
/// by <see cref="OnMove"/> (swipe control) or turned by it (rotation control), kept within <see cref="lateralLimits"/>
/// of its current path sample, animated through its character template, and killed by a collision with an object on
/// the default layer, after which its skin falls as a ragdoll.
/// </summary>
/// <remarks>
/// Driven from outside: <see cref="ONFixedUpdate"/> once per physics step (with the level-started flag), the start,
/// success and failure entries from the level flow. Without a path sample (<see cref="bezierPos"/>) it steers in its
/// own frame and skips the lateral clamp and the path-frame rotation; whoever moves it along a path sets the sample
/// before each physics step. Steering input is smoothed per frame, so <see cref="OnMove"/> expects frame time.
/// </remarks>
public class PlayerBase : CvBehaviour, ICollisionHandler
{
    /// <summary>Degrees of character lean per unit of sideways input.</summary>
    public const float LeanPerInput = 200f;

    /// <summary>Largest lean of the character, in degrees either way.</summary>
    public const float MaxLean = 89f;

    /// <summary>Rate per second at which the gains and the lean approach their targets while grounded.</summary>
    public const float GroundedRate = 6f;

    /// <summary>Rate per second at which the gains decay while airborne.</summary>
    public const float AirborneRate = 1.5f;

    /// <summary>The smoothing shares are given per frame at 60 frames per second.</summary>
    public const float ReferenceFrameRate = 60f;

    /// <summary>Raised at the end of <see cref="Init"/>.</summary>
    public CvGameEvent? onPlayerInit;

    /// <summary>True: sideways steering with forward speed along the path; false: rotation control.</summary>
    public bool swipeControl = true;

    /// <summary>The runner moves only while this is on.</summary>
    public bool canRun;

    /// <summary>The shared level-started value; velocity is applied only while it reads true.</summary>
    public GlobalBool? gameIsStartedGB;

    public GlobalPlayerPrefsInt? upgrade1Level;
    public GlobalPlayerPrefsInt? upgrade2Level;
    public GlobalPlayerPrefsInt? upgrade3Level;

    /// <summary>Allowed sideways offset from the path sample on each side (absolute values are used).</summary>
    public LateralVector lateralLimits = new(-1f, 1f);

    /// <summary>Put on the skin's body after a skin change.</summary>
    public Material? playerMaterial;

    [Serialized] public PlayerTemplate? _playerTemplate;

    /// <summary>Target Euler angles of rotation control.</summary>
    [NotSerialized] public Vector3 _rot;

    [Serialized] public Rigidbody? _rigidbody;

    public float speedForward = 10f;
    public float speedRotation = 5f;
    public float speedLateral = 40f;
    public float maxSwipeSpeed = 60f;
    public float swipeLerp = 0.5f;
    public float swipeRotationLerp = 0.25f;

    /// <summary>Refreshed from the template's ground probe at each physics step in which the runner moves.</summary>
    public bool isGrounded = true;

    /// <summary>The level this runner belongs to.</summary>
    [NotSerialized] public Level? _level;

    /// <summary>Switched off at death.</summary>
    public Collider? selfCollider;

    /// <summary>The last flag passed to <see cref="ONFixedUpdate"/>.</summary>
    public bool gameHasStarted;

    /// <summary>The current path sample: its global position, rotation, forward and right axes are read.</summary>
    [NotSerialized] public BezierPos? bezierPos;

    public float currentPosAheadDist = 1f;
    public int currentBezierIndex;
    [Serialized] public float totalDistance;
    public Vector3 bezierNormal = Vector3.up;
    public float groundAttraction = 3f;

    /// <summary>The path rotation given to the body by the last path-frame rotation.</summary>
    public Quaternion bodyRotation = Quaternion.identity;

    [NotSerialized] public Plane beizerPlane;

    /// <summary>The velocity prepared for the next physics step.</summary>
    public Vector3 playerVelocity;

    public float newSpeedLateral;
    public float newSpeedForward;
    public float currentSwipeSpeed;

    public float torqueFrequency = 10f;
    public float torqueDamping = 2.5f;

    /// <summary>Set once <see cref="Die"/> has run.</summary>
    [NotSerialized] public bool isDead;

    private bool _missingStartValueLogged;

    protected override void Awake()
    {
        base.Awake();
        if (_rigidbody == null) _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody == null) Log.Error($"{Name}: the runner has no rigid body; it cannot move", this);
    }

    public virtual void OnLevelCompleted(int level, bool isSuccess, int score) => canRun = false;

    public virtual void OnUpgradeCompetence(string s)
    {
    }

    /// <summary>The start of the run: the runner may move and plays its run animation.</summary>
    public virtual void OnClickedButtonStart()
    {
        canRun = true;
        AnimRunning();
    }

    /// <summary>Wears <paramref name="skin"/> through the character template, puts <see cref="playerMaterial"/> on its body and initialises again.</summary>
    public virtual void UpdatePlayerSkin(Skin skin, bool atStart)
    {
        if (_playerTemplate == null)
        {
            Log.Error($"{Name}: the runner has no character template to wear the skin", this);
            return;
        }
        _playerTemplate.UpdatePlayerSkin(skin, atStart);
        PlayerSkin? worn = _playerTemplate.playerSkin;
        if (worn != null && worn.skinnedMeshRenderer != null && playerMaterial != null)
            worn.skinnedMeshRenderer.SharedMaterial = playerMaterial;
        Init();
    }

    public virtual void SetLevel(Level level) => _level = level;

    /// <summary>Back to idle: the runner stops and <see cref="onPlayerInit"/> is raised.</summary>
    public virtual void Init()
    {
        canRun = false;
        if (onPlayerInit != null) onPlayerInit.Raise();
    }

    public virtual void AnimIdle()
    {
        if (AnimationSelector != null) AnimationSelector.SetIdleAnim();
    }

    public virtual void AnimDance()
    {
        if (AnimationSelector != null) AnimationSelector.SetDanceAnim();
    }

    public virtual void AnimRunning()
    {
        if (AnimationSelector != null) AnimationSelector.SetSprintAnim();
    }

    /// <summary>The body stops as it is (kinematic) and the character dances.</summary>
    public virtual void OnSuccess()
    {
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        AnimDance();
    }

    public virtual void OnFail() => canRun = false;

    /// <summary>
    /// Fails, freezes the character's animator, makes the body kinematic, switches <see cref="selfCollider"/> off and
    /// lets the skin fall as a ragdoll (a skin without one stays whole).
    /// </summary>
    public virtual void Die()
    {
        isDead = true;
        OnFail();
        Animator? animator = AnimationSelector != null && AnimationSelector.animationComponent != null ? AnimationSelector.animationComponent.Animator : null;
        if (animator != null) animator.Enabled = false;
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        if (selfCollider != null) selfCollider.Enabled = false;
        if (_playerTemplate != null && _playerTemplate.playerSkin != null) _playerTemplate.playerSkin.ActivateRagdoll();
    }

    /// <summary>Once per physics step: keeps the flag and, while the level runs, aligns the body with the path and sets its velocity.</summary>
    public virtual void ONFixedUpdate(bool gameHasStarted)
    {
        this.gameHasStarted = gameHasStarted;
        if (!gameHasStarted) return;
        if (swipeControl && canRun) ConstrainRigidBody();
        SetVelocity();
    }

    /// <summary>Turns the body to the path sample's rotation; needs a level and a sample.</summary>
    public virtual void ConstrainRigidBody()
    {
        if (_level == null || bezierPos == null || _rigidbody == null) return;
        bezierNormal = Vector3.up;
        bodyRotation = bezierPos.globalRotation;
        _rigidbody.MoveRotation(bodyRotation);
    }

    /// <summary>
    /// The velocity that keeps the body's next position within the lateral limit of its side of the path sample: a
    /// position beyond it is pulled back onto the limit along the line from the path point, with no vertical speed
    /// for that step. Without a sample the velocity is returned unchanged.
    /// </summary>
    public virtual Vector3 ClampVelocity(Vector3 velocity)
    {
        if (bezierPos == null || _rigidbody == null) return velocity;
        float dt = Time.FixedDeltaTime;
        Vector3 p = _rigidbody.Position;
        Vector3 s = bezierPos.globalPosition;
        Vector3 next = p + velocity * dt;

        beizerPlane.SetNormalAndPosition(bezierPos.globalRight, s);
        bool rightSide = beizerPlane.GetSide(next);
        beizerPlane.SetNormalAndPosition(bezierPos.globalForward, s);
        Vector3 offset = beizerPlane.ClosestPointOnPlane(next) - s;
        offset.y = 0f;
        float m = offset.magnitude;
        float limit = MathF.Abs(rightSide ? lateralLimits.right : lateralLimits.left);
        if (!(m > limit)) return velocity;

        float k = limit / m;
        var target = new Vector3(s.x + k * (next.x - s.x), p.y, s.z + k * (next.z - s.z));
        return (target - p) / dt;
    }

    /// <summary>
    /// Steering input for this frame, in screen pixels of sideways movement (or the opponents' probe input). Swipe
    /// control smooths it into the prepared velocity along the path and leans the character; rotation control
    /// turns the target heading.
    /// </summary>
    public virtual void OnMove(Vector2 v)
    {
        float dt = Time.DeltaTime;
        if (!swipeControl)
        {
            _rot += Vector3.up * (v.x * speedRotation * dt);
            return;
        }

        currentSwipeSpeed = Mathf.Lerp(currentSwipeSpeed, v.x, swipeLerp * ReferenceFrameRate * dt);
        if (isGrounded)
        {
            newSpeedLateral = Mathf.Lerp(newSpeedLateral, speedLateral, dt * GroundedRate);
            newSpeedForward = Mathf.Lerp(newSpeedForward, speedForward, dt * GroundedRate);
        }
        else
        {
            newSpeedLateral = Mathf.Lerp(newSpeedLateral, 0f, dt * AirborneRate);
            newSpeedForward = Mathf.Lerp(newSpeedForward, 0f, dt * AirborneRate);
        }
        float lateral = Mathf.Clamp(currentSwipeSpeed * newSpeedLateral, -maxSwipeSpeed, maxSwipeSpeed);
        Vector3 forward = bezierPos != null ? bezierPos.globalForward : Transform.Forward;
        Vector3 right = bezierPos != null ? bezierPos.globalRight : Transform.Right;
        playerVelocity = forward * newSpeedForward + right * lateral;
        playerVelocity.y = _rigidbody != null ? _rigidbody.Velocity.y : 0f;

        if (_playerTemplate != null)
        {
            Transform lean = _playerTemplate.Transform;
            Quaternion towards = Quaternion.Euler(0f, Mathf.Clamp(v.x * LeanPerInput, -MaxLean, MaxLean), 0f);
            lean.LocalRotation = Quaternion.Lerp(lean.LocalRotation, towards, dt * GroundedRate);
        }
    }

    /// <summary>
    /// The physics step's velocity: nothing moves while the runner may not run, nothing changes before the level has
    /// started; otherwise the prepared velocity (swipe control, clamped to the lateral limits, then reset to straight
    /// ahead) or the heading's forward (rotation control), with gravity added while airborne.
    /// </summary>
    public virtual void SetVelocity()
    {
        if (_rigidbody == null) return;
        if (!canRun)
        {
            _rigidbody.Velocity = Vector3.zero;
            _rigidbody.AngularVelocity = Vector3.zero;
            return;
        }
        if (!LevelStarted()) return;
        float dt = Time.FixedDeltaTime;
        if (_playerTemplate != null) isGrounded = _playerTemplate.IsGrounded;

        Vector3 horizontal;
        if (swipeControl)
        {
            horizontal = playerVelocity;
            playerVelocity = (bezierPos != null ? bezierPos.globalForward : Transform.Forward) * speedForward;
        }
        else
        {
            Quaternion heading = Quaternion.Lerp(_rigidbody.Rotation, Quaternion.Euler(_rot), swipeRotationLerp * ReferenceFrameRate * dt);
            _rigidbody.MoveRotation(heading);
            horizontal = Transform.Forward * speedForward;
        }
        float vertical = (isGrounded ? 0f : _rigidbody.Velocity.y) + Physics.Gravity.y * dt;
        var velocity = new Vector3(horizontal.x, vertical, horizontal.z);
        _rigidbody.Velocity = swipeControl ? ClampVelocity(velocity) : velocity;
    }

    /// <summary>A collision with an object on the default layer bumps the character on the side it came from (1 right, 0 left) and kills the runner.</summary>
    public virtual void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider == null || collision.Collider.GameObject.Layer != Layers.Default) return;
        float side = collision.ContactCount > 0 ? Transform.InverseTransformPoint(collision.GetContact(0).Point).x : 0f;
        if (AnimationSelector != null) AnimationSelector.SetBumpAnim(side > 0f ? 1 : 0);
        Die();
    }

    protected override void OnDestroy() => _level = null;

    /// <summary>
    /// A stable proportional-derivative step: the position reached after <paramref name="dt"/> when pulled towards
    /// <paramref name="target"/> with <paramref name="gain"/> and damped by <paramref name="damp"/>.
    /// </summary>
    public Vector3 ComputeStableForce(Vector3 target, Vector3 currentPos, Vector3 currentVelocity, float dt, float gain, float damp)
    {
        float g = 1f / (1f + damp * dt + gain * dt * dt);
        float kp = gain * g;
        float kd = (damp + gain * dt) * g;
        return currentPos + (currentVelocity + ((target - currentPos) * kp - currentVelocity * kd) * dt) * dt;
    }

    /// <summary>The torque that turns the body towards <paramref name="desiredRotation"/> at <see cref="torqueFrequency"/> with <see cref="torqueDamping"/>.</summary>
    public Vector3 ComputeStableTorque(Quaternion desiredRotation)
    {
        if (_rigidbody == null) return Vector3.zero;
        Quaternion q = desiredRotation * Quaternion.Inverse(_rigidbody.Rotation);
        if (q.w < 0f) q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
        q.ToAngleAxis(out float degrees, out Vector3 axis);
        axis = axis.normalized;
        float angle = degrees * Mathf.Deg2Rad;
        float kp = (6f * torqueFrequency) * (6f * torqueFrequency) * 0.25f;
        float kd = 4.5f * torqueFrequency * torqueDamping;
        Vector3 raw = kp * axis * angle - kd * _rigidbody.AngularVelocity;
        Quaternion r = _rigidbody.InertiaTensorRotation * _rigidbody.Rotation;
        return r * Vector3.Scale(_rigidbody.InertiaTensor, Quaternion.Inverse(r) * raw);
    }

    /// <summary>The character's animation selector, when the template has one.</summary>
    protected AnimationManager? AnimationSelector => _playerTemplate != null ? _playerTemplate.animationManager : null;

    private bool LevelStarted()
    {
        if (gameIsStartedGB != null) return gameIsStartedGB.value;
        if (!_missingStartValueLogged)
        {
            _missingStartValueLogged = true;
            Log.Error($"{Name}: the runner has no level-started value; it never moves", this);
        }
        return false;
    }
}
