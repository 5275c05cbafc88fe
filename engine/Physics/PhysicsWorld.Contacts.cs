using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    private readonly struct Pair(Collider a, Collider b, Arbiter? arbiter)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly Arbiter? Arbiter = arbiter;
    }

    private readonly struct PhysicsEvent(EventKind kind, Collider a, Collider b, Arbiter? arbiter)
    {
        public readonly EventKind Kind = kind;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly Arbiter? Arbiter = arbiter;
    }

    // Sized for a busy scene up front, so that the first touches of a game's objects allocate nothing.
    private Dictionary<long, Pair> _triggerPairs = new(PairCapacity);
    private Dictionary<long, Pair> _nextTriggerPairs = new(PairCapacity);
    private Dictionary<long, Pair> _contactPairs = new(PairCapacity);
    private Dictionary<long, Pair> _nextContactPairs = new(PairCapacity);
    private List<PhysicsEvent> _events = new(PairCapacity);
    private List<PhysicsEvent> _dispatching = new(PairCapacity);
    private const int PairCapacity = 64;
    private readonly List<Component> _handlers = new();
    private readonly Collision _sharedCollision = new();
    // Each rigid shape's box grown by a margin, and the static trigger shapes (their indices) whose boxes meet it:
    // while the shape's box stays inside the grown one, only those can meet it. Made again when the shape leaves it
    // or the shape or trigger lists change.
    private const float TriggerReach = 0.5f;
    private JBoundingBox[] _reachBoxes = new JBoundingBox[16];
    private List<int>[] _reachTriggers = NewReachLists(new List<int>[16]);
    private bool[] _reachKnown = new bool[16];
    private long[] _meets = new long[64];
    private readonly List<TriggerShape> _triggerShapes = new();

    /// <summary>A trigger's shape, in the order of the triggers and of their shapes; a static one keeps its box.</summary>
    private readonly struct TriggerShape(Collider trigger, RigidBodyShape shape, bool isStatic)
    {
        public readonly Collider Trigger = trigger;
        public readonly RigidBodyShape Shape = shape;
        public readonly bool IsStatic = isStatic;
        public readonly JBoundingBox Box = shape.WorldBoundingBox;
    }

    private List<TriggerShape> TriggerShapes
    {
        get
        {
            if (_shapeListsStale) RefreshShapeLists();
            return _triggerShapes;
        }
    }

    private void RefreshTriggerShapes()
    {
        Array.Clear(_reachKnown);
        _triggerShapes.Clear();
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            if (trigger.Body is not { } body) continue;
            foreach (var shape in trigger.Shapes) _triggerShapes.Add(new TriggerShape(trigger, shape, body.Component is null));
        }
    }

    /// <summary>
    /// After a scene's unload: the lists refreshed on demand are refreshed, the kept ray answers go (the unload changed
    /// the shapes, so none would be taken), the scratch lists are emptied and the pairs between two destroyed colliders
    /// dropped (their end reaches no one), so that nothing here refers to a destroyed collider any more.
    /// </summary>
    internal void ReleaseDestroyed()
    {
        if (_shapeListsStale) RefreshShapeLists();
        ClearRayCache();
        _hits.Clear();
        _found.Clear();
        _proxies.Clear();
        _handlers.Clear();
        _nextTriggerPairs.Clear();
        _nextContactPairs.Clear();
        DropDestroyedPairs(_triggerPairs);
        DropDestroyedPairs(_contactPairs);
    }

    private static void DropDestroyedPairs(Dictionary<long, Pair> pairs)
    {
        foreach (var kv in pairs)
            if (kv.Value.A.IsDestroyed && kv.Value.B.IsDestroyed) pairs.Remove(kv.Key);
    }

    /// <summary>
    /// Overlaps of trigger colliders after the step. A pair reports when at least one side belongs to a rigid body
    /// (kinematic included), the layers collide and the pair is not ignored; colliders of one rigid body never pair.
    /// </summary>
    private void FindTriggerPairs()
    {
        var next = _nextTriggerPairs;
        next.Clear();
        if (_triggers.Count > 0)
        {
            // shapes of rigid bodies: the only partners a static trigger can have; their boxes read once
            var bodyShapes = RigidShapes;
            var owners = _rigidShapeOwners;
            var triggerShapes = TriggerShapes;
            // the static triggers' boxes that meet a rigid shape's box, in trigger-then-shape order
            var meets = FindStaticTriggerMeets(bodyShapes, triggerShapes);
            int m = 0;
            var tree = J.DynamicTree;
            for (int t = 0; t < triggerShapes.Count; t++)
            {
                ref readonly var entry = ref CollectionsMarshal.AsSpan(triggerShapes)[t];
                if (entry.IsStatic)
                {
                    for (; m < meets.Length && (int)(meets[m] >> 32) == t; m++)
                    {
                        int p = (int)meets[m];
                        if (owners[p] is { } owner) TryTriggerPair(entry.Trigger, entry.Shape, bodyShapes[p], owner, next);
                    }
                }
                else
                {
                    var box = entry.Shape.WorldBoundingBox;
                    _proxies.Clear();
                    tree.Query(ref _sink, in box);
                    for (int p = 0; p < _proxies.Count; p++)
                        if (_proxies[p] is RigidBodyShape candidate and IColliderShape cs) TryTriggerPair(entry.Trigger, entry.Shape, candidate, cs.Owner, next);
                    _proxies.Clear();
                }
            }
        }

        foreach (var kv in next)
            _events.Add(new PhysicsEvent(_triggerPairs.ContainsKey(kv.Key) ? EventKind.TriggerStay : EventKind.TriggerEnter, kv.Value.A, kv.Value.B, null));
        foreach (var kv in _triggerPairs)
            if (!next.ContainsKey(kv.Key)) _events.Add(new PhysicsEvent(EventKind.TriggerExit, kv.Value.A, kv.Value.B, null));
        _nextTriggerPairs = _triggerPairs;
        _triggerPairs = next;
    }

    /// <summary>
    /// The pairs (trigger shape index in the high half, rigid shape index in the low half) of static trigger shapes and
    /// rigid shapes whose boxes are not disjoint, sorted: the order in which a walk of every trigger over every shape
    /// meets them.
    /// </summary>
    private ReadOnlySpan<long> FindStaticTriggerMeets(List<RigidBodyShape> bodyShapes, List<TriggerShape> triggerShapes)
    {
        int shapes = bodyShapes.Count;
        if (_reachBoxes.Length < shapes)
        {
            Array.Resize(ref _reachBoxes, shapes * 2);
            Array.Resize(ref _reachTriggers, shapes * 2);
            NewReachLists(_reachTriggers);
            Array.Resize(ref _reachKnown, shapes * 2);
        }
        var triggers = CollectionsMarshal.AsSpan(triggerShapes);
        int count = 0;
        for (int p = 0; p < shapes; p++)
        {
            if (_rigidShapeOwners[p] is null) continue;
            var box = bodyShapes[p].WorldBoundingBox;
            var near = _reachTriggers[p];
            if (!_reachKnown[p] || !JBoundingBox.Contains(in _reachBoxes[p], in box))
            {
                // a box with a NaN fails the test above every time and is matched against every trigger below
                var reach = new JBoundingBox(box.Min - new JVector(TriggerReach), box.Max + new JVector(TriggerReach));
                _reachBoxes[p] = reach;
                _reachKnown[p] = true;
                near.Clear();
                for (int t = 0; t < triggers.Length; t++)
                    if (triggers[t].IsStatic && !JBoundingBox.Disjoint(in triggers[t].Box, in reach)) near.Add(t);
            }
            for (int k = 0; k < near.Count; k++)
            {
                int t = near[k];
                if (JBoundingBox.Disjoint(in triggers[t].Box, in box)) continue;
                if (count == _meets.Length) Array.Resize(ref _meets, count * 2);
                _meets[count++] = ((long)t << 32) | (uint)p;
            }
        }
        var meets = _meets.AsSpan(0, count);
        meets.Sort();
        return meets;
    }

    // made with the arrays, so that a shape that joins later finds its list ready (no garbage in a steady frame)
    private static List<int>[] NewReachLists(List<int>[] lists)
    {
        for (int i = 0; i < lists.Length; i++) lists[i] ??= new List<int>(8);
        return lists;
    }

    private void TryTriggerPair(Collider trigger, RigidBodyShape shape, RigidBodyShape candidate, Collider other, Dictionary<long, Pair> next)
    {
        var tb = trigger.Body!;
        if (ReferenceEquals(other, trigger) || !other.Registered || other.Body is not { } ob) return;
        if (ReferenceEquals(ob, tb) && tb.Component is not null) return;
        if (tb.Component is null && ob.Component is null) return;
        long key = PairKey(trigger, other);
        if (next.ContainsKey(key) || !PairAllowed(trigger, other) || !ShapesOverlap(shape, candidate)) return;
        next[key] = new Pair(trigger, other, null);
    }

    /// <summary>Solid contacts after the step: the colliders of every dynamic body's touching arbiters.</summary>
    private void FindContactPairs()
    {
        var next = _nextContactPairs;
        next.Clear();
        var rigidBodies = RigidBodies;
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var body = rigidBodies[i];
            if (!body.IsDynamic) continue;
            foreach (var arbiter in body.J.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & 0xF) == 0) continue;
                if (!_shapes.TryGetValue(data.Key.Key1, out var s1) || !_shapes.TryGetValue(data.Key.Key2, out var s2)) continue;
                var a = s1.Owner; var b = s2.Owner;
                if (!a.Registered || !b.Registered || a.IsTrigger || b.IsTrigger) continue;
                long key = PairKey(a, b);
                if (!next.ContainsKey(key)) next[key] = new Pair(a, b, arbiter);
            }
        }
        foreach (var kv in next)
            if (!_contactPairs.ContainsKey(kv.Key)) _events.Add(new PhysicsEvent(EventKind.CollisionEnter, kv.Value.A, kv.Value.B, kv.Value.Arbiter));
        foreach (var kv in _contactPairs)
            if (!next.ContainsKey(kv.Key)) _events.Add(new PhysicsEvent(EventKind.CollisionExit, kv.Value.A, kv.Value.B, null));
        _nextContactPairs = _contactPairs;
        _contactPairs = next;
    }

    /// <summary>Calls the handlers of both sides of each event, skipping sides that are gone or disabled.</summary>
    private void Dispatch()
    {
        if (_events.Count == 0) return;
        (_dispatching, _events) = (_events, _dispatching);
        try
        {
            for (int i = 0; i < _dispatching.Count; i++)
            {
                var e = _dispatching[i];
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter:
                    case EventKind.TriggerStay:
                    case EventKind.TriggerExit:
                        DeliverTrigger(e.Kind, e.A, e.B);
                        DeliverTrigger(e.Kind, e.B, e.A);
                        break;
                    default:
                        DeliverCollision(e.Kind, e.A, e.B, e.Arbiter);
                        DeliverCollision(e.Kind, e.B, e.A, e.Arbiter);
                        break;
                }
            }
        }
        finally { _dispatching.Clear(); }
    }

    private void DeliverTrigger(EventKind kind, Collider self, Collider other)
    {
        if (!self.Registered || self.Body is not { } body) return;
        var go = self.GameObject;
        CallTrigger(go, kind, other);
        if (body.Component is { } rb && !ReferenceEquals(rb.GameObject, go) && self.Registered) CallTrigger(rb.GameObject, kind, other);
    }

    private void CallTrigger(GameObject go, EventKind kind, Collider other)
    {
        if (!CollectHandlers<ITriggerHandler>(go)) return;
        for (int i = 0; i < _handlers.Count; i++)
        {
            var c = _handlers[i];
            if (c.IsDestroyed) continue;
            var h = (ITriggerHandler)c;
            try
            {
                if (kind == EventKind.TriggerEnter) h.OnTriggerEnter(other);
                else if (kind == EventKind.TriggerStay) h.OnTriggerStay(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception ex) { Log.Exception(ex, c); }
        }
        _handlers.Clear();
    }

    private void DeliverCollision(EventKind kind, Collider self, Collider other, Arbiter? arbiter)
    {
        if (!self.Registered || self.Body is not { } body) return;
        var go = self.GameObject;
        var rbGo = body.Component is { } rb && !ReferenceEquals(rb.GameObject, go) ? rb.GameObject : null;
        if (!HasHandler<ICollisionHandler>(go) && (rbGo is null || !HasHandler<ICollisionHandler>(rbGo))) return;

        var collision = Physics.ReuseCollisionCallbacks ? _sharedCollision : new Collision();
        FillCollision(collision, self, other, kind == EventKind.CollisionEnter ? arbiter : null);
        CallCollision(go, kind, collision);
        if (rbGo is not null && self.Registered) CallCollision(rbGo, kind, collision);
    }

    private void FillCollision(Collision collision, Collider self, Collider other, Arbiter? arbiter)
    {
        var selfVel = self.Body?.PreStepVelocity ?? Vector3.zero;
        var otherVel = other.Registered && other.Body is { } ob ? ob.PreStepVelocity : Vector3.zero;
        collision.Reset(self, other, otherVel - selfVel);
        if (arbiter is null || self.Body is not { } sb) return;
        var b1 = arbiter.Body1; var b2 = arbiter.Body2;
        if (!b1.IsValid || !b2.IsValid) return;
        bool selfIsFirst = ReferenceEquals(b1, sb.J);
        if (!selfIsFirst && !ReferenceEquals(b2, sb.J)) return;
        ref var data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask;
        AddContact(collision, ref data.Contact0, (mask & 1) != 0, b1, b2, selfIsFirst);
        AddContact(collision, ref data.Contact1, (mask & 2) != 0, b1, b2, selfIsFirst);
        AddContact(collision, ref data.Contact2, (mask & 4) != 0, b1, b2, selfIsFirst);
        AddContact(collision, ref data.Contact3, (mask & 8) != 0, b1, b2, selfIsFirst);
    }

    private static void AddContact(Collision collision, ref ContactData.Contact contact, bool used, Jitter2.Dynamics.RigidBody b1,
        Jitter2.Dynamics.RigidBody b2, bool selfIsFirst)
    {
        if (!used) return;
        var p1 = (b1.Position + contact.RelativePosition1).ToV();
        var p2 = (b2.Position + contact.RelativePosition2).ToV();
        var n = contact.Normal.ToV(); // from the first body toward the second
        float penetration = Vector3.Dot(p1 - p2, n);
        collision.AddContact((p1 + p2) * 0.5f, selfIsFirst ? -n : n, -penetration, contact.Impulse);
    }

    private void CallCollision(GameObject go, EventKind kind, Collision collision)
    {
        if (!CollectHandlers<ICollisionHandler>(go)) return;
        for (int i = 0; i < _handlers.Count; i++)
        {
            var c = _handlers[i];
            if (c.IsDestroyed) continue;
            var h = (ICollisionHandler)c;
            try
            {
                if (kind == EventKind.CollisionEnter) h.OnCollisionEnter(collision);
                else h.OnCollisionExit(collision);
            }
            catch (Exception ex) { Log.Exception(ex, c); }
        }
        _handlers.Clear();
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && !list[i].IsDestroyed) return true;
        return false;
    }

    private bool CollectHandlers<T>(GameObject go) where T : class
    {
        _handlers.Clear();
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && !list[i].IsDestroyed) _handlers.Add(list[i]);
        return _handlers.Count > 0;
    }
}
