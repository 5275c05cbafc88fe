using System.Globalization;

namespace Game.Frame.Prefs;

/// <summary>
/// Dates in the preference store, as the decimal text of the date's 64-bit binary form: ticks
/// of the UTC instant in bits 0 to 61, bit 63 set to mark a local time. Read back as local time.
/// </summary>
public static class DateTimeExtension
{
    /// <summary>The key under which the game keeps its last open time.</summary>
    public const string LAST_OPEN_TIME = "LAST_OPEN_TIME";

    /// <summary>Stores the date (as a local time) under the key.</summary>
    public static void SaveDate(this DateTime date, string key = LAST_OPEN_TIME)
    {
        DateTime local = date.Kind switch
        {
            DateTimeKind.Utc => date.ToLocalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(date, DateTimeKind.Local),
            _ => date,
        };
        Preferences.SetString(key, local.ToBinary().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The date stored under the key, in local time; <see cref="DateTime.MinValue"/> when absent or unreadable.</summary>
    public static DateTime GetSavedDate(string key = LAST_OPEN_TIME)
    {
        if (!Preferences.HasKey(key))
            return DateTime.MinValue;
        if (!long.TryParse(Preferences.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out long binary))
            return DateTime.MinValue;
        try
        {
            return DateTime.FromBinary(binary).ToLocalTime();
        }
        catch (ArgumentException)
        {
            return DateTime.MinValue;
        }
    }

    public static void ResetSavedDate(string key = LAST_OPEN_TIME) => Preferences.DeleteKey(key);

    /// <summary>Adds two durations, saturating at the smallest and largest durations instead of wrapping.</summary>
    public static TimeSpan AddTimeSpan(TimeSpan a, TimeSpan b)
    {
        long x = a.Ticks;
        long y = b.Ticks;
        if (x < 0 && y < 0 && x < long.MinValue - y)
            return TimeSpan.MinValue;
        if (x >= 0 && y >= 0 && x > long.MaxValue - y)
            return TimeSpan.MaxValue;
        return new TimeSpan(x + y);
    }
}
