namespace Engine;

/// <summary>Frame time. All values are advanced by the host's clock, never read from the wall clock by game code.</summary>
public static class Time
{
    private static float s_timeScale = 1f;
    private static float s_fixedDeltaTime = 1f / 60f, s_frameDelta;
    private static bool s_inFixedStep;
    // what DeltaTime answers, kept as its inputs change: game code reads it in nearly every frame hook
    private static float s_deltaTime;

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => s_deltaTime;

    /// <summary>Unscaled seconds of the current frame (the host's frame time, not limited by the maximum step).</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start, at the beginning of the current frame.</summary>
    public static float TimeSinceStart { get; internal set; }

    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledTimeSinceStart { get; internal set; }

    /// <summary>Real seconds since start as the host's clock reports them (the manual clock in tests).</summary>
    public static float RealtimeSinceStartup => (float)RealTime;

    /// <summary>Scaled seconds since the last single-mode scene load.</summary>
    public static float TimeSinceLevelLoad => TimeSinceStart - LevelLoadTime;

    /// <summary>Scaled time of the physics step being run (or of the last one).</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>0 stops scaled time (and physics steps) only; unscaled time and real time go on.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) { Log.Error($"Time scale {value} is invalid; kept {s_timeScale}"); return; }
            s_timeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set { s_fixedDeltaTime = value; KeepDeltaTime(); }
    }

    /// <summary>Longest scaled frame step; longer frames are cut to it (and so run fewer physics steps).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames started since the engine started (the first frame is frame 1).</summary>
    public static int FrameCount { get; internal set; }

    public static bool InFixedStep
    {
        get => s_inFixedStep;
        internal set { s_inFixedStep = value; KeepDeltaTime(); }
    }

    internal static float FrameDelta
    {
        get => s_frameDelta;
        set { s_frameDelta = value; KeepDeltaTime(); }
    }

    private static void KeepDeltaTime() => s_deltaTime = s_inFixedStep ? s_fixedDeltaTime : s_frameDelta;

    internal static double RealTime;
    internal static float LevelLoadTime;

    internal static void Reset()
    {
        s_timeScale = 1f;
        FrameDelta = 0f;
        UnscaledDeltaTime = 0f;
        TimeSinceStart = 0f;
        UnscaledTimeSinceStart = 0f;
        RealTime = 0;
        LevelLoadTime = 0f;
        FixedTime = 0f;
        FixedDeltaTime = 1f / 60f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        InFixedStep = false;
    }
}
