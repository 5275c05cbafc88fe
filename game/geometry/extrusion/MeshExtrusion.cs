namespace Game.Geometry.Extrusion;

/// <summary>
/// Sweeps a flat mesh (a cap) through a list of placement matrices: every outline edge of the cap becomes a wall
/// between consecutive placements, and two copies of the cap, under the first and the last placement, close the
/// ends. Front faces keep the cap's winding: a cap facing +z swept towards -z gives a body whose faces all point
/// out.
/// </summary>
public static class MeshExtrusion
{
    /// <summary>One edge of a triangle list: its two vertices and the triangles on either side.</summary>
    public class Edge
    {
        /// <summary>The two vertex indices, in the winding of the first triangle that uses the edge.</summary>
        public int[] vertexIndex = new int[2];

        /// <summary>The triangles on either side; both the same while only one triangle uses the edge.</summary>
        public int[] faceIndex = new int[2];
    }

    /// <summary>Sweeps <paramref name="srcMesh"/> along its outline edges (<see cref="BuildManifoldEdges"/>).</summary>
    public static void ExtrudeMesh(Mesh srcMesh, Mesh extrudedMesh, Matrix4x4[] extrusion, bool invertFaces) =>
        ExtrudeMesh(srcMesh, extrudedMesh, extrusion, BuildManifoldEdges(srcMesh), invertFaces);

    /// <summary>
    /// Fills <paramref name="extrudedMesh"/> (cleared and named "extruded") with the sweep of
    /// <paramref name="srcMesh"/> through the placements. With E edges, M placements, n source vertices and s source
    /// indices: 2EM wall vertices (two per edge and placement, v running from 0 at the first placement to 1 at the
    /// last, u taken from the source vertex), then the cap under the first placement and the cap under the last
    /// (n vertices each, their source uv); 6E(M - 1) wall indices, then the first cap's triangles and the last cap's
    /// reversed. <paramref name="invertFaces"/> turns every triangle over. One placement makes no walls and its wall
    /// vertices take v = 0. Normals are the engine's smooth ones; callers usually solve them again
    /// (<see cref="NormalSolver"/>).
    /// </summary>
    public static void ExtrudeMesh(Mesh srcMesh, Mesh extrudedMesh, Matrix4x4[] extrusion, Edge[] edges, bool invertFaces)
    {
        Vector3[] source = srcMesh.Vertices;
        Vector2[] sourceUv = srcMesh.Uv;
        int[] triangles = srcMesh.Triangles;
        int n = source.Length;
        int e = edges.Length;
        int m = extrusion.Length;
        int s = triangles.Length;
        int walls = m > 1 ? 6 * e * (m - 1) : 0;
        int capStart = 2 * e * m;

        var vertices = new Vector3[capStart + 2 * n];
        var uvs = new Vector2[vertices.Length];
        var indices = new int[walls + 2 * s];

        for (int i = 0; i < m; i++)
        {
            Matrix4x4 placement = extrusion[i];
            float v = m > 1 ? i / (float)(m - 1) : 0f;
            for (int k = 0; k < e; k++)
            {
                int a = edges[k].vertexIndex[0], b = edges[k].vertexIndex[1];
                int at = 2 * (e * i + k);
                vertices[at] = placement.MultiplyPoint3x4(source[a]);
                vertices[at + 1] = placement.MultiplyPoint3x4(source[b]);
                uvs[at] = new Vector2(UvOf(sourceUv, a).x, v);
                uvs[at + 1] = new Vector2(UvOf(sourceUv, b).x, v);
            }
        }

        if (m > 0)
        {
            Matrix4x4 first = extrusion[0], last = extrusion[m - 1];
            for (int i = 0; i < n; i++)
            {
                vertices[capStart + i] = first.MultiplyPoint3x4(source[i]);
                vertices[capStart + n + i] = last.MultiplyPoint3x4(source[i]);
                uvs[capStart + i] = uvs[capStart + n + i] = UvOf(sourceUv, i);
            }
        }

        for (int i = 0; i < m - 1; i++)
        {
            int b = 2 * e * i, c = 2 * e * (i + 1);
            for (int k = 0; k < e; k++)
            {
                int at = 6 * (e * i + k);
                indices[at] = b + 2 * k;
                indices[at + 1] = c + 2 * k;
                indices[at + 2] = b + 2 * k + 1;
                indices[at + 3] = c + 2 * k;
                indices[at + 4] = c + 2 * k + 1;
                indices[at + 5] = b + 2 * k + 1;
            }
        }

        for (int k = 0; k + 2 < s; k += 3)
        {
            int a1 = triangles[k], a2 = triangles[k + 1], a3 = triangles[k + 2];
            int front = walls + k, back = walls + s + k;
            indices[front] = a2 + capStart;
            indices[front + 1] = a3 + capStart;
            indices[front + 2] = a1 + capStart;
            indices[back] = a1 + capStart + n;
            indices[back + 1] = a3 + capStart + n;
            indices[back + 2] = a2 + capStart + n;
        }

        if (invertFaces)
            for (int k = 0; k + 2 < indices.Length; k += 3)
                (indices[k], indices[k + 1]) = (indices[k + 1], indices[k]);

        extrudedMesh.Clear();
        extrudedMesh.Name = "extruded";
        extrudedMesh.Vertices = vertices;
        extrudedMesh.Uv = uvs;
        extrudedMesh.Triangles = indices;
        extrudedMesh.RecalculateNormals();
    }

    /// <summary>The outline edges of the mesh: those that exactly one triangle uses, in the order of <see cref="BuildEdges"/>.</summary>
    public static Edge[] BuildManifoldEdges(Mesh mesh)
    {
        Edge[] edges = BuildEdges(mesh.VertexCount, mesh.Triangles);
        var outline = new List<Edge>();
        foreach (Edge edge in edges)
            if (edge.faceIndex[0] == edge.faceIndex[1]) outline.Add(edge);
        return outline.ToArray();
    }

    /// <summary>
    /// Every edge of the triangle list once, in the order they were found: first each edge whose corners rise in
    /// index along a triangle's winding, then the falling ones that no such edge matched. A falling edge matched to
    /// a rising one records its triangle as the edge's second face.
    /// </summary>
    public static Edge[] BuildEdges(int vertexCount, int[] triangleArray)
    {
        int triangleCount = triangleArray.Length / 3;
        var firstEdge = new int[vertexCount];
        Array.Fill(firstEdge, -1);
        var nextEdge = new List<int>(triangleCount * 3);
        var edges = new List<Edge>(triangleCount * 3);

        for (int a = 0; a < triangleCount; a++)
        {
            int i1 = triangleArray[a * 3 + 2];
            for (int corner = 0; corner < 3; corner++)
            {
                int i2 = triangleArray[a * 3 + corner];
                if (i1 < i2)
                {
                    var edge = new Edge();
                    edge.vertexIndex[0] = i1;
                    edge.vertexIndex[1] = i2;
                    edge.faceIndex[0] = a;
                    edge.faceIndex[1] = a;
                    // the new edge heads the chain of i1
                    nextEdge.Add(firstEdge[i1]);
                    firstEdge[i1] = edges.Count;
                    edges.Add(edge);
                }
                i1 = i2;
            }
        }

        for (int a = 0; a < triangleCount; a++)
        {
            int i1 = triangleArray[a * 3 + 2];
            for (int corner = 0; corner < 3; corner++)
            {
                int i2 = triangleArray[a * 3 + corner];
                if (i1 > i2)
                {
                    bool found = false;
                    for (int at = firstEdge[i2]; at >= 0 && at < nextEdge.Count; at = nextEdge[at])
                    {
                        Edge edge = edges[at];
                        if (edge.vertexIndex[1] == i1 && edge.faceIndex[0] == edge.faceIndex[1])
                        {
                            edge.faceIndex[1] = a;
                            found = true;
                            break;
                        }
                    }
                    if (!found)
                    {
                        var edge = new Edge();
                        edge.vertexIndex[0] = i1;
                        edge.vertexIndex[1] = i2;
                        edge.faceIndex[0] = a;
                        edge.faceIndex[1] = a;
                        edges.Add(edge);
                    }
                }
                i1 = i2;
            }
        }
        return edges.ToArray();
    }

    private static Vector2 UvOf(Vector2[] uv, int index) => index < uv.Length ? uv[index] : Vector2.zero;
}
