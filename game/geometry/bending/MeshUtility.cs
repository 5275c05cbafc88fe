namespace Game.Geometry.Bending;

/// <summary>Mesh helpers of the benders: reversed windings and the writer that puts bent geometry into a mesh.</summary>
public static class MeshUtility
{
    /// <summary>A copy of the mesh's triangle indices (every sub-mesh) with the first two of each triangle swapped.</summary>
    public static int[] GetReversedTriangles(Mesh mesh)
    {
        int[] triangles = (int[])mesh.Triangles.Clone();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
            (triangles[i], triangles[i + 1]) = (triangles[i + 1], triangles[i]);
        return triangles;
    }

    /// <summary>
    /// Writes bent geometry into <paramref name="target"/> (nothing without one): its triangles are emptied first, then
    /// the vertices and normals are set, each texture channel 0 to 7 from <paramref name="uvs"/> (one array per
    /// channel) or, where that has no array, from the source mesh's own channel, then the triangles; the bounds are
    /// recalculated, and the tangents when <paramref name="recalculateTangents"/> is set. Indices are 32-bit, so any
    /// vertex count fits.
    /// </summary>
    public static void Update(Mesh? target, Mesh source, int[] triangles, Vector3[] vertices, Vector3[] normals,
        Vector2[]?[]? uvs, bool recalculateTangents = true)
    {
        if (!target) return;
        target!.Triangles = [];
        target.Vertices = vertices;
        target.Normals = normals;
        for (int channel = 0; channel < Mesh.UvChannelCount; channel++)
        {
            Vector2[]? given = uvs is not null && channel < uvs.Length ? uvs[channel] : null;
            target.SetUVs(channel, given ?? source.GetUVs(channel));
        }
        target.Triangles = triangles;
        target.RecalculateBounds();
        if (recalculateTangents) target.RecalculateTangents();
    }

    /// <summary>The short form: every texture channel comes from the source mesh; bounds and tangents recalculated.</summary>
    public static void Update(Mesh? target, Mesh source, int[] triangles, Vector3[] vertices, Vector3[] normals) =>
        Update(target, source, triangles, vertices, normals, null);

    /// <summary>The triangles repeated <paramref name="copies"/> times, copy k's indices raised by k × <paramref name="vertexCount"/>.</summary>
    public static int[] RepeatTriangles(int[] triangles, int copies, int vertexCount)
    {
        var all = new int[copies * triangles.Length];
        for (int k = 0; k < copies; k++)
            for (int t = 0; t < triangles.Length; t++)
                all[k * triangles.Length + t] = triangles[t] + k * vertexCount;
        return all;
    }

    /// <summary>Every texture channel of <paramref name="mesh"/> repeated <paramref name="copies"/> times, one array per channel.</summary>
    public static Vector2[]?[] RepeatUVs(Mesh mesh, int copies)
    {
        var uvs = new Vector2[]?[Mesh.UvChannelCount];
        for (int channel = 0; channel < uvs.Length; channel++)
        {
            Vector2[] one = mesh.GetUVs(channel);
            var all = new Vector2[one.Length * copies];
            for (int k = 0; k < copies; k++) Array.Copy(one, 0, all, k * one.Length, one.Length);
            uvs[channel] = all;
        }
        return uvs;
    }
}
