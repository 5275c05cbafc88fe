/*
 * Holds requested notifications in one in-memory list that scheduling appends to and cancelling
 * removes from by id. No timer runs here, so an entry outlives its delay until it is cancelled or
 * the state is reset.
 */
namespace Engine.Services;

/// <summary>A local notification the game asked for.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Text, TimeSpan Delay, string Channel);

/// <summary>
/// Stand-in for local notifications: scheduling and cancelling are recorded (service "notifications") and kept in
/// <see cref="Pending"/>; nothing is shown.
/// </summary>
public static class LocalNotifications
{
    public const string Service = "notifications";
    private static readonly List<ScheduledNotification> s_pending = new();
    private static int s_nextId = 1;

    static LocalNotifications() => ServiceHost.EnsureRegistered();

    /// <summary>
    /// Returns the live list, so scheduling or cancelling while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public static IReadOnlyList<ScheduledNotification> Pending => s_pending;

    public static int Schedule(string title, string text, TimeSpan delay, string channel = "default")
    {
        // A negative delay becomes zero: -5 s is stored as 0 s.
        var n = new ScheduledNotification(s_nextId++, title ?? "", text ?? "", delay < TimeSpan.Zero ? TimeSpan.Zero : delay, channel ?? "default");
        s_pending.Add(n);
        ServiceJournal.Record(Service, $"scheduled {n.Id} in {n.Delay.TotalSeconds:0}s: {n.Title}");
        return n.Id;
    }

    public static bool Cancel(int id)
    {
        int removed = s_pending.RemoveAll(n => n.Id == id);
        // An unknown id returns false and leaves no journal entry.
        if (removed > 0) ServiceJournal.Record(Service, $"cancelled {id}");
        return removed > 0;
    }

    public static void CancelAll()
    {
        // The id counter keeps running, so ids handed out earlier are not reused.
        s_pending.Clear();
        ServiceJournal.Record(Service, "cancelled all");
    }

    internal static void ResetState()
    {
        s_pending.Clear();
        // Numbering restarts, so an id kept from before the reset can match a new notification.
        s_nextId = 1;
    }
}
