using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// The farm levels' scenery templates, registered under "Farm/Scenery/": fixed pieces (buildings, trees, bushes,
/// rocks, hay, fence pieces, a dirt tile), pieces sized by their settings in a layout (the meadow, fenced areas,
/// fence lines, paths, dirt patches and field beds, wildflowers, a pond), the batch that merges them when the level
/// starts, and the reserved spot that marks a place kept free for a gameplay object. Every piece that draws carries
/// <see cref="StaticScenery"/> and the shared scenery material and is a static object (the navigation surface bakes
/// from static objects only); solid pieces have box colliders on the Default layer (which blocks walking and build
/// placement); the meadow's collider is on the Floor layer.
/// </summary>
public static class SceneryTemplates
{
    public const string Folder = "Farm/Scenery";

    public const string Barn = Folder + "/Barn";
    public const string House = Folder + "/House";
    public const string TreeOak = Folder + "/TreeOak";
    public const string TreePine = Folder + "/TreePine";
    public const string TreeApple = Folder + "/TreeApple";
    public const string Bush = Folder + "/Bush";
    public const string RockSmall = Folder + "/RockSmall";
    public const string RockLarge = Folder + "/RockLarge";
    public const string HayBale = Folder + "/HayBale";
    public const string HayStack = Folder + "/HayStack";
    public const string FencePost = Folder + "/FencePost";
    public const string FenceSegment = Folder + "/FenceSegment";
    public const string GateFrame = Folder + "/GateFrame";
    public const string DirtTile = Folder + "/DirtTile";
    public const string Meadow = Folder + "/Meadow";
    public const string FenceArea = Folder + "/FenceArea";
    public const string FenceLine = Folder + "/FenceLine";
    public const string DirtPath = Folder + "/DirtPath";
    public const string DirtPatch = Folder + "/DirtPatch";
    public const string Wildflowers = Folder + "/Wildflowers";
    public const string Pond = Folder + "/Pond";
    public const string StaticBatch = Folder + "/StaticBatch";
    public const string ReservedSpot = Folder + "/ReservedSpot";
    public const string NavigationSurface = Folder + "/NavigationSurface";

    /// <summary>Width of the opening inside a gate frame, where a paid gate stands.</summary>
    public const float GateOpening = 3f;

    private static bool s_registered;

    /// <summary>Registers the materials and every scenery template once per process.</summary>
    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        SceneryMaterials.Register();

        Fixed(Barn, SceneryMeshes.Barn, (new Vector3(0f, 1.6f, 0f), new Vector3(6.2f, 3.2f, 5.2f)));
        Fixed(House, SceneryMeshes.House, (new Vector3(0f, 1.4f, 0f), new Vector3(5.2f, 2.8f, 4.2f)));
        Fixed(TreeOak, SceneryMeshes.TreeOak, (new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 1.2f)));
        Fixed(TreePine, SceneryMeshes.TreePine, (new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 1.6f)));
        Fixed(TreeApple, SceneryMeshes.TreeApple, (new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f)));
        Fixed(Bush, SceneryMeshes.Bush, (new Vector3(0f, 0.45f, 0f), new Vector3(1.5f, 0.9f, 1.2f)));
        Fixed(RockSmall, SceneryMeshes.RockSmall, (new Vector3(0f, 0.25f, 0f), new Vector3(0.9f, 0.5f, 0.75f)));
        Fixed(RockLarge, SceneryMeshes.RockLarge, (new Vector3(0.2f, 0.55f, 0f), new Vector3(2.2f, 1.1f, 1.6f)));
        Fixed(HayBale, SceneryMeshes.HayBale, (new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f)));
        Fixed(HayStack, SceneryMeshes.HayStack, (new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1f, 0.7f)));
        Fixed(FencePost, SceneryMeshes.FencePost, (new Vector3(0f, FenceParts.SolidHeight / 2f, 0f), new Vector3(0.2f, FenceParts.SolidHeight, 0.2f)));
        Fixed(FenceSegment, SceneryMeshes.FenceSegment,
            (new Vector3(0f, FenceParts.SolidHeight / 2f, 0f), new Vector3(2f + FenceParts.PostSize, FenceParts.SolidHeight, FenceParts.SolidThickness)));
        float post = GateOpening / 2f + FenceParts.GatePostSize / 2f;
        var postSize = new Vector3(FenceParts.GatePostSize, FenceParts.GatePostHeight, FenceParts.GatePostSize);
        Fixed(GateFrame, () => SceneryMeshes.GateFrame(GateOpening),
            (new Vector3(-post, FenceParts.GatePostHeight / 2f, 0f), postSize), (new Vector3(post, FenceParts.GatePostHeight / 2f, 0f), postSize));
        Fixed(DirtTile, SceneryMeshes.DirtTile);

        Sized<MeadowGround>(Meadow);
        Sized<FenceArea>(FenceArea);
        Sized<FenceLine>(FenceLine);
        Sized<DirtPath>(DirtPath);
        Sized<DirtPatch>(DirtPatch);
        Sized<Wildflowers>(Wildflowers);
        Sized<Pond>(Pond);

        Templates.Register(StaticBatch, () =>
        {
            var go = new GameObject("SceneryBatch");
            go.AddComponent<SceneryBatch>();
            return go;
        });
        Templates.Register(ReservedSpot, () =>
        {
            var go = new GameObject("ReservedSpot");
            go.AddComponent<ReservedSpot>();
            return go;
        });
        Templates.Register(NavigationSurface, BuildNavigationSurface);
    }

    // The walkable ground of a level, baked when the level starts from what stands still in it (static objects: the
    // scenery and the works, stalls and buildings placed or re-made there): the meadow and the lookout's deck are walked
    // on, and solid pieces and the ponds' water are walked round, at the farmer's size. A path to one of those ends
    // beside it, where the farmer stands to use it (or on the shore). Animals, gates and what is built later are left
    // out. A layout sets the baked box round its fences (NavMeshSurface: Size, Center).
    private static GameObject BuildNavigationSurface()
    {
        var go = new GameObject("NavigationSurface");
        NavMeshSurface surface = go.AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(40f, 8f, 40f);
        surface.CellSize = 0.25f;
        surface.AgentRadius = 0.4f;
        surface.AgentHeight = 1.8f;
        surface.StepHeight = 0.3f;
        surface.WalkableLayers = (1 << Layers.Floor) | (1 << Layers.HardFloor);
        surface.ObstacleLayers = (1 << Layers.Default) | (1 << Layers.HardFloor) | (1 << Layers.WaterWall);
        surface.StaticOnly = true;
        surface.EndSnapDistance = 1.5f;
        return go;
    }

    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static GameObject Drawn(string path, Mesh? mesh)
    {
        var go = new GameObject(NameOf(path)) { IsStatic = true };
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = SceneryMaterials.Lit;
        go.AddComponent<StaticScenery>();
        return go;
    }

    private static void Fixed(string path, Func<Mesh> mesh, params (Vector3 center, Vector3 size)[] solids) =>
        Templates.Register(path, () =>
        {
            GameObject go = Drawn(path, mesh());
            foreach ((Vector3 center, Vector3 size) in solids)
            {
                BoxCollider box = go.AddComponent<BoxCollider>();
                box.Center = center;
                box.Size = size;
            }
            return go;
        });

    private static void Sized<T>(string path) where T : ProceduralScenery, new() =>
        Templates.Register(path, () =>
        {
            GameObject go = Drawn(path, null);
            go.AddComponent<T>();
            return go;
        });
}
