/*
 * Checks the scene's light, distance culling, audio channels and scene changes by stepping Host
 * and reading the engine's state afterwards. The light tests set the hour in Farm, place a sun,
 * then add TheRender, whose first step applies the values for that hour at once and whose later
 * steps fade towards new ones. The audio tests look up the child object TheAudio makes for each
 * channel and compare its source with the requested volume times the saved one.
 */
using Engine;
using Game.Farm.Core;

namespace Tests.Game.Farm.Core;

public class LightingAudioTests : FarmSceneTest
{
    /// <summary>
    /// The rotation given here is the one the day's turn starts from, so the tests add the sun
    /// before TheRender.
    /// </summary>
    private Light AddSun(Quaternion rotation)
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = rotation;
        Light light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        return light;
    }

    private static TheRender AddRender() => new GameObject("Render").AddComponent<TheRender>();

    /// <summary>
    /// All three values fall by 0.2 a second, so two seconds take them from 1 to 0.6. They stop at
    /// different night values: 0.5 for the ambient light, 0.2 for the sun and 0 for its shadows.
    /// </summary>
    [Fact]
    public void LeavingSixInTheEvening_FadesTheSunAndTheAmbientLightAtTheirRate()
    {
        AddData();
        Light sun = AddSun(Quaternion.identity);
        Farm.day_time = 17.5f;
        AddRender();
        Host.Step();
        Assert.Equal(1f, sun.Intensity);
        Assert.Equal(1f, sun.ShadowStrength);
        Assert.Equal(1f, RenderSettings.AmbientIntensity);

        Farm.day_time = 18.5f;
        Host.StepSeconds(2f);
        Assert.Equal(0.6f, sun.Intensity, 2);
        Assert.Equal(0.6f, RenderSettings.AmbientIntensity, 2);
        Assert.Equal(0.6f, sun.ShadowStrength, 2);

        // Each wait runs slightly past the moment a value reaches its end, to show that it stops
        // there: after 2.6 s the ambient light would be 0.48, after 4.1 s the sun 0.18, and after
        // 5.1 s the shadows -0.02.
        Host.StepSeconds(0.6f);
        Assert.Equal(0.5f, RenderSettings.AmbientIntensity, 3);
        Host.StepSeconds(1.5f);
        Assert.Equal(0.2f, sun.Intensity, 3);
        Host.StepSeconds(1f);
        Assert.Equal(0f, sun.ShadowStrength, 3);
    }

    /// <summary>
    /// A single frame is enough here, where fading from 1 to 0.2 would take four seconds.
    /// </summary>
    [Fact]
    public void AtSceneStart_TheNightValuesApplyAtOnce()
    {
        AddData();
        Light sun = AddSun(Quaternion.identity);
        Farm.day_time = 23f;
        AddRender();
        Host.Step();

        Assert.Equal(0.2f, sun.Intensity, 3);
        Assert.Equal(0f, sun.ShadowStrength, 3);
        Assert.Equal(0.5f, RenderSettings.AmbientIntensity, 3);
    }

    /// <summary>
    /// The yaw is hour × 15 + 180, wrapped at 360: 6 gives 270, 18 gives 450 - 360 = 90, and 0
    /// gives 180.
    /// </summary>
    [Theory]
    [InlineData(6f, 270f)]
    [InlineData(18f, 90f)]
    [InlineData(0f, 180f)]
    public void TheSun_TurnsOnceAGameDay_FromItsStartRotation(float hour, float yaw)
    {
        AddData();
        Quaternion start = Quaternion.Euler(50f, 0f, 0f);
        Light sun = AddSun(start);
        Farm.day_time = hour;
        AddRender();
        Host.Step();

        // The yaw is multiplied on the left, so it turns the tilted sun about the world's vertical
        // axis; the other order would turn it about its own tilted axis.
        Quaternion expected = Quaternion.Euler(0f, yaw, 0f) * start;
        Assert.True(Quaternion.Angle(expected, sun.Transform.Rotation) < 0.1f, $"{sun.Transform.Rotation} vs {expected}");
    }

    [Fact]
    public void TheDayLight_FollowsTheHourAsTheClockRuns()
    {
        Settings.game_time_mult = 3600f; // an hour per second
        Light sun = AddSun(Quaternion.identity);
        AddGame();
        new GameObject("Render").AddComponent<TheRender>();
        Host.Step();
        float yaw = sun.Transform.EulerAngles.y;

        Host.StepSeconds(3f);

        // Three seconds are three game hours, at 15 degrees each 45. Repeat wraps the sum, since
        // the starting yaw may lie close to 360.
        Assert.Equal(Mathf.Repeat(yaw + 45f, 360f), sun.Transform.EulerAngles.y, 0);
    }

    [Fact]
    public void TheWeather_ScalesTheTargetLight_AndASceneWithoutSunOnlyBlendsTheAmbientLight()
    {
        AddData();
        var weather = new GameObject("Weather");
        // Kept inactive until default_weather is set, so the component does not start up without
        // it.
        weather.SetActive(false);
        WeatherSystem system = weather.AddComponent<WeatherSystem>();
        system.default_weather = new WeatherData { id = "storm", light_mult = 0.5f };
        weather.SetActive(true);
        AddRender();
        // Long enough for a fade from 1 to 0.5, which takes 2.5 s at 0.2 a second.
        Host.StepSeconds(3f);

        Assert.Equal(0.5f, RenderSettings.AmbientIntensity, 3);
        Assert.DoesNotContain(Logged, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Seen from the camera at z = -10, the near object is 50 ahead and stays on, while the far one
    /// at 61 goes off. Moving the camera 20 forward brings the far one to 41 and switches it on
    /// again.
    /// </summary>
    [Fact]
    public void TheCullingPass_SwitchesFarObjectsOffAroundThePointAheadOfTheCamera_AndBackOn()
    {
        AddData();
        GameObject camera = AddFarmCamera(new Vector3(0f, 10f, -10f), new Vector3(0f, 10f, -10f)).GameObject;
        Selectable near = new GameObject("Near") { Transform = { Position = new Vector3(0f, 0f, 40f) } }.AddComponent<Selectable>();
        Selectable far = new GameObject("Far") { Transform = { Position = new Vector3(0f, 0f, 51f) } }.AddComponent<Selectable>();
        AddRender();

        Host.StepSeconds(0.6f);
        Assert.True(near.IsActive());
        Assert.False(far.IsActive());

        camera.Transform.Position = new Vector3(0f, 10f, 10f);
        Host.StepSeconds(0.6f);
        Assert.True(far.IsActive());
    }

    [Fact]
    public void SoundEffects_PlayAtTheirVolumeTimesTheSavedVolume_AndOnlyPriorityInterruptsAPlayingChannel()
    {
        Farm.sfx_volume = 0.5f;
        Farm.master_volume = 0.7f;
        TheAudio audio = new GameObject("Audio").AddComponent<TheAudio>();
        Host.Step();
        Assert.Equal(0.7f, AudioListener.Volume, 3);
        AudioClip first = Clip("first");
        AudioClip second = Clip("second");

        audio.PlaySFX("item", first, 0.8f, false);
        AudioSource source = audio.Transform.Find("AudioChannel-item")!.GameObject.GetComponent<AudioSource>()!;
        Assert.Same(first, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Volume, 3);
        Assert.False(source.Loop);
        Assert.Equal(128, source.Priority);

        // Without priority the playing clip stays, but the channel still takes the new volume: the
        // refresh below gives 0.2 × 0.5 = 0.1, not 0.4.
        audio.PlaySFX("item", second, 0.2f, false);
        Assert.Same(first, source.Clip);
        audio.RefreshVolume();
        Assert.Equal(0.1f, source.Volume, 3);

        // The static call passes no priority argument and still interrupts the clip, at 0.6 × 0.5
        // = 0.3.
        TheAudio.SFX("item", second, 0.6f);
        Assert.Same(second, source.Clip);
        Assert.Equal(0.3f, source.Volume, 3);

        // An empty channel name or a missing clip is ignored, and no channel is made for it.
        audio.PlaySFX("", first, 1f, true);
        audio.PlaySFX("other", null, 1f, true);
        Assert.False(audio.DoesChannelExist("other"));
        Assert.True(audio.DoesChannelExist("item"));
    }

    [Fact]
    public void Music_KeepsTheSameClipPlaying_SwitchesToAnother_AndFollowsTheSavedVolume()
    {
        Farm.music_volume = 0.5f;
        TheAudio audio = new GameObject("Audio").AddComponent<TheAudio>();
        AudioClip song = Clip("song");
        AudioClip other = Clip("other");

        audio.PlayMusic("music", song, 0.4f, true);
        AudioSource source = audio.Transform.Find("AudioChannel-music")!.GameObject.GetComponent<AudioSource>()!;
        int playback = source.PlaybackId;
        Assert.Equal(0.2f, source.Volume, 3);
        Assert.True(source.Loop);

        // Asking for the clip that is already playing changes nothing: the playback id stays, so
        // it did not restart, and the new volume of 1 is not taken over.
        audio.PlayMusic("music", song, 1f, false);
        Assert.Equal(playback, source.PlaybackId);
        Assert.Equal(0.2f, source.Volume, 3);

        audio.PlayMusic("music", other, 1f, false);
        Assert.Same(other, source.Clip);
        Assert.Equal(0.5f, source.Volume, 3);

        Farm.music_volume = 0f;
        audio.RefreshVolume();
        Assert.Equal(0f, source.Volume);

        // A volume of 0 silences the music without stopping it; only Stop ends the playback, and
        // the channel outlives that.
        Assert.True(audio.IsMusicPlaying("music"));
        TheAudio.Stop("music");
        Assert.False(audio.IsMusicPlaying("music"));
        Assert.True(audio.DoesMusicChannelExist("music"));
        // Music and effect channels are kept apart, so the same name can exist in one set and not
        // in the other.
        Assert.False(audio.DoesChannelExist("music"));
    }

    [Fact]
    public void TheFarmManager_KeepsBackgroundMusicGoingOnTheMusicChannel()
    {
        Settings.music_playlist = [Clip("tune", 0.5f)];
        TheAudio audio = new GameObject("Audio").AddComponent<TheAudio>();
        AddGame();
        Host.Step();
        Assert.True(audio.IsMusicPlaying("music"));

        Host.StepSeconds(1f);
        Assert.True(audio.IsMusicPlaying("music"));
        AudioSource source = audio.Transform.Find("AudioChannel-music")!.GameObject.GetComponent<AudioSource>()!;
        // The source does not loop, so music that goes on after a clip ends has to be started
        // again by the manager.
        Assert.False(source.Loop);
        Assert.Equal(0.4f, source.Volume, 3);
    }

    [Fact]
    public void ASceneLoadsByName_AndAnUnknownNameIsRefused()
    {
        SceneRegistry.Register(4, "Barn", _ => new GameObject("Barn"));
        Assert.True(SceneNav.DoSceneExist("Barn"));
        Assert.False(SceneNav.DoSceneExist("Nowhere"));
        Assert.False(SceneNav.DoSceneExist(null));

        // The change takes effect during the next step, so each GoTo is followed by one before the
        // scene is read.
        SceneNav.GoTo("Barn");
        Host.Step();
        Assert.Equal("Barn", SceneNav.GetCurrentScene());

        SceneNav.GoTo("Nowhere");
        Host.Step();
        Assert.Equal("Barn", SceneNav.GetCurrentScene());
        Assert.Contains(Errors, e => e.Contains("Nowhere"));

        // Renaming the object marks the old scene: an object called Barn can be found again only
        // if the restart ran the registered builder anew.
        GameObject.Find("Barn")!.Name = "Marked";
        SceneNav.RestartLevel();
        Host.Step();
        Assert.NotNull(GameObject.Find("Barn"));
    }
}
