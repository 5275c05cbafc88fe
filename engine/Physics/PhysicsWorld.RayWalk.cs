using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

// The nearest-hit and every-hit ray queries walk the physics library's tree themselves: the library's own walk step for
// step (the same nodes in the same order, its own box test, the same cut-off at the nearest hit so far, the same shape
// tests and the same acceptance), on a stack of their own instead of the library's shared stack object, and with the
// world's filters called directly instead of through delegates and interface casts at every leaf. The answers are the
// library's bit for bit (a test compares the two over many rays); where the tree is too tall for the walk's stack, the
// library's query runs.
public sealed partial class PhysicsWorld
{
    private const int RayWalkStack = 128;

    /// <summary>Off: the library's tree query answers every ray (tests compare the two).</summary>
    internal bool RayWalkEnabled { get; set; } = true;

    /// <summary>
    /// The nearest accepted hit along the ray below <paramref name="maxLambda"/> as the library's tree query finds it
    /// (<paramref name="collect"/> off), or every accepted hit into the query's hits (on, the return value then false).
    /// Null when the walk cannot be taken (the library's query answers instead).
    /// </summary>
    [SkipLocalsInit] // the stack is written before it is read
    private bool? WalkRay(in JVector origin, in JVector direction, float maxLambda, bool collect,
        out IDynamicTreeProxy? hitProxy, out JVector hitNormal, out float hitLambda)
    {
        hitProxy = null;
        hitNormal = default;
        hitLambda = maxLambda;
        if (!RayWalkEnabled) return null;
        var tree = J.DynamicTree;
        int root = tree.Root;
        if (root < 0) return false;
        var nodes = tree.Nodes;
        // a walk that pushes two children for each node it takes holds at most the tree's height plus one
        if (nodes[root].Height >= RayWalkStack - 1) return null;
        Span<int> stack = stackalloc int[RayWalkStack];
        int count = 0;
        stack[count++] = root;
        float best = maxLambda;
        bool found = false;
        while (count > 0)
        {
            ref readonly var node = ref nodes[stack[--count]];
            if (node.Proxy is { } proxy)
            {
                // the world's pre-filter, then the shape's own test (the library's own test for a shape of a collider)
                bool hit;
                JVector normal;
                float lambda;
                Collider owner;
                if (proxy is ColliderShape s) owner = s.Owner;
                else if (proxy is ColliderTriangle t) owner = t.Owner;
                else if (proxy is IColliderShape c) owner = c.Owner;
                else continue;
                if (!Accept(owner)) continue;
                if (proxy is RigidBodyShape shape) hit = shape.RayCast(in origin, in direction, out normal, out lambda);
                else if (proxy is IRayCastable castable) hit = castable.RayCast(in origin, in direction, out normal, out lambda);
                else continue;
                // a ray that starts inside a shape reports it at 0 with no normal: never a hit of these queries
                if (!hit || !(lambda < best) || (lambda <= 0f && normal.LengthSquared() == 0f)) continue;
                if (collect)
                {
                    AddHit(owner, lambda, _qOrigin + _qDirection * lambda, normal.ToV());
                    continue;
                }
                best = lambda;
                hitProxy = proxy;
                hitNormal = normal;
                found = true;
                continue;
            }
            ref readonly var left = ref nodes[node.Left];
            ref readonly var right = ref nodes[node.Right];
            bool toLeft = Enters(in left.ExpandedBox, in origin, in direction, out float enterLeft);
            bool toRight = Enters(in right.ExpandedBox, in origin, in direction, out float enterRight);
            if (enterLeft > best) toLeft = false;
            if (enterRight > best) toRight = false;
            if (toLeft & toRight)
            {
                // the nearer side is taken first
                if (enterLeft < enterRight)
                {
                    stack[count++] = node.Right;
                    stack[count++] = node.Left;
                }
                else
                {
                    stack[count++] = node.Left;
                    stack[count++] = node.Right;
                }
                continue;
            }
            if (toLeft) stack[count++] = node.Left;
            if (toRight) stack[count++] = node.Right;
        }
        hitLambda = best;
        return found;
    }

    /// <summary>
    /// The library's test of a ray against a tree box (<see cref="TreeBox.RayIntersect(in JVector, in JVector, out float)"/>),
    /// the same operations in the same order so the same bits, inlined into the walk: whether the ray meets the box, and
    /// where it enters it (0 from inside).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enters(in TreeBox box, in JVector origin, in JVector direction, out float enter)
    {
        enter = 0f;
        float exit = float.MaxValue;
        return TreeSlab(origin.X, direction.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && TreeSlab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && TreeSlab(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TreeSlab(float start, float dir, float min, float max, ref float enter, ref float exit)
    {
        if (dir * dir < 1e-24f) return start >= min && start <= max;
        float near = (min - start) / dir;
        float far = (max - start) / dir;
        if (near > far) (near, far) = (far, near);
        if (near > exit || far < enter) return false;
        if (near > enter) enter = near;
        if (far < exit) exit = far;
        return true;
    }
}
