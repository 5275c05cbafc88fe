using Engine;
using Game.Geometry.Curves;
using Game.Geometry.Extrusion;

namespace Tests.Game.Geometry;

/// <summary>Outlines, extrusion components and mesh measurements for the extrusion tests.</summary>
public abstract class ExtrusionTest : CurveTest
{
    /// <summary>Corners of the square from (0, 0) to (2, 2), counter-clockwise seen from -z.</summary>
    protected static readonly Vector3[] Square2 = [new(0, 0, 0), new(2, 0, 0), new(2, 2, 0), new(0, 2, 0)];

    protected static List<Vector3> Points(params float[] xy)
    {
        var points = new List<Vector3>();
        for (int i = 0; i + 1 < xy.Length; i += 2) points.Add(new Vector3(xy[i], xy[i + 1], 0f));
        return points;
    }

    /// <summary>
    /// A closed polygonal curve through the corners: straight segments, every node a hard edge and a spacing longer
    /// than any side, so its samples are exactly the corners.
    /// </summary>
    protected static BezierCurve LoopCurve(IReadOnlyList<Vector3> corners, GameObject? on = null)
    {
        var nodes = new List<BezierNodeInfo>();
        int n = corners.Count;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = corners[i], next = corners[(i + 1) % n], previous = corners[(i + n - 1) % n];
            BezierNodeInfo node = Node(p, p + (next - p) / 3f, p + (previous - p) / 3f);
            node.hardEdge = true;
            nodes.Add(node);
        }
        GameObject go = on ?? new GameObject("Outline");
        BezierCurve curve = go.AddComponent<BezierCurve>();
        curve.bezierNodesInfo = nodes;
        curve.loop = true;
        curve.segmentsSizes = "1000";
        return curve;
    }

    /// <summary>An extrusion component over the outline curve (and hole curves), set up but not built.</summary>
    protected static PolygonExtrusion Extrusion(BezierCurve outline, Action<PolygonExtrusion>? setUp = null, params BezierCurve[] holeCurves)
    {
        var go = new GameObject("Extrusion");
        PolygonExtrusion extrusion = go.AddComponent<PolygonExtrusion>();
        extrusion.outsideBezierCurve = outline;
        extrusion.holeBezierCurves = holeCurves;
        extrusion.polygonMaterial = new Material(ShaderKind.Lit);
        setUp?.Invoke(extrusion);
        return extrusion;
    }

    /// <summary>An extrusion component whose outline state is the given points, for the cap operations.</summary>
    protected static PolygonExtrusion OutlineState(List<Vector3> outside, params List<Vector3>[] holes)
    {
        PolygonExtrusion polygon = new GameObject("Polygon").AddComponent<PolygonExtrusion>();
        polygon.outside = outside;
        polygon.outsideUVs = outside.Select(_ => Vector2.zero).ToList();
        polygon.holes = holes.ToList();
        polygon.holesUVs = holes.Select(h => h.Select(_ => Vector2.zero).ToList()).ToList();
        return polygon;
    }

    /// <summary>The summed area of the mesh's triangles.</summary>
    protected static float Area(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        float sum = 0f;
        for (int k = 0; k + 2 < t.Length; k += 3)
            sum += Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]).magnitude / 2f;
        return sum;
    }

    /// <summary>
    /// The mesh's triangles as a set of corner-position triples, each rotated to start at its smallest corner so
    /// that the set ignores the index order but keeps each triangle's winding.
    /// </summary>
    protected static HashSet<string> TriangleSet(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        var set = new HashSet<string>();
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            string[] corners = [Key(v[t[k]]), Key(v[t[k + 1]]), Key(v[t[k + 2]])];
            int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
            set.Add(string.Join(" ", corners[first], corners[(first + 1) % 3], corners[(first + 2) % 3]));
        }
        return set;
    }

    /// <summary>The face normal direction of each triangle: cross(b - a, c - a), normalised.</summary>
    protected static IEnumerable<Vector3> FaceNormals(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        for (int k = 0; k + 2 < t.Length; k += 3)
            yield return Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]).normalized;
    }

    /// <summary>The centre of each triangle.</summary>
    protected static IEnumerable<Vector3> FaceCentres(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        for (int k = 0; k + 2 < t.Length; k += 3)
            yield return (v[t[k]] + v[t[k + 1]] + v[t[k + 2]]) / 3f;
    }

    private static string Key(Vector3 p) =>
        FormattableString.Invariant($"({MathF.Round(p.x, 3) + 0f:0.###},{MathF.Round(p.y, 3) + 0f:0.###},{MathF.Round(p.z, 3) + 0f:0.###})");
}
