using Engine.Serialization;

namespace Game.Farm.Core;

/// <summary>
/// The save files of the farm: one file "&lt;name&gt;.farming" per save name in the persistent data directory, holding
/// the farm's object graph, and the last save name in the preference store. A file is written whole to a temporary
/// file beside it and renamed over the old one, which is kept as the previous generation ("&lt;name&gt;.farming.prev"),
/// so a failed save never damages the previous file. A file that cannot be read is set aside to
/// "&lt;name&gt;.farming.bad" (an older one there moves on to the first free "&lt;name&gt;.farming.bad.N") so that the
/// next save cannot destroy it, and the previous generation is read in its place; when it cannot be moved, saves under
/// that name are refused for the rest of the run (see <see cref="StoreFile"/>). Main thread only; file operations
/// block the calling frame.
/// </summary>
public static class SaveSystem
{
    /// <summary>Preference key holding the last save name.</summary>
    public const string last_save_id = "last_save_farming";

    /// <summary>Extension of every save file.</summary>
    public const string extension = ".farming";

    /// <summary>Appended to the path of a save file for the copy a one-time reset keeps of the farm it replaces.</summary>
    public const string before_reset_extension = ".before-reset";

    /// <summary>Largest save file read (far above a farm of 100,000 records); a larger one is unreadable.</summary>
    public const int max_file_bytes = 64 * 1024 * 1024;

    /// <summary>Largest string read from a save file, in UTF-8 bytes; a file holding a longer one is unreadable.</summary>
    public const int max_string_bytes = 1024 * 1024;

    private static readonly char[] forbidden_chars = Path.GetInvalidFileNameChars().Concat(new[] { '/', '\\' }).Distinct().ToArray();

    private static readonly NrbfLimits limits = new(max_file_bytes, max_string_bytes);

    /// <summary>Path of a save name's file.</summary>
    public static string GetFilePath(string name) => Application.PersistentDataPath + "/" + name + extension;

    /// <summary>
    /// A save name is valid when it is not empty or blank, holds no "." and none of the characters forbidden in file
    /// names (path separators included).
    /// </summary>
    public static bool IsValidFilename(string? name) =>
        !string.IsNullOrWhiteSpace(name) && !name.Contains('.') && name.IndexOfAny(forbidden_chars) < 0;

    /// <summary>
    /// Writes <paramref name="data"/> as the file of a valid save name; false for an invalid name (silently) or a
    /// failed write ("Error Saving Data " logged; the old file is left as it was).
    /// </summary>
    public static bool SaveFile<T>(string name, T data) where T : class
    {
        if (!IsValidFilename(name))
            return false;
        string path = GetFilePath(name);
        string store = $"the farm \"{name}\"";
        string? error;
        try
        {
            NrbfWriteResult written = SavedFarmFormat.Map.Write(data, bytes => StoreFile.Write(path, bytes, checksum: true));
            error = written.Error;
        }
        catch (Exception e) when (SaveReport.IsDiskFull(e))
        {
            SaveReport.DiskFull(store);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
        }
        if (error is not null)
        {
            Log.Error("Error Saving Data " + error);
            SaveReport.Failed(store, error);
            return false;
        }
        SaveReport.Written(store);
        return true;
    }

    /// <summary>
    /// Starts building the save format and compiling its converters on a thread of its own, so that the first load
    /// of a farm finds both done (they cost that load some 20 to 30 ms). The format is a table of converters that
    /// nothing changes once it is built, and the compiling calls none of them; a load that comes first waits for the
    /// format, then compiles what it still needs itself.
    /// </summary>
    public static void PrepareFormat()
    {
        NrbfPrecompile.Start("Save format", static () => SavedFarmFormat.Farm).ContinueWith(
            static t => Log.Warning($"The save format could not be prepared ahead of the first load: {t.Exception!.GetBaseException().Message}"),
            TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>
    /// The root of a valid save name's file when it is a <typeparamref name="T"/>; none for an invalid name or a
    /// missing file. A file that cannot be read (truncated, foreign, of another root, holding records or members
    /// outside the farm's closed table, records nothing refers to, or above the size bounds) logs
    /// "Error Loading Data ", is moved aside, and the previous generation is read instead; none when it is unreadable
    /// too (or missing). A file of this game ends with a checksum trailer, which must match; a file without one (the
    /// old platform's) is read as it stands.
    /// </summary>
    public static T? LoadFile<T>(string name) where T : class
    {
        if (!IsValidFilename(name))
            return null;
        T? value = null;
        StoreFileRead read = StoreFile.Read(GetFilePath(name), max_file_bytes, checksum: true, data => Decode(data, out value), "Error Loading Data ");
        return read is StoreFileRead.Current or StoreFileRead.Previous ? value : null;
    }

    /// <summary>The farm graph in a save file's bytes (its checksum trailer taken off); the reason when it is not one.</summary>
    internal static string? Decode<T>(ArraySegment<byte> data, out T? value) where T : class
    {
        NrbfReadResult<T> result = SavedFarmFormat.Map.Read<T>(new MemoryStream(data.Array!, data.Offset, data.Count, false, true), limits);
        value = result.Value;
        return result.Success ? null : result.Error;
    }

    /// <summary>
    /// Before a one-time reset writes a new farm under a save name: copies its file (when there is one) to
    /// "&lt;name&gt;.farming.before-reset" (an older copy there moves on to the first free ".before-reset.N"), where
    /// no save reaches it. False, logged, when the copy could not be made: the reset must not go on.
    /// </summary>
    public static bool KeepBeforeReset(string name)
    {
        string path = GetFilePath(name);
        if (!IsValidFilename(name) || !File.Exists(path))
            return true;
        try
        {
            Log.Info("The farm before the reset is kept in " + StoreFile.KeepCopy(path, before_reset_extension));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep a copy of the save {path} before resetting it: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether the name is valid and its file exists.</summary>
    public static bool DoesFileExist(string? name) => IsValidFilename(name) && File.Exists(GetFilePath(name!));

    /// <summary>Deletes a save's file and its previous generation when they exist; an invalid name is refused with a logged error.</summary>
    public static void DeleteFile(string name)
    {
        if (!IsValidFilename(name))
        {
            Log.Error($"Not deleting the save \"{name}\": it is not a valid save name");
            return;
        }
        string path = GetFilePath(name);
        try
        {
            StoreFile.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete the save {path}: {e.Message}");
        }
    }

    /// <summary>The names of the save files in the data directory (up to their first "."), each once, in listing order.</summary>
    public static List<string> GetAllSave()
    {
        var names = new List<string>();
        try
        {
            foreach (string file in Directory.EnumerateFiles(Application.PersistentDataPath))
            {
                string fileName = Path.GetFileName(file);
                if (!fileName.EndsWith(extension, StringComparison.Ordinal))
                    continue;
                string name = fileName[..fileName.IndexOf('.')];
                if (!names.Contains(name))
                    names.Add(name);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Could not list the saves in {Application.PersistentDataPath}: {e.Message}");
        }
        return names;
    }

    /// <summary>The last save name from the preference store, "" when none.</summary>
    public static string GetLastSave() => Preferences.GetString(last_save_id, "");

    /// <summary>Remembers a valid save name as the last save (the store is flushed on its own schedule).</summary>
    public static void SetLastSave(string name)
    {
        if (!IsValidFilename(name)) return;
        if (Preferences.GetString(last_save_id, "") == name) return;
        Preferences.SetString(last_save_id, name);
        // A save made from a pause or quit hook runs after the store's own flush: write a new name now
        // so the next run finds the farm it belongs to.
        Preferences.Flush();
    }
}
