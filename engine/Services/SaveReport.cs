namespace Engine;

/// <summary>
/// The outcome of the last write of each store of saved data (the saved farm, the preference store, the per-key
/// store...): a store whose last write failed stays listed until a later write of it succeeds. The host reads it
/// when the game ends, to tell the player that the final save failed. Main thread only.
/// </summary>
public static class SaveReport
{
    private static readonly List<(string Store, string Reason)> s_failures = new();

    /// <summary>The reason a store's write failed when the disk was full.</summary>
    public const string DiskFullReason = "the disk is full";

    static SaveReport() => ServiceHost.EnsureRegistered();

    /// <summary>Stores whose last write failed, each with the reason, in the order they failed.</summary>
    public static IReadOnlyList<(string Store, string Reason)> Failures => s_failures;

    /// <summary>The store was written: it no longer counts as failed.</summary>
    public static void Written(string store) => s_failures.RemoveAll(f => f.Store == store);

    /// <summary>The store's write failed (it replaces an earlier failure of the same store).</summary>
    public static void Failed(string store, string reason)
    {
        Written(store);
        s_failures.Add((store, reason));
    }

    /// <summary>Whether a write of this run failed because the disk (or the user's quota) was full.</summary>
    public static bool DataDirectoryFull { get; private set; }

    /// <summary>Whether <paramref name="e"/> is the file system saying that the disk (or the user's quota) is full.</summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 0x27 or 0x70 : e.HResult is 28 or 122);

    /// <summary>
    /// The store's write failed on a full disk: said once a run, in one error line naming the data directory (the
    /// writes that fail for it later log nothing more), and recorded as the store's failure.
    /// </summary>
    public static void DiskFull(string store)
    {
        if (!DataDirectoryFull)
        {
            DataDirectoryFull = true;
            Log.Error($"The data directory {Application.PersistentDataPath} is full: nothing the game saves is written until there is room; the files already there are kept");
        }
        Failed(store, DiskFullReason);
    }

    /// <summary>One line naming every failed store and why, or null when none failed.</summary>
    public static string? Summary()
    {
        if (s_failures.Count == 0)
            return null;
        if (s_failures.TrueForAll(f => f.Reason == DiskFullReason))
        {
            string stores = string.Join(", ", s_failures.Take(s_failures.Count - 1).Select(f => f.Store));
            stores = s_failures.Count == 1 ? s_failures[0].Store : stores + " and " + s_failures[^1].Store;
            return $"The final save failed: the data directory {Application.PersistentDataPath} is full: {stores} could not be written (the files already there are kept)";
        }
        return "The final save failed: " + string.Join("; ", s_failures.Select(f => $"{f.Store}: {f.Reason}"));
    }

    internal static void ResetState()
    {
        s_failures.Clear();
        DataDirectoryFull = false;
    }
}
