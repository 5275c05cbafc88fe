/*
 * Checks the daily weather, the exits between scenes and the trigger zones by stepping a headless
 * host. Weather tests build their system with AddWeather and follow its state through the custom
 * values of Farm, which also carry it over a save and a second run. Exit tests register scenes as
 * builder callbacks, load one and move the player into a trigger. Physics events need frames, so a
 * position change is followed by a step before anything is asserted.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Tests.Game.Farm.Core;

public class ZonesWeatherTests : FarmSceneTest
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so a test may alter
    /// these objects, as the effect test does with Rain, without touching the others.
    /// </summary>
    private readonly WeatherData Sunny = new() { id = "sunny" };
    private readonly WeatherData Rain = new() { id = "rain", effect = WeatherEffect.Rain, light_mult = 0.6f };

    private WeatherSystem AddWeather(params WeatherData[] weathers)
    {
        var go = new GameObject("Weather");
        // Inactive while the fields are filled: a system that starts without a default weather
        // disables itself. The group becomes the ending of the saved keys, as in weather_farm and
        // weather_day_farm.
        go.SetActive(false);
        WeatherSystem system = go.AddComponent<WeatherSystem>();
        system.default_weather = Sunny;
        system.weathers = weathers;
        system.group = "farm";
        go.SetActive(true);
        return system;
    }

    /// <summary>
    /// The weights are 1, 1 and 2, so a covers 0 up to 1, b 1 up to 2 and c 2 up to 4, each without
    /// its upper end. A value of exactly 4 falls past the last weight and gives the default.
    /// </summary>
    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.999f, "a")]
    [InlineData(1f, "b")]
    [InlineData(2f, "c")]
    [InlineData(3.999f, "c")]
    [InlineData(4f, "sunny")]
    public void TheWeightedPick_WalksTheWeights_AndFallsBackToTheDefaultOnTheExactTotal(float v, string chosen)
    {
        WeatherSystem system = AddWeather(new WeatherData { id = "a" }, new WeatherData { id = "b" }, new WeatherData { id = "c", probability = 2f });
        Assert.Equal(chosen, system.Pick(v)!.id);
    }

    [Fact]
    public void WithoutADefaultWeather_TheSystemSwitchesItselfOff()
    {
        // Added to an active object, the system starts at once with no default. Light stays at the
        // neutral factor 1, so callers may multiply by it regardless.
        WeatherSystem system = new GameObject("Weather").AddComponent<WeatherSystem>();
        Assert.False(system.Enabled);
        Assert.Equal(1f, system.GetLightMult());
        Assert.False(TheGame.IsWeather(WeatherEffect.Rain));
    }

    [Fact]
    public void TheWeather_IsPickedOncePerGameDayAfterSix_AndSurvivesAReload()
    {
        Farm.day = 3;
        Farm.day_time = 5f;
        WeatherSystem system = AddWeather(Rain);
        Host.StepSeconds(1.2f);
        // At five o'clock no pick is due yet, so the default shows and no day is recorded.
        Assert.Same(Sunny, system.GetCurrentWeather());
        Assert.Equal(0, Farm.GetCustomInt("weather_day_farm"));

        Farm.day_time = 6.5f;
        Host.StepSeconds(1.2f);
        Assert.Same(Rain, system.GetCurrentWeather());
        Assert.True(TheGame.IsWeather(WeatherEffect.Rain));
        Assert.Equal("rain", Farm.GetCustomString("weather_farm"));
        Assert.Equal(3, Farm.GetCustomInt("weather_day_farm"));
        // The second run below reads its farm from this save, so the save has to come after the
        // pick and before NextRun.
        Assert.True(PlayerData.Save("player", Farm));

        using HeadlessHost next = NextRun();
        Assert.Equal(3, Farm.day);
        WeatherSystem again = AddWeather(Rain);
        next.Step();
        Assert.Same(Rain, again.GetCurrentWeather());
        // Only Sunny could be picked now. If Rain stays, the recorded day 3 has prevented a second
        // pick.
        again.weathers = [Sunny];
        next.StepSeconds(1.2f);
        Assert.Same(Rain, again.GetCurrentWeather()); // day 3 already had its pick

        Farm.day = 4;
        // A new day alone is not enough: at 5.9 yesterday's weather goes on. At exactly 6 the pick
        // happens, so the limit is inclusive.
        Farm.day_time = 5.9f;
        next.StepSeconds(1.2f);
        Assert.Same(Rain, again.GetCurrentWeather());
        Farm.day_time = 6f;
        next.StepSeconds(1.2f);
        Assert.Same(Sunny, again.GetCurrentWeather());
        Assert.Equal(4, Farm.GetCustomInt("weather_day_farm"));
    }

    [Fact]
    public void ASavedWeatherNoLongerListed_LeavesTheWeatherUnset()
    {
        // The saved id is looked up among the known weathers. When it is not found the current
        // weather becomes null, not the default, and code reading it has to allow for that.
        Farm.SetCustomString("weather_farm", "snow");
        WeatherSystem system = AddWeather(Rain);
        Host.Step();
        Assert.Null(system.GetCurrentWeather());
        Assert.Equal(WeatherEffect.None, system.GetWeatherEffect());
    }

    [Fact]
    public void TheWeatherEffect_AppearsAtTheCameraTarget_AndGoesWithItsWeather()
    {
        var template = Templates.Build(() => new GameObject("RainFX"));
        Rain.weather_fx = template;
        WeatherSystem system = AddWeather(Rain);
        Host.Step();
        // Neither the default weather nor the template itself may put an effect into the scene, so
        // a later hit by name can only be the spawned one.
        Assert.Null(GameObject.Find("RainFX(Clone)") ?? GameObject.Find("RainFX"));

        system.ChangeWeather(Rain);
        Host.Step();
        Assert.NotNull(GameObject.Find("RainFX"));

        system.ChangeWeather(Sunny);
        // The step lets the removal take effect before the scene is searched again.
        Host.Step();
        Assert.Null(GameObject.Find("RainFX"));
    }

    [Fact]
    public void ExitZones_SendAPlayerToTheOtherScenesEntry_AfterTheirFirstTenthOfASecond()
    {
        RegisterFarmScene(FarmIndex, FarmScene, () =>
        {
            AddPlayerBody(new Vector3(0f, 0f, 0f));
            var exit = new GameObject("ToBarn");
            exit.Transform.Position = new Vector3(10f, 0f, 0f);
            exit.AddComponent<BoxCollider>().IsTrigger = true;
            ExitZone zone = exit.AddComponent<ExitZone>();
            zone.scene = "Barn";
            // Pairs with entry_index 2 in the barn: the number picks the zone in the loaded scene
            // at which the player comes out.
            zone.go_to_index = 2;
        });
        RegisterFarmScene(4, "Barn", () =>
        {
            AddPlayerBody(Vector3.zero);
            var entry = new GameObject("FromFarm");
            entry.Transform.Position = new Vector3(20f, 0f, 0f);
            entry.AddComponent<BoxCollider>().IsTrigger = true;
            ExitZone zone = entry.AddComponent<ExitZone>();
            zone.scene = FarmScene;
            zone.entry_index = 2;
            zone.entry_offset = new Vector3(0f, 0f, -3f);
        });
        Load(FarmScene);
        // Longer than the first tenth of a second, during which a zone ignores whoever enters.
        Host.StepSeconds(0.2f);

        PlayerCharacter.GetFirst()!.Transform.Position = new Vector3(10f, 0f, 0f);
        Host.StepSeconds(0.5f);
        Assert.True(TheGame.Get()!.IsInTransition());
        Host.StepSeconds(1f);

        Assert.Equal("Barn", SceneNav.GetCurrentScene());
        PlayerCharacter arrived = PlayerCharacter.GetFirst()!;
        // The entry's position (20, 0, 0) plus its offset (0, 0, -3). The player also faces along
        // that offset, away from the zone.
        AssertNear(new Vector3(20f, 0f, -3f), arrived.Transform.Position);
        AssertNear(Vector3.back, arrived.facing);

        // The default box reaches 0.5 from its centre and the player stands 3 away. A smaller
        // offset could leave the player inside the trigger.
        Host.StepSeconds(1f);
        Assert.False(TheGame.Get()!.IsInTransition(), "the player stands off the entry's trigger");
    }

    [Fact]
    public void AnExitZoneEnteredTooEarly_OrWithABlankScene_DoesNothing()
    {
        RegisterFarmScene(FarmIndex, FarmScene, () =>
        {
            // The player already stands in the trigger when the scene loads, so the entry falls
            // within the ignored time. Staying there for half a second does not count as entering
            // again.
            AddPlayerBody(new Vector3(10f, 0f, 0f));
            var exit = new GameObject("Exit");
            exit.Transform.Position = new Vector3(10f, 0f, 0f);
            exit.AddComponent<BoxCollider>().IsTrigger = true;
            exit.AddComponent<ExitZone>().scene = "Barn";
            var blank = new GameObject("Blank");
            blank.AddComponent<ExitZone>().scene = "   ";
        });
        RegisterFarmScene(4, "Barn");
        Load(FarmScene);
        Host.StepSeconds(0.5f);
        Assert.False(TheGame.Get()!.IsInTransition());

        // Called directly, because this zone has no collider. A scene name made only of spaces
        // counts as no scene.
        GameObject.Find("Blank")!.GetComponent<ExitZone>()!.EnterZone();
        Assert.False(TheGame.Get()!.IsInTransition());
        // Neither zone sets an index, so both have the default 1, and the lookup returns Exit,
        // which was created first.
        Assert.Same(GameObject.Find("Exit")!.GetComponent<ExitZone>(), ExitZone.GetIndex(1));
        Assert.Null(ExitZone.GetIndex(2));
    }

    [Fact]
    public void AZone_ReportsEveryColliderEnteringAndLeaving_WithItsPlayerOrNone()
    {
        var go = new GameObject("Zone");
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 4f);
        box.IsTrigger = true;
        go.AddComponent<UniqueID>().unique_id = "zone_pasture";
        Zone zone = go.AddComponent<Zone>();
        var entered = new List<PlayerCharacter?>();
        var left = new List<PlayerCharacter?>();
        zone.onEnter += entered.Add;
        zone.onExit += left.Add;
        PlayerCharacter player = AddPlayerBody(new Vector3(10f, 0f, 0f));
        var ball = new GameObject("Ball") { Transform = { Position = new Vector3(-10f, 0f, 0f) } };
        // A trigger event needs a rigidbody on one of the two sides. Kinematic keeps the ball
        // where the test puts it.
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        ball.AddComponent<SphereCollider>();
        // Both bodies are outside during this step, so the moves that follow are real entries.
        Host.Step();

        player.Transform.Position = Vector3.zero;
        ball.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Host.StepSeconds(0.1f);
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        Host.StepSeconds(0.1f);

        Assert.Equal(2, entered.Count);
        Assert.Contains(player, entered);
        Assert.Contains(null, entered);
        // Only the player moves out again; the ball stays inside and must not be reported as
        // leaving.
        Assert.Equal([player], left);

        // A size of 4 reaches 2 from the centre, so 1.9 is inside and the border at 2 is not. The
        // XZ variant ignores height, which is why y = 50 passes.
        Assert.True(zone.IsInside(new Vector3(1.9f, 1.9f, -1.9f)));
        Assert.False(zone.IsInside(new Vector3(2f, 0f, 0f)));
        Assert.True(zone.IsInsideXZ(new Vector3(1f, 50f, 1f)));
        // The position is random, so one draw would prove little.
        for (int i = 0; i < 20; i++)
            Assert.True(zone.GetBounds().Contains(zone.PickRandomPosition()));
        Assert.Same(zone, Zone.Get("zone_pasture"));
        Assert.Same(zone, Zone.GetNearest(new Vector3(1f, 0f, 0f), 1.01f));
        // The point is inside the box and still finds nothing: distance is measured to the zone's
        // position, here 1, and must be strictly below the range.
        Assert.Null(Zone.GetNearest(new Vector3(1f, 0f, 0f), 1f));
    }
}
