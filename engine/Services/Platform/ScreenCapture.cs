namespace Engine.Services;

/// <summary>Reads the rendered screen (the desktop backend installs one).</summary>
public interface IScreenCaptureBackend
{
    /// <summary>The last rendered frame as a new texture of the screen's size, or null when none is available.</summary>
    Texture2D? CaptureScreen();

    /// <summary>
    /// Renders <paramref name="camera"/> once into <paramref name="target"/> (the camera's own target is restored
    /// afterwards) and reads the picture back as a new texture of the target's size; null when it cannot.
    /// </summary>
    Texture2D? CaptureCamera(Camera camera, RenderTexture target) => null;
}

/// <summary>
/// Captures the rendered screen into textures and files. Without a backend (headless) a capture is a blank
/// opaque black image of the screen's size.
/// </summary>
public static class ScreenCapture
{
    static ScreenCapture() => ServiceHost.EnsureRegistered();

    public static IScreenCaptureBackend? Backend { get; set; }

    /// <summary>The current screen as a new texture.</summary>
    public static Texture2D CaptureScreenshotAsTexture()
    {
        Texture2D? shot = null;
        if (Backend is { } backend)
        {
            try { shot = backend.CaptureScreen(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (shot is not null) return shot;
        var blank = new Texture2D(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height)) { Name = "Screenshot" };
        blank.Fill(new Color(0f, 0f, 0f, 1f));
        blank.Apply();
        return blank;
    }

    /// <summary>
    /// Renders <paramref name="camera"/> once into <paramref name="target"/> and returns the picture as a new texture of
    /// the target's size (the camera's own target is kept). Without a backend the picture is the camera's background
    /// colour, opaque.
    /// </summary>
    public static Texture2D CaptureCamera(Camera camera, RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        Texture2D? shot = null;
        if (Backend is { } backend)
        {
            try { shot = backend.CaptureCamera(camera, target); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (shot is not null) return shot;
        var blank = new Texture2D(Math.Max(1, target.Width), Math.Max(1, target.Height)) { Name = "Camera capture" };
        var c = camera.BackgroundColor;
        blank.Fill(new Color(c.r, c.g, c.b, 1f));
        blank.Apply();
        return blank;
    }

    /// <summary>
    /// Copies a rectangle of the screen (pixels from the bottom-left corner) into <paramref name="target"/> at
    /// (<paramref name="destX"/>, <paramref name="destY"/>); parts outside either image are skipped.
    /// </summary>
    public static void ReadPixels(Texture2D target, int x, int y, int width, int height, int destX = 0, int destY = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        var screen = CaptureScreenshotAsTexture();
        var src = screen.RawPixels;
        var dst = target.RawPixels;
        for (int j = 0; j < height; j++)
        {
            int sy = y + j, dy = destY + j;
            if ((uint)sy >= (uint)screen.Height || (uint)dy >= (uint)target.Height) continue;
            for (int i = 0; i < width; i++)
            {
                int sx = x + i, dx = destX + i;
                if ((uint)sx >= (uint)screen.Width || (uint)dx >= (uint)target.Width) continue;
                dst[dy * target.Width + dx] = src[sy * screen.Width + sx];
            }
        }
        target.Apply();
    }

    /// <summary>Writes the current screen to a PNG file (a temporary file renamed over the target); false on failure (logged).</summary>
    public static bool CaptureScreenshot(string path)
    {
        var bytes = ImageCodec.EncodeToPng(CaptureScreenshotAsTexture());
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    internal static void ResetState() => Backend = null;
}
