using Desktop.Rendering;
using Engine;
using Engine.Services;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// Fills the engine's image seam with the window: screen captures (PNG encoding and decoding stay the engine's
/// own). A capture taken after the frame was drawn (an end-of-frame routine) reads that frame. One taken earlier
/// in a frame reads the last finished frame: from then on each finished frame is kept for a while, so later
/// captures of that kind get the whole previous picture; the very first one reads what the screen buffer holds.
/// </summary>
public sealed class RaylibImages : IScreenCaptureBackend
{
    private const int KeepFrames = 120;
    private static RaylibImages? s_instance;

    private readonly RaylibRenderer _renderer;
    private Texture2D? _lastFrame;
    private int _keepUntil = -1;

    private RaylibImages(RaylibRenderer renderer) => _renderer = renderer;

    public static void Install(RaylibRenderer renderer)
    {
        s_instance = new RaylibImages(renderer);
        ScreenCapture.Backend = s_instance;
        renderer.FrameFinished += s_instance.OnFrameFinished;
    }

    public static void Uninstall()
    {
        if (s_instance is null) return;
        s_instance._renderer.FrameFinished -= s_instance.OnFrameFinished;
        if (ReferenceEquals(ScreenCapture.Backend, s_instance)) ScreenCapture.Backend = null;
        s_instance = null;
    }

    public Texture2D? CaptureScreen()
    {
        if (_renderer.FrameDrawn) return ReadScreen(null);
        _keepUntil = Time.FrameCount + KeepFrames;
        if (_lastFrame is not null && _lastFrame.Width == Screen.Width && _lastFrame.Height == Screen.Height)
        {
            var copy = new Texture2D(_lastFrame.Width, _lastFrame.Height) { Name = "Screenshot" };
            _lastFrame.RawPixels.CopyTo(copy.RawPixels, 0);
            copy.Apply();
            return copy;
        }
        return ReadScreen(null);
    }

    public unsafe Texture2D? CaptureCamera(Camera camera, RenderTexture target)
    {
        var surface = _renderer.RenderCameraInto(camera, target);
        if (surface is not { } drawn) return null;
        var image = RL.Raylib.LoadImageFromTexture(drawn.Texture);
        try
        {
            if (image.Format != RL.PixelFormat.UncompressedR8G8B8A8) RL.Raylib.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8A8);
            var tex = new Texture2D(image.Width, image.Height) { Name = "Camera capture" };
            // a drawing surface stores its rows bottom-up, as the engine's textures do
            new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height).CopyTo(tex.RawPixels);
            tex.Apply();
            return tex;
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    private void OnFrameFinished()
    {
        if (Time.FrameCount > _keepUntil)
        {
            _lastFrame = null;
            return;
        }
        _lastFrame = ReadScreen(_lastFrame);
    }

    /// <summary>The screen buffer as a texture (row 0 at the bottom), reusing <paramref name="into"/> when it fits.</summary>
    private static unsafe Texture2D ReadScreen(Texture2D? into)
    {
        RL.Rlgl.DrawRenderBatchActive();
        int w = RL.Raylib.GetRenderWidth(), h = RL.Raylib.GetRenderHeight();
        var tex = into is not null && into.Width == w && into.Height == h ? into : new Texture2D(w, h) { Name = "Screenshot" };
        byte* data = RL.Rlgl.ReadScreenPixels(w, h); // rows from the top
        try
        {
            var pixels = tex.RawPixels;
            var src = new ReadOnlySpan<Color32>(data, w * h);
            for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * w, w).CopyTo(pixels.AsSpan(y * w, w));
            // the screen has no meaningful alpha
            for (int i = 0; i < pixels.Length; i++) pixels[i].a = 255;
        }
        finally
        {
            RL.Raylib.MemFree(data);
        }
        tex.Apply();
        return tex;
    }
}
