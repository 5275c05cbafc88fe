/*
 * Answers ray, swept-shape and overlap queries against the colliders of the physics world. A query
 * goes through BeginQuery, which syncs transforms, stores the filter and starts a new stamp; the
 * broad-phase tree then offers proxies, and AcceptProxy or Accept rejects those the filter
 * excludes. Single-hit casts take the tree's nearest result, while the collecting casts gather
 * into _hits, sort by distance and copy out. Overlaps gather candidates in _proxies, test them
 * exactly and fill _found. These lists and the _q fields are shared between queries, so one query
 * must finish before the next begins, and InitQueries must have run first.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Lets the tree append its box-query results to a list. The struct holds only the list
    /// reference, so a copy of it still fills the same list.
    /// </summary>
    private struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>
    /// A hit while it is being collected and sorted; CopyHits turns it into the public RaycastHit
    /// at the end.
    /// </summary>
    private struct HitRecord
    {
        public Collider Collider;
        public float Distance;
        public Vector3 Point;
        public Vector3 Normal;
    }

    private readonly List<IDynamicTreeProxy> _proxies = new();
    /// <summary>
    /// Wraps _proxies, so whatever J.DynamicTree.Query reports through it lands there. It is a
    /// field because Query takes it by ref.
    /// </summary>
    private ProxySink _sink;
    private readonly List<HitRecord> _hits = new();
    private readonly List<Collider> _found = new();
    /// <summary>
    /// Number of the current query, raised by BeginQuery. A collider whose QueryStamp equals it
    /// already has an entry in _hits or _found, which avoids both a lookup set and resetting marks
    /// on colliders between queries.
    /// </summary>
    private int _stamp;

    // state of the query being run (queries are not re-entrant)
    private int _qMask;
    private bool _qTriggers;
    /// <summary>
    /// Origin and unit direction of the ray being collected. CollectRay needs them to compute hit
    /// points, because the tree hands its callback only the distance along the ray and the normal.
    /// </summary>
    private Vector3 _qOrigin;
    private Vector3 _qDirection;

    /// <summary>
    /// The tree calls the Pre filters before it tests a shape and the Post filters on a result it
    /// has found. Each cast has two Post filters: one lets the tree settle on the nearest valid
    /// hit, the other records hits and refuses them.
    /// </summary>
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.RayCastFilterPost _rayCollect = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private DynamicTree.SweepCastFilterPost _sweepCollect = null!;

    /// <summary>
    /// Must run before the first query: until then the delegates are null and the sink has no list.
    /// Binding the delegates once also spares each query the allocation of new ones.
    /// </summary>
    private void InitQueries()
    {
        _sink = new ProxySink(_proxies);
        _rayPre = AcceptProxy;
        // A result at zero distance with a zero normal is how a ray starting inside a shape shows
        // up, and it is refused. A result at zero distance with a real normal is a surface touched
        // at the origin and stays valid.
        _rayPost = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);
        _rayCollect = CollectRay;
        _sweepPre = AcceptProxy;
        // A sweep that already overlaps a collider at its start gives no positive distance, so it
        // is refused and the search goes on to colliders further along.
        _sweepPost = static r => r.Lambda > 0f;
        _sweepCollect = CollectSweep;
    }

    /// <summary>
    /// Prepares the shared state for one query. It has to come before any use of Accept, AddHit or
    /// the ray cache, since they read the mask, the trigger choice and the stamp set here.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggerInteraction q)
    {
        // Moved transforms must reach the physics bodies before the tree is searched, or the query
        // would see the old poses.
        if (Physics.AutoSyncTransforms) SyncTransforms();
        _qMask = layerMask;
        // Resolved to a plain bool once, so the whole query uses one answer and the ray cache is
        // asked with the effective choice instead of UseGlobal.
        _qTriggers = Physics.ResolveTriggers(q);
        _stamp++;
        _hits.Clear();
        _found.Clear();
    }

    /// <summary>
    /// Proxies that do not belong to a collider are rejected here, before the tree spends a shape
    /// test on them.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accept(s.Owner);

    /// <summary>
    /// The layer is a bit index into the mask: a collider on layer 8 needs bit 256 set. Triggers
    /// pass only when the query asked for them, and colliders that are not registered are left out
    /// whatever their layer.
    /// </summary>
    private bool Accept(Collider c) =>
        c.Registered && (_qMask & (1 << c.GameObject.Layer)) != 0 && (_qTriggers || !c.IsTrigger);

    /// <summary>
    /// Checks the input of a cast and yields the direction at length one, so the distances that
    /// come back are in world units whatever the caller's vector length. Direction (0, 0, 5) gives
    /// (0, 0, 1). On false the unit vector is zero and must not be used.
    /// </summary>
    private static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        // The negated comparison also rejects NaN, which a plain "less than zero" test would let
        // through. Zero and positive infinity are both accepted.
        if (!Rigidbody.IsFinite(origin) || !Rigidbody.IsFinite(direction) || !(maxDistance >= 0f)) return false;
        float len = direction.magnitude;
        // A direction this short has no dependable heading, and dividing by a zero length would
        // give NaN.
        if (len < 1e-12f) return false;
        unit = direction / len;
        return true;
    }

    // ---------------- rays ----------------

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. Colliders that contain the origin
    /// are not reported; mesh triangles only from their front side.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!ValidRay(origin, direction, maxDistance, out var d)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        // Asked only after BeginQuery, because the lookup needs synced transforms and the resolved
        // trigger choice. When there is no kept answer, slot tells where the new one may go; a
        // negative slot means it is not kept.
        if (TryCached(origin, direction, maxDistance, layerMask, _qTriggers, all: false, out int slot))
        {
            hitInfo = _rayCache[slot].Result;
            return _rayCache[slot].Hit;
        }
        var tree = J.DynamicTree;
        var o = origin.ToJ();
        var dj = d.ToJ();
        // WalkRay gets the first try, and a null from it means it gives no answer, so the tree is
        // searched instead. A false is a real miss and does not reach the tree. An infinite
        // distance becomes float.MaxValue for WalkRay, while the tree has an overload without a
        // limit.
        bool hit = WalkRay(in o, in dj, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance, collect: false,
                       out var proxy, out var normal, out float lambda)
                   ?? (float.IsPositiveInfinity(maxDistance)
                       ? tree.RayCast(o, dj, _rayPre, _rayPost, out proxy, out normal, out lambda)
                       : tree.RayCast(o, dj, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda));
        // Guards the cast in the next line: a result with no proxy, or with one that is not a
        // collider's shape, counts as a miss.
        hit = hit && proxy is IColliderShape;
        // Since d has length one, lambda is the distance itself. Origin (1, 0, 0), direction (0,
        // 0, 4) and lambda 3 give the point (1, 0, 3).
        if (hit) hitInfo = new RaycastHit { Collider = ((IColliderShape)proxy!).Owner, Distance = lambda, Point = origin + d * lambda, Normal = normal.ToV() };
        // Misses are stored as well, so repeating a ray that met nothing can also be answered
        // without a search.
        if (slot >= 0) KeepNearest(slot, origin, direction, d, maxDistance, layerMask, _qTriggers, hit, hitInfo);
        return hit;
    }

    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first, one hit each. Allocates the result.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        var result = new RaycastHit[n];
        CopyHits(result, n);
        return result;
    }

    /// <summary>Every collider along the ray into <paramref name="results"/>, nearest first; returns the count (at most the buffer's length).</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The cut comes after sorting, so a short buffer receives the nearest hits: with five hits
        // and room for three, the two farthest are dropped.
        int n = Math.Min(CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction), results.Length);
        CopyHits(results, n);
        return n;
    }

    /// <summary>
    /// Leaves the ray's hits in _hits, one per collider and sorted, and returns their count. The
    /// caller must follow with CopyHits, which reads the list and empties it.
    /// </summary>
    private int CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        // This exit comes before BeginQuery, so the list is cleared here to keep an earlier
        // query's hits out of the result.
        if (!ValidRay(origin, direction, maxDistance, out var d)) { _hits.Clear(); return 0; }
        BeginQuery(layerMask, q);
        if (TryCached(origin, direction, maxDistance, layerMask, _qTriggers, all: true, out int slot))
        {
            // The kept hits go back into _hits, so the caller copies them out just as after a real
            // search. They were sorted before being kept and need no second sort.
            TakeKeptHits(slot);
            return _hits.Count;
        }
        // Set before the search, because CollectRay reads both while the tree is still running.
        _qOrigin = origin;
        _qDirection = d;
        var tree = J.DynamicTree;
        var o = origin.ToJ();
        var dj = d.ToJ();
        // The return value only tells whether WalkRay handled the ray; the out values are ignored
        // because collected hits arrive in _hits. Only on null does the tree search, which avoids
        // walking the same ray twice.
        if (WalkRay(in o, in dj, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance, collect: true, out _, out _, out _) is null)
        {
            if (float.IsPositiveInfinity(maxDistance)) tree.RayCast(o, dj, _rayPre, _rayCollect, out _, out _, out _);
            else tree.RayCast(o, dj, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        }
        SortHits();
        // Stored after SortHits, so a later TakeKeptHits yields the same order as this search.
        if (slot >= 0) KeepHits(slot, origin, direction, d, maxDistance, layerMask, _qTriggers);
        return _hits.Count;
    }

    /// <summary>
    /// Runs as the tree's Post filter but works as a collector. By refusing each result it keeps
    /// the tree from settling on a nearest hit and shortening the search, so farther colliders are
    /// reported too.
    /// </summary>
    private bool CollectRay(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f && r.Normal.LengthSquared() == 0f) return false;
        if (r.Entity is IColliderShape cs) AddHit(cs.Owner, r.Lambda, _qOrigin + _qDirection * r.Lambda, r.Normal.ToV());
        return false; // keep searching: every hit is wanted
    }

    /// <summary>
    /// Adds a hit or merges it with the collider's earlier one. The stamp shows at once whether the
    /// collider is new, so the list is scanned only for repeats such as further triangles of one
    /// mesh.
    /// </summary>
    private void AddHit(Collider c, float distance, Vector3 point, Vector3 normal)
    {
        if (c.QueryStamp == _stamp)
        {
            KeepNearer(_hits, c, distance, point, normal);
            return;
        }
        c.QueryStamp = _stamp;
        _hits.Add(new HitRecord { Collider = c, Distance = distance, Point = point, Normal = normal });
    }

    /// <summary>A hit into a query's hits that are not marked on their colliders (<see cref="Reader"/>): one per collider, the nearest.</summary>
    private static void AddHit(List<HitRecord> hits, Collider c, float distance, Vector3 point, Vector3 normal)
    {
        // Without stamps, the scan in KeepNearer is what tells whether the collider is already
        // listed.
        if (!KeepNearer(hits, c, distance, point, normal))
            hits.Add(new HitRecord { Collider = c, Distance = distance, Point = point, Normal = normal });
    }

    // one hit per collider (the triangles of a mesh): the nearest; false when the collider has no hit yet
    private static bool KeepNearer(List<HitRecord> hits, Collider c, float distance, Vector3 point, Vector3 normal)
    {
        for (int i = 0; i < hits.Count; i++)
            if (ReferenceEquals(hits[i].Collider, c))
            {
                // HitRecord is a struct, so the list entry is replaced whole. At equal distance
                // the earlier hit stays.
                if (distance < hits[i].Distance) hits[i] = new HitRecord { Collider = c, Distance = distance, Point = point, Normal = normal };
                return true;
            }
        return false;
    }

    private void SortHits() => SortByDistance(_hits);

    // nearest first; hits at the same distance keep the order they were met in
    private static void SortByDistance(List<HitRecord> hits)
    {
        // An insertion sort, done in place without allocating. Distances 3, 1, 2 become 1, 3, 2
        // and then 1, 2, 3. The strict comparison below is what keeps equal distances in order.
        for (int i = 1; i < hits.Count; i++)
        {
            var x = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > x.Distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = x;
        }
    }

    /// <summary>
    /// Ends a collecting query. n must not exceed the hit count or the length of the target array;
    /// callers take the smaller of the two or allocate exactly n.
    /// </summary>
    private void CopyHits(RaycastHit[] into, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var h = _hits[i];
            into[i] = new RaycastHit { Collider = h.Collider, Distance = h.Distance, Point = h.Point, Normal = h.Normal };
        }
        // Emptied even when not all hits fitted, so the list does not keep colliders referenced
        // between queries.
        _hits.Clear();
    }

    /// <summary>A ray against one collider (any layer, triggers included).</summary>
    internal bool RaycastCollider(Collider c, Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!c.Registered || !ValidRay(ray.origin, ray.direction, maxDistance, out var d)) return false;
        // Only the transforms are synced. BeginQuery is not needed because this test uses no mask,
        // stamp or shared list, and it leaves their state untouched.
        if (Physics.AutoSyncTransforms) SyncTransforms();
        var o = ray.origin.ToJ();
        var dir = d.ToJ();
        // Starts at the caller's limit and shrinks with each accepted hit, so one comparison
        // serves both the range and the nearest test. With a limit of 10 and shapes hit at 12, 7
        // and 4, the first is skipped, 7 is taken and 4 replaces it.
        float best = maxDistance;
        bool any = false;
        foreach (var s in c.Shapes)
        {
            if (!s.RayCast(in o, in dir, out var n, out float lambda)) continue;
            // The same rule as _rayPost, applied by hand because the shapes are tested directly
            // and no tree filter runs.
            if (lambda <= 0f && n.LengthSquared() == 0f) continue;
            // A hit at exactly the maximum distance still counts.
            if (lambda > best) continue;
            best = lambda;
            any = true;
            hitInfo = new RaycastHit { Collider = c, Distance = lambda, Point = ray.origin + d * lambda, Normal = n.ToV() };
        }
        return any;
    }

    // ---------------- swept shapes ----------------

    /// <summary>
    /// The first collider a sphere moving from <paramref name="origin"/> along <paramref name="direction"/> meets.
    /// Colliders the sphere already overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // Written as a negation so that a NaN radius fails along with zero and negative ones.
        if (!(radius > 0f) || !ValidRay(origin, direction, maxDistance, out var d)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        var pos = origin.ToJ(); var dir = d.ToJ();
        var tree = J.DynamicTree;
        // An infinite range uses the overload without a distance argument. Both calls fill the
        // same out variables, which SweepResult then reads.
        bool hit = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, in pos, in dir, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : tree.SweepCastSphere(radius, in pos, in dir, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        return SweepResult(hit, proxy, pointB, normal, lambda, out hitInfo);
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = CollectSphereSweep(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        var result = new RaycastHit[n];
        CopyHits(result, n);
        return result;
    }

    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // As with rays, the hits are sorted before the count is cut to the buffer, so the nearest
        // ones are kept.
        int n = Math.Min(CollectSphereSweep(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction), results.Length);
        CopyHits(results, n);
        return n;
    }

    private int CollectSphereSweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        // Cleared before the checks, because invalid input returns without reaching BeginQuery.
        _hits.Clear();
        if (!(radius > 0f) || !ValidRay(origin, direction, maxDistance, out var d)) return 0;
        BeginQuery(layerMask, q);
        var pos = origin.ToJ(); var dir = d.ToJ();
        var tree = J.DynamicTree;
        if (float.IsPositiveInfinity(maxDistance)) tree.SweepCastSphere(radius, in pos, in dir, _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
        else tree.SweepCastSphere(radius, in pos, in dir, maxDistance, _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
        SortHits();
        return _hits.Count;
    }

    /// <summary>A capsule (cap centres <paramref name="point1"/>, <paramref name="point2"/>) swept along <paramref name="direction"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // ValidRay covers point1 and the direction; point2 has to be checked separately, since it
        // also shapes the pose.
        if (!(radius > 0f) || !ValidRay(point1, direction, maxDistance, out var d) || !Rigidbody.IsFinite(point2)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        // The sweep moves the capsule's centre, not point1. Both caps travel along with it, so the
        // distance found holds for either cap.
        CapsulePose(point1, point2, out var pos, out var ori, out float half);
        var dir = d.ToJ();
        var tree = J.DynamicTree;
        bool hit = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastCapsule(radius, half, in ori, in pos, in dir, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : tree.SweepCastCapsule(radius, half, in ori, in pos, in dir, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        return SweepResult(hit, proxy, pointB, normal, lambda, out hitInfo);
    }

    public RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = CollectCapsuleSweep(point1, point2, radius, direction, maxDistance, layerMask, queryTriggerInteraction);
        var result = new RaycastHit[n];
        CopyHits(result, n);
        return result;
    }

    public int CapsuleCastNonAlloc(Vector3 point1, Vector3 point2, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = Math.Min(CollectCapsuleSweep(point1, point2, radius, direction, maxDistance, layerMask, queryTriggerInteraction), results.Length);
        CopyHits(results, n);
        return n;
    }

    private int CollectCapsuleSweep(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction q)
    {
        // Invalid input returns before BeginQuery, so old hits are removed here and the count of 0
        // matches the list.
        _hits.Clear();
        if (!(radius > 0f) || !ValidRay(point1, direction, maxDistance, out var d) || !Rigidbody.IsFinite(point2)) return 0;
        BeginQuery(layerMask, q);
        CapsulePose(point1, point2, out var pos, out var ori, out float half);
        var dir = d.ToJ();
        var tree = J.DynamicTree;
        if (float.IsPositiveInfinity(maxDistance)) tree.SweepCastCapsule(radius, half, in ori, in pos, in dir, _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
        else tree.SweepCastCapsule(radius, half, in ori, in pos, in dir, maxDistance, _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
        SortHits();
        return _hits.Count;
    }

    /// <summary>A box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/> swept along <paramref name="direction"/>.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation = default,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!ValidRay(center, direction, maxDistance, out var d)) return false;
        BeginQuery(layerMask, queryTriggerInteraction);
        // Negative half extents are taken by size, so (-1, 2, 1) sweeps the same box as (1, 2, 1).
        var half = Collider.Abs(halfExtents).ToJ();
        // The parameter's default is an all-zero quaternion, which is no rotation and cannot be
        // normalized, so it is replaced by identity.
        var ori = OrientationOrIdentity(orientation).ToJ();
        var pos = center.ToJ(); var dir = d.ToJ();
        var tree = J.DynamicTree;
        bool hit = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastBox(in half, in ori, in pos, in dir, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : tree.SweepCastBox(in half, in ori, in pos, in dir, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        return SweepResult(hit, proxy, pointB, normal, lambda, out hitInfo);
    }

    /// <summary>
    /// Turns a sweep's raw output into a RaycastHit. The point is the contact on the collider, not
    /// the centre of the swept shape, and the distance is how far the shape travelled before
    /// touching.
    /// </summary>
    private static bool SweepResult(bool hit, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hitInfo)
    {
        hitInfo = default;
        if (!hit || proxy is not IColliderShape cs) return false;
        // the simulation's normal points from the swept shape toward the collider: turn it back toward the caster
        hitInfo = new RaycastHit { Collider = cs.Owner, Distance = lambda, Point = pointB.ToV(), Normal = -normal.ToV() };
        return true;
    }

    /// <summary>
    /// The collecting counterpart of _sweepPost: it skips starting overlaps, records the rest with
    /// the normal turned back toward the caster, and refuses each result so the sweep continues to
    /// farther colliders.
    /// </summary>
    private bool CollectSweep(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda <= 0f) return false;
        if (r.Entity is IColliderShape cs) AddHit(cs.Owner, r.Lambda, r.PointB.ToV(), -r.Normal.ToV());
        return false;
    }

    /// <summary>
    /// Converts two cap centres to centre, rotation and half length, where the half length leaves
    /// out the caps. Points (0, 0, 0) and (0, 2, 0) give centre (0, 1, 0), half length 1 and no
    /// turn, since the unrotated capsule stands along up.
    /// </summary>
    private static void CapsulePose(Vector3 p1, Vector3 p2, out JVector position, out JQuaternion orientation, out float halfLength)
    {
        var axis = p2 - p1;
        halfLength = axis.magnitude * 0.5f;
        position = ((p1 + p2) * 0.5f).ToJ();
        // When the cap centres nearly coincide there is no axis to turn toward. The capsule is
        // then practically a sphere, so identity serves.
        orientation = (halfLength > 1e-6f ? Quaternion.FromToRotation(Vector3.up, axis) : Quaternion.identity).ToJ();
    }

    /// <summary>
    /// Only an exactly all-zero quaternion counts as "not given"; other values are normalized, so
    /// callers may pass one that is not of unit length.
    /// </summary>
    private static Quaternion OrientationOrIdentity(Quaternion q) =>
        q.x == 0f && q.y == 0f && q.z == 0f && q.w == 0f ? Quaternion.identity : q.normalized;

    // ---------------- overlaps ----------------

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapSphereCore(position, radius, layerMask, queryTriggerInteraction, int.MaxValue);
        return TakeFound();
    }

    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The buffer length is the limit, so exact tests stop once it is full. Overlaps are not
        // sorted: which colliders get in depends on the order the tree reports them, not on their
        // distance.
        OverlapSphereCore(position, radius, layerMask, queryTriggerInteraction, results.Length);
        return CopyFound(results);
    }

    public bool CheckSphere(Vector3 position, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A limit of 1 ends the search at the first overlap, since only a yes or no is wanted.
        OverlapSphereCore(position, radius, layerMask, queryTriggerInteraction, 1);
        bool any = _found.Count > 0;
        _found.Clear();
        return any;
    }

    /// <summary>Colliders overlapping a box; a default (all-zero) orientation means axis-aligned.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapBoxCore(center, halfExtents, orientation, layerMask, queryTriggerInteraction, int.MaxValue);
        return TakeFound();
    }

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapBoxCore(center, halfExtents, orientation, layerMask, queryTriggerInteraction, results.Length);
        return CopyFound(results);
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapBoxCore(center, halfExtents, orientation, layerMask, queryTriggerInteraction, 1);
        bool any = _found.Count > 0;
        _found.Clear();
        return any;
    }

    /// <summary>Colliders overlapping the capsule whose cap spheres are centred on <paramref name="point0"/> and <paramref name="point1"/>.</summary>
    public Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapCapsuleCore(point0, point1, radius, layerMask, queryTriggerInteraction, int.MaxValue);
        return TakeFound();
    }

    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapCapsuleCore(point0, point1, radius, layerMask, queryTriggerInteraction, results.Length);
        return CopyFound(results);
    }

    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapCapsuleCore(start, end, radius, layerMask, queryTriggerInteraction, 1);
        bool any = _found.Count > 0;
        _found.Clear();
        return any;
    }

    private void OverlapSphereCore(Vector3 position, float radius, int layerMask, QueryTriggerInteraction q, int limit)
    {
        // Called before the input checks, unlike in the casts, because it empties _found; a return
        // on bad input then reads as "nothing overlaps".
        BeginQuery(layerMask, q);
        if (!(radius >= 0f) || !Rigidbody.IsFinite(position)) return;
        // A zero radius is allowed and acts as a point query; the exact test gets a tiny sphere
        // instead of one without size. The candidate box keeps the radius as given.
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var pos = position.ToJ();
        var ext = new JVector(radius);
        var box = new JBoundingBox(pos - ext, pos + ext);
        Overlap(ref support, JQuaternion.Identity, pos, box, limit);
    }

    private void OverlapBoxCore(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction q, int limit)
    {
        BeginQuery(layerMask, q);
        if (!Rigidbody.IsFinite(center) || !Rigidbody.IsFinite(halfExtents)) return;
        var half = Collider.Abs(halfExtents);
        var rot = OrientationOrIdentity(orientation);
        // Each axis is raised to a small minimum on its own, so a flat box with half extents (1,
        // 0, 1) is tested as (1, 0.00001, 1).
        var support = SupportPrimitives.CreateBox(Vector3.Max(half, Vector3.one * 1e-5f).ToJ());
        // The tree takes only axis-aligned boxes, so candidates come from the bounds around the
        // turned box. Colliders that lie only in its spare corners are sorted out by the exact
        // test in Overlap.
        var bounds = Collider.OrientedBounds(center, rot, half);
        var box = new JBoundingBox(bounds.min.ToJ(), bounds.max.ToJ());
        Overlap(ref support, rot.ToJ(), center.ToJ(), box, limit);
    }

    private void OverlapCapsuleCore(Vector3 p0, Vector3 p1, float radius, int layerMask, QueryTriggerInteraction q, int limit)
    {
        BeginQuery(layerMask, q);
        if (!(radius >= 0f) || !Rigidbody.IsFinite(p0) || !Rigidbody.IsFinite(p1)) return;
        CapsulePose(p0, p1, out var pos, out var ori, out float half);
        var support = SupportPrimitives.CreateCapsule(MathF.Max(radius, 1e-5f), half);
        var ext = new JVector(radius);
        // The box around both cap centres, widened by the radius on every side, encloses the
        // capsule at any tilt. Centres (0, 0, 0) and (0, 2, 0) with radius 0.5 give (-0.5, -0.5,
        // -0.5) to (0.5, 2.5, 0.5).
        var lo = Vector3.Min(p0, p1).ToJ() - ext;
        var hi = Vector3.Max(p0, p1).ToJ() + ext;
        Overlap(ref support, ori, pos, new JBoundingBox(lo, hi), limit);
    }

    /// <summary>Exact overlap of a query shape with the candidates of the broad phase; fills <see cref="_found"/> (one entry per collider).</summary>
    private void Overlap<T>(ref T support, JQuaternion orientation, JVector position, JBoundingBox box, int limit) where T : ISupportMappable
    {
        // An empty result buffer gives a limit of 0, and then the tree is not searched at all.
        if (limit <= 0) return;
        _proxies.Clear();
        // Fills _proxies through the sink, which only appends; the list therefore has to be empty
        // beforehand.
        J.DynamicTree.Query(ref _sink, in box);
        for (int i = 0; i < _proxies.Count && _found.Count < limit; i++)
        {
            if (_proxies[i] is not IColliderShape cs) continue;
            var c = cs.Owner;
            // Both checks are cheap and come before the exact test. A matching stamp means another
            // shape of this collider was already found to overlap.
            if (c.QueryStamp == _stamp || !Accept(c)) continue;
            // Relies on a collider's shape in the tree also being a RigidBodyShape; any other kind
            // would throw here.
            var shape = (RigidBodyShape)_proxies[i];
            var body = shape.RigidBody;
            // Without a body there is no pose to test the shape at.
            if (body is null) continue;
            var bo = body.Orientation; var bp = body.Position;
            if (!NarrowPhase.Overlap(in support, in shape, in orientation, in bo, in position, in bp)) continue;
            // Marked only after a real overlap. If a collider's first shape misses, its other
            // shapes must still get their turn.
            c.QueryStamp = _stamp;
            _found.Add(c);
        }
        _proxies.Clear();
    }

    /// <summary>
    /// Hands out a fresh array and empties the shared list, so the caller's result does not change
    /// when later queries run.
    /// </summary>
    private Collider[] TakeFound()
    {
        var result = _found.ToArray();
        _found.Clear();
        return result;
    }

    private int CopyFound(Collider[] results)
    {
        // The limit passed to the search already keeps the count within the buffer; taking the
        // smaller value guards the copy itself. Entries of the buffer beyond the returned count
        // keep their old contents.
        int n = Math.Min(_found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = _found[i];
        _found.Clear();
        return n;
    }
}
