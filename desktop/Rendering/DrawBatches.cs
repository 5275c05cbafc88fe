using Engine;
using RL = Raylib_cs;
using SN = System.Numerics;

namespace Desktop.Rendering;

/// <summary>What makes two draws of a pass one: the same surface (every uniform of a draw) and the same face culling.</summary>
internal readonly record struct BatchKey(Color Color, uint Texture, bool Unlit, SurfaceKind Kind, float Cutoff, Vector4 Uv,
    Color Emission, bool ReceiveShadows, bool DoubleSided, bool Mirrored)
{
    public static BatchKey Of(in SurfaceParams s, bool mirrored) =>
        new(s.Color, s.Texture.Id, s.Unlit, s.Kind, s.Cutoff, s.UvTransform, s.Emission, s.ReceiveShadows, s.DoubleSided, mirrored);
}

/// <summary>
/// Joins the small opaque meshes of one pass that share a <see cref="BatchKey"/> into one draw. The members' vertices
/// go into one uploaded mesh, each vertex marked with its member's slot (the second texture coordinate), and the
/// programs take, per slot, the matrices the library would have sent for that member drawn alone (model, normal and
/// model-view-projection, worked out in the library's own order), so every member lands on the same pixels as on its
/// own. The joined mesh is kept while the same meshes make up the group (slots in the order of their renderers' ids,
/// not of their distance), so a frame where the members only move sends their matrices and no vertices; its
/// triangles are sent again (indices only) when the members' order front to back changes, so that where two members
/// meet at the same depth the one drawn last is still the one drawn last on their own.
/// </summary>
internal sealed class DrawBatches : IDisposable
{
    /// <summary>Members of one joined draw: the slots of the programs' matrix arrays.</summary>
    public const int MaxMembers = 32;

    /// <summary>Larger meshes are drawn on their own (they are few, and joining them would copy many vertices).</summary>
    public const int MaxMemberVertices = 4096;

    private const int MaxVertices = 65536;

    public struct Member
    {
        public int Order;          // the renderer's id: the members' order in the joined mesh
        public Mesh Mesh;
        public int SubMesh;
        public Matrix4x4 World;
    }

    public sealed class Group
    {
        public BatchKey Key;
        public int FirstItem;
        public int Vertices;
        public int Ordinal;        // among this frame's groups of the same key
        public readonly Member[] Members = new Member[MaxMembers];   // in the pass's order, nearest first
        public readonly int[] BySlot = new int[MaxMembers];          // the member in each slot of the joined mesh
        public int Count;
        public Joined? Mesh;       // set by Finish for groups of two or more
    }

    /// <summary>An uploaded joined mesh and the meshes it was made of.</summary>
    public sealed class Joined
    {
        public RL.Mesh Gpu;
        public int Triangles;
        public readonly Mesh?[] Meshes = new Mesh?[MaxMembers];
        public readonly int[] Versions = new int[MaxMembers];
        public readonly int[] SubMeshes = new int[MaxMembers];
        public int Count;
        public int LastFrame;
        public DrawRecording? RecordedBy;
        // each slot's triangles (into the joined vertices), and the slots' order in the uploaded index buffer
        public ushort[] SlotIndices = [];
        public ushort[] Ordered = [];
        public readonly int[] SlotFirst = new int[MaxMembers];
        public readonly int[] SlotLength = new int[MaxMembers];
        public readonly int[] SlotOrder = new int[MaxMembers];

        public bool Matches(Group g)
        {
            if (g.Count != Count) return false;
            for (int slot = 0; slot < Count; slot++)
            {
                ref readonly var m = ref g.Members[g.BySlot[slot]];
                if (!ReferenceEquals(m.Mesh, Meshes[slot]) || m.Mesh.Version != Versions[slot] || m.SubMesh != SubMeshes[slot]) return false;
            }
            return true;
        }
    }

    private readonly List<Group> _groups = new();
    private int _groupCount;
    private readonly Dictionary<BatchKey, int> _open = new();
    private readonly Dictionary<BatchKey, int> _ordinals = new();
    // by camera (its id), key and the group's ordinal among those of its key: cameras drawn in one frame keep their own
    private readonly Dictionary<(int, BatchKey, int), Joined> _joined = new();
    private readonly List<(int, BatchKey, int)> _stale = new();
    private int _camera;
    private int[] _itemGroup = new int[256];
    private int _first;
    private int _frame;

    /// <summary>Starts a pass over a camera's list, items <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Begin(Camera camera, int from, int to)
    {
        _camera = camera.InstanceId;
        _groupCount = 0;
        _open.Clear();
        _ordinals.Clear();
        _first = from;
        if (_itemGroup.Length < to - from) _itemGroup = new int[Math.Max(to - from, _itemGroup.Length * 2)];
        _itemGroup.AsSpan(0, to - from).Fill(-1);
    }

    /// <summary>True when a mesh's sub-mesh can join a group.</summary>
    public static bool CanJoin(Mesh mesh, int subMesh) =>
        mesh.VertexCount <= MaxMemberVertices && (uint)subMesh < (uint)mesh.SubMeshCount && mesh.GetTriangles(subMesh).Length >= 3;

    /// <summary>Puts item <paramref name="item"/> into the open group of its key (a new one when that is full).</summary>
    public void Add(int item, in BatchKey key, Renderer renderer, Mesh mesh, int subMesh, in Matrix4x4 world)
    {
        int vertices = mesh.VertexCount;
        if (!_open.TryGetValue(key, out int g) || _groups[g].Count == MaxMembers || _groups[g].Vertices + vertices > MaxVertices)
        {
            g = NewGroup(key, item);
            _open[key] = g;
        }
        var group = _groups[g];
        ref var m = ref group.Members[group.Count++];
        m.Order = renderer.InstanceId;
        m.Mesh = mesh;
        m.SubMesh = subMesh;
        m.World = world;
        group.Vertices += vertices;
        _itemGroup[item - _first] = g;
    }

    private int NewGroup(in BatchKey key, int item)
    {
        if (_groupCount == _groups.Count) _groups.Add(new Group());
        var group = _groups[_groupCount];
        group.Key = key;
        group.FirstItem = item;
        group.Vertices = 0;
        group.Count = 0;
        group.Mesh = null;
        _ordinals.TryGetValue(key, out int ordinal);
        group.Ordinal = ordinal;
        _ordinals[key] = ordinal + 1;
        return _groupCount++;
    }

    /// <summary>
    /// Ends the gathering: groups of two or more get their joined mesh (the kept one when the same meshes make them up,
    /// else a new upload); a group of one is drawn as a plain draw.
    /// </summary>
    public void Finish(DrawRecording? recording)
    {
        _frame++;
        for (int g = 0; g < _groupCount; g++)
        {
            var group = _groups[g];
            if (group.Count < 2) continue;
            SortSlots(group);
            var id = (_camera, group.Key, group.Ordinal);
            if (!_joined.TryGetValue(id, out var joined))
            {
                joined = new Joined();
                _joined.Add(id, joined);
            }
            else if (!joined.Matches(group)) Release(joined);
            if (joined.Count == 0) Build(joined, group);
            else if (!InOrder(joined, group)) SendOrder(joined, group);
            joined.LastFrame = _frame;
            if (recording is not null) joined.RecordedBy = recording;
            group.Mesh = joined;
        }
        // joined meshes no group has used for a while go
        if ((_frame & 255) != 0) return;
        foreach (var (id, joined) in _joined)
            if (_frame - joined.LastFrame > 255) _stale.Add(id);
        foreach (var id in _stale)
        {
            Release(_joined[id]);
            _joined.Remove(id);
        }
        _stale.Clear();
    }

    /// <summary>The group that draws item <paramref name="item"/>, or null when it is drawn on its own.</summary>
    public Group? GroupOf(int item)
    {
        int g = _itemGroup[item - _first];
        if (g < 0) return null;
        var group = _groups[g];
        return group.Mesh is null ? null : group;
    }

    /// <summary>The slots of a group's members: by their renderers' ids (an insertion sort of at most 32).</summary>
    private static void SortSlots(Group g)
    {
        for (int i = 0; i < g.Count; i++)
        {
            int k = i, order = g.Members[i].Order;
            while (k > 0 && g.Members[g.BySlot[k - 1]].Order > order)
            {
                g.BySlot[k] = g.BySlot[k - 1];
                k--;
            }
            g.BySlot[k] = i;
        }
    }

    /// <summary>True when the uploaded triangles follow the group's members in the pass's order.</summary>
    private static bool InOrder(Joined joined, Group g)
    {
        for (int i = 0; i < g.Count; i++)
            if (g.BySlot[joined.SlotOrder[i]] != i) return false;
        return true;
    }

    /// <summary>Sends the triangles again, slot after slot in the order of the group's members.</summary>
    private static unsafe void SendOrder(Joined joined, Group g)
    {
        Order(joined, g);
        fixed (ushort* p = joined.Ordered)
            RL.Raylib.UpdateMeshBuffer(joined.Gpu, RL.Mesh.VboIdIndexIndices, p, joined.Triangles * 3 * sizeof(ushort), 0);
    }

    /// <summary>Writes the slots' triangles into <see cref="Joined.Ordered"/> in the order of the group's members.</summary>
    private static void Order(Joined joined, Group g)
    {
        // the slot of each member
        Span<int> slotOf = stackalloc int[MaxMembers];
        for (int slot = 0; slot < g.Count; slot++) slotOf[g.BySlot[slot]] = slot;
        int at = 0;
        for (int i = 0; i < g.Count; i++)
        {
            int slot = slotOf[i];
            joined.SlotOrder[i] = slot;
            joined.SlotIndices.AsSpan(joined.SlotFirst[slot], joined.SlotLength[slot]).CopyTo(joined.Ordered.AsSpan(at));
            at += joined.SlotLength[slot];
        }
    }

    private static void Build(Joined joined, Group group)
    {
        int vertices = 0, indices = 0;
        for (int i = 0; i < group.Count; i++)
        {
            vertices += group.Members[i].Mesh.VertexCount;
            indices += group.Members[i].Mesh.GetTriangles(group.Members[i].SubMesh).Length / 3 * 3;
        }
        if (joined.SlotIndices.Length < indices)
        {
            // with room to spare: a group's members come and go with the camera
            int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)indices);
            joined.SlotIndices = new ushort[size];
            joined.Ordered = new ushort[size];
        }
        var mesh = new RL.Mesh(vertices, indices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocColors();
        mesh.AllocIndices();
        var pv = mesh.VerticesAs<float>();
        var pn = mesh.NormalsAs<float>();
        var pt = mesh.TexCoordsAs<float>();
        var ps = mesh.TexCoords2As<float>();
        var pc = mesh.ColorsAs<byte>();
        int v = 0, t = 0;
        for (int slot = 0; slot < group.Count; slot++)
        {
            ref readonly var m = ref group.Members[group.BySlot[slot]];
            var src = m.Mesh;
            var positions = src.Vertices;
            var normals = src.Normals;
            var uv = src.Uv;
            var colors = src.Colors;
            int n = src.VertexCount, start = v;
            for (int i = 0; i < n; i++, v++)
            {
                GpuMesh.CopyVertex(pv, pn, pt, pc, v, positions, normals, uv, colors, i);
                ps[v * 2] = slot;
                ps[v * 2 + 1] = 0f;
            }
            var tris = src.GetTriangles(m.SubMesh);
            int whole = tris.Length / 3 * 3;
            joined.SlotFirst[slot] = t;
            joined.SlotLength[slot] = whole;
            for (int i = 0; i < whole; i++) joined.SlotIndices[t++] = (ushort)(start + tris[i]);
            joined.Meshes[slot] = src;
            joined.Versions[slot] = src.Version;
            joined.SubMeshes[slot] = m.SubMesh;
        }
        joined.Triangles = indices / 3;
        joined.Count = group.Count;
        Order(joined, group);
        joined.Ordered.AsSpan(0, indices).CopyTo(mesh.IndicesAs<ushort>());
        RL.Raylib.UploadMesh(ref mesh, false);
        joined.Gpu = mesh;
    }

    /// <summary>Frees a joined mesh, or hands it to the recording that drew it (its replays still draw it).</summary>
    private static void Release(Joined joined)
    {
        if (joined.Count == 0) return;
        if (joined.RecordedBy is { } recording) recording.Keep(joined.Gpu);
        else RL.Raylib.UnloadMesh(joined.Gpu);
        joined.RecordedBy = null;
        joined.Count = 0;
        Array.Clear(joined.Meshes);
    }

    public void Dispose()
    {
        foreach (var joined in _joined.Values) Release(joined);
        _joined.Clear();
    }
}
