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
    /// <see cref="GetClosestBezierPos"/> (a point whose frame's up axis faces away from the position counts its
    /// squared distance times <paramref name="prioritySideFactor"/>). The curve between every two stored samples is
    /// scanned at <see cref="ClosestScanSteps"/> points, and the parameter is refined around the best of them on the
    /// curve itself, so the point is the curve's own nearest point wherever the speed drops or the curve doubles back
    /// (within a ten-thousandth of its length). At a node where the position lies in the wedge between the frame
    /// arriving and the frame leaving, the node's values with the two frames blended by the distances to their
    /// planes; past an open curve's ends (behind the first sample's plane, ahead of the last one's), a copy of the
    /// end sample; otherwise the point with its arc length and the frame and scale interpolated between the two
    /// samples around it. The result is the curve's reusable record (<see cref="tmpBezierPos"/>), overwritten by the
    /// next call: copy it to keep it. Its world frame is filled when <paramref name="computeGlobalPosition"/> is set.
    /// None when the curve has no samples. Allocates nothing once the record exists.
    /// </summary>
    public BezierPos? GetClosestBezierPoint(Vector3 position, bool computeGlobalPosition, float prioritySideFactor)
    {
        Init(false);
        if (bezierPosList.Count == 0) return null;
        Vector3 p = worldToLocalMatrix.MultiplyPoint3x4(position);
        BezierPos result = tmpBezierPos ??= new BezierPos();

        Nearest best = ScanNearest(p, prioritySideFactor);
        Bezier segment = bezierList[best.segment];
        BezierPos lower = segment.points[best.sample], upper = segment.points[best.sample + 1];
        float t = best.t;
        BezierPos? atSample = t <= lower.t ? lower : t >= upper.t ? upper : null;

        if (atSample != null && FillNodeWedge(result, atSample, p)) { }
        else if (atSample != null && IsOpenEnd(atSample) && Ahead(atSample, p) == ReferenceEquals(atSample, bezierList[^1].endBezierPos))
            CopyEnd(result, atSample);
        else
            FillAt(result, segment, best.segment, lower, upper, t, p);
        if (computeGlobalPosition) result.ComputeGlobalPosition();
        return result;
    }

    /// <summary>Points scanned between two stored samples by <see cref="GetClosestBezierPoint"/>, before its refinement.</summary>
    public const int ClosestScanSteps = 8;

    private const int ClosestRefineSteps = 40;

    /// <summary>A refined parameter this close to an end of its bracket is that end (float rounding of the curve's points).</summary>
    private const float ParameterSnap = 1e-6f;

    /// <summary>The nearest point found: its segment, the stored sample starting its interval, its parameter and score.</summary>
    private struct Nearest
    {
        public int segment;
        public int sample;
        public float t;
        public float score;
    }

    /// <summary>
    /// The scanned point of best score over every interval between stored samples, refined on the curve between its
    /// scanned neighbours (across an interval's end into the next or the previous interval of its segment).
    /// </summary>
    private Nearest ScanNearest(Vector3 p, float factor)
    {
        var best = new Nearest { score = float.PositiveInfinity };
        // the best stored sample first, so that most intervals are passed over below
        for (int i = 0; i < bezierList.Count; i++)
        {
            List<BezierPos> points = bezierList[i].points;
            for (int k = 0; k < points.Count - 1; k++)
            {
                float score = Score(points[k], p, factor);
                if (score < best.score) best = new Nearest { segment = i, sample = k, t = points[k].t, score = score };
            }
        }
        float least = MathF.Min(1f, factor);
        for (int i = 0; i < bezierList.Count; i++)
        {
            List<BezierPos> points = bezierList[i].points;
            for (int k = 0; k < points.Count - 1; k++)
            {
                BezierPos a = points[k], b = points[k + 1];
                // every point of the curve between a and b lies within half its arc length of a or of b
                float bound = MathF.Min(Vector3.Distance(p, a.position), Vector3.Distance(p, b.position)) - (b.totalDistance - a.totalDistance) * 0.5f;
                if (bound > 0f && bound * bound * least >= best.score) continue;
                for (int j = 0; j <= ClosestScanSteps; j++)
                {
                    float u = (float)j / ClosestScanSteps;
                    float t = a.t + (b.t - a.t) * u;
                    float score = PointScore(bezierList[i], a, b, t, u, p, factor);
                    if (score >= best.score) continue;
                    best = new Nearest { segment = i, sample = k, t = t, score = score };
                }
            }
        }

        // refine between the scanned neighbours of the best point, within its segment
        List<BezierPos> own = bezierList[best.segment].points;
        BezierPos lower = own[best.sample], upper = own[best.sample + 1];
        float step = (upper.t - lower.t) / ClosestScanSteps;
        float from = MathF.Max(best.t - step, own[0].t), to = MathF.Min(best.t + step, own[^1].t);
        float refined = RefineNearest(bezierList[best.segment], from, to, p);
        // the refined parameter may lie in the neighbouring interval of the segment
        int sample = best.sample;
        while (sample > 0 && refined < own[sample].t) sample--;
        while (sample < own.Count - 2 && refined > own[sample + 1].t) sample++;
        lower = own[sample];
        upper = own[sample + 1];
        float refinedScore = PointScore(bezierList[best.segment], lower, upper, refined,
            upper.t > lower.t ? (refined - lower.t) / (upper.t - lower.t) : 0f, p, factor);
        if (refinedScore <= best.score) best = new Nearest { segment = best.segment, sample = sample, t = refined, score = refinedScore };
        return AcrossTheNode(best, p, factor);
    }

    /// <summary>
    /// A point found at a segment's end: the neighbouring segment's first (or last) scan step is refined too, and
    /// the better point kept; a node itself is then given as the next segment's start.
    /// </summary>
    private Nearest AcrossTheNode(Nearest best, Vector3 p, float factor)
    {
        List<BezierPos> own = bezierList[best.segment].points;
        int neighbour;
        if (best.t >= own[^1].t) neighbour = best.segment < bezierList.Count - 1 ? best.segment + 1 : loop ? 0 : -1;
        else if (best.t <= own[0].t) neighbour = best.segment > 0 ? best.segment - 1 : loop ? bezierList.Count - 1 : -1;
        else return best;
        if (neighbour < 0) return best;

        bool forward = best.t >= own[^1].t;
        Bezier other = bezierList[neighbour];
        List<BezierPos> points = other.points;
        int sample = forward ? 0 : points.Count - 2;
        BezierPos a = points[sample], b = points[sample + 1];
        float step = (b.t - a.t) / ClosestScanSteps;
        float t = forward ? RefineNearest(other, a.t, a.t + step, p) : RefineNearest(other, b.t - step, b.t, p);
        float score = PointScore(other, a, b, t, b.t > a.t ? (t - a.t) / (b.t - a.t) : 0f, p, factor);
        bool atNode = forward ? t <= a.t : t >= b.t;
        if (score < best.score && !atNode) return new Nearest { segment = neighbour, sample = sample, t = t, score = score };
        // the node: as the start of the segment that leaves it
        return forward ? new Nearest { segment = neighbour, sample = 0, t = points[0].t, score = best.score } : best;
    }

    /// <summary>Squared distance to the curve's point at <paramref name="t"/>, times the factor below its interpolated up axis.</summary>
    private float PointScore(Bezier segment, BezierPos a, BezierPos b, float t, float u, Vector3 p, float factor)
    {
        Vector3 v = p - DeCasteljausAlgorithm(segment, t);
        float squared = v.sqrMagnitude;
        Vector3 up = a.normal + (b.normal - a.normal) * u;
        bool upSide = Vector3.Dot(v, up) > 0f || squared * up.sqrMagnitude < 1e-30f;
        return upSide ? squared : squared * factor;
    }

    /// <summary>The parameter in [<paramref name="from"/>, <paramref name="to"/>] nearest to the point (golden-section search).</summary>
    private float RefineNearest(Bezier segment, float from, float to, Vector3 p)
    {
        const float ratio = 0.618034f;
        float a = from, b = to;
        float c = b - ratio * (b - a), d = a + ratio * (b - a);
        float fc = (DeCasteljausAlgorithm(segment, c) - p).sqrMagnitude, fd = (DeCasteljausAlgorithm(segment, d) - p).sqrMagnitude;
        for (int i = 0; i < ClosestRefineSteps && b - a > 1e-7f; i++)
        {
            if (fc <= fd)
            {
                b = d;
                d = c;
                fd = fc;
                c = b - ratio * (b - a);
                fc = (DeCasteljausAlgorithm(segment, c) - p).sqrMagnitude;
            }
            else
            {
                a = c;
                c = d;
                fc = fd;
                d = a + ratio * (b - a);
                fd = (DeCasteljausAlgorithm(segment, d) - p).sqrMagnitude;
            }
        }
        float t = (a + b) * 0.5f;
        // the ends of the bracket themselves, and a parameter within rounding of one of them is that end
        if (t - from < ParameterSnap) return from;
        if (to - t < ParameterSnap) return to;
        float ft = (DeCasteljausAlgorithm(segment, t) - p).sqrMagnitude;
        if ((DeCasteljausAlgorithm(segment, from) - p).sqrMagnitude <= ft) return from;
        if ((DeCasteljausAlgorithm(segment, to) - p).sqrMagnitude < ft) return to;
        return t;
    }

    /// <summary>The first sample of an open curve, or its last one.</summary>
    private bool IsOpenEnd(BezierPos sample) =>
        !loop && (ReferenceEquals(sample, bezierList[0].startBezierPos) || ReferenceEquals(sample, bezierList[^1].endBezierPos));

    private void CopyEnd(BezierPos result, BezierPos end)
    {
        result.bezierIndex = end.bezierIndex;
        result.CopyLocalFrom(end);
        result.prevBezierPos = end.prevBezierPos;
        result.nextBezierPos = end.nextBezierPos;
        result.localToWorldMatrix = localToWorldMatrix;
        result.worldToLocalMatrix = worldToLocalMatrix;
    }

    /// <summary>The curve's point at <paramref name="t"/> between two stored samples: its arc length, the frame and scale blended.</summary>
    private void FillAt(BezierPos result, Bezier segment, int index, BezierPos lower, BezierPos upper, float t, Vector3 p)
    {
        float span = upper.t - lower.t;
        float u = span > 0f ? Mathf.Clamp01((t - lower.t) / span) : 0f;
        float along = t > lower.t ? GetLengthSimpsons(lower.t, t, segment, SimpsonIntervals) : 0f;
        gizmoPoint1 = ClosestOnPlane(lower, p);
        gizmoPoint2 = ClosestOnPlane(upper, p);
        result.bezierIndex = index;
        result.t = t;
        result.distance = lower.distance + along;
        result.totalDistance = lower.totalDistance + along;
        result.position = DeCasteljausAlgorithm(segment, t);
        BlendFrame(result, lower, upper, u);
        result.prevBezierPos = lower;
        result.nextBezierPos = upper;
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
