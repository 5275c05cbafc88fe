namespace Desktop.Rendering;

/// <summary>One drawable piece of a sub-mesh: the source vertices it uses and its 16-bit triangle indices.</summary>
public sealed class MeshChunk
{
    public MeshChunk(int[] sourceVertices, ushort[] indices)
    {
        SourceVertices = sourceVertices;
        Indices = indices;
    }

    /// <summary>For each vertex of the chunk, the index of the source vertex it copies.</summary>
    public int[] SourceVertices { get; }

    /// <summary>Triangle list into the chunk's own vertices.</summary>
    public ushort[] Indices { get; }
}

/// <summary>
/// Cuts a triangle list into chunks whose vertices fit 16-bit indices, the index width the drawing library
/// uploads. Each chunk keeps only the vertices its triangles use; triangles are never split.
/// </summary>
public static class MeshSplitter
{
    /// <summary>Most vertices one chunk may hold (every index fits an unsigned 16-bit number).</summary>
    public const int MaxChunkVertices = 65536;

    /// <summary>
    /// Splits <paramref name="triangles"/> (indices into <paramref name="vertexCount"/> vertices, three per
    /// triangle) into chunks of at most <paramref name="maxVertices"/> vertices. Triangles that name a vertex out
    /// of range, and a trailing incomplete triangle, are dropped and counted in <paramref name="dropped"/>.
    /// </summary>
    public static List<MeshChunk> Split(ReadOnlySpan<int> triangles, int vertexCount, out int dropped, int maxVertices = MaxChunkVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "a chunk must hold at least one triangle");
        var chunks = new List<MeshChunk>();
        dropped = triangles.Length % 3 == 0 ? 0 : 1;
        int triangleCount = triangles.Length / 3;
        if (triangleCount == 0 || vertexCount <= 0)
        {
            dropped += triangleCount;
            return chunks;
        }

        // Where each source vertex sits in the chunk being built (-1: not in it); stamped per chunk so the
        // table is cleared in O(1) between chunks.
        var slot = new int[vertexCount];
        var stamp = new int[vertexCount];
        int chunkId = 1;
        var sources = new List<int>();
        var indices = new List<ushort>();

        for (int t = 0; t < triangleCount; t++)
        {
            int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                dropped++;
                continue;
            }
            int fresh = (stamp[a] != chunkId ? 1 : 0) + (stamp[b] != chunkId && b != a ? 1 : 0)
                + (stamp[c] != chunkId && c != a && c != b ? 1 : 0);
            if (sources.Count + fresh > maxVertices)
            {
                chunks.Add(new MeshChunk(sources.ToArray(), indices.ToArray()));
                sources.Clear();
                indices.Clear();
                chunkId++;
            }
            indices.Add(Place(a));
            indices.Add(Place(b));
            indices.Add(Place(c));
        }
        if (indices.Count > 0) chunks.Add(new MeshChunk(sources.ToArray(), indices.ToArray()));
        return chunks;

        ushort Place(int v)
        {
            if (stamp[v] != chunkId)
            {
                stamp[v] = chunkId;
                slot[v] = sources.Count;
                sources.Add(v);
            }
            return (ushort)slot[v];
        }
    }
}
