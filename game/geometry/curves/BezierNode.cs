using Game.Frame.Util;
using Game.Geometry.Util;

namespace Game.Geometry.Curves;

/// <summary>
/// A curve node as a scene object for editing, with two <see cref="BezierControlNode"/> handle objects. The curve
/// reads only its node records (<see cref="BezierNodeInfo"/>), so outside the editor a node removes itself as soon
/// as it is enabled; its operations work on the node and handle objects' world positions.
/// </summary>
public class BezierNode : Behaviour
{
    /// <summary>Set when the node type was changed and its handles not yet updated.</summary>
    public bool nodeTypeChanged;

    public NodeType nodeType;
    public NodeType lastNodeType;
    public BezierControlNode? controlPointStart;
    public BezierControlNode? controlPointEnd;
    public bool hardEdge;
    public bool forceRotation;
    public Vector3 newRotation = new(0f, 90f, 0f);
    public Vector3 normal = Vector3.up;
    public float roll;
    public Vector2 scaleNode = Vector2.one;
    public float autoSmoothCurvature = 0.3f;
    public SOGizmosPrefs? gizmosPrefs;
    public BezierNode? prevNode;
    public BezierNode? nextNode;

    /// <summary>The local placement recorded when the node was created.</summary>
    [NotSerialized] public CvLocalPositions? posRotScale;

    /// <summary>The record last copied from or into this node.</summary>
    public BezierNodeInfo? bezierNodeInfo;

    /// <summary>Forward axis of the recorded node frame.</summary>
    public Vector3 tangent;

    /// <summary>The recorded node frame (<see cref="UpdateTangent"/>).</summary>
    public Quaternion orientation = Quaternion.identity;

    /// <summary>The curve the node belongs to; found among the parents when needed.</summary>
    public BezierCurve? bezierCurve;

    /// <summary>Where along the segment leaving this node a split is asked for, 0..1.</summary>
    public float splitCurvePosition = 0.5f;

    public bool splitCurve;

    /// <summary>The segment made by the last <see cref="SplitCurve"/>.</summary>
    [NotSerialized] public Bezier? currentBezier;

    protected override void Awake()
    {
        if (!controlPointStart || !controlPointEnd)
        {
            BezierControlNode[] handles = GetComponentsInChildren<BezierControlNode>(true);
            if (handles.Length > 0)
            {
                if (!controlPointStart) controlPointStart = handles[0];
                if (!controlPointEnd) controlPointEnd = handles[^1];
            }
        }
        posRotScale = new CvLocalPositions(Transform);
    }

    protected override void OnEnable()
    {
        if (!Application.IsEditor) Destroy(this);
    }

    /// <summary>
    /// Applies the handle rule to the handle objects, driven by <paramref name="selection"/>, the handle being
    /// dragged (none: no handle). <see cref="NodeType.Aligned"/> turns the other handle opposite the dragged one
    /// (the end handle counts as dragged unless the start handle is); <see cref="NodeType.Mirrored"/> mirrors the
    /// dragged handle; <see cref="NodeType.Corner"/> puts both on the node; the smooth types smooth from the
    /// neighbour node objects.
    /// </summary>
    public void UpdateControlPoints(Transform? selection)
    {
        nodeTypeChanged = false;
        if (!controlPointStart || !controlPointEnd) return;
        Transform start = controlPointStart!.Transform, end = controlPointEnd!.Transform;
        Vector3 n = Transform.Position;
        switch (nodeType)
        {
            case NodeType.Aligned:
            {
                bool startDragged = selection != null && selection == start;
                Transform dragged = startDragged ? start : end, other = startDragged ? end : start;
                other.Position = NodeHandles.Align(n, dragged.Position, other.Position);
                break;
            }
            case NodeType.Mirrored:
                if (selection == null) break;
                if (selection == start) end.Position = 2f * n - start.Position;
                else if (selection == end) start.Position = 2f * n - end.Position;
                break;
            case NodeType.Corner:
                start.LocalPosition = Vector3.zero;
                end.LocalPosition = Vector3.zero;
                break;
            case NodeType.SmoothAligned:
                SmoothNode(false);
                break;
            case NodeType.SmoothMirrored:
                SmoothNode(true);
                end.Position = 2f * n - start.Position;
                break;
        }
    }

    /// <summary>Auto-smoothing of the handle objects from the neighbour node objects (see <see cref="BezierNodeInfo.SmoothNode"/>).</summary>
    public void SmoothNode(bool mirrored)
    {
        if (!controlPointStart || !controlPointEnd) return;
        Vector3? previous = prevNode ? prevNode!.Transform.Position : null;
        Vector3? next = nextNode ? nextNode!.Transform.Position : null;
        NodeHandles.Smooth(Transform.Position, previous, next, autoSmoothCurvature, mirrored, out Vector3 start, out Vector3 end);
        controlPointStart!.Transform.Position = start;
        controlPointEnd!.Transform.Position = end;
    }

    /// <summary>Records the node frame: the forced rotation when <see cref="forceRotation"/> is on, otherwise the sample's.</summary>
    public void UpdateTangent(BezierPos sample)
    {
        NodeHandles.Frame(forceRotation, newRotation, sample, out orientation, out normal, out tangent);
    }

    public void UpdateNodesAround(BezierNode? prev, BezierNode? next)
    {
        prevNode = prev;
        nextNode = next;
    }

    public void NodeTypeValueChanged() => nodeTypeChanged = true;

    /// <summary>Puts the node on its parent's z = 0 plane and both handles on <paramref name="plane"/>.</summary>
    public void ForcePositionsIn2D(Plane plane)
    {
        Vector3 local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.x, local.y, 0f);
        if (controlPointStart) controlPointStart!.Transform.Position = plane.ClosestPointOnPlane(controlPointStart.Transform.Position);
        if (controlPointEnd) controlPointEnd!.Transform.Position = plane.ClosestPointOnPlane(controlPointEnd.Transform.Position);
    }

    /// <summary>
    /// Makes <see cref="currentBezier"/> the segment from this node's record to the next node's, for a split at
    /// <see cref="splitCurvePosition"/> (clamped to [0, 1]); nothing at either end, or without a curve or records.
    /// </summary>
    public void SplitCurve()
    {
        splitCurve = false;
        if (!bezierCurve) bezierCurve = GetComponentInParent<BezierCurve>();
        splitCurvePosition = Mathf.Clamp01(splitCurvePosition);
        if (splitCurvePosition == 0f || splitCurvePosition == 1f || !bezierCurve) return;
        BezierNodeInfo? nextInfo = nextNode ? nextNode!.bezierNodeInfo : null;
        if (bezierNodeInfo == null || nextInfo == null) return;
        currentBezier = new Bezier(bezierNodeInfo, nextInfo);
    }
}
