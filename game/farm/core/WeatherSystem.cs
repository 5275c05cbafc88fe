namespace Game.Farm.Core;

/// <summary>
/// Picks one weather per game day from a weighted list (after the change hour, at most one check per real second),
/// keeps it in the saved farm under its group so that it survives reloads, shows its effect around the camera and
/// answers the farm's weather and light queries. One beside a <see cref="Zone"/> is that zone's own weather: it
/// holds inside the zone's box (on x and z) in place of the scene's, and its effect shows while the camera looks
/// into the zone (the scene's shows while it looks at no zone of its own weather).
/// </summary>
public class WeatherSystem : Behaviour
{
    public WeatherData? default_weather;
    public WeatherData[] weathers = [];

    /// <summary>Names the weather state in the saved farm, so that scenes can share or separate it.</summary>
    public string group = "";

    /// <summary>Game hour from which a new day's weather is chosen.</summary>
    public float weather_change_time = 6f;

    private static WeatherSystem? instance;
    private static readonly List<WeatherSystem> zone_weathers = new();

    static WeatherSystem() => FarmRuntime.OnReset(static () => zone_weathers.Clear());

    private WeatherData? current_weather;
    private GameObject? current_weather_fx;
    private float update_timer;
    private Zone? zone;

    protected override void Awake()
    {
        zone = GetComponent<Zone>();
        if (zone != null)
            zone_weathers.Add(this);
        else
            instance = this;
        current_weather = null;
        if (default_weather == null)
            Enabled = false;
    }

    protected override void OnDestroy()
    {
        zone_weathers.Remove(this);
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Start()
    {
        PlayerData farm = PlayerData.Get();
        string key = WeatherKey();
        WeatherData? weather = farm.HasCustomString(key) ? Find(farm.GetCustomString(key)) : default_weather;
        ChangeWeather(weather);
    }

    protected override void Update()
    {
        ShowEffectWhereSeen();
        update_timer += Time.DeltaTime;
        if (update_timer > 1f)
        {
            update_timer = 0f;
            DailyCheck();
        }
    }

    /// <summary>Picks the day's weather once per game day, at the first check at or after the change hour.</summary>
    public void DailyCheck()
    {
        PlayerData farm = PlayerData.Get();
        string key = DayKey();
        int day = farm.day;
        if (farm.GetCustomInt(key) < day && farm.day_time >= weather_change_time)
        {
            ChangeWeatherRandom();
            farm.SetCustomInt(key, day);
        }
    }

    /// <summary>Makes a weather current, saves it and shows its effect; nothing for none or the current one.</summary>
    public void ChangeWeather(WeatherData? weather)
    {
        if (weather == null || weather == current_weather)
            return;
        current_weather = weather;
        PlayerData.Get().SetCustomString(WeatherKey(), weather.id);
        if (current_weather_fx != null)
            Destroy(current_weather_fx);
        current_weather_fx = null;
        if (weather.weather_fx != null)
        {
            TheCamera? camera = TheCamera.Get();
            Vector3 pos = camera != null ? camera.GetTargetPos() : Vector3.zero;
            current_weather_fx = Instantiate(weather.weather_fx, pos, Quaternion.identity);
            ShowEffectWhereSeen();
        }
    }

    /// <summary>A weighted pick among the candidates; the default when the draw lands exactly on the total.</summary>
    public void ChangeWeatherRandom()
    {
        if (weathers.Length == 0)
            return;
        float total = 0f;
        foreach (WeatherData weather in weathers)
        {
            if (weather != null)
                total += weather.probability;
        }
        ChangeWeather(Pick(Rng.Range(0f, total)));
    }

    /// <summary>The candidate a draw <paramref name="v"/> in [0, total] lands on, or the default past every weight.</summary>
    public WeatherData? Pick(float v)
    {
        foreach (WeatherData weather in weathers)
        {
            if (weather == null)
                continue;
            if (v < weather.probability)
                return weather;
            v -= weather.probability;
        }
        return default_weather;
    }

    /// <summary>The current weather's light factor, 1 without one.</summary>
    public float GetLightMult() => current_weather != null ? current_weather.light_mult : 1f;

    public WeatherEffect GetWeatherEffect() => current_weather != null ? current_weather.effect : WeatherEffect.None;

    public bool HasWeatherEffect(WeatherEffect effect) => current_weather != null && current_weather.effect == effect;

    public WeatherData? GetCurrentWeather() => current_weather;

    /// <summary>The last created weather system that is no zone's, or none.</summary>
    public static WeatherSystem? Get() => instance != null ? instance : null;

    /// <summary>The weather at the point: the first running zone weather whose zone holds it on x and z, else <see cref="Get"/>.</summary>
    public static WeatherSystem? GetAt(Vector3 pos)
    {
        foreach (WeatherSystem weather in zone_weathers)
        {
            if (weather.Enabled && weather.zone != null && weather.zone.IsInsideXZ(pos))
                return weather;
        }
        return Get();
    }

    /// <summary>The zone this weather belongs to, or none for the scene's.</summary>
    public Zone? GetZone() => zone;

    // The effect shows while this is the weather where the camera looks.
    private void ShowEffectWhereSeen()
    {
        if (current_weather_fx == null)
            return;
        TheCamera? camera = TheCamera.Get();
        bool seen = camera == null ? zone == null : ReferenceEquals(GetAt(camera.GetTargetPos()), this);
        if (current_weather_fx.ActiveSelf != seen)
            current_weather_fx.SetActive(seen);
    }

    private WeatherData? Find(string id)
    {
        foreach (WeatherData weather in weathers)
        {
            if (weather != null && weather.id == id)
                return weather;
        }
        return null;
    }

    // The saved-value keys, built again only when the group changes.
    private string? keys_group;
    private string weather_key = "";
    private string day_key = "";

    private string WeatherKey()
    {
        BuildKeys();
        return weather_key;
    }

    private string DayKey()
    {
        BuildKeys();
        return day_key;
    }

    private void BuildKeys()
    {
        if (keys_group == group)
            return;
        keys_group = group;
        weather_key = "weather_" + group;
        day_key = "weather_day_" + group;
    }
}
