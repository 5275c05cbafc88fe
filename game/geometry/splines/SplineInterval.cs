using System.Globalization;

namespace Game.Geometry.Splines;

/// <summary>
/// The stretch of path a spline component works on, watched for changes: an interval of a <see cref="Spline"/>
/// (from <see cref="intervalStart"/> to <see cref="intervalEnd"/>, an end of 0 meaning the spline's end) or one
/// <see cref="CubicBezierCurve"/>. A change of the watched spline or curve calls the owner's callback, as does every
/// new interval.
/// </summary>
public class SplineInterval
{
    private readonly Action _changed;

    public SplineInterval(Action changed) => _changed = changed;

    /// <summary>The interval lies on <see cref="spline"/>; else on <see cref="curve"/>.</summary>
    public bool useSpline { get; private set; }

    public Spline? spline { get; private set; }

    public float intervalStart { get; private set; }

    /// <summary>End distance on the spline; 0 means the spline's end.</summary>
    public float intervalEnd { get; private set; }

    public CubicBezierCurve? curve { get; private set; }

    /// <summary>The end distance on the spline: <see cref="intervalEnd"/>, or the spline's length when that is 0.</summary>
    public float SplineEnd => intervalEnd == 0f ? spline!.Length : intervalEnd;

    /// <summary>
    /// Watches an interval of <paramref name="newSpline"/>; the same interval again does nothing. A missing spline, a
    /// start outside [0, length) or an end that is neither 0 nor in (start, length] throws and keeps the previous
    /// interval.
    /// </summary>
    public void Set(Spline? newSpline, float start, float end)
    {
        if (newSpline == spline && start == intervalStart && end == intervalEnd && useSpline) return;
        if (!newSpline) throw new ArgumentNullException("spline");
        if (start < 0f || start >= newSpline!.Length)
            throw new ArgumentOutOfRangeException(nameof(start), start,
                "interval start must be 0 or greater and lesser than spline length (was " + Format(start) + ")");
        if (end != 0f && (end <= start || end > newSpline.Length))
            throw new ArgumentOutOfRangeException(nameof(end), end,
                "interval end must be 0 or greater than interval start, and lesser than spline length (was " + Format(end) + ")");
        Release();
        spline = newSpline;
        spline.CurveChanged.AddListener(_changed);
        intervalStart = start;
        intervalEnd = end;
        useSpline = true;
        _changed();
    }

    /// <summary>Watches one curve; the same curve again does nothing, a missing one throws.</summary>
    public void Set(CubicBezierCurve? newCurve)
    {
        if (newCurve == curve && newCurve is not null) return;
        if (newCurve is null) throw new ArgumentNullException("curve");
        Release();
        curve = newCurve;
        curve.Changed.AddListener(_changed);
        useSpline = false;
        _changed();
    }

    /// <summary>Stops watching the spline and the curve, and forgets both.</summary>
    public void Release()
    {
        if (spline) spline!.CurveChanged.RemoveListener(_changed);
        curve?.Changed.RemoveListener(_changed);
        spline = null;
        curve = null;
    }

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
