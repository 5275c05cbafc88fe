namespace Engine.Services;

/// <summary>Haptic patterns, numbered as the haptics layer numbers them.</summary>
public enum HapticPattern
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}

/// <summary>
/// Stand-in for the haptics package: plays one pattern at once. Played patterns are counted and recorded in the
/// <see cref="ServiceJournal"/> (service "haptics", not logged: taps can be frequent). On a device without
/// haptic support (<see cref="DeviceSupportsHaptics"/> false) nothing plays; there is no plain-vibration fallback.
/// </summary>
public static class Haptics
{
    public const string Service = "haptics";
    private static readonly int[] s_counts = new int[7];

    static Haptics() => ServiceHost.EnsureRegistered();

    /// <summary>Whether the device can play haptic patterns (a device setting; true by default).</summary>
    public static bool DeviceSupportsHaptics { get; set; } = true;

    public static int TotalPlayed { get; private set; }

    public static void Play(HapticPattern pattern)
    {
        if (!DeviceSupportsHaptics) return;
        int i = (int)pattern;
        if ((uint)i >= (uint)s_counts.Length)
        {
            Log.Error($"Haptics: unknown pattern {i}");
            return;
        }
        s_counts[i]++;
        TotalPlayed++;
        ServiceJournal.Record(Service, pattern.ToString());
    }

    /// <summary>How many times the pattern played in this run.</summary>
    public static int PlayedCount(HapticPattern pattern) => (uint)pattern < (uint)s_counts.Length ? s_counts[(int)pattern] : 0;

    internal static void ResetState()
    {
        Array.Clear(s_counts);
        TotalPlayed = 0;
        DeviceSupportsHaptics = true;
    }
}
