using Game.Geometry.Curves;

namespace Game.Geometry.Scatter;

/// <summary>
/// Base of the components that fill the area inside a closed <see cref="BezierCurve"/> with points: the outline is
/// the curve's samples in its object's local x-y plane, the candidates (from the subclass) that fall inside it are
/// turned into the world, optionally dropped onto colliders of <see cref="layersToSpawn"/> and rejected near colliders
/// of <see cref="layersToAvoid"/>, and stored in <see cref="pointList"/> in <see cref="parentTransform"/>'s space.
/// </summary>
public abstract class CurveOutlineSpawner : Behaviour
{
    /// <summary>Length of the ray that drops a point onto the ground.</summary>
    public const float RaycastLength = 100f;

    /// <summary>The outline curve.</summary>
    public BezierCurve? bezierPath;

    /// <summary>Distance between points: the grid step of <see cref="BezierPointSpawner"/>.</summary>
    public float radiusBetweenPoints = 1f;

    /// <summary>The points of the last run, in <see cref="parentTransform"/>'s space.</summary>
    public List<Vector3>? pointList;

    /// <summary>Drop each point onto colliders.</summary>
    public bool useRaycastToSpawn;

    /// <summary>Direction of the dropping ray; the ray starts this far before the point.</summary>
    public Vector3 raycastDirection = new(0f, -10f, 0f);

    /// <summary>Layers the dropping ray may hit.</summary>
    public LayerMask layersToSpawn;

    /// <summary>Layers whose colliders reject a point within <see cref="radiusToTest"/>.</summary>
    public LayerMask layersToAvoid;

    public float radiusToTest = 0.25f;

    /// <summary>Colour of the points when drawn for a designer.</summary>
    public Color gizmoColor = new(1f, 1f, 0f, 0.5f);

    /// <summary>Space of the stored points: the argument of the last run, or this component's transform.</summary>
    public Transform? parentTransform;

    /// <summary>
    /// The points inside the outline of <paramref name="bezier"/> (also kept in <see cref="pointList"/>), in the space
    /// of <paramref name="parent"/> (this component's transform when missing); none without a curve or when the
    /// outline has no width or no height.
    /// </summary>
    public List<Vector3>? GetPositionsInsidePolygon(BezierCurve? bezier, float radius, Transform? parent)
    {
        if (!bezier) return null;
        bezier!.Init(false);
        parentTransform = parent ? parent : Transform;
        List<Vector3>? world = bezier.GetBezierPointList(BEZIER_POINT_TYPE.GLOBAL_POSITION);
        if (world is null || world.Count == 0) return null;

        Transform curveSpace = bezier.Transform;
        var outline = new Vector2[world.Count];
        for (int i = 0; i < outline.Length; i++)
        {
            Vector3 local = curveSpace.InverseTransformPoint(world[i]);
            outline[i] = new Vector2(local.x, local.y);
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2 p in outline)
        {
            minX = MathF.Min(minX, p.x);
            minY = MathF.Min(minY, p.y);
            maxX = MathF.Max(maxX, p.x);
            maxY = MathF.Max(maxY, p.y);
        }
        if (maxX - minX == 0f || maxY - minY == 0f) return null;

        List<Vector3>? candidates = Candidates(new Rect(minX, minY, maxX - minX, maxY - minY), radius);
        if (candidates is null) return null;
        var points = new List<Vector3>();
        foreach (Vector3 candidate in candidates)
        {
            if (!ContainsPoint(outline, candidate.x, candidate.y)) continue;
            Vector3 point = curveSpace.TransformPoint(candidate);
            if (useRaycastToSpawn)
            {
                if (!Physics.Raycast(point - raycastDirection, raycastDirection.normalized, out RaycastHit hit, RaycastLength, layersToSpawn.Value)) continue;
                point = hit.Point;
            }
            if (layersToAvoid.Value != 0 && Physics.CheckSphere(point, radiusToTest, layersToAvoid.Value)) continue;
            points.Add(parentTransform!.InverseTransformPoint(point));
        }
        pointList = points;
        return points;
    }

    /// <summary>The (x, y) of each point.</summary>
    public static Vector2[] ConvertArray(IReadOnlyList<Vector3> points)
    {
        var flat = new Vector2[points.Count];
        for (int i = 0; i < flat.Length; i++) flat[i] = new Vector2(points[i].x, points[i].y);
        return flat;
    }

    /// <summary>
    /// Whether (x, y) lies inside the closed polygon by the even-odd rule: a point level with an edge's lower end
    /// counts for that edge, one level with its upper end does not.
    /// </summary>
    public static bool ContainsPoint(IReadOnlyList<Vector2> polygon, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if ((a.y <= y && y < b.y || b.y <= y && y < a.y) && x < (b.x - a.x) * (y - a.y) / (b.y - a.y) + a.x)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>Candidate points in the curve's local space over the outline's bounding box; none to give up.</summary>
    protected abstract List<Vector3>? Candidates(Rect box, float radius);
}
