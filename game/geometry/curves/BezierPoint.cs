namespace Game.Geometry.Curves;

/// <summary>A point of a path with its local and world frame axes; the chord record <see cref="BezierSegment"/> joins two.</summary>
public class BezierPoint
{
    public Vector3 position;
    public Vector3 globalPosition;
    public Vector3 tangent;
    public Vector3 globalTangent;
    public Vector3 normal;
    public Vector3 globalNormal;
    public Quaternion rotation = Quaternion.identity;
    public Quaternion globalRotation = Quaternion.identity;
    public Vector3 perpendicular;
    public Vector3 globalPerpendicular;
    public int currentPortionIndex;
    public float currentPortionDistance;
    public Vector3 groundTangent;
    public Vector3 globalGroundTangent;
    public float distance;
    public float realDistance;
    public float angleToNormal;
    public int prevPointIndex;
    public int nextPointIndex;
}
