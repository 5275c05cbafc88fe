using Game.Geometry.Meshing;

namespace Game.Geometry.Extrusion;

/// <summary>Turns a 2D polygon with holes into engine-ready vertex and index lists, and untangles outlines.</summary>
public static class Triangulation
{
    /// <summary>
    /// Triangulates the outline (a closed chain of segments) with its holes, without quality constraints. Each
    /// triangle's corners are taken in reverse order; a corner at the x and y of a vertex already listed reuses it,
    /// any other is appended as (x, y, <paramref name="vertexY"/>). Returns false, with both lists empty, when the
    /// polygon cannot be triangulated (the reason is logged).
    /// </summary>
    public static bool triangulate(List<Vector2> points, List<List<Vector2>>? holes, float vertexY,
        out List<int> outIndices, out List<Vector3> outVertices)
    {
        outIndices = new List<int>();
        outVertices = new List<Vector3>();
        var polygon = new TrianglePolygon();
        polygon.Add(new TriangleContour(TriangleMeshBuilder.ToTriangleVertices(points)));
        foreach (List<Vector2> hole in holes ?? [])
            TriangleMeshBuilder.Add(polygon, hole, hole: true);

        TriangleMesh? mesh = TriangleMesh.Triangulate(polygon);
        if (mesh is null) return false;

        var indexOf = new Dictionary<(float, float), int>();
        foreach (MeshTriangle t in mesh.Triangles)
            for (int corner = 2; corner >= 0; corner--)
            {
                TriangleVertex v = t.GetVertex(corner);
                // adding 0 makes -0 and 0 the same key
                (float, float) key = ((float)v.X + 0f, (float)v.Y + 0f);
                if (!indexOf.TryGetValue(key, out int index))
                {
                    index = outVertices.Count;
                    indexOf.Add(key, index);
                    outVertices.Add(new Vector3(key.Item1, key.Item2, vertexY));
                }
                outIndices.Add(index);
            }
        return true;
    }

    /// <summary>
    /// The outline with its crossings undone, using its own points only: walking from the first point, whenever the
    /// edge leaving the current point crosses (or touches) a later edge that is not its neighbour, the edges a-b and
    /// c-d become a-c and b-d and the stretch between them is reversed; the walk ends back at the first point. When
    /// the walk takes more than 10 steps per point the outline is handed back unchanged (as a copy).
    /// </summary>
    public static List<Vector2> UntangleContour(IReadOnlyList<Vector2> contour)
    {
        var points = contour.ToList();
        int n = points.Count;
        if (n < 4) return points;
        int steps = 0, limit = 10 * n;
        int i = 0;
        while (i < n)
        {
            if (++steps > limit) return contour.ToList();
            int crossing = -1;
            Vector2 a = points[i], b = points[(i + 1) % n];
            // later edges j -> j + 1, skipping the next edge and, from the first point, the closing one
            for (int j = i + 2; j < n; j++)
            {
                if ((j + 1) % n == i) continue;
                if (MathUtils.LineSegmentsIntersection(a, b, points[j], points[(j + 1) % n]) is null) continue;
                crossing = j;
                break;
            }
            if (crossing < 0)
            {
                i++;
                continue;
            }
            points.Reverse(i + 1, crossing - i);
        }
        return points;
    }
}
