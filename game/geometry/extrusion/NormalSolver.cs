namespace Game.Geometry.Extrusion;

/// <summary>
/// Vertex normals that keep hard edges hard: the faces meeting at one position are smoothed together only where
/// the angle between them is within a threshold, so walls meeting at a sharp corner stay flat and a curved sweep
/// looks round. Positions are grouped by a key quantised to 1/100000 of a unit, so the pass is linear in the
/// triangle corners plus the square of each group's size.
/// </summary>
public static class NormalSolver
{
    /// <summary>
    /// Replaces the normals of <paramref name="mesh"/>: each vertex gets the normalised sum of the face normals of
    /// every triangle at its position that shares the vertex itself or meets its own triangle at
    /// <paramref name="angle"/> degrees or less. Where a vertex belongs to several triangles, the last of them
    /// decides. A vertex no triangle uses gets a zero normal.
    /// </summary>
    public static void RecalculateNormals(Mesh mesh, float angle)
    {
        float cosineThreshold = MathF.Cos(angle * Mathf.Deg2Rad);
        Vector3[] vertices = mesh.Vertices;
        var normals = new Vector3[vertices.Length];
        var triNormals = new Vector3[mesh.SubMeshCount][];
        var dictionary = new Dictionary<VertexKey, List<VertexEntry>>(vertices.Length);

        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            int[] triangles = mesh.GetTriangles(subMesh);
            triNormals[subMesh] = new Vector3[triangles.Length / 3];
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int i1 = triangles[i], i2 = triangles[i + 1], i3 = triangles[i + 2];
                Vector3 p1 = vertices[i1];
                int triIndex = i / 3;
                triNormals[subMesh][triIndex] = Vector3.Cross(vertices[i2] - p1, vertices[i3] - p1).normalized;
                Add(dictionary, new VertexKey(vertices[i1]), new VertexEntry(subMesh, triIndex, i1));
                Add(dictionary, new VertexKey(vertices[i2]), new VertexEntry(subMesh, triIndex, i2));
                Add(dictionary, new VertexKey(vertices[i3]), new VertexEntry(subMesh, triIndex, i3));
            }
        }

        foreach (List<VertexEntry> group in dictionary.Values)
        {
            for (int i = 0; i < group.Count; i++)
            {
                VertexEntry lhs = group[i];
                Vector3 lhsNormal = triNormals[lhs.MeshIndex][lhs.TriangleIndex];
                Vector3 sum = Vector3.zero;
                for (int j = 0; j < group.Count; j++)
                {
                    VertexEntry rhs = group[j];
                    Vector3 rhsNormal = triNormals[rhs.MeshIndex][rhs.TriangleIndex];
                    if (lhs.VertexIndex == rhs.VertexIndex || Vector3.Dot(lhsNormal, rhsNormal) >= cosineThreshold)
                        sum += rhsNormal;
                }
                normals[lhs.VertexIndex] = sum.normalized;
            }
        }

        mesh.Normals = normals;
    }

    private static void Add(Dictionary<VertexKey, List<VertexEntry>> dictionary, VertexKey key, VertexEntry entry)
    {
        if (!dictionary.TryGetValue(key, out List<VertexEntry>? entries))
        {
            entries = new List<VertexEntry>(4);
            dictionary.Add(key, entries);
        }
        entries.Add(entry);
    }

    /// <summary>
    /// A position quantised to whole multiples of 1/<see cref="Tolerance"/>: each coordinate times the tolerance,
    /// rounded to the nearest integer (halves to even). Keys are equal when all three integers are.
    /// </summary>
    public readonly struct VertexKey : IEquatable<VertexKey>
    {
        /// <summary>Quantisation steps per unit.</summary>
        public const long Tolerance = 100000;

        private const ulong FnvOffsetBasis = 2166136261;
        private const ulong FnvPrime = 16777619;

        public readonly long x, y, z;

        public VertexKey(Vector3 position)
        {
            x = Quantise(position.x);
            y = Quantise(position.y);
            z = Quantise(position.z);
        }

        /// <summary>The key integer of one coordinate.</summary>
        public static long Quantise(float coordinate) => (long)Math.Round((double)coordinate * Tolerance, MidpointRounding.ToEven);

        public bool Equals(VertexKey other) => x == other.x && y == other.y && z == other.z;

        public override bool Equals(object? obj) => obj is VertexKey other && Equals(other);

        /// <summary>FNV-1a over the three integers in 64-bit arithmetic, folded to 32 bits.</summary>
        public override int GetHashCode()
        {
            ulong hash = FnvOffsetBasis;
            hash = unchecked((hash ^ (ulong)x) * FnvPrime);
            hash = unchecked((hash ^ (ulong)y) * FnvPrime);
            hash = unchecked((hash ^ (ulong)z) * FnvPrime);
            return (int)(hash ^ (hash >> 32));
        }

        public static bool operator ==(VertexKey left, VertexKey right) => left.Equals(right);

        public static bool operator !=(VertexKey left, VertexKey right) => !left.Equals(right);
    }

    /// <summary>One corner of one triangle: its sub-mesh, its triangle within that sub-mesh and its vertex.</summary>
    public readonly record struct VertexEntry(int MeshIndex, int TriangleIndex, int VertexIndex);
}
