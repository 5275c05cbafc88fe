using Game.Geometry.Meshing;
using Poly2Tri;

namespace Game.Geometry.Extrusion;

// The flat cap: the outline with its holes turned onto the XY plane, triangulated by a constrained Delaunay sweep
// (or, where the sweep refuses the outline, by the Triangle library) and handed back as a mesh in the outline's own
// coordinates.
public partial class PolygonExtrusion
{
    /// <summary>
    /// The flat cap of <paramref name="polygon"/>'s outline state (<see cref="outside"/> with <see cref="holes"/>):
    /// its plane normal and rotation are computed while they are still unset, the outline is triangulated with its
    /// holes in the rotated plane and the vertices keep their original 3D positions. A last point that repeats the
    /// first is dropped before triangulating, and holes left with fewer than three points are skipped. Three outline
    /// points without holes give the single triangle of <see cref="CreateTriangle"/>. With
    /// <paramref name="doubleSided"/> every vertex is written twice and the second copy carries the reversed
    /// triangles. The sweep refuses outlines that touch themselves and holes that touch the outline; such an outline
    /// is capped through the Triangle library instead, with one warning. Returns null, with a logged error, for an
    /// outline of fewer than three points, an outline on one line (zero plane normal) or an outline that neither
    /// triangulates.
    /// </summary>
    public static Mesh? CreateMesh(PolygonExtrusion polygon, bool doubleSided)
    {
        List<Vector3> outline = WithoutClosingRepeat(polygon.outside);
        var holeOutlines = new List<List<Vector3>>();
        foreach (List<Vector3> hole in polygon.holes)
        {
            List<Vector3> open = WithoutClosingRepeat(hole);
            if (open.Count >= 3) holeOutlines.Add(open);
        }

        if (holeOutlines.Count == 0 && outline.Count == 3) return CreateTriangle(polygon);
        if (outline.Count < 3)
        {
            Log.Error($"PolygonExtrusion {polygon.Name}: an outline of {outline.Count} points has no cap", polygon);
            return null;
        }

        if (polygon.rotation == Quaternion.identity) polygon.CalcRotation();
        if (polygon.planeNormal == Vector3.zero)
        {
            Log.Error($"PolygonExtrusion {polygon.Name}: the outline lies on one line and has no cap", polygon);
            return null;
        }

        Quaternion rotation = polygon.rotation;
        float z = (rotation * outline[0]).z;
        var codeToPosition = new Dictionary<int, Vector3>();
        var shape = new Polygon(ConvertPoints(outline, rotation, codeToPosition));
        foreach (List<Vector3> hole in holeOutlines)
            shape.AddHole(new Polygon(ConvertPoints(hole, rotation, codeToPosition)));

        Quaternion back = Quaternion.Inverse(rotation);
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        try
        {
            var context = new DTSweepContext();
            context.PrepareTriangulation(shape);
            DTSweep.Triangulate(context);
            SweepCorners(shape, codeToPosition, back, z, vertices, indices);
        }
        catch (Exception e)
        {
            string refusal = $"{e.GetType().Name}: {e.Message}";
            vertices.Clear();
            indices.Clear();
            if (!TriangleCorners(outline, holeOutlines, rotation, back, z, vertices, indices))
            {
                Log.Error($"PolygonExtrusion {polygon.Name}: the outline could not be triangulated ({refusal}; the Triangle library failed too); no cap", polygon);
                return null;
            }
            Log.Warning($"PolygonExtrusion {polygon.Name}: the sweep refused the outline ({refusal}); capped through the Triangle library", polygon);
        }

        int n = vertices.Count;
        var uvs = new List<Vector2>(n);
        if (polygon.outsideUVs is not null)
            foreach (Vector3 vertex in vertices) uvs.Add(polygon.ClosestUV(vertex));

        if (doubleSided)
        {
            vertices.AddRange(vertices.ToArray());
            if (uvs.Count == n) uvs.AddRange(uvs.ToArray());
            int t = indices.Count;
            for (int k = 0; k < t; k += 3)
            {
                indices.Add(indices[k + 2] + n);
                indices.Add(indices[k + 1] + n);
                indices.Add(indices[k] + n);
            }
        }

        var mesh = new Mesh(GeneratedMeshName)
        {
            Vertices = vertices.ToArray(),
            Triangles = indices.ToArray(),
        };
        if (uvs.Count == vertices.Count) mesh.Uv = uvs.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The sweep's triangles: one vertex per point code, in the order the triangles first meet it, then its inserted points.</summary>
    private static void SweepCorners(Polygon shape, Dictionary<int, Vector3> codeToPosition, Quaternion back, float z,
        List<Vector3> vertices, List<int> indices)
    {
        var vertexOfCode = new Dictionary<int, int>();
        var vertexOfInserted = new Dictionary<TriangulationPoint, int>(ReferenceEqualityComparer.Instance);
        foreach (DelaunayTriangle triangle in shape.Triangles)
            for (int corner = 0; corner < 3; corner++)
            {
                TriangulationPoint point = triangle.Points[corner];
                int vertex;
                if (codeToPosition.TryGetValue(point.Index, out Vector3 position))
                {
                    if (!vertexOfCode.TryGetValue(point.Index, out vertex))
                    {
                        vertex = vertices.Count;
                        vertexOfCode.Add(point.Index, vertex);
                        vertices.Add(position);
                    }
                }
                else if (!vertexOfInserted.TryGetValue(point, out vertex))
                {
                    vertex = vertices.Count;
                    vertexOfInserted.Add(point, vertex);
                    vertices.Add(back * new Vector3((float)point.X, (float)point.Y, z));
                }
                indices.Add(vertex);
            }
    }

    /// <summary>
    /// The same cap by the Triangle library (constrained Delaunay, no quality constraints): a corner at a point of
    /// the outline or of a hole keeps that point's 3D position (a point given twice is one vertex), any other (where
    /// segments cross) is put back from the plane. False when the library cannot triangulate it (logged).
    /// </summary>
    private static bool TriangleCorners(List<Vector3> outline, List<List<Vector3>> holes, Quaternion rotation, Quaternion back, float z,
        List<Vector3> vertices, List<int> indices)
    {
        var positionOfFlat = new Dictionary<(float, float), Vector3>();
        TriangleContour Ring(List<Vector3> points)
        {
            var ring = new List<TriangleVertex>(points.Count);
            foreach (Vector3 p in points)
            {
                Vector3 flat = rotation * p;
                positionOfFlat.TryAdd((flat.x + 0f, flat.y + 0f), p); // adding 0 makes -0 and 0 the same key
                ring.Add(new TriangleVertex(flat.x, flat.y));
            }
            return new TriangleContour(ring);
        }

        var polygon = new TrianglePolygon();
        polygon.Add(Ring(outline));
        foreach (List<Vector3> hole in holes) polygon.Add(Ring(hole), hole: true);
        TriangleMesh? mesh = TriangleMesh.Triangulate(polygon);
        if (mesh is null) return false;

        var vertexOfFlat = new Dictionary<(float, float), int>();
        foreach (MeshTriangle triangle in mesh.Triangles)
            for (int corner = 0; corner < 3; corner++)
            {
                TriangleVertex v = triangle.GetVertex(corner);
                (float, float) key = ((float)v.X + 0f, (float)v.Y + 0f);
                if (!vertexOfFlat.TryGetValue(key, out int vertex))
                {
                    vertex = vertices.Count;
                    vertexOfFlat.Add(key, vertex);
                    vertices.Add(positionOfFlat.TryGetValue(key, out Vector3 position) ? position : back * new Vector3(key.Item1, key.Item2, z));
                }
                indices.Add(vertex);
            }
        return indices.Count > 0;
    }

    /// <summary>
    /// The single-triangle cap: outline points 0, 1 and 2 as the triangle (0, 1, 2), with the texture coordinate
    /// of the nearest outline point per vertex; never double-sided. Traces its steps in the log.
    /// </summary>
    public static Mesh CreateTriangle(PolygonExtrusion polygon)
    {
        Log.Info("Poly2Mesh.CreateTriangle 1");
        var mesh = new Mesh(GeneratedMeshName)
        {
            Vertices = [polygon.outside[0], polygon.outside[1], polygon.outside[2]],
        };
        Log.Info("Poly2Mesh.CreateTriangle 2");
        mesh.Triangles = [0, 1, 2];
        Log.Info("Poly2Mesh.CreateTriangle 3");
        if (polygon.outsideUVs is not null)
            mesh.Uv = [polygon.ClosestUV(mesh.Vertices[0]), polygon.ClosestUV(mesh.Vertices[1]), polygon.ClosestUV(mesh.Vertices[2])];
        Log.Info("Poly2Mesh.CreateTriangle 4");
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        Log.Info("Poly2Mesh.CreateTriangle 5");
        return mesh;
    }

    /// <summary>
    /// The outline's plane normal: the normalised sum of cross(pi − p0, pi+1 − p0) over the outline, skipping the
    /// terms where a point repeats the first. Zero for an outline on one line.
    /// </summary>
    public void CalcPlaneNormal()
    {
        Vector3 p0 = outside.Count > 0 ? outside[0] : Vector3.zero;
        Vector3 sum = Vector3.zero;
        for (int i = 1; i + 1 < outside.Count; i++)
        {
            Vector3 a = outside[i], b = outside[i + 1];
            if (a == p0 || b == p0) continue;
            sum += Vector3.Cross(a - p0, b - p0);
        }
        planeNormal = sum.normalized;
    }

    /// <summary>
    /// The normal of the outline's first three points, turned to whichever side lies nearer to
    /// <paramref name="hint"/>.
    /// </summary>
    public void CalcPlaneNormal(Vector3 hint)
    {
        if (outside.Count < 3) { planeNormal = Vector3.zero; return; }
        planeNormal = Vector3.Cross(outside[1] - outside[0], outside[2] - outside[0]).normalized;
        if (Vector3.Angle(-planeNormal, hint) < Vector3.Angle(planeNormal, hint)) planeNormal = -planeNormal;
    }

    /// <summary>
    /// The rotation that turns the outline plane onto the XY plane: the shortest turn from the plane normal (computed
    /// first while it is zero) to forward, the identity when they already agree.
    /// </summary>
    public void CalcRotation()
    {
        if (planeNormal == Vector3.zero) CalcPlaneNormal();
        rotation = planeNormal == Vector3.forward ? Quaternion.identity : Quaternion.FromToRotation(planeNormal, Vector3.forward);
    }

    /// <summary>
    /// The texture coordinate of the outline or hole point nearest to <paramref name="position"/> (the first of
    /// equally near points); (0, 0) when there is none.
    /// </summary>
    public Vector2 ClosestUV(Vector3 position)
    {
        Vector2 best = Vector2.zero;
        float bestDistance = float.PositiveInfinity;
        int outlineCount = Math.Min(outside.Count, outsideUVs.Count);
        for (int i = 0; i < outlineCount; i++)
        {
            float d = (outside[i] - position).sqrMagnitude;
            if (d < bestDistance) { bestDistance = d; best = outsideUVs[i]; }
        }
        for (int h = 0; h < holes.Count; h++)
        {
            List<Vector2>? uvs = h < holesUVs.Count ? holesUVs[h] : null;
            for (int i = 0; i < holes[h].Count; i++)
            {
                float d = (holes[h][i] - position).sqrMagnitude;
                if (d < bestDistance) { bestDistance = d; best = uvs is not null && i < uvs.Count ? uvs[i] : Vector2.zero; }
            }
        }
        return best;
    }

    /// <summary>
    /// One triangulation point per 3D point at the (x, y) of <paramref name="rotation"/> × p. Each point is given
    /// the next free code (the map's size), and the map leads from that code back to the 3D point.
    /// </summary>
    public static List<PolygonPoint> ConvertPoints(List<Vector3> points, Quaternion rotation, Dictionary<int, Vector3> codeToPosition)
    {
        var converted = new List<PolygonPoint>(points.Count);
        foreach (Vector3 p in points)
        {
            Vector3 flat = rotation * p;
            int code = codeToPosition.Count;
            converted.Add(new PolygonPoint(flat.x, flat.y, code));
            codeToPosition.Add(code, p);
        }
        return converted;
    }

    /// <summary>Never reports the last point as aligned.</summary>
    public static bool CheckLastPointAligned(List<Vector3> points) => false;

    /// <summary>
    /// Planar texture coordinates over the mesh's local x and y: each vertex gets its offset from the smallest x and
    /// y divided by the larger of the two extents, so the longer side spans 0 to 1 and the shorter keeps its
    /// proportion. A mesh without extent gets (0, 0) everywhere.
    /// </summary>
    public static void ApplyPlanarUVs(Mesh mesh)
    {
        Vector3[] vertices = mesh.Vertices;
        if (vertices.Length == 0) return;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        foreach (Vector3 v in vertices)
        {
            minX = MathF.Min(minX, v.x); maxX = MathF.Max(maxX, v.x);
            minY = MathF.Min(minY, v.y); maxY = MathF.Max(maxY, v.y);
        }
        float size = MathF.Max(maxX - minX, maxY - minY);
        var uvs = new Vector2[vertices.Length];
        if (size > 0f)
            for (int i = 0; i < uvs.Length; i++)
                uvs[i] = new Vector2(MathF.Abs(vertices[i].x - minX) / size, MathF.Abs(vertices[i].y - minY) / size);
        mesh.Uv = uvs;
    }

    // The points without a last one that repeats the first (the triangulation refuses repeated points).
    private static List<Vector3> WithoutClosingRepeat(List<Vector3> points)
    {
        var open = new List<Vector3>(points);
        if (open.Count > 1 && open[^1] == open[0]) open.RemoveAt(open.Count - 1);
        return open;
    }
}
