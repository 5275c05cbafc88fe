namespace Game.Geometry.Util;

/// <summary>
/// File paths in the places where the game may keep files: a document folder, a temporary cache folder, the
/// streaming-assets folder and the game's own folder. A file name is joined to its folder with the platform's path
/// joining (an empty name gives the folder), and every backslash of the result becomes a forward slash.
/// </summary>
/// <remarks>
/// The folders depend on where the game runs: inside an authoring tool the document and cache folders are beside the
/// project ("_doc_", "_temporaryCachePath_"); a Windows player keeps both in its data folder; every other player
/// (this one and phones included) uses the persistent data and temporary cache folders. The game's folder is above the
/// data folder on Windows ("/../") and macOS ("/../../"), and the temporary cache folder elsewhere.
/// </remarks>
public static class PathUtil
{
    /// <summary>Where the game runs, as the folders tell them apart.</summary>
    internal enum Player
    {
        AuthoringTool,
        Windows,
        MacOS,
        Other,
    }

    /// <summary>The player this game runs as.</summary>
    internal static Player Current =>
        Application.IsEditor ? Player.AuthoringTool
        : OperatingSystem.IsWindows() ? Player.Windows
        : OperatingSystem.IsMacOS() ? Player.MacOS
        : Player.Other;

    public static string GetDocumentFilePath(string fileName) => Join(DocumentFolder(Current), fileName);

    public static string GetDocumentFolderPath() => GetDocumentFilePath("");

    public static string GetTemporaryCacheFilePath(string filename) => Join(TemporaryCacheFolder(Current), filename);

    public static string GetTemporaryCacheFolderPath() => GetTemporaryCacheFilePath("");

    /// <summary>The engine's streaming-assets folder, as it is.</summary>
    public static string GetStreamingAssetsPath() => Application.StreamingAssetsPath;

    public static string GetStreamingAssetsFilePath(string fileName) => Join(Application.StreamingAssetsPath, fileName);

    /// <summary>The game's own folder, as it is (no slash replacement).</summary>
    public static string GetApplicationPath() => ApplicationFolder(Current);

    public static string GetApplicationFilePath(string fileName) => Join(GetApplicationPath(), fileName);

    internal static string DocumentFolder(Player player) => player switch
    {
        Player.AuthoringTool => Path.Combine(ProjectFolder(), "_doc_"),
        Player.Windows => Application.DataPath,
        _ => Application.PersistentDataPath,
    };

    internal static string TemporaryCacheFolder(Player player) => player switch
    {
        Player.AuthoringTool => Path.Combine(ProjectFolder(), "_temporaryCachePath_"),
        Player.Windows => Application.DataPath,
        _ => Application.TemporaryCachePath,
    };

    internal static string ApplicationFolder(Player player) => player switch
    {
        Player.MacOS => Application.DataPath + "/../../",
        Player.Windows => Application.DataPath + "/../",
        _ => Join(TemporaryCacheFolder(player), ""),
    };

    // The project folder: the data path without its trailing "Assets".
    private static string ProjectFolder()
    {
        const string assets = "Assets";
        string data = Application.DataPath;
        return data.EndsWith(assets, StringComparison.Ordinal) ? data[..^assets.Length] : data;
    }

    private static string Join(string folder, string fileName) => Path.Combine(folder, fileName).Replace('\\', '/');
}
