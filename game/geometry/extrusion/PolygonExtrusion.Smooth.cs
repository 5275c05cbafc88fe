using Game.Geometry.Util;

namespace Game.Geometry.Extrusion;

// The rounded body of a SMOOTH extrusion: the one place where the inflating builder is called.
public partial class PolygonExtrusion
{
    /// <summary>
    /// Inflates the outline and holes into a rounded, mirrored body in a new object under
    /// <paramref name="parent"/>, with this component's SMOOTH settings and height scale
    /// <paramref name="inflate"/>; hands back its mesh holder and the outline and holes it meshed. Smooth bodies
    /// are not available in this build: the call is logged and returns no holder, so no colliders and no rigid body
    /// follow.
    /// </summary>
    private MeshFilter? GenerateSmoothBody(List<Vector3> contour, List<List<Vector3>> holeOutlines, Transform parent,
        Material? material, float inflate, out List<Vector2> meshedContour, out List<List<Vector2>> meshedHoles)
    {
        meshedContour = VectorUtil.ConvertV3ToV2List(contour);
        meshedHoles = holeOutlines.Select(h => VectorUtil.ConvertV3ToV2List(h)).ToList();
        Log.Error($"PolygonExtrusion {Name}: smooth bodies are not available in this build; nothing is built", this);
        return null;
    }
}
