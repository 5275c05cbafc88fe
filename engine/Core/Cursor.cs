namespace Engine;

/// <summary>The pointer cursor as game code wants it; the window host applies it each frame.</summary>
public static class Cursor
{
    /// <summary>Locked to the window (free look) or free.</summary>
    public static bool Locked { get; set; }

    public static bool Visible { get; set; } = true;

    internal static void Reset()
    {
        Locked = false;
        Visible = true;
    }
}
