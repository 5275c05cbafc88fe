using System.Reflection;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Engine.BitHash;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // The physics library runs its narrow phase (a support-map search, and a polytope expansion once shapes sink in deeper
    // than 2 cm) on every pair its broad phase holds, at every step, also when neither body has moved: a body that code
    // holds still while awake (an animal standing, a character pressed against a wall) costs the same search each step,
    // and against the wide ground slabs the expansion takes some microseconds. The search is a pure function of the two
    // shapes and the two poses, so the world runs the library's pair test itself and keeps each pair's last answer with
    // the poses it came from: a pair whose poses are the very same bits takes the kept answer and registers the same
    // contact the library would have. The test replaces the library's own through its private delegate field; where a
    // later version changes that field, the library's test runs as before. The world steps on one thread, so the kept
    // answers need no lock.
    private static readonly FieldInfo? s_detectField =
        typeof(Jitter2.World).GetField("detect", BindingFlags.NonPublic | BindingFlags.Instance);

    private readonly Dictionary<(ulong, ulong), NarrowAnswer> _narrowAnswers = new(NarrowAnswerCapacity);
    // the same for the overlap test of trigger pairs (a pure function of the shapes and poses too)
    private readonly Dictionary<(ulong, ulong), OverlapAnswer> _overlapAnswers = new(NarrowAnswerCapacity);
    private const int NarrowAnswerCapacity = 64;
    private Action<IDynamicTreeProxy, IDynamicTreeProxy>? _libraryDetect;
    private IBroadPhaseFilter? _contactFilter;
    private int _narrowStep;

    /// <summary>Whether a pair whose poses did not change takes its last answer (tests turn it off to compare).</summary>
    internal bool ReuseNarrowPhase { get; set; } = true;

    /// <summary>The poses of a pair's two bodies, kept as bit patterns.</summary>
    private struct PairPoses
    {
        private JVector _positionA, _positionB;
        private JQuaternion _orientationA, _orientationB;

        /// <summary>Whether the bodies stand exactly as kept; keeps their poses when they do not.</summary>
        public bool Repeat(ref RigidBodyData a, ref RigidBodyData b)
        {
            if (SameBits(in _positionA, in a.Position) && SameBits(in _positionB, in b.Position) &&
                SameBits(in _orientationA, in a.Orientation) && SameBits(in _orientationB, in b.Orientation)) return true;
            _positionA = a.Position;
            _positionB = b.Position;
            _orientationA = a.Orientation;
            _orientationB = b.Orientation;
            return false;
        }
    }

    /// <summary>One pair's last narrow-phase answer and the poses it was found for.</summary>
    private struct NarrowAnswer
    {
        public PairPoses Poses;
        public INarrowPhaseFilter? Filter;
        public bool Auxiliary;
        public bool Touching;
        public JVector PointA, PointB, Normal;
        public CollisionManifold Manifold;
        public int Step;
    }

    /// <summary>One trigger pair's last overlap answer and the poses it was found for.</summary>
    private struct OverlapAnswer
    {
        public PairPoses Poses;
        public bool Overlap;
        public int Step;
    }

    private void TakeOverPairTest(IBroadPhaseFilter filter)
    {
        _contactFilter = filter;
        if (s_detectField?.GetValue(J) is not Action<IDynamicTreeProxy, IDynamicTreeProxy> library) return;
        _libraryDetect = library;
        s_detectField.SetValue(J, new Action<IDynamicTreeProxy, IDynamicTreeProxy>(DetectPair));
    }

    /// <summary>The library's pair test, step for step, with the answer kept for poses that repeat.</summary>
    private void DetectPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            _libraryDetect!(proxyA, proxyB);
            return;
        }
        if (!_contactFilter!.Filter(proxyA, proxyB)) return;
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        JRigidBody bodyA = a.RigidBody, bodyB = b.RigidBody;
        ref RigidBodyData da = ref bodyA.Data;
        ref RigidBodyData db = ref bodyB.Data;
        if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic)) return;

        ref NarrowAnswer answer = ref CollectionsMarshal.GetValueRefOrAddDefault(_narrowAnswers, (a.ShapeId, b.ShapeId), out bool known);
        var filter = J.NarrowPhaseFilter;
        bool auxiliary = J.EnableAuxiliaryContactPoints;
        bool repeat = answer.Poses.Repeat(ref da, ref db); // keeps the new poses when they differ
        if (!known || !repeat || !ReuseNarrowPhase || !ReferenceEquals(answer.Filter, filter) || answer.Auxiliary != auxiliary)
        {
            answer.Filter = filter;
            answer.Auxiliary = auxiliary;
            answer.Touching = NarrowPhase.MprEpa(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position,
                                  out answer.PointA, out answer.PointB, out answer.Normal, out float penetration) &&
                              (filter is null || filter.Filter(a, b, ref answer.PointA, ref answer.PointB, ref answer.Normal, ref penetration));
            if (answer.Touching && auxiliary) answer.Manifold.BuildManifold(a, b, in answer.PointA, in answer.PointB, in answer.Normal);
        }
        answer.Step = _narrowStep;
        if (!answer.Touching) return;
        if (auxiliary)
        {
            CollisionManifold manifold = answer.Manifold;
            J.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, in answer.Normal, ref manifold);
        }
        else J.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, in answer.PointA, in answer.PointB, in answer.Normal);
    }

    /// <summary>Whether a trigger's shape and another overlap, with the answer kept for poses that repeat.</summary>
    private bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        JRigidBody? bodyA = a.RigidBody, bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null) return false;
        ref RigidBodyData da = ref bodyA.Data;
        ref RigidBodyData db = ref bodyB.Data;
        ref OverlapAnswer answer = ref CollectionsMarshal.GetValueRefOrAddDefault(_overlapAnswers, (a.ShapeId, b.ShapeId), out bool known);
        answer.Step = _narrowStep;
        if (answer.Poses.Repeat(ref da, ref db) && known && ReuseNarrowPhase) return answer.Overlap;
        return answer.Overlap = NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    /// <summary>Ends a step's pair tests: every few steps the answers of pairs no longer tested are dropped.</summary>
    private void ForgetOldAnswers()
    {
        if ((++_narrowStep & 63) != 0) return;
        foreach (var kv in _narrowAnswers)
            if (_narrowStep - kv.Value.Step > 2) _narrowAnswers.Remove(kv.Key);
        foreach (var kv in _overlapAnswers)
            if (_narrowStep - kv.Value.Step > 2) _overlapAnswers.Remove(kv.Key);
    }
}
