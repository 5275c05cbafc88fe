using Engine;
using Game.Geometry.Splines;

namespace Content.Scenes;

// The bent fence: a fence section (a post and two rails, modelled along +x) repeated along a winding spline whose
// handles a smoother keeps round; the tiling lays one bender over the whole spline when the scene starts.
public static partial class GeometryShowcase
{
    /// <summary>Name of the fence's spline object; the bent fence is under its tiling's holder.</summary>
    public const string FenceName = "Fence spline";

    /// <summary>Length of one fence section along the spline.</summary>
    public const float FenceSectionLength = 1.2f;

    private static readonly Vector3[] FencePath =
    [
        new(-4.5f, 0f, 0.5f), new(-2f, 0f, -0.6f), new(0.5f, 0f, 0.4f), new(2.8f, 0f, -0.8f), new(4.6f, 0f, 0.2f),
    ];

    private static void BuildFence(Transform exhibit)
    {
        var fence = new GameObject(FenceName);
        fence.Transform.SetParent(exhibit, false);
        fence.SetActive(false);

        Spline spline = fence.AddComponent<Spline>();
        foreach (Vector3 p in FencePath) spline.nodes.Add(new SplineNode(p, p));
        fence.AddComponent<SplineSmoother>().curvature = 0.4f;

        SplineMeshTiling tiling = fence.AddComponent<SplineMeshTiling>();
        tiling.mesh = FenceSection();
        tiling.material = new Material(ShaderKind.Lit, "Fence") { Color = new Color(0.66f, 0.45f, 0.27f, 1f) };
        tiling.mode = MeshBender.FillingMode.Repeat;
        tiling.updateInPlayMode = true;
        fence.SetActive(true);
    }

    /// <summary>A post at x = 0 and two rails running on to the next section's post.</summary>
    private static Mesh FenceSection()
    {
        var builder = new MeshBuilder();
        var post = MeshFactory.Box(new Vector3(0.12f, 1f, 0.12f));
        var rail = MeshFactory.Box(new Vector3(FenceSectionLength, 0.09f, 0.05f));
        builder.AddMesh(post, new Vector3(0.06f, 0.5f, 0f), Quaternion.identity, Vector3.one, Color.white);
        builder.AddMesh(rail, new Vector3(FenceSectionLength / 2f, 0.38f, 0f), Quaternion.identity, Vector3.one, Color.white);
        builder.AddMesh(rail, new Vector3(FenceSectionLength / 2f, 0.78f, 0f), Quaternion.identity, Vector3.one, Color.white);
        return builder.ToMesh("Fence section");
    }
}
