using System.Globalization;
using Engine;

namespace Game.Meta.Store;

/// <summary>
/// Counts, in the per-key store, the calendar days on which the game was started, the starts, and the starts of the
/// current day (once per creation of the component, so it lives on an object kept across scene loads); runs the
/// registry of <see cref="Timer"/>s, advanced by <see cref="ONFixedUpdate"/> once per physics step; formats
/// countdowns.
/// </summary>
public class TimeManager : SingletonMB<TimeManager>
{
    public const string LastDayKey = "TimeManager_LastDay";
    public const string DayCountKey = "TimeManager_DayCount";
    public const string SessionCountKey = "TimeManager_SessionCount";
    public const string DailySessionCountKey = "TimeManager_DailySessionCount";

    public string suffixDays = "days";
    public string suffixHours = "h";
    public string suffixMinutes = "m";
    public string suffixSeconds = "s";

    [NotSerialized] public List<int> pausedContext = new();
    [NotSerialized] public List<Timer> timers = new();
    [NotSerialized] public List<Timer> timersToAdd = new();
    [NotSerialized] public List<Timer> timersToRemove = new();

    /// <summary>Calendar days on which the game was started (1 before the first count).</summary>
    public int DayCount => BinaryPrefs.GetInt(DayCountKey, 1);

    /// <summary>Starts since installation.</summary>
    public int SessionCount => BinaryPrefs.GetInt(SessionCountKey, 0);

    /// <summary>Starts since the last day change.</summary>
    public int DailySessionCount => BinaryPrefs.GetInt(DailySessionCountKey, 0);

    protected override void Awake() => CountStart();

    /// <summary>A new calendar day: the day count and the start count grow, the day's start count is 1.</summary>
    public void IncreaseDayCount()
    {
        BinaryPrefs.SetDouble(LastDayKey, WallClock.Now.ToOADate());
        BinaryPrefs.SetInt(DayCountKey, BinaryPrefs.GetInt(DayCountKey, 0) + 1);
        BinaryPrefs.SetInt(DailySessionCountKey, 1);
        BinaryPrefs.SetInt(SessionCountKey, SessionCount + 1);
    }

    /// <summary>A day change asked for from outside: the day count grows and the day's start count restarts at 0.</summary>
    public void IncreaseDayCountExternal()
    {
        BinaryPrefs.SetDouble(LastDayKey, WallClock.Now.ToOADate());
        BinaryPrefs.SetInt(DayCountKey, BinaryPrefs.GetInt(DayCountKey, 0) + 1);
        BinaryPrefs.SetInt(DailySessionCountKey, 0);
    }

    /// <summary>Today becomes the last day and the three counters 1.</summary>
    public void ResetValues()
    {
        BinaryPrefs.SetDouble(LastDayKey, WallClock.Now.ToOADate());
        BinaryPrefs.SetInt(DayCountKey, 1);
        BinaryPrefs.SetInt(SessionCountKey, 1);
        BinaryPrefs.SetInt(DailySessionCountKey, 1);
    }

    /// <summary>
    /// Queues a timer for registration at the next physics step. A timer ends up registered once, whatever the
    /// sequence of starts and stops before that step; a timer started again moves to the end of the update order.
    /// </summary>
    public void AddTimer(Timer _timer)
    {
        if (_timer is null || timersToAdd.Contains(_timer))
            return;
        if (timers.Contains(_timer) && !timersToRemove.Contains(_timer))
            timersToRemove.Add(_timer);
        timersToAdd.Add(_timer);
    }

    /// <summary>Queues a timer for removal at the next physics step; a registration still queued is dropped.</summary>
    public void RemoveTimer(Timer _timer)
    {
        if (_timer is null)
            return;
        timersToAdd.Remove(_timer);
        if (timers.Contains(_timer) && !timersToRemove.Contains(_timer))
            timersToRemove.Add(_timer);
    }

    /// <summary>One physics step: applies the queued registrations, then the removals, then advances every timer.</summary>
    public void ONFixedUpdate(bool gameStarted)
    {
        if (timersToAdd.Count > 0)
        {
            timers.AddRange(timersToAdd);
            timersToAdd.Clear();
        }
        if (timersToRemove.Count > 0)
        {
            foreach (Timer timer in timersToRemove)
                timers.Remove(timer);
            timersToRemove.Clear();
        }
        float step = Time.FixedDeltaTime;
        for (int i = 0; i < timers.Count; i++)
            timers[i].Update(step);
    }

    /// <summary>end − start, or zero when that is negative.</summary>
    public static TimeSpan GetInterval(DateTime start, DateTime end)
    {
        TimeSpan span = end - start;
        return span < TimeSpan.Zero ? TimeSpan.Zero : span;
    }

    public static double GetIntervalSeconds(DateTime start, DateTime end) => GetInterval(start, end).TotalSeconds;

    /// <summary>Whether the start is not earlier than the end.</summary>
    public static bool IsDelayExpired(DateTime start, DateTime end) => start >= end;

    /// <summary>
    /// The time left from start to end in its largest unit, rounded up when a smaller unit remains ("2days", "3h",
    /// "15m", "42s"); the empty text for one second or less.
    /// </summary>
    public string GetCountdownDisplayValue(DateTime start, DateTime end)
    {
        TimeSpan span = end - start;
        if (span.TotalDays > 1)
            return Count((int)span.TotalDays, span.Hours > 0 || span.Minutes > 0 || span.Seconds >= 1, suffixDays);
        if (span.TotalHours > 1)
            return Count((int)span.TotalHours, span.Minutes > 0 || span.Seconds >= 1, suffixHours);
        if (span.TotalMinutes > 1)
            return Count((int)span.TotalMinutes, span.Seconds >= 1, suffixMinutes);
        if (span.TotalSeconds > 1)
            return Count((int)span.TotalSeconds, false, suffixSeconds);
        return "";
    }

    private static string Count(int whole, bool roundUp, string suffix) =>
        (roundUp ? whole + 1 : whole).ToString(CultureInfo.InvariantCulture) + suffix;

    /// <summary>Counts this start: a new calendar day (or the first start ever), or one more start of the same day.</summary>
    private void CountStart()
    {
        DateTime lastDay = ReadLastDay();
        DateTime today = WallClock.Now;
        if (lastDay == DateTime.MinValue || lastDay.Year != today.Year || lastDay.Month != today.Month || lastDay.Day != today.Day)
        {
            IncreaseDayCount();
            return;
        }
        BinaryPrefs.SetInt(DailySessionCountKey, DailySessionCount + 1);
        BinaryPrefs.SetInt(SessionCountKey, SessionCount + 1);
    }

    /// <summary>The stored last day; the minimum date when never stored or not a valid date (counted as a new day).</summary>
    private static DateTime ReadLastDay()
    {
        double stored = BinaryPrefs.GetDouble(LastDayKey, 0d);
        if (stored == 0d)
            return DateTime.MinValue;
        try
        {
            return DateTime.FromOADate(stored);
        }
        catch (ArgumentException)
        {
            Log.Error("TimeManager: the stored last day " + stored.ToString(CultureInfo.InvariantCulture) + " is not a date; counted as a new day");
            return DateTime.MinValue;
        }
    }
}
