namespace Game.Farm.Core;

/// <summary>The farm's settings: clock, light, culling and music.</summary>
public class GameData : DataAsset
{
    /// <summary>Game hours per real hour at speed 1.</summary>
    [Range(0)] public float game_time_mult = 24f;

    /// <summary>Hour a day opens.</summary>
    [Range(0, 24)] public float start_day_time = 6f;

    /// <summary>Hour a day ends (may lie after midnight).</summary>
    [Range(0, 24)] public float end_day_time = 2f;

    [Range(0)] public float day_light_dir_intensity = 1f;
    [Range(0)] public float day_light_ambient_intensity = 1f;
    [Range(0)] public float night_light_dir_intensity = 0.2f;
    [Range(0)] public float night_light_ambient_intensity = 0.5f;

    /// <summary>Turn the sun with the hour.</summary>
    public bool rotate_shadows = true;

    /// <summary>Seconds between culling passes.</summary>
    [Range(0)] public float optim_refresh_rate = 0.5f;

    /// <summary>Factor on every object's culling range.</summary>
    [Range(0)] public float optim_distance_multiplier = 1f;

    /// <summary>Distance ahead of the camera target of the culling centre.</summary>
    public float optim_facing_offset = 10f;

    /// <summary>Culling switches whole objects off.</summary>
    public bool optim_turn_off_gameobjects;

    /// <summary>Background music.</summary>
    public AudioClip[] music_playlist = [];

    private static GameData? fallback;

    static GameData() => FarmRuntime.OnReset(static () => fallback = null);

    /// <summary>The settings of the scene's data loader; the defaults (with a logged error) in a scene without one.</summary>
    public static GameData Get()
    {
        TheData? data = TheData.Get();
        if (data != null && data.data != null)
            return data.data;
        if (fallback == null)
        {
            Log.Error("No farm settings: the scene has no TheData with a GameData; using the defaults");
            fallback = new GameData { Name = "GameData (defaults)" };
        }
        return fallback;
    }
}
