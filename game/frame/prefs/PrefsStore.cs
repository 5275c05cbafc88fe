namespace Game.Frame.Prefs;

/// <summary>
/// The preference store the typed encodings sit on: integers, floats and strings by key.
/// In-memory stand-in until the engine's store is wired in.
/// </summary>
internal static class PrefsStore
{
    private static readonly Dictionary<string, object> s_values = new();

    public static bool HasKey(string key) => s_values.ContainsKey(key);

    public static void DeleteKey(string key) => s_values.Remove(key);

    public static void DeleteAll() => s_values.Clear();

    public static int GetInt(string key, int defaultValue = 0) => s_values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => s_values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") => s_values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public static void SetInt(string key, int value) => s_values[key] = value;

    public static void SetFloat(string key, float value) => s_values[key] = value;

    public static void SetString(string key, string value) => s_values[key] = value;

    public static void Save()
    {
    }
}
