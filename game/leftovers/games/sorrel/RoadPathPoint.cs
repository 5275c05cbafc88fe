namespace Game.Leftovers.Games.Sorrel;

/// <summary>
/// One marker of a <see cref="RoadPath"/>: the road's sampled points of the portion that starts here, the length
/// of each straight segment between them and their sum.
/// </summary>
public class RoadPathPoint : Behaviour
{
    public const float GizmoRadius = 0.25f;

    public List<Vector3> segmentsPositions = new();
    public List<float> segmentsLength = new();
    public float splinePortionLength;

    /// <summary>Editing aid: a yellow sphere at the marker.</summary>
    public void DrawGizmos() => DebugDraw.Sphere(Transform.Position, GizmoRadius, Color.yellow);
}
