/*
 * Follows a soil plot through sowing, watering, harvesting and reloading, and covers the action
 * with which a farmer waters it. A plot holds a list of plants; watering it grows them to their
 * last stage with fruit, and harvesting moves the fruit to the inventory and empties the plot.
 * Water and Harvest change plot and plants within the call, whereas the material and the effects
 * of rain or a sprinkler need stepped frames. The watered and harvested flags and the plant
 * records are kept in Farm under uids, and RestartFarm rebuilds the scene from them, so tests
 * fetch plots and plants again after it.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

public class SoilPlotTests : WorldObjectTest
{
    private readonly ItemData Turnip;

    public SoilPlotTests() => Turnip = AddItem("turnip");

    [Fact]
    public void Sowing_PutsOneStageZeroPlantOnEachPlantPoint_EachSavedAsGrowingInThePlot()
    {
        Soil plot = Plot(new Vector3(2f, 0f, 1f), points: 3);
        PlantData crop = Crop("turnip_plant", 3, Turnip);
        Assert.True(plot.HasNoPlant);

        List<Plant> plants = Sow(plot, crop);

        Assert.True(plot.HasMaxPlants);
        // Compares in order, so the plants returned by the sowing must stand in the plot's list in
        // the order of its plant points.
        Assert.Equal(plants, plot.Plants);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0, plants[i].growth_stage);
            AssertNear(plot.WorldPosPlantPoint(i), plants[i].Transform.Position);
            SowedPlantData record = plants[i].SaveData!;
            Assert.Equal((0, plot.UniqueId, "turnip_plant"), (record.growth_stage, record.soilId, record.plant_id));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Watering_GrowsEveryPlantOfThePlotToItsLastStageWithFruit_UnderTheSameUids(int stages)
    {
        Soil plot = Plot(Vector3.zero);
        PlantData crop = Crop("turnip_plant", stages, Turnip);
        List<Plant> sown = Sow(plot, crop);
        // Read before watering, because the sown plant objects are destroyed when they grow and
        // the uids are what carries on.
        string[] uids = sown.Select(p => p.GetUID()).ToArray();
        Host.Step();

        plot.Water();
        // Copied before the next frame is stepped, which shows that the replacements join the plot
        // during Water itself.
        List<Plant> grown = plot.Plants.ToList();
        Host.Step();

        Assert.True(plot.IsWatered());
        Assert.Equal(uids, grown.Select(p => p.GetUID()));
        // The engine's own equality treats a destroyed object as null. The references in the list
        // are still there, so Assert.Null would not do here.
        Assert.All(sown, old => Assert.True(old == null));
        Assert.All(grown, plant =>
        {
            Assert.Equal(stages - 1, plant.growth_stage);
            Assert.True(plant.HasFruit());
            Assert.Equal(stages - 1, plant.SaveData!.growth_stage);
        });
        // The plot has two plant points, so a total of two means that no earlier stage was left
        // behind in the scene.
        Assert.Equal(2, Plant.GetAll().Count);
    }

    [Fact]
    public void TheWateredMaterial_ShowsFromTheFrameAfterWatering_AndTheOriginalFromTheFrameAfterTheHarvest()
    {
        Soil plot = Plot(Vector3.zero);
        Sow(plot, Crop("turnip_plant", 2, Turnip));
        Host.Step();
        MeshRenderer render = plot.mesh!;
        // Taken before watering, so there is something to compare with once the plot changes back.
        Material original = render.SharedMaterial!;

        plot.Water();
        // Water sets the state, but the renderer follows in the plot's frame work, so the old
        // material still shows until the step below.
        Assert.Same(original, render.SharedMaterial);
        Host.Step();
        Assert.Same(plot.watered_mat, render.SharedMaterial);

        plot.Harvest(Farmer(Vector3.zero));
        Host.Step();
        Assert.Same(original, render.SharedMaterial);
    }

    [Fact]
    public void Harvesting_PutsOneFruitPerPlantIntoTheInventory_AndLeavesThePlotEmptyDryAndHarvested()
    {
        Soil plot = Plot(Vector3.zero, points: 3);
        // Plants of this crop die when harvested, so their objects and saved records must go too,
        // and each counts as a kill for the farmer.
        Sow(plot, Crop("turnip_plant", 2, Turnip, p => p.death_on_harvest = true));
        PlayerCharacter farmer = Farmer(Vector3.zero);
        plot.Water();
        Host.Step();

        plot.Harvest(farmer);
        Host.Step();

        Assert.Equal(3, MainInventory.CountItem("turnip"));
        Assert.True(plot.HasNoPlant);
        Assert.False(plot.IsWatered());
        Assert.True(plot.HasBeenHarvestedOnce);
        // The flags are stored as numbers under a sub uid for each tag: after the harvest water is
        // back at 0 and harvested is 1.
        Assert.Equal(0, Farm.GetCustomInt(plot.GetSubUID(Soil.WaterTag)));
        Assert.Equal(1, Farm.GetCustomInt(plot.GetSubUID(Soil.HarvestedTag)));
        Assert.Empty(Plant.GetAll());
        Assert.Empty(Farm.sowed_plants);
        Assert.Empty(Item.GetAll()); // the plants died without their fruit
        Assert.Equal(3, farmer.Data.GetKillCount("turnip_plant"));
    }

    [Fact]
    public void Harvest_WithAFullInventory_KeepsTheFruitAndThePlantInItsPlot_UntilThereIsRoom()
    {
        Soil plot = Plot(Vector3.zero);
        Sow(plot, Crop("turnip_plant", 2, Turnip, p => p.death_on_harvest = true));
        PlayerCharacter farmer = Farmer(Vector3.zero);
        plot.Water();
        Host.Step();
        FillInventory(free_slots: 1);
        // The one free slot is filled to a single unit below a full stack, which leaves room for
        // exactly one turnip. Of the two plants, the first gives its fruit and the second has to
        // keep its own.
        MainInventory.AddItemAt("turnip", MainInventory.GetFirstEmptySlot(), Turnip.inventory_max - 1, 0f, "stack");

        plot.Harvest(farmer);
        Host.Step();

        Plant kept = Assert.Single(plot.Plants);
        Assert.True(kept.HasFruit());
        Assert.Equal(plot.UniqueId, kept.SaveData!.soilId);
        Assert.Equal(Turnip.inventory_max, MainInventory.CountItem("turnip"));

        // Taking 5 from the full stack makes room again. The one fruit left on the plot then
        // brings the count to the maximum - 5 + 1, which is the maximum - 4.
        MainInventory.RemoveItem("turnip", 5);
        plot.Water();
        plot.Harvest(farmer);
        Host.Step();
        Assert.True(plot.HasNoPlant);
        Assert.Equal(Turnip.inventory_max - 4, MainInventory.CountItem("turnip"));
    }

    [Fact]
    public void APlantThatSurvivesItsHarvest_LeavesThePlot_AndDoesNotComeBackToItAfterAReload()
    {
        Soil plot = Plot(Vector3.zero);
        // Without death_on_harvest the bushes outlive the harvest. They stay in the world, but the
        // plot lets go of them.
        Sow(plot, Crop("bush", 2, Turnip));
        PlayerCharacter farmer = Farmer(Vector3.zero);
        plot.Water();
        Host.Step();

        plot.Harvest(farmer);

        Assert.True(plot.HasNoPlant);
        Assert.Equal(2, Plant.GetAll().Count);
        // The link to the plot must be cleared in the saved record as well, or the reload would
        // attach the bushes to the plot again.
        Assert.All(Farm.sowed_plants.Values, record => Assert.Null(record.soilId));

        RestartFarm();
        Assert.Equal(2, Plant.GetAll().Count);
        Assert.True(Soil.GetAll().Single().HasNoPlant);
    }

    /// <summary>
    /// The distance matters to the sprinkler rows alone. At 0.99 the sprinkler still reaches the
    /// plot and at exactly 1 it does not. The last row matches both checks in the test, so rain and
    /// a sprinkler work on the plot together.
    /// </summary>
    public static TheoryData<string, float, bool> Weathers => new()
    {
        { "rain", 0f, true },
        { "sprinkler", 0.99f, true },
        { "sprinkler", 1f, false },
        { "rain and sprinkler", 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Weathers))]
    public void RainOrASprinklerStrictlyInRange_WatersADryPlotThatHoldsPlants(string weather, float distance, bool waters)
    {
        Soil plot = Plot(Vector3.zero);
        Sow(plot, Crop("turnip_plant", 3, Turnip));
        if (weather.Contains("rain"))
            Rain();
        if (weather.Contains("sprinkler")) // on the side away from the plants
            new GameObject("Sprinkler") { Transform = { Position = new Vector3(-distance, 0f, 0f) } }.AddComponent<Sprinkler>();

        Host.StepSeconds(0.6f);

        Assert.Equal(waters, plot.IsWatered());
        // Stage 2 is the last of three, so one watering takes the plants the whole way, while a
        // dry plot leaves them at 0.
        Assert.All(plot.Plants, plant => Assert.Equal(waters ? 2 : 0, plant.growth_stage));
        Assert.Equal(2, Plant.GetAll().Count);
    }

    [Fact]
    public void AnEmptyPlot_StaysDryInTheRain_SoTheCropSownOnItLaterCanBeWatered()
    {
        Soil plot = Plot(Vector3.zero);
        Rain();
        new GameObject("Sprinkler").AddComponent<Sprinkler>();
        Host.StepSeconds(1.2f);
        // Watering by hand has no effect on an empty plot either. If it were marked as watered
        // now, the crop sown next would find the plot already wet.
        plot.Water();
        Assert.False(plot.IsWatered());

        Sow(plot, Crop("turnip_plant", 3, Turnip));
        // It is still raining, so the plot takes the water soon after the sowing without another
        // call.
        Host.StepSeconds(0.6f);

        Assert.True(plot.IsWatered());
        Assert.All(plot.Plants, plant => Assert.True(plant.IsFullyGrown() && plant.HasFruit()));
    }

    [Fact]
    public void AReload_RecreatesThePlotsWithTheirPlantsAttached_AtTheirStagesWithTheirFruit()
    {
        Soil first = Plot(Vector3.zero);
        Soil second = Plot(new Vector3(3f, 0f, 0f));
        PlantData crop = Crop("turnip_plant", 3, Turnip, p => p.death_on_harvest = true);
        Sow(first, crop);
        Sow(second, crop);
        first.Water();
        // The uids are noted after the first plot has grown, and plot by plot, so the comparison
        // also shows that no plant changed plots in the reload.
        string[][] uids = [Uids(first), Uids(second)];
        Host.Step();

        RestartFarm();

        // Sorted by x to match the order of first and second, so the test does not depend on the
        // order in which plots are rebuilt.
        Soil[] plots = Soil.GetAll().OrderBy(s => s.Transform.Position.x).ToArray();
        Assert.Equal(uids, plots.Select(Uids));
        Assert.All(plots[0].Plants, p => Assert.True(p.growth_stage == 2 && p.HasFruit()));
        Assert.All(plots[1].Plants, p => Assert.True(p.growth_stage == 0 && !p.HasFruit()));
        Assert.True(plots[0].IsWatered());

        // Harvesting shows that the reattached plants work and are not just listed: two plants
        // give two turnips.
        plots[0].Harvest(Farmer(Vector3.zero));
        Assert.Equal(2, MainInventory.CountItem("turnip"));
    }

    /// <summary>
    /// Sorted, so that two sets of uids compare equal whatever order the plants were attached in.
    /// </summary>
    private static string[] Uids(Soil plot) => plot.Plants.Select(p => p.GetUID()).Order().ToArray();

    [Fact]
    public void APlotWithoutAUid_KeepsNoFlags()
    {
        Soil plot = Plot(Vector3.zero);
        plot.GetComponent<UniqueID>()!.SetUID("");
        Sow(plot, Crop("turnip_plant", 2, Turnip));

        plot.Water();
        plot.Harvest(Farmer(Vector3.zero));

        Assert.False(plot.IsWatered());
        Assert.False(plot.HasBeenHarvestedOnce);
        // Looks for a flag key that starts with the separator, which is how one saved with no uid
        // in front of it would show up.
        Assert.DoesNotContain(Farm.unique_ids.Keys, key => key.StartsWith('_'));
    }

    // A farmer with energy, a watering can of the group "water" in the hand (worn by use or emptied into a jar) and
    // the watering animation named.
    private (PlayerCharacter farmer, ActionWaterPlant action) Waterer(DurabilityType wear, float energy = 5f)
    {
        var water = new GroupData { group_id = "water" };
        ItemData jar = AddItem("jar");
        ItemData can = AddItem("can", groups: [water], durability: 3f);
        can.durability_type = wear;
        can.equip_slot = EquipSlot.Hand;
        // What the can turns into when it is emptied instead of worn.
        can.container_data = jar;
        PlayerCharacter farmer = Farmer(new Vector3(0f, 0f, -1f));
        // Added after the farmer was built, so the attribute and animation components are also
        // assigned to his fields by hand.
        farmer.character_attr = farmer.GameObject.AddComponent<PlayerCharacterAttribute>();
        farmer.character_attr.AddAttribute(AttributeType.Energy, energy);
        farmer.character_anim = farmer.GameObject.AddComponent<PlayerCharacterAnim>();
        farmer.character_anim.water_anim = "Water";
        farmer.EquipData.EquipItem(EquipSlot.Hand, "can", 3f, "can_1");
        return (farmer, new ActionWaterPlant { required_item = water, energy = 2f });
    }

    [Theory]
    [InlineData(DurabilityType.UsageCount, "can", 2f)]
    [InlineData(DurabilityType.None, "jar", 0f)]
    public void TheWateringAction_WearsTheToolAtOnce_AndWatersThePlotAtTheEndOfItsSecondForItsEnergy(DurabilityType wear, string held, float durability)
    {
        Soil plot = Plot(Vector3.zero);
        Sow(plot, Crop("turnip_plant", 3, Turnip));
        (PlayerCharacter farmer, ActionWaterPlant action) = Waterer(wear);
        var anims = new List<string>();
        // Subscribed before the action starts, as the animation is triggered within DoAction.
        farmer.onTriggerAnim += (anim, _) => anims.Add(anim);
        Selectable select = plot.GetComponent<Selectable>()!;
        Host.Step();

        Assert.True(action.CanDoAction(farmer, select, false));
        action.DoAction(farmer, select);

        // Read before any frame is stepped, so the tool has changed within DoAction. Counted by
        // use, its durability goes from 3 to 2; otherwise the hand holds the jar at 0.
        InventoryItemData hand = farmer.EquipData.GetEquippedItem(EquipSlot.Hand)!;
        Assert.Equal((held, durability), (hand.item_id, hand.durability));
        Assert.Equal(["Water"], anims);
        // The farmer stands at z = -1 and the plot at the origin, so facing it means looking along
        // positive z.
        Assert.Equal(Vector3.forward, farmer.facing);
        // After 0.9 seconds the plot is still dry, and at 1.1 it is wet, which brackets the one
        // second the action lasts.
        Host.StepSeconds(0.9f);
        Assert.False(plot.IsWatered());
        Host.StepSeconds(0.2f);
        Assert.True(plot.IsWatered());
        Assert.All(plot.Plants, plant => Assert.True(plant.IsFullyGrown()));
        // 5 energy less the 2 the action costs.
        Assert.Equal(3f, farmer.character_attr!.GetAttributeValue(AttributeType.Energy));
    }

    [Theory]
    [InlineData("tired")]
    [InlineData("no tool")]
    [InlineData("not a crop")]
    public void TheWateringAction_NeedsTheEnergy_AToolOfItsGroup_AndAPlantOrAPlot(string missing)
    {
        Soil plot = Plot(Vector3.zero);
        (PlayerCharacter farmer, ActionWaterPlant action) = Waterer(DurabilityType.UsageCount, energy: missing == "tired" ? 1.9f : 2f);
        if (missing == "no tool")
            farmer.EquipData.UnequipItem(EquipSlot.Hand);
        Selectable select = missing == "not a crop" ? Select(Vector3.zero) : plot.GetComponent<Selectable>()!;

        Assert.False(action.CanDoAction(farmer, select, false));
    }
}
