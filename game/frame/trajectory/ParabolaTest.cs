using Game.Frame.Constants;

namespace Game.Frame.Trajectory;

/// <summary>
/// An aiming driver: the input axes turn the launcher (yaw by the horizontal axis, pitch by the vertical axis, within
/// limits around the initial angles), the pitch chooses the range (highest aim, longest throw) and the arc is
/// computed and shown each frame.
/// </summary>
public class ParabolaTest : Behaviour
{
    public Parabola? parabola;
    public float rangeMin = 2f;
    public float rangeMax = 10f;
    /// <summary>Degrees per second at full axis.</summary>
    public float rotSpeed = 50f;
    /// <summary>The launch transform.</summary>
    public Transform? arrowSpawn;
    public float radius = 0.05f;
    /// <summary>Lower and upper offsets of the yaw from its initial angle, in degrees.</summary>
    public Vector2 hLimit;
    /// <summary>Lower and upper offsets of the pitch from its initial angle, in degrees.</summary>
    public Vector2 vLimit;
    public bool testCollision;
    public bool refine;
    public int resolution = 30;
    public ParabolaViewer? parabolaViewer;

    [NotSerialized] public Parabola.ParabolaData _parabolaData;
    [NotSerialized] public Vector3 EulerAngles;
    [NotSerialized] public Vector3 initialEuler;

    protected override void Awake()
    {
        EulerAngles = initialEuler = Transform.EulerAngles;
        if (parabolaViewer != null)
            parabolaViewer.Initialize(resolution, null);
    }

    protected override void Update()
    {
        float s = rotSpeed * Time.DeltaTime;
        EulerAngles.y += Input.GetAxis(Axes.Horizontal) * s;
        EulerAngles.x -= Input.GetAxis(Axes.Vertical) * s;
        float pitchMin = initialEuler.x + vLimit.x, pitchMax = initialEuler.x + vLimit.y;
        EulerAngles.x = Math.Clamp(EulerAngles.x, Math.Min(pitchMin, pitchMax), Math.Max(pitchMin, pitchMax));
        float yawMin = initialEuler.y + hLimit.x, yawMax = initialEuler.y + hLimit.y;
        EulerAngles.y = Math.Clamp(EulerAngles.y, Math.Min(yawMin, yawMax), Math.Max(yawMin, yawMax));
        Transform.Rotation = Quaternion.Euler(EulerAngles);
        if (parabola == null || arrowSpawn == null)
            return;
        float range = Mathf.Lerp(rangeMin, rangeMax, 1f - Mathf.InverseLerp(pitchMin, pitchMax, EulerAngles.x));
        _parabolaData = parabola.GetParabolaWithRange(arrowSpawn, range, resolution, testCollision, refine);
        if (parabolaViewer != null)
            parabolaViewer.UpdatePositions(_parabolaData.WorldSpacePoints);
    }
}
