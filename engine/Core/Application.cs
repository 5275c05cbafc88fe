namespace Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public enum AppPlatform { Headless, Desktop }

/// <summary>The running application: lifecycle notifications, directories, identity, network reachability.</summary>
public static class Application
{
    public const string GameName = "Farm Days";
    private static string? s_dataPath;
    private static string? s_gameFolder;
    private static NetworkReachability s_reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Pause (true) and resume (false); raised before the components' pause hooks.</summary>
    public static event Action<bool>? Paused;
    /// <summary>Focus gained (true) or lost (false).</summary>
    public static event Action<bool>? FocusChanged;
    /// <summary>The application is about to quit (focus lost is raised first).</summary>
    public static event Action? Quitting;
    /// <summary>Reachability changed.</summary>
    public static event Action<NetworkReachability>? ReachabilityChanged;

    public static string Version { get; set; } = "1.0.0";

    public static string Identifier { get; set; } = "com.farmdays.game";

    public static AppPlatform Platform { get; set; } = AppPlatform.Headless;

    /// <summary>The game plays as on a phone: touch-first input, portrait screen.</summary>
    public static bool IsMobilePlatform { get; set; } = true;

    /// <summary>
    /// Whether the game runs inside an authoring tool. There is none here, so it is false; tests set it to run the
    /// editor-only paths of tools (an engine reset sets it back).
    /// </summary>
    public static bool IsEditor { get; set; }

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    public static bool IsQuitting { get; private set; }

    /// <summary>Frames per second the host aims for (60 unless the game sets it; -1 means as fast as possible).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static bool QuitRequested { get; private set; }

    /// <summary>Persistent data directory: the user's data directory for this game unless the host set another.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (s_dataPath is null)
            {
                var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(baseDir))
                    baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                s_dataPath = System.IO.Path.Combine(baseDir, "farm-days");
            }
            Directory.CreateDirectory(s_dataPath);
            return s_dataPath;
        }
        set => s_dataPath = value;
    }

    /// <summary>
    /// The folder of the game's own files: the executable's folder unless the host set another. Read-only at run time.
    /// </summary>
    public static string DataPath
    {
        get => s_gameFolder ?? System.IO.Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        set => s_gameFolder = value;
    }

    /// <summary>The folder of files shipped as they are beside the game's own (<see cref="DataPath"/>/StreamingAssets).</summary>
    public static string StreamingAssetsPath => System.IO.Path.Combine(DataPath, "StreamingAssets");

    public static string TemporaryCachePath
    {
        get
        {
            var p = System.IO.Path.Combine(PersistentDataPath, "cache");
            Directory.CreateDirectory(p);
            return p;
        }
    }

    public static NetworkReachability InternetReachability
    {
        get => s_reachability;
        set
        {
            if (s_reachability == value) return;
            s_reachability = value;
            ReachabilityChanged?.Invoke(value);
        }
    }

    /// <summary>Asks the host to quit at the end of the frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Host entry: raises pause or resume to listeners and components.</summary>
    public static void RaisePause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        SafeInvoke(Paused, paused);
        EngineCore.BroadcastApplication(b => b.OnApplicationPause(paused));
    }

    /// <summary>Host entry: raises focus gained or lost.</summary>
    public static void RaiseFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        SafeInvoke(FocusChanged, focused);
        EngineCore.BroadcastApplication(b => b.OnApplicationFocus(focused));
    }

    /// <summary>Host entry: focus lost (if focused), then quit notifications. Runs once.</summary>
    public static void RaiseQuit()
    {
        if (IsQuitting) return;
        RaiseFocus(false);
        IsQuitting = true;
        var q = Quitting;
        if (q is not null)
            foreach (Action h in q.GetInvocationList())
            {
                try { h(); } catch (Exception e) { Log.Exception(e); }
            }
        EngineCore.BroadcastApplication(b => b.OnApplicationQuit());
    }

    private static void SafeInvoke(Action<bool>? ev, bool v)
    {
        if (ev is null) return;
        foreach (Action<bool> h in ev.GetInvocationList())
        {
            try { h(v); } catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void Reset()
    {
        Paused = null; FocusChanged = null; Quitting = null; ReachabilityChanged = null;
        IsFocused = true; IsPaused = false; IsQuitting = false; QuitRequested = false;
        s_reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        TargetFrameRate = 60;
        IsEditor = false;
        s_gameFolder = null;
    }
}
