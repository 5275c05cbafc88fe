namespace Game.Leftovers.Games.Sorrel;

/// <summary>One sample of a road for its line: a point and the distance along the road at which it lies.</summary>
public class LineSegmentPoint
{
    public Vector3 pos;
    public float distance;

    public LineSegmentPoint(Vector3 pos, float distance)
    {
        this.pos = pos;
        this.distance = distance;
    }
}
