/*
 * Exercises single plants: how they grow when watered or when their timers run out, how they die,
 * how they are recreated from saved records, and how they are found by range. A test builds a crop
 * and a plant with the helpers of its base class, sets the day and hour on Farm or waters a plot,
 * and steps Host so that frame work can run. Growing can put a new Plant object in the old one's
 * place, so tests fetch the plant again from its plot, by uid or from a return value before
 * checking it. Farm also holds the saved records, which outlive the plant objects and are what a
 * restart builds from.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

public class PlantTests : WorldObjectTest
{
    private readonly ItemData Turnip;

    /// <summary>
    /// xUnit constructs the class anew for each test and each data row, so the item is registered
    /// afresh every time.
    /// </summary>
    public PlantTests() => Turnip = AddItem("turnip");

    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    public void APlantAtItsLastStage_GainsNothingFromWatering(int stages, int stage)
    {
        // Stages count from 0, so the last one is stages - 1: stage 2 of 3 in the first row, stage
        // 0 of 1 in the second. Assert.Same below also shows that the plant object was not
        // replaced, although the plot did take the water.
        Soil plot = Plot(Vector3.zero);
        Plant plant = Plant.Create(Crop("turnip_plant", stages, Turnip), plot.WorldPosPlantPoint(0), stage)!;
        plot.AddPlant(plant);
        Host.Step();

        plot.Water();
        Host.Step();

        Assert.Same(plant, Assert.Single(plot.Plants));
        Assert.False(plant.HasFruit());
        Assert.True(plot.IsWatered());
    }

    [Fact]
    public void AScenePlacedPlantGrownByWatering_ContinuesUnderANewUidWithItsFruit_AndIsGoneFromTheSceneForGood()
    {
        Soil plot = Plot(Vector3.zero);
        PlantData crop = Crop("turnip_plant", 3, Turnip);
        // The plant is made from the stage 0 template with a fixed uid, as one placed in a scene
        // would be, instead of through Plant.Create. Its data has to be set by hand before it
        // joins the plot.
        GameObject placed = EngineObject.Instantiate(crop.growth_stage_templates[0]!, plot.WorldPosPlantPoint(0), Quaternion.identity);
        placed.GetComponent<UniqueID>()!.SetUID("wild_turnip");
        Plant wild = placed.GetComponent<Plant>()!;
        wild.data = crop;
        plot.AddPlant(wild);
        Host.Step();

        plot.Water();
        Host.Step();

        Plant grown = Assert.Single(plot.Plants);
        Assert.NotEqual("wild_turnip", grown.GetUID());
        Assert.True(grown.HasFruit());
        Assert.Equal((2, plot.UniqueId), (grown.SaveData!.growth_stage, grown.SaveData.soilId));
        // The old uid is recorded as removed while the grown plant lives on under a new one. After
        // the restart below a single plant is found, so the wild one has not returned beside it.
        Assert.True(Farm.IsObjectRemoved("wild_turnip"));
        string uid = grown.GetUID();

        RestartFarm();
        Plant again = Assert.Single(Soil.GetAll().Single().Plants);
        Assert.Equal(uid, again.GetUID());
        Assert.True(again.HasFruit());
    }

    [Theory]
    [InlineData(TimeType.GameDays, 1.5f, 1, 20f, false)]
    [InlineData(TimeType.GameDays, 1.5f, 2, 0f, true)] // 1 + 1.5 rounds to 2
    [InlineData(TimeType.GameDays, 2.5f, 3, 20f, false)] // 1 + 2.5 rounds to 4, halves to even
    [InlineData(TimeType.GameHours, 2f, 1, 8f, false)] // created at hour 6 of day 1
    [InlineData(TimeType.GameHours, 2f, 1, 8.01f, true)]
    [InlineData(TimeType.GameHours, 20f, 2, 2.01f, true)]
    public void TheTimers_FinishAfterTheirLengthOnTheirClock(TimeType clock, float length, int day, float hour, bool finished)
    {
        // Both timers start at day 1, hour 6. A length of 2 hours ends at hour 8, and exactly 8 is
        // not yet finished. A length of 20 hours ends at 6 + 20 = 26, which is hour 2 of day 2, so
        // 2.01 on that day is past it.
        Farm.day = 1;
        Farm.day_time = 6f;
        Plant plant = Plant.Create(Crop("turnip_plant", 3, Turnip, p =>
        {
            p.time_type = clock;
            p.grow_time = length;
            p.fruit_grow_time = length;
        }), Vector3.zero, 0)!;

        Farm.day = day;
        Farm.day_time = hour;

        Assert.Equal((finished, finished), (plant.GrowTimeFinished(), plant.FruitGrowTimeFinished()));
        // Changing the uid alone turns a finished grow timer back to unfinished, so the rows that
        // expect true are the ones that prove something here.
        plant.GetComponent<UniqueID>()!.SetUID("");
        Assert.False(plant.GrowTimeFinished());
    }

    [Fact]
    public void ItsStageTimerUp_APlantGrowsAStage_AndOnlyAtItsLastStageDoesItsFruitTimerGiveItFruit()
    {
        Farm.day = 1;
        Plant young = Plant.Create(Crop("turnip_plant", 2, Turnip, p =>
        {
            p.grow_require_water = false;
            p.fruit_require_water = false; // and a fruit timer of no length: up at once
        }), Vector3.zero, 0)!;
        string uid = young.GetUID();
        // The fruit timer is already up, yet no fruit comes, because stage 0 is not the last of
        // the two stages.
        Host.StepSeconds(0.6f);
        Assert.Equal((0, false), (young.growth_stage, young.HasFruit()));

        Farm.day = 2;
        Host.StepSeconds(0.6f);
        // Looked up again by uid, since growing may have replaced the object that young refers to.
        // The fruit is not there yet in the same stretch of time as the growth; it takes the next
        // one.
        Plant grown = Plant.GetByUID(uid)!;
        Assert.Equal((1, false), (grown.growth_stage, grown.HasFruit()));
        Host.StepSeconds(0.6f);
        Assert.True(grown.HasFruit());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingAPlantThatBearsFruit_DropsOneFruitWhereItStood_AndARegrowingOneComesBackAtStageZero(bool regrows)
    {
        Plant plant = Plant.Create(Crop("turnip_plant", 3, Turnip, p => p.regrow_on_death = regrows), new Vector3(2f, 0f, 1f), 0)!;
        // The returned plant must be kept, and the uid is read from it afterwards, so that Kill
        // and the record check concern the fully grown plant.
        plant = plant.GrowPlantToTheMax();
        Host.Step();
        string uid = plant.GetUID();

        plant.Kill();
        Host.Step();

        Item fruit = Assert.Single(Item.GetAllOf(Turnip));
        Assert.Equal((new Vector3(2f, 0f, 1f), 1), (fruit.Transform.Position, fruit.quantity));
        Assert.Null(Farm.GetSowedPlant(uid));
        if (!regrows)
        {
            Assert.Empty(Plant.GetAll());
            return;
        }
        Plant back = Assert.Single(Plant.GetAll());
        Assert.Equal(0, back.growth_stage);
        Assert.NotEqual(uid, back.GetUID());
        Assert.Equal(new Vector3(2f, 0f, 1f), back.Transform.Position);
        Assert.NotNull(back.SaveData);
    }

    [Theory]
    [InlineData("Barn", "turnip_plant")]
    [InlineData("Untitled", "weed")]
    public void ARecordOfAnotherSceneOrAMissingDefinition_IsNotRecreated_AndStays(string scene, string plant_id)
    {
        Crop("turnip_plant", 3, Turnip);
        // Each row breaks one condition: the first names another scene with a known crop, the
        // second a plant_id that was not registered above. Spawn returns null for both, as it does
        // for a uid with no record, and leaves the record in place.
        Farm.sowed_plants["p"] = new SowedPlantData { uid = "p", plant_id = plant_id, scene = scene };

        Assert.Null(Plant.Spawn("p", true, null));
        Assert.Null(Plant.Spawn("nothing", true, null));

        Assert.Empty(Plant.GetAll());
        Assert.NotNull(Farm.GetSowedPlant("p"));
    }

    [Fact]
    public void ThePlantQueries_CountOnlyBuiltPlants_StrictlyWithinTheRange()
    {
        PlantData crop = Crop("turnip_plant", 3, Turnip);
        Plant placing = Plant.CreateBuildMode(crop, Vector3.zero, 0)!;
        // The plant being placed stands at distance 0, nearer than the built one at distance 1, so
        // a query that counted it would return it first. GetAllOf does include it, hence the 2 at
        // the end.
        placing.GetBuildable()!.StartBuild(AddPlayer(Vector3.zero));
        Plant built = Plant.Create(crop, new Vector3(1f, 0f, 0f), 0)!;

        Assert.Same(built, Plant.GetNearest(Vector3.zero, 1.01f));
        Assert.Null(Plant.GetNearest(Vector3.zero, 1f));
        Assert.Equal((1, 1, 0), (Plant.CountInRange(Vector3.zero, 2f), Plant.CountInRange(crop, Vector3.zero, 2f), Plant.CountInRange(null, Vector3.zero, 2f)));
        Assert.Same(built, Plant.GetByUID(built.GetUID()));
        Assert.Equal(2, Plant.GetAllOf(crop).Count);
    }
}
