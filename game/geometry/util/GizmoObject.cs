namespace Game.Geometry.Util;

/// <summary>
/// Describes a helper shape for editing a scene (a sphere, cube or disc marker). It draws nothing while the game
/// runs; the shape queries below tell which of its values a shape uses.
/// </summary>
public class GizmoObject : Behaviour
{
    public GIZMO_TYPE gizmoType = GIZMO_TYPE.SPHERE;
    public bool drawGizmoInPlayMode;
    public float radius = 0.2f;
    public Vector3 cubeSize = Vector3.one;
    public Vector3 normal = Vector3.up;
    public Vector3 center;
    public Color color = new(1f, 0.92156863f, 0.015686275f, 1f);
    public bool hideGizmo;

    /// <summary>True for the shapes sized by <see cref="radius"/>: spheres and discs.</summary>
    public bool IsGizmoSphere() =>
        gizmoType is GIZMO_TYPE.SPHERE or GIZMO_TYPE.WIRE_SPERE or GIZMO_TYPE.DISC or GIZMO_TYPE.WIRE_DISC;

    /// <summary>True for the shapes sized by <see cref="cubeSize"/>.</summary>
    public bool IsGizmoCube() => gizmoType is GIZMO_TYPE.CUBE or GIZMO_TYPE.WIRE_CUBE;

    /// <summary>True for the shapes facing <see cref="normal"/>.</summary>
    public bool IsGizmoDisc() => gizmoType is GIZMO_TYPE.DISC or GIZMO_TYPE.WIRE_DISC;
}
