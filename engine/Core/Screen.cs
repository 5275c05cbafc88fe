namespace Engine;

/// <summary>Screen size in pixels (portrait by default) as the host reports it.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
    public static float Dpi { get; set; } = 160f;
    private static Rect? s_safeArea;

    /// <summary>The area free of notches and rounded corners, in pixels from the bottom-left; the whole screen unless the host sets one.</summary>
    public static Rect SafeArea
    {
        get => s_safeArea ?? new Rect(0f, 0f, Width, Height);
        set => s_safeArea = value;
    }

    /// <summary>Back to the whole screen.</summary>
    public static void ClearSafeArea() => s_safeArea = null;

    /// <summary>Raised by the host when the size changes.</summary>
    public static event Action? Resized;

    public static void SetSize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Resized?.Invoke();
    }

    internal static void Reset() { Width = 540; Height = 960; Dpi = 160f; Resized = null; s_safeArea = null; }
}
