namespace Engine;

/// <summary>
/// Puts its object (and the colliders on it and its children, down to any nested rigid body) under the physics
/// simulation. A dynamic body is moved by the simulation; a kinematic body is moved by code (transform,
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/>) and pushes dynamic bodies without being pushed.
/// The transform and the body stay in sync both ways: a transform moved by code moves the body at the next
/// physics step; the body's pose is written to the transform after each step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [Serialized] private float _mass = 1f;
    [Serialized] private float _drag;
    [Serialized] private float _angularDrag = 0.05f;
    [Serialized] private bool _useGravity = true;
    [Serialized] private bool _isKinematic;
    [Serialized] private RigidbodyConstraints _constraints;
    [Serialized] private bool _continuousCollision;
    [Serialized] private float _sleepThreshold = float.NaN;
    [Serialized] private float _maxAngularVelocity = 7f;
    [Serialized] private Vector3 _centerOfMass;

    // ---- run-time state ----
    internal BodyRecord? Body;
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal bool HasMoveRotation;
    internal Quaternion MoveTargetRotation = Quaternion.identity;
    internal bool ForceWriteBack;
    internal bool ParametersDirty = true;

    private Jitter2.Dynamics.RigidBody? J => Body?.J;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Log.Error($"Rigid body mass {value} on {Name} is invalid; kept {_mass}", this); return; }
            _mass = value;
            if (Body is { } b) Physics.World.ApplyMass(b);
        }
    }

    /// <summary>Linear drag: the velocity loses the fraction drag × dt / (1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ParametersDirty = true; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ParametersDirty = true; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; ParametersDirty = true; }
    }

    /// <summary>Moved by code only: not by gravity, forces or contacts. Switching keeps the current pose.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is { } b) Physics.World.MotionChanged(b);
        }
    }

    /// <summary>World axes along or about which the body does not move.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; ParametersDirty = true; }
    }

    /// <summary>Sweeps fast bodies between steps so they do not tunnel through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set { _continuousCollision = value; ParametersDirty = true; }
    }

    /// <summary>
    /// Mass-normalised kinetic energy below which the body may fall asleep; <see cref="Physics.SleepThreshold"/>
    /// until set. Applied as a speed threshold of √(2 × threshold) on both linear and angular speed.
    /// </summary>
    public float SleepThreshold
    {
        get => float.IsNaN(_sleepThreshold) ? Physics.SleepThreshold : _sleepThreshold;
        set { _sleepThreshold = MathF.Max(0f, value); ParametersDirty = true; }
    }

    /// <summary>Angular speed limit in radians per second (applied after each step).</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>
    /// The centre of mass in the body's local space (zero until set). Recorded for the game's components and
    /// tools only: the simulation does not read it.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (!IsFinite(value)) { Log.Error($"Rigid body centre of mass {value} on {Name} is invalid", this); return; }
            _centerOfMass = value;
        }
    }

    /// <summary><see cref="CenterOfMass"/> in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(_centerOfMass);

    // ---- state ----

    /// <summary>World velocity (zero for a kinematic body, which ignores it).</summary>
    public Vector3 Velocity
    {
        get => J is { } j ? j.Velocity.ToV() : PendingVelocity;
        set
        {
            if (!IsFinite(value)) { Log.Error($"Rigid body velocity {value} on {Name} is invalid", this); return; }
            if (J is { } j)
            {
                if (_isKinematic) return;
                j.Velocity = value.ToJ();
                if (value.sqrMagnitude > 0f && !j.IsActive) j.SetActivationState(true);
            }
            else PendingVelocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => J is { } j ? j.AngularVelocity.ToV() : PendingAngularVelocity;
        set
        {
            if (!IsFinite(value)) { Log.Error($"Rigid body angular velocity {value} on {Name} is invalid", this); return; }
            if (J is { } j)
            {
                if (_isKinematic) return;
                j.AngularVelocity = value.ToJ();
                if (value.sqrMagnitude > 0f && !j.IsActive) j.SetActivationState(true);
            }
            else PendingAngularVelocity = value;
        }
    }

    /// <summary>World position of the body; setting it teleports the body (the transform follows after the next step).</summary>
    public Vector3 Position
    {
        get => J is { } j ? j.Position.ToV() : Transform.Position;
        set
        {
            if (!IsFinite(value)) { Log.Error($"Rigid body position {value} on {Name} is invalid", this); return; }
            if (J is { } j) { j.Position = value.ToJ(); ForceWriteBack = true; WakeUp(); Physics.World.NoteMoved(Body!); }
            else Transform.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => J is { } j ? j.Orientation.ToQ() : Transform.Rotation;
        set
        {
            if (J is { } j) { j.Orientation = value.normalized.ToJ(); ForceWriteBack = true; WakeUp(); Physics.World.NoteMoved(Body!); }
            else Transform.Rotation = value;
        }
    }

    public bool IsSleeping => J is { } j && !j.IsActive;

    /// <summary>Inertia about the body's principal axes (the diagonal of its inertia tensor in body space).</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (J is not { } j) return Vector3.one;
            var inv = j.InverseInertia;
            return new Vector3(SafeInverse(inv.M11), SafeInverse(inv.M22), SafeInverse(inv.M33));
        }
    }

    /// <summary>Rotation of the principal axes relative to the body (our shapes keep them aligned: identity).</summary>
    public Quaternion InertiaTensorRotation => Quaternion.identity;

    // ---- actions ----

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next physics step, pushing dynamic bodies in
    /// its way; a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) { Log.Error($"Rigid body target {position} on {Name} is invalid", this); return; }
        if (J is null) { Transform.Position = position; return; }
        if (_isKinematic) { MoveTargetPosition = position; HasMoveTarget = true; WakeUp(); }
        else Position = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next physics step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (J is null) { Transform.Rotation = rotation; return; }
        if (_isKinematic) { MoveTargetRotation = rotation.normalized; HasMoveRotation = true; WakeUp(); }
        else Rotation = rotation;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (J is not { } j || _isKinematic || !IsFinite(force)) return;
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force: j.AddForce(in f); break;
            case ForceMode.Acceleration: { var a = f * _mass; j.AddForce(in a); break; }
            case ForceMode.Impulse: j.ApplyImpulse(in f); break;
            case ForceMode.VelocityChange: j.Velocity += f; j.SetActivationState(true); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Rotation * force, mode);

    /// <summary>A force applied at a world point (also turns the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (J is not { } j || _isKinematic || !IsFinite(force)) return;
        var f = force.ToJ();
        var p = position.ToJ();
        switch (mode)
        {
            case ForceMode.Force: j.AddForce(in f, in p); break;
            case ForceMode.Acceleration: { var a = f * _mass; j.AddForce(in a, in p); break; }
            case ForceMode.Impulse: j.ApplyImpulse(in f, in p); break;
            case ForceMode.VelocityChange: { var imp = f * _mass; j.ApplyImpulse(in imp, in p); break; }
        }
    }

    /// <summary>
    /// The push of an explosion at <paramref name="explosionPosition"/> (lowered by <paramref name="upwardsModifier"/>
    /// along y, which lifts what it throws): a force away from that point, applied at the centre of the world box of
    /// the body's colliders (its position when it has none), so off-centre bodies spin. Its size is
    /// <paramref name="explosionForce"/> × (1 − distance / <paramref name="explosionRadius"/>), nothing at the radius and
    /// beyond; a radius of 0 or less pushes with the whole force at any distance. A body at the point itself is pushed
    /// straight up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } body || _isKinematic) return;
        Vector3 centre = Position;
        if (body.Colliders.Count > 0)
        {
            Bounds box = body.Colliders[0].Bounds;
            for (int i = 1; i < body.Colliders.Count; i++) box.Encapsulate(body.Colliders[i].Bounds);
            centre = box.center;
        }
        Vector3 away = centre - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        float distance = away.magnitude;
        float share = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        if (share <= 0f) return;
        Vector3 direction = distance > 1e-5f ? away / distance : Vector3.up;
        Vector3 push = direction * (explosionForce * share);
        // a force acts over the next step: given as the change it makes over one step, it also moves a body made in
        // this frame, whose first step integrates no forces
        switch (mode)
        {
            case ForceMode.Force: AddForceAtPosition(push * Time.FixedDeltaTime, centre, ForceMode.Impulse); break;
            case ForceMode.Acceleration: AddForceAtPosition(push * Time.FixedDeltaTime, centre, ForceMode.VelocityChange); break;
            default: AddForceAtPosition(push, centre, mode); break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (J is not { } j || _isKinematic || !IsFinite(torque)) return;
        var t = torque.ToJ();
        switch (mode)
        {
            case ForceMode.Force: j.Torque += t; break;
            case ForceMode.Acceleration: j.Torque += WorldInertia(j, t); break;
            case ForceMode.Impulse: j.AngularVelocity += WorldInverseInertia(j, t); break;
            case ForceMode.VelocityChange: j.AngularVelocity += t; break;
        }
        j.SetActivationState(true);
    }

    public void Sleep()
    {
        if (J is { } j) j.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (J is { } j && !j.IsActive) j.SetActivationState(true);
    }

    protected override void OnEnable() => Physics.World.Register(this);

    protected override void OnDisable() => Physics.World.Unregister(this);

    // ---- helpers ----

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    private static float SafeInverse(float v) => v > 1e-12f ? 1f / v : 0f;

    private static Jitter2.LinearMath.JVector WorldInverseInertia(Jitter2.Dynamics.RigidBody j, Jitter2.LinearMath.JVector v)
    {
        var q = j.Orientation;
        var local = Jitter2.LinearMath.JVector.ConjugatedTransform(in v, in q);
        var inv = j.InverseInertia;
        var scaled = Jitter2.LinearMath.JVector.Transform(in local, in inv);
        return Jitter2.LinearMath.JVector.Transform(in scaled, in q);
    }

    private static Jitter2.LinearMath.JVector WorldInertia(Jitter2.Dynamics.RigidBody j, Jitter2.LinearMath.JVector v)
    {
        var q = j.Orientation;
        var local = Jitter2.LinearMath.JVector.ConjugatedTransform(in v, in q);
        var inv = j.InverseInertia;
        Jitter2.LinearMath.JSymmetricMatrix.Inverse(in inv, out var inertia);
        var scaled = Jitter2.LinearMath.JVector.Transform(in local, in inertia);
        return Jitter2.LinearMath.JVector.Transform(in scaled, in q);
    }
}
