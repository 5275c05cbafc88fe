namespace Game.Geometry.Curves;

/// <summary>
/// Places the object it sits on at a distance along a <see cref="BezierCurve"/>, shifted along the curve frame's
/// up and right axes and turned on top of the frame. The object is expected to be a child of the curve object: its
/// local position and rotation are set in the curve's local space. Placed once when it starts, and again whenever
/// its operations are called.
/// </summary>
public class TemplateAlongCurve : Behaviour
{
    /// <summary>The curve; nothing happens without one.</summary>
    public BezierCurve? bezierCurve;

    /// <summary>Arc length along the curve.</summary>
    public float distance;

    /// <summary>Offset along the frame's up axis.</summary>
    public float normalShift;

    /// <summary>Offset along the frame's right axis, multiplied by the ground scale.</summary>
    public float deltaXPosition;

    /// <summary>Added to <see cref="distance"/>.</summary>
    public float deltaZPosition;

    /// <summary>Rotation applied on top of the curve frame, Euler angles in degrees.</summary>
    public Vector3 localRotation;

    protected override void Start() => UpdateTemplatePosition(1f);

    /// <summary>
    /// Moves the object to <see cref="distance"/> + <see cref="deltaZPosition"/> along the curve (clamped to the
    /// curve), shifted by <see cref="normalShift"/> up and <see cref="deltaXPosition"/> times
    /// <paramref name="groundScale"/> to the right, turned by <see cref="localRotation"/> in the curve frame.
    /// </summary>
    public void UpdateTemplatePosition(float groundScale)
    {
        if (!bezierCurve) return;
        BezierCurve curve = bezierCurve!;
        curve.Init(false);
        float d = Mathf.Clamp(distance + deltaZPosition, 0f, curve.totalCurveLength);
        BezierPos? sample = curve.GetBezierPointFastLerpAt(d, false);
        if (sample == null) return;
        Transform.LocalPosition = sample.position + sample.normal * normalShift + sample.right * deltaXPosition * groundScale;
        Transform.LocalRotation = sample.rotation * Quaternion.Euler(localRotation);
    }

    /// <summary>Sets the distance and the up offset, then places the object.</summary>
    public void Init(float distance, float normalShift)
    {
        this.distance = distance;
        this.normalShift = normalShift;
        UpdateTemplatePosition(1f);
    }
}
