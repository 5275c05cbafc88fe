/*
 * Fills a scene with a player, light, audio, rendering, controls, camera, weather and many
 * selectable objects, lets it settle, and then asserts that the frames measured by FrameGarbage
 * allocate no bytes at all.
 */
using Engine;
using Game.Farm.Core;
using Tests.Engine.Core;

namespace Tests.Game.Farm.Core;

/// <summary>Allocation checks of the farm's per-frame steady path (bytes, not time).</summary>
public class FarmGarbageTests : FarmSceneTest
{
    [Fact]
    public void ARunningFarm_MakesNoGarbageFromFrameToFrame()
    {
        Settings.optim_refresh_rate = 0.05f;
        AddPlayer(Vector3.zero);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        new GameObject("Audio").AddComponent<TheAudio>();
        AddGame();
        new GameObject("Render").AddComponent<TheRender>();
        var controls = new GameObject("Controls");
        controls.AddComponent<PlayerControls>();
        controls.AddComponent<PlayerControlsMouse>();
        AddFarmCamera(new Vector3(0f, 6f, -8f), new Vector3(0f, 6f, -8f));
        var weather = new GameObject("Weather");
        // Kept inactive until the weather lists are set, so the system does not wake without a
        // default weather.
        weather.SetActive(false);
        WeatherSystem system = weather.AddComponent<WeatherSystem>();
        system.default_weather = new WeatherData { id = "sunny" };
        system.weathers = [system.default_weather];
        weather.SetActive(true);
        for (int i = 0; i < 50; i++)
            new GameObject("Object" + i) { Transform = { Position = new Vector3(i * 3f, 0f, 0f) } }.AddComponent<Selectable>();
        // The long duration keeps the bonus counting down, rather than expiring, while the frames
        // are measured.
        PlayerCharacterData.Get(0).AddTimedBonus(BonusType.SpeedBoost, 1f, 1000f);
        Farm.GetInventory(InventoryType.Inventory, "chest")!.AddItemAt("milk", 0, 1, 5f, "m1");
        // Start-up work and first-use allocations, such as growing lists, fall into these 120
        // frames and stay out of the measurement.
        Host.Step(120);

        var (bytes, detail) = FrameGarbage.Measure(300);
        Assert.True(bytes == 0, $"{bytes} bytes allocated: {detail}");
    }
}
