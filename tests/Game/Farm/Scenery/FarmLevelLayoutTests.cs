using Content.Farm.Scenery;
using Content.Frame;
using Content.Scenes;
using Engine;
using Game.Farm.Farmer.Game;
using Selectable = Game.Farm.Core.Selectable;
using Game.Farm.World;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Game.Meta.Rewards;
using Tests.Engine.Core;

namespace Tests.Game.Farm.Scenery;

/// <summary>
/// The shipped farm levels as places to play: the spots kept for the gameplay objects are free flat floor, the fences
/// close every area but at its gate opening, the camera frames the tutorial's start, and a level draws in a few
/// merged meshes without garbage from frame to frame.
/// </summary>
public class FarmLevelLayoutTests : EngineTest
{
    public static readonly TheoryData<string> Levels = new()
    {
        FrameAssets.TutorialLevelTemplate, FrameAssets.FarmLevelTemplate, FrameAssets.SecondFarmLevelTemplate,
    };

    private readonly NavMeshPath _path = new();

    public FarmLevelLayoutTests()
    {
        FrameAssets.Register();
        SceneList.Register();
    }

    private GameObject Build(string level)
    {
        GameObject root = EngineObject.Instantiate(Templates.Get(FrameAssets.Levels + level)!);
        Host.Step();
        return root;
    }

    private static ReservedSpot[] Spots(GameObject root) => root.GetComponentsInChildren<ReservedSpot>();

    private static Vector3 At(ReservedSpot spot) => spot.Transform.Position;

    /// <summary>Where the farmer stands to sell: in front of the stall's counter.</summary>
    private static Vector3 SellingPlace(GameObject root) => root.GetComponentInChildren<ShopNPC>()!.Transform.Position + new Vector3(0f, 0f, -1.1f);

    private static bool Blocked(Vector3 center, Vector2 size) =>
        Physics.CheckBox(center + new Vector3(0f, 0.7f, 0f), new Vector3(size.x / 2f - 0.05f, 0.6f, size.y / 2f - 0.05f), Quaternion.identity,
            1 << Layers.Default, QueryTriggerInteraction.Ignore);

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryReservedSpot_IsFreeFloor_WithItsSoilPlacesInsideIt(string level)
    {
        GameObject root = Build(level);
        ReservedSpot[] spots = Spots(root);

        Assert.Contains(spots, s => s.kind == ReservedSpot.Field && s.area == "home");
        foreach (ReservedSpot gate in spots.Where(s => s.kind == ReservedSpot.PaidGate))
            Assert.Contains(spots, s => s.kind == ReservedSpot.Field && s.area == gate.area);
        foreach (ReservedSpot spot in spots)
        {
            Assert.False(Blocked(At(spot), spot.size), $"{spot.GameObject.Name}: something solid stands on it");
            Assert.Equal(spot.kind == ReservedSpot.Field, spot.points.Length > 0);
            foreach (Vector3 point in spot.points.Select(p => At(spot) + p).Append(At(spot)))
            {
                Assert.True(Physics.Raycast(point + Vector3.up * 5f, Vector3.down, out RaycastHit hit, 10f), $"{spot.GameObject.Name}: no ground at {point}");
                Assert.Equal(Layers.Floor, hit.GameObject!.Layer);
                Assert.Equal(0f, hit.Point.y, 3);
                Vector3 local = point - At(spot);
                Assert.True(MathF.Abs(local.x) < spot.size.x / 2f && MathF.Abs(local.z) < spot.size.y / 2f, $"{spot.GameObject.Name}: {point} lies outside it");
            }
        }
    }

    [Fact]
    public void TheTutorial_KeepsOneFieldOfFourToSixPlacesNearTheSpawn_WithTheSellPointAFewMetresAway()
    {
        GameObject root = Build(FrameAssets.TutorialLevelTemplate);
        Vector3 spawn = root.GetComponent<Level>()!.spawnPoint!.Position;
        ReservedSpot field = Assert.Single(Spots(root), s => s.kind == ReservedSpot.Field);

        Assert.InRange(field.points.Length, 4, 6);
        Assert.InRange(field.points.Max(p => Vector3.Distance(spawn, At(field) + p)), 1f, 7f);
        Assert.InRange(Vector3.Distance(spawn, root.GetComponentInChildren<ShopNPC>()!.Transform.Position), 2f, 6f);
        Assert.DoesNotContain(Spots(root), s => s.kind == ReservedSpot.PaidGate);
    }

    private NavMeshSurface Bake()
    {
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Transform.Position = new Vector3(7f, 0f, 11f);
        surface.Size = new Vector3(50f, 10f, 50f);
        surface.WalkableLayers = 1 << Layers.Floor;
        Host.Step();
        Assert.True(surface.HasData);
        return surface;
    }

    private bool Reaches(Vector3 from, Vector3 to) =>
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, _path) && _path.Status == NavMeshPathStatus.PathComplete;

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheFarmer_WalksFromTheSpawnToEverySpot_ButPastTheFencesOnlyThroughTheGateOpenings(string level)
    {
        GameObject root = Build(level);
        Vector3 spawn = root.GetComponent<Level>()!.spawnPoint!.Position;
        ReservedSpot[] spots = Spots(root);
        ReservedSpot[] gates = spots.Where(s => s.kind == ReservedSpot.PaidGate).ToArray();
        PaidGate[] placedGates = root.GetComponentsInChildren<PaidGate>();
        foreach (PaidGate placed in placedGates)
            placed.GameObject.SetActive(false); // paid: the opening is free
        NavMeshSurface surface = Bake();

        foreach (ReservedSpot spot in spots)
            Assert.True(Reaches(spawn, At(spot)), $"{level}: {spot.GameObject.Name} cannot be reached");
        Assert.True(Reaches(spawn, SellingPlace(root)), $"{level}: the sell point cannot be reached");
        Assert.False(Reaches(spawn, spawn + new Vector3(0f, 0f, -30f)), $"{level}: the farmer walks out of the farm");

        // a gate standing in every opening (the placed ones, and one in each opening kept for a gate) shuts every
        // area behind it, and only those
        foreach (ReservedSpot gate in gates)
        {
            var blocker = new GameObject("Gate " + gate.GameObject.Name);
            blocker.Transform.Position = At(gate) + new Vector3(0f, 1f, 0f);
            blocker.AddComponent<BoxCollider>().Size = new Vector3(gate.size.x + 0.4f, 2f, gate.size.y + 0.4f);
        }
        foreach (PaidGate placed in placedGates)
            placed.GameObject.SetActive(true);
        Host.Step();
        surface.Build();
        foreach (ReservedSpot spot in spots.Where(s => s.kind != ReservedSpot.PaidGate))
            Assert.Equal(spot.area == "home", Reaches(spawn, At(spot)));
        Assert.True(Reaches(spawn, SellingPlace(root)));
    }

    private void BootToLevel(int level) => FarmLevelBoot.BootToLevel(Host, level, 120);

    [Fact]
    public void TheGameCamera_FramesTheTutorialsSpawnFieldAndSellPoint_InThePortraitWindow()
    {
        BootToLevel(1);
        GameObject root = GameManager.instance!.LevelInstance!.GameObject;
        Camera camera = Camera.Main!;
        Assert.Equal(new Vector2(540f, 960f), new Vector2(Screen.Width, Screen.Height));

        var seen = Spots(root).SelectMany(s => s.points.Select(p => At(s) + p).Append(At(s)))
            .Append(root.GetComponent<Level>()!.spawnPoint!.Position)
            .Append(root.GetComponentInChildren<ShopNPC>()!.Transform.Position + new Vector3(0f, 1.8f, 0f));
        foreach (Vector3 point in seen)
        {
            Vector3 screen = camera.WorldToScreenPoint(point);
            Assert.True(screen.z > 0f && screen.x > 30f && screen.x < 510f && screen.y > 100f && screen.y < 860f, $"{point} shows at {screen}");
        }
    }

    [Theory]
    [InlineData(1, FrameAssets.TutorialLevelTemplate)]
    [InlineData(2, FrameAssets.FarmLevelTemplate)]
    [InlineData(3, FrameAssets.SecondFarmLevelTemplate)]
    [InlineData(4, FrameAssets.FarmLevelTemplate)]
    public void AFarmLevel_DrawsInAFewMergedMeshes_AndMakesNoGarbageFromFrameToFrame(int level, string layout)
    {
        BootToLevel(level);
        Assert.Equal(layout, GameManager.instance!.LevelInstance!.GameObject.Name);

        // the level's scenery (all but the gameplay objects) draws only through its merged meshes
        CameraRenderList list = RenderPipeline.Frame.For(Camera.Main!)!;
        Transform root = GameManager.instance.LevelInstance.Transform;
        DrawItem[] scenery = list.Items.Where(i => i.Renderer.Transform.IsChildOf(root) && i.Renderer.GetComponentInParent<ShopNPC>() == null
            && i.Renderer.GetComponentInParent<CoinPickup>() == null && i.Renderer.GetComponentInParent<KeyCollectable>() == null
            && i.Renderer.GetComponentInParent<PaidGate>() == null && i.Renderer.GetComponentInParent<Selectable>() == null).ToArray(); // gameplay objects move
        Assert.All(scenery, i => Assert.NotNull(i.Renderer.GetComponentInParent<SceneryBatch>()));
        Assert.InRange(scenery.Length, 1, 24);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(Errors);
    }
}
