using Content.Farm;
using Content.Farm.Scenery;
using Content.Frame;
using Content.Scenes;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.Farmer.Tutorial;
using Game.Farm.World;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Game.Meta.Rewards;
using Tests.Engine.Core;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.Scenery;

/// <summary>
/// The shipped farm levels as places to play: the fields lie on free flat floor with their soil places on the hoe's
/// grid, the fences close every area but at its paid gate, the tutorial is wired to its field and sell point, the
/// camera frames the tutorial's start, and a level draws in a few merged meshes without garbage from frame to frame.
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

    private static Vector3 At(Component place) => place.Transform.Position;

    private static FieldLayout[] Fields(GameObject root) => root.GetComponentsInChildren<FieldLayout>();

    private static IEnumerable<Vector3> Places(FieldLayout field) => field.points.Select(p => At(field) + p);

    /// <summary>Where the farmer stands to sell: in front of the stall's counter.</summary>
    private static Vector3 SellingPlace(GameObject root) => root.GetComponentInChildren<ShopNPC>()!.Transform.Position + new Vector3(0f, 0f, -1.1f);

    private static bool Blocked(Vector3 center, Vector2 size) =>
        Physics.CheckBox(center + new Vector3(0f, 0.7f, 0f), new Vector3(size.x / 2f - 0.05f, 0.6f, size.y / 2f - 0.05f), Quaternion.identity,
            1 << Layers.Default, QueryTriggerInteraction.Ignore);

    private static void AssertFlatFloorUnder(Vector3 point, string what, float lift)
    {
        Assert.True(Physics.Raycast(point + Vector3.up * 5f, Vector3.down, out RaycastHit hit, 10f), $"{what}: no ground at {point}");
        Assert.Equal(Layers.Floor, hit.GameObject!.Layer);
        Assert.InRange(hit.Point.y, -0.001f, lift + 0.001f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryField_IsFreeFloor_WithItsSoilPlacesInsideIt_OnWholeMetresWhereTheHoeSnapsItsPlots(string level)
    {
        GameObject root = Build(level);
        FieldLayout[] fields = Fields(root);

        Assert.NotEmpty(fields);
        foreach (FieldLayout field in fields)
        {
            string name = field.GameObject.Name;
            Assert.False(Blocked(At(field), field.size), $"{name}: something solid stands on it");
            Assert.InRange(field.points.Length, 4, 6);
            Assert.Equal(field.points.Length, field.GetComponent<Field>()!.MaxSoils);
            foreach (Vector3 place in Places(field))
            {
                AssertFlatFloorUnder(place, name, FieldLayout.FloorLift);
                Vector3 local = place - At(field);
                Assert.True(MathF.Abs(local.x) < field.size.x / 2f && MathF.Abs(local.z) < field.size.y / 2f, $"{name}: {place} lies outside it");
                Assert.True(place.x == MathF.Round(place.x) && place.z == MathF.Round(place.z), $"{name}: {place} is off the hoe's grid");
            }
        }
        Assert.Equal(fields.Length, fields.Select(f => f.GetComponent<UniqueID>()!.unique_id).Distinct().Count());
        foreach (ReservedSpot spot in Spots(root))
        {
            Assert.False(Blocked(At(spot), spot.size), $"{spot.GameObject.Name}: something solid stands on it");
            AssertFlatFloorUnder(At(spot), spot.GameObject.Name, 0f);
        }
    }

    [Fact]
    public void TheTutorial_HasOneFieldNearTheSpawn_TheSellPointAFewMetresAway_AndAnArrowOverEachPlace()
    {
        GameObject root = Build(FrameAssets.TutorialLevelTemplate);
        Vector3 spawn = root.GetComponent<Level>()!.spawnPoint!.Position;
        FieldLayout field = Assert.Single(Fields(root));
        ShopNPC shop = root.GetComponentInChildren<ShopNPC>()!;

        Assert.InRange(Places(field).Max(p => Vector3.Distance(spawn, p)), 1f, 7f);
        Assert.InRange(Vector3.Distance(spawn, shop.Transform.Position), 2f, 6f);
        Assert.Empty(root.GetComponentsInChildren<PaidGate>());

        TutorialStateMachine machine = root.GetComponentInChildren<TutorialStateMachine>()!;
        Assert.Same(field.GetComponent<Field>(), machine.tutorialField);
        Assert.Same(shop, machine.shopTutorial);
        TutorialDisplay display = machine.tutorialDisplay!;
        Assert.Equal(field.points.Length, display.Arrows.Count);
        foreach ((Vector3 place, Transform arrow) in Places(field).Zip(display.Arrows))
            Assert.Equal(new Vector2(place.x, place.z), new Vector2(arrow.Position.x, arrow.Position.z));
        Assert.All(new[] { display.hoeSoilTuto, display.plantSeedsTuto, display.waterSeedsTuto, display.harvestSeedsTuto, display.sellResourcesTuto },
            text => Assert.False(string.IsNullOrWhiteSpace(text)));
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
    public void TheFarmer_WalksFromTheSpawnToEveryField_ButPastTheFencesOnlyThroughThePaidGates(string level)
    {
        GameObject root = Build(level);
        Vector3 spawn = root.GetComponent<Level>()!.spawnPoint!.Position;
        FieldLayout[] fields = Fields(root);
        PaidGate[] gates = root.GetComponentsInChildren<PaidGate>();

        // an open farm's own surface, baked from the scenery alone: the gates are not part of it, so a walk to a field
        // behind a shut gate leads to the gate (the tutorial's yard has none: the farmer walks straight there)
        NavMeshSurface[] shipped = root.GetComponentsInChildren<NavMeshSurface>();
        Assert.Equal(gates.Length > 0, Assert.Single(shipped.Select(s => s.HasData).DefaultIfEmpty(false)));
        if (shipped.Length > 0)
        {
            foreach (FieldLayout field in fields)
                Assert.True(Reaches(spawn, At(field)), $"{level}: {field.GameObject.Name} cannot be reached");
            Assert.True(Reaches(spawn, SellingPlace(root)), $"{level}: the sell point cannot be reached");
            Assert.False(Reaches(spawn, spawn + new Vector3(0f, 0f, -30f)), $"{level}: the farmer walks out of the farm");
            shipped[0].Enabled = false;
        }

        // the fences with the gates as obstacles
        foreach (PaidGate gate in gates)
            gate.GameObject.SetActive(false); // paid: the opening is free
        NavMeshSurface surface = Bake();
        foreach (FieldLayout field in fields)
            Assert.True(Reaches(spawn, At(field)), $"{level}: {field.GameObject.Name} cannot be reached");

        // with every gate shut, each gate keeps at least one field behind it out of reach, and one opened gate alone
        // brings back exactly the fields behind it
        foreach (PaidGate gate in gates)
            gate.GameObject.SetActive(true);
        Host.Step();
        surface.Build();
        FieldLayout[] home = fields.Where(f => Reaches(spawn, At(f))).ToArray();
        Assert.NotEmpty(home);
        Assert.True(Reaches(spawn, SellingPlace(root)));
        Assert.Equal(gates.Length == 0, home.Length == fields.Length);
        var opened = new HashSet<FieldLayout>(home);
        foreach (PaidGate gate in gates)
        {
            gate.GameObject.SetActive(false);
            Host.Step();
            surface.Build();
            FieldLayout[] behind = fields.Where(f => !opened.Contains(f) && Reaches(spawn, At(f))).ToArray();
            Assert.True(behind.Length > 0, $"{level}: {gate.GameObject.Name} opens no field");
            opened.UnionWith(behind);
        }
        Assert.Equal(fields.Length, opened.Count);
    }

    private void BootToLevel(int level) => FarmLevelBoot.BootToLevel(Host, level, 120);

    [Fact]
    public void TheGameCamera_FramesTheTutorialsSpawnFieldAndSellPoint_InThePortraitWindow()
    {
        BootToLevel(1);
        GameObject root = GameManager.instance!.LevelInstance!.GameObject;
        Camera camera = Camera.Main!;
        Assert.Equal(new Vector2(540f, 960f), new Vector2(Screen.Width, Screen.Height));

        var seen = Fields(root).SelectMany(f => Places(f).Append(At(f)))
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
            && i.Renderer.GetComponentInParent<PaidGate>() == null && i.Renderer.GetComponentInParent<Item>() == null
            && i.Renderer.GetComponentInParent<Selectable>() == null && i.Renderer.GetComponentInParent<TransparentBehindFX>() == null
            && i.Renderer.GetComponentInParent<TutorialStateMachine>() == null && i.Renderer.GetComponentInParent<ArrowPointer>() == null).ToArray(); // gameplay objects move
        Assert.All(scenery, i => Assert.NotNull(i.Renderer.GetComponentInParent<SceneryBatch>()));
        Assert.InRange(scenery.Length, 1, 24);

        // the animals walk about meanwhile; a trap springing on one (the rabbit comes to the bait by the trap) is an
        // event that makes its hit effect, not a steady frame, so the traps stand sprung
        foreach (Trap trap in EngineObject.FindObjectsOfType<Trap>())
            trap.triggered = true;
        var (bytes, detail) = FrameGarbage.Measure(300);
        Assert.True(bytes == 0, $"{bytes} bytes allocated: {detail}");
        Assert.Empty(Errors);
    }
}
