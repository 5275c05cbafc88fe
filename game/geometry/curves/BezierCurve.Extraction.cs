namespace Game.Geometry.Curves;

// Extraction: samples placed at arc-length spacings along the segments, each with an orientation frame (carried
// from sample to sample with the least twist, or built around a forced normal), node rotations and rolls blended
// over their segments.
public partial class BezierCurve
{
    /// <summary>A spacing step that ends within this share of the spacing from a node lands on the node.</summary>
    public const float NodeSnapShare = 0.01f;

    /// <summary>Extraction: the length carried into the next segment.</summary>
    [NotSerialized] public float rest;

    /// <summary>Extraction: distance of the next sample within the current segment.</summary>
    [NotSerialized] public float currentDistance;

    /// <summary>Scratch of the least-twist frame: the new and the previous tangent.</summary>
    [NotSerialized] public Vector3 cForward, pForward;

    /// <summary>
    /// Builds the segments when there are none, then samples the curve into <see cref="bezierPosList"/> when
    /// <paramref name="forceInit"/> is set, when no extraction has run or when the list is empty. The queries call
    /// <c>Init(false)</c> first, so a curve builds itself on first use.
    /// </summary>
    public void Init(bool forceInit)
    {
        if (bezierList.Count == 0) bezierNodes = GetBezierNodes();
        if (forceInit || !curveExtracted || bezierPosList.Count == 0)
            bezierPosList = CurveExtract(currentSegmentsSizes, doStretch, true);
    }

    /// <summary>
    /// Samples the whole curve and returns the samples in path order: the first point, then points every spacing
    /// (taken in turn from <paramref name="sizes"/>, carried over the nodes), every node where a step lands within
    /// 1 % of a spacing, every hard-edge node and the curve's end (not repeated on a loop). Refills every segment's
    /// samples (start sample, interior samples, end sample, all linked); the curve's own list
    /// <see cref="bezierPosList"/> is not replaced. With <paramref name="stretch"/> each run of segments up to a
    /// hard-edge node (or the end) gets its spacings scaled so that it holds a whole number of spacing totals, at
    /// least one. With <paramref name="computeGlobalPositions"/> the returned samples get their world frames.
    /// A curve of fewer than two nodes gives no samples; a spacing list that is empty or holds a spacing that is
    /// not a positive number is logged and gives no samples.
    /// </summary>
    public List<BezierPos> CurveExtract(List<float> sizes, bool stretch, bool computeGlobalPositions)
    {
        var result = new List<BezierPos>();
        if (!IsUsableSpacingList(sizes)) return result;
        curveExtracted = true;
        if (bezierList.Count == 0) bezierNodes = GetBezierNodes();
        if (bezierNodesInfo.Count < 2 || bezierList.Count == 0) return result;

        currentDistance = 0f;
        rest = 0f;
        doStretch = stretch;
        Spacing spacing = new(sizes, stretch ? StretchFactors() : null);
        bool landedOnNode = false;
        float before = 0f;
        int last = bezierList.Count - 1;

        Bezier first = bezierList[0];
        first.Reset();
        BezierPos start = FirstSample(first);
        result.Add(start);
        first.points.Add(start);
        first.startBezierPos = start;
        first.startNode.UpdateTangent(start);

        BezierPos? previousEnd = null;
        for (int i = 0; i <= last; i++)
        {
            Bezier segment = bezierList[i];
            float length = segment.curveLength;
            if (i > 0)
            {
                segment.Reset();
                start = new BezierPos(i, localToWorldMatrix, worldToLocalMatrix, 0f, 0f, before, segment.p0,
                    Quaternion.identity, segment.startNode.scaleNode, GetVelocity(segment, 0f));
                ApplyFrame(start, previousEnd!);
                start.prevBezierPos = previousEnd;
                start.isControlPoint = true;
                segment.startBezierPos = start;
                segment.startNode.UpdateTangent(start);
                segment.points.Add(start);
            }

            float s = spacing.At(i);
            float c;
            if (i == 0 || landedOnNode)
            {
                rest = s;
                c = s;
            }
            else
            {
                c = rest;
            }
            currentDistance = c;
            BezierPos p = segment.startBezierPos!;
            while (c < length)
            {
                float t = FindTValue(c, segment);
                Vector2 scale = segment.startNode.scaleNode + (segment.endNode.scaleNode - segment.startNode.scaleNode) * Mathf.Clamp01(t);
                var sample = new BezierPos(i, localToWorldMatrix, worldToLocalMatrix, t, c, before + c,
                    DeCasteljausAlgorithm(segment, t), Quaternion.identity, scale, GetVelocity(segment, t));
                ApplyFrame(sample, p);
                sample.prevBezierPos = p;
                segment.points.Add(sample);
                result.Add(sample);
                p.nextBezierPos = sample;
                p = sample;

                spacing.Advance();
                s = spacing.At(i);
                c += s;
                currentDistance = c;
                if (c >= length || MathF.Abs(c - length) < NodeSnapShare * s) break;
            }

            var end = new BezierPos(i, localToWorldMatrix, worldToLocalMatrix, 1f, length, before + length, segment.p3,
                Quaternion.identity, segment.endNode.scaleNode, GetVelocity(segment, 1f));
            ApplyFrame(end, p);
            end.isControlPoint = true;
            segment.endBezierPos = end;
            segment.points.Add(end);

            if (segment.points.Count > 2)
            {
                if (i > 0) previousEnd!.nextBezierPos = segment.points[1];
                end.prevBezierPos = p;
                p.nextBezierPos = end;
            }
            else
            {
                if (i > 0) previousEnd!.nextBezierPos = end;
                end.prevBezierPos = segment.startBezierPos;
            }
            segment.startBezierPos!.nextBezierPos = segment.points[1];

            if (MathF.Abs(currentDistance - length) < NodeSnapShare * s || segment.endNode.hardEdge || i == last)
            {
                currentDistance = length;
                result.Add(end);
                end.nextBezierPos = end;
                landedOnNode = true;
            }
            else
            {
                landedOnNode = false;
            }

            if (segment.startNode.forceRotation || segment.endNode.forceRotation || segment.endNode.roll != 0f)
                UpdateForceRotation(segment, i == last && loop);

            rest = currentDistance - length;
            before += length;
            spacing.Advance();
            previousEnd = end;
        }

        Bezier lastSegment = bezierList[last];
        BezierPos lastEnd = lastSegment.endBezierPos!;
        if (loop)
        {
            result.RemoveAt(result.Count - 1);
            BezierPos newLast = result[^1];
            newLast.nextBezierPos = lastEnd;
            result[0].prevBezierPos = newLast;
            lastEnd.prevBezierPos = newLast;
            lastEnd.nextBezierPos = bezierList[0].points[1];
        }
        else
        {
            lastEnd.nextBezierPos = lastEnd;
            lastSegment.endNode.UpdateTangent(lastEnd);
        }

        if (computeGlobalPositions)
            foreach (BezierPos sample in result) sample.ComputeGlobalPosition();
        return result;
    }

    /// <summary>
    /// The frame of <paramref name="sample"/> carried from <paramref name="previous"/> with the least twist: the
    /// previous rotation turned by the angle between the two tangents about their cross product.
    /// </summary>
    public Quaternion GetOrientation_RotationFrame(BezierPos sample, BezierPos previous)
    {
        Vector3 c = sample.forward, q = previous.forward;
        cForward = c;
        pForward = q;
        if (c + q == Vector3.zero) c = Quaternion.AngleAxis(0.0001f, previous.right) * c;
        float angle = MathF.Acos(Mathf.Clamp(Vector3.Dot(q, c), -1f, 1f)) * 57.29578f;
        return Quaternion.AngleAxis(angle, Vector3.Cross(q, c)) * previous.rotation;
    }

    /// <summary>The same as <see cref="GetOrientation_RotationFrame"/>.</summary>
    public Quaternion GetRotationMinimisingFrame(BezierPos sample, BezierPos previous) => GetOrientation_RotationFrame(sample, previous);

    /// <summary>The frame of <paramref name="sample"/> from <paramref name="previous"/> by the double-reflection method.</summary>
    public Quaternion GetOrientation_RotationFrame_2(BezierPos sample, BezierPos previous)
    {
        Vector3 a = sample.position - previous.position;
        float aa = Vector3.Dot(a, a);
        Vector3 rL = previous.right - 2f / aa * Vector3.Dot(a, previous.right) * a;
        Vector3 tL = previous.forward - 2f / aa * Vector3.Dot(a, previous.forward) * a;
        Vector3 b = sample.forward - tL;
        Vector3 r = rL - 2f / Vector3.Dot(b, b) * Vector3.Dot(b, rL) * b;
        return Quaternion.LookRotation(sample.forward, Vector3.Cross(sample.forward, r));
    }

    /// <summary>The frame of a sample from its own tangent and up axis (<see cref="GetOrientation_UpRef"/>).</summary>
    public Quaternion GetRotationMinimisingFrame(BezierPos sample) => GetOrientation_UpRef(sample.forward, sample.normal);

    /// <summary>The rotation facing <paramref name="tangent"/> whose up axis leans towards <paramref name="upRef"/>.</summary>
    public Quaternion GetOrientation_UpRef(Vector3 tangent, Vector3 upRef) =>
        Quaternion.LookRotation(tangent, Vector3.Cross(tangent, Vector3.Cross(upRef, tangent).normalized).normalized);

    /// <summary>The rotation by <paramref name="angle"/> degrees about <paramref name="axis"/>, applied after <paramref name="q"/>.</summary>
    public Quaternion RotateQuaternion(Quaternion q, float angle, Vector3 axis) => Quaternion.AngleAxis(angle, axis) * q;

    /// <summary>
    /// Blends the node rotations of a segment into its samples, each by its own parameter: towards the forced
    /// rotation of a node with <see cref="BezierNodeInfo.forceRotation"/> (including that node's roll), or, with
    /// neither node forced, towards the end node's roll (not on the closing segment of a loop).
    /// </summary>
    public void UpdateForceRotation(Bezier segment, bool lastBezierLoop)
    {
        BezierNodeInfo startNode = segment.startNode, endNode = segment.endNode;
        Quaternion qs = startNode.forceRotation ? Quaternion.Euler(startNode.newRotation) * Roll(startNode.roll) : Quaternion.identity;
        Quaternion qe = endNode.forceRotation ? Quaternion.Euler(endNode.newRotation) * Roll(endNode.roll) : Quaternion.identity;
        if (!startNode.forceRotation && !endNode.forceRotation && (endNode.roll == 0f || lastBezierLoop)) return;
        Quaternion endRoll = Roll(endNode.roll);
        foreach (BezierPos sample in segment.points)
        {
            Quaternion r = sample.rotation;
            Quaternion blended = startNode.forceRotation && endNode.forceRotation ? Quaternion.Lerp(qs, qe, sample.t)
                : startNode.forceRotation ? Quaternion.Lerp(qs, r, sample.t)
                : endNode.forceRotation ? Quaternion.Lerp(r, qe, sample.t)
                : Quaternion.Lerp(r, r * endRoll, sample.t);
            sample.UpdateRotation(blended);
        }
    }

    private BezierPos FirstSample(Bezier segment)
    {
        Vector3 f = GetVelocity(segment, 0f);
        float toUp = Vector3.Angle(f, Vector3.up);
        Vector3 up = toUp == 0f || toUp == 180f
            ? Quaternion.AngleAxis(90f, Vector3.forward) * f
            : Quaternion.LookRotation(f, Vector3.up) * Vector3.up;
        Vector3 facing = f == Vector3.zero ? Transform.Forward : f;
        if (up == Vector3.zero) up = Vector3.up;

        var sample = new BezierPos(0, localToWorldMatrix, worldToLocalMatrix, 0f, 0f, 0f, segment.p0, Quaternion.identity,
            segment.startNode.scaleNode, f);
        Quaternion roll = Roll(segment.startNode.roll);
        if (forceNormals)
        {
            sample.UpdateRotation(Quaternion.LookRotation(facing - forceNormal * Vector3.Dot(facing, forceNormal), forceNormal) * roll);
            sample.forceForward = sample.rotation * Vector3.forward;
        }
        else
        {
            sample.UpdateRotation(Quaternion.LookRotation(facing, up) * roll);
        }
        if (sample.forward == Vector3.zero) sample.forward = sample.rotation * Vector3.forward;
        sample.prevBezierPos = sample;
        sample.isControlPoint = true;
        return sample;
    }

    /// <summary>The frame of a new sample from the one it follows: around the forced normal, or with the least twist.</summary>
    /// <summary>
    /// The sample's frame carried from <paramref name="from"/>; a sample without a tangent (on a segment that is a
    /// single point) keeps the carried frame and faces its forward axis.
    /// </summary>
    private void ApplyFrame(BezierPos sample, BezierPos from)
    {
        if (forceNormals) ForcedNormalFrame(sample, from);
        else sample.UpdateRotation(GetOrientation_RotationFrame(sample, from));
        if (sample.forward == Vector3.zero) sample.forward = sample.rotation * Vector3.forward;
    }

    /// <summary>
    /// Faces the tangent's part across the forced normal, up along the normal; a tangent (nearly) along the normal
    /// keeps the frame of <paramref name="from"/>.
    /// </summary>
    private void ForcedNormalFrame(BezierPos sample, BezierPos from)
    {
        Vector3 v = sample.forward;
        Vector3 across = v - forceNormal * Vector3.Dot(v, forceNormal);
        if (across.sqrMagnitude < 0.0001f)
        {
            sample.rotation = from.rotation;
            sample.normal = from.normal;
            sample.right = from.right;
        }
        else
        {
            sample.UpdateRotation(Quaternion.LookRotation(across, forceNormal));
        }
        sample.forceForward = sample.rotation * Vector3.forward;
    }

    private static Quaternion Roll(float degrees) => Quaternion.AngleAxis(degrees, Vector3.forward);

    private bool IsUsableSpacingList(List<float>? sizes)
    {
        if (sizes == null || sizes.Count == 0)
        {
            Log.Error($"BezierCurve {Name}: no spacing to sample the curve with", this);
            return false;
        }
        foreach (float size in sizes)
        {
            if (size > 0f && float.IsFinite(size)) continue;
            Log.Error($"BezierCurve {Name}: the spacing {size} cannot sample the curve; it must be a positive number", this);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Spacing factor of each segment: a run of segments ending at a hard-edge node (or the curve's end) gets
    /// R / k / total, with R the length from the curve start to the run's end, total the sum of the curve's own
    /// spacing list and k = R / total rounded (half to even), at least 1.
    /// </summary>
    private float[] StretchFactors()
    {
        var factors = new float[bezierList.Count];
        float running = 0f;
        int groupStart = 0;
        for (int i = 0; i < bezierList.Count; i++)
        {
            Bezier segment = bezierList[i];
            running += segment.curveLength;
            if (!segment.endNode.hardEdge && i != bezierList.Count - 1) continue;
            float k = MathF.Max(1f, MathF.Round(running / totalSegmentsLengths, MidpointRounding.ToEven));
            float factor = running / k / totalSegmentsLengths;
            for (int j = groupStart; j <= i; j++) factors[j] = factor;
            groupStart = i + 1;
        }
        return factors;
    }

    /// <summary>The spacing list walked in turn, scaled per segment when stretching.</summary>
    private struct Spacing
    {
        private readonly List<float> _sizes;
        private readonly float[]? _factors;
        private int _index;

        public Spacing(List<float> sizes, float[]? factors)
        {
            _sizes = sizes;
            _factors = factors;
            _index = 0;
        }

        public readonly float At(int segment) => _sizes[_index] * (_factors != null ? _factors[segment] : 1f);

        public void Advance() => _index = (_index + 1) % _sizes.Count;
    }
}
