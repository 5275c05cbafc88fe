using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Ray and box queries that several threads may run at once, each through a reader of its own, over a world that
    /// nothing changes meanwhile (the navigation bake casts a ray and a box per cell). Each answers as the world's own
    /// <see cref="RaycastNonAlloc"/> and <see cref="OverlapBoxNonAlloc"/> do, hit for hit and in the same order: the
    /// same broad phase in the same order, the same exact tests, one hit per collider (the nearest), nearest first
    /// (a stable sort). They keep no answers (the world's kept rays are its own thread's) and mark no collider: a
    /// collider already met is found among the few this query holds. The transforms must be in line with the
    /// simulation first (<see cref="SyncTransforms"/>, on the thread that changes them).
    /// </summary>
    internal sealed class Reader
    {
        private readonly PhysicsWorld _world;
        private readonly List<HitRecord> _hits = new();
        private readonly List<Collider> _found = new();
        private readonly List<IDynamicTreeProxy> _proxies = new();
        private ProxySink _sink;
        private readonly DynamicTree.RayCastFilterPre _pre;
        private readonly DynamicTree.RayCastFilterPost _collect;
        private int _mask;
        private bool _triggers;
        private Vector3 _origin, _direction;

        public Reader(PhysicsWorld world)
        {
            _world = world;
            _sink = new ProxySink(_proxies);
            _pre = proxy => proxy is IColliderShape s && Accept(s.Owner);
            _collect = Collect;
        }

        private bool Accept(Collider c) => c.Registered && (_mask & (1 << c.GameObject.Layer)) != 0 && (_triggers || !c.IsTrigger);

        /// <summary>As <see cref="PhysicsWorld.RaycastNonAlloc"/>.</summary>
        public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
        {
            _hits.Clear();
            if (!ValidRay(origin, direction, maxDistance, out var d)) return 0;
            _mask = layerMask;
            _triggers = Physics.ResolveTriggers(q);
            _origin = origin;
            _direction = d;
            var tree = _world.J.DynamicTree;
            if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(origin.ToJ(), d.ToJ(), _pre, _collect, out _, out _, out _);
            else tree.RayCast(origin.ToJ(), d.ToJ(), maxDistance, _pre, _collect, out _, out _, out _);
            SortByDistance(_hits);
            int n = Math.Min(_hits.Count, results.Length);
            for (int i = 0; i < n; i++)
            {
                var h = _hits[i];
                results[i] = new RaycastHit { Collider = h.Collider, Distance = h.Distance, Point = h.Point, Normal = h.Normal };
            }
            _hits.Clear();
            return n;
        }

        private bool Collect(DynamicTree.RayCastResult r)
        {
            if (r.Lambda <= 0f && r.Normal.LengthSquared() == 0f) return false;
            if (r.Entity is IColliderShape cs) AddHit(_hits, cs.Owner, r.Lambda, _origin + _direction * r.Lambda, r.Normal.ToV());
            return false; // every hit is wanted
        }

        /// <summary>As <see cref="PhysicsWorld.OverlapBoxNonAlloc"/>.</summary>
        public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask, QueryTriggerInteraction q)
        {
            _found.Clear();
            _mask = layerMask;
            _triggers = Physics.ResolveTriggers(q);
            if (!Rigidbody.IsFinite(center) || !Rigidbody.IsFinite(halfExtents)) return 0;
            var half = Collider.Abs(halfExtents);
            var rot = OrientationOrIdentity(orientation);
            var support = SupportPrimitives.CreateBox(Vector3.Max(half, Vector3.one * 1e-5f).ToJ());
            var bounds = Collider.OrientedBounds(center, rot, half);
            var box = new JBoundingBox(bounds.min.ToJ(), bounds.max.ToJ());
            var orientationJ = rot.ToJ();
            var position = center.ToJ();
            int limit = results.Length;
            if (limit > 0)
            {
                _proxies.Clear();
                _world.J.DynamicTree.Query(ref _sink, in box);
                for (int i = 0; i < _proxies.Count && _found.Count < limit; i++)
                {
                    if (_proxies[i] is not IColliderShape cs) continue;
                    var c = cs.Owner;
                    if (Holds(_found, c) || !Accept(c)) continue;
                    var shape = (RigidBodyShape)_proxies[i];
                    var body = shape.RigidBody;
                    if (body is null) continue;
                    var bo = body.Orientation; var bp = body.Position;
                    if (!NarrowPhase.Overlap(in support, in shape, in orientationJ, in bo, in position, in bp)) continue;
                    _found.Add(c);
                }
                _proxies.Clear();
            }
            int n = Math.Min(_found.Count, results.Length);
            for (int i = 0; i < n; i++) results[i] = _found[i];
            _found.Clear();
            return n;
        }

        private static bool Holds(List<Collider> found, Collider c)
        {
            for (int i = 0; i < found.Count; i++)
                if (ReferenceEquals(found[i], c)) return true;
            return false;
        }
    }
}
