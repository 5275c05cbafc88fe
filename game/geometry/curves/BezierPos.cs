namespace Game.Geometry.Curves;

/// <summary>
/// One framed point on a <see cref="BezierCurve"/>: where it lies along the curve, its position and orientation in
/// the curve's local space, the same frame in world space once computed, and links to its neighbours.
/// A rotation's forward, up and right axes are its images of (0, 0, 1), (0, 1, 0) and (1, 0, 0).
/// Samples are shared records: the curve's lists and the callers of its queries hold the same instances.
/// </summary>
public class BezierPos
{
    /// <summary>Index of the segment the sample lies on.</summary>
    public int bezierIndex;

    public BezierPos? prevBezierPos;
    public BezierPos? nextBezierPos;

    /// <summary>Parameter on the segment, 0 at its start node and 1 at its end node.</summary>
    public float t;

    /// <summary>Arc length from the start of its segment.</summary>
    public float distance;

    /// <summary>Arc length from the start of the curve.</summary>
    public float totalDistance;

    /// <summary>Position in the curve's local space.</summary>
    public Vector3 position;

    /// <summary>Orientation frame in the curve's local space.</summary>
    public Quaternion rotation = Quaternion.identity;

    /// <summary>Node scale interpolated along the curve.</summary>
    public Vector2 scale;

    /// <summary>
    /// Unit tangent of the curve; differs from the rotation's forward axis in forced-normal frames and after node
    /// rotations.
    /// </summary>
    public Vector3 forward;

    /// <summary>Up axis of <see cref="rotation"/>.</summary>
    public Vector3 normal;

    /// <summary>Right axis of <see cref="rotation"/>.</summary>
    public Vector3 right;

    /// <summary>Forward axis of a forced-normal frame; zero when the frame was not forced.</summary>
    public Vector3 forceForward;

    public Vector3 globalPosition;
    public Quaternion globalRotation = Quaternion.identity;
    public Vector3 globalForward;
    public Vector3 globalNormal;
    public Vector3 globalRight;
    public Vector3 globalForceForward;

    /// <summary>The sample lies on a node.</summary>
    public bool isControlPoint;

    /// <summary>Angle to a reference normal; nothing computes it, so it stays 0.</summary>
    public float angleToNormal;

    /// <summary>The curve's local-to-world matrix when the sample was made.</summary>
    public Matrix4x4 localToWorldMatrix;

    /// <summary>The curve's world-to-local matrix when the sample was made.</summary>
    public Matrix4x4 worldToLocalMatrix;

    /// <summary>An empty sample, to be filled in place.</summary>
    public BezierPos() { }

    /// <summary>A sample with every local value given; <see cref="normal"/> and <see cref="right"/> follow the rotation.</summary>
    public BezierPos(int bezierIndex, Matrix4x4 localToWorldMatrix, Matrix4x4 worldToLocalMatrix, float t, float distance,
        float totalDistance, Vector3 position, Quaternion rotation, Vector2 scale, Vector3 forward)
    {
        this.bezierIndex = bezierIndex;
        this.localToWorldMatrix = localToWorldMatrix;
        this.worldToLocalMatrix = worldToLocalMatrix;
        this.t = t;
        this.distance = distance;
        this.totalDistance = totalDistance;
        this.position = position;
        this.scale = scale;
        this.forward = forward;
        UpdateRotation(rotation);
    }

    /// <summary>A sample holding only its segment index and local-to-world matrix.</summary>
    public BezierPos(int bezierIndex, Matrix4x4 localToWorldMatrix)
    {
        this.bezierIndex = bezierIndex;
        this.localToWorldMatrix = localToWorldMatrix;
    }

    /// <summary>
    /// A copy of <paramref name="bezierPosToCopy"/>'s local values and links under another segment index and
    /// matrices; without a sample to copy it logs an error and holds only the index.
    /// </summary>
    public BezierPos(int bezierIndex, BezierPos? bezierPosToCopy, Matrix4x4 localToWorldMatrix, Matrix4x4 worldToLocalMatrix)
    {
        this.bezierIndex = bezierIndex;
        if (bezierPosToCopy == null)
        {
            Log.Error("bezierPosToCopy is null");
            return;
        }
        CopyLocalFrom(bezierPosToCopy);
        prevBezierPos = bezierPosToCopy.prevBezierPos;
        nextBezierPos = bezierPosToCopy.nextBezierPos;
        this.localToWorldMatrix = localToWorldMatrix;
        this.worldToLocalMatrix = worldToLocalMatrix;
    }

    /// <summary>
    /// The sample at <paramref name="ratio"/> between <paramref name="a"/> and <paramref name="b"/> (clamped to
    /// [0, 1]): parameter, distance, position and scale interpolated, rotation blended, linked to both, with
    /// <paramref name="a"/>'s matrices. The segment index stays 0.
    /// </summary>
    public BezierPos(BezierPos a, BezierPos b, float ratio, float totalDistance)
    {
        float r = Mathf.Clamp01(ratio);
        t = a.t + (b.t - a.t) * r;
        distance = a.distance + (b.distance - a.distance) * r;
        this.totalDistance = totalDistance;
        position = a.position + (b.position - a.position) * r;
        scale = a.scale + (b.scale - a.scale) * r;
        UpdateRotation(Quaternion.Lerp(a.rotation, b.rotation, r));
        forward = rotation * Vector3.forward;
        prevBezierPos = a;
        nextBezierPos = b;
        localToWorldMatrix = a.localToWorldMatrix;
        worldToLocalMatrix = a.worldToLocalMatrix;
    }

    /// <summary>
    /// Position, scale and rotation only, at <paramref name="ratio"/> between <paramref name="a"/> and
    /// <paramref name="b"/> (clamped to [0, 1]); every other value stays at its default.
    /// </summary>
    public BezierPos(BezierPos a, BezierPos b, float ratio)
    {
        float r = Mathf.Clamp01(ratio);
        position = a.position + (b.position - a.position) * r;
        scale = a.scale + (b.scale - a.scale) * r;
        rotation = Quaternion.Lerp(a.rotation, b.rotation, r);
    }

    /// <summary>Sets the rotation and its up and right axes; <see cref="forward"/> and <see cref="forceForward"/> stay.</summary>
    public void UpdateRotation(Quaternion q)
    {
        rotation = q;
        normal = q * Vector3.up;
        right = q * Vector3.right;
    }

    /// <summary>Fills the world frame from the sample's own <see cref="localToWorldMatrix"/>.</summary>
    public void ComputeGlobalPosition() => ComputeGlobalPosition(localToWorldMatrix);

    /// <summary>Fills the world frame from <paramref name="matrix"/>; the sample's matrices stay as they are.</summary>
    public void ComputeGlobalPosition(Matrix4x4 matrix)
    {
        globalPosition = matrix.MultiplyPoint3x4(position);
        globalRotation = matrix.rotation * rotation;
        globalForward = globalRotation * Vector3.forward;
        globalNormal = globalRotation * Vector3.up;
        globalRight = globalRotation * Vector3.right;
        globalForceForward = globalRotation * forceForward;
    }

    /// <summary>Copies the parameter, distances, position, frame, scale and tangent of another sample.</summary>
    internal void CopyLocalFrom(BezierPos other)
    {
        t = other.t;
        distance = other.distance;
        totalDistance = other.totalDistance;
        position = other.position;
        rotation = other.rotation;
        scale = other.scale;
        forward = other.forward;
        normal = other.normal;
        right = other.right;
    }
}
