namespace Engine.Services;

/// <summary>One request a platform stand-in was asked to carry out.</summary>
public readonly record struct JournalEntry(string Service, string Text, int Frame);

/// <summary>
/// The in-memory journal of the platform stand-ins (analytics, publisher SDK, rating prompt, notifications,
/// haptics, URL opener, display): what the game asked of them, oldest first. Nothing leaves the machine. The
/// analytics and SDK stand-ins also write each entry to the log as one line ("[service] text"). The journal keeps
/// the last <see cref="Capacity"/> entries and is cleared by the engine's reset.
/// </summary>
public static class ServiceJournal
{
    public const int Capacity = 2000;

    private static readonly List<JournalEntry> s_entries = new();

    static ServiceJournal() => ServiceHost.EnsureRegistered();

    public static IReadOnlyList<JournalEntry> Entries => s_entries;

    /// <summary>Adds an entry; with <paramref name="log"/> it is also written to the log as "[service] text".</summary>
    public static void Record(string service, string text, bool log = false)
    {
        if (s_entries.Count >= Capacity) s_entries.RemoveRange(0, Capacity / 4);
        s_entries.Add(new JournalEntry(service, text, Time.FrameCount));
        if (log) Log.Info($"[{service}] {text}");
    }

    /// <summary>Entries of one service, optionally only those whose text starts with <paramref name="textPrefix"/>.</summary>
    public static List<JournalEntry> Of(string service, string? textPrefix = null)
    {
        var result = new List<JournalEntry>();
        foreach (var e in s_entries)
            if (e.Service == service && (textPrefix is null || e.Text.StartsWith(textPrefix, StringComparison.Ordinal)))
                result.Add(e);
        return result;
    }

    public static void Clear() => s_entries.Clear();

    internal static void ResetState() => s_entries.Clear();
}
