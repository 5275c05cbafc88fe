namespace Engine;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, tangents, uv and colours, and one triangle list per
/// sub-mesh (each sub-mesh is drawn with the renderer's material slot of the same index).
/// Front faces are clockwise seen from the side their normal points to (left-handed engine).
/// The arrays are held, not copied: assign a new array, or change one in place and call <see cref="MarkChanged"/>.
/// Texture coordinates come in <see cref="UvChannelCount"/> channels: channel 0 is <see cref="Uv"/> (the one the
/// backend draws with), channels 1 to 7 are kept for the game's own use. Indices are 32-bit, so a mesh may hold any
/// number of vertices (the desktop backend splits large ones for drawing). A mesh made by <see cref="MadeOnFirstUse"/>
/// runs its making the first time anything reads or changes it.
/// </summary>
public sealed class Mesh : EngineObject
{
    private static readonly Vector3[] s_noVectors = [];
    private static readonly Vector4[] s_noTangents = [];
    private static readonly Vector2[] s_noUv = [];
    private static readonly Color[] s_noColors = [];
    private static readonly int[] s_noIndices = [];

    [Serialized] private Vector3[] _vertices = s_noVectors;
    [Serialized] private Vector3[] _normals = s_noVectors;
    [Serialized] private Vector4[] _tangents = s_noTangents;
    [Serialized] private Vector2[] _uv = s_noUv;
    [Serialized] private Color[] _colors = s_noColors;
    [Serialized] private Vector2[][] _extraUv = NoExtraUv();
    [Serialized] private int[][] _subMeshes = [s_noIndices];
    [Serialized] private Bounds _bounds;

    // the making of a mesh made on first use (null once made), the meshes whose making reads this one, and the
    // meshes this one's making reads
    private Action<Mesh>? _make;
    private List<Mesh>? _readers;
    private List<Mesh>? _sources;

    /// <summary>Number of texture-coordinate channels (0 to 7).</summary>
    public const int UvChannelCount = 8;

    public Mesh() => Name = "Mesh";

    public Mesh(string name) => Name = name;

    /// <summary>
    /// A mesh whose geometry <paramref name="make"/> sets (through the mesh it is handed) the first time anything reads
    /// or changes it: a mesh only drawn costs nothing until it is shown, and a run that never draws (headless) never
    /// makes it. What it reads from other meshes must be named with <see cref="ReadsFrom"/>, so that it is made
    /// before any of them changes. Once made it is the mesh the same calls would have made at once, version included.
    /// </summary>
    public static Mesh MadeOnFirstUse(string name, Action<Mesh> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new Mesh(name) { _make = make };
    }

    /// <summary>Whether the geometry is still to be made (see <see cref="MadeOnFirstUse"/>).</summary>
    public bool IsMakePending => _make is not null;

    /// <summary>
    /// Notes that this mesh's making (still pending) reads <paramref name="source"/>: it is made before
    /// <paramref name="source"/> changes or hands out one of its arrays (which could be changed in place).
    /// </summary>
    public void ReadsFrom(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_make is null || ReferenceEquals(source, this)) return;
        (source._readers ??= new List<Mesh>()).Add(this);
        (_sources ??= new List<Mesh>()).Add(source);
    }

    /// <summary>
    /// Forgets what this mesh's making reads (<see cref="ReadsFrom"/>): for a pending mesh no longer used (it need not
    /// be made before those change), so that they do not keep it.
    /// </summary>
    public void StopReading()
    {
        if (_sources is null) return;
        foreach (var source in _sources) source._readers?.Remove(this);
        _sources = null;
    }

    // Makes a pending mesh; every member runs it first.
    private void Made()
    {
        if (_make is null) return;
        var make = _make;
        _make = null;
        make(this);
        StopReading();
    }

    // Before this mesh changes or hands out an array: it is made, and so is every pending mesh that reads it.
    private void Exposed()
    {
        Made();
        if (_readers is null) return;
        var readers = _readers;
        _readers = null;
        foreach (var reader in readers) reader.Made();
    }

    internal override void BeforeCopy() => Exposed();

    /// <summary>Grows each time the geometry changes, so a backend knows when to upload again.</summary>
    public int Version
    {
        get { Made(); return _version; }
        private set => _version = value;
    }

    private int _version;

    public int VertexCount
    {
        get { Made(); return _vertices.Length; }
    }

    /// <summary>Vertex positions. Setting a different count drops the attributes and triangles that no longer fit.</summary>
    public Vector3[] Vertices
    {
        get { Exposed(); return _vertices; }
        set
        {
            Exposed();
            value ??= s_noVectors;
            if (value.Length != _vertices.Length)
            {
                if (_normals.Length != value.Length) _normals = s_noVectors;
                if (_tangents.Length != value.Length) _tangents = s_noTangents;
                if (_uv.Length != value.Length) _uv = s_noUv;
                if (_colors.Length != value.Length) _colors = s_noColors;
                for (int i = 0; i < _extraUv.Length; i++)
                    if (_extraUv[i].Length != value.Length) _extraUv[i] = s_noUv;
                for (int i = 0; i < _subMeshes.Length; i++)
                    if (!IndicesFit(_subMeshes[i], value.Length)) _subMeshes[i] = s_noIndices;
            }
            _vertices = value;
            RecalculateBounds();
            Version++;
        }
    }

    public Vector3[] Normals
    {
        get { Exposed(); return _normals; }
        set => SetVertexAttribute(ref _normals, value, s_noVectors, "normals");
    }

    /// <summary>Tangents: xyz the direction of +u, w the handedness of the bitangent (±1).</summary>
    public Vector4[] Tangents
    {
        get { Exposed(); return _tangents; }
        set => SetVertexAttribute(ref _tangents, value, s_noTangents, "tangents");
    }

    public Vector2[] Uv
    {
        get { Exposed(); return _uv; }
        set => SetVertexAttribute(ref _uv, value, s_noUv, "uv");
    }

    /// <summary>
    /// The texture coordinates of one channel (0 to 7; 0 is <see cref="Uv"/>), held, not copied; empty when the
    /// channel is unset. Another channel number is an error and gives an empty array.
    /// </summary>
    public Vector2[] GetUVs(int channel)
    {
        Exposed();
        if (channel == 0) return _uv;
        if (!ValidChannel(channel)) return s_noUv;
        return _extraUv[channel - 1];
    }

    /// <summary>
    /// Sets the texture coordinates of one channel (0 to 7): one per vertex, or none (null or empty) to clear it.
    /// A wrong count or channel number is refused with an error.
    /// </summary>
    public void SetUVs(int channel, Vector2[]? uvs)
    {
        Exposed();
        if (channel == 0) { Uv = uvs!; return; }
        if (!ValidChannel(channel)) return;
        SetVertexAttribute(ref _extraUv[channel - 1], uvs, s_noUv, "uv" + channel);
    }

    /// <summary>Vertex colours (multiplied with the material colour by the lit and unlit shaders).</summary>
    public Color[] Colors
    {
        get { Exposed(); return _colors; }
        set => SetVertexAttribute(ref _colors, value, s_noColors, "colours");
    }

    public int SubMeshCount
    {
        get { Made(); return _subMeshes.Length; }
        set
        {
            Exposed();
            if (value < 1) { Log.Error($"Mesh {Name}: a mesh has at least one sub-mesh (asked {value})", this); return; }
            if (value == _subMeshes.Length) return;
            var next = new int[value][];
            for (int i = 0; i < value; i++) next[i] = i < _subMeshes.Length ? _subMeshes[i] : s_noIndices;
            _subMeshes = next;
            Version++;
        }
    }

    /// <summary>The triangles of every sub-mesh, in order (a new array). Setting replaces them by one sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            Exposed();
            if (_subMeshes.Length == 1) return _subMeshes[0];
            int n = 0;
            foreach (var s in _subMeshes) n += s.Length;
            var all = new int[n];
            int at = 0;
            foreach (var s in _subMeshes) { Array.Copy(s, 0, all, at, s.Length); at += s.Length; }
            return all;
        }
        set
        {
            Exposed();
            if (!ValidIndices(value, "triangles")) return;
            _subMeshes = [value ?? s_noIndices];
            Version++;
        }
    }

    /// <summary>The index list of one sub-mesh (held, not copied).</summary>
    public int[] GetTriangles(int subMesh)
    {
        Exposed();
        if ((uint)subMesh >= (uint)_subMeshes.Length)
        {
            Log.Error($"Mesh {Name}: sub-mesh {subMesh} does not exist ({_subMeshes.Length} sub-meshes)", this);
            return s_noIndices;
        }
        return _subMeshes[subMesh];
    }

    /// <summary>Sets the triangles of one sub-mesh, growing the sub-mesh count when needed. Bad indices are refused.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        Exposed();
        if (subMesh < 0) { Log.Error($"Mesh {Name}: sub-mesh index {subMesh} is negative", this); return; }
        if (!ValidIndices(triangles, "triangles")) return;
        if (subMesh >= _subMeshes.Length) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = triangles ?? s_noIndices;
        Version++;
    }

    /// <summary>Local axis-aligned bounds of the vertices (recalculated when vertices are set).</summary>
    public Bounds Bounds
    {
        get { Made(); return _bounds; }
        set { Exposed(); _bounds = value; }
    }

    public void RecalculateBounds()
    {
        Exposed();
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals: the area-weighted sum of the face normals around each vertex.</summary>
    public void RecalculateNormals()
    {
        Exposed();
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n; normals[b] += n; normals[c] += n;
            }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].sqrMagnitude > 1e-20f ? normals[i].normalized : Vector3.up;
        _normals = normals;
        Version++;
    }

    /// <summary>Tangents from the uv layout (needs normals and uv; otherwise tangents are cleared).</summary>
    public void RecalculateTangents()
    {
        Exposed();
        int n = _vertices.Length;
        if (_uv.Length != n || _normals.Length != n) { _tangents = s_noTangents; Version++; return; }
        var tan = new Vector3[n];
        var bit = new Vector3[n];
        foreach (var tris in _subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                Vector3 e1 = _vertices[b] - _vertices[a], e2 = _vertices[c] - _vertices[a];
                Vector2 d1 = _uv[b] - _uv[a], d2 = _uv[c] - _uv[a];
                float det = d1.x * d2.y - d2.x * d1.y;
                if (MathF.Abs(det) < 1e-12f) continue;
                float r = 1f / det;
                var t = (e1 * d2.y - e2 * d1.y) * r;
                var bt = (e2 * d1.x - e1 * d2.x) * r;
                tan[a] += t; tan[b] += t; tan[c] += t;
                bit[a] += bt; bit[b] += bt; bit[c] += bt;
            }
        var result = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            var nrm = _normals[i];
            var t = tan[i] - nrm * Vector3.Dot(nrm, tan[i]);
            if (t.sqrMagnitude < 1e-20f) t = Vector3.Cross(nrm, MathF.Abs(nrm.y) < 0.99f ? Vector3.up : Vector3.right);
            t = t.normalized;
            float w = Vector3.Dot(Vector3.Cross(nrm, t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t.x, t.y, t.z, w);
        }
        _tangents = result;
        Version++;
    }

    /// <summary>Removes all geometry (the name stays).</summary>
    public void Clear()
    {
        Exposed();
        _vertices = s_noVectors;
        _normals = s_noVectors;
        _tangents = s_noTangents;
        _uv = s_noUv;
        _colors = s_noColors;
        _extraUv = NoExtraUv();
        _subMeshes = [s_noIndices];
        _bounds = default;
        Version++;
    }

    /// <summary>Marks arrays changed in place; recalculates the bounds.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>A deep copy (own arrays).</summary>
    public Mesh Copy(string? name = null)
    {
        Made();
        var m = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _tangents = (Vector4[])_tangents.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _bounds = _bounds,
        };
        for (int i = 0; i < _extraUv.Length; i++) m._extraUv[i] = (Vector2[])_extraUv[i].Clone();
        m._subMeshes = new int[_subMeshes.Length][];
        for (int i = 0; i < _subMeshes.Length; i++) m._subMeshes[i] = (int[])_subMeshes[i].Clone();
        return m;
    }

    public int TriangleCount
    {
        get
        {
            Made();
            int n = 0;
            foreach (var s in _subMeshes) n += s.Length / 3;
            return n;
        }
    }

    private bool ValidChannel(int channel)
    {
        if (channel is >= 0 and < UvChannelCount) return true;
        Log.Error($"Mesh {Name}: uv channel {channel} does not exist (0..{UvChannelCount - 1})", this);
        return false;
    }

    private static Vector2[][] NoExtraUv()
    {
        var channels = new Vector2[UvChannelCount - 1][];
        Array.Fill(channels, s_noUv);
        return channels;
    }

    private bool CheckCount(int count, string what)
    {
        if (count == 0 || count == _vertices.Length) return true;
        Log.Error($"Mesh {Name}: {count} {what} for {_vertices.Length} vertices; ignored", this);
        return false;
    }

    // A per-vertex array: one value per vertex, or none (null stands for the shared empty array).
    private void SetVertexAttribute<T>(ref T[] field, T[]? value, T[] empty, string what)
    {
        Exposed();
        if (!CheckCount(value?.Length ?? 0, what)) return;
        field = value ?? empty;
        Version++;
    }

    private bool ValidIndices(int[]? indices, string what)
    {
        if (indices is null) return true;
        if (indices.Length % 3 != 0)
        {
            Log.Error($"Mesh {Name}: {what} length {indices.Length} is not a multiple of 3; ignored", this);
            return false;
        }
        if (!IndicesFit(indices, _vertices.Length))
        {
            Log.Error($"Mesh {Name}: {what} refer to vertices outside 0..{_vertices.Length - 1}; ignored", this);
            return false;
        }
        return true;
    }

    private static bool IndicesFit(int[] indices, int vertexCount)
    {
        foreach (int i in indices)
            if ((uint)i >= (uint)vertexCount) return false;
        return true;
    }
}
