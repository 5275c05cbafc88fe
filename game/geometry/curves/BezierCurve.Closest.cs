namespace Game.Geometry.Curves;

// The part of the curve nearest to a world position, biased towards the side the sample frames' up axes face,
// and small line and plane helpers.
//
// A sample's plane passes through its position with its tangent as normal; a point is ahead of the sample when it
// lies strictly on the tangent's side of that plane.
public partial class BezierCurve
{
    /// <summary>
    /// The reusable result of <see cref="GetClosestBezierPoint"/>: one record per curve, refilled by every call.
    /// </summary>
    [NotSerialized] public BezierPos? tmpBezierPos;

    /// <summary>The reusable plane of the closest-point search.</summary>
    [NotSerialized] public Plane tmpGizmosPlane;

    [NotSerialized] public bool isTmpGizmosPlane;

    /// <summary>The last closest-point search's projections of the position on the two bracketing sample planes.</summary>
    [NotSerialized] public Vector3 gizmoPoint1, gizmoPoint2;

    /// <summary>
    /// The stored sample nearest to <paramref name="position"/> (world space), by squared distance, multiplied by
    /// <paramref name="prioritySideFactor"/> for samples whose up axis faces away from the position (a factor above
    /// 1 favours the up side). The stored sample itself; none when the curve has no samples. Allocates nothing.
    /// </summary>
    public BezierPos? GetClosestBezierPos(Vector3 position, float prioritySideFactor)
    {
        Init(false);
        if (bezierPosList.Count == 0) return null;
        Vector3 p = worldToLocalMatrix.MultiplyPoint3x4(position);
        return BestStoredSample(p, prioritySideFactor, out _);
    }

    /// <summary>
    /// The point of the curve nearest to <paramref name="position"/> (world space), with the same side bias as
    /// <see cref="GetClosestBezierPos"/>: the best stored sample (the curve's end included), then a frame
    /// interpolated between the two samples whose planes enclose the position, or between the two frames that meet
    /// at a node when the position lies in the wedge between them. The result is the curve's reusable record
    /// (<see cref="tmpBezierPos"/>), overwritten by the next call: copy it to keep it. Its world frame is filled when
    /// <paramref name="computeGlobalPosition"/> is set. None when the curve has no samples. Allocates nothing once
    /// the record exists.
    /// </summary>
    public BezierPos? GetClosestBezierPoint(Vector3 position, bool computeGlobalPosition, float prioritySideFactor)
    {
        Init(false);
        if (bezierPosList.Count == 0) return null;
        Vector3 p = worldToLocalMatrix.MultiplyPoint3x4(position);

        BezierPos q = BestStoredSample(p, prioritySideFactor, out float bestScore);
        BezierPos lastEnd = bezierList[^1].endBezierPos!;
        if (Score(lastEnd, p, prioritySideFactor) < bestScore) q = lastEnd;

        BezierPos result = tmpBezierPos ??= new BezierPos();
        if (!FillNodeWedge(result, q, p)) FillBetweenSamples(result, q, p);
        if (computeGlobalPosition) result.ComputeGlobalPosition();
        return result;
    }

    /// <summary>The projection of <paramref name="p"/> on the line through <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static Vector3 GetPoint(Vector3 p, Vector3 a, Vector3 b) => a + Vector3.Project(p - a, b - a);

    /// <summary>The unit normal of the triangle (a, b, c): (b - a) x (c - a), normalised.</summary>
    public static Vector3 GetNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).normalized;

    /// <summary>
    /// length(b - a) / length(b - c), negated when b - a and b - c point apart (b lies between a and c).
    /// </summary>
    public static float GetPercentageAlong(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ba = b - a, bc = b - c;
        float ratio = ba.magnitude / bc.magnitude;
        return Vector3.Dot(ba, bc) < 0f ? -ratio : ratio;
    }

    /// <summary>True when <paramref name="b"/> is not ahead of the plane through <paramref name="a"/> facing <paramref name="n"/>.</summary>
    public static bool IsLeft(Vector3 n, Vector3 a, Vector3 b) => !new Plane(n, a).GetSide(b);

    private BezierPos BestStoredSample(Vector3 p, float factor, out float bestScore)
    {
        BezierPos best = bezierList[0].startBezierPos!;
        bestScore = float.PositiveInfinity;
        foreach (Bezier segment in bezierList)
        {
            List<BezierPos> points = segment.points;
            for (int k = 0; k < points.Count - 1; k++)
            {
                float score = Score(points[k], p, factor);
                if (score >= bestScore) continue;
                bestScore = score;
                best = points[k];
            }
        }
        return best;
    }

    /// <summary>Squared distance, times the factor when the position lies at 90 degrees or more from the up axis.</summary>
    private static float Score(BezierPos sample, Vector3 p, float factor)
    {
        Vector3 v = p - sample.position;
        float squared = v.sqrMagnitude;
        // below 90 degrees from the up axis; a zero vector counts as 0 degrees
        bool upSide = Vector3.Dot(v, sample.normal) > 0f || squared * sample.normal.sqrMagnitude < 1e-30f;
        return upSide ? squared : squared * factor;
    }

    /// <summary>
    /// Near a node sample, when the position lies ahead of the frame arriving at the node and not ahead of the frame
    /// leaving it: the node's values with the rotation blended between the two frames by the distances to their
    /// planes.
    /// </summary>
    private bool FillNodeWedge(BezierPos result, BezierPos q, Vector3 p)
    {
        if (!q.isControlPoint) return false;
        BezierPos? a = q.t == 0f ? q.prevBezierPos : q;
        BezierPos? b = q.t == 0f ? q : q.nextBezierPos;
        if (a == null || b == null || !Ahead(a, p) || Ahead(b, p)) return false;

        float dA = DistanceToPlane(a, p), dB = DistanceToPlane(b, p);
        float u = Ratio(dA, dB);
        result.bezierIndex = q.bezierIndex;
        result.t = q.t;
        result.distance = q.distance;
        result.totalDistance = q.totalDistance;
        result.position = q.position;
        BlendFrame(result, a, b, u);
        return true;
    }

    /// <summary>
    /// Between the sample the position is ahead of and the next one (or the previous one and the sample; before a
    /// node, the frame arriving at it): values interpolated by the distances to the two planes, the point taken on
    /// the curve. At an open curve's ends, where both are the same sample, a copy of that sample.
    /// </summary>
    private void FillBetweenSamples(BezierPos result, BezierPos q, Vector3 p)
    {
        BezierPos lower, upper;
        if (Ahead(q, p))
        {
            lower = q;
            upper = q.nextBezierPos ?? q;
        }
        else
        {
            if (q.isControlPoint && q.t < 1f)
            {
                if (q.bezierIndex == 0 && loop) q = bezierList[^1].endBezierPos!;
                else if (q.bezierIndex > 0) q = bezierList[q.bezierIndex - 1].endBezierPos!;
            }
            lower = q.prevBezierPos ?? q;
            upper = q;
        }

        if (lower == upper)
        {
            result.bezierIndex = upper.bezierIndex;
            result.CopyLocalFrom(upper);
            result.prevBezierPos = upper.prevBezierPos;
            result.nextBezierPos = upper.nextBezierPos;
            result.localToWorldMatrix = localToWorldMatrix;
            result.worldToLocalMatrix = worldToLocalMatrix;
            return;
        }

        gizmoPoint1 = ClosestOnPlane(lower, p);
        gizmoPoint2 = ClosestOnPlane(upper, p);
        float u = Ratio(Vector3.Distance(p, gizmoPoint1), Vector3.Distance(p, gizmoPoint2));
        float c = Mathf.Clamp01(u);
        result.bezierIndex = lower.bezierIndex;
        result.t = lower.t + (upper.t - lower.t) * c;
        result.distance = lower.distance + (upper.distance - lower.distance) * c;
        result.totalDistance = lower.totalDistance + (upper.totalDistance - lower.totalDistance) * c;
        result.position = DeCasteljausAlgorithm(bezierList[lower.bezierIndex], result.t);
        BlendFrame(result, lower, upper, u);
        result.prevBezierPos = lower;
        result.nextBezierPos = upper;
    }

    private void BlendFrame(BezierPos result, BezierPos a, BezierPos b, float u)
    {
        result.UpdateRotation(Quaternion.Lerp(a.rotation, b.rotation, u));
        result.forward = result.rotation * Vector3.forward;
        result.scale = a.scale + (b.scale - a.scale) * Mathf.Clamp01(u);
        result.localToWorldMatrix = localToWorldMatrix;
        result.worldToLocalMatrix = worldToLocalMatrix;
    }

    /// <summary>Share of the first distance in the sum; 0 when the position lies on both planes.</summary>
    private static float Ratio(float first, float second)
    {
        float sum = first + second;
        return sum > 0f ? first / sum : 0f;
    }

    private bool Ahead(BezierPos sample, Vector3 p)
    {
        SetPlane(sample);
        return tmpGizmosPlane.GetSide(p);
    }

    private float DistanceToPlane(BezierPos sample, Vector3 p) => Vector3.Distance(p, ClosestOnPlane(sample, p));

    private Vector3 ClosestOnPlane(BezierPos sample, Vector3 p)
    {
        SetPlane(sample);
        return tmpGizmosPlane.ClosestPointOnPlane(p);
    }

    private void SetPlane(BezierPos sample)
    {
        tmpGizmosPlane.SetNormalAndPosition(sample.forward, sample.position);
        isTmpGizmosPlane = true;
    }
}
