using System.Collections;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.World;
using Game.Frame.Flow;

namespace Game.Farm.Core;

/// <summary>
/// The farm manager, one per farm scene. Makes sure the saved farm is loaded, re-creates the farm's saved objects
/// when the scene starts and opens the day; each unpaused frame it watches for the first player's death, advances
/// the in-game clock, keeps the music going, runs the wear pass and ends the day after the designer's end-of-day
/// hour. It owns the pause flags every farm component consults and the entry points that save, load, start a new
/// farm, move to another scene and go to the next day. Main thread only.
/// </summary>
public class TheGame : Behaviour
{
    /// <summary>Seconds the first player must have been dead before the game-over panel shows.</summary>
    public const float DeathDelay = 2f;

    /// <summary>Seconds of scaled time between the black panel showing and the day or scene change.</summary>
    public const float TransitionDelay = 1f;

    /// <summary>The music channel.</summary>
    public const string MusicChannel = "music";

    /// <summary>Name of the parent of the objects re-created from the saved farm.</summary>
    public const string SpawnParentName = "SaveFileSpawns";

    private static TheGame? _instance;

    public event Action<string>? beforeSave;
    public event Action<bool>? onPause;
    public event Action? onStartNewGame;
    public event Action? onNewDay;
    public event Action<float>? onSkipTime;

    public static event Action? afterLoad;
    public static event Action? afterNewGame;
    public static event Action<string>? beforeChangeScene;

    static TheGame() => FarmRuntime.OnReset(static () =>
    {
        afterLoad = null;
        afterNewGame = null;
        beforeChangeScene = null;
    });

    private bool paused_by_player;
    private bool paused_by_script;
    private float death_timer;
    private float speed_multiplier = 1f;
    private bool scene_transition;
    private float game_speed = 1f;
    private float game_speed_per_sec;

    // Reused by the wear pass so that it allocates nothing per frame.
    private static readonly List<string> worn_uids = new();
    private static readonly List<BonusType> expired_bonuses = new();
    private static readonly List<KeyValuePair<string, RegrowthData>> due_regrowth = new();

    protected override void Awake()
    {
        _instance = this;
        PlayerData farm = PlayerData.LoadLast();
        // the game scene shows the room the farm was left in, when the running level has it (else the level itself)
        LevelRooms.Requested = farm.current_scene;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    protected override void Start() => RecreateSavedFarm();

    protected override void Update()
    {
        if (IsPaused())
            return;

        float dt = Time.DeltaTime;
        PlayerCharacter? first = PlayerCharacter.GetFirst();
        if (first != null && first.IsDead())
        {
            death_timer += dt;
            if (death_timer > DeathDelay)
            {
                Enabled = false;
                TheUI.Get()?.ShowGameOver();
            }
        }

        GameData data = GameData.Get();
        PlayerData farm = PlayerData.Get();
        game_speed = speed_multiplier * data.game_time_mult;
        game_speed_per_sec = game_speed / 3600f;
        farm.day_time += game_speed_per_sec * dt;
        if (farm.day_time >= 24f)
        {
            farm.day += 1;
            farm.day_time = 0f;
        }
        farm.play_time += dt;

        TheAudio? audio = TheAudio.Get();
        if (data.music_playlist.Length > 0 && audio != null && !audio.IsMusicPlaying(MusicChannel))
        {
            AudioClip clip = data.music_playlist[Rng.Range(0, data.music_playlist.Length)];
            audio.PlayMusic(MusicChannel, clip, 0.4f, false);
        }

        WearPass(farm, game_speed_per_sec);

        if (IsDayOver(data.start_day_time, data.end_day_time, farm.day_time))
            TransitionToNextDay();
    }

    // ---- lookup ----

    /// <summary>The current farm manager, or none.</summary>
    public static TheGame? Get() => _instance != null ? _instance : null;

    /// <summary>The current farm manager; when none, the first one found in the scene, kept as current.</summary>
    public static TheGame? Find()
    {
        if (_instance == null)
            _instance = FindObjectOfType<TheGame>();
        return _instance != null ? _instance : null;
    }

    /// <summary>The game plays as on a phone: touch-style behaviour keys on this.</summary>
    public static bool IsMobile() => true;

    // ---- pause ----

    public void Pause()
    {
        paused_by_player = true;
        onPause?.Invoke(true);
    }

    public void Unpause()
    {
        paused_by_player = false;
        onPause?.Invoke(paused_by_script);
    }

    public void PauseScripts()
    {
        paused_by_script = true;
        onPause?.Invoke(true);
    }

    public void UnpauseScripts()
    {
        paused_by_script = false;
        onPause?.Invoke(paused_by_player);
    }

    public bool IsPaused() => paused_by_player || paused_by_script;

    public bool IsPausedByPlayer() => paused_by_player;

    public bool IsPausedByScript() => paused_by_script;

    // ---- clock and world ----

    /// <summary>The saved hour is 18 or later, or before 6.</summary>
    public static bool IsNight()
    {
        float t = PlayerData.Get().day_time;
        return t >= 18f || t < 6f;
    }

    /// <summary>A weather system exists and reports that effect.</summary>
    public static bool IsWeather(WeatherEffect effect)
    {
        WeatherSystem? weather = WeatherSystem.Get();
        return weather != null && weather.HasWeatherEffect(effect);
    }

    /// <summary>The weather at the point (a zone's own where one holds it, else the scene's) reports that effect.</summary>
    public static bool IsWeather(WeatherEffect effect, Vector3 pos)
    {
        WeatherSystem? weather = WeatherSystem.GetAt(pos);
        return weather != null && weather.HasWeatherEffect(effect);
    }

    public void SetGameSpeedMultiplier(float mult) => speed_multiplier = mult;

    /// <summary>Game hours per real hour, as of the last unpaused frame.</summary>
    public float GetGameTimeSpeed() => game_speed;

    /// <summary>Game hours per real second, as of the last unpaused frame.</summary>
    public float GetGameTimeSpeedPerSec() => game_speed_per_sec;

    /// <summary>Whether a day or scene transition has started in this scene.</summary>
    public bool IsInTransition() => scene_transition;

    /// <summary>
    /// Whether the clock has passed the end of the day: after <paramref name="end"/> when the day ends before
    /// midnight, between <paramref name="end"/> and <paramref name="start"/> when the night wraps midnight, never when
    /// the two hours lie within half an hour of each other.
    /// </summary>
    public static bool IsDayOver(float start, float end, float t)
    {
        if (end > start + 0.5f)
            return t > end;
        if (start > end + 0.5f)
            return t > end && t < start;
        return false;
    }

    // ---- transitions ----

    /// <summary>Fades to black and goes to the next day; ignored while a transition runs.</summary>
    public void TransitionToNextDay()
    {
        if (scene_transition)
            return;
        scene_transition = true;
        StartRoutine(DayRoutine());
    }

    /// <summary>
    /// Fades to black and moves to another scene, arriving at an entry index; ignored while a transition runs, and
    /// refused with "Scene don't exist: " + name for a scene that cannot be loaded.
    /// </summary>
    public void TransitionToScene(string scene, int entry_index)
    {
        if (scene_transition)
            return;
        if (!SceneNav.DoSceneExist(scene))
        {
            Log.Warning("Scene don't exist: " + scene);
            return;
        }
        scene_transition = true;
        StartRoutine(SceneRoutine(scene, entry_index));
    }

    private IEnumerator DayRoutine()
    {
        BlackPanel.Get()?.Show(false);
        yield return new WaitForSeconds(TransitionDelay);
        GoToNextDay();
    }

    private IEnumerator SceneRoutine(string scene, int entry_index)
    {
        BlackPanel.Get()?.Show(false);
        yield return new WaitForSeconds(TransitionDelay);
        GoToScene(scene, entry_index);
    }

    /// <summary>Records the scene and entry index to arrive at, then loads the scene; the farm is not written.</summary>
    public static void GoToScene(string scene, int entry_index)
    {
        if (string.IsNullOrEmpty(scene))
            return;
        PlayerData farm = PlayerData.Get();
        farm.current_scene = scene;
        farm.current_entry_index = entry_index;
        beforeChangeScene?.Invoke(scene);
        SceneNav.GoTo(scene);
    }

    /// <summary>Skips to the opening hour of the next day, saves and reloads the scene.</summary>
    public void GoToNextDay()
    {
        PlayerData farm = PlayerData.Get();
        float start = GameData.Get().start_day_time;
        float skipped;
        if (farm.day_time > start)
        {
            farm.day += 1;
            skipped = 24f - farm.day_time + start;
        }
        else
        {
            skipped = start - farm.day_time;
        }
        farm.day_time = start;
        farm.new_day = true;
        onSkipTime?.Invoke(skipped);
        Save();
        SceneNav.RestartLevel();
    }

    // ---- save and load ----

    /// <summary>Saves the farm under its own save name.</summary>
    public bool Save() => Save(PlayerData.Get().filename);

    /// <summary>
    /// Records the players' positions and the current scene (arriving at the level's spawn point next time), then
    /// writes the farm under <paramref name="name"/>. False, with no effect, for an invalid name; false as well when
    /// the file could not be written (the old file is kept).
    /// </summary>
    public bool Save(string name)
    {
        if (!SaveSystem.IsValidFilename(name))
            return false;
        PlayerData farm = PlayerData.Get();
        foreach (PlayerCharacter player in PlayerCharacter.GetAll())
            player.Data.position = player.Transform.Position;
        farm.current_scene = SceneNav.GetCurrentScene();
        farm.current_entry_index = -1;
        beforeSave?.Invoke(name);
        return PlayerData.Save(name, farm);
    }

    /// <summary>Loads the last save.</summary>
    public static bool Load() => Load(PlayerData.GetLastSave());

    /// <summary>
    /// Drops the live farm, loads the named save (a new farm when it has no file) and loads the scene it was saved
    /// in (the current scene again for a new farm). False, with no effect, for an invalid name.
    /// </summary>
    public static bool Load(string name)
    {
        if (!SaveSystem.IsValidFilename(name))
            return false;
        PlayerData.Unload();
        PlayerData.AutoLoad(name);
        afterLoad?.Invoke();
        // a new farm (no file, or none readable) names no scene: it starts in the current one
        string scene = PlayerData.Get().current_scene;
        if (string.IsNullOrEmpty(scene)) SceneNav.RestartLevel();
        else SceneNav.GoTo(scene);
        return true;
    }

    /// <summary>A new farm under the last save name, in the current scene.</summary>
    public static bool NewGame() => NewGame(PlayerData.GetLastSave(), SceneNav.GetCurrentScene());

    /// <summary>A new farm in memory under that name, then loads <paramref name="scene"/>. False for an invalid name.</summary>
    public static bool NewGame(string name, string scene)
    {
        if (!SaveSystem.IsValidFilename(name))
            return false;
        PlayerData.NewGame(name);
        afterNewGame?.Invoke();
        SceneNav.GoTo(scene);
        Log.Info("Creating new game into scene " + scene);
        return true;
    }

    public static void DeleteGame(string name) => PlayerData.Delete(name);

    // ---- scene start ----

    // Re-creates this scene's saved objects under one parent, places the players, fades in and opens the day.
    private void RecreateSavedFarm()
    {
        PlayerData farm = PlayerData.Get();
        Transform parent = new GameObject(SpawnParentName).Transform;
        string scene = SceneNav.GetCurrentScene();

        // The spawn operations may add or remove records, so each step walks a copy of its keys.
        foreach (string uid in new List<string>(farm.built_constructions.Keys))
            Construction.Spawn(uid, parent);
        PlacePlayers(farm, scene);
        PlacePets(farm, scene);
        foreach (string uid in new List<string>(farm.trained_characters.Keys))
            Character.Spawn(uid, parent);
        foreach (string uid in new List<string>(farm.sowed_plants.Keys))
            Plant.Spawn(uid, true, parent);
        foreach (string uid in new List<string>(farm.spawned_objects.Keys))
            Spawnable.Spawn(uid, parent);
        foreach (string uid in new List<string>(farm.dropped_items.Keys))
            Item.Spawn(uid, parent);
        foreach (KeyValuePair<string, FieldData> pair in new List<KeyValuePair<string, FieldData>>(farm.fields))
            Field.LoadField(pair);
        foreach (KeyValuePair<string, PaidGateData> pair in new List<KeyValuePair<string, PaidGateData>>(farm.paidGates))
            PaidGate.Load(pair);
        farm.current_scene = scene;

        BlackPanel? black = BlackPanel.Get();
        if (black != null && !black.IsVisible())
        {
            black.Show(true);
            black.Hide(false);
        }

        if (farm.IsNewGame())
        {
            farm.new_day = true;
            farm.play_time = 0.01f;
            onStartNewGame?.Invoke();
            if (!farm.new_day)
                return;
        }
        else if (!farm.new_day)
        {
            return;
        }

        farm.new_day = false;
        farm.day_time = GameData.Get().start_day_time;
        onNewDay?.Invoke();
    }

    /// <summary>Whether the scene start put the players at the entry of an exit zone (they came in through a door).</summary>
    public bool ArrivedThroughEntry { get; private set; }

    private void PlacePlayers(PlayerData farm, string scene)
    {
        if (string.IsNullOrEmpty(farm.current_scene) || farm.current_scene != scene)
            return;
        int entry = farm.current_entry_index;
        foreach (PlayerCharacter player in PlayerCharacter.GetAll())
        {
            if (entry < 0)
            {
                Level? level = GameManager.instance != null ? GameManager.instance.LevelInstance : null;
                if (level != null)
                {
                    Vector3 spawn = level.SpawnPoint;
                    player.Transform.Position = spawn;
                    TheCamera.Get()?.MoveToTarget(spawn);
                }
            }
            else if (entry > 0)
            {
                ExitZone? zone = ExitZone.GetIndex(entry);
                if (zone != null)
                {
                    Vector3 pos = zone.Transform.Position + zone.entry_offset;
                    player.Transform.Position = pos;
                    ArrivedThroughEntry = true;
                    Vector3 dir = new(zone.entry_offset.x, 0f, zone.entry_offset.z);
                    if (dir.magnitude > 0.1f)
                    {
                        player.Transform.Rotation = Quaternion.LookRotation(dir.normalized, Vector3.up);
                        player.FaceTorward(pos + dir.normalized);
                    }
                    TheCamera.Get()?.MoveToTarget(pos);
                }
            }
            player.Data.position = player.Transform.Position;
        }
    }

    // Pets stand around their master; the trained-character spawn then puts them at the level's spawn point.
    private static void PlacePets(PlayerData farm, string scene)
    {
        foreach (PlayerCharacter player in PlayerCharacter.GetAll())
        {
            Vector3 center = player.Transform.Position;
            Quaternion rot = player.Transform.Rotation;
            foreach (string uid in new List<string>(player.Data.pets.Keys))
            {
                float a = Rng.Range(0f, 360f);
                farm.SetCharacterPosition(uid, scene, center + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), rot);
            }
        }
    }

    // ---- wear ----

    /// <summary>
    /// One frame of wear over the whole farm, the frame's game hours (<paramref name="game_speed_per_sec"/> × frame
    /// time) long: dropped items spoil, inventories wear, constructions wear out, timed bonuses run down and regrowth
    /// comes due. Worn-out items and constructions present in the scene are spoiled and killed; records whose object is
    /// not present stay in the farm. A due regrowth record of the current scene is re-created (when its draw passes) and removed.
    /// </summary>
    public static void WearPass(PlayerData farm, float game_speed_per_sec)
    {
        float d = game_speed_per_sec * Time.DeltaTime;
        worn_uids.Clear();
        foreach (DroppedItemData record in farm.dropped_items.Values)
        {
            if (record is null)
                continue;
            ItemData? item = ItemData.Get(record.item_id);
            if (item == null)
                continue;
            if (item.durability_type == DurabilityType.Spoilage)
                record.durability -= d;
            if (item.HasDurability() && record.durability <= 0f)
                worn_uids.Add(record.uid);
        }
        foreach (string uid in worn_uids)
            Item.GetByUID(uid)?.SpoilItem();

        foreach (InventoryData inventory in farm.inventories.Values)
            inventory?.UpdateAllDurability(game_speed_per_sec);

        worn_uids.Clear();
        foreach (BuiltConstructionData record in farm.built_constructions.Values)
        {
            if (record is null)
                continue;
            ConstructionData? construction = ConstructionData.Get(record.construction_id);
            if (construction == null)
                continue;
            if (construction.durability_type is DurabilityType.UsageTime or DurabilityType.Spoilage)
                record.durability -= d;
            if (construction.HasDurability() && record.durability <= 0f)
                worn_uids.Add(record.uid);
        }
        foreach (string uid in worn_uids)
            Construction.GetByUID(uid)?.Kill();
        worn_uids.Clear();

        foreach (PlayerCharacterData player in farm.player_characters.Values)
        {
            if (player is null)
                continue;
            expired_bonuses.Clear();
            foreach (KeyValuePair<BonusType, TimedBonusData> pair in player.timed_bonus_effects)
            {
                TimedBonusData bonus = pair.Value;
                if (bonus is null)
                    continue;
                bonus.time -= d;
                if (bonus.time <= 0f)
                    expired_bonuses.Add(pair.Key);
            }
            foreach (BonusType bonus in expired_bonuses)
                player.RemoveTimedBonus(bonus);
        }
        expired_bonuses.Clear();

        string scene = SceneNav.GetCurrentScene();
        due_regrowth.Clear();
        foreach (KeyValuePair<string, RegrowthData> pair in farm.world_regrowth)
        {
            RegrowthData record = pair.Value;
            if (record is null)
                continue;
            record.time -= d;
            if (record.time <= 0f && record.scene == scene)
                due_regrowth.Add(pair);
        }
        foreach (KeyValuePair<string, RegrowthData> pair in due_regrowth)
        {
            Regrowth.SpawnRegrowth(pair.Value);
            farm.RemoveWorldRegrowth(pair.Key);
        }
        due_regrowth.Clear();
    }
}
