namespace Game.Leftovers.Runner;

/// <summary>
/// The computer-driven rival of the runner: a <see cref="PlayerBase"/> without touch input that, each frame of the
/// run, looks ahead along its forward axis and, when something solid on the default layer is there, steers towards
/// a free lane through the same <see cref="PlayerBase.OnMove"/> that a finger feeds. Everything else is the player
/// base's behaviour.
/// </summary>
/// <remarks>
/// Lanes lie across the path at whole steps from the left limit to the right one; each is probed ahead from
/// <see cref="castOrigin"/> moved sideways onto it. A lane is free when its probe hits nothing solid on the default
/// layer; the opponent takes the free lane nearest to it (the leftmost on a tie) and, with every lane blocked, the
/// one whose obstacle is farthest away, and steers by how far that lane lies from its own offset. Triggers (coins,
/// ground sensors, finish lines) are never obstacles. Probes allocate nothing once <see cref="_hits"/> has grown.
/// </remarks>
public class IAOpponentBase : PlayerBase
{
    /// <summary>Radius of the look-ahead and lane probes.</summary>
    public const float ProbeRadius = 1f;

    /// <summary>Steering input per unit of lane offset.</summary>
    public const float SteeringGain = 15f;

    /// <summary>Length of each lane probe; the look-ahead reaches twice as far.</summary>
    [Serialized] public float castDistance = 10f;

    /// <summary>Origin of the lane probes; the opponent's own position when none is set.</summary>
    [Serialized] public Transform? castOrigin;

    /// <summary>Each lane probe's hit record of the last lane choice.</summary>
    [NotSerialized] public List<RaycastHit> _hits = new();

    /// <summary>Back to idle, facing the way the opponent stands.</summary>
    public override void Init()
    {
        canRun = false;
        _rot = Transform.EulerAngles;
        AnimIdle();
        base.Init();
    }

    /// <summary>Once per frame with the level-started flag: steers towards a free lane when something lies ahead.</summary>
    public void OnUpdate(bool gameHasStarted)
    {
        if (!gameHasStarted || !swipeControl) return;
        if (!Physics.SphereCast(Transform.Position, ProbeRadius, Transform.Forward, out _, 2f * castDistance, ObstacleMask,
                QueryTriggerInteraction.Ignore))
            return;
        Vector3 d = GetLateralDirection();
        OnMove(new Vector2(d.x * SteeringGain, d.y * SteeringGain));
    }

    /// <summary>
    /// The sideways move towards the chosen lane, along the world x axis: the lane's offset across the path minus
    /// the opponent's own. (1, 0, 0) without a path sample; zero when the limits leave no lane to probe.
    /// </summary>
    public Vector3 GetLateralDirection()
    {
        if (bezierPos == null) return new Vector3(1f, 0f, 0f);
        _hits.Clear();
        Vector3 from = castOrigin != null ? castOrigin.Position : Transform.Position;
        Vector3 across = bezierPos.globalRight;
        Vector3 along = bezierPos.globalForward;
        float current = Vector3.Dot(from - bezierPos.globalPosition, across);

        bool anyLane = false, anyFree = false;
        float nearest = float.MaxValue, farthestHit = float.MinValue;
        float freeLane = 0f, clearestLane = 0f;
        for (float lane = lateralLimits.left; lane <= lateralLimits.right; lane += 1f)
        {
            anyLane = true;
            Vector3 origin = from + across * (lane - current);
            bool blocked = Physics.SphereCast(origin, ProbeRadius, along, out RaycastHit hit, castDistance, ObstacleMask,
                QueryTriggerInteraction.Ignore);
            _hits.Add(hit);
            if (!blocked)
            {
                anyFree = true;
                float distance = Vector3.Distance(origin, Transform.Position);
                if (distance < nearest)
                {
                    nearest = distance;
                    freeLane = lane;
                }
            }
            else if (hit.Distance > farthestHit)
            {
                farthestHit = hit.Distance;
                clearestLane = lane;
            }
        }
        if (!anyLane) return Vector3.zero;
        return new Vector3((anyFree ? freeLane : clearestLane) - current, 0f, 0f);
    }

    private const int ObstacleMask = 1 << Layers.Default;
}
