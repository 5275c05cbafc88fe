using Game.Frame.Constants;
using Game.Geometry.Splines;

namespace Game.Leftovers.Placeholders;

/// <summary>
/// Placeholder of the geometry toolkit's meshes laid along a spline until it is built: the settings the track pieces
/// change before a rebuild, and the rebuild and clean-up entries, which generate nothing yet.
/// </summary>
public class MeshAlongSplineV2 : Behaviour
{
    public Spline? spline;
    public List<GameObject> meshTemplate = new();
    public TEMPLATE_MODE templateMode = TEMPLATE_MODE.ORDER;
    public List<Material?>? materialList;
    public Vector3 scale = Vector3.one;
    public SingleLayer layerForColliders = new();
    public bool convexColliders;
    public bool castShadows;
    public bool receiveShadows = true;
    public bool updateSpline;

    /// <summary>Set by <see cref="FastInit"/>.</summary>
    [NotSerialized] public bool isFastInit;

    /// <summary>Rebuilds at once; the templates replace the designer's when given.</summary>
    public void FastInit(bool updateColliders, Behaviour? meshBender, Behaviour? meshCollider)
    {
        isFastInit = true;
        updateSpline = true;
    }

    /// <summary>Destroys what was generated (0: everything; n: all pieces after the first n).</summary>
    public void DestroyObjects(int index)
    {
    }
}
