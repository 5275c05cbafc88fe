namespace Game.Farm.Core;

/// <summary>One weather: its weight in the daily pick, its effect, its look and its light.</summary>
public class WeatherData : DataAsset
{
    public string id = "";

    /// <summary>Relative weight in the daily pick.</summary>
    [Range(0)] public float probability = 1f;

    public WeatherEffect effect = WeatherEffect.None;

    /// <summary>Shown around the camera while the weather lasts.</summary>
    public GameObject? weather_fx;

    /// <summary>Factor on the light intensities.</summary>
    [Range(0)] public float light_mult = 1f;
}
