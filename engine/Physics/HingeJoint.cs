using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>Lets the bodies turn about one axis through the anchor, optionally between two angles.</summary>
public sealed class HingeJoint : Joint
{
    [Serialized] private Vector3 _axis = Vector3.right;
    [Serialized] private bool _useLimits;
    [Serialized] private float _minAngle = -90f;
    [Serialized] private float _maxAngle = 90f;

    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set => SetAndRebuild(ref _axis, value);
    }

    public bool UseLimits
    {
        get => _useLimits;
        set => SetAndRebuild(ref _useLimits, value);
    }

    /// <summary>Lower limit in degrees (with <see cref="UseLimits"/>).</summary>
    public float MinAngle
    {
        get => _minAngle;
        set => SetAndRebuild(ref _minAngle, value);
    }

    /// <summary>Upper limit in degrees (with <see cref="UseLimits"/>).</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set => SetAndRebuild(ref _maxAngle, value);
    }

    internal override Vector3 LocalAxis => _axis;

    internal override void Build(JWorld world, JRigidBody own, JRigidBody other, Vector3 anchor, Vector3 axis)
    {
        var limit = _useLimits ? AngularLimit.FromDegree(MathF.Min(_minAngle, _maxAngle), MathF.Max(_minAngle, _maxAngle)) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, anchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
        foreach (var c in hinge.Constraints) Constraints.Add(c);
    }
}
