using Desktop.Rendering;

namespace Desktop;

/// <summary>Fills the engine's image seam (screen capture, PNG encode and decode) with the window library.</summary>
public static class RaylibImages
{
    private static RaylibRenderer? s_renderer;

    public static void Install(RaylibRenderer renderer) => s_renderer = renderer;

    public static void Uninstall() => s_renderer = null;
}
