using Game.Geometry.Splines;

namespace Game.Geometry.Curves;

// The spline that goes with this curve, designer data: the curve itself never reads it; a track piece that owns
// both follows it to the meshes bent along the spline.
public partial class BezierCurve
{
    public Spline? spline;
}
