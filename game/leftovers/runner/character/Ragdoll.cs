using Game.Frame.Util;

namespace Game.Leftovers.Runner.Character;

/// <summary>
/// The loose body of a runner skin: its parts' colliders and rigid bodies, kinematic and switched off while the
/// character is animated, free once <see cref="EnableRagdoll"/> runs, so the parts fall on their own.
/// </summary>
public class Ragdoll : CvBehaviour
{
    [Serialized] public Collider[] colliders = [];
    [Serialized] public Rigidbody[] rigidbodies = [];

    /// <summary>Every listed body stops being kinematic and every listed collider is switched on.</summary>
    public void EnableRagdoll()
    {
        foreach (Rigidbody body in rigidbodies)
            if (body != null) body.IsKinematic = false;
        foreach (Collider collider in colliders)
            if (collider != null) collider.Enabled = true;
    }

    /// <summary>Every listed body becomes kinematic and every listed collider is switched off.</summary>
    public void DisableRagdoll()
    {
        foreach (Rigidbody body in rigidbodies)
            if (body != null) body.IsKinematic = true;
        foreach (Collider collider in colliders)
            if (collider != null) collider.Enabled = false;
    }

    /// <summary>Fills both lists again with the colliders and rigid bodies of the object and its children that are active.</summary>
    public void OnValidate()
    {
        colliders = GetComponentsInChildren<Collider>();
        rigidbodies = GetComponentsInChildren<Rigidbody>();
    }
}
