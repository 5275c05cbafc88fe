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
            CopyVertex(pv, pn, pt, pc, i, positions, normals, uv, colors, chunk.SourceVertices[i]);
        chunk.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        RL.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Writes source vertex <paramref name="from"/> into vertex <paramref name="to"/> of a library mesh's arrays; a
    /// missing normal is up, a missing uv zero, a missing colour white.
    /// </summary>
    internal static void CopyVertex(Span<float> pv, Span<float> pn, Span<float> pt, Span<byte> pc, int to, ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> colors, int from)
    {
        var p = positions[from];
        pv[to * 3] = p.x; pv[to * 3 + 1] = p.y; pv[to * 3 + 2] = p.z;
        var nn = from < normals.Length ? normals[from] : Vector3.up;
        pn[to * 3] = nn.x; pn[to * 3 + 1] = nn.y; pn[to * 3 + 2] = nn.z;
        var t = from < uv.Length ? uv[from] : Vector2.zero;
        pt[to * 2] = t.x; pt[to * 2 + 1] = t.y;
        Color32 c = from < colors.Length ? (Color32)colors[from] : new Color32(255, 255, 255, 255);
        pc[to * 4] = c.r; pc[to * 4 + 1] = c.g; pc[to * 4 + 2] = c.b; pc[to * 4 + 3] = c.a;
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
