namespace Engine.UI;

/// <summary>The safe area of the screen in pixels (origin bottom-left); the whole window unless the host sets one.</summary>
public static class UIScreen
{
    public static Rect SafeArea
    {
        get => Screen.SafeArea;
        set => Screen.SafeArea = value;
    }

    /// <summary>Back to the whole window.</summary>
    public static void ClearSafeArea() => Screen.ClearSafeArea();

    internal static void Reset() => Screen.ClearSafeArea();
}
