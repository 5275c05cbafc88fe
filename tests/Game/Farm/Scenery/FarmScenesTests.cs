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
public class FarmHouseTests
{
    public static TheoryData<int, string, float[]> Farms => new()
    {
        { 2, "Coin_2", [6.6f, 0f, 6.4f] },  // a coin on the way, then round the grain trough
        { 3, "Coin_1", [-2f, 0f, 2.5f] },   // a coin on the way, then round the firepit
    };

    [Theory]
    [MemberData(nameof(Farms))]
    public void TheHouseDoorstep_LeadsIntoItsRoom_WhichKeepsItsOwnObjects_AndItsDoorBackOutBeforeTheHouse_ThroughAReload(int level, string coin, float[] way)
    {
        using var game = new HouseGame(level);
        game.Check(coin, new Vector3(way[0], way[1], way[2]));
    }

    private sealed class HouseGame(int level) : RenewingFarmTest(level)
    {
        public void Check(string coin_name, Vector3 way)
        {
            string farm_scene = SceneNav.GetCurrentScene(), room = farm_scene + "_House";
            GameObject coin = GameObject.Find(coin_name)!;
            TapAndWait(coin.Transform.Position, 2.5f);
            Assert.False(coin.ActiveSelf, "the coin was not picked up");
            GameObject door = GameObject.Find("HouseEntrance")!;
            ExitZone outside = door.GetComponent<ExitZone>()!;
            Assert.Equal(room, outside.scene);
            Vector3 before_door = door.Transform.Position + outside.entry_offset;
            TapAndWait(way, 3f);
            TapAndWait(door.Transform.Position, 0f); // the doorstep: the farmer walks into the doorway
            Assert.True(Host.StepUntil(() => SceneNav.GetCurrentScene() == room, 60 * 6), "the doorstep did not lead in");
            Host.StepSeconds(0.5f);

            // inside: at the room's entry, the level still running, dry under the roof, none of the yard
            ExitZone inside = GameObject.Find("Entrance")!.GetComponent<ExitZone>()!;
            AssertNear(inside.Transform.Position + inside.entry_offset, Farmer.Transform.Position);
            Assert.True(GameManager.instance!.gameHasStarted);
            Assert.False(TheGame.IsWeather(WeatherEffect.Rain, Farmer.Transform.Position));
            Assert.Null(GameObject.Find("Tree_1"));

            // logs left by the hearth are the room's
            Item.Create(ItemData.Get("wood"), new Vector3(2f, 0f, 1.3f), 2);
            Host.StepSeconds(0.5f);
            DroppedItemData dropped = Assert.Single(Farm.dropped_items.Values, r => r.item_id == "wood" && r.scene == room);

            // a reload keeps the farmer in the room, and the logs in it
            SaveAndReload();
            Assert.Equal(room, SceneNav.GetCurrentScene());
            Assert.Single(Item.GetAll(), i => i.GetUID() == dropped.uid);

            // a tap on the room's door leads out: before the house's door, facing away from it; the logs stay inside
            TapAndWait(GameObject.Find("Entrance")!.Transform.Position + Vector3.up * 0.5f, 0f);
            Assert.True(Host.StepUntil(() => SceneNav.GetCurrentScene() == farm_scene, 60 * 6), "the room's door did not lead out");
            Host.StepSeconds(0.5f);
            AssertNear(before_door, Farmer.Transform.Position);
            Assert.True(Vector3.Dot(Farmer.Transform.Forward, outside.entry_offset.normalized) > 0.9f);
            Assert.DoesNotContain(Item.GetAll(), i => i.GetUID() == dropped.uid);
            Assert.NotNull(Farm.GetDroppedItem(dropped.uid));
            Assert.True(GameManager.instance!.gameHasStarted);
            // the level ran on: the coin taken before is not back, the others are
            Assert.Null(GameObject.Find(coin_name));
            Assert.NotNull(GameObject.Find("Coin_3")); // off the way
            Assert.Empty(Errors);
        }

        private static void AssertNear(Vector3 expected, Vector3 actual) =>
            Assert.True((expected - actual).magnitude < 0.3f, $"expected {expected}, got {actual}");
    }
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

            string wet_uid = wet.UniqueId, dry_uid = dry.UniqueId;
            SaveAndReload();
            Assert.True(Soil.GetSoilById(wet_uid)!.IsWatered());
            Assert.False(Soil.GetSoilById(dry_uid)!.IsWatered());
            zone = GameObject.Find(zone_name)!.GetComponent<WeatherSystem>()!;
            Assert.Equal("rain", zone.GetCurrentWeather()?.id);
            Assert.Equal("sunny", WeatherSystem.Get()!.GetCurrentWeather()?.id);
            Assert.True(TheGame.IsWeather(WeatherEffect.Rain, inside));
            Assert.False(TheGame.IsWeather(WeatherEffect.Rain, outside));
            Assert.Empty(Errors);
        }
    }
}
