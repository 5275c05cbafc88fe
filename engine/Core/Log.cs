namespace Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context);

/// <summary>
/// The engine's log: a log file in the data directory and listeners take every entry from <see cref="MinimumLevel"/>
/// up; standard output takes those from <see cref="ConsoleLevel"/> up, and the headlines.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;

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
                try { s_file?.WriteLine(line); }
                catch (IOException) { s_file = null; }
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

    /// <summary>Opens (appending) the log file; null closes it.</summary>
    public static void OpenFile(string? path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
            if (path is null) return;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] Could not open log file {path}: {e.Message}");
            }
        }
    }

    internal static void ClearListeners() => Written = null;
}
