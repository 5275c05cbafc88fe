using Engine.Serialization;
using Game.Meta.Items;

namespace Game.Meta.Store;

/// <summary>
/// File side of the per-key store: one ".kalvosave" file per key in the persistent data
/// directory, each holding one object graph of the key's value, then a checksum trailer (a file
/// without one, the old platform's, still reads). Each write keeps the file it
/// replaces as the previous generation (".kalvosave.prev"); a file that cannot be read is set
/// aside (".kalvosave.bad", older ones numbered) and the previous generation is read in its place
/// (see <see cref="StoreFile"/>).
/// </summary>
public static class BinaryUtility
{
    public const string Extension = ".kalvosave";

    /// <summary>How the final-save report names this store.</summary>
    public const string StoreName = "the binary store";

    /// <summary>Largest store file read (one value each: far above any); a larger one is unreadable.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Largest string read from a store file, in UTF-8 bytes; a file holding a longer one is unreadable.</summary>
    public const int MaxStringBytes = 1024 * 1024;

    private static readonly NrbfLimits s_limits = new(MaxFileBytes, MaxStringBytes);

    private static readonly NrbfTypeMap s_types = new();
    private static readonly HashSet<Type> s_recordTypes = new();

    static BinaryUtility() => SavedRecordTypes.RegisterAll();

    /// <summary>
    /// Makes a record class storable: its instances may be stored with
    /// <see cref="BinaryPrefs.SetClass{T}"/> and files whose root is that class load.
    /// Register before the store's first access, or files of that class are skipped when the
    /// cache is built. Registering the same class again does nothing.
    /// </summary>
    public static void RegisterRecordType<T>(NrbfRecordType<T> recordType) where T : class
    {
        ArgumentNullException.ThrowIfNull(recordType);
        if (s_recordTypes.Contains(typeof(T)))
            return;
        s_types.Add(recordType);
        s_recordTypes.Add(typeof(T));
    }

    /// <summary>Whether instances of exactly this class can be written to a store file.</summary>
    public static bool IsRecordType(Type type) => s_recordTypes.Contains(type);

    /// <summary>
    /// Whether the key can name a file of its own in the data directory: not empty, no path
    /// separators or characters the file system refuses, not "." or "..".
    /// </summary>
    public static bool IsValidKey(string? _Key)
    {
        if (string.IsNullOrEmpty(_Key) || _Key == "." || _Key == "..")
            return false;
        if (_Key.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return false;
        return _Key.IndexOf('/') < 0 && _Key.IndexOf('\\') < 0;
    }

    public static string GetFilePathFromKey(string _Key) => Application.PersistentDataPath + "/" + _Key + Extension;

    /// <summary>The key of a store file: its name without the store's own suffix (only at the end of the name).</summary>
    public static string GetKeyFromPath(string _Path)
    {
        string name = Path.GetFileName(_Path);
        return name.EndsWith(Extension, StringComparison.Ordinal) ? name[..^Extension.Length] : name;
    }

    /// <summary>
    /// Writes one value to its key's file. The graph is encoded first, written to a temporary
    /// file and renamed over the old file, so a failed write keeps the previous value on disk.
    /// Returns false (with the reason logged) when the value cannot be encoded or written.
    /// </summary>
    public static bool BinaryProcessSet(string _Key, object? _Value)
    {
        if (!IsValidKey(_Key))
        {
            Log.Error(InvalidKeyMessage(_Key));
            return false;
        }
        string path = GetFilePathFromKey(_Key);
        try
        {
            NrbfWriteResult written = s_types.Write(_Value, bytes => StoreFile.Write(path, bytes, checksum: true));
            if (!written.Success)
            {
                Log.Error("Failed to serialize. Reason : " + written.Error);
                return false;
            }
            return true;
        }
        catch (Exception e) when (SaveReport.IsDiskFull(e))
        {
            SaveReport.DiskFull(StoreName);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to serialize. Reason : " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads one value from its key's file; null (logged) when the file is missing, or when it is
    /// unreadable and so is its previous generation (each set aside, so the next start does not
    /// meet it again: the key then reads as missing and takes its default).
    /// </summary>
    public static object? BinaryProcessGet(string _Key)
    {
        if (!IsValidKey(_Key))
        {
            Log.Error(InvalidKeyMessage(_Key));
            return null;
        }
        string path = GetFilePathFromKey(_Key);
        if (!File.Exists(path))
        {
            Log.Error("You're trying to load data from a not exiting file");
            return null;
        }
        object? value = null;
        StoreFileRead read = StoreFile.Read(path, MaxFileBytes, checksum: true, data => Decode(data, out value), "Failed to deserialize. Reason : ");
        return read is StoreFileRead.Current or StoreFileRead.Previous ? value : null;
    }

    /// <summary>The value in a store file's bytes (its checksum trailer taken off); the reason when there is none.</summary>
    internal static string? Decode(ArraySegment<byte> data, out object? value)
    {
        NrbfReadResult<object> result = s_types.Read(new MemoryStream(data.Array!, data.Offset, data.Count, false, true), s_limits);
        value = result.Value;
        return result.Success ? null : result.Error;
    }

    internal static string InvalidKeyMessage(string? key) =>
        "Binary Prefs: the key \"" + key + "\" cannot name a file; nothing is stored under it";

    /// <summary>Deletes a store file and its previous generation (logged when they cannot be deleted).</summary>
    internal static void TryDelete(string path)
    {
        try
        {
            StoreFile.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Binary Prefs: could not delete " + path + ": " + e.Message);
        }
    }
}
