using System.Globalization;

namespace Game.Geometry.Splines;

/// <summary>
/// One cubic Bezier curve between two <see cref="SplineNode"/>s, sampled at <see cref="STEP_COUNT"/> parameter steps
/// (31 samples). Its control points are the start node, its handle, the end node's handle mirrored through the end
/// node, and the end node. The length is that of the polyline through the samples; a sample at a time or distance
/// is interpolated between the two stored samples around it. The samples are computed again whenever either node
/// changes, then <see cref="Changed"/> is raised.
/// </summary>
public class CubicBezierCurve
{
    public const int STEP_COUNT = 30;
    public const float T_STEP = 1f / STEP_COUNT;

    /// <summary>The samples by increasing time and distance: the first at distance 0, the last at <see cref="Length"/>.</summary>
    public readonly List<CurveSample> samples = new(STEP_COUNT);

    public SplineNode n1;
    public SplineNode n2;

    /// <summary>Raised after the samples were computed again.</summary>
    public DesignerEvent Changed = new();

    public CubicBezierCurve(SplineNode n1, SplineNode n2)
    {
        this.n1 = n1;
        this.n2 = n2;
        n1.Changed += OnNodeChanged;
        n2.Changed += OnNodeChanged;
        ComputeSamples();
    }

    /// <summary>The length of the polyline through the samples.</summary>
    public float Length { get; private set; }

    /// <summary>Starts the curve at <paramref name="node"/> instead, and samples it again.</summary>
    public void ConnectStart(SplineNode node)
    {
        n1.Changed -= OnNodeChanged;
        n1 = node;
        n1.Changed += OnNodeChanged;
        ComputeSamples();
    }

    /// <summary>Ends the curve at <paramref name="node"/> instead, and samples it again.</summary>
    public void ConnectEnd(SplineNode node)
    {
        n2.Changed -= OnNodeChanged;
        n2 = node;
        n2.Changed += OnNodeChanged;
        ComputeSamples();
    }

    /// <summary>Stops following the nodes: a curve taken out of its spline.</summary>
    internal void Disconnect()
    {
        n1.Changed -= OnNodeChanged;
        n2.Changed -= OnNodeChanged;
    }

    public Vector3 GetLocation(float t)
    {
        float u = 1f - t;
        Vector3 p0 = n1.position, p1 = n1.direction, p2 = 2f * n2.position - n2.direction, p3 = n2.position;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The unit tangent at <paramref name="t"/>.</summary>
    public Vector3 GetTangent(float t)
    {
        float u = 1f - t;
        Vector3 p0 = n1.position, p1 = n1.direction, p2 = 2f * n2.position - n2.direction, p3 = n2.position;
        Vector3 tangent = -u * u * p0 + (3f * u * u - 2f * u) * p1 + (2f * t - 3f * t * t) * p2 + t * t * p3;
        return tangent.normalized;
    }

    /// <summary>The nodes' up vectors blended by <paramref name="t"/> (clamped), not normalised.</summary>
    public Vector3 GetUp(float t) => Vector3.Lerp(n1.up, n2.up, t);

    public Vector2 GetScale(float t) => Vector2.Lerp(n1.scale, n2.scale, t);

    public float GetRoll(float t) => Mathf.Lerp(n1.roll, n2.roll, t);

    /// <summary>The sample at time <paramref name="t"/> (0 to 1, else an argument error), interpolated.</summary>
    public CurveSample GetSample(float t)
    {
        if (t < 0f || t > 1f)
            throw new ArgumentException("Time must be between 0 and 1 (was " + Format(t) + ").");
        return Between(byTime: true, t);
    }

    /// <summary>
    /// The sample at distance <paramref name="d"/> along the curve (0 to <see cref="Length"/>, else an argument
    /// error), interpolated; none without samples.
    /// </summary>
    public CurveSample? GetSampleAtDistance(float d)
    {
        if (d < 0f || d > Length)
            throw new ArgumentException("Distance must be positive and less than curve length. Length = " + Format(Length) +
                ", given distance was " + Format(d));
        if (samples.Count == 0) return null;
        return Between(byTime: false, d);
    }

    // The stored samples around a time or distance: the first at or past it and the one before (the first sample
    // itself at the start), blended.
    private CurveSample Between(bool byTime, float value)
    {
        int after = -1;
        for (int i = 0; i < samples.Count; i++)
            if (Key(samples[i], byTime) >= value) { after = i; break; }
        if (after < 0) throw new InvalidOperationException("Can't find curve samples.");
        CurveSample next = samples[after];
        CurveSample previous = after > 0 ? samples[after - 1] : next;
        float span = Key(next, byTime) - Key(previous, byTime);
        float f = previous == next || span == 0f ? 0f : (value - Key(previous, byTime)) / span;
        return CurveSample.Lerp(previous, next, f);
    }

    private static float Key(CurveSample sample, bool byTime) => byTime ? sample.timeInCurve : sample.distanceInCurve;

    private void OnNodeChanged(object? sender, EventArgs e) => ComputeSamples();

    // Times 0, 1/30, ..., 29/30 in float steps, then 1: 31 samples, their distances along the polyline.
    private void ComputeSamples()
    {
        samples.Clear();
        Length = 0f;
        Vector3 previous = GetLocation(0f);
        for (float t = 0f; t < 1f; t += T_STEP) AddSample(t, ref previous);
        AddSample(1f, ref previous);
        Changed.Invoke();
    }

    private void AddSample(float t, ref Vector3 previous)
    {
        Vector3 location = GetLocation(t);
        Length += Vector3.Distance(previous, location);
        samples.Add(new CurveSample(location, GetTangent(t), GetUp(t), GetScale(t), GetRoll(t), Length, t));
        previous = location;
    }

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
