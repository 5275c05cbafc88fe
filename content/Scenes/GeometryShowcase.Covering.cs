using Engine;
using Game.Geometry.Splines;

namespace Content.Scenes;

// The picket fence: a winding spline covered with fence pieces from a list of templates, a gate post first, picket
// sections in the middle and an end post last, each piece bent on its own with its collider holder.
public static partial class GeometryShowcase
{
    /// <summary>Name of the picket fence's spline object; its pieces are its children.</summary>
    public const string PicketFenceName = "Picket fence spline";

    /// <summary>Length of one picket section along the spline.</summary>
    public const float PicketSectionLength = 0.9f;

    private static readonly Vector3[] PicketFencePath =
    [
        new(-3.6f, 0f, 0.4f), new(-1.2f, 0f, -0.3f), new(1.2f, 0f, 0.3f), new(3.6f, 0f, -0.4f),
    ];

    private static void BuildPicketFence(Transform exhibit)
    {
        var fence = new GameObject(PicketFenceName);
        fence.Transform.SetParent(exhibit, false);
        fence.SetActive(false);

        Spline spline = fence.AddComponent<Spline>();
        foreach (Vector3 p in PicketFencePath) spline.nodes.Add(new SplineNode(p, p));
        fence.AddComponent<SplineSmoother>().curvature = 0.4f;

        var white = new Material(ShaderKind.Lit, "Pickets") { Color = new Color(0.95f, 0.94f, 0.9f, 1f) };
        var dark = new Material(ShaderKind.Lit, "Fence posts") { Color = new Color(0.45f, 0.3f, 0.2f, 1f) };
        MeshAlongSplineV2 covering = fence.AddComponent<MeshAlongSplineV2>();
        covering.templateMode = TEMPLATE_MODE.STARTEND;
        covering.meshTemplate =
        [
            PicketPiece("Gate post", post: true, dark),
            PicketPiece("Picket section", post: false, white),
            PicketPiece("End post", post: true, dark),
        ];
        covering.castShadows = true;
        covering.meshBenderTemplate = Templates.Build(() =>
        {
            var piece = new GameObject("Fence piece") { IsStatic = true };
            piece.AddComponent<MeshFilter>();
            piece.AddComponent<MeshRenderer>();
            piece.AddComponent<MeshBender>();
            return piece;
        }).GetComponent<MeshBender>();
        covering.meshColliderTemplate = Templates.Build(() =>
        {
            var holder = new GameObject("Fence collider");
            MeshCollider collider = holder.AddComponent<MeshCollider>();
            holder.AddComponent<SplineMeshColliderContainer>().meshCollider = collider;
            return holder;
        }).GetComponent<SplineMeshColliderContainer>();
        fence.AddComponent<ShowcaseAtStart>().OnStart.AddListener(covering.Init);
        fence.SetActive(true);
    }

    /// <summary>A fence piece along +x: a thick post, or a section of two rails with three pickets.</summary>
    private static GameObject PicketPiece(string name, bool post, Material material) => Templates.Build(() =>
    {
        var builder = new MeshBuilder();
        if (post) builder.AddMesh(MeshFactory.Box(new Vector3(0.16f, 1.05f, 0.16f)), new Vector3(0.08f, 0.525f, 0f), Quaternion.identity, Vector3.one, Color.white);
        else
        {
            var picket = MeshFactory.Box(new Vector3(0.1f, 0.8f, 0.04f));
            var rail = MeshFactory.Box(new Vector3(PicketSectionLength, 0.07f, 0.03f));
            for (int i = 0; i < 3; i++)
                builder.AddMesh(picket, new Vector3(0.15f + i * 0.3f, 0.4f, 0f), Quaternion.identity, Vector3.one, Color.white);
            foreach (float height in new[] { 0.25f, 0.6f })
                builder.AddMesh(rail, new Vector3(PicketSectionLength / 2f, height, 0.035f), Quaternion.identity, Vector3.one, Color.white);
        }
        var piece = new GameObject(name);
        piece.AddComponent<MeshFilter>().SharedMesh = builder.ToMesh(name);
        piece.AddComponent<MeshRenderer>().SharedMaterial = material;
        return piece;
    });
}
