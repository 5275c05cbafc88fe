namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context);

/// <summary>
/// The engine's log: a log file in the data directory and listeners take every entry from <see cref="MinimumLevel"/>
/// up; standard output takes those from <see cref="ConsoleLevel"/> up, and the headlines. The file is bounded: past
/// <see cref="MaxFileBytes"/> it is renamed to "&lt;path&gt;.1" (replacing the older copy there) and a new one begun.
/// </summary>
public static class Log
{
    /// <summary>Size past which the log file is set aside as its one old copy and a new one begun.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Appended to the log file's path for its old copy.</summary>
    public const string OldFileSuffix = ".1";

    private static readonly object s_lock = new();
    private static StreamWriter? s_file;
    private static string? s_path;
    private static long s_fileBytes;

    /// <summary>Test seam: the size at which the file is set aside (<see cref="MaxFileBytes"/> unless a test lowers it).</summary>
    internal static long RotateAtBytes = MaxFileBytes;

    /// <summary>Raised for every entry (tests capture the log through it).</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>Whether entries go to standard output (on by default; tests switch it off).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console and the file.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Lowest level written to the console (everything by default; the game's executable shows warnings and errors).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception e, EngineObject? context = null) => Write(LogLevel.Error, e.ToString(), context);

    /// <summary>An information that the console shows whatever its level (the start line of a run, a file it was asked to write).</summary>
    public static void Headline(object? message) => Write(LogLevel.Info, message, null, headline: true);

    public static void Write(LogLevel level, object? message, EngineObject? context) => Write(level, message, context, headline: false);

    private static void Write(LogLevel level, object? message, EngineObject? context, bool headline)
    {
        string text = message?.ToString() ?? "Null";
        var entry = new LogEntry(level, text, context);
        if (level >= MinimumLevel)
        {
            string line = level switch
            {
                LogLevel.Warning => "[warning] " + text,
                LogLevel.Error => "[error] " + text,
                _ => text,
            };
            if (context is not null && !ReferenceEquals(context, null)) line += $" (on {SafeName(context)})";
            lock (s_lock)
            {
                if (ToConsole && (headline || level >= ConsoleLevel))
                {
                    if (level == LogLevel.Error) Console.Error.WriteLine(line);
                    else Console.WriteLine(line);
                }
                if (s_file is not null)
                {
                    try
                    {
                        s_file.WriteLine(line);
                        s_fileBytes += line.Length + 1;
                        if (s_fileBytes > RotateAtBytes) Open(rotate: true);
                    }
                    catch (IOException) { s_file = null; }
                }
            }
        }
        var w = Written;
        if (w is null) return;
        foreach (Action<LogEntry> h in w.GetInvocationList())
        {
            try { h(entry); }
            catch (Exception) { /* a failing log listener must not break logging */ }
        }
    }

    private static string SafeName(EngineObject o)
    {
        try { return o.Name; } catch (InvalidOperationException) { return o.GetType().Name; }
    }

    /// <summary>Opens (appending) the log file, setting it aside first when it is past the bound; null closes it.</summary>
    public static void OpenFile(string? path)
    {
        lock (s_lock)
        {
            s_path = path;
            Open(rotate: false);
        }
    }

    // (Re)opens the file at s_path under the lock; `rotate` sets it aside first, as a file past the bound is.
    private static void Open(bool rotate)
    {
        s_file?.Dispose();
        s_file = null;
        if (s_path is null) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(s_path)!);
            bool full = rotate || (File.Exists(s_path) && new FileInfo(s_path).Length > RotateAtBytes);
            // a file that cannot be set aside goes on growing: tried again once as much more has been written
            bool stuck = full && !TryMove(s_path, s_path + OldFileSuffix);
            var stream = new FileStream(s_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            s_fileBytes = stuck ? 0 : stream.Length;
            s_file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] Could not open log file {s_path}: {e.Message}");
        }
    }

    private static bool TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    internal static void ClearListeners() => Written = null;
}
