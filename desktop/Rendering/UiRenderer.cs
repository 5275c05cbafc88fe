using Engine;
using Engine.UI;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the 3D picture: canvas batches in order, each item's quads with its texture (or
/// white) in vertex colours, text runs with the UI's font, clipped items inside their clip rectangle. Positions
/// are the engine's screen pixels (origin bottom-left, y up), which a y-up projection takes as they are.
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

    public void Draw()
    {
        LastQuads = 0;
        // Engine resets put the default font back on its headless measures.
        FontFor(Font.Default);
        var list = UIDrawList.Current;
        var items = list.Items;
        if (items.Count == 0) return;

        int w = RL.Raylib.GetRenderWidth(), h = RL.Raylib.GetRenderHeight();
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

    private void DrawQuads(ReadOnlySpan<UIVertex> vertices, Texture2D? texture)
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
