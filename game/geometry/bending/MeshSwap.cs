using Game.Frame.Constants;

namespace Game.Geometry.Bending;

/// <summary>
/// A replacement of a bender's mesh and materials before it rebuilds (designer data): a bender on
/// <see cref="originalLayer"/> takes <see cref="newMaterials"/>, and when its mesh is <see cref="originalMesh"/> it
/// takes <see cref="newMesh"/> with its scale multiplied component-wise by <see cref="scaleRatio"/>.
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
