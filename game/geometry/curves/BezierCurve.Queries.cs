namespace Game.Geometry.Curves;

// Samples at an arc length from the curve start, from exact (Newton search) to cheap (interpolation between stored
// samples), and lists of one vector per stored sample.
//
// At the ends (d <= 0, d >= totalCurveLength) the queries answer the stored sample itself, not a copy: a caller
// that changes such a result changes the curve's sample.
public partial class BezierCurve
{
    /// <summary>
    /// A new sample at arc length <paramref name="d"/> with the curve's exact point there (Newton search) and a
    /// frame carried from the stored sample before it; local frame only. The first or last stored sample at the
    /// ends; none when the curve has no samples.
    /// </summary>
    public BezierPos? GetBezierPointAt(float d)
    {
        Init(false);
        if (bezierPosList.Count == 0) return null;
        if (d <= 0f) return bezierPosList[0];
        if (d >= totalCurveLength) return bezierPosList[^1];

        float before = 0f;
        for (int i = 0; i < bezierList.Count; i++)
        {
            Bezier segment = bezierList[i];
            if (d < before + segment.curveLength)
            {
                BezierPos previous = segment.startBezierPos!;
                BezierPos? next = previous.nextBezierPos;
                foreach (BezierPos p in segment.points)
                {
                    if (p.totalDistance <= d) continue;
                    next = p;
                    previous = p.prevBezierPos ?? previous;
                    break;
                }
                float t = FindTValue(d - before, segment);
                Vector2 scale = segment.startNode.scaleNode + (segment.endNode.scaleNode - segment.startNode.scaleNode) * Mathf.Clamp01(t);
                var sample = new BezierPos(i, localToWorldMatrix, worldToLocalMatrix, t, d - before, d,
                    DeCasteljausAlgorithm(segment, t), Quaternion.identity, scale, GetVelocity(segment, t));
                ApplyFrame(sample, previous);
                sample.prevBezierPos = previous;
                sample.nextBezierPos = next;
                return sample;
            }
            before += segment.curveLength;
        }
        return bezierPosList[0];
    }

    /// <summary>
    /// A new sample at arc length <paramref name="d"/>: the parameter interpolated between the two stored samples
    /// around it, the curve's point at that parameter, rotation and scale interpolated; its world frame when
    /// <paramref name="computeWorldPos"/> is set. The stored end samples at the ends; none without samples.
    /// </summary>
    public BezierPos? GetBezierPointFastAt(float d, bool computeWorldPos)
    {
        Init(false);
        if (bezierPosList.Count == 0) return null;
        if (d <= 0f) return bezierPosList[0];
        if (d >= totalCurveLength) return EndSample(computeWorldPos);
        if (!Bracket(d, out BezierPos a, out BezierPos b, out float r, out int index, out float before)) return bezierPosList[0];

        Bezier segment = bezierList[index];
        float t = a.t + r * (b.t - a.t);
        var sample = new BezierPos(index, localToWorldMatrix, worldToLocalMatrix, t, d - before, d,
            DeCasteljausAlgorithm(segment, t), Quaternion.Lerp(a.rotation, b.rotation, r),
            a.scale + (b.scale - a.scale) * Mathf.Clamp01(r), Vector3.zero);
        sample.forward = sample.rotation * Vector3.forward;
        sample.prevBezierPos = a;
        sample.nextBezierPos = b;
        if (computeWorldPos) sample.ComputeGlobalPosition();
        return sample;
    }

    /// <summary>
    /// A new sample at arc length <paramref name="d"/> interpolated in every value between the two stored samples
    /// around it (no curve evaluation); its world frame when <paramref name="computeWorldPos"/> is set. The stored
    /// end samples at the ends; none without samples.
    /// </summary>
    public BezierPos? GetBezierPointFastLerpAt(float d, bool computeWorldPos)
    {
        Init(false);
        if (bezierPosList.Count == 0) return null;
        if (d <= 0f) return bezierPosList[0];
        if (d >= totalCurveLength) return EndSample(computeWorldPos);
        if (!Bracket(d, out BezierPos a, out BezierPos b, out float r, out _, out _)) return bezierPosList[0];

        var sample = new BezierPos(a, b, r, d);
        if (computeWorldPos) sample.ComputeGlobalPosition(localToWorldMatrix);
        return sample;
    }

    /// <summary>
    /// A new sample at arc length <paramref name="d"/> with only position, rotation and scale interpolated between
    /// the stored samples around it. It does not build the curve: call <c>Init</c> first, on a curve with samples.
    /// </summary>
    public BezierPos GetBezierPointFastLerpAt_ForMeshBender(float d)
    {
        if (d <= 0f) return bezierPosList[0];
        if (d >= totalCurveLength) return bezierList[^1].endBezierPos!;
        if (!Bracket(d, out BezierPos a, out BezierPos b, out float r, out _, out _)) return bezierPosList[0];
        return new BezierPos(a, b, r);
    }

    /// <summary>
    /// One vector per stored sample, in order: its position, tangent, normal or right axis, locally or through the
    /// matrix captured at the build, or its rotation's Euler angles (world: through the object's current rotation).
    /// None when the curve has no samples.
    /// </summary>
    public List<Vector3>? GetBezierPointList(BEZIER_POINT_TYPE type)
    {
        Init(false);
        if (bezierPosList.Count == 0) return null;
        var list = new List<Vector3>(bezierPosList.Count);
        Matrix4x4 m = localToWorldMatrix;
        Quaternion objectRotation = Transform.Rotation;
        foreach (BezierPos s in bezierPosList)
        {
            switch (type)
            {
                case BEZIER_POINT_TYPE.POSITION: list.Add(s.position); break;
                case BEZIER_POINT_TYPE.GLOBAL_POSITION: list.Add(m.MultiplyPoint3x4(s.position)); break;
                case BEZIER_POINT_TYPE.TANGENT: list.Add(s.forward); break;
                case BEZIER_POINT_TYPE.GLOBAL_TANGENT: list.Add(m.MultiplyVector(s.forward)); break;
                case BEZIER_POINT_TYPE.NORMAL: list.Add(s.normal); break;
                case BEZIER_POINT_TYPE.GLOBAL_NORMAL: list.Add(m.MultiplyVector(s.normal)); break;
                case BEZIER_POINT_TYPE.PERPENDICULAR: list.Add(s.right); break;
                case BEZIER_POINT_TYPE.GLOBAL_PERPENDICULAR: list.Add(m.MultiplyVector(s.right)); break;
                case BEZIER_POINT_TYPE.ROTATION: list.Add(s.rotation.eulerAngles); break;
                case BEZIER_POINT_TYPE.GLOBAL_ROTATION: list.Add((objectRotation * s.rotation).eulerAngles); break;
            }
        }
        return list;
    }

    /// <summary>The last segment's stored end sample, its world frame refreshed when asked.</summary>
    private BezierPos EndSample(bool computeWorldPos)
    {
        BezierPos end = bezierList[^1].endBezierPos!;
        if (computeWorldPos) end.ComputeGlobalPosition(localToWorldMatrix);
        return end;
    }

    /// <summary>
    /// The two stored samples around arc length <paramref name="d"/> and the ratio of d between them, in the first
    /// segment whose end reaches d and holds such a pair; <paramref name="before"/> is the length of the segments
    /// before it. False when no segment holds one.
    /// </summary>
    private bool Bracket(float d, out BezierPos a, out BezierPos b, out float r, out int index, out float before)
    {
        before = 0f;
        for (index = 0; index < bezierList.Count; index++)
        {
            Bezier segment = bezierList[index];
            BezierPos? end = segment.endBezierPos;
            if (end != null && end.totalDistance >= d)
            {
                List<BezierPos> points = segment.points;
                for (int k = 1; k < points.Count; k++)
                {
                    if (d > points[k].totalDistance) continue;
                    a = points[k - 1];
                    b = points[k];
                    r = (d - a.totalDistance) / (b.totalDistance - a.totalDistance);
                    return true;
                }
            }
            before += segment.curveLength;
        }
        a = b = null!;
        r = 0f;
        index = -1;
        return false;
    }
}
