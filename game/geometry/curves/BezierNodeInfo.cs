namespace Game.Geometry.Curves;

/// <summary>
/// One node of a <see cref="BezierCurve"/> as designer data: its position and two handles in the curve object's
/// local space, its handle rule and the values the extraction reads (hard edge, forced rotation, roll, scale).
/// The start handle shapes the segment leaving the node, the end handle the segment arriving at it.
/// </summary>
[Serializable]
public class BezierNodeInfo
{
    public Vector3 localPosition;

    /// <summary>Scale of the editor node object.</summary>
    public Vector3 localScale = Vector3.one;

    /// <summary>Rotation of the editor node object, Euler angles in degrees.</summary>
    public Vector3 localRotationEuler;

    public string name = "";
    public NodeType nodeType;

    /// <summary>Second control point of the segment leaving this node.</summary>
    public Vector3 startControlPointLocalPos;

    /// <summary>Third control point of the segment arriving at this node.</summary>
    public Vector3 endControlPointLocalPos;

    /// <summary>The extraction always places a sample here and ends a stretch group here.</summary>
    public bool hardEdge;

    /// <summary>The frames next to this node are blended towards <see cref="newRotation"/>.</summary>
    public bool forceRotation;

    /// <summary>Forced node rotation, Euler angles in degrees.</summary>
    public Vector3 newRotation;

    /// <summary>Roll in degrees about the curve's forward axis, reached at this node.</summary>
    public float roll;

    /// <summary>Scale carried into the samples.</summary>
    public Vector2 scaleNode = Vector2.one;

    /// <summary>Handle length factor of the smooth node types.</summary>
    public float autoSmoothCurvature;

    /// <summary>Neighbour nodes, set when the curve builds its segments.</summary>
    [NonSerialized] public BezierNodeInfo? prevBezierNodeInfo;

    [NonSerialized] public BezierNodeInfo? nextBezierNodeInfo;

    /// <summary>Node frame recorded by the last extraction (<see cref="UpdateTangent"/>).</summary>
    public Quaternion orientation = Quaternion.identity;

    /// <summary>Up axis of <see cref="orientation"/>.</summary>
    public Vector3 normal;

    /// <summary>Forward axis of <see cref="orientation"/>.</summary>
    public Vector3 tangent;

    /// <summary>A free node at the origin with unit scales; set the fields to describe it.</summary>
    public BezierNodeInfo() { }

    /// <summary>
    /// The record of an editor node: its object's local placement, name and values, with both handles taken from
    /// their world positions into the node's parent space. The node keeps the new record.
    /// </summary>
    public BezierNodeInfo(BezierNode node)
    {
        Transform transform = node.Transform;
        localPosition = transform.LocalPosition;
        localScale = transform.LocalScale;
        localRotationEuler = transform.LocalEulerAngles;
        nodeType = node.nodeType;
        if (node.controlPointStart)
            startControlPointLocalPos = ToParentSpace(transform, node.controlPointStart!.Transform.Position);
        if (node.controlPointEnd)
            endControlPointLocalPos = ToParentSpace(transform, node.controlPointEnd!.Transform.Position);
        hardEdge = node.hardEdge;
        forceRotation = node.forceRotation;
        newRotation = node.newRotation;
        roll = node.roll;
        scaleNode = node.scaleNode;
        autoSmoothCurvature = node.autoSmoothCurvature;
        name = node.Name;
        node.bezierNodeInfo = this;
    }

    /// <summary>A record from its values.</summary>
    public BezierNodeInfo(NodeType nodeType, bool hardEdge, bool forceRotation, string name, Vector3 localPosition,
        Vector3 startControlPointLocalPos, Vector3 endControlPointLocalPos, Vector3 localScale, Vector3 localRotationEuler,
        Vector3 newRotation, float roll, Vector2 scaleNode, float autoSmoothCurvature)
    {
        this.nodeType = nodeType;
        this.hardEdge = hardEdge;
        this.forceRotation = forceRotation;
        this.name = name;
        this.localPosition = localPosition;
        this.startControlPointLocalPos = startControlPointLocalPos;
        this.endControlPointLocalPos = endControlPointLocalPos;
        this.localScale = localScale;
        this.localRotationEuler = localRotationEuler;
        this.newRotation = newRotation;
        this.roll = roll;
        this.scaleNode = scaleNode;
        this.autoSmoothCurvature = autoSmoothCurvature;
    }

    /// <summary>Copies the record back into an editor node: its object's placement and name, its handles and values.</summary>
    public void UpdateBezierNode(BezierNode node)
    {
        Transform transform = node.Transform;
        transform.LocalPosition = localPosition;
        transform.LocalScale = localScale;
        transform.LocalRotation = Quaternion.Euler(localRotationEuler);
        node.nodeType = nodeType;
        if (node.controlPointStart)
            node.controlPointStart!.Transform.Position = FromParentSpace(transform, startControlPointLocalPos);
        if (node.controlPointEnd)
            node.controlPointEnd!.Transform.Position = FromParentSpace(transform, endControlPointLocalPos);
        node.hardEdge = hardEdge;
        node.forceRotation = forceRotation;
        node.newRotation = newRotation;
        node.roll = roll;
        node.scaleNode = scaleNode;
        node.autoSmoothCurvature = autoSmoothCurvature;
        node.bezierNodeInfo = this;
        node.GameObject.Name = name;
    }

    /// <summary>
    /// Applies the node's handle rule: <see cref="NodeType.Aligned"/> turns the end handle opposite the start handle
    /// (each keeps its length); <see cref="NodeType.Mirrored"/> mirrors the longer handle (the end handle wins a
    /// tie); <see cref="NodeType.Corner"/> puts both on the node; the smooth types run <see cref="SmoothNode"/>.
    /// </summary>
    public void UpdateControlPoints()
    {
        Vector3 p = localPosition;
        switch (nodeType)
        {
            case NodeType.Aligned:
                endControlPointLocalPos = NodeHandles.Align(p, startControlPointLocalPos, endControlPointLocalPos);
                startControlPointLocalPos = NodeHandles.Align(p, endControlPointLocalPos, startControlPointLocalPos);
                break;
            case NodeType.Mirrored:
                if ((p - startControlPointLocalPos).sqrMagnitude > (p - endControlPointLocalPos).sqrMagnitude)
                    endControlPointLocalPos = 2f * p - startControlPointLocalPos;
                else
                    startControlPointLocalPos = 2f * p - endControlPointLocalPos;
                break;
            case NodeType.Corner:
                startControlPointLocalPos = endControlPointLocalPos = p;
                break;
            case NodeType.SmoothAligned:
                SmoothNode(false);
                break;
            case NodeType.SmoothMirrored:
                SmoothNode(true);
                break;
        }
    }

    /// <summary>
    /// Sets both handles from the neighbour nodes: the start handle towards the next node at
    /// <see cref="autoSmoothCurvature"/> times the distance to it, the end handle towards the previous node likewise;
    /// mirrored, both use the mean of the two distances.
    /// </summary>
    public void SmoothNode(bool mirrored)
    {
        NodeHandles.Smooth(localPosition, prevBezierNodeInfo?.localPosition, nextBezierNodeInfo?.localPosition,
            autoSmoothCurvature, mirrored, out startControlPointLocalPos, out endControlPointLocalPos);
    }

    /// <summary>
    /// Records the node frame: the forced rotation when <see cref="forceRotation"/> is on, otherwise the sample's.
    /// </summary>
    public void UpdateTangent(BezierPos sample)
    {
        NodeHandles.Frame(forceRotation, newRotation, sample, out orientation, out normal, out tangent);
    }

    /// <summary>Puts the node and both handles on the z = 0 plane of the curve's local space.</summary>
    public void ForcePositionsIn2D()
    {
        localPosition.z = 0f;
        startControlPointLocalPos.z = 0f;
        endControlPointLocalPos.z = 0f;
    }

    private static Vector3 ToParentSpace(Transform node, Vector3 world) =>
        node.Parent is Transform parent ? parent.InverseTransformPoint(world) : world;

    private static Vector3 FromParentSpace(Transform node, Vector3 local) =>
        node.Parent is Transform parent ? parent.TransformPoint(local) : local;
}
