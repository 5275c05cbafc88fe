using System.Collections.ObjectModel;
using System.Globalization;

namespace Game.Geometry.Splines;

/// <summary>
/// A path through a list of <see cref="SplineNode"/>s (designer data), joined by one <see cref="CubicBezierCurve"/>
/// per pair of consecutive nodes. <see cref="Length"/> is the sum of the curve lengths; a sample is found by node
/// time (0 at the first node, the last node's index at the last) or by distance from the start.
/// </summary>
/// <remarks>
/// Changes are reported: <see cref="NodeListChanged"/> after a node is added, inserted or removed (and
/// <see cref="ListChangeType.clear"/> when the curves are rebuilt as a whole), <see cref="CurveChanged"/> after any
/// curve changed and the length was summed again. A loop spline keeps its last node equal to its first: a change of
/// either is copied onto the other. Bad arguments throw (<see cref="ArgumentException"/>, or
/// <see cref="InvalidOperationException"/> for a removal that would leave fewer than two nodes) and change nothing.
/// </remarks>
public class Spline : Behaviour
{
    /// <summary>A distance this far past a curve's end still falls on that curve.</summary>
    public const float CurveEndTolerance = 0.0001f;

    /// <summary>The nodes, in path order.</summary>
    public List<SplineNode> nodes = new();

    /// <summary>One curve per consecutive node pair, rebuilt when the spline is enabled.</summary>
    [NotSerialized] public List<CubicBezierCurve> curves = new();

    /// <summary>Sum of the curve lengths.</summary>
    [NotSerialized] public float Length;

    /// <summary>The last node follows the first (<see cref="IsLoop"/>).</summary>
    public bool isLoop;

    /// <summary>Raised after the node list changed.</summary>
    [field: NonSerialized] public event ListChangeHandler<SplineNode>? NodeListChanged;

    /// <summary>Raised after any curve changed.</summary>
    [NotSerialized] public DesignerEvent CurveChanged = new();

    /// <summary>The first and last node while looping.</summary>
    [NotSerialized] public SplineNode? start, end;

    private Action? _updateLength;

    private Action UpdateLengthAction => _updateLength ??= UpdateLength;

    public bool IsLoop
    {
        get => isLoop;
        set
        {
            isLoop = value;
            UpdateLoopBinding();
        }
    }

    protected override void OnEnable()
    {
        ClearCurves();
        for (int i = 0; i < nodes.Count - 1; i++) curves.Add(Wired(new CubicBezierCurve(nodes[i], nodes[i + 1])));
        RaiseNodeListChanged(new ListChangedEventArgs<SplineNode> { type = ListChangeType.clear });
        UpdateLength();
    }

    public ReadOnlyCollection<CubicBezierCurve> GetCurves() => curves.AsReadOnly();

    /// <summary>Appends a node, with a curve from the previous last node to it.</summary>
    public void AddNode(SplineNode node)
    {
        nodes.Add(node);
        if (nodes.Count > 1) curves.Add(Wired(new CubicBezierCurve(nodes[^2], node)));
        var args = new ListChangedEventArgs<SplineNode> { type = ListChangeType.Add };
        args.newItems.Add(node);
        RaiseNodeListChanged(args);
        UpdateLength();
        UpdateLoopBinding();
    }

    /// <summary>
    /// Inserts a node before the node at <paramref name="index"/> (1 to the last index): the curve that ended at that
    /// node now ends at the new one, and a new curve runs from the new node to it.
    /// </summary>
    public void InsertNode(int index, SplineNode node)
    {
        if (index == 0) throw new ArgumentException("Can't insert a node at index 0");
        if (index < 0 || index >= nodes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "Can't insert a node past the last node; add it instead");
        SplineNode following = nodes[index];
        nodes.Insert(index, node);
        curves[index - 1].ConnectEnd(node);
        curves.Insert(index, Wired(new CubicBezierCurve(node, following)));
        var args = new ListChangedEventArgs<SplineNode> { type = ListChangeType.Insert, insertIndex = index };
        args.newItems.Add(node);
        RaiseNodeListChanged(args);
        UpdateLength();
        UpdateLoopBinding();
    }

    /// <summary>
    /// Removes a node and one curve: the node's outgoing curve, or the last curve for the last node; the curve before
    /// a middle node is joined to the node after it.
    /// </summary>
    public void RemoveNode(SplineNode node)
    {
        if (nodes.Count <= 2) throw new InvalidOperationException("Can't remove the node because a spline needs at least 2 nodes.");
        int index = nodes.IndexOf(node);
        if (index < 0) throw new ArgumentException("The node is not on this spline.", nameof(node));
        CubicBezierCurve removed = index < curves.Count ? curves[index] : curves[^1];
        if (index > 0 && index < nodes.Count - 1) curves[index - 1].ConnectEnd(nodes[index + 1]);
        nodes.RemoveAt(index);
        curves.Remove(removed);
        Unwire(removed);
        var args = new ListChangedEventArgs<SplineNode> { type = ListChangeType.Remove, removeIndex = index };
        args.removedItems.Add(node);
        RaiseNodeListChanged(args);
        UpdateLength();
        UpdateLoopBinding();
    }

    /// <summary>The curve at node time <paramref name="t"/> (0 to the last node index, else an argument error).</summary>
    public CubicBezierCurve GetCurve(float t) => curves[CurveIndex(t)];

    /// <summary>The sample at node time <paramref name="t"/> (0 to the last node index, else an argument error).</summary>
    public CurveSample GetSample(float t)
    {
        int index = CurveIndex(t);
        return curves[index].GetSample(t - index);
    }

    /// <summary>
    /// The sample at distance <paramref name="d"/> from the start (0 to <see cref="Length"/>, else an argument error);
    /// none when rounding puts the distance past the last curve.
    /// </summary>
    public CurveSample? GetSampleAtDistance(float d)
    {
        if (d < 0f || d > Length)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "Distance must be between 0 and spline length ({0}). Given distance was {1}.", Length, d));
        foreach (CubicBezierCurve curve in curves)
        {
            if (d < curve.Length + CurveEndTolerance) return curve.GetSampleAtDistance(Mathf.Min(d, curve.Length));
            d -= curve.Length;
        }
        return null;
    }

    /// <summary>Replaces the nodes by copies of the other spline's positions and handles (other values at their defaults).</summary>
    public void CopySpline(Spline other)
    {
        ClearAll();
        foreach (SplineNode node in other.nodes) AddNode(new SplineNode(node.Position, node.Direction));
        RaiseNodeListChanged(new ListChangedEventArgs<SplineNode> { type = ListChangeType.clear });
        UpdateLength();
    }

    /// <summary>Replaces the nodes by the two starting nodes at (5, 0, 0) and (10, 0, 0).</summary>
    public void Reset()
    {
        ClearAll();
        AddNode(new SplineNode(new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, -3f)));
        AddNode(new SplineNode(new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 3f)));
        RaiseNodeListChanged(new ListChangedEventArgs<SplineNode> { type = ListChangeType.clear });
        UpdateLength();
    }

    private int CurveIndex(float t)
    {
        int last = nodes.Count - 1;
        if (t < 0f || t > last)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "Time must be between 0 and last node index ({0}). Given time was {1}.", last, t));
        int index = (int)MathF.Floor(t);
        return index == last ? index - 1 : index;
    }

    private void UpdateLength()
    {
        float total = 0f;
        foreach (CubicBezierCurve curve in curves) total += curve.Length;
        Length = total;
        CurveChanged.Invoke();
    }

    // Follows the first and last nodes while looping (the last one takes the first one's values at once); forgets
    // them otherwise.
    private void UpdateLoopBinding()
    {
        if (start is not null) start.Changed -= StartNodeChanged;
        if (end is not null) end.Changed -= EndNodeChanged;
        if (isLoop && nodes.Count > 0)
        {
            start = nodes[0];
            end = nodes[^1];
            start.Changed += StartNodeChanged;
            end.Changed += EndNodeChanged;
            StartNodeChanged(start, EventArgs.Empty);
        }
        else
        {
            start = null;
            end = null;
        }
    }

    private void StartNodeChanged(object? sender, EventArgs e)
    {
        end!.Changed -= EndNodeChanged;
        CopyNode(start!, end);
        end.Changed += EndNodeChanged;
    }

    private void EndNodeChanged(object? sender, EventArgs e)
    {
        start!.Changed -= StartNodeChanged;
        CopyNode(end!, start);
        start.Changed += StartNodeChanged;
    }

    private static void CopyNode(SplineNode from, SplineNode to)
    {
        to.Position = from.Position;
        to.Direction = from.Direction;
        to.Roll = from.Roll;
        to.Scale = from.Scale;
        to.Up = from.Up;
    }

    private CubicBezierCurve Wired(CubicBezierCurve curve)
    {
        curve.Changed.AddListener(UpdateLengthAction);
        return curve;
    }

    private void Unwire(CubicBezierCurve curve)
    {
        curve.Changed.RemoveListener(UpdateLengthAction);
        curve.Disconnect();
    }

    private void ClearCurves()
    {
        foreach (CubicBezierCurve curve in curves) Unwire(curve);
        curves.Clear();
    }

    private void ClearAll()
    {
        ClearCurves();
        nodes.Clear();
    }

    private void RaiseNodeListChanged(ListChangedEventArgs<SplineNode> args) => NodeListChanged?.Invoke(this, args);
}
