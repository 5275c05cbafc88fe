namespace Game.Geometry.Extrusion;

// The rounded body of a SMOOTH extrusion: the outline and holes inflated by the smooth builder.
public partial class PolygonExtrusion
{
    /// <summary>
    /// Inflates the outline and holes into a rounded, mirrored body in a new object under
    /// <paramref name="parent"/>, with this component's SMOOTH settings (<see cref="subdividePath"/>,
    /// <see cref="minTriangleAngle"/>, <see cref="maxTriangleArea"/>, <see cref="maxDistanceSDF"/>,
    /// <see cref="useClipperToSimplify"/>, and <see cref="smoothCurve"/> when <see cref="useSmoothCurveOnTop"/>)
    /// and height scale <paramref name="inflate"/>; hands back its mesh holder (null when nothing could be built, the
    /// reason logged) and the outline and holes it meshed.
    /// </summary>
    private MeshFilter? GenerateSmoothBody(List<Vector3> contour, List<List<Vector3>> holeOutlines, Transform parent,
        Material? material, float inflate, out List<Vector2> meshedContour, out List<List<Vector2>> meshedHoles) =>
        SmoothPolygonExtrusion.GenerateMesh(contour, holeOutlines, out meshedContour, out meshedHoles, parent,
            newSimplifyCurve, subdividePath, minTriangleAngle, maxTriangleArea, inflate, maxDistanceSDF, material,
            useClipperToSimplify, 1f, useSmoothCurveOnTop ? smoothCurve : null);
}
