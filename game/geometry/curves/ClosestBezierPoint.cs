namespace Game.Geometry.Curves;

/// <summary>
/// A demonstration of the closest-point search: each frame it finds the point nearest to its object on every
/// curve of <see cref="bezierCurveList"/>, keeps the nearest of them and draws it as debug lines: a yellow sphere
/// at the object, a magenta sphere at the point, a line between them and the point's up (green), right (red) and
/// forward (blue) axes.
/// </summary>
public class ClosestBezierPoint : Behaviour
{
    private static readonly Color Magenta = new(1f, 0f, 1f, 1f);
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private const float AxisLength = 4f;

    public List<BezierCurve> bezierCurveList = new();

    /// <summary>The nearest point found by the last <see cref="DrawGizmos"/>; none before or without curves.</summary>
    [NotSerialized] public BezierPos? closest;

    protected override void LateUpdate() => DrawGizmos();

    /// <summary>Finds the nearest curve point and draws the markers for one frame.</summary>
    public void DrawGizmos()
    {
        closest = null;
        if (bezierCurveList == null || bezierCurveList.Count == 0) return;
        Vector3 here = Transform.Position;
        DebugDraw.Sphere(here, 1f, Yellow);

        float best = float.PositiveInfinity;
        bool bestFacing = false;
        foreach (BezierCurve curve in bezierCurveList)
        {
            if (!curve) continue;
            BezierPos? found = curve.GetClosestBezierPoint(here, true, 1f);
            if (found == null) continue;
            float d = (found.globalPosition - here).sqrMagnitude;
            bool facing = found.angleToNormal < 90f;
            if ((facing && !bestFacing) || (facing == bestFacing && d < best))
            {
                best = d;
                bestFacing = facing;
                closest = found;
            }
        }
        if (closest == null) return;

        Vector3 at = closest.globalPosition;
        DebugDraw.Sphere(at, 0.5f, Magenta);
        DebugDraw.Line(at, here, Magenta);
        DebugDraw.Ray(at, closest.globalNormal * AxisLength, Color.green);
        DebugDraw.Ray(at, closest.globalRight * AxisLength, Color.red);
        DebugDraw.Ray(at, closest.globalForward * AxisLength, Color.blue);
    }
}
