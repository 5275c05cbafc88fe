using Engine;
using Game.Geometry.Shatter;

namespace Content.Scenes;

// The crate: a wooden box with a dark frame resting on the ground; clicking it breaks it into flying triangles that
// vanish after a few seconds.
public static partial class GeometryShowcase
{
    /// <summary>Name of the crate that shatters when clicked.</summary>
    public const string CrateName = "Crate";

    /// <summary>Side of the crate.</summary>
    public const float CrateSize = 0.8f;

    private static void BuildCrate(Transform exhibit)
    {
        var crate = new GameObject(CrateName);
        crate.Transform.SetParent(exhibit, false);
        crate.Transform.LocalPosition = new Vector3(0f, CrateSize / 2f, 0f);
        crate.Transform.LocalRotation = Quaternion.Euler(0f, 25f, 0f);
        crate.AddComponent<MeshFilter>().SharedMesh = CrateMesh();
        crate.AddComponent<MeshRenderer>().SharedMaterials =
        [
            new Material(ShaderKind.Lit, "Crate boards") { Color = new Color(0.8f, 0.6f, 0.36f, 1f) },
            new Material(ShaderKind.Lit, "Crate frame") { Color = new Color(0.5f, 0.33f, 0.18f, 1f) },
        ];
        crate.AddComponent<BoxCollider>().Size = Vector3.one * CrateSize;
        crate.AddComponent<Structure>();
    }

    /// <summary>The boards (sub-mesh 0) and, standing a little out of them, the twelve edges of the frame (sub-mesh 1).</summary>
    private static Mesh CrateMesh()
    {
        const float half = CrateSize / 2f, bar = 0.09f;
        var builder = new MeshBuilder();
        builder.AddMesh(MeshFactory.Cube(CrateSize - 0.02f), Vector3.zero, Quaternion.identity, Vector3.one, Color.white);
        builder.CurrentSubMesh = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            var size = new Vector3(bar, bar, bar);
            size[axis] = CrateSize;
            foreach (float a in new[] { -1f, 1f })
                foreach (float b in new[] { -1f, 1f })
                {
                    var at = new Vector3(a, b, 0f) * (half - bar / 2f);
                    Vector3 position = axis switch
                    {
                        0 => new Vector3(0f, at.x, at.y),
                        1 => new Vector3(at.x, 0f, at.y),
                        _ => new Vector3(at.x, at.y, 0f),
                    };
                    builder.AddMesh(MeshFactory.Box(size), position, Quaternion.identity, Vector3.one, Color.white);
                }
        }
        return builder.ToMesh("Crate");
    }
}
