using System.Runtime.InteropServices;

namespace Game.Geometry.Drawing;

// The measures of a drawing and the line that shows the stroke.
public partial class ICvPolygonDrawingExtrusion
{
    // the line's positions, reused from stroke to stroke
    private Vector3[] _linePositions = [];

    /// <summary>The area enclosed by the points' x and y (either winding): |Σ yᵢ (xᵢ₋₁ − xᵢ₊₁)| / 2, indices wrapping.</summary>
    public float GetPolygonArea(List<Vector3> points) => Shoelace(CollectionsMarshal.AsSpan(points));

    /// <inheritdoc cref="GetPolygonArea(List{Vector3})"/>
    public float GetPolygonArea(Vector2[] points)
    {
        float sum = 0f;
        int n = points.Length;
        for (int i = 0; i < n; i++)
            sum += points[i].y * (points[(i + n - 1) % n].x - points[(i + 1) % n].x);
        return MathF.Abs(sum) / 2f;
    }

    /// <inheritdoc cref="GetPolygonArea(List{Vector3})"/>
    public float GetPolygonArea(Vector3[] points) => Shoelace(points);

    /// <summary>The summed area of the mesh's triangles.</summary>
    public float CalculateSurfaceArea(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        float sum = 0f;
        for (int k = 0; k + 2 < t.Length; k += 3)
            sum += Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]).magnitude;
        return sum / 2f;
    }

    /// <summary>Shows the line through the points, each lifted along its normal by <see cref="lineNormalShift"/>.</summary>
    public void UpdateLineRenderer(List<Vector3> points)
    {
        if (!lineRenderer) return;
        if (_linePositions.Length < points.Count) _linePositions = new Vector3[Math.Max(points.Count, 2 * _linePositions.Length)];
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 normal = i < normalList.Count ? normalList[i] : Vector3.zero;
            _linePositions[i] = points[i] + normal * lineNormalShift;
        }
        lineRenderer!.GameObject.SetActive(true);
        lineRenderer.SetPositions(_linePositions.AsSpan(0, points.Count));
    }

    /// <summary>
    /// The distance from the point to the infinite line through the two others, or to <paramref name="start"/> when
    /// they (nearly) coincide.
    /// </summary>
    public static float PointLineDistance(Vector2 point, Vector2 start, Vector2 end)
    {
        Vector2 along = end - start;
        if (along.sqrMagnitude < 1e-10f) return (point - start).magnitude;
        return MathF.Abs(along.x * (point.y - start.y) - along.y * (point.x - start.x)) / along.magnitude;
    }

    /// <summary>
    /// Ramer-Douglas-Peucker simplification of the points from <paramref name="startIndex"/> to
    /// <paramref name="lastIndex"/>: the farthest point from the line through the ends (the first of equals) splits
    /// the range when it lies farther than <paramref name="epsilon"/>; otherwise only the two ends stay.
    /// </summary>
    public static List<Vector2> DouglasPeucker(List<Vector2> points, int startIndex, int lastIndex, float epsilon)
    {
        float farthest = 0f;
        int index = startIndex;
        for (int i = startIndex + 1; i < lastIndex; i++)
        {
            float d = PointLineDistance(points[i], points[startIndex], points[lastIndex]);
            if (d > farthest)
            {
                farthest = d;
                index = i;
            }
        }
        if (farthest > epsilon && index != startIndex)
        {
            List<Vector2> first = DouglasPeucker(points, startIndex, index, epsilon);
            List<Vector2> second = DouglasPeucker(points, index, lastIndex, epsilon);
            first.RemoveAt(first.Count - 1);
            first.AddRange(second);
            return first;
        }
        return [points[startIndex], points[lastIndex]];
    }

    private static float Shoelace(ReadOnlySpan<Vector3> points)
    {
        float sum = 0f;
        int n = points.Length;
        for (int i = 0; i < n; i++)
            sum += points[i].y * (points[(i + n - 1) % n].x - points[(i + 1) % n].x);
        return MathF.Abs(sum) / 2f;
    }
}
