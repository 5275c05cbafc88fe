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

    /// <summary>
    /// Out of the world for good: lets go of the collider (the library's tree may keep a removed shape in its list of
    /// moved proxies until its next update, and through it the collider's whole scene).
    /// </summary>
    void Forget();
}

/// <summary>A convex shape placed in its body's frame (collider centre, child offset, axis).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, in translation, in rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; private set; }

    public void Forget() => Owner = null!;

    /// <summary>
    /// The support-mapped ray test, remembered: it is an iterative search (some 0.4 µs a ray), and bodies that stand
    /// still cast the very same rays step after step. The answer depends only on the shape, which never changes once
    /// made (new geometry makes new shapes), and on the ray in the body's frame, compared bit for bit.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref var entry = ref RayMemo.Slot(ShapeId, origin, direction);
        if (entry.Matches(ShapeId, origin, direction))
        {
            normal = entry.Normal;
            lambda = entry.Lambda;
            return entry.Hit;
        }
        bool hit = base.LocalRayCast(origin, direction, out normal, out lambda);
        entry.Store(ShapeId, origin, direction, hit, normal, lambda);
        return hit;
    }
}

/// <summary>
/// The last answers of <see cref="ColliderShape.LocalRayCast"/>, one per slot chosen by the shape and the ray (a newer
/// ray takes the slot over). Shapes are named by their unique number, so the table keeps no shape alive. Each thread
/// keeps a table of its own: an entry is several words, and a world queried on another thread (tests run worlds side
/// by side) must never read one half-written.
/// </summary>
internal static class RayMemo
{
    private const int Size = 256; // a power of two

    internal struct Entry
    {
        private ulong _key; // shape number + 1; 0 while empty
        private uint _ox, _oy, _oz, _dx, _dy, _dz;
        public JVector Normal;
        public float Lambda;
        public bool Hit;

        public readonly bool Matches(ulong shape, in JVector o, in JVector d) =>
            _key == shape + 1 && _ox == Bits(o.X) && _oy == Bits(o.Y) && _oz == Bits(o.Z)
            && _dx == Bits(d.X) && _dy == Bits(d.Y) && _dz == Bits(d.Z);

        public void Store(ulong shape, in JVector o, in JVector d, bool hit, in JVector normal, float lambda)
        {
            _key = shape + 1;
            _ox = Bits(o.X); _oy = Bits(o.Y); _oz = Bits(o.Z);
            _dx = Bits(d.X); _dy = Bits(d.Y); _dz = Bits(d.Z);
            Hit = hit;
            Normal = normal;
            Lambda = lambda;
        }
    }

    [ThreadStatic] private static Entry[]? s_entries;

    private static uint Bits(float f) => BitHash.Bits(f);

    public static ref Entry Slot(ulong shape, in JVector o, in JVector d) => ref (s_entries ??= new Entry[Size])[SlotIndex(shape, o, d)];

    internal static int SlotIndex(ulong shape, in JVector o, in JVector d) =>
        BitHash.Slot(BitHash.Add(BitHash.Add(BitHash.Seed(shape), o.X, o.Y, o.Z), d.X, d.Y, d.Z), Size);
}

/// <summary>A hash of exact values (the bits of floats), for the tables that keep answers by their exact inputs.</summary>
internal static class BitHash
{
    public static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    /// <summary>True when the two hold the same bits (a kept answer's inputs against a new call's).</summary>
    public static bool SameBits(float a, float b) => Bits(a) == Bits(b);

    public static bool SameBits(Vector3 a, Vector3 b) => Vector3.SameBits(a, b);

    public static bool SameBits(Quaternion a, Quaternion b) => Quaternion.SameBits(a, b);

    public static bool SameBits(in JVector a, in JVector b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    public static bool SameBits(in JQuaternion a, in JQuaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    public static ulong Seed(ulong value) => value * 0x9E3779B97F4A7C15UL;

    public static ulong Add(ulong h, float f) => (h ^ Bits(f)) * 0x100000001B3UL;

    public static ulong Add(ulong h, float x, float y, float z) => Add(Add(Add(h, x), y), z);

    /// <summary>A slot of a table of <paramref name="size"/> (a power of two).</summary>
    public static int Slot(ulong h, int size) => (int)(h >> 40) & (size - 1);
}

/// <summary>One triangle of a mesh collider; the mesh's vertices are already in the body's frame.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; private set; }

    public void Forget() => Owner = null!;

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
