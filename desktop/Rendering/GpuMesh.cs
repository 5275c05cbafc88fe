using Engine;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A mesh uploaded to the graphics card once: per sub-mesh, one or more chunks that fit 16-bit indices.
/// Every chunk carries positions, normals, texture coordinates and colours (white where the source has none).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly List<RL.Mesh>[] _subMeshes;

    private GpuMesh(List<RL.Mesh>[] subMeshes) => _subMeshes = subMeshes;

    public int SubMeshCount => _subMeshes.Length;

    public List<RL.Mesh> SubMesh(int index) => _subMeshes[index];

    /// <summary>Total chunks, for statistics.</summary>
    public int ChunkCount
    {
        get
        {
            int n = 0;
            foreach (var s in _subMeshes) n += s.Count;
            return n;
        }
    }

    /// <summary>
    /// Uploads vertex arrays and per-sub-mesh triangle lists. Missing or short normal, uv and colour arrays are
    /// filled with up, zero and white. Returns the mesh and the count of triangles that had to be dropped.
    /// </summary>
    public static GpuMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<Color> colors, IReadOnlyList<int[]> subMeshes, out int dropped)
    {
        dropped = 0;
        var result = new List<RL.Mesh>[subMeshes.Count];
        for (int s = 0; s < subMeshes.Count; s++)
        {
            var chunks = MeshSplitter.Split(subMeshes[s], positions.Length, out int d);
            dropped += d;
            var list = new List<RL.Mesh>(chunks.Count);
            foreach (var chunk in chunks) list.Add(UploadChunk(chunk, positions, normals, uv, colors));
            result[s] = list;
        }
        return new GpuMesh(result);
    }

    private static RL.Mesh UploadChunk(MeshChunk chunk, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> colors)
    {
        int n = chunk.SourceVertices.Length;
        var mesh = new RL.Mesh(n, chunk.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var pv = mesh.VerticesAs<float>();
        var pn = mesh.NormalsAs<float>();
        var pt = mesh.TexCoordsAs<float>();
        var pc = mesh.ColorsAs<byte>();
        for (int i = 0; i < n; i++)
        {
            int src = chunk.SourceVertices[i];
            var p = positions[src];
            pv[i * 3] = p.x; pv[i * 3 + 1] = p.y; pv[i * 3 + 2] = p.z;
            var nn = src < normals.Length ? normals[src] : Vector3.up;
            pn[i * 3] = nn.x; pn[i * 3 + 1] = nn.y; pn[i * 3 + 2] = nn.z;
            var t = src < uv.Length ? uv[src] : Vector2.zero;
            pt[i * 2] = t.x; pt[i * 2 + 1] = t.y;
            Color32 c = src < colors.Length ? (Color32)colors[src] : new Color32(255, 255, 255, 255);
            pc[i * 4] = c.r; pc[i * 4 + 1] = c.g; pc[i * 4 + 2] = c.b; pc[i * 4 + 3] = c.a;
        }
        chunk.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        RL.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var list in _subMeshes)
        {
            foreach (var m in list) RL.Raylib.UnloadMesh(m);
            list.Clear();
        }
    }
}
