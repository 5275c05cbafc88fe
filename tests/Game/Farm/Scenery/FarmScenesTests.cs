using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;
using Game.Frame.Flow;

namespace Tests.Game.Farm.Scenery;

/// <summary>
/// The farm scenes of the shipped open farms: each farm and its farmhouse's room keep their own saved objects under
/// their own names, the door leads in and out with the players placed at the entry they came through, the level runs
/// on across these scene loads, and a zone's own weather waters the plots under it.
/// </summary>
public class FarmHouseTests : RenewingFarmTest
{
    public FarmHouseTests() : base(2)
    {
    }

    [Fact]
    public void TheHouseDoorstep_LeadsIntoItsRoom_WhichKeepsItsOwnObjects_AndItsDoorBackOutBeforeTheHouse_ThroughAReload()
    {
        GameObject door = GameObject.Find("HouseEntrance")!;
        ExitZone outside = door.GetComponent<ExitZone>()!;
        Vector3 before_door = door.Transform.Position + outside.entry_offset;
        TapAndWait(new Vector3(6.6f, 0f, 6.4f), 3f); // round the grain trough
        TapAndWait(door.Transform.Position, 0f);      // the doorstep: the farmer walks into the doorway
        Assert.True(Host.StepUntil(() => SceneNav.GetCurrentScene() == "Level_Farm_House", 60 * 6), "the door did not lead in");
        Host.StepSeconds(0.5f);

        // inside: at the room's entry, the level still running, dry under the roof
        ExitZone inside = GameObject.Find("Entrance")!.GetComponent<ExitZone>()!;
        AssertNear(inside.Transform.Position + inside.entry_offset, Farmer.Transform.Position);
        Assert.True(GameManager.instance!.gameHasStarted);
        Assert.False(TheGame.IsWeather(WeatherEffect.Rain, Farmer.Transform.Position));
        Assert.Null(GameObject.Find("Tree_1"));

        // logs left by the hearth are the room's
        Item.Create(ItemData.Get("wood"), new Vector3(2f, 0f, 1.3f), 2);
        Host.StepSeconds(0.5f);
        DroppedItemData dropped = Assert.Single(Farm.dropped_items.Values, r => r.item_id == "wood");
        Assert.Equal("Level_Farm_House", dropped.scene);

        // a reload keeps the farmer in the room, and the log in it
        SaveAndReload();
        Assert.Equal("Level_Farm_House", SceneNav.GetCurrentScene());
        Assert.Single(Item.GetAll(), i => i.GetUID() == dropped.uid);

        // a tap on the room's door leads out: before the house's door, facing away from it; the log stays in the room
        TapAndWait(GameObject.Find("Entrance")!.Transform.Position + Vector3.up * 0.5f, 0f);
        Assert.True(Host.StepUntil(() => SceneNav.GetCurrentScene() == "Level_Farm", 60 * 6), "the doorway did not lead out");
        Host.StepSeconds(0.5f);
        AssertNear(before_door, Farmer.Transform.Position);
        Assert.True(Vector3.Dot(Farmer.Transform.Forward, outside.entry_offset.normalized) > 0.9f);
        Assert.DoesNotContain(Item.GetAll(), i => i.GetUID() == dropped.uid);
        Assert.NotNull(Farm.GetDroppedItem(dropped.uid));
        Assert.True(GameManager.instance!.gameHasStarted);
        Assert.Empty(Errors);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 0.3f, $"expected {expected}, got {actual}");
}

public class FarmWeatherZoneTests
{
    public static TheoryData<int, string, float[], float[]> Zones => new()
    {
        { 2, "NorthFieldWeather", [-4f, 0f, 18f], [-4f, 0f, 3f] }, // a plot of the north field, one of the home field
        { 3, "EastFieldWeather", [13f, 0f, 7f], [1f, 0f, 5f] },    // a plot of the east field, one of the home field
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void AZonesRain_WatersThePlotsUnderIt_AndNoneOutside_AndIsKeptThroughAReload(int level, string zone_name, float[] inside, float[] outside)
    {
        using var game = new ZoneGame(level);
        game.Check(zone_name, new Vector3(inside[0], inside[1], inside[2]), new Vector3(outside[0], outside[1], outside[2]));
    }

    private sealed class ZoneGame(int level) : RenewingFarmTest(level)
    {
        private static Soil SownPlot(Vector3 at)
        {
            Soil plot = Construction.Create(ConstructionData.Get("soil_plot"), at)!.GetComponent<Soil>()!;
            PlantData carrot = PlantData.Get("carrot_plant")!;
            for (int i = 0; i < plot.NumberOfSeedsNeeded; i++)
                plot.AddPlant(Plant.Create(carrot, plot.WorldPosPlantPoint(i), 0)!);
            return plot;
        }

        public void Check(string zone_name, Vector3 inside, Vector3 outside)
        {
            WeatherSystem zone = GameObject.Find(zone_name)!.GetComponent<WeatherSystem>()!;
            WeatherSystem farm = WeatherSystem.Get()!;
            Assert.NotSame(farm, zone);
            farm.ChangeWeather(farm.weathers.Single(w => w.id == "sunny"));
            zone.ChangeWeather(zone.weathers.Single(w => w.id == "rain"));
            Soil wet = SownPlot(inside), dry = SownPlot(outside);
            Host.StepSeconds(0.7f);

            Assert.True(wet.IsWatered(), "the zone's rain did not water the plot under it");
            Assert.False(dry.IsWatered(), "the zone's rain watered a plot outside it");
            Assert.Equal("rain", Farm.GetCustomString("weather_" + zone.group));
            Assert.Equal("sunny", Farm.GetCustomString("weather_" + farm.group));

            SaveAndReload();
            zone = GameObject.Find(zone_name)!.GetComponent<WeatherSystem>()!;
            Assert.Equal("rain", zone.GetCurrentWeather()?.id);
            Assert.Equal("sunny", WeatherSystem.Get()!.GetCurrentWeather()?.id);
            Assert.True(TheGame.IsWeather(WeatherEffect.Rain, inside));
            Assert.False(TheGame.IsWeather(WeatherEffect.Rain, outside));
            Assert.Empty(Errors);
        }
    }
}
