namespace Game.Geometry.Curves;

// Evaluation of one segment: point, derivatives and tangent at a parameter, arc length by composite Simpson
// integration, and the parameter at an arc length (Newton iteration, or interpolation between stored samples).
public partial class BezierCurve
{
    /// <summary>The Newton search stops once a step moves the parameter by less than this.</summary>
    public const float ParameterTolerance = 0.001f;

    /// <summary>The Newton search stops after this many updates beyond the first.</summary>
    public const int MaxNewtonUpdates = 1000;

    /// <summary>Last arc-length integrand of the parameter search (<see cref="FindTValue"/>).</summary>
    [NotSerialized] public float arcLength;

    /// <summary>Last tangent of the value form of <see cref="GetVelocity(float, Vector3, Vector3, Vector3, Vector3)"/>.</summary>
    [NotSerialized] public Vector3 tangent;

    /// <summary>Last derivative of the value form of <see cref="DeCasteljausAlgorithmDerivative(float, Vector3, Vector3, Vector3, Vector3)"/>.</summary>
    [NotSerialized] public Vector3 dU;

    /// <summary>The segment's point at <paramref name="t"/> (Bernstein form).</summary>
    public Vector3 DeCasteljausAlgorithm(Bezier segment, float t) => Point(t, segment.p0, segment.p1, segment.p2, segment.p3);

    /// <summary>The segment's point at <paramref name="t"/>.</summary>
    public Vector3 GetPosAtT(Bezier segment, float t) => DeCasteljausAlgorithm(segment, t);

    /// <summary>
    /// The first derivative at <paramref name="t"/>. At an end whose handle lies on its node the exact derivative
    /// vanishes; there the result is the chord between the two handles, p2 - p1.
    /// </summary>
    public Vector3 DeCasteljausAlgorithmDerivative(Bezier segment, float t)
    {
        if ((t == 0f && segment.p0 == segment.p1) || (t == 1f && segment.p2 == segment.p3))
            return segment.p2 - segment.p1;
        return Derivative(t, segment.p0, segment.p1, segment.p2, segment.p3);
    }

    /// <summary>
    /// The first derivative of the given control points, evaluated slightly inside an end whose handle lies on its
    /// node (at 0.0001 or 0.999); also kept in <see cref="dU"/>.
    /// </summary>
    public Vector3 DeCasteljausAlgorithmDerivative(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        if (t == 0f && p0 == p1) t = 0.0001f;
        else if (t == 1f && p2 == p3) t = 0.999f;
        dU = Derivative(t, p0, p1, p2, p3);
        return dU;
    }

    /// <summary>The second derivative at <paramref name="t"/>.</summary>
    public Vector3 GetSecondDerivativeVec(Bezier segment, float t)
    {
        Vector3 a = segment.p0 - 2f * segment.p1 + segment.p2;
        Vector3 b = segment.p0 - 3f * segment.p1 + 3f * segment.p2 - segment.p3;
        return 6f * a - 6f * t * b;
    }

    /// <summary>
    /// The unit tangent at <paramref name="t"/>. Where the speed drops to zero inside a segment (the curve stops and
    /// goes on, or turns back), the direction it moves on in: the second derivative's (its opposite at the segment's
    /// end, where the curve arrives), or the third's where that vanishes too. Zero only on a segment that is a
    /// single point.
    /// </summary>
    public Vector3 GetVelocity(Bezier segment, float t)
    {
        Vector3 v = DeCasteljausAlgorithmDerivative(segment, t).normalized;
        if (v != Vector3.zero) return v;
        v = GetSecondDerivativeVec(segment, t).normalized;
        if (v != Vector3.zero) return t >= 1f ? -v : v;
        return (segment.p3 - segment.p0 + 3f * (segment.p1 - segment.p2)).normalized; // the third derivative, over 6
    }

    /// <summary>The unit tangent of the given control points; also kept in <see cref="tangent"/>.</summary>
    public Vector3 GetVelocity(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        tangent = DeCasteljausAlgorithmDerivative(t, p0, p1, p2, p3).normalized;
        return tangent;
    }

    /// <summary>The speed at <paramref name="t"/>: the length of the first derivative.</summary>
    public float GetArcLengthIntegrand(Bezier segment, float t) => DeCasteljausAlgorithmDerivative(segment, t).magnitude;

    /// <summary>
    /// Arc length between two parameters by the composite Simpson rule over <paramref name="n"/> intervals
    /// (n + 1 speed evaluations; n is meant to be even).
    /// </summary>
    public float GetLengthSimpsons(float tStart, float tEnd, Bezier segment, int n)
    {
        float h = (tEnd - tStart) / n;
        float sum = GetArcLengthIntegrand(segment, tStart) + GetArcLengthIntegrand(segment, tEnd);
        if (n >= 2)
        {
            float odd = 0f, even = 0f;
            for (int i = 1; i < n; i += 2) odd += GetArcLengthIntegrand(segment, tStart + i * h);
            for (int i = 2; i < n; i += 2) even += GetArcLengthIntegrand(segment, tStart + i * h);
            sum += 4f * odd + 2f * even;
        }
        return h / 3f * sum;
    }

    /// <summary>Arc length of the whole segment over <paramref name="n"/> intervals.</summary>
    public float GetLengthSimpsons(Bezier segment, int n) => GetLengthSimpsons(0f, 1f, segment, n);

    /// <summary>
    /// The parameter at arc length <paramref name="d"/> from the segment start, by Newton iteration on the Simpson
    /// length, starting from d / length. A search that leaves [0, 1] (or fails) answers that start value; a segment
    /// of no length answers 0. Costs <see cref="SimpsonIntervals"/> + 1 speed evaluations per step, a few steps on
    /// smooth segments.
    /// </summary>
    public float FindTValue(float d, Bezier segment)
    {
        if (!(segment.curveLength > 0f)) return 0f;
        float t0 = d / segment.curveLength;
        float t = t0;
        int count = 0;
        while (true)
        {
            float g = GetArcLengthIntegrand(segment, t);
            arcLength = g;
            if (g == 0f) break;
            float next = t - (GetLengthSimpsons(0f, t, segment, SimpsonIntervals) - d) / g;
            if (MathF.Abs(next - t) < ParameterTolerance) break;
            t = next;
            if (++count > MaxNewtonUpdates) break;
        }
        return t >= 0f && t <= 1f ? t : t0;
    }

    /// <summary>
    /// The parameter at within-segment arc length <paramref name="distance"/>, interpolated between the segment's
    /// stored samples (no integration): 0 at or before the start (and without samples), 1 at or past the end.
    /// </summary>
    public float Find_t_From_Distance_Fast(float distance, Bezier segment)
    {
        if (distance <= 0f || segment.endBezierPos == null) return 0f;
        if (distance >= segment.endBezierPos.distance) return 1f;
        List<BezierPos> points = segment.points;
        for (int k = 1; k < points.Count; k++)
        {
            if (distance > points[k].distance) continue;
            BezierPos a = points[k - 1], b = points[k];
            return a.t + (distance - a.distance) / (b.distance - a.distance) * (b.t - a.t);
        }
        return 0f;
    }

    /// <summary>
    /// The parameter and segment at arc length <paramref name="totalDistance"/> from the curve start, interpolated
    /// between stored samples: the first segment and 0 at or before the start, the last segment and 1 at or past
    /// the end, 0 with the last segment scanned when no sample brackets the distance.
    /// </summary>
    public float Find_t_From_Distance_Fast(float totalDistance, out Bezier? segment)
    {
        segment = null;
        if (bezierList.Count == 0) return 0f;
        if (totalDistance <= 0f)
        {
            segment = bezierList[0];
            return 0f;
        }
        if (totalDistance >= totalCurveLength)
        {
            segment = bezierList[^1];
            return 1f;
        }
        foreach (Bezier scanned in bezierList)
        {
            segment = scanned;
            if (scanned.endBezierPos == null || scanned.endBezierPos.totalDistance < totalDistance) continue;
            List<BezierPos> points = scanned.points;
            for (int k = 1; k < points.Count; k++)
            {
                if (totalDistance > points[k].totalDistance) continue;
                BezierPos a = points[k - 1], b = points[k];
                return a.t + (totalDistance - a.totalDistance) / (b.totalDistance - a.totalDistance) * (b.t - a.t);
            }
        }
        return 0f;
    }

    private static Vector3 Point(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private static Vector3 Derivative(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        6f * t * (p0 - 2f * p1 + p2) - 3f * t * t * (p0 - 3f * p1 + 3f * p2 - p3) - 3f * (p0 - p1);
}
