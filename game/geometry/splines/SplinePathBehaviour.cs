namespace Game.Geometry.Splines;

/// <summary>
/// Base of the components that build geometry along a path of the spline package (the spline bender, the profile
/// sweep): the path is an interval of a <see cref="Spline"/> or one <see cref="CubicBezierCurve"/>, watched for
/// changes; any change marks the component dirty and the next frame builds (<see cref="Compute"/>).
/// </summary>
public abstract class SplinePathBehaviour : Behaviour
{
    /// <summary>A build is pending.</summary>
    [NotSerialized] public bool isDirty;

    private SplineInterval? _interval;

    protected SplineInterval Interval => _interval ??= new SplineInterval(SetDirty);

    /// <summary>The path lies on <see cref="spline"/>; else on <see cref="curve"/>.</summary>
    public bool useSpline => Interval.useSpline;
    public Spline? spline => Interval.spline;
    public float intervalStart => Interval.intervalStart;

    /// <summary>End distance on the spline; 0 means the spline's end.</summary>
    public float intervalEnd => Interval.intervalEnd;
    public CubicBezierCurve? curve => Interval.curve;

    /// <summary>True when a spline interval or a curve is set.</summary>
    protected bool HasPath => Interval.useSpline ? Interval.spline : Interval.curve is not null;

    protected override void Update()
    {
        if (isDirty) Compute();
    }

    /// <summary>Stops watching the path.</summary>
    protected override void OnDestroy() => Interval.Release();

    /// <summary>
    /// Follows <paramref name="spline"/> from <paramref name="intervalStart"/> to <paramref name="intervalEnd"/> (0: the
    /// spline's end). A missing spline or an interval outside it throws and keeps the previous path.
    /// </summary>
    public void SetInterval(Spline spline, float intervalStart, float intervalEnd) => Interval.Set(spline, intervalStart, intervalEnd);

    /// <summary>Follows one curve; a missing curve throws.</summary>
    public void SetInterval(CubicBezierCurve curve) => Interval.Set(curve);

    public void SetDirty() => isDirty = true;

    /// <summary>Builds now and clears the dirty flag.</summary>
    public abstract void Compute();
}
