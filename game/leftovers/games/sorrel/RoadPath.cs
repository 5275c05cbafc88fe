using System.Runtime.InteropServices;

namespace Game.Leftovers.Games.Sorrel;

/// <summary>
/// A road through the <see cref="RoadPathPoint"/> markers under it, in their order: a Catmull-Rom curve sampled into
/// <see cref="pathPrecision"/> straight segments per marker-to-marker portion. It answers the point at a distance
/// along the road and draws any stretch of it with its line renderer.
/// </summary>
/// <remarks>
/// Inside a portion the curve's parameter grows in proportion to the distance into it, which is close to, but not
/// exactly, an even speed; the sampled segments only choose the portion. The first and last portions mirror their
/// inner marker to get their outer control points, so the road leaves the first marker heading for the second.
/// </remarks>
public class RoadPath : Road
{
    public List<RoadPathPoint>? roadPathPointList;

    // coefficients of the last single-number interpolation
    [NotSerialized] public float a0, a1, a2, a3, mu2;
    [NotSerialized] public Vector3 interpolatedPoint;

    /// <summary>The outer control points that the last interpolation used.</summary>
    [NotSerialized] public Vector3 p0b, p3b;

    public Color pathColor = Color.red;

    /// <summary>Straight segments per marker-to-marker portion.</summary>
    public int pathPrecision = 10;

    /// <summary>The portion being walked: its outer control points (unset at the road's ends) and its two markers.</summary>
    [NotSerialized] public Vector3? point0, point3;
    [NotSerialized] public Vector3 point1, point2;

    /// <summary>The last point that <see cref="GetPathPoint"/> returned.</summary>
    [NotSerialized] public Vector3 interPos;

    [NotSerialized] public float length, segmentLength, splinePortionLength;

    /// <summary>The road's samples for its line, one every <see cref="linerendererPrecision"/> and one at the end.</summary>
    [NotSerialized] public List<LineSegmentPoint> lineSegmentPoints = new();

    [NotSerialized] public float linerendererPrecision;

    /// <summary>Nothing reads it.</summary>
    public float distanceObstacle;

    // the points of the stretch being drawn, reused
    private readonly List<Vector3> _linePoints = new();

    protected override void Awake()
    {
        CurveExtract();
        roadLength = GetPathLength();
    }

    /// <summary>Builds the road as when it was created, unless it has been built already.</summary>
    public override void INIT()
    {
        if (roadPathPointList != null) return;
        CurveExtract();
        roadLength = GetPathLength();
    }

    /// <summary>
    /// Collects the active markers under the road in hierarchy order, takes the first and last one's positions as
    /// the ends, and samples each portion at <see cref="pathPrecision"/> + 1 evenly spaced parameters. Without any
    /// marker the ends stay as they were; with one there is nothing to sample.
    /// </summary>
    public void CurveExtract()
    {
        roadPathPointList = new List<RoadPathPoint>(GetComponentsInChildren<RoadPathPoint>());
        List<RoadPathPoint> points = roadPathPointList;
        if (points.Count == 0) return;
        startPosition = points[0].Transform.Position;
        endPosition = points[^1].Transform.Position;
        if (points.Count < 2) return;
        if (pathPrecision < 1) Log.Error($"RoadPath {Name}: {pathPrecision} segments per portion; 1 used", this);
        int steps = Math.Max(1, pathPrecision);
        for (int i = 0; i < points.Count - 1; i++)
        {
            SetPortion(i);
            List<Vector3> samples = points[i].segmentsPositions;
            samples.Clear();
            for (int j = 0; j <= steps; j++)
                samples.Add(CurveInterpolation(point0, point3, point1, point2, (float)j / steps));
        }
    }

    /// <summary>Measures each portion's sampled segments into its marker and returns the road's total length.</summary>
    public float GetPathLength()
    {
        if (roadPathPointList == null) CurveExtract();
        List<RoadPathPoint> points = roadPathPointList!;
        length = 0f;
        for (int i = 0; i < points.Count - 1; i++)
        {
            RoadPathPoint marker = points[i];
            List<Vector3> samples = marker.segmentsPositions;
            marker.segmentsLength.Clear();
            splinePortionLength = 0f;
            for (int j = 1; j < samples.Count; j++)
            {
                segmentLength = Vector3.Distance(samples[j - 1], samples[j]);
                marker.segmentsLength.Add(segmentLength);
                splinePortionLength += segmentLength;
            }
            marker.splinePortionLength = splinePortionLength;
            length += splinePortionLength;
        }
        return length;
    }

    /// <summary>
    /// The point at parameter <paramref name="t"/> (0 at <paramref name="p1"/>, 1 at <paramref name="p2"/>) of the
    /// Catmull-Rom portion from p1 to p2; a missing outer point mirrors the far marker about the near one.
    /// </summary>
    public Vector3 CurveInterpolation(Vector3? p0, Vector3? p3, Vector3 p1, Vector3 p2, float t)
    {
        p0b = p0 ?? p1 - (p2 - p1);
        p3b = p3 ?? p2 + (p2 - p1);
        interpolatedPoint = new Vector3(
            CatmullInterpolate(p0b.x, p1.x, p2.x, p3b.x, t),
            CatmullInterpolate(p0b.y, p1.y, p2.y, p3b.y, t),
            CatmullInterpolate(p0b.z, p1.z, p2.z, p3b.z, t));
        return interpolatedPoint;
    }

    /// <summary>The Catmull-Rom formula on single numbers: y1 at <paramref name="mu"/> 0, y2 at 1.</summary>
    public float CatmullInterpolate(float y0, float y1, float y2, float y3, float mu)
    {
        mu2 = mu * mu;
        a0 = -0.5f * y0 + 1.5f * y1 - 1.5f * y2 + 0.5f * y3;
        a1 = y0 - 2.5f * y1 + 2f * y2 - 0.5f * y3;
        a2 = -0.5f * y0 + 0.5f * y2;
        a3 = y1;
        return a0 * mu * mu2 + a1 * mu2 + a2 * mu + a3;
    }

    /// <summary>
    /// The road's point at <paramref name="dist"/> along it: the start before 0, the end from the road's length on;
    /// otherwise the portion whose segments reach past the distance, at the share of its length that the distance
    /// covers.
    /// </summary>
    public Vector3 GetPathPoint(float dist)
    {
        if (dist < 0f) return interPos = startPosition;
        if (dist >= roadLength || roadPathPointList == null) return interPos = endPosition;
        List<RoadPathPoint> points = roadPathPointList;
        length = 0f;
        for (int i = 0; i < points.Count - 1; i++)
        {
            RoadPathPoint marker = points[i];
            splinePortionLength = 0f;
            foreach (float segment in marker.segmentsLength)
            {
                length += segment;
                splinePortionLength += segment;
                if (length <= dist) continue;
                float into = splinePortionLength - (length - dist);
                SetPortion(i);
                return interPos = CurveInterpolation(point0, point3, point1, point2, into / marker.splinePortionLength);
            }
        }
        return interPos = endPosition;
    }

    /// <summary>
    /// The line's samples: one every <paramref name="precision"/> from the start while short of the road's length,
    /// then one at the end. A spacing that is not a positive number is refused (the list stays empty).
    /// </summary>
    public void InitLineRenderer(float precision)
    {
        lineSegmentPoints.Clear();
        if (!(roadLength > 0f)) return;
        if (!(precision > 0f) || float.IsInfinity(precision))
        {
            Log.Error($"RoadPath {Name}: line spacing {precision} must be a positive number", this);
            return;
        }
        float d = 0f;
        while (d < roadLength)
        {
            lineSegmentPoints.Add(new LineSegmentPoint(GetPathPoint(d), d));
            float next = d + precision;
            if (next <= d) break; // too fine to advance
            d = next;
        }
        // the line always reaches the end, even when the spacing divides the length exactly
        lineSegmentPoints.Add(new LineSegmentPoint(GetPathPoint(roadLength), roadLength));
    }

    /// <summary>
    /// Draws the stretch from <paramref name="start"/> to <paramref name="end"/>: the road's point at the start, then
    /// every line sample strictly inside, with the texture repeated twice per point. With fewer than two points the
    /// line's object is switched off. Samples are rebuilt when the spacing changes; a spacing that is not positive
    /// draws nothing.
    /// </summary>
    public void UpdateLineRenderer(float start, float end, float precision)
    {
        if (!(precision > 0f) || line == null) return;
        if (precision != linerendererPrecision)
        {
            linerendererPrecision = precision;
            InitLineRenderer(precision);
        }
        _linePoints.Clear();
        foreach (LineSegmentPoint sample in lineSegmentPoints)
        {
            if (sample.distance <= start || sample.distance >= end) continue;
            if (_linePoints.Count == 0) _linePoints.Add(GetPathPoint(start));
            _linePoints.Add(sample.pos);
        }
        line.Material?.SetTextureScale("_MainTex", new Vector2(2f * _linePoints.Count, 1f));
        if (_linePoints.Count < 2)
        {
            line.GameObject.SetActive(false);
            return;
        }
        line.GameObject.SetActive(true);
        line.SetPositions(CollectionsMarshal.AsSpan(_linePoints));
    }

    /// <summary>Editing aid: the sampled segments as lines in <see cref="pathColor"/>.</summary>
    public void DrawGizmos()
    {
        if (roadPathPointList == null) return;
        foreach (RoadPathPoint marker in roadPathPointList)
        {
            List<Vector3> samples = marker.segmentsPositions;
            for (int j = 1; j < samples.Count; j++) DebugDraw.Line(samples[j - 1], samples[j], pathColor);
        }
    }

    // the portion from marker i to marker i + 1, with the markers beside it as outer points where they exist
    private void SetPortion(int i)
    {
        List<RoadPathPoint> points = roadPathPointList!;
        point0 = i == 0 ? null : points[i - 1].Transform.Position;
        point3 = i + 2 >= points.Count ? null : points[i + 2].Transform.Position;
        point1 = points[i].Transform.Position;
        point2 = points[i + 1].Transform.Position;
    }
}
