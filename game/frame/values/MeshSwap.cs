using Game.Frame.Constants;

namespace Game.Frame.Values;

/// <summary>
/// One replacement of a bent mesh, read by the runner's track pieces before their curve benders rebuild: benders
/// whose added layer is <see cref="originalLayer"/> take <see cref="newMaterials"/> (when any), and those bending
/// <see cref="originalMesh"/> bend <see cref="newMesh"/> instead, their scale multiplied by <see cref="scaleRatio"/>.
/// </summary>
[Serializable]
public class MeshSwap
{
    public SingleLayer originalLayer = new();
    public Mesh? originalMesh;
    public Mesh? newMesh;
    public Vector3 scaleRatio = Vector3.one;
    public Material[] newMaterials = [];
}
