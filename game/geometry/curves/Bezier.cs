namespace Game.Geometry.Curves;

/// <summary>
/// One cubic segment of a <see cref="BezierCurve"/>: its four control points (copied from its two nodes when the
/// segment is made), its arc length and the samples an extraction placed on it.
/// </summary>
public class Bezier
{
    /// <summary>Start node position.</summary>
    public Vector3 p0;

    /// <summary>The start node's start handle.</summary>
    public Vector3 p1;

    /// <summary>The end node's end handle.</summary>
    public Vector3 p2;

    /// <summary>End node position.</summary>
    public Vector3 p3;

    public BezierNodeInfo startNode;
    public BezierNodeInfo endNode;

    /// <summary>First sample of the segment (at its start node), set by an extraction.</summary>
    public BezierPos? startBezierPos;

    /// <summary>Last sample of the segment (at its end node), set by an extraction.</summary>
    public BezierPos? endBezierPos;

    /// <summary>Arc length of the segment.</summary>
    public float curveLength;

    /// <summary>The segment's samples in order: start sample, interior samples, end sample.</summary>
    public List<BezierPos> points;

    public Bezier(BezierNodeInfo startNode, BezierNodeInfo endNode)
    {
        this.startNode = startNode;
        this.endNode = endNode;
        p0 = startNode.localPosition;
        p1 = startNode.startControlPointLocalPos;
        p2 = endNode.endControlPointLocalPos;
        p3 = endNode.localPosition;
        points = new List<BezierPos>();
    }

    /// <summary>Replaces the sample list by a new empty one (whoever holds the old list keeps it).</summary>
    public void Reset() => points = new List<BezierPos>();

    /// <summary>Stores and returns the length.</summary>
    public float SetCurveLength(float length) => curveLength = length;

    /// <summary>
    /// Removes the sample at <paramref name="index"/> (ignored when out of range) and links its neighbours to each
    /// other.
    /// </summary>
    public void RemoveIndex(int index)
    {
        if (index < 0 || index >= points.Count) return;
        BezierPos removed = points[index];
        points.RemoveAt(index);
        BezierPos? previous = removed.prevBezierPos;
        if (previous == null) return;
        BezierPos? next = removed.nextBezierPos;
        previous.nextBezierPos = next;
        if (next != null) next.prevBezierPos = previous;
    }
}
