/*
 * Follows a construction from placement to its saved record and back. CreateBuildMode, StartBuild
 * and FinishBuild lead to a record only at the last step, while Construction.Create writes one
 * directly; RestartFarm then rebuilds the constructions from those records. Kill takes a record
 * out, or lists a scene-placed uid as removed, but merely destroying the object leaves the save
 * alone. Further tests cover the range queries, building from an inventory item and the farm's
 * soil plot.
 */
using Content.Farm;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.World;

public class ConstructionTests : WorldObjectTest
{
    [Fact]
    public void FinishingABuild_WritesOneRecord_AndAReloadRecreatesTheConstructionFromIt()
    {
        ConstructionData fence = Constructed("test_fence");
        fence.durability = 30f;
        Construction placed = Construction.CreateBuildMode(fence, new Vector3(2f, 0f, 3f))!;
        placed.GetBuildable()!.StartBuild(AddPlayer(Vector3.zero));
        Assert.Empty(Farm.built_constructions);

        placed.GetBuildable()!.FinishBuild();
        // This one skips build mode and is recorded at once, so the reload has two records to tell
        // apart.
        Construction.Create(fence, new Vector3(-4f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));

        Assert.Equal(2, Farm.built_constructions.Count);
        BuiltConstructionData record = placed.SaveData!;
        Assert.Equal(("test_fence", "Untitled", new Vector3(2f, 0f, 3f), 30f), (record.construction_id, record.scene, (Vector3)record.pos, record.durability));
        Assert.InRange(record.uid.Length, 11, 16);
        Assert.Equal(record.uid, placed.GetUID());

        RestartFarm();

        // Both fences share a definition, so the uid is what singles out the right one.
        Construction again = Assert.Single(Construction.GetAllOf(fence), c => c.GetUID() == record.uid);
        Assert.Equal(new Vector3(2f, 0f, 3f), again.Transform.Position);
        Assert.Same(fence, again.data);
        Assert.True(again.IsBuilt());
        Assert.Equal(2, Construction.GetAll().Count);
        // Still two: recreating a construction reuses its record and does not add another.
        Assert.Equal(2, Farm.built_constructions.Count);
    }

    /// <summary>
    /// The template comes with a Selectable, so null leaves it as it is and the last case strips
    /// it. Kill has to give the same result whichever of these components are present.
    /// </summary>
    public static TheoryData<string, Action<GameObject>?> Kinds => new()
    {
        { "with hit points", go => go.AddComponent<Destructible>() },
        { "interactive only", null },
        { "with neither", go => EngineObject.DestroyImmediate(go.GetComponent<Selectable>()!) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KillingAConstruction_RemovesItsRecord_AndCountsAKillForEveryPlayer(string kind, Action<GameObject>? build)
    {
        ConstructionData shed = Constructed("shed", build);
        PlayerCharacter farmer = AddPlayer(Vector3.zero);
        Construction built = Construction.Create(shed, new Vector3(1f, 0f, 0f))!;
        // Read before the kill, because the object is gone after the next step and the record can
        // then only be looked up by uid.
        string uid = built.GetUID();

        built.Kill();
        Host.Step();

        Assert.True(Farm.GetConstructed(uid) is null, kind);
        Assert.Equal(1, farmer.Data.GetKillCount("shed"));
        Assert.Empty(Construction.GetAll());
        RestartFarm();
        Assert.Empty(Construction.GetAll());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AKilledConstructionPlacedInTheScene_IsListedRemoved_AndGoneAtTheNextLoad(string kind, Action<GameObject>? build)
    {
        ConstructionData shed = Constructed("shed", build);
        Construction ScenePlaced()
        {
            GameObject copy = EngineObject.Instantiate(shed.construction_template!);
            copy.GetComponent<UniqueID>()!.SetUID("shed_1");
            return copy.GetComponent<Construction>()!;
        }
        ScenePlaced().Kill();
        Host.Step();
        Assert.True(Farm.IsObjectRemoved("shed_1"), kind);

        // The second copy carries the same uid, as the scene would supply on its next load, and
        // the removed list must take it out within one step.
        Construction again = ScenePlaced();
        Host.Step();
        // The variable still holds a reference, so this depends on the engine's own equality,
        // which treats a destroyed object as null. Assert.Null would look at the bare reference
        // and fail.
        Assert.True(again == null);
    }

    [Fact]
    public void DestroyingAConstructionWithoutADeath_KeepsItsRecord()
    {
        ConstructionData fence = Constructed("test_fence");
        Construction built = Construction.Create(fence, Vector3.zero)!;
        string uid = built.GetUID();
        // Destroying without Kill is what happens when a scene is torn down, so it must not cost
        // the player the saved construction.
        EngineObject.Destroy(built.GameObject);
        Host.Step();
        Assert.NotNull(Farm.GetConstructed(uid));
    }

    [Fact]
    public void TheNearestQuery_SkipsConstructionsBeingPlacedOrDead_AndOnesAtExactlyTheRange()
    {
        ConstructionData wall = Constructed("wall", go => go.AddComponent<Destructible>());
        Construction placing = Construction.CreateBuildMode(wall, new Vector3(1f, 0f, 0f))!;
        placing.GetBuildable()!.StartBuild(AddPlayer(new Vector3(-9f, 0f, 0f)));
        Construction dead = Construction.Create(wall, new Vector3(2f, 0f, 0f))!;
        // No step runs after the kill, so the dead wall is still listed and the queries themselves
        // have to pass over it.
        dead.GetDestructible()!.Kill();
        Construction far = Construction.Create(wall, new Vector3(3f, 0f, 0f))!;

        // The walls stand at 1, 2 and 3 m. The first is being placed, the second is dead and the
        // third lies exactly on the limit, so nothing qualifies until the range grows to 3.01.
        Assert.Null(Construction.GetNearest(Vector3.zero, 3f));
        Assert.Same(far, Construction.GetNearest(Vector3.zero, 3.01f));
        Assert.Equal(1, Construction.CountInRange(Vector3.zero, 5f));
        Assert.Equal(1, Construction.CountInRange(wall, Vector3.zero, 5f));
        // Unlike the range queries, GetAllOf applies no such filter and returns all three walls.
        Assert.Equal(3, Construction.GetAllOf(wall).Count);
        Assert.Same(far, Construction.GetByUID(far.GetUID()));
        Assert.Null(Construction.GetByUID(""));
    }

    /// <summary>
    /// Each case gets one half right: the first names a known definition in another scene, the
    /// second the current scene with an unknown definition.
    /// </summary>
    [Theory]
    [InlineData("Barn", "test_fence")]
    [InlineData("Untitled", "gone")]
    public void ARecordOfAnotherSceneOrAMissingDefinition_IsNotRecreated_AndStays(string scene, string construction_id)
    {
        Constructed("test_fence");
        Farm.built_constructions["c1"] = new BuiltConstructionData { uid = "c1", construction_id = construction_id, scene = scene };

        Assert.Null(Construction.Spawn("c1", null));
        Assert.Null(Construction.Spawn("nothing", null));
        Assert.NotNull(Farm.GetConstructed("c1"));
    }

    /// <summary>
    /// The kit in the slot has 40 left of its 80, and the fence starts at 100. A kit that wears by
    /// usage passes its 40 on to the record; one that does not wear leaves the fence its own 100.
    /// </summary>
    [Theory]
    [InlineData(DurabilityType.UsageTime, 40f)]
    [InlineData(DurabilityType.None, 100f)]
    public void BuildingFromAnItem_UsesOneUnitWhenDone_AndKeepsTheUnitsDurabilityWhenTheItemWears(DurabilityType wear, float saved)
    {
        Floor();
        ConstructionData fence = Constructed("test_fence");
        fence.durability_type = DurabilityType.UsageTime;
        fence.durability = 100f;
        var build = new ActionBuild();
        ItemData kit = AddItem("fence_kit", actions: [build], durability: 80f);
        kit.durability_type = wear;
        kit.construction_data = fence;
        PlayerCharacter farmer = AddPlayer(Vector3.zero);
        farmer.character_craft = farmer.GameObject.AddComponent<PlayerCharacterCraft>();
        // Three kits go into slot 2, each with 40 durability, and the slot bound below points at
        // that same index.
        MainInventory.AddItemAt("fence_kit", 2, 3, 40f, "kits");
        ItemSlot slot = FarmUIKit.BoundSlot(InventoryType.Inventory, MainInventory.uid, 2);

        build.DoAction(farmer, slot);
        Assert.True(farmer.character_craft.IsBuildMode());
        // DoAction only opens build mode. Cancelling must therefore leave all three kits, and a
        // unit is spent only when the building is completed, leaving two.
        farmer.character_craft.CancelBuilding();
        Assert.Equal(3, MainInventory.CountItem("fence_kit"));

        build.DoAction(farmer, slot);
        farmer.character_craft.StartCraftBuilding();

        Assert.Equal(2, MainInventory.CountItem("fence_kit"));
        BuiltConstructionData record = Assert.Single(Farm.built_constructions.Values);
        Assert.Equal(saved, record.durability);
    }

    [Fact]
    public void TheSoilPlot_CanBeHoedOntoTheFarmGround_AndIsSavedAsAConstruction()
    {
        FarmContent.Register();
        SceneRegistry.Register(FarmIndex, FarmScene, _ => FarmContent.AddFarmScene());
        Load(FarmScene);
        ConstructionData soil = ConstructionData.Get("soil_plot")!;
        // The point is deliberately off the grid and 0.2 m below the ground, so the final position
        // shows both corrections: x from 1.3 to 1 and y from -0.2 to 0.
        var point = new Vector3(1.3f, -0.2f, 2f);

        Construction plot = Construction.CreateBuildMode(soil, point)!;
        Buildable buildable = plot.GetBuildable()!;
        buildable.StartBuild(AddPlayer(Vector3.zero));
        // The position is set after StartBuild and before the check, so CheckIfCanBuild judges the
        // plot at this point.
        buildable.SetBuildPositionTemporary(point);
        Assert.True(buildable.CheckIfCanBuild());
        buildable.FinishBuild();

        AssertNear(new Vector3(1f, 0f, 2f), plot.Transform.Position); // on the ground, snapped to the plots' 1 m grid
        Assert.Equal("soil_plot", plot.SaveData!.construction_id);
        // The snapped plot lies about 0.36 m from the requested point, well within the 1 m range.
        Assert.Same(plot, Construction.GetNearest(point, 1f));
        Assert.Empty(Errors);
    }
}
