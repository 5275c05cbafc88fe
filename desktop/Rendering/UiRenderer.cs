using Engine;
using Engine.UI;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the 3D picture: canvas batches in order, each item's quads with its texture (or
/// white) in vertex colours, text runs with the UI's font, clipped items inside their clip rectangle. Positions
/// are the engine's screen pixels (origin bottom-left, y up), which a y-up projection takes as they are. Camera
/// canvases with a camera whose plane lies at the far end of its view are that camera's backdrop instead: drawn in
/// its pass, under its scene; nearer camera canvases (the farm's HUD) are drawn with the overlays.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly Dictionary<Font, RaylibFont?> _fonts = new(ReferenceEqualityComparer.Instance);

    public UiRenderer(TextureCache textures) => _textures = textures;

    /// <summary>Quads drawn in the last frame (text glyphs not counted).</summary>
    public int LastQuads { get; private set; }

    /// <summary>Makes the default font measure text with the glyphs it is drawn with.</summary>
    public void InstallFontMetrics() => FontFor(Font.Default);

    private RaylibFont? FontFor(Font font)
    {
        if (!_fonts.TryGetValue(font, out var rf))
        {
            rf = RaylibFont.Load(font.Name, font.GetData());
            _fonts.Add(font, rf);
        }
        if (rf is not null && !ReferenceEquals(font.Metrics, rf)) font.Metrics = rf;
        return rf;
    }

    /// <summary>The overlay pass over the whole window: every item except the camera backdrops.</summary>
    public void Draw()
    {
        LastQuads = 0;
        // Engine resets put the default font back on its headless measures.
        FontFor(Font.Default);
        DrawItems(null, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
    }

    /// <summary>
    /// The backdrop of <paramref name="camera"/>: the items of the camera canvases that it sees, drawn into the current
    /// target (<paramref name="width"/> × <paramref name="height"/> pixels for the whole screen) after its clear and
    /// before its 3D picture, without depth, so the scene covers them.
    /// </summary>
    public void DrawBackdrop(Camera camera, int width, int height)
    {
        if (!HasBackdrop(camera)) return;
        FontFor(Font.Default);
        DrawItems(camera, width, height);
    }

    /// <summary>
    /// Share of its camera's far distance beyond which a camera canvas lies behind the scene; nearer ones (a HUD a few
    /// units before the camera) are drawn over it with the overlays.
    /// </summary>
    public const float BackdropFarShare = 0.5f;

    /// <summary>A batch that a camera draws behind its scene: a camera canvas of that camera at the far end of its view.</summary>
    private static bool IsBackdropOf(in UICanvasBatch batch, Camera? camera)
    {
        if (batch.RenderMode != CanvasRenderMode.ScreenSpaceCamera) return false;
        Canvas root = batch.Canvas.RootCanvas;
        return root.WorldCamera is { } c && (camera is null || ReferenceEquals(c, camera)) && IsBehindScene(root, c);
    }

    /// <summary>Whether a camera canvas's plane lies at the far end of its camera's view, behind the scene.</summary>
    public static bool IsBehindScene(Canvas canvas, Camera camera) => canvas.PlaneDistance >= camera.FarClipPlane * BackdropFarShare;

    private static bool HasBackdrop(Camera camera)
    {
        var batches = UIDrawList.Current.Batches;
        for (int i = 0; i < batches.Count; i++)
            if (IsBackdropOf(batches[i], camera)) return true;
        return false;
    }

    /// <summary>Draws the overlay items (<paramref name="backdropOf"/> null) or the backdrop items of one camera.</summary>
    private void DrawItems(Camera? backdropOf, int w, int h)
    {
        var list = UIDrawList.Current;
        var items = list.Items;
        if (items.Count == 0) return;
        var batches = list.Batches;

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(0, 0, w, h);
        RL.Rlgl.SetMatrixProjection(Gl.ToRl(Gl.ScreenOrtho(Screen.Width, Screen.Height)));
        RL.Rlgl.SetMatrixModelView(Gl.ToRl(Matrix4x4.identity));
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        bool clipping = false;
        Rect clip = default;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                bool backdrop = IsBackdropOf(batches[item.Batch], backdropOf);
                if (backdropOf is null ? backdrop : !backdrop) continue;
                if (item.Clipped != clipping || item.Clipped && clip != item.ClipRect)
                {
                    RL.Rlgl.DrawRenderBatchActive();
                    if (item.Clipped) Scissor(item.ClipRect, w, h);
                    else RL.Rlgl.DisableScissorTest();
                    clipping = item.Clipped;
                    clip = item.ClipRect;
                }
                if (clipping && (clip.width <= 0f || clip.height <= 0f)) continue;
                if (item.Kind == UIDrawKind.Mesh) DrawQuads(list.VerticesOf(item), item.Texture);
                else DrawRuns(list.RunsOf(item));
            }
        }
        finally
        {
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.DisableScissorTest();
            RL.Rlgl.SetTexture(0);
            Gl.RestoreDefaultCulling();
        }
    }

    private static void Scissor(Rect r, int renderWidth, int renderHeight)
    {
        // screen pixels to render pixels (equal unless the window is scaled for a high-density display)
        float sx = renderWidth / (float)Math.Max(1, Screen.Width), sy = renderHeight / (float)Math.Max(1, Screen.Height);
        int x0 = (int)MathF.Floor(r.xMin * sx), y0 = (int)MathF.Floor(r.yMin * sy);
        int x1 = (int)MathF.Ceiling(r.xMax * sx), y1 = (int)MathF.Ceiling(r.yMax * sy);
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawQuads(ReadOnlySpan<UIVertex> vertices, Texture? texture)
    {
        var tex = _textures.Get(texture);
        RL.Rlgl.SetTexture(tex.Id != 0 ? tex.Id : RL.Rlgl.GetTextureIdDefault());
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        int n = vertices.Length & ~3;
        for (int i = 0; i < n; i++)
        {
            ref readonly var v = ref vertices[i];
            RL.Rlgl.Color4ub(v.Color.r, v.Color.g, v.Color.b, v.Color.a);
            RL.Rlgl.TexCoord2f(v.UV.x, v.UV.y);
            RL.Rlgl.Vertex2f(v.Position.x, v.Position.y);
        }
        RL.Rlgl.End();
        LastQuads += n / 4;
    }

    private void DrawRuns(ReadOnlySpan<UITextRun> runs)
    {
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            if (run.Font is null || run.Text is null) continue;
            var rf = FontFor(run.Font);
            if (rf is null) continue;
            rf.DrawRun(run.Chars, run.Position, run.Size, run.Color, run.Style, run.Rotation);
        }
    }

    public void Dispose()
    {
        foreach (var (font, rf) in _fonts)
        {
            if (rf is null) continue;
            if (ReferenceEquals(font.Metrics, rf)) font.Metrics = null!;
            rf.Dispose();
        }
        _fonts.Clear();
    }
}
