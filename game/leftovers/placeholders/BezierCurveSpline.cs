using Game.Geometry.Curves;

namespace Game.Leftovers.Placeholders;

/// <summary>
/// Placeholder of a curve's reference to its spline until curves carry it themselves: sits beside a
/// <see cref="BezierCurve"/> and names the spline whose meshes the track pieces follow.
/// </summary>
public class BezierCurveSpline : Behaviour
{
    public Spline? spline;

    /// <summary>The spline the curve refers to; none when it refers to none.</summary>
    public static Spline? Of(BezierCurve curve)
    {
        BezierCurveSpline? link = curve.GetComponent<BezierCurveSpline>();
        return link != null ? link.spline : null;
    }
}
