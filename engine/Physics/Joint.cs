using JConstraint = Jitter2.Dynamics.Constraints.Constraint;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when none). Needs a
/// <see cref="Rigidbody"/> on the same object; it takes effect at the next physics step once both bodies exist.
/// </summary>
public abstract class Joint : Behaviour
{
    [Serialized] private Rigidbody? _connectedBody;
    [Serialized] private Vector3 _anchor;
    [Serialized] private bool _enableCollision;

    internal readonly List<JConstraint> Constraints = new(2);
    internal bool Created;
    internal Rigidbody? CreatedOwn;
    internal Rigidbody? CreatedConnected;
    internal bool Pending;

    /// <summary>The other body, or none to tie this body to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set => SetAndRebuild(ref _connectedBody, value);
    }

    /// <summary>Pivot point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set => SetAndRebuild(ref _anchor, value);
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set => _enableCollision = value;
    }

    /// <summary>Scale of this body's mass as the joint sees it. Recorded only: the solver has no per-joint mass scale.</summary>
    public float MassScale { get; set; } = 1f;

    /// <summary>Scale of the connected body's mass as the joint sees it. Recorded only.</summary>
    public float ConnectedMassScale { get; set; } = 1f;

    protected sealed override void OnEnable() => Physics.World.Register(this);

    protected sealed override void OnDisable() => Physics.World.Unregister(this);

    /// <summary>Sets a setting of the joint; the joint is made again at the next physics step.</summary>
    private protected void SetAndRebuild<T>(ref T field, T value)
    {
        field = value;
        Physics.World.JointChanged(this);
    }

    /// <summary>Builds the solver constraints between the two bodies, with the anchor and axis given in world space.</summary>
    internal abstract void Build(JWorld world, JRigidBody own, JRigidBody other, Vector3 anchor, Vector3 axis);

    /// <summary>Local axis of the joint (hinge axis, twist axis), right by default.</summary>
    internal virtual Vector3 LocalAxis => Vector3.right;
}
