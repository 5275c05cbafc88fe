using Engine;
using Engine.UI;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the 3D picture: canvas batches in order, each item's quads with its texture (or
/// white) in vertex colours, text runs with the UI's font, clipped items inside their clip rectangle. Positions
/// are the engine's screen pixels (origin bottom-left, y up), which a y-up projection takes as they are. Camera
/// canvases with a camera are drawn in that camera's pass instead, at their plane distance: what of the scene lies
/// nearer than the plane covers them, and they cover what lies beyond it.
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

    /// <summary>The overlay pass over the whole window: every item except those of camera canvases.</summary>
    public void Draw()
    {
        LastQuads = 0;
        // Engine resets put the default font back on its headless measures.
        FontFor(Font.Default);
        DrawItems(null, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
    }

    /// <summary>
    /// The camera canvases that <paramref name="camera"/> sees, drawn into the current target
    /// (<paramref name="width"/> × <paramref name="height"/> pixels for the whole screen) after its scene, each at
    /// the depth of its plane distance with the depth test on and depth writes off: nearer scene objects cover a
    /// canvas, farther ones are covered by it (a backdrop canvas near the far plane lies behind the whole scene).
    /// </summary>
    public void DrawCameraCanvases(Camera camera, int width, int height)
    {
        if (!HasCameraCanvas(camera)) return;
        FontFor(Font.Default);
        DrawItems(camera, width, height);
    }

    /// <summary>A batch that a camera draws in its own pass: a camera canvas with that camera.</summary>
    private static bool IsCameraCanvasOf(in UICanvasBatch batch, Camera? camera) =>
        batch.RenderMode == CanvasRenderMode.ScreenSpaceCamera && batch.Canvas.RootCanvas.WorldCamera is { } c
        && (camera is null || ReferenceEquals(c, camera));

    private static bool HasCameraCanvas(Camera camera)
    {
        var batches = UIDrawList.Current.Batches;
        for (int i = 0; i < batches.Count; i++)
            if (IsCameraCanvasOf(batches[i], camera)) return true;
        return false;
    }

    /// <summary>The depth (normalised device z) of a point <paramref name="distance"/> in front of the camera.</summary>
    private static float PlaneDepth(Camera camera, float distance)
    {
        var p = camera.ProjectionMatrix;
        float z = p.m22 * distance + p.m23, w = p.m32 * distance + p.m33;
        return Math.Clamp(w != 0f ? z / w : z, -1f, 1f);
    }

    /// <summary>The screen projection with every vertex placed at the depth <paramref name="ndcDepth"/>.</summary>
    private static Matrix4x4 ScreenAtDepth(float ndcDepth)
    {
        var m = Gl.ScreenOrtho(Screen.Width, Screen.Height);
        m.m22 = 0f;
        m.m23 = ndcDepth;
        return m;
    }

    /// <summary>Draws the overlay items (<paramref name="cameraPass"/> null) or the camera canvas items of one camera.</summary>
    private void DrawItems(Camera? cameraPass, int w, int h)
    {
        var list = UIDrawList.Current;
        var items = list.Items;
        if (items.Count == 0) return;
        var batches = list.Batches;

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(0, 0, w, h);
        RL.Rlgl.SetMatrixProjection(Gl.ToRl(Gl.ScreenOrtho(Screen.Width, Screen.Height)));
        RL.Rlgl.SetMatrixModelView(Gl.ToRl(Matrix4x4.identity));
        if (cameraPass is null) RL.Rlgl.DisableDepthTest();
        else
        {
            RL.Rlgl.EnableDepthTest();
            RL.Rlgl.DisableDepthMask();
        }
        float depth = float.NaN;
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        bool clipping = false;
        Rect clip = default;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var batch = batches[item.Batch];
                bool ofCamera = IsCameraCanvasOf(batch, cameraPass);
                if (cameraPass is null ? ofCamera : !ofCamera) continue;
                if (cameraPass is not null)
                {
                    float d = PlaneDepth(cameraPass, batch.Canvas.RootCanvas.PlaneDistance);
                    if (d != depth)
                    {
                        RL.Rlgl.DrawRenderBatchActive();
                        RL.Rlgl.SetMatrixProjection(Gl.ToRl(ScreenAtDepth(d)));
                        depth = d;
                    }
                }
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
            if (cameraPass is not null)
            {
                RL.Rlgl.EnableDepthMask();
                RL.Rlgl.DisableDepthTest();
            }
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
