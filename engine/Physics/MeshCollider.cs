using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Collision geometry from triangles (for example procedural meshes), in the object's local space.
/// Triangles are one-sided: a face counts from the side where its corners run a, b, c with
/// cross(b − a, c − a) pointing out. A concave mesh collides only as static or kinematic geometry; with
/// <see cref="Convex"/> (or on a dynamic body) the convex hull of the vertices is used instead.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialized] private Vector3[] _vertices = [];
    [Serialized] private int[] _indices = [];
    [Serialized] private bool _convex;
    [Serialized] private Mesh? _sharedMesh;

    private bool _localBoundsValid;
    private Bounds _localBounds;
    private bool _warnedConcaveDynamic;

    /// <summary>Use the convex hull of the vertices (required for dynamic bodies).</summary>
    public bool Convex
    {
        get => _convex;
        set { if (_convex == value) return; _convex = value; GeometryChanged(); }
    }

    /// <summary>
    /// The mesh whose triangles the collider takes (every sub-mesh), or none. Setting it copies the mesh's current
    /// vertices and triangles in (as <see cref="SetTriangles"/>; set it again after the mesh changes); null empties the
    /// collider. <see cref="SetTriangles"/> forgets the mesh.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (value is null || value.IsDestroyed) SetTriangles([], []);
            else SetTriangles(value.Vertices, value.Triangles);
            _sharedMesh = value is null || value.IsDestroyed ? null : value;
        }
    }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>The vertices, in local space.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>
    /// Replaces the geometry. The arrays are kept by reference: call again after changing them. Bad input (an
    /// index count that is not a multiple of 3, an index outside the vertices) is logged and leaves the collider empty.
    /// </summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        _sharedMesh = null;
        string? problem = null;
        if (vertices is null || indices is null) problem = "vertices or indices are null";
        else if (indices.Length % 3 != 0) problem = $"{indices.Length} indices is not a multiple of 3";
        else
        {
            for (int i = 0; i < indices.Length; i++)
                if ((uint)indices[i] >= (uint)vertices.Length) { problem = $"index {indices[i]} at {i} is outside the {vertices.Length} vertices"; break; }
        }
        if (problem is not null)
        {
            Log.Error($"Mesh collider on {Name}: {problem}; the collider is left empty", this);
            _vertices = [];
            _indices = [];
        }
        else
        {
            _vertices = vertices!;
            _indices = indices!;
        }
        _localBoundsValid = false;
        GeometryChanged();
    }

    private Bounds LocalBounds
    {
        get
        {
            if (_localBoundsValid) return _localBounds;
            if (_vertices.Length == 0) _localBounds = default;
            else
            {
                var b = new Bounds(_vertices[0], Vector3.zero);
                for (int i = 1; i < _vertices.Length; i++) b.Encapsulate(_vertices[i]);
                _localBounds = b;
            }
            _localBoundsValid = true;
            return _localBounds;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            if (_vertices.Length == 0) return new Bounds(t.Position, Vector3.zero);
            var lb = LocalBounds;
            var half = Vector3.Scale(lb.extents, Abs(t.LossyScale));
            return OrientedBounds(t.TransformPoint(lb.center), t.Rotation, half);
        }
    }

    /// <summary>The nearest point on the mesh surface (for a convex mesh, the position itself when it lies inside).</summary>
    public override Vector3 ClosestPoint(Vector3 position)
    {
        var t = Transform;
        if (_indices.Length == 0) return t.Position;
        var m = t.LocalToWorldMatrix;
        Vector3 best = position;
        float bestD = float.PositiveInfinity;
        bool inside = _convex;
        var centroid = m.MultiplyPoint3x4(LocalBounds.center);
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            var a = m.MultiplyPoint3x4(_vertices[_indices[i]]);
            var b = m.MultiplyPoint3x4(_vertices[_indices[i + 1]]);
            var c = m.MultiplyPoint3x4(_vertices[_indices[i + 2]]);
            var p = ClosestOnTriangle(a, b, c, position);
            float d = (p - position).sqrMagnitude;
            if (d < bestD) { bestD = d; best = p; }
            if (inside)
            {
                // inside a convex hull: on the inner side of every face plane (face normals may point either way)
                var n = Vector3.Cross(b - a, c - a);
                if (Vector3.Dot(n, position - a) * Vector3.Dot(n, centroid - a) < 0f) inside = false;
            }
        }
        return inside ? position : best;
    }

    internal static Vector3 ClosestOnTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 p)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0 || _vertices.Length == 0) return;
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = frame.Point(_vertices[i]).ToJ();

        bool hull = _convex;
        if (!hull && dynamicBody)
        {
            if (!_warnedConcaveDynamic)
            {
                Log.Error($"Mesh collider on {Name} is concave on a dynamic rigid body; its convex hull is used (set Convex)", this);
                _warnedConcaveDynamic = true;
            }
            hull = true;
        }
        if (hull)
        {
            try
            {
                into.Add(new ColliderShape(this, new PointCloudShape(verts), JVector.Zero, JMatrix.Identity));
            }
            catch (Exception e)
            {
                Log.Error($"Mesh collider on {Name}: its convex hull could not be built ({e.Message})", this);
            }
            return;
        }

        // a mirrored transform turns the faces inside out: swap two corners to keep their front sides
        bool mirrored = frame.Scale.x * frame.Scale.y * frame.Scale.z < 0f;
        int[] tris = _indices;
        if (mirrored)
        {
            tris = (int[])_indices.Clone();
            for (int i = 0; i + 2 < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        }
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(verts, tris, true);
        }
        catch (Exception e)
        {
            Log.Error($"Mesh collider on {Name}: its triangles could not be used ({e.Message})", this);
            return;
        }
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }
}
