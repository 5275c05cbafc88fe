namespace Engine;

/// <summary>
/// The calendar clock: the local date and time of day, for code that counts days and dates (daily counters,
/// countdowns to a date). Frame timing never reads it; it uses <see cref="Time"/>. Tests and tools set
/// <see cref="Source"/> to pin the date; an engine reset puts the system clock back.
/// </summary>
public static class WallClock
{
    static WallClock() => ServiceHost.EnsureRegistered();

    /// <summary>Where <see cref="Now"/> comes from; null reads the system clock.</summary>
    public static Func<DateTime>? Source { get; set; }

    /// <summary>The local date and time now.</summary>
    public static DateTime Now => Source is { } source ? source() : DateTime.Now;

    internal static void ResetState() => Source = null;
}
