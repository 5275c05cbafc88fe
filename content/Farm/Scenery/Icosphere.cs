/*
 * Builds the ball tables once, in the static constructor, and hands them out as read-only spans.
 * Faces are index triples into one shared corner list, so LowPolyBuilder.Blob can move each corner
 * once and the faces meeting there stay joined. The split only appends corners, which keeps the
 * coarse faces valid over the same list.
 */
using Engine;

namespace Content.Farm.Scenery;

/// <summary>The unit icosahedron split once: 42 corners on the unit sphere and 80 faces (and the 20 of the unsplit one), for lumpy low-poly balls.</summary>
internal static class Icosphere
{
    private static readonly Vector3[] s_vertices;
    private static readonly int[] s_faces;
    private static readonly int[] s_coarseFaces;

    static Icosphere()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var vertices = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < vertices.Count; i++)
            vertices[i] = vertices[i].normalized;
        int[] coarse =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var middles = new Dictionary<long, int>();
        // Gives the index of an edge's midpoint, adding it on first request; the 30 edges, each
        // shared by two faces, bring 12 corners to 42.
        int Middle(int a, int b)
        {
            // The smaller index goes in the high half, so (0, 11) and (11, 0) give one key.
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (middles.TryGetValue(key, out int found))
                return found;
            vertices.Add(((vertices[a] + vertices[b]) * 0.5f).normalized);
            middles[key] = vertices.Count - 1;
            return vertices.Count - 1;
        }
        var faces = new List<int>(240);
        for (int f = 0; f < coarse.Length; f += 3)
        {
            int a = coarse[f], b = coarse[f + 1], c = coarse[f + 2];
            int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
            // Three corner triangles, then the middle one, all keeping the parent's winding: 20 ×
            // 4 × 3 = 240 indices.
            faces.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }
        s_vertices = vertices.ToArray();
        s_faces = faces.ToArray();
        s_coarseFaces = coarse;
    }

    public static ReadOnlySpan<Vector3> Vertices => s_vertices;

    public static ReadOnlySpan<int> Faces => s_faces;

    /// <summary>The 20 faces of the unsplit icosahedron, over the first 12 of <see cref="Vertices"/>.</summary>
    public static ReadOnlySpan<int> CoarseFaces => s_coarseFaces;
}
