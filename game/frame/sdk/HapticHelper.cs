using Engine.Services;

namespace Game.Frame.Sdk;

/// <summary>
/// Haptic feedback for every subsystem. Light, medium and selection taps are thinned: they share one stamp
/// and play only when at least <see cref="hapticCap"/> of real time has passed since the last of them. Heavy,
/// success, failure and warning patterns play whenever vibration is on and leave the stamp alone.
/// </summary>
public static class HapticHelper
{
    public const float hapticCapDefault = 0.02f;

    /// <summary>The player's vibration switch (the level UI copies the persisted flag into it).</summary>
    public static bool vibrationEnabled = true;

    /// <summary>Shortest real-time gap between two thinned taps.</summary>
    public static float hapticCap = hapticCapDefault;

    /// <summary>Real time since start-up of the last thinned tap.</summary>
    public static float lastHaptic;

    private const float LongCap = 0.04f;

    // The clock is a float of seconds since start-up: a gap of exactly the cap can come out a hair short.
    private const float ClockTolerance = 1e-5f;

    static HapticHelper() => RunState.OnReset(ResetState);

    public static bool canHaptic => Time.RealtimeSinceStartup - lastHaptic + ClockTolerance >= hapticCap;

    /// <summary>Whether 0.04 s of real time passed since the last thinned tap (fixed, not derived from the cap).</summary>
    public static bool canHapticLONG => Time.RealtimeSinceStartup - lastHaptic + ClockTolerance >= LongCap;

    public static void LightImpact() => Thinned(HapticPattern.LightImpact);

    public static void MediumImpact() => Thinned(HapticPattern.MediumImpact);

    public static void Selection() => Thinned(HapticPattern.Selection);

    public static void HeavyImpact() => Haptic(HapticPattern.HeavyImpact);

    public static void Success() => Haptic(HapticPattern.Success);

    public static void Failure() => Haptic(HapticPattern.Failure);

    public static void Warning() => Haptic(HapticPattern.Warning);

    /// <summary>Plays the pattern when vibration is on, unthinned.</summary>
    public static void Haptic(HapticPattern kind)
    {
        if (!vibrationEnabled)
            return;
        Haptics.Play(kind);
    }

    private static void Thinned(HapticPattern kind)
    {
        if (!vibrationEnabled || !canHaptic)
            return;
        lastHaptic = Time.RealtimeSinceStartup;
        Haptics.Play(kind);
    }

    private static void ResetState()
    {
        vibrationEnabled = true;
        hapticCap = hapticCapDefault;
        lastHaptic = 0f;
    }
}
