using Engine;

namespace Desktop.Rendering;

/// <summary>
/// The engine's meshes on the graphics card: uploaded on first draw, uploaded again only when the mesh's
/// version changes, released when the mesh is destroyed.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public GpuMesh Gpu = null!;
        public int Version;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _dead = new();
    private readonly List<int[]> _subMeshScratch = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>Meshes uploaded so far (first uploads and re-uploads), for statistics and tests.</summary>
    public int Uploads { get; private set; }

    public GpuMesh? Get(Mesh? mesh)
    {
        if (mesh is null || mesh.IsDestroyed || mesh.VertexCount == 0) return null;
        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version) return e.Gpu;
            e.Gpu.Dispose();
            e.Gpu = Upload(mesh);
            e.Version = mesh.Version;
            return e.Gpu;
        }
        e = new Entry { Gpu = Upload(mesh), Version = mesh.Version };
        _entries.Add(mesh, e);
        return e.Gpu;
    }

    private GpuMesh Upload(Mesh mesh)
    {
        Uploads++;
        _subMeshScratch.Clear();
        for (int s = 0; s < mesh.SubMeshCount; s++) _subMeshScratch.Add(mesh.GetTriangles(s));
        var gpu = GpuMesh.Upload(mesh.Vertices, mesh.Normals, mesh.Uv, mesh.Colors, _subMeshScratch, out int dropped);
        if (dropped > 0) Log.Warning($"Mesh {mesh.Name}: {dropped} triangles with bad indices were not drawn", mesh);
        return gpu;
    }

    /// <summary>Once per frame: every so often frees the meshes of destroyed engine meshes.</summary>
    public void EndFrame()
    {
        if ((++_frame & 63) != 0) return;
        foreach (var (mesh, _) in _entries)
            if (mesh.IsDestroyed) _dead.Add(mesh);
        foreach (var mesh in _dead)
        {
            _entries[mesh].Gpu.Dispose();
            _entries.Remove(mesh);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Gpu.Dispose();
        _entries.Clear();
    }
}
