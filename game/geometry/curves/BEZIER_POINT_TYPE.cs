namespace Game.Geometry.Curves;

/// <summary>Which vector of each sample <see cref="BezierCurve.GetBezierPointList"/> lists, in local or world space.</summary>
public enum BEZIER_POINT_TYPE
{
    POSITION = 0,
    GLOBAL_POSITION = 1,
    TANGENT = 2,
    GLOBAL_TANGENT = 3,
    NORMAL = 4,
    GLOBAL_NORMAL = 5,
    PERPENDICULAR = 6,
    GLOBAL_PERPENDICULAR = 7,

    /// <summary>Euler angles in degrees of the sample's rotation.</summary>
    ROTATION = 8,

    /// <summary>Euler angles in degrees of the curve object's current world rotation times the sample's rotation.</summary>
    GLOBAL_ROTATION = 9,
}
