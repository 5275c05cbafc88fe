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

/// <summary>The farm's object templates.</summary>
public class AssetData : DataAsset
{
    /// <summary>Desktop farm UI (not used: the game plays as on a phone).</summary>
    public GameObject? ui_canvas;

    /// <summary>The farm UI, created by the data loader when a scene has none.</summary>
    public GameObject? ui_canvas_mobile;

    /// <summary>The audio manager object.</summary>
    public GameObject? audio_manager;

    /// <summary>The object action menu.</summary>
    public GameObject? action_selector;

    /// <summary>Progress bar of timed actions.</summary>
    public GameObject? action_progress;

    public GameObject? item_take_fx;
    public GameObject? item_select_fx;
    public GameObject? item_drag_fx;
    public GameObject? item_merge_fx;
    public GameObject? item_give_fx;

    private static AssetData? fallback;

    static AssetData() => FarmRuntime.OnReset(static () => fallback = null);

    /// <summary>The templates of the scene's data loader; an empty list (with a logged error) in a scene without one.</summary>
    public static AssetData Get()
    {
        TheData? data = TheData.Get();
        if (data != null && data.assets != null)
            return data.assets;
        if (fallback == null)
        {
            Log.Error("No farm templates: the scene has no TheData with an AssetData; using an empty list");
            fallback = new AssetData { Name = "AssetData (empty)" };
        }
        return fallback;
    }
}

/// <summary>
/// The scene component that loads every content definition once per scene into the process-wide lists, holds the
/// farm settings and templates, and creates the farm UI, the audio manager and the action menu when the scene lacks
/// them. The lists keep the previous scene's definitions until the next load (the same set, since every folder is
/// loaded).
/// </summary>
public class TheData : Behaviour
{
    public GameData? data;
    public AssetData? assets;

    private static TheData? _instance;

    protected override void Awake()
    {
        _instance = this;
        CraftData.Load();
        ItemData.Load();
        ConstructionData.Load();
        PlantData.Load();
        CharacterData.Load();
        SpawnData.Load();

        if (assets == null)
            return;
        if (TheUI.Get() == null && FindObjectOfType<TheUI>() == null && assets.ui_canvas_mobile != null)
            Instantiate(assets.ui_canvas_mobile);
        if (TheAudio.Get() == null && FindObjectOfType<TheAudio>() == null && assets.audio_manager != null)
            Instantiate(assets.audio_manager);
        if (!ActionSelector.Exists() && assets.action_selector != null)
            Instantiate(assets.action_selector);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>The current loader; when none, the first one found in the scene, kept as current.</summary>
    public static TheData? Get()
    {
        if (_instance == null)
            _instance = FindObjectOfType<TheData>();
        return _instance != null ? _instance : null;
    }
}
