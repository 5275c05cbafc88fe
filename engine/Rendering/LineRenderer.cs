/*
 * Stores the points, widths and colours of a line and adds itself to the camera's line list when
 * collected. Points live in an array that may be longer than the line, and PositionCount decides
 * how many are in use. Set the count before writing single points, or use SetPositions, which does
 * both. Bounds always works in world space, converting local points through the transform.
 */
namespace Engine;

/// <summary>A polyline of camera-facing segments, for paths and debug drawing.</summary>
public sealed class LineRenderer : Renderer
{
    [Serialized] private Vector3[] _positions = [];
    /// <summary>
    /// Never exceeds the array length; slots past it may hold old points.
    /// </summary>
    [Serialized] private int _count;

    public LineRenderer() => SharedMaterial = Material.DefaultLine;

    /// <summary>Points are world positions (true) or local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.white;
    public Color EndColor { get; set; } = Color.white;

    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) { Log.Error($"LineRenderer {Name}: position count {value} is negative", this); return; }
            if (value > _positions.Length)
            {
                // At least doubles, so adding points one by one rarely reallocates: from length 4,
                // asking for 5 gives 8 and asking for 20 gives 20.
                var grown = new Vector3[Math.Max(value, _positions.Length * 2)];
                Array.Copy(_positions, grown, _count);
                _positions = grown;
            }
            // Shrinking leaves old points in the array, so newly exposed slots are zeroed or they
            // would reappear.
            for (int i = _count; i < value; i++) _positions[i] = Vector3.zero;
            _count = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)_count) { Log.Error($"LineRenderer {Name}: position {index} out of range 0..{_count - 1}", this); return Vector3.zero; }
        return _positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) { Log.Error($"LineRenderer {Name}: position {index} out of range 0..{_count - 1}", this); return; }
        _positions[index] = position;
    }

    /// <summary>Sets the count and the points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // The count goes first because it grows the array the copy needs.
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Copies up to the destination's length; returns the number copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>The points as given (see <see cref="UseWorldSpace"/>), without copying.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.zero);
            var b = new Bounds(WorldPosition(0), Vector3.zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(WorldPosition(i));
            // Points have no thickness, so the box is padded by the wider end: widths 0.1 and 0.3
            // with multiplier 2 pass 0.6.
            b.Expand(MathF.Max(StartWidth, EndWidth) * WidthMultiplier);
            return b;
        }
    }

    /// <summary>
    /// A segment needs two points.
    /// </summary>
    internal override bool HasContent => _count >= 2;

    internal override void Collect(CameraRenderList list, Camera camera) => list.Lines.Add(this);
}
