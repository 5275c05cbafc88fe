/*
 * Builds a library weld at the world-space anchor and records its constraints in the list
 * inherited from Joint.
 */
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>Holds the two bodies in their current relative pose.</summary>
public sealed class FixedJoint : Joint
{
    /// <summary>
    /// The axis is ignored, since a weld leaves no free rotation.
    /// </summary>
    internal override void Build(JWorld world, JRigidBody own, JRigidBody other, Vector3 anchor, Vector3 axis)
    {
        var weld = new WeldJoint(world, own, other, anchor.ToJ());
        foreach (var c in weld.Constraints) Constraints.Add(c);
    }
}
