namespace Desktop;

/// <summary>Checks at start that the data directory can hold saves: it exists or can be made, and can be written.</summary>
public static class DataDirectory
{
    /// <summary>Why <paramref name="path"/> cannot be the data directory (it is made when missing); null when it can.</summary>
    public static string? Problem(string path)
    {
        if (File.Exists(path))
            return "it is a file";
        for (string? above = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
                return $"{above} is a file, not a directory";
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be made ({e.Message})";
        }
        string probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be written to ({e.Message})";
        }
    }
}
