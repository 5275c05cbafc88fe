using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// Collision geometry of an object. While enabled on an active object it takes part in the physics world:
/// as part of the nearest <see cref="Rigidbody"/> up its parent chain, or as a static collider otherwise.
/// Its size follows its transform's world scale.
/// </summary>
public abstract class Collider : Behaviour
{
    [Serialized] private bool _isTrigger;
    [Serialized] private PhysicMaterial? _sharedMaterial;

    // ---- run-time state (not copied by Instantiate) ----
    internal BodyRecord? Body;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal bool Registered;
    internal int WorldSlot = -1;
    internal int TriggerSlot = -1;
    internal int QueryStamp;
    internal Matrix4x4 BuiltMatrix;
    internal int BuiltVersion;
    internal Vector3 BuiltScale;
    internal ShapeFrame BuiltFrame;

    /// <summary>
    /// A trigger reports overlaps (<see cref="ITriggerHandler"/>) and never pushes anything. It can be switched at
    /// run time; a switch ends the collider's current contacts (their exit callbacks follow the next physics step).
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Registered) Physics.World.Reregister(this);
        }
    }

    /// <summary>Friction and bounciness of the collider's body (the first collider of a body with a material counts).</summary>
    public PhysicMaterial? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            if (Registered && Body is { } body) PhysicsWorld.ApplyMaterial(body);
        }
    }

    /// <summary>The rigid body this collider is part of: the nearest one up its parent chain.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Registered) return Body?.Component;
            if (IsDestroyed) return null;
            return GameObject.GetComponentInParent<Rigidbody>(true);
        }
    }

    /// <summary>World axis-aligned box around the collider's geometry (computed even while disabled).</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>Casts a ray against this collider only (triggers included, layers ignored). Needs the collider enabled.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance) => Physics.World.RaycastCollider(this, ray, out hit, maxDistance);

    protected sealed override void OnEnable() => Physics.World.Register(this);

    protected sealed override void OnDisable() => Physics.World.Unregister(this);

    /// <summary>Called by subclasses when their geometry changed.</summary>
    private protected void GeometryChanged()
    {
        if (Registered) Physics.World.Rebuild(this);
    }

    /// <summary>Sets a geometry field of a subclass and rebuilds the shapes.</summary>
    private protected void SetGeometry<T>(ref T field, T value)
    {
        field = value;
        GeometryChanged();
    }

    /// <summary>Adds the simulation shapes of this collider, placed by <paramref name="frame"/> in the body's frame.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into);

    // ---- helpers for the geometry of subclasses ----

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.x), MathF.Max(MathF.Abs(v.y), MathF.Abs(v.z)));

    /// <summary>Adds a simulation shape placed at <paramref name="center"/> (local space) and turned by <paramref name="rotation"/> in the body's frame.</summary>
    private protected void AddShape(List<RigidBodyShape> into, RigidBodyShape inner, in ShapeFrame frame, Vector3 center, Quaternion rotation) =>
        into.Add(new ColliderShape(this, inner, frame.Point(center).ToJ(), JitterInterop.RotationMatrix(rotation)));

    /// <summary>Adds a box of full size <paramref name="size"/> around <paramref name="center"/>, both in local space.</summary>
    private protected void AddBoxShape(List<RigidBodyShape> into, in ShapeFrame frame, Vector3 center, Vector3 size)
    {
        var s = Vector3.Scale(Abs(size), Abs(frame.Scale));
        var inner = new BoxShape(MathF.Max(s.x, 1e-4f), MathF.Max(s.y, 1e-4f), MathF.Max(s.z, 1e-4f));
        AddShape(into, inner, frame, center, frame.Rotation);
    }

    /// <summary>World bounds of a box of full size <paramref name="size"/> around <paramref name="center"/>, both in local space.</summary>
    private protected Bounds LocalBoxBounds(Vector3 center, Vector3 size) =>
        OrientedBounds(Transform.TransformPoint(center), Transform.Rotation, WorldHalfExtents(size));

    /// <summary>Nearest point to <paramref name="position"/> of a box of full size <paramref name="size"/> around <paramref name="center"/>, both in local space.</summary>
    private protected Vector3 ClosestOnLocalBox(Vector3 center, Vector3 size, Vector3 position) =>
        ClosestOnBox(Transform.TransformPoint(center), Transform.Rotation, WorldHalfExtents(size), position);

    private Vector3 WorldHalfExtents(Vector3 localSize) => Vector3.Scale(Abs(localSize), Abs(Transform.LossyScale)) * 0.5f;

    /// <summary>World bounds of an oriented box with the given world centre, rotation and half extents.</summary>
    internal static Bounds OrientedBounds(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var ax = rotation * new Vector3(half.x, 0f, 0f);
        var ay = rotation * new Vector3(0f, half.y, 0f);
        var az = rotation * new Vector3(0f, 0f, half.z);
        var ext = new Vector3(
            MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x),
            MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y),
            MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z));
        return new Bounds(center, ext * 2f);
    }

    /// <summary>Nearest point of an oriented box (world centre, rotation, half extents) to a point.</summary>
    internal static Vector3 ClosestOnBox(Vector3 center, Quaternion rotation, Vector3 half, Vector3 p)
    {
        var inv = Quaternion.Inverse(rotation);
        var local = inv * (p - center);
        var clamped = new Vector3(
            Mathf.Clamp(local.x, -half.x, half.x),
            Mathf.Clamp(local.y, -half.y, half.y),
            Mathf.Clamp(local.z, -half.z, half.z));
        return center + rotation * clamped;
    }

    /// <summary>Nearest point of the segment a-b to p.</summary>
    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.sqrMagnitude;
        if (len2 < 1e-12f) return a;
        float t = Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + ab * t;
    }
}
