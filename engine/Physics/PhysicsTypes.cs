namespace Engine;

/// <summary>Whether a physics query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    /// <summary>Triggers are never reported.</summary>
    Ignore = 1,
    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide = 2,
}

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one physics step (depends on mass).</summary>
    Force = 0,
    /// <summary>An acceleration, applied over one physics step (ignores mass).</summary>
    Acceleration = 5,
    /// <summary>An instant impulse (depends on mass).</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange = 2,
}

/// <summary>World axes along or about which a rigid body may not move.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>The first (or one) surface a ray or a swept shape met.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit (for swept shapes: the contact point on the collider hit).</summary>
    public Vector3 Point { get; set; }

    /// <summary>Surface normal at the hit, pointing back toward the caster.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Distance along the cast direction from the origin to the hit (for swept shapes: how far the shape travelled).</summary>
    public float Distance { get; set; }

    /// <summary>The collider hit.</summary>
    public Collider? Collider { get; set; }

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider is { } c ? c.AttachedRigidbody : null;

    /// <summary>The collider's transform.</summary>
    public readonly Transform? Transform => Collider is { } c && c ? c.Transform : null;

    public readonly GameObject? GameObject => Collider is { } c && c ? c.GameObject : null;
}

/// <summary>One contact point of a collision, seen from the component that receives the callback.</summary>
public struct ContactPoint
{
    /// <summary>World position of the contact.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance between the surfaces at this point; negative while they overlap.</summary>
    public float Separation { get; internal set; }

    public Collider? ThisCollider { get; internal set; }

    public Collider? OtherCollider { get; internal set; }
}

/// <summary>
/// A collision as one of its two colliders sees it. While <see cref="Physics.ReuseCollisionCallbacks"/> is on
/// (the default) the same instance is refilled for every callback: read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's rigid body, if any.</summary>
    public Rigidbody? Rigidbody => Collider ? Collider.AttachedRigidbody : null;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other side's transform: its rigid body's when it has one, else its collider's.</summary>
    public Transform Transform => Rigidbody is { } rb && rb ? rb.Transform : Collider.Transform;

    /// <summary>The other body's velocity relative to this one when the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total impulse the solver applied between the two in the last physics step, pushing this side.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>Number of contact points (0 to 4; none on exit).</summary>
    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int n = Math.Min(buffer.Length, ContactCount);
        Array.Copy(_contacts, buffer, n);
        return n;
    }

    internal void Reset(Collider self, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = Vector3.zero;
        ContactCount = 0;
    }

    internal void AddContact(Vector3 point, Vector3 normal, float separation, float impulse)
    {
        if (ContactCount == _contacts.Length) return;
        _contacts[ContactCount++] = new ContactPoint
        {
            Point = point,
            Normal = normal,
            Separation = separation,
            ThisCollider = ThisCollider,
            OtherCollider = Collider,
        };
        Impulse += normal * impulse;
    }
}

/// <summary>
/// Trigger callbacks, for any component on the object of a trigger pair's collider (or of its rigid body).
/// Implement only the calls you need; they run after the physics step.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The first physics step in which <paramref name="other"/> overlaps.</summary>
    void OnTriggerEnter(Collider other) { }
    /// <summary>Each later physics step while the overlap lasts.</summary>
    void OnTriggerStay(Collider other) { }
    /// <summary>The first physics step after the overlap ended (or after the other collider went away).</summary>
    void OnTriggerExit(Collider other) { }
}

/// <summary>
/// Collision callbacks, for any component on the object of a touching collider (or of its rigid body).
/// Implement only the calls you need; they run after the physics step.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
