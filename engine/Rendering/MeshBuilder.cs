namespace Engine;

/// <summary>
/// Collects vertices and triangles, then makes a <see cref="Mesh"/>. Used by the primitive shapes and to merge
/// several shapes (each placed by a matrix and tinted by a vertex colour) into one compound mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _tangents = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _subMeshes = [new()];

    /// <summary>Colour given to vertices added without one.</summary>
    public Color CurrentColor { get; set; } = Color.white;

    /// <summary>Sub-mesh that new triangles go into (created when needed).</summary>
    public int CurrentSubMesh { get; set; }

    public int VertexCount => _positions.Count;

    /// <summary>Makes room for this many more vertices and triangle indices (a merge that knows its size grows its lists once).</summary>
    public void Reserve(int vertices, int indices)
    {
        int v = _positions.Count + vertices;
        _positions.EnsureCapacity(v);
        _normals.EnsureCapacity(v);
        _tangents.EnsureCapacity(v);
        _uv.EnsureCapacity(v);
        _colors.EnsureCapacity(v);
        var list = SubMesh(CurrentSubMesh);
        list.EnsureCapacity(list.Count + indices);
    }

    public Vector3 PositionAt(int index) => _positions[index];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, CurrentColor, default);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color, Vector4 tangent)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(color);
        _tangents.Add(tangent == default ? DefaultTangent(normal) : tangent);
        return _positions.Count - 1;
    }

    /// <summary>A triangle as given (clockwise seen from its front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var list = SubMesh(CurrentSubMesh);
        list.Add(a); list.Add(b); list.Add(c);
    }

    /// <summary>A triangle wound so that its front faces <paramref name="outward"/>; degenerate ones are dropped.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (n.sqrMagnitude < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>
    /// A flat rectangle centred on <paramref name="center"/>, facing <paramref name="normal"/>, with half sizes along
    /// <paramref name="up"/> (v) and the right axis seen from the front (u).
    /// </summary>
    public void AddQuad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        normal = normal.normalized;
        up = up.normalized;
        var right = Vector3.Cross(normal, up); // the viewer's right when looking at the front (left-handed)
        var tangent = new Vector4(right.x, right.y, right.z, -1f);
        var u = right * halfWidth;
        var v = up * halfHeight;
        int i0 = AddVertex(center - u - v, normal, new Vector2(0, 0), CurrentColor, tangent);
        int i1 = AddVertex(center + u - v, normal, new Vector2(1, 0), CurrentColor, tangent);
        int i2 = AddVertex(center + u + v, normal, new Vector2(1, 1), CurrentColor, tangent);
        int i3 = AddVertex(center - u + v, normal, new Vector2(0, 1), CurrentColor, tangent);
        AddTriangle(i0, i3, i2);
        AddTriangle(i0, i2, i1);
    }

    /// <summary>
    /// Appends a mesh placed by <paramref name="matrix"/>. Its vertex colours are multiplied by <paramref name="tint"/>
    /// (white when it has none). All its sub-meshes go into <see cref="CurrentSubMesh"/> unless
    /// <paramref name="keepSubMeshes"/>, which maps sub-mesh i to CurrentSubMesh + i.
    /// </summary>
    public void AddMesh(Mesh mesh, Matrix4x4 matrix, Color tint, bool keepSubMeshes = false)
    {
        if (mesh is null) { Log.Error("MeshBuilder.AddMesh: no mesh"); return; }
        int baseIndex = _positions.Count;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var tangents = mesh.Tangents;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        // normals go through the inverse transpose so that non-uniform scale keeps them perpendicular
        var normalMatrix = matrix.inverse.transpose;
        bool mirrored = matrix.determinant < 0f;
        // written straight into the lists' room: a merge of a level's scenery appends tens of thousands of vertices
        int count = verts.Length;
        var positionsOut = Extend(_positions, count);
        var normalsOut = Extend(_normals, count);
        var uvOut = Extend(_uv, count);
        var colorsOut = Extend(_colors, count);
        var tangentsOut = Extend(_tangents, count);
        for (int i = 0; i < count; i++)
        {
            var n = normals.Length == count ? normalMatrix.MultiplyVector(normals[i]).normalized : Vector3.up;
            Vector4 t = default;
            if (tangents.Length == count)
            {
                var td = matrix.MultiplyVector(new Vector3(tangents[i].x, tangents[i].y, tangents[i].z)).normalized;
                t = new Vector4(td.x, td.y, td.z, mirrored ? -tangents[i].w : tangents[i].w);
            }
            positionsOut[i] = matrix.MultiplyPoint3x4(verts[i]);
            normalsOut[i] = n;
            uvOut[i] = uv.Length == count ? uv[i] : Vector2.zero;
            colorsOut[i] = (colors.Length == count ? colors[i] : Color.white) * tint;
            tangentsOut[i] = t == default ? DefaultTangent(n) : t;
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var indices = Extend(SubMesh(keepSubMeshes ? CurrentSubMesh + s : CurrentSubMesh), tris.Length / 3 * 3);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                // a mirroring matrix flips the winding; swap to keep the fronts outside
                indices[i] = baseIndex + tris[i];
                indices[i + 1] = baseIndex + (mirrored ? tris[i + 2] : tris[i + 1]);
                indices[i + 2] = baseIndex + (mirrored ? tris[i + 1] : tris[i + 2]);
            }
        }
    }

    // the list grown by the count, and the new part of it to write
    private static Span<T> Extend<T>(List<T> list, int count)
    {
        int at = list.Count;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, at + count);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list).Slice(at, count);
    }

    public void AddMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint) =>
        AddMesh(mesh, Matrix4x4.TRS(position, rotation, scale), tint);

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        FillInto(mesh);
        return mesh;
    }

    /// <summary>Sets <paramref name="mesh"/>'s geometry to what was built (as <see cref="ToMesh"/> would make it).</summary>
    public void FillInto(Mesh mesh)
    {
        mesh.Vertices = _positions.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.Tangents = _tangents.ToArray();
        mesh.Uv = _uv.ToArray();
        mesh.Colors = _colors.ToArray();
        mesh.SubMeshCount = _subMeshes.Count;
        for (int i = 0; i < _subMeshes.Count; i++) mesh.SetTriangles(_subMeshes[i].ToArray(), i);
    }

    /// <summary>Empties the builder for another mesh; its lists keep their room, so a builder used again makes no new ones.</summary>
    public void Clear()
    {
        _positions.Clear(); _normals.Clear(); _tangents.Clear(); _uv.Clear(); _colors.Clear();
        _subMeshes.RemoveRange(1, _subMeshes.Count - 1);
        _subMeshes[0].Clear();
        CurrentSubMesh = 0;
    }

    private List<int> SubMesh(int index)
    {
        if (index < 0) index = 0;
        while (_subMeshes.Count <= index) _subMeshes.Add(new List<int>());
        return _subMeshes[index];
    }

    private static Vector4 DefaultTangent(Vector3 normal)
    {
        var t = Vector3.Cross(MathF.Abs(normal.y) < 0.99f ? Vector3.up : Vector3.forward, normal);
        if (t.sqrMagnitude < 1e-12f) t = Vector3.right;
        t = t.normalized;
        return new Vector4(t.x, t.y, t.z, -1f);
    }
}
