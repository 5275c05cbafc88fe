using Game.Frame.Constants;

namespace Game.Leftovers.Placeholders;

/// <summary>
/// Placeholder of the geometry toolkit's mesh bender along a curve until it is built: the mesh, materials, scale and
/// layer that the track pieces swap before a rebuild, and the rebuild entry, which bends nothing yet.
/// </summary>
public class BezierMeshBender : Behaviour
{
    public Mesh? mesh;
    public Material? material;
    public Material[] materials = [];
    public Vector3 scale = Vector3.one;
    public SingleLayer layerToAdd = new();

    /// <summary>Builds or rebuilds every piece; returns the first one (none yet).</summary>
    public GameObject? CreateMesh() => null;
}
