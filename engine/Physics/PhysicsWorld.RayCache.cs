using Jitter2.LinearMath;
using static Engine.BitHash;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

// Rays cast again with the very same origin, direction, length, layers and trigger choice get the answer of the
// last cast while nothing the ray could meet has changed since: no shape joined or left the world, no object changed
// layer, and no body moved whose space (before or after the move, with a margin) comes near the ray. Bodies that
// stand still cast the same probes step after step, and a resting pointer the same ray frame after frame.
public sealed partial class PhysicsWorld
{
    private const int RayCacheSize = 128; // entries, a power of two
    private const int RayCacheHits = 8;   // the most hits an every-hit cast keeps
    private const int MoveLogSize = 128;  // a power of two
    // how near a moved body's box may come to a ray and still leave its answer alone: the exact tests converge to a
    // small tolerance, so a box is widened by more than that before it is compared with the ray
    private const float MoveMargin = 0.05f;
    // longer rays are not kept: the support-mapped test may report hits far along a ray that points away from a shape
    private const float RayCacheLength = 1000f;

    private struct CachedRay
    {
        public Vector3 Origin, Direction, Unit;
        public float MaxDistance;
        public int LayerMask;
        public bool Triggers, All, Used, Hit;
        public int ShapeEpoch, LayerEpoch, Count;
        public long Moves;
        public RaycastHit Result;
    }

    private static int s_layerEpoch;
    private int _shapeEpoch;
    private readonly CachedRay[] _rayCache = new CachedRay[RayCacheSize];
    private readonly HitRecord[] _rayCacheHits = new HitRecord[RayCacheSize * RayCacheHits];
    private readonly JBoundingBox[] _moveLog = new JBoundingBox[MoveLogSize];
    private long _moves;

    /// <summary>Off: every ray is cast anew (tests compare the two).</summary>
    internal bool RayCacheEnabled { get; set; } = true;

    /// <summary>Casts answered from a kept entry.</summary>
    internal int RayCacheAnswers { get; private set; }

    /// <summary>An object changed layer: the queries' layer masks may see the world differently.</summary>
    internal static void LayerChanged() => s_layerEpoch++;

    /// <summary>A shape joined or left the world, or a body came or went: every kept answer goes.</summary>
    private void ShapesChanged(BodyRecord body)
    {
        _shapeEpoch++;
        var j = body.J;
        if (!j.IsValid) return;
        // the box round the shapes at this pose is made only once the body moves away from it
        body.QueryPosition = j.Position;
        body.QueryOrientation = j.Orientation;
        body.QueryBoxStale = true;
    }

    /// <summary>The body's pose may have changed: logs the space it left and the space it took when it did.</summary>
    internal void NoteMoved(BodyRecord body)
    {
        var j = body.J;
        if (!j.IsValid) return;
        var p = j.Position;
        var q = j.Orientation;
        if (SameBits(p, body.QueryPosition) && SameBits(q, body.QueryOrientation)) return;
        if (body.QueryBoxStale) body.QueryHasBox = BoxAt(j, body.QueryPosition, body.QueryOrientation, out body.QueryBox);
        bool hadBox = body.QueryHasBox;
        var left = body.QueryBox;
        body.QueryPosition = p;
        body.QueryOrientation = q;
        body.QueryBoxStale = false;
        body.QueryHasBox = BoxAt(j, p, q, out body.QueryBox);
        // one entry for the space left and the space taken: a short move's two boxes overlap nearly whole
        if (hadBox && body.QueryHasBox) LogMove(JBoundingBox.CreateMerged(left, body.QueryBox));
        else if (hadBox) LogMove(left);
        else if (body.QueryHasBox) LogMove(body.QueryBox);
    }

    /// <summary>Every body that may move: after the step.</summary>
    private void NoteMovedBodies()
    {
        var bodies = RigidBodies;
        for (int i = 0; i < bodies.Count; i++) NoteMoved(bodies[i]);
    }

    private void LogMove(in JBoundingBox box)
    {
        _moveLog[(int)(_moves & (MoveLogSize - 1))] = box;
        _moves++;
    }

    /// <summary>The box round the body's shapes were it at this pose; false without shapes.</summary>
    private static bool BoxAt(JRigidBody body, in JVector p, in JQuaternion q, out JBoundingBox box)
    {
        box = default;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateBoundingBox(in q, in p, out var b);
            box = i == 0 ? b : JBoundingBox.CreateMerged(box, b);
        }
        return shapes.Count > 0;
    }

    /// <summary>Forgets every kept answer (each is cast again when next asked).</summary>
    private void ClearRayCache()
    {
        Array.Clear(_rayCache);
        Array.Clear(_rayCacheHits);
    }

    private static int CacheSlot(Vector3 o, Vector3 d, float max, int mask, bool triggers, bool all)
    {
        ulong h = BitHash.Seed((uint)mask) ^ (all ? 1UL : 0UL) ^ (triggers ? 2UL : 0UL);
        h = BitHash.Add(BitHash.Add(BitHash.Add(h, o.x, o.y, o.z), d.x, d.y, d.z), max);
        return BitHash.Slot(h, RayCacheSize);
    }

    /// <summary>
    /// True with the slot of the kept answer when it still holds; otherwise false with the slot to keep the new answer
    /// in, or -1 when this ray is not kept.
    /// </summary>
    private bool TryCached(Vector3 origin, Vector3 direction, float max, int mask, bool triggers, bool all, out int slot)
    {
        if (!RayCacheEnabled || !(max <= RayCacheLength)) { slot = -1; return false; }
        slot = CacheSlot(origin, direction, max, mask, triggers, all);
        ref var e = ref _rayCache[slot];
        if (!e.Used || e.All != all || e.LayerMask != mask || e.Triggers != triggers || Bits(e.MaxDistance) != Bits(max)
            || !SameBits(e.Origin, origin) || !SameBits(e.Direction, direction))
            return false;
        if (e.ShapeEpoch != _shapeEpoch || e.LayerEpoch != s_layerEpoch || _moves - e.Moves > MoveLogSize) return false;
        for (long k = e.Moves; k < _moves; k++)
            if (Near(_moveLog[(int)(k & (MoveLogSize - 1))], e.Origin, e.Unit, e.MaxDistance)) return false;
        e.Moves = _moves;
        RayCacheAnswers++;
        return true;
    }

    private void KeepNearest(int slot, Vector3 origin, Vector3 direction, Vector3 unit, float max, int mask, bool triggers, bool hit, in RaycastHit result)
    {
        ref var e = ref Keep(slot, origin, direction, unit, max, mask, triggers, all: false);
        e.Hit = hit;
        e.Result = result;
    }

    /// <summary>Keeps the sorted hits of <see cref="_hits"/> when they fit.</summary>
    private void KeepHits(int slot, Vector3 origin, Vector3 direction, Vector3 unit, float max, int mask, bool triggers)
    {
        if (_hits.Count > RayCacheHits) { _rayCache[slot].Used = false; return; }
        ref var e = ref Keep(slot, origin, direction, unit, max, mask, triggers, all: true);
        e.Count = _hits.Count;
        for (int i = 0; i < _hits.Count; i++) _rayCacheHits[slot * RayCacheHits + i] = _hits[i];
    }

    /// <summary>The kept hits back into <see cref="_hits"/>.</summary>
    private void TakeKeptHits(int slot)
    {
        _hits.Clear();
        int n = _rayCache[slot].Count;
        for (int i = 0; i < n; i++) _hits.Add(_rayCacheHits[slot * RayCacheHits + i]);
    }

    private ref CachedRay Keep(int slot, Vector3 origin, Vector3 direction, Vector3 unit, float max, int mask, bool triggers, bool all)
    {
        ref var e = ref _rayCache[slot];
        e.Used = true;
        e.All = all;
        e.Origin = origin;
        e.Direction = direction;
        e.Unit = unit;
        e.MaxDistance = max;
        e.LayerMask = mask;
        e.Triggers = triggers;
        e.ShapeEpoch = _shapeEpoch;
        e.LayerEpoch = s_layerEpoch;
        e.Moves = _moves;
        return ref e;
    }

    /// <summary>Whether the segment from <paramref name="o"/> along <paramref name="d"/> (unit) over <paramref name="max"/> comes within the margin of the box.</summary>
    private static bool Near(in JBoundingBox box, Vector3 o, Vector3 d, float max)
    {
        float m = MoveMargin;
        float t0 = -m, t1 = max + m;
        return Slab(o.x, d.x, box.Min.X - m, box.Max.X + m, ref t0, ref t1)
            && Slab(o.y, d.y, box.Min.Y - m, box.Max.Y + m, ref t0, ref t1)
            && Slab(o.z, d.z, box.Min.Z - m, box.Max.Z + m, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }
}
