namespace Game.Frame.Trajectory;

/// <summary>
/// A ballistic arc: leaves a launch transform at its pitch and lands a given horizontal range ahead on a plane at
/// <see cref="defaultGroundHeight"/>. <see cref="GetParabolaWithRange"/> samples it into world points, can cut it at
/// the first obstacle of <see cref="stopProjectileMask"/>, and reports the launch speeds, the flight time and the
/// summit. The component's object is the arc's frame: it is detached and reset when created and moved to the
/// launcher for each computation.
/// </summary>
/// <remarks>
/// A range of zero, or a launch that cannot reach the landing point (the arc opens upwards), has no real launch
/// speed: the speeds and the flight time are then NaN, and the points are still produced.
/// </remarks>
public class Parabola : Behaviour
{
    /// <summary>The result of one computation.</summary>
    public readonly struct ParabolaData
    {
        public ParabolaData(List<Vector3> points, float height, float maxHeight, float velocity, float vx, float vy, float flightTime, Vector3 summit)
        {
            WorldSpacePoints = points;
            WorldHeightBetweenStartAndEnd = height;
            WorldMaxHeight = maxHeight;
            Velocity = velocity;
            Vx = vx;
            Vy = vy;
            FlightTime = flightTime;
            WorldParabolaSummit = summit;
        }

        public List<Vector3> WorldSpacePoints { get; }
        /// <summary>Height of the launch above the landing plane.</summary>
        public float WorldHeightBetweenStartAndEnd { get; }
        /// <summary>World height of the summit.</summary>
        public float WorldMaxHeight { get; }
        public float Velocity { get; }
        /// <summary>Horizontal launch speed.</summary>
        public float Vx { get; }
        /// <summary>Vertical launch speed.</summary>
        public float Vy { get; }
        public float FlightTime { get; }
        public Vector3 WorldParabolaSummit { get; }
    }

    public const float DefaultGravity = 9.81f;

    /// <summary>The arc's start and landing points, children of the component's object.</summary>
    public Transform? start;
    public Transform? end;
    /// <summary>Layers that stop the projectile.</summary>
    public int stopProjectileMask;
    /// <summary>World height of the landing plane.</summary>
    public float defaultGroundHeight;
    public float g = DefaultGravity;

    [NotSerialized] public float _height, _heightMax, _velocity, _vx, _vy, _flightTime;
    [NotSerialized] public Vector3 _summit;
    [NotSerialized] public List<Vector3> _worldPositions = new();
    /// <summary>Launch pitch in degrees, positive upwards.</summary>
    [NotSerialized] public float _angle;
    /// <summary>The arc's quadratic coefficient.</summary>
    [NotSerialized] public float _a;

    private float _b;

    public int StopProjectileMask
    {
        get => stopProjectileMask;
        set => stopProjectileMask = value;
    }

    protected override void Awake() => ResetTransform();

    /// <summary>Detaches the object and puts it at the world origin, unturned, at scale one.</summary>
    public void ResetTransform()
    {
        Transform.SetParent(null, true);
        Transform.SetPositionAndRotation(Vector3.zero, Quaternion.identity);
        Transform.LocalScale = Vector3.one;
    }

    /// <summary>
    /// The arc from <paramref name="transformToCopy"/> to the point <paramref name="range"/> ahead on the landing plane,
    /// sampled into <paramref name="resolution"/> points (at least 2). With <paramref name="testCollision"/> the points
    /// stop at the first obstacle, ending with the hit point, or, with <paramref name="refineIfCollision"/>, are
    /// sampled again from the start to the last point before the obstacle.
    /// </summary>
    public ParabolaData GetParabolaWithRange(Transform transformToCopy, float range, int resolution, bool testCollision, bool refineIfCollision)
    {
        if (start == null || end == null)
        {
            Log.Error("Parabola: the start and end points are not set", this);
            return new ParabolaData(new List<Vector3>(), 0f, 0f, float.NaN, float.NaN, float.NaN, float.NaN, Vector3.zero);
        }
        if (resolution < 2)
        {
            Log.Error($"Parabola: a resolution of {resolution} is too small; using 2", this);
            resolution = 2;
        }

        Vector3 euler = transformToCopy.EulerAngles;
        _angle = -euler.x;
        Transform.Position = transformToCopy.Position;
        start.LocalPosition = Vector3.zero;
        start.LocalRotation = Quaternion.identity;
        end.LocalRotation = Quaternion.identity;
        Transform.EulerAngles = new Vector3(0f, euler.y, 0f);

        Vector3 d = Transform.InverseTransformDirection(Transform.Forward);
        Vector3 flatEnd = start.LocalPosition + d * range;
        end.LocalPosition = flatEnd;
        Vector3 endWorld = end.Position;
        end.Position = new Vector3(endWorld.x, defaultGroundHeight, endWorld.z);

        float launchY = Transform.Position.y;
        _height = launchY - defaultGroundHeight;

        Vector3 e = end.LocalPosition;
        _b = MathF.Tan(_angle * 0.017453292f);
        _a = e.z != 0f ? (e.y - _b * e.z) / (e.z * e.z) : 0f;

        _vx = MathF.Sqrt(g / (-2f * _a));
        float summitZ = -_b / (2f * _a);
        _summit = Transform.TransformPoint(new Vector3(0f, Y(summitZ), summitZ));
        _heightMax = _summit.y;
        // the rise from the launch to the summit
        _vy = MathF.Sqrt(2f * g * (_heightMax - launchY));
        _velocity = MathF.Sqrt(_vx * _vx + _vy * _vy);
        _flightTime = (_vy + MathF.Sqrt(_vy * _vy + 2f * g * _height)) / g;

        _worldPositions = new List<Vector3>(resolution);
        float m = resolution - 1;
        Vector3 from = start.LocalPosition;
        for (int i = 0; i < resolution; i++)
            _worldPositions.Add(Sample(from, flatEnd, Mathf.Clamp01(i / m)));

        List<Vector3> points = testCollision ? CutAtObstacle(from, flatEnd, resolution, refineIfCollision) : _worldPositions;
        return new ParabolaData(points, _height, _heightMax, _velocity, _vx, _vy, _flightTime, _summit);
    }

    /// <summary>
    /// The points up to the first obstacle between two neighbours, then the hit point; or, refined, the arc sampled
    /// again from the start to the last point before the obstacle.
    /// </summary>
    private List<Vector3> CutAtObstacle(Vector3 from, Vector3 flatEnd, int resolution, bool refine)
    {
        var points = new List<Vector3>(resolution + 1);
        float m = resolution - 1;
        int last = _worldPositions.Count - 1;
        for (int i = 0; i < last; i++)
        {
            Vector3 a = _worldPositions[i], b = _worldPositions[i + 1];
            points.Add(a);
            Vector3 segment = b - a;
            if (Physics.Raycast(a, segment, out RaycastHit hit, segment.magnitude, stopProjectileMask))
            {
                points.Add(hit.Point);
                if (refine)
                {
                    points.Clear();
                    for (int j = 0; j < resolution; j++)
                        points.Add(Sample(from, flatEnd, Mathf.Clamp01(j / m * (i / m))));
                }
                return points;
            }
        }
        points.Add(_worldPositions[last]);
        return points;
    }

    private Vector3 Sample(Vector3 from, Vector3 to, float t)
    {
        float x = from.x + t * (to.x - from.x);
        float z = from.z + t * (to.z - from.z);
        return Transform.TransformPoint(new Vector3(x, Y(z), z));
    }

    private float Y(float z) => _a * z * z + _b * z;
}
