using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Conversions between the engine's maths types and the simulation's.</summary>
internal static class JitterInterop
{
    public static JVector ToJ(this Vector3 v) => new(v.x, v.y, v.z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.x, q.y, q.z, q.w);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}

/// <summary>A simulation shape that knows the collider it was built for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A convex shape placed in its body's frame (collider centre, child offset, axis).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, in translation, in rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}

/// <summary>One triangle of a mesh collider; the mesh's vertices are already in the body's frame.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>
    /// Front-side ray test that counts rays through an edge or a corner as hits, so a ray down a shared edge of
    /// a grid mesh (grid-snapped positions) still finds the ground.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        var tri = Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        var a = verts[tri.IndexA];
        var e1 = verts[tri.IndexB] - a;
        var e2 = verts[tri.IndexC] - a;
        var n = JVector.Cross(e1, e2);
        float facing = JVector.Dot(direction, n);
        if (!(facing < 0f)) return false; // parallel, or seen from behind
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-20f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        const float Tolerance = 1e-5f;
        if (u < -Tolerance || u > 1f + Tolerance) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -Tolerance || u + v > 1f + Tolerance) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        lambda = t;
        normal = JVector.Normalize(n);
        return true;
    }
}

/// <summary>Placement of a collider's transform in the frame of the body it is attached to.</summary>
internal readonly struct ShapeFrame(Vector3 position, Quaternion rotation, Vector3 scale)
{
    /// <summary>Position of the collider's transform origin in the body frame.</summary>
    public readonly Vector3 Position = position;
    /// <summary>Rotation of the collider's transform relative to the body frame.</summary>
    public readonly Quaternion Rotation = rotation;
    /// <summary>World scale of the collider's transform (signs kept).</summary>
    public readonly Vector3 Scale = scale;

    /// <summary>A point given in the collider's local space, in the body frame.</summary>
    public Vector3 Point(Vector3 local) => Position + Rotation * Vector3.Scale(local, Scale);
}
