using Game.Geometry.Util;

namespace Game.Geometry.Extrusion;

// Area and centroid of an outline by the shoelace sums, into polygonArea and polygonCentroid.
public partial class PolygonExtrusion
{
    /// <summary>Measures the outline's (x, y) (z dropped); see <see cref="CalculateAreaAndCentroid(Vector2[])"/>.</summary>
    public void CalculateAreaAndCentroid(List<Vector3> points) => Measure(VectorUtil.ConvertV3ToV2Array(points));

    /// <summary>Measures the outline; see <see cref="CalculateAreaAndCentroid(Vector2[])"/>.</summary>
    public void CalculateAreaAndCentroid(List<Vector2> points) => Measure(points.ToArray());

    /// <summary>
    /// Sets <see cref="polygonArea"/> to the outline's area in either winding and <see cref="polygonCentroid"/> to
    /// its centroid, over the points in order with the last joined to the first. An outline of zero area has an
    /// infinite or undefined centroid.
    /// </summary>
    public void CalculateAreaAndCentroid(Vector2[] points) => Measure(points);

    private void Measure(Vector2[] points)
    {
        double signedTwice = 0, cx = 0, cy = 0;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            double c = (double)a.x * b.y - (double)b.x * a.y;
            signedTwice += c;
            cx += (a.x + (double)b.x) * c;
            cy += (a.y + (double)b.y) * c;
        }
        polygonArea = (float)(Math.Abs(signedTwice) / 2);
        polygonCentroid = new Vector2((float)(cx / (3 * signedTwice)), (float)(cy / (3 * signedTwice)));
    }
}
