/*
 * Builds one tagged line in Format and hands it to the engine's log at the severity of the method
 * called. Log writes only in the editor or with DEBUG set; LogW and LogE write regardless.
 */
namespace Game.Frame.Debugging;

public enum CvLogLevel
{
    ERROR = 0,
    WARNING = 1,
    DEBUG = 2,
}

/// <summary>The studio's tagged log: "date time - CVBRINE/tag: message".</summary>
public static class CvLog
{
    /// <summary>Lets debug-level lines through outside the authoring editor.</summary>
    public static bool DEBUG;

    public static CvLogLevel _logLevel;

    public static void Log(string tag, string message)
    {
        if (Application.IsEditor || DEBUG) global::Engine.Log.Info(Format(tag, message));
    }

    public static void LogW(string tag, string message) => global::Engine.Log.Warning(Format(tag, message));

    public static void LogE(string tag, string message) => global::Engine.Log.Error(Format(tag, message));

    /// <summary>
    /// The time follows the current culture, so its layout can vary between devices.
    /// </summary>
    public static string Format(string tag, string message) =>
        string.Format("{0} - {1}/{2}: {3}", DateTime.Now, "CVBRINE", tag, message);

    public static void SetLogLevel(CvLogLevel level) => _logLevel = level;
}
