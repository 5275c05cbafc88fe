using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>One simulation body: a rigid body component's, or a static collider's own.</summary>
internal sealed class BodyRecord
{
    public JRigidBody J = null!;
    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public Rigidbody? Component;
    /// <summary>The transform the body follows.</summary>
    public Transform Frame = null!;
    public readonly List<Collider> Colliders = new(2);
    /// <summary>The frame's world matrix the body last took or gave, and the frame's change count at that time.</summary>
    public Matrix4x4 SyncedMatrix;
    public int SyncedVersion;
    public JVector WrittenPosition;
    public JQuaternion WrittenOrientation;
    public Vector3 PreStepVelocity;
    public int Slot = -1;
    public float AppliedDeltaTime;
    public float AppliedSleepThreshold = -1f;
    public bool HasTriangles;
    // the pose and space the queries' record of moves last saw (PhysicsWorld.RayCache.cs)
    public JVector QueryPosition;
    public JQuaternion QueryOrientation;
    public JBoundingBox QueryBox;
    public bool QueryHasBox, QueryBoxStale;

    public bool IsDynamic => Component is { } c && !c.IsKinematic;
}

/// <summary>
/// A physics world: its colliders, rigid bodies and joints, the step that simulates them, the contact callbacks
/// and the queries. The loaded scenes share one (<see cref="Physics.World"/>).
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    internal readonly World J;
    private readonly ActiveList<BodyRecord> _bodies = new(static b => ref b.Slot);
    // The rigid bodies among the bodies, in the bodies' order, and their shapes (and the triggers' shapes): made again
    // after a body, a shape or a trigger came or went or a static body moved, so that a step does not walk the static
    // colliders' bodies to find them.
    private readonly List<BodyRecord> _rigidBodies = new();
    private readonly List<RigidBodyShape> _rigidShapes = new();
    private readonly List<Collider?> _rigidShapeOwners = new();
    private bool _shapeListsStale = true;
    private readonly ActiveList<Collider> _colliders = new(static c => ref c.WorldSlot);
    private readonly ActiveList<Collider> _triggers = new(static c => ref c.TriggerSlot);
    private readonly List<Joint> _joints = new();
    private readonly Dictionary<ulong, IColliderShape> _shapes = new();
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly Dictionary<(ulong, ulong), int> _jointedBodies = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly List<Collider> _colliderBuffer = new();
    private bool _jointsDirty;
    private bool _settingsDirty = true;

    internal PhysicsWorld()
    {
        J = new World { AllowDeactivation = true };
        J.BroadPhaseFilter = new ContactFilter(this);
        TakeOverPairTest(J.BroadPhaseFilter);
        InitQueries();
        WarmUpContacts();
        KeepPairTableSmall();
    }

    // The physics library keeps the broad phase's potential pairs in an open-addressing table that starts at, and
    // never shrinks below, 16,384 slots, and every step walks all of its slots to hand the pairs to the narrow phase:
    // 128 KB read per step for the dozen pairs a farm holds. The table works at any power-of-two size and grows by
    // itself (to that minimum at once) once it is half full, as when a scene loads next to the one it replaces; a
    // world keeps it small again once few pairs are left. The table is not part of the library's public surface:
    // where a later version changes it, this does nothing and the step stays correct, only slower.
    internal const int PairTableSlots = 512;
    private static readonly FieldInfo? s_pairTable =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly MethodInfo? s_pairResize =
        s_pairTable?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
    private readonly object?[] _pairResizeArgs = [PairTableSlots];

    /// <summary>Rehashes the pair table into <see cref="PairTableSlots"/> slots when it is larger and a quarter of that holds its pairs.</summary>
    private void KeepPairTableSmall()
    {
        var (slots, pairs) = J.DynamicTree.HashSetInfo;
        if (slots <= PairTableSlots || pairs * 4 > PairTableSlots || s_pairResize is null) return;
        try
        {
            if (s_pairTable!.GetValue(J.DynamicTree) is { } table) s_pairResize.Invoke(table, _pairResizeArgs);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    // The first contact a world ever makes sets up the simulation's contact storage (some 36 KB at once), and each
    // contact pair beyond the most the world has held at once takes a new pair record. A row of balls resting on a
    // long box for one step, all removed again, does both while the world is made, so objects in play that bump
    // into each other allocate nothing until more than that many pairs touch at once.
    private const int WarmedContactPairs = 64;

    private void WarmUpContacts()
    {
        JRigidBody ground = J.CreateRigidBody();
        ground.AddShape(new BoxShape(WarmedContactPairs * 2f, 1f, 1f));
        ground.MotionType = MotionType.Static;
        var balls = new JRigidBody[WarmedContactPairs];
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i] = J.CreateRigidBody();
            balls[i].AddShape(new SphereShape(0.5f));
            balls[i].Position = new JVector(i * 2f - WarmedContactPairs + 1f, 0.95f, 0f);
        }
        J.Step(1f / 60f, false);
        foreach (JRigidBody ball in balls)
            J.Remove(ball);
        J.Remove(ground);
    }

    /// <summary>Colliders taking part in this world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The colliders taking part in this world, in the order they joined (removals fill gaps from the end).</summary>
    internal ActiveList<Collider> ColliderList => _colliders;

    /// <summary>Simulation bodies (one per rigid body, one per static collider).</summary>
    public int BodyCount => _bodies.Count;

    public void Dispose()
    {
        if (!J.IsDisposed) J.Dispose();
    }

    internal void SettingsChanged() => _settingsDirty = true;

    // ---------------- colliders ----------------

    internal void Register(Collider c)
    {
        if (c.Registered || c.IsDestroyed) return;
        c.Registered = true;
        _colliders.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
        _shapeListsStale = true;
        Attach(c, FindBodyFor(c));
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        Detach(c, destroyEmptyStatic: true);
        _colliders.Remove(c);
        _triggers.Remove(c);
        _shapeListsStale = true;
        c.Registered = false;
    }

    /// <summary>A collider changed role (trigger or solid): its contacts end and it starts over.</summary>
    internal void Reregister(Collider c)
    {
        Unregister(c);
        Register(c);
    }

    /// <summary>Rebuilds a collider's shapes after its geometry changed.</summary>
    internal void Rebuild(Collider c)
    {
        if (!c.Registered || c.Body is not { } body) return;
        RemoveShapes(c, body);
        AddShapes(c, body);
        if (body.Component is not null) ApplyMass(body);
    }

    /// <summary>The body of the nearest enabled rigid body up the parent chain, or a new static body.</summary>
    private BodyRecord FindBodyFor(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.IsDestroyed && rb.Body is { } b) return b;
        }
        return CreateBody(c.Transform, null);
    }

    private BodyRecord CreateBody(Transform frame, Rigidbody? component)
    {
        var jb = J.CreateRigidBody();
        jb.Friction = PhysicMaterial.DefaultFriction;
        jb.Restitution = 0f;
        jb.Position = frame.Position.ToJ();
        jb.Orientation = frame.Rotation.ToJ();
        jb.MotionType = component is null ? MotionType.Static : component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var record = new BodyRecord
        {
            J = jb,
            Component = component,
            Frame = frame,
            SyncedMatrix = frame.LocalToWorldMatrix,
            SyncedVersion = frame.WorldVersion,
            WrittenPosition = jb.Position,
            WrittenOrientation = jb.Orientation,
        };
        jb.Tag = record;
        _bodies.Add(record);
        _shapeListsStale = true;
        ShapesChanged(record);
        if (component is null)
        {
            frame.StaticBodyWorld = this;
            frame.StaticBodyCount++;
        }
        return record;
    }

    private void DestroyBody(BodyRecord body)
    {
        _bodies.Remove(body);
        _shapeListsStale = true;
        if (body.Component is null && --body.Frame.StaticBodyCount == 0) body.Frame.StaticBodyWorld = null;
        if (body.J.IsValid) J.Remove(body.J);
        ShapesChanged(body);
    }

    private void Attach(Collider c, BodyRecord body)
    {
        c.Body = body;
        body.Colliders.Add(c);
        AddShapes(c, body);
        if (body.Component is not null) ApplyMass(body);
        ApplyMaterial(body);
    }

    /// <summary>The body's friction and bounciness: those of its first collider with a material, else the defaults.</summary>
    internal static void ApplyMaterial(BodyRecord body)
    {
        PhysicMaterial? material = null;
        foreach (var c in body.Colliders)
            if (c.SharedMaterial) { material = c.SharedMaterial; break; }
        body.J.Friction = material ? material!.Friction : PhysicMaterial.DefaultFriction;
        body.J.Restitution = material ? material!.Bounciness : 0f;
    }

    private void Detach(Collider c, bool destroyEmptyStatic)
    {
        if (c.Body is not { } body) return;
        RemoveShapes(c, body);
        body.Colliders.Remove(c);
        c.Body = null;
        if (body.J.IsValid) ApplyMaterial(body);
        if (body.Component is null)
        {
            if (destroyEmptyStatic && body.Colliders.Count == 0) DestroyBody(body);
        }
        else ApplyMass(body);
    }

    private void AddShapes(Collider c, BodyRecord body)
    {
        var t = c.Transform;
        var frame = FrameOf(t, body.Frame);
        c.BuiltFrame = frame;
        c.BuiltMatrix = t.LocalToWorldMatrix;
        c.BuiltVersion = t.WorldVersion;
        c.BuiltScale = frame.Scale;
        _shapeBuffer.Clear();
        _shapeListsStale = true;
        try { c.BuildShapes(frame, body.IsDynamic, _shapeBuffer); }
        catch (Exception e) { Log.Exception(e, c); _shapeBuffer.Clear(); }
        for (int i = 0; i < _shapeBuffer.Count; i++)
        {
            var s = _shapeBuffer[i];
            body.J.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            _shapes[s.ShapeId] = (IColliderShape)s;
            if (s is TriangleShape) body.HasTriangles = true;
        }
        _shapeBuffer.Clear();
        ShapesChanged(body);
    }

    private void RemoveShapes(Collider c, BodyRecord body)
    {
        var shapes = c.Shapes;
        _shapeListsStale = true;
        for (int i = 0; i < shapes.Count; i++) _shapes.Remove(shapes[i].ShapeId);
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].RigidBody is not null) body.J.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            (shapes[i] as IColliderShape)?.Forget();
        }
        shapes.Clear();
        if (body.HasTriangles)
        {
            bool any = false;
            foreach (var s in body.J.Shapes)
                if (s is TriangleShape) { any = true; break; }
            body.HasTriangles = any;
        }
        ShapesChanged(body);
    }

    /// <summary>The rigid bodies' records, in the order of all bodies.</summary>
    private List<BodyRecord> RigidBodies
    {
        get
        {
            if (_shapeListsStale) RefreshShapeLists();
            return _rigidBodies;
        }
    }

    /// <summary>The shapes of the rigid bodies, body by body in <see cref="RigidBodies"/> order (their colliders in <c>_rigidShapeOwners</c>).</summary>
    private List<RigidBodyShape> RigidShapes
    {
        get
        {
            if (_shapeListsStale) RefreshShapeLists();
            return _rigidShapes;
        }
    }

    private void RefreshShapeLists()
    {
        _shapeListsStale = false;
        _rigidBodies.Clear();
        _rigidShapes.Clear();
        _rigidShapeOwners.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Component is null) continue;
            _rigidBodies.Add(body);
            foreach (var shape in body.J.Shapes)
            {
                _rigidShapes.Add(shape);
                _rigidShapeOwners.Add((shape as IColliderShape)?.Owner);
            }
        }
        RefreshTriggerShapes();
    }

    private static ShapeFrame FrameOf(Transform colliderTransform, Transform bodyFrame)
    {
        var scale = colliderTransform.LossyScale;
        if (ReferenceEquals(colliderTransform, bodyFrame)) return new ShapeFrame(Vector3.zero, Quaternion.identity, scale);
        var inv = Quaternion.Inverse(bodyFrame.Rotation);
        return new ShapeFrame(inv * (colliderTransform.Position - bodyFrame.Position), (inv * colliderTransform.Rotation).normalized, scale);
    }

    private static bool SameFrame(in ShapeFrame a, in ShapeFrame b) =>
        (a.Position - b.Position).sqrMagnitude < 1e-10f && Quaternion.Dot(a.Rotation, b.Rotation) is > 1f - 1e-7f or < -1f + 1e-7f &&
        a.Scale.Equals(b.Scale);

    // ---------------- rigid bodies ----------------

    internal void Register(Rigidbody rb)
    {
        if (rb.Body is not null || rb.IsDestroyed) return;
        var record = CreateBody(rb.Transform, rb);
        rb.Body = record;
        rb.ParametersDirty = true;
        ApplyParameters(record, Time.FixedDeltaTime);
        if (!rb.IsKinematic)
        {
            record.J.Velocity = rb.PendingVelocity.ToJ();
            record.J.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        }
        rb.PendingVelocity = Vector3.zero;
        rb.PendingAngularVelocity = Vector3.zero;

        // colliders already registered below this body now belong to it
        var colliders = rb.GetComponentsInChildren<Collider>(true);
        foreach (var c in colliders)
        {
            if (!c.Registered) continue;
            var target = FindBodyFor(c);
            if (ReferenceEquals(target, c.Body)) continue;
            Detach(c, destroyEmptyStatic: true);
            Attach(c, target);
        }
        ApplyMass(record);
        _jointsDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Body is not { } record) return;
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (ReferenceEquals(j.CreatedOwn, rb) || ReferenceEquals(j.CreatedConnected, rb)) RemoveConstraints(j);
        }
        _colliderBuffer.Clear();
        _colliderBuffer.AddRange(record.Colliders);
        foreach (var c in _colliderBuffer) Detach(c, destroyEmptyStatic: false);
        if (!rb.IsKinematic) rb.PendingVelocity = Vector3.zero;
        rb.Body = null;
        DestroyBody(record);
        foreach (var c in _colliderBuffer)
            if (c.Registered && !c.IsDestroyed) Attach(c, FindBodyFor(c));
        _colliderBuffer.Clear();
        _jointsDirty = true;
    }

    /// <summary>Dynamic and kinematic switch.</summary>
    internal void MotionChanged(BodyRecord body)
    {
        var rb = body.Component!;
        body.J.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.J.Velocity = JVector.Zero;
        body.J.AngularVelocity = JVector.Zero;
        rb.HasMoveTarget = rb.HasMoveRotation = false;
        // concave meshes collide only on non-dynamic bodies: rebuild them for the new role
        bool hasMesh = false;
        foreach (var c in body.Colliders)
            if (c is MeshCollider m && !m.Convex) { hasMesh = true; break; }
        if (hasMesh)
        {
            _colliderBuffer.Clear();
            _colliderBuffer.AddRange(body.Colliders);
            foreach (var c in _colliderBuffer) { RemoveShapes(c, body); AddShapes(c, body); }
            _colliderBuffer.Clear();
        }
        ApplyMass(body);
        body.J.SetActivationState(true);
    }

    internal void ApplyMass(BodyRecord body)
    {
        if (body.Component is not { } rb) return;
        float mass = rb.Mass;
        try
        {
            if (body.HasTriangles || body.J.Shapes.Count == 0)
            {
                // no volume to measure: a solid ball of about one unit
                var inertia = JSymmetricMatrix.Identity * (0.1f * mass);
                body.J.SetMassInertia(in inertia, mass);
            }
            else body.J.SetMassInertia(mass);
        }
        catch (Exception e)
        {
            Log.Error($"Rigid body on {rb.Name}: mass properties could not be computed ({e.Message})", rb);
        }
    }

    private void ApplyParameters(BodyRecord body, float dt)
    {
        var rb = body.Component!;
        float sleep = rb.SleepThreshold;
        if (!rb.ParametersDirty && body.AppliedDeltaTime == dt && body.AppliedSleepThreshold == sleep) return;
        rb.ParametersDirty = false;
        body.AppliedDeltaTime = dt;
        body.AppliedSleepThreshold = sleep;
        var j = body.J;
        j.AffectedByGravity = rb.UseGravity;
        j.EnableCcd = rb.ContinuousCollision;
        float lin = rb.Drag * dt, ang = rb.AngularDrag * dt;
        j.Damping = (lin / (1f + lin), ang / (1f + ang));
        float speed = MathF.Sqrt(2f * sleep);
        j.DeactivationThreshold = (speed, speed);
        var allowed = MotionAxes.All;
        var c = rb.Constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        j.AllowedMotion = allowed;
    }

    // ---------------- joints ----------------

    internal void Register(Joint j)
    {
        if (_joints.Contains(j)) return;
        _joints.Add(j);
        j.Pending = true;
        _jointsDirty = true;
    }

    internal void Unregister(Joint j)
    {
        RemoveConstraints(j);
        j.Pending = false;
        _joints.Remove(j);
    }

    internal void JointChanged(Joint j)
    {
        if (!_joints.Contains(j)) return;
        RemoveConstraints(j);
        j.Pending = true;
        _jointsDirty = true;
    }

    private void RemoveConstraints(Joint j)
    {
        foreach (var c in j.Constraints)
            if (c.IsValid) J.Remove(c);
        j.Constraints.Clear();
        if (j.Created && j.CreatedOwn?.Body is { } own)
        {
            var key = BodyPair(own.J, j.CreatedConnected?.Body?.J ?? J.NullBody);
            if (_jointedBodies.TryGetValue(key, out int n))
            {
                if (n <= 1) _jointedBodies.Remove(key); else _jointedBodies[key] = n - 1;
            }
        }
        j.Created = false;
        j.CreatedOwn = j.CreatedConnected = null;
        j.Pending = true;
        _jointsDirty = true;
    }

    private void CreatePendingJoints()
    {
        if (!_jointsDirty) return;
        _jointsDirty = false;
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!j.Pending) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own is null || own.Body is null) continue;
            var connected = j.ConnectedBody;
            if (connected is not null && connected.Body is null) continue; // waits for the other body
            if (ReferenceEquals(connected, own)) { Log.Error($"Joint on {j.Name} is connected to its own body", j); j.Pending = false; continue; }
            var t = j.Transform;
            var anchor = t.TransformPoint(j.Anchor);
            var axis = t.TransformDirection(j.LocalAxis).normalized;
            if (axis.sqrMagnitude < 0.5f) axis = Vector3.right;
            var other = connected?.Body?.J ?? J.NullBody;
            try
            {
                j.Build(J, own.Body.J, other, anchor, axis);
            }
            catch (Exception e)
            {
                Log.Error($"Joint on {j.Name} could not be made ({e.Message})", j);
                j.Pending = false;
                continue;
            }
            j.Pending = false;
            j.Created = true;
            j.CreatedOwn = own;
            j.CreatedConnected = connected;
            if (!j.EnableCollision)
            {
                var key = BodyPair(own.Body.J, other);
                _jointedBodies[key] = _jointedBodies.TryGetValue(key, out int n) ? n + 1 : 1;
            }
        }
    }

    private static (ulong, ulong) BodyPair(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    // ---------------- pair ignores ----------------

    internal static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a is null || b is null) { Log.Error("IgnoreCollision needs two colliders"); return; }
        long key = PairKey(a, b);
        if (!ignore) { _ignoredPairs.Remove(key); return; }
        if (!_ignoredPairs.Add(key)) return;
        // contacts already made between them are dropped at once
        foreach (var sa in a.Shapes)
            foreach (var sb in b.Shapes)
            {
                if (J.GetArbiter(sa.ShapeId, sb.ShapeId, out var arb)) J.Remove(arb);
                if (J.GetArbiter(sb.ShapeId, sa.ShapeId, out arb)) J.Remove(arb);
            }
    }

    internal bool GetIgnoreCollision(Collider a, Collider b) => a is not null && b is not null && _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Whether two colliders may touch or trigger each other (layers, ignores, joints).</summary>
    internal bool PairAllowed(Collider a, Collider b)
    {
        if (!Physics.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b))) return false;
        if (_jointedBodies.Count > 0 && a.Body is { } ba && b.Body is { } bb && _jointedBodies.ContainsKey(BodyPair(ba.J, bb.J))) return false;
        return true;
    }

    /// <summary>The simulation's pre-contact filter: triggers never make contacts; layers, ignores and joints apply.</summary>
    private sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            var a = sa.Owner; var b = sb.Owner;
            if (a is null || b is null) return false; // a shape out of the world (see IColliderShape.Forget)
            if (a.IsTrigger || b.IsTrigger) return false;
            return world.PairAllowed(a, b);
        }
    }

    // ---------------- the step ----------------

    /// <summary>Pushes transforms moved by code (and pending joints and settings) to the simulation.</summary>
    public void SyncTransforms()
    {
        if (_settingsDirty)
        {
            _settingsDirty = false;
            J.Gravity = Physics.Gravity.ToJ();
            J.SolverIterations = (Physics.DefaultSolverIterations, Physics.DefaultSolverVelocityIterations);
        }
        float dt = Time.FixedDeltaTime;
        // The static colliders' bodies are visited only after one of their transforms moved (it tells the world);
        // either way the bodies go in the same order.
        if (StaticFrameMoved)
        {
            StaticFrameMoved = false;
            for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i], dt);
        }
        else
        {
            var rigidBodies = RigidBodies;
            for (int i = 0; i < rigidBodies.Count; i++) SyncBody(rigidBodies[i], dt);
        }
        CreatePendingJoints();
    }

    /// <summary>Set by a static collider's transform when it (or a parent) moves.</summary>
    internal bool StaticFrameMoved;

    private void SyncBody(BodyRecord body, float dt)
    {
        var frame = body.Frame;
        if (frame.IsDestroyed) return;
        // a transform that has not changed since the body last saw it is not read at all
        if (frame.WorldVersion != body.SyncedVersion && TakeMatrix(frame, ref body.SyncedMatrix, ref body.SyncedVersion))
        {
            var pos = frame.Position.ToJ();
            var rot = frame.Rotation.ToJ();
            var j = body.J;
            if (!pos.Equals(body.WrittenPosition) || !rot.Equals(body.WrittenOrientation))
            {
                j.Position = pos;
                j.Orientation = rot;
                body.WrittenPosition = pos;
                body.WrittenOrientation = rot;
                if (body.Component is null) _shapeListsStale = true; // a static trigger's box moved
                else if (!j.IsActive) j.SetActivationState(true);
                NoteMoved(body);
            }
            // a new world scale reshapes the colliders on the body's own transform
            for (int k = 0; k < body.Colliders.Count; k++)
            {
                var c = body.Colliders[k];
                if (ReferenceEquals(c.Transform, frame) && !c.BuiltScale.Equals(frame.LossyScale)) Rebuild(c);
            }
        }
        // colliders on child transforms: moved relative to the body?
        for (int k = 0; k < body.Colliders.Count; k++)
        {
            var c = body.Colliders[k];
            var t = c.Transform;
            if (ReferenceEquals(t, frame) || t.WorldVersion == c.BuiltVersion) continue;
            if (TakeMatrix(t, ref c.BuiltMatrix, ref c.BuiltVersion) && !SameFrame(FrameOf(t, frame), c.BuiltFrame)) Rebuild(c);
        }
        if (body.Component is not null) ApplyParameters(body, dt);
    }

    /// <summary>Reads a transform's world matrix and change count into the saved ones; whether the matrix differs.</summary>
    private static bool TakeMatrix(Transform t, ref Matrix4x4 saved, ref int savedVersion)
    {
        var m = t.LocalToWorldMatrix;
        savedVersion = t.WorldVersion;
        if (SameMatrix(in m, in saved)) return false;
        saved = m;
        return true;
    }

    /// <summary>Exact comparison of the affine part (the last row of a transform matrix is constant).</summary>
    private static bool SameMatrix(in Matrix4x4 a, in Matrix4x4 b) =>
        a.m03 == b.m03 && a.m13 == b.m13 && a.m23 == b.m23 &&
        a.m00 == b.m00 && a.m10 == b.m10 && a.m20 == b.m20 &&
        a.m01 == b.m01 && a.m11 == b.m11 && a.m21 == b.m21 &&
        a.m02 == b.m02 && a.m12 == b.m12 && a.m22 == b.m22;

    internal void Step(float dt)
    {
        if (!(dt > 0f) || J.IsDisposed) return;
        SyncTransforms();

        var rigidBodies = RigidBodies;
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var body = rigidBodies[i];
            var rb = body.Component!;
            var j = body.J;
            body.PreStepVelocity = j.Velocity.ToV();
            if (!rb.IsKinematic) continue;
            // kinematic moves: the velocity that lands on the target at the end of this step
            j.Velocity = rb.HasMoveTarget ? ((rb.MoveTargetPosition - j.Position.ToV()) / dt).ToJ() : JVector.Zero;
            if (rb.HasMoveRotation)
            {
                var delta = (rb.MoveTargetRotation * Quaternion.Inverse(j.Orientation.ToQ())).normalized;
                if (delta.w < 0f) delta = new Quaternion(-delta.x, -delta.y, -delta.z, -delta.w);
                delta.ToAngleAxis(out float angle, out var axis);
                j.AngularVelocity = float.IsFinite(angle) && axis.sqrMagnitude > 0.5f ? (axis * (angle * Mathf.Deg2Rad / dt)).ToJ() : JVector.Zero;
            }
            else j.AngularVelocity = JVector.Zero;
            body.PreStepVelocity = j.Velocity.ToV();
        }

        try { J.Step(dt, false); }
        catch (Exception e) { Log.Exception(e); }
        ForgetOldAnswers();
        KeepPairTableSmall();

        WriteBack();
        NoteMovedBodies();
        FindTriggerPairs();
        FindContactPairs();
        Dispatch();
    }

    /// <summary>Poses of moved bodies go to their transforms.</summary>
    private void WriteBack()
    {
        var rigidBodies = RigidBodies;
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var body = rigidBodies[i];
            var rb = body.Component!;
            if (body.Frame.IsDestroyed) continue;
            var j = body.J;
            if (rb.IsKinematic)
            {
                if (!rb.HasMoveTarget && !rb.HasMoveRotation && !rb.ForceWriteBack)
                {
                    // nothing moved it but its transform: the step's rounding of a turned pose must not pull the
                    // transform back to where the body stood before its parent moved on
                    j.Position = body.WrittenPosition;
                    j.Orientation = body.WrittenOrientation;
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                    continue;
                }
                if (rb.HasMoveTarget) { j.Position = rb.MoveTargetPosition.ToJ(); rb.HasMoveTarget = false; }
                if (rb.HasMoveRotation) { j.Orientation = rb.MoveTargetRotation.ToJ(); rb.HasMoveRotation = false; }
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            else if (rb.MaxAngularVelocity > 0f)
            {
                var w = j.AngularVelocity;
                float len = w.Length();
                if (len > rb.MaxAngularVelocity) j.AngularVelocity = w * (rb.MaxAngularVelocity / len);
            }
            var pos = j.Position;
            var rot = j.Orientation;
            if (!rb.ForceWriteBack && pos.Equals(body.WrittenPosition) && rot.Equals(body.WrittenOrientation)) continue;
            rb.ForceWriteBack = false;
            body.WrittenPosition = pos;
            body.WrittenOrientation = rot;
            body.Frame.SetPositionAndRotation(pos.ToV(), rot.ToQ());
            body.SyncedMatrix = body.Frame.LocalToWorldMatrix;
            body.SyncedVersion = body.Frame.WorldVersion;
        }
    }
}
