namespace Game.Farm.Core;

// The one live farm of the process and its save name: get, load, new game, save, unload, delete.
public partial class PlayerData
{
    /// <summary>Save name used when the preference holds none.</summary>
    public const string DefaultSaveName = "player";

    /// <summary>The live farm, none at start and after <see cref="Unload"/>.</summary>
    internal static PlayerData? player_data { get; private set; }

    /// <summary>The save name the live farm belongs to, "" when none.</summary>
    internal static string file_loaded { get; private set; } = "";

    /// <summary>The live farm; on first use the last save is loaded, or a new farm started. Never none.</summary>
    public static PlayerData Get()
    {
        if (player_data is null)
            LoadLast();
        return player_data!;
    }

    /// <summary>The last save name, "player" when none was saved.</summary>
    public static string GetLastSave()
    {
        string name = SaveSystem.GetLastSave();
        return string.IsNullOrEmpty(name) ? DefaultSaveName : name;
    }

    public static bool HasLastSave() => SaveSystem.DoesFileExist(GetLastSave());

    public static bool HasSave(string name) => SaveSystem.DoesFileExist(name);

    public static PlayerData LoadLast() => AutoLoad(GetLastSave());

    /// <summary>
    /// Keeps a live farm whatever its name; with none, loads the named save, and when that fails starts a new farm
    /// under the name.
    /// </summary>
    public static PlayerData AutoLoad(string name)
    {
        Log.Info(string.Format("Player Data is {0}", Describe(player_data)));
        if (player_data is null)
        {
            Load(name);
            Log.Info(string.Format("Player Data is {0}", Describe(player_data)));
        }
        if (player_data is null)
        {
            NewGame(name);
            Log.Info(string.Format("Player Data is {0}", Describe(player_data)));
        }
        Log.Info("Reloaded Player Data");
        return player_data!;
    }

    /// <summary>
    /// Unless that save is already live, the live farm becomes the one read from its file (none when the file is
    /// missing or unreadable). Returns the live farm.
    /// </summary>
    public static PlayerData? Load(string name)
    {
        if (player_data is null || file_loaded != name)
        {
            player_data = SaveSystem.LoadFile<PlayerData>(name);
            if (player_data is not null)
            {
                file_loaded = name;
                player_data.FixData();
            }
        }
        return player_data;
    }

    /// <summary>Replaces the live farm by a new one under that name, in memory only.</summary>
    public static PlayerData NewGame(string name)
    {
        file_loaded = name;
        player_data = new PlayerData(name);
        player_data.FixData();
        return player_data;
    }

    public static PlayerData NewGame() => NewGame(GetLastSave());

    /// <summary>
    /// Stamps the farm (name, time, version), makes it the live farm under that name and writes its file; the
    /// last-save preference follows only a successful write. False when nothing was written (no farm, no or an
    /// invalid name, or a failed write, which keeps the old file and is logged).
    /// </summary>
    public static bool Save(string name, PlayerData data)
    {
        if (data is null || string.IsNullOrEmpty(name))
            return false;
        data.filename = name;
        data.last_save = DateTime.Now;
        data.version = Application.Version;
        player_data = data;
        file_loaded = name;
        if (!SaveSystem.SaveFile(name, data))
            return false;
        SaveSystem.SetLastSave(name);
        return true;
    }

    /// <summary>Saves this farm under the live save name.</summary>
    public bool Save() => Save(file_loaded, this);

    public static void Unload()
    {
        player_data = null;
        file_loaded = "";
        Log.Info("Unloaded Player Data");
    }

    /// <summary>Deletes a save's file; deleting the live save leaves a new farm live under its name.</summary>
    public static void Delete(string name)
    {
        if (!string.IsNullOrEmpty(name) && file_loaded == name)
        {
            player_data = new PlayerData(name);
            player_data.FixData();
        }
        SaveSystem.DeleteFile(name);
    }

    public static bool IsLoaded() => player_data is not null && !string.IsNullOrEmpty(file_loaded);

    /// <summary>
    /// Completes a farm read from a file: creates every missing map, then repairs each player and inventory, then
    /// brings values out of range back into range (see <see cref="SavedFarmRepair"/>).
    /// </summary>
    public void FixData()
    {
        unique_ids ??= new();
        unique_floats ??= new();
        unique_strings ??= new();
        player_characters ??= new();
        inventories ??= new();
        dropped_items ??= new();
        removed_objects ??= new();
        hidden_objects ??= new();
        built_constructions ??= new();
        sowed_plants ??= new();
        trained_characters ??= new();
        spawned_objects ??= new();
        scene_objects ??= new();
        world_regrowth ??= new();
        fields ??= new();
        paidGates ??= new();
        foreach (KeyValuePair<int, PlayerCharacterData> pair in player_characters)
            pair.Value?.FixData();
        foreach (KeyValuePair<string, InventoryData> pair in inventories)
            pair.Value?.FixData();
        SavedFarmRepair.Repair(this);
    }

    private static string Describe(PlayerData? data) => data is null ? "none" : data.ToString();
}
