namespace Engine.Services;

/// <summary>
/// Display metrics beyond <see cref="Screen"/>: the safe area (the whole screen unless the host sets one), the
/// refresh rate, full-screen mode, whether the device counts as old, and resolution changes (applied to
/// <see cref="Screen"/> and recorded in the <see cref="ServiceJournal"/>, service "display").
/// </summary>
public static class DisplayMetrics
{
    public const string Service = "display";

    /// <summary>Preference key that marks the machine as an old device when it holds the integer 1.</summary>
    public const string OldDevicePreference = "DisplayMetrics_OldDevice";

    private static bool s_oldDevice;

    static DisplayMetrics() => ServiceHost.EnsureRegistered();

    public static int Width => Screen.Width;
    public static int Height => Screen.Height;
    public static float Dpi => Screen.Dpi;

    /// <summary>The area of the screen free of notches and rounded corners, in pixels from the bottom-left corner.</summary>
    public static Rect SafeArea
    {
        get => Screen.SafeArea;
        set => Screen.SafeArea = value;
    }

    public static int RefreshRate { get; set; } = 60;

    public static bool FullScreen { get; set; } = true;

    /// <summary>
    /// Whether the device counts as old (too weak for the full settings). The host sets it (the desktop from its
    /// --old-device option); the preference <see cref="OldDevicePreference"/> holding 1 marks it too. False by
    /// default and after the engine's reset.
    /// </summary>
    public static bool IsOldDevice
    {
        get => s_oldDevice || Preferences.GetInt(OldDevicePreference, 0) == 1;
        set => s_oldDevice = value;
    }

    /// <summary>Changes the screen resolution; a size below 1 pixel is refused.</summary>
    public static void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate = 0)
    {
        if (width < 1 || height < 1)
        {
            Log.Error($"Display: resolution {width}x{height} refused");
            return;
        }
        FullScreen = fullScreen;
        if (preferredRefreshRate > 0) RefreshRate = preferredRefreshRate;
        Screen.SetSize(width, height);
        ServiceJournal.Record(Service, $"resolution {width}x{height} {(fullScreen ? "full screen" : "windowed")} {RefreshRate} Hz");
    }

    internal static void ResetState()
    {
        Screen.ClearSafeArea();
        RefreshRate = 60;
        FullScreen = true;
        s_oldDevice = false;
    }
}
