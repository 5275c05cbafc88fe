namespace Engine;

/// <summary>
/// The outcome of the last write of each store of saved data (the saved farm, the preference store, the per-key
/// store...): a store whose last write failed stays listed until a later write of it succeeds. The host reads it
/// when the game ends, to tell the player that the final save failed. Main thread only.
/// </summary>
public static class SaveReport
{
    private static readonly List<(string Store, string Reason)> s_failures = new();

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

    /// <summary>One line naming every failed store and why, or null when none failed.</summary>
    public static string? Summary() =>
        s_failures.Count == 0 ? null : "The final save failed: " + string.Join("; ", s_failures.Select(f => $"{f.Store}: {f.Reason}"));

    internal static void ResetState() => s_failures.Clear();
}
