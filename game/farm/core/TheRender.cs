namespace Game.Farm.Core;

/// <summary>
/// Blends the scene's sun and ambient light between the day and night values of the farm settings (scaled by the
/// weather), turns the sun with the hour, and runs the distance culling of interactive objects on a timer.
/// </summary>
public class TheRender : Behaviour
{
    /// <summary>Largest change of an intensity or the shadow strength per second.</summary>
    public const float BlendPerSecond = 0.2f;

    private Light? dir_light;
    private Quaternion start_rot = Quaternion.identity;
    private float update_timer;

    protected override void Start()
    {
        GameData data = GameData.Get();
        bool night = TheGame.IsNight();
        dir_light = FindDirectionalLight();
        RenderSettings.AmbientIntensity = night ? data.night_light_ambient_intensity : data.day_light_ambient_intensity;
        if (dir_light == null)
            return;
        start_rot = dir_light.Transform.Rotation;
        dir_light.Intensity = night ? data.night_light_dir_intensity : data.day_light_dir_intensity;
        dir_light.ShadowStrength = night ? 0f : 1f;
        if (data.rotate_shadows)
            dir_light.Transform.Rotation = SunRotation(PlayerData.Get().day_time);
    }

    protected override void Update()
    {
        GameData data = GameData.Get();
        // the weather where the camera looks (a zone's own, or the scene's) dims the light
        TheCamera? camera = TheCamera.Get();
        WeatherSystem? weather = camera != null ? WeatherSystem.GetAt(camera.GetTargetPos()) : WeatherSystem.Get();
        float mult = weather != null ? weather.GetLightMult() : 1f;
        bool night = TheGame.IsNight();
        float step = BlendPerSecond * Time.DeltaTime;

        float ambient = mult * (night ? data.night_light_ambient_intensity : data.day_light_ambient_intensity);
        RenderSettings.AmbientIntensity = Mathf.MoveTowards(RenderSettings.AmbientIntensity, ambient, step);

        if (dir_light != null && dir_light.Type == LightType.Directional)
        {
            float direct = mult * (night ? data.night_light_dir_intensity : data.day_light_dir_intensity);
            dir_light.Intensity = Mathf.MoveTowards(dir_light.Intensity, direct, step);
            dir_light.ShadowStrength = Mathf.MoveTowards(dir_light.ShadowStrength, night ? 0f : 1f, step);
            if (data.rotate_shadows)
                dir_light.Transform.Rotation = SunRotation(PlayerData.Get().day_time);
        }

        update_timer += Time.DeltaTime;
        if (update_timer > data.optim_refresh_rate)
        {
            update_timer = 0f;
            CullingPass(data);
        }
    }

    /// <summary>The sun's rotation at an hour: one full turn per game day about the vertical axis, from its start.</summary>
    public Quaternion SunRotation(float day_time) => Quaternion.Euler(0f, day_time * 360f / 24f + 180f, 0f) * start_rot;

    /// <summary>The scene's sun: the first directional light, or none.</summary>
    public Light? GetDirectionalLight() => dir_light != null ? dir_light : null;

    // Objects farther than their culling range from the point ahead of the camera target are switched off.
    private static void CullingPass(GameData data)
    {
        TheCamera? camera = TheCamera.Get();
        if (camera == null)
            return;
        Vector3 center = camera.GetTargetPosOffsetFace(data.optim_facing_offset);
        IReadOnlyList<Selectable> all = Selectable.GetAll();
        for (int i = 0; i < all.Count; i++)
        {
            Selectable select = all[i];
            if (select == null)
                continue;
            bool visible = (select.GetPosition() - center).magnitude < data.optim_distance_multiplier * select.active_range;
            select.SetActive(visible, data.optim_turn_off_gameobjects);
        }
    }

    private static Light? FindDirectionalLight()
    {
        foreach (Light light in FindObjectsOfType<Light>())
        {
            if (light.Type == LightType.Directional)
                return light;
        }
        return null;
    }
}
