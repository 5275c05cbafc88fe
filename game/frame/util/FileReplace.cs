namespace Game.Frame.Util;

/// <summary>
/// Replaces a file's contents without ever leaving it half written: the bytes go to a temporary file beside it,
/// are flushed to the disk and the temporary file is renamed over the old one.
/// </summary>
public static class FileReplace
{
    public const string TempSuffix = ".tmp";

    /// <summary>The temporary file that <see cref="Write"/> uses for <paramref name="path"/>.</summary>
    public static string TempPath(string path) => path + TempSuffix;

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new contents of <paramref name="path"/>. Throws what the file system
    /// throws, the old file then being as it was; the temporary file may be left behind, for the caller to remove.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = TempPath(path);
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
