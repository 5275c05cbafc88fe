using Desktop.Rendering;
using Engine;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>Fills the engine's image seam (screen capture, PNG encode and decode) with the window library.</summary>
public static class RaylibImages
{
    private static RaylibRenderer? s_renderer;

    public static void Install(RaylibRenderer renderer) => s_renderer = renderer;

    public static void Uninstall() => s_renderer = null;

    private static readonly nint PngExtension = System.Runtime.InteropServices.Marshal.StringToHGlobalAnsi(".png");

    /// <summary>PNG bytes of an image (rows from the top), or null when it cannot be encoded.</summary>
    internal static unsafe byte[]? EncodePng(RL.Image image)
    {
        int size = 0;
        byte* data = RL.Raylib.ExportImageToMemory(image, (sbyte*)PngExtension, &size);
        if (data == null || size <= 0) return null;
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { RL.Raylib.MemFree(data); }
    }
}
