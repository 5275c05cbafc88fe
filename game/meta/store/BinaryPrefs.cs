namespace Game.Meta.Store;

/// <summary>
/// The per-key binary store: every key is one file in the persistent data directory, every
/// value lives in an in-memory cache that is read from all files at first use and written
/// back when the application loses focus, is paused or quits, and on <see cref="ForceSave"/>.
/// Main thread only.
/// </summary>
public static class BinaryPrefs
{
    private static Dictionary<string, object?>? s_dataToSave;

    static BinaryPrefs() => Lifecycle.Install();

    /// <summary>The cache; built from every store file on first access after start or after a flush.</summary>
    public static Dictionary<string, object?> DataToSave => s_dataToSave ??= GetAll();

    /// <summary>Whether the cache is in memory (false at start and after every flush).</summary>
    public static bool IsLoaded => s_dataToSave is not null;

    public static void SetString(string _Key, string _Value) => Set(_Key, _Value);

    public static void SetInt(string _Key, int _Value) => Set(_Key, _Value);

    public static void SetBool(string _Key, bool _Value) => Set(_Key, _Value);

    public static void SetFloat(string _Key, float _Value) => Set(_Key, _Value);

    public static void SetDouble(string _Key, double _Value) => Set(_Key, _Value);

    public static string GetString(string _Key, string _DefaultValue) => Get(_Key, _DefaultValue);

    public static int GetInt(string _Key, int _DefaultValue) => Get(_Key, _DefaultValue);

    public static bool GetBool(string _Key, bool _DefaultValue) => Get(_Key, _DefaultValue);

    public static float GetFloat(string _Key, float _DefaultValue) => Get(_Key, _DefaultValue);

    public static double GetDouble(string _Key, double _DefaultValue) => Get(_Key, _DefaultValue);

    /// <summary>Stores a record object in the cache; its class must be registered with the store.</summary>
    public static void SetClass<T>(string _Key, T _Value) where T : class
    {
        if (_Value is null)
        {
            Log.Error("Binary Prefs: no value given for the key \"" + _Key + "\"; nothing is stored");
            return;
        }
        if (!BinaryUtility.IsRecordType(_Value.GetType()))
        {
            Log.Error("You're class must be serializable to be saved");
            return;
        }
        Set(_Key, _Value);
    }

    /// <summary>The cached record under the key when it is a <typeparamref name="T"/> (or a subclass); else null.</summary>
    public static T? GetClass<T>(string _Key) where T : class
    {
        if (_Key is null || !DataToSave.TryGetValue(_Key, out object? value))
            return null;
        if (value is T record)
            return record;
        Log.Error("The type saved on this key doesn't match.");
        return null;
    }

    /// <summary>With the hard check: whether the key's file exists; else whether the cache holds the key.</summary>
    public static bool HasKey(string _Key, bool _HardCheck = false)
    {
        if (!BinaryUtility.IsValidKey(_Key))
            return false;
        return _HardCheck ? File.Exists(BinaryUtility.GetFilePathFromKey(_Key)) : DataToSave.ContainsKey(_Key);
    }

    /// <summary>Deletes the key's file (and its previous generation) if it exists, then removes the key from the cache.</summary>
    public static void DeleteKey(string _Key)
    {
        if (!BinaryUtility.IsValidKey(_Key))
            return;
        BinaryUtility.TryDelete(BinaryUtility.GetFilePathFromKey(_Key));
        DataToSave.Remove(_Key);
    }

    /// <summary>Deletes every store file (and every previous generation) and empties the cache.</summary>
    public static void DeleteAll()
    {
        foreach (string file in Directory.GetFiles(Application.PersistentDataPath, "*" + BinaryUtility.Extension))
            BinaryUtility.TryDelete(file);
        foreach (string file in Directory.GetFiles(Application.PersistentDataPath, "*" + BinaryUtility.Extension + StoreFile.PreviousSuffix))
            BinaryUtility.TryDelete(file[..^StoreFile.PreviousSuffix.Length]);
        s_dataToSave = new Dictionary<string, object?>();
        Log.Info("Binary Prefs deleted");
    }

    /// <summary>
    /// Writes every cached entry to its file, then drops the cache so the next access reads the
    /// files afresh. An entry that cannot be written is logged and the others are still
    /// written; the cache is then kept as it is so nothing is lost, and the result is false.
    /// </summary>
    public static bool ForceSave()
    {
        if (s_dataToSave is null)
            return true;
        SaveReport.Written(BinaryUtility.StoreName);
        bool allWritten = true;
        foreach (KeyValuePair<string, object?> entry in s_dataToSave)
            allWritten &= BinaryUtility.BinaryProcessSet(entry.Key, entry.Value);
        if (!allWritten)
        {
            if (!SaveReport.Failures.Any(f => f.Store == BinaryUtility.StoreName)) // a full disk says so itself
                SaveReport.Failed(BinaryUtility.StoreName, "some values could not be written (see the log)");
            return false;
        }
        s_dataToSave.Clear();
        s_dataToSave = null;
        return true;
    }

    /// <summary>
    /// Builds a new cache from every store file; an unreadable file is set aside and its previous
    /// generation read instead, and the key is skipped (it takes its default) when there is none.
    /// </summary>
    public static Dictionary<string, object?> GetAll()
    {
        var result = new Dictionary<string, object?>();
        string directory = Application.PersistentDataPath;
        foreach (string file in Directory.GetFiles(directory, "*" + BinaryUtility.Extension))
        {
            string path = directory + "/" + Path.GetFileName(file);
            string key = BinaryUtility.GetKeyFromPath(path);
            object? value = BinaryUtility.BinaryProcessGet(key);
            if (value is not null)
                result[key] = value;
        }
        return result;
    }

    /// <summary>Writes the value to the key's file at once, bypassing the cache.</summary>
    public static bool SetObject(string _Key, object _Value) => BinaryUtility.BinaryProcessSet(_Key, _Value);

    /// <summary>The cached value when the cache holds the key, else the value read from its file, else null.</summary>
    public static object? GetObject(string _Key)
    {
        if (s_dataToSave is not null && _Key is not null && s_dataToSave.TryGetValue(_Key, out object? cached))
            return cached;
        return BinaryUtility.BinaryProcessGet(_Key!);
    }

    private static void Set(string key, object? value)
    {
        if (!BinaryUtility.IsValidKey(key))
        {
            Log.Error(BinaryUtility.InvalidKeyMessage(key));
            return;
        }
        DataToSave[key] = value;
    }

    private static T Get<T>(string key, T defaultValue)
    {
        if (key is null || !DataToSave.TryGetValue(key, out object? value))
            return defaultValue;
        if (value is not null && value.GetType() == typeof(T))
            return (T)value;
        Log.Error("The type saved on this key doesn't match.");
        return defaultValue;
    }

    /// <summary>Writes the cache out when the application loses focus, is paused or quits.</summary>
    private static void FlushOnLeave()
    {
        // An absent cache means everything is already on disk.
        if (s_dataToSave is not null && s_dataToSave.Count > 0)
            ForceSave();
    }

    /// <summary>
    /// Keeps the store hooked to the application's notifications; an engine reset drops them,
    /// so they are taken again (and the cache of the previous run dropped) on every reset.
    /// </summary>
    private sealed class Lifecycle : IEngineSystem
    {
        private static readonly Lifecycle s_instance = new();

        public static void Install()
        {
            EngineCore.AddSystem(s_instance);
            Subscribe();
        }

        public void Reset()
        {
            s_dataToSave = null;
            Subscribe();
        }

        private static void Subscribe()
        {
            Application.FocusChanged -= OnFocusChanged;
            Application.FocusChanged += OnFocusChanged;
            Application.Paused -= OnPaused;
            Application.Paused += OnPaused;
            Application.Quitting -= OnQuitting;
            Application.Quitting += OnQuitting;
        }

        private static void OnFocusChanged(bool focused)
        {
            if (!focused)
                FlushOnLeave();
        }

        private static void OnPaused(bool paused)
        {
            if (paused)
                FlushOnLeave();
        }

        private static void OnQuitting() => FlushOnLeave();
    }
}
