namespace Game.Geometry.Util;

/// <summary>The shape a <see cref="GizmoObject"/> describes.</summary>
public enum GIZMO_TYPE
{
    SPHERE = 0,
    WIRE_SPERE = 1,
    CUBE = 2,
    WIRE_CUBE = 3,
    DISC = 4,
    WIRE_DISC = 5,
}
