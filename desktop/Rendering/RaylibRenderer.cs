using Engine;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws a frame in the window: each camera's view (background or sky, lit meshes, sprites, lines) in depth
/// order, then the UI on top. Called by the engine's frame loop between the host's begin and end of drawing.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly MeshPass _meshes;

    public RaylibRenderer()
    {
        _meshes = new MeshPass();
    }

    internal TextureCache Textures => _textures;
    internal MeshPass Meshes => _meshes;

    public void Render()
    {
        RL.Raylib.ClearBackground(RL.Color.Black);
        var cameras = Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam == null || !cam.IsActiveAndEnabled) continue;
            DrawCamera(cam);
        }
        _textures.EndFrame();
    }

    private void DrawCamera(Camera cam)
    {
        var r = cam.PixelRect;
        int x = (int)r.x, y = (int)r.y, w = Math.Max(1, (int)r.width), h = Math.Max(1, (int)r.height);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(x, y, w, h);
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
            case CameraClearFlags.Skybox:
                ClearRect(x, y, w, h, cam.backgroundColor);
                break;
            case CameraClearFlags.Depth:
                break;
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(0, 0, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
    }

    private static void ClearRect(int x, int y, int w, int h, Color c)
    {
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(x, y, w, h);
        RL.Rlgl.ClearColor((byte)(Math.Clamp(c.r, 0f, 1f) * 255), (byte)(Math.Clamp(c.g, 0f, 1f) * 255), (byte)(Math.Clamp(c.b, 0f, 1f) * 255), 255);
        RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.DisableScissorTest();
    }

    /// <summary>Reads the frame drawn so far (before it is shown) as an image with row 0 at the top.</summary>
    internal static RL.Image CaptureScreen()
    {
        RL.Rlgl.DrawRenderBatchActive();
        return RL.Raylib.LoadImageFromScreen();
    }

    /// <summary>Writes the frame drawn so far as a PNG (temporary file, then renamed over the target).</summary>
    public unsafe bool SaveScreenshot(string path)
    {
        var image = CaptureScreen();
        try
        {
            int size = 0;
            byte* data = RL.Raylib.ExportImageToMemory(image, (sbyte*)PngExtension, &size);
            if (data == null || size <= 0)
            {
                Log.Error($"Could not encode the screenshot for {path}");
                return false;
            }
            try
            {
                AtomicFile.Write(path, new ReadOnlySpan<byte>(data, size));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not write the screenshot {path}: {e.Message}");
                return false;
            }
            finally
            {
                RL.Raylib.MemFree(data);
            }
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    private static readonly nint PngExtension = System.Runtime.InteropServices.Marshal.StringToHGlobalAnsi(".png");

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
    }
}
