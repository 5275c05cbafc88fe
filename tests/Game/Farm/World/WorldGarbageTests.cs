/*
 * Measures the managed memory allocated while a populated scene runs, and requires it to be zero.
 * Each test builds its scene, steps warm-up frames, reads the thread's allocation counter, runs
 * 300 frames and reads it again. Setup has to stay ahead of the first reading, because creating
 * objects allocates. Assertions after the measurement show that the scene was still active, since
 * an empty or idle one would pass without proving anything.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>Allocation checks of the world objects' per-frame steady path (bytes, not time).</summary>
public class WorldGarbageTests : CharacterTest
{
    [Fact]
    public void ItemsStacksBuiltObjectsAndABuildPreview_MakeNoGarbageFromFrameToFrame()
    {
        Floor();
        AddGame();
        Host.Step(); // the farm manager's scene start runs before anything is dropped
        var controls = new GameObject("Controls");
        controls.AddComponent<PlayerControls>();
        controls.AddComponent<PlayerControlsMouse>();
        AddFarmCamera(new Vector3(0f, 6f, -8f), new Vector3(0f, 6f, -8f));
        // The farmer stands 50 away from the nearest item column, far outside the collect range of
        // 1, so the items keep checking for a player without being picked up.
        PlayerCharacter farmer = Farmer(new Vector3(-50f, 0f, 0f));
        ItemData milk = AddItem("milk", durability: 1000f);
        milk.durability_type = DurabilityType.Spoilage;
        // The template is changed before the items are made from it, so each copy carries the
        // collect range. The same order holds for the fence template below.
        milk.item_template!.GetComponent<Item>()!.auto_collect_range = 1f;
        for (int i = 0; i < 50; i++)
            Item.Create(milk, new Vector3(i * 2f, 1f, 4f), 1);
        var trough = new GameObject("Trough");
        trough.AddComponent<UniqueID>().unique_id = "trough_1";
        trough.AddComponent<ItemStack>().item_mesh = new GameObject("Hay");
        ConstructionData fence = Constructed("test_fence", go => go.GetComponent<Buildable>()!.auto_destroy = true);
        fence.construction_template!.AddComponent<Destructible>();
        for (int i = 0; i < 20; i++)
            Construction.Create(fence, new Vector3(i * 2f, 0f, -4f));
        Buildable preview = Placeable(new Vector3(0f, 0f, 8f));
        preview.StartBuild(farmer);
        Host.PointerDown = true;
        // Warm-up frames let one-time costs, such as lists growing and static fields being
        // initialised, fall before the first reading.
        Host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The engine is driven directly, so nothing a test helper might allocate per step enters
        // the count.
        for (int i = 0; i < 300; i++)
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        // The counter is read while the arguments are evaluated, before the assertion itself can
        // allocate. It covers this thread, so work on other threads would not show.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The preview must still be in build mode and the 50 items still lying there, otherwise
        // the measured frames did not exercise them.
        Assert.True(preview.IsBuilding());
        Assert.Equal(50, Item.GetAll().Count);
    }

    [Fact]
    public void SownAndGrownPlotsAndASellPointWithTheFarmerInRange_MakeNoGarbageFromFrameToFrame()
    {
        AddGame();
        Host.Step();
        ItemData turnip = AddItem("turnip");
        PlantData crop = Crop("turnip_plant", 3, turnip);
        // Ten plots of 4 points give the 40 plants counted at the end. Every second plot is
        // watered, so wet and dry soil are both measured.
        for (int i = 0; i < 10; i++)
        {
            Soil plot = Plot(new Vector3(i * 2f, 0f, 0f), points: 4);
            Sow(plot, crop);
            if (i % 2 == 0)
                plot.Water();
        }
        // At x = 50 the sprinkler is well away from the plots, which end at 18, so it runs without
        // a plot beside it.
        new GameObject("Sprinkler") { Transform = { Position = new Vector3(50f, 0f, 0f) } }.AddComponent<Sprinkler>();
        Stall(turnip);
        Seller(StallPosition);
        AddItem("pebble");
        // The pebbles put something other than the stall's turnip into the inventory while the
        // farmer stands at the stall.
        MainInventory.AddItem("pebble", 3, 0f, "pebbles");
        Host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(40, Plant.GetAll().Count);
    }

    /// <summary>
    /// Covers several ways of moving at once: paths, plain steering, following, fleeing and flying.
    /// With the 30 warm-up frames the characters move for 5.5 seconds.
    /// </summary>
    [Fact]
    public void WalkingFollowingFleeingAndFlyingCharacters_MakeNoGarbageFromFrameToFrame()
    {
        NavFloor(() => Wall());
        AddGame();
        Host.Step();
        AddFarmCamera(new Vector3(0f, 6f, -8f), new Vector3(0f, 6f, -8f));
        GameObject marker = Marker(new Vector3(15f, 0f, 15f));
        var walkers = new List<Character>();
        // The path walkers go round the wall; the others steer by their front rays through open ground (a body
        // pressing on a wall would measure the physics package's contact storage, not the characters).
        walkers.Add(Walker(new Vector3(-2f, 0f, -6f), c => c.use_navmesh = true));
        walkers.Add(Walker(new Vector3(2f, 0f, -6f), c => c.use_navmesh = true));
        for (int i = 0; i < 10; i++)
            walkers.Add(Walker(new Vector3(-18f + 1.5f * i, 0f, -10f)));
        Character follower = Walker(new Vector3(-15f, 0f, 15f));
        Character runner = Walker(new Vector3(10f, 0f, 12f));
        // A fall speed of 0 keeps this one in the air, and its target at height 6 makes it climb
        // as well as travel.
        Character bird = Walker(new Vector3(0f, 3f, 10f), c => c.fall_speed = 0f);
        // This wait comes before the orders, so no character is still within that delay of its
        // creation when it is told to move.
        Host.StepSeconds(Character.PathRequestDelay);
        foreach (Character walker in walkers)
            walker.MoveTo(walker.Transform.Position + new Vector3(0f, 0f, 14f));
        follower.Follow(marker);
        runner.Escape(marker);
        bird.DirectMoveTo(new Vector3(0f, 6f, 14f));
        Host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(runner.IsMoving());
        // The walkers start at z = -6 or -10 and are sent 14 forward, so passing z = 0 proves they
        // really travelled, the path walkers included.
        Assert.All(walkers, w => Assert.True(w.Transform.Position.z > 0f, $"a walker stayed at {w.Transform.Position}"));
    }
}
