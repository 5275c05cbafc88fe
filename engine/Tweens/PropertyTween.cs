namespace Engine;

/// <summary>Which property a tween drives.</summary>
internal enum TweenProperty
{
    None, // delayed calls and plain timers
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    Alpha,
    Color,
    Fill,
    NamedColor,
    NamedFloat,
    FloatAccessor,
    IntAccessor,
    Vector2Accessor,
    Vector3Accessor,
    ColorAccessor,
    FloatCallback,
    OtherTimeScale,
}

/// <summary>How the value moves between start and end.</summary>
internal enum TweenShape { Lerp, Punch, Jump, Path }

/// <summary>
/// A tween of one property, kept as up to four floats (x, y, z, w): positions, scales and Euler angles use
/// x..z, colours all four, single values x. Only the components in the axis mask are written, so tweens of
/// different axes of the same property can run together.
/// </summary>
internal sealed class PropertyTween : TweenCore
{
    internal const int AxisX = 1, AxisY = 2, AxisZ = 4, AxisW = 8, AllAxes = 15;

    internal TweenProperty Property;
    internal TweenShape Shape;
    internal int Mask = AllAxes;
    internal RotationPath Path;
    internal object? Subject;
    internal string? Name;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal TweenCore? Other;
    internal int OtherGeneration;
    internal Vector4 Input;       // the end value, or the offset when relative; the punch amount for punches
    internal Vector4 FromValue;   // explicit start for callback tweens
    internal float Height;
    internal int Count;           // jumps or punch swings
    internal float Elasticity;
    internal Vector3[]? Waypoints; // a path's points after its start (offsets from the start when relative)
    internal PathMode PathMode;

    private Vector4 _from;
    private Vector4 _to;
    // a path: its points from the start on, and the length along it at each of its resolution samples
    private readonly List<Vector3> _path = new();
    private readonly List<float> _pathLength = new();

    internal void Setup(TweenProperty property, object? subject, float duration, Easing ease)
    {
        Activate(duration, ease);
        Property = property;
        Shape = TweenShape.Lerp;
        Mask = AllAxes;
        Path = RotationPath.Shortest;
        Subject = subject;
        Name = null;
        Getter = Setter = null;
        Other = null;
        OtherGeneration = 0;
        Input = default;
        FromValue = default;
        Height = 0f;
        Count = 0;
        Elasticity = 0f;
        Waypoints = null;
        PathMode = PathMode.CatmullRom;
        _from = _to = default;
        Target = subject;
    }

    private bool IsRotation => Property is TweenProperty.Rotation or TweenProperty.LocalRotation;

    internal override bool TargetGone
    {
        get
        {
            if (base.TargetGone) return true;
            if (Subject is EngineObject eo && eo.IsDestroyed) return true;
            if (Property == TweenProperty.OtherTimeScale)
                return Other is null || Other.Generation != OtherGeneration || !Other.Active;
            return false;
        }
    }

    protected override void Capture()
    {
        if (TargetGone) return; // nothing is applied to a gone target (and a dropped one has no subject to read)
        _from = Read();
        if (Shape == TweenShape.Path)
        {
            CapturePath();
            return;
        }
        if (Shape == TweenShape.Punch)
        {
            _to = _from;
            return;
        }
        if (Relative)
        {
            _to = _from + Masked(Input);
            return;
        }
        if (IsRotation && Path == RotationPath.Shortest)
        {
            _to = new Vector4(
                _from.x + Mathf.DeltaAngle(_from.x, Input.x),
                _from.y + Mathf.DeltaAngle(_from.y, Input.y),
                _from.z + Mathf.DeltaAngle(_from.z, Input.z),
                0f);
            return;
        }
        _to = Merge(_from, Input);
    }

    protected override void ApplyProgress(float eased, int incrementalLoop)
    {
        if (Property == TweenProperty.None) return;
        if (TargetGone) return;
        Vector4 diff = _to - _from;
        Vector4 v;
        switch (Shape)
        {
            case TweenShape.Punch:
                v = _from + Input * PunchWave(eased, Count, Elasticity);
                break;
            case TweenShape.Jump:
                v = Lerp(eased);
                v.y += Height * JumpArc(eased, Count);
                break;
            case TweenShape.Path:
                v = eased >= 1f ? _to : eased <= 0f ? _from : PathPoint(eased);
                break;
            default:
                v = Lerp(eased);
                break;
        }
        if (incrementalLoop > 0 && Shape != TweenShape.Punch)
        {
            if (IsRotation)
            {
                // whole turns add nothing to an orientation: keep the offset small so precision holds
                v.x += (float)(diff.x * (double)incrementalLoop % 360d);
                v.y += (float)(diff.y * (double)incrementalLoop % 360d);
                v.z += (float)(diff.z * (double)incrementalLoop % 360d);
            }
            else
            {
                v += diff * incrementalLoop;
            }
        }
        Write(v);
    }

    // exact at both ends, so a finished tween lands on its end value
    private Vector4 Lerp(float eased) =>
        eased == 1f ? _to : eased == 0f ? _from : _from + (_to - _from) * eased;

    private Vector4 Masked(Vector4 v) => new(
        (Mask & AxisX) != 0 ? v.x : 0f,
        (Mask & AxisY) != 0 ? v.y : 0f,
        (Mask & AxisZ) != 0 ? v.z : 0f,
        (Mask & AxisW) != 0 ? v.w : 0f);

    private Vector4 Merge(Vector4 current, Vector4 v) => new(
        (Mask & AxisX) != 0 ? v.x : current.x,
        (Mask & AxisY) != 0 ? v.y : current.y,
        (Mask & AxisZ) != 0 ? v.z : current.z,
        (Mask & AxisW) != 0 ? v.w : current.w);

    /// <summary>
    /// Offset of a punch at progress t: <paramref name="swings"/> half-oscillations with an amplitude falling
    /// linearly to 0; swings to the opposite side are scaled by <paramref name="elasticity"/> (0 never passes the start).
    /// </summary>
    internal static float PunchWave(float t, int swings, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float s = MathF.Sin(MathF.PI * Math.Max(1, swings) * t) * (1f - t);
        return s < 0f ? s * elasticity : s;
    }

    /// <summary>Height share of a jump at progress t: <paramref name="jumps"/> parabolic arcs of peak 1.</summary>
    internal static float JumpArc(float t, int jumps)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float u = t * Math.Max(1, jumps);
        float f = u - MathF.Floor(u);
        return 4f * f * (1f - f);
    }

    private void CapturePath()
    {
        _path.Clear();
        _pathLength.Clear();
        Vector3 start = _from;
        _path.Add(start);
        foreach (Vector3 w in Waypoints!) _path.Add(Relative ? start + w : w);
        _to = _path[^1];
        int steps = Math.Max(1, Count);
        float length = 0f;
        Vector3 previous = start;
        _pathLength.Add(0f);
        for (int segment = 0; segment < _path.Count - 1; segment++)
        {
            for (int k = 1; k <= steps; k++)
            {
                Vector3 p = PathCurve(segment, (float)k / steps);
                length += Vector3.Distance(previous, p);
                _pathLength.Add(length);
                previous = p;
            }
        }
    }

    // the point at a share of the path's measured length: the sample piece holding that length, then the
    // curve's parameter interpolated inside it, so the speed along the path is nearly even
    private Vector4 PathPoint(float share)
    {
        float total = _pathLength[^1];
        if (!(total > 0f)) return _to;
        float at = share * total;
        int lo = 0, hi = _pathLength.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_pathLength[mid] <= at) lo = mid;
            else hi = mid;
        }
        float piece = _pathLength[hi] - _pathLength[lo];
        float u = lo + (piece > 0f ? (at - _pathLength[lo]) / piece : 0f);
        int steps = Math.Max(1, Count);
        int segment = Math.Min((int)(u / steps), _path.Count - 2);
        return PathCurve(segment, u / steps - segment);
    }

    // segment i runs from point i to point i + 1; the Catmull-Rom ends reflect their neighbour
    private Vector3 PathCurve(int i, float t)
    {
        Vector3 p1 = _path[i], p2 = _path[i + 1];
        if (PathMode == PathMode.Linear) return p1 + (p2 - p1) * t;
        Vector3 p0 = i > 0 ? _path[i - 1] : p1 * 2f - p2;
        Vector3 p3 = i + 2 < _path.Count ? _path[i + 2] : p2 * 2f - p1;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.Position: return ((Transform)Subject!).Position;
            case TweenProperty.LocalPosition: return ((Transform)Subject!).LocalPosition;
            case TweenProperty.LocalScale: return ((Transform)Subject!).LocalScale;
            case TweenProperty.Rotation: return ((Transform)Subject!).EulerAngles;
            case TweenProperty.LocalRotation: return ((Transform)Subject!).LocalEulerAngles;
            case TweenProperty.Alpha: return new Vector4(((IHasAlpha)Subject!).Alpha, 0f, 0f, 0f);
            case TweenProperty.Color: return ((IHasColor)Subject!).Color;
            case TweenProperty.Fill: return new Vector4(((IHasFill)Subject!).FillAmount, 0f, 0f, 0f);
            case TweenProperty.NamedColor: return ((IHasProperties)Subject!).GetColor(Name!);
            case TweenProperty.NamedFloat: return new Vector4(((IHasProperties)Subject!).GetFloat(Name!), 0f, 0f, 0f);
            case TweenProperty.FloatAccessor: return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenProperty.IntAccessor: return new Vector4(((Func<int>)Getter!)(), 0f, 0f, 0f);
            case TweenProperty.Vector2Accessor:
            {
                var v = ((Func<Vector2>)Getter!)();
                return new Vector4(v.x, v.y, 0f, 0f);
            }
            case TweenProperty.Vector3Accessor: return ((Func<Vector3>)Getter!)();
            case TweenProperty.ColorAccessor: return ((Func<Color>)Getter!)();
            case TweenProperty.FloatCallback: return FromValue;
            case TweenProperty.OtherTimeScale:
                return new Vector4(Other is not null && Other.Generation == OtherGeneration ? Other.TimeScale : 1f, 0f, 0f, 0f);
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        switch (Property)
        {
            case TweenProperty.Position:
            {
                var t = (Transform)Subject!;
                t.Position = (Vector3)(Mask == AllAxes ? v : Merge(t.Position, v));
                break;
            }
            case TweenProperty.LocalPosition:
            {
                var t = (Transform)Subject!;
                t.LocalPosition = (Vector3)(Mask == AllAxes ? v : Merge(t.LocalPosition, v));
                break;
            }
            case TweenProperty.LocalScale:
            {
                var t = (Transform)Subject!;
                t.LocalScale = (Vector3)(Mask == AllAxes ? v : Merge(t.LocalScale, v));
                break;
            }
            case TweenProperty.Rotation: ((Transform)Subject!).Rotation = Quaternion.Euler(v); break;
            case TweenProperty.LocalRotation: ((Transform)Subject!).LocalRotation = Quaternion.Euler(v); break;
            case TweenProperty.Alpha: ((IHasAlpha)Subject!).Alpha = v.x; break;
            case TweenProperty.Color: ((IHasColor)Subject!).Color = v; break;
            case TweenProperty.Fill: ((IHasFill)Subject!).FillAmount = v.x; break;
            case TweenProperty.NamedColor: ((IHasProperties)Subject!).SetColor(Name!, v); break;
            case TweenProperty.NamedFloat: ((IHasProperties)Subject!).SetFloat(Name!, v.x); break;
            case TweenProperty.FloatAccessor: ((Action<float>)Setter!)(v.x); break;
            case TweenProperty.IntAccessor: ((Action<int>)Setter!)(Mathf.RoundToInt(v.x)); break;
            case TweenProperty.Vector2Accessor: ((Action<Vector2>)Setter!)(new Vector2(v.x, v.y)); break;
            case TweenProperty.Vector3Accessor: ((Action<Vector3>)Setter!)(v); break;
            case TweenProperty.ColorAccessor: ((Action<Color>)Setter!)(v); break;
            case TweenProperty.FloatCallback: (Setter as Action<float>)?.Invoke(v.x); break;
            case TweenProperty.OtherTimeScale:
                if (Other is not null && Other.Generation == OtherGeneration) Other.TimeScale = Math.Max(0f, v.x);
                break;
        }
    }

    internal override void DropGoneTarget()
    {
        base.DropGoneTarget();
        Subject = null;
        Getter = Setter = null;
        Other = null;
    }

    internal override void Recycle()
    {
        base.Recycle();
        Subject = null;
        Name = null;
        Getter = Setter = null;
        Other = null;
        Waypoints = null;
    }

    internal override void ReturnToPool() => TweenSystem.Instance.Release(this);
}
