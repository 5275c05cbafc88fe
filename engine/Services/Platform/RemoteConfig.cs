using System.Text;
using System.Text.Json;

namespace Engine.Services;

/// <summary>Where the values of a completed fetch come from.</summary>
public enum ConfigOrigin
{
    /// <summary>No values this session and none cached: the service has no values.</summary>
    Default,
    /// <summary>No values this session: the values cached by an earlier session are in use.</summary>
    Cached,
    /// <summary>New values were loaded this session.</summary>
    Remote,
}

/// <summary>Answers a remote-configuration fetch.</summary>
public interface IRemoteConfigSource
{
    /// <summary>The values for the environment, or null when there is no answer (offline, no configuration).</summary>
    IReadOnlyDictionary<string, string>? Fetch(string environmentId);
}

/// <summary>
/// The default source: the values of "remote-config.json" in the data directory (a JSON object of strings) when
/// that file exists, otherwise no answer. Nothing is read from the network.
/// </summary>
public sealed class LocalFileRemoteConfigSource : IRemoteConfigSource
{
    public const string FileName = "remote-config.json";

    public IReadOnlyDictionary<string, string>? Fetch(string environmentId)
    {
        var path = System.IO.Path.Combine(Application.PersistentDataPath, FileName);
        if (!File.Exists(path)) return null;
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Remote configuration: cannot read {path}: {e.Message}");
            return null;
        }
        var map = Json.ParseStringMap(text);
        if (map is null)
        {
            Log.Error($"Remote configuration: {path} is not a JSON object of strings; ignored");
            return null;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in map) values[k] = v ?? "";
        return values;
    }
}

/// <summary>A source that answers with fixed values (tests, tools); null values mean no answer.</summary>
public sealed class FixedRemoteConfigSource(IReadOnlyDictionary<string, string>? values) : IRemoteConfigSource
{
    public IReadOnlyDictionary<string, string>? Values { get; set; } = values;
    public int FetchCount { get; private set; }

    public IReadOnlyDictionary<string, string>? Fetch(string environmentId)
    {
        FetchCount++;
        return Values;
    }
}

/// <summary>
/// The remote-configuration service: string values by key, a fetch and its completion notification with the
/// origin of the answer. A fetch is answered <see cref="AnswerDelay"/> unscaled seconds later by the
/// <see cref="Source"/> (by default the local file "remote-config.json" of the data directory). An answer
/// replaces the values and is cached in "remote-config-cache.json"; a fetch without an answer (no source values,
/// or the device reports no network) keeps the values cached by an earlier session (origin Cached) or has none
/// (origin Default). Before the first answer of a session, the cached values are readable.
/// </summary>
public static class RemoteConfig
{
    public const string CacheFileName = "remote-config-cache.json";
    public const float DefaultAnswerDelay = 0.25f;

    private static readonly Dictionary<string, string> s_values = new(StringComparer.Ordinal);
    private static readonly List<double> s_pending = new();
    private static bool s_cacheLoaded;
    private static bool s_hasCache;
    private static IRemoteConfigSource s_source = new LocalFileRemoteConfigSource();

    static RemoteConfig() => ServiceHost.EnsureRegistered();

    /// <summary>Raised on the main thread when a fetch completes.</summary>
    public static event Action<ConfigOrigin>? FetchCompleted;

    public static IRemoteConfigSource Source
    {
        get => s_source;
        set => s_source = value ?? new LocalFileRemoteConfigSource();
    }

    /// <summary>Unscaled seconds between a fetch and its answer.</summary>
    public static float AnswerDelay { get; set; } = DefaultAnswerDelay;

    public static string EnvironmentId { get; set; } = "";

    /// <summary>Origin of the last completed fetch (Default before any).</summary>
    public static ConfigOrigin LastOrigin { get; private set; }

    public static int CompletedFetches { get; private set; }

    /// <summary>Fetches pending an answer.</summary>
    public static int PendingFetches => s_pending.Count;

    /// <summary>Starts a fetch; the attributes describe the user and the application to the service (unused here).</summary>
    public static void Fetch(IReadOnlyDictionary<string, string>? userAttributes = null, IReadOnlyDictionary<string, string>? appAttributes = null)
    {
        EnsureCache();
        s_pending.Add(Time.UnscaledTimeSinceStart + Math.Max(0f, AnswerDelay));
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureCache();
        return key is not null && s_values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static bool HasKey(string key)
    {
        EnsureCache();
        return key is not null && s_values.ContainsKey(key);
    }

    public static IReadOnlyCollection<string> Keys
    {
        get { EnsureCache(); return s_values.Keys; }
    }

    /// <summary>Called each frame by the engine: answers the fetches that fell due.</summary>
    internal static void Tick()
    {
        if (s_pending.Count == 0) return;
        double now = Time.UnscaledTimeSinceStart;
        // fetches started by a completion handler wait for the next frame
        int n = s_pending.Count, i = 0;
        while (i < n)
        {
            if (s_pending[i] > now + 1e-6) { i++; continue; }
            s_pending.RemoveAt(i);
            n--;
            Answer();
        }
    }

    private static void Answer()
    {
        IReadOnlyDictionary<string, string>? answer = null;
        if (Application.InternetReachability != NetworkReachability.NotReachable)
        {
            try { answer = s_source.Fetch(EnvironmentId); }
            catch (Exception e) { Log.Error($"Remote configuration: the source failed: {e}"); }
        }
        ConfigOrigin origin;
        if (answer is not null)
        {
            s_values.Clear();
            foreach (var (k, v) in answer) s_values[k] = v ?? "";
            WriteCache();
            s_hasCache = true;
            origin = ConfigOrigin.Remote;
        }
        else
        {
            origin = s_hasCache ? ConfigOrigin.Cached : ConfigOrigin.Default;
        }
        LastOrigin = origin;
        CompletedFetches++;
        var handlers = FetchCompleted;
        if (handlers is null) return;
        foreach (Action<ConfigOrigin> h in handlers.GetInvocationList())
        {
            try { h(origin); } catch (Exception e) { Log.Exception(e); }
        }
    }

    private static string CachePath => System.IO.Path.Combine(Application.PersistentDataPath, CacheFileName);

    private static void EnsureCache()
    {
        if (s_cacheLoaded) return;
        s_cacheLoaded = true;
        var path = CachePath;
        if (!File.Exists(path)) return;
        Dictionary<string, string?>? map = null;
        try { map = Json.ParseStringMap(File.ReadAllText(path, Encoding.UTF8)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Remote configuration: cannot read the cache {path}: {e.Message}"); }
        if (map is null)
        {
            Log.Error($"Remote configuration: the cache {path} is unreadable; starting without cached values");
            return;
        }
        foreach (var (k, v) in map) s_values[k] = v ?? "";
        s_hasCache = true;
    }

    private static void WriteCache()
    {
        var path = CachePath;
        try
        {
            var json = new System.Buffers.ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(json))
            {
                writer.WriteStartObject();
                foreach (var (k, v) in s_values) writer.WriteString(k, v);
                writer.WriteEndObject();
            }
            AtomicFile.Write(path, json.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"Remote configuration: could not write the cache {path}: {e.Message}");
        }
    }

    internal static void ResetState()
    {
        s_values.Clear();
        s_pending.Clear();
        s_cacheLoaded = false;
        s_hasCache = false;
        s_source = new LocalFileRemoteConfigSource();
        FetchCompleted = null;
        AnswerDelay = DefaultAnswerDelay;
        EnvironmentId = "";
        LastOrigin = ConfigOrigin.Default;
        CompletedFetches = 0;
    }
}
