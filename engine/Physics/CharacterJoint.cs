using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>A ball joint whose swing away from <see cref="Axis"/> is limited to <see cref="SwingLimit"/> degrees (limbs of a ragdoll).</summary>
public sealed class CharacterJoint : Joint
{
    [Serialized] private Vector3 _axis = Vector3.right;
    [Serialized] private float _swingLimit = 45f;

    /// <summary>Twist axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set => SetAndRebuild(ref _axis, value);
    }

    /// <summary>Largest angle in degrees between the axis as it was when the joint was made and its current direction.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set => SetAndRebuild(ref _swingLimit, value);
    }

    internal override Vector3 LocalAxis => _axis;

    internal override void Build(JWorld world, JRigidBody own, JRigidBody other, Vector3 anchor, Vector3 axis)
    {
        var ball = world.CreateConstraint<BallSocket>(own, other);
        ball.Initialize(anchor.ToJ());
        Constraints.Add(ball);
        var cone = world.CreateConstraint<ConeLimit>(own, other);
        cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, Mathf.Clamp(_swingLimit, 0f, 180f)));
        Constraints.Add(cone);
    }
}
