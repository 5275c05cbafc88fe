namespace Game.Geometry.Curves;

/// <summary>The straight chord between two <see cref="BezierPoint"/>s, in world space.</summary>
public class BezierSegment
{
    public BezierPoint startPoint;
    public BezierPoint endPoint;
    public Vector3 startPos;
    public Vector3 endPos;

    /// <summary>From the start to the end position.</summary>
    public Vector3 vector;

    /// <summary><see cref="vector"/> normalised (zero for a chord of no length).</summary>
    public Vector3 normalizedVector;

    public BezierSegment(BezierPoint startPoint, BezierPoint endPoint)
    {
        this.startPoint = startPoint;
        this.endPoint = endPoint;
        startPos = startPoint.globalPosition;
        endPos = endPoint.globalPosition;
        vector = endPos - startPos;
        normalizedVector = vector.normalized;
    }
}
