using Engine;
using Engine.UI;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the 3D picture: canvas batches in order, each item's quads with its texture (or
/// white) in vertex colours, text runs with the UI's font, clipped items inside their clip rectangle. Positions
/// are the engine's screen pixels (origin bottom-left, y up), which a y-up projection takes as they are. Camera
/// canvases with a camera and world canvases are drawn in their camera's pass instead, at their distance from it:
/// what of the scene lies nearer covers them, and they cover what lies beyond.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly Dictionary<Font, RaylibFont?> _fonts = new(ReferenceEqualityComparer.Instance);

    public UiRenderer(TextureCache textures) => _textures = textures;

    /// <summary>Quads drawn in the last frame (text glyphs not counted).</summary>
    public int LastQuads { get; private set; }

    /// <summary>Batches of quads sent since the renderer last cleared the count (a texture or clip change starts one).</summary>
    public int Batches;
    private uint _batchTexture = uint.MaxValue;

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

    /// <summary>The overlay pass over the whole window: every item except those a camera draws in its own pass.</summary>
    public void Draw()
    {
        LastQuads = 0;
        // Engine resets put the default font back on its headless measures.
        FontFor(Font.Default);
        DrawItems(null, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
    }

    /// <summary>
    /// The canvases that <paramref name="camera"/> sees in its own pass (camera canvases with that camera, world
    /// canvases seen through it), drawn into the current target (<paramref name="width"/> × <paramref name="height"/>
    /// pixels for the whole screen) after its scene, farthest first, each at one depth (a camera canvas at its plane
    /// distance, a world canvas at its root's distance) with the depth test on and depth writes off: nearer scene
    /// objects cover a canvas and it covers what lies beyond it (a backdrop near the far plane lies behind the whole
    /// scene, a HUD a few units in front of the camera over it).
    /// </summary>
    public void DrawCameraCanvases(Camera camera, int width, int height)
    {
        if (!HasCameraCanvas(camera)) return;
        FontFor(Font.Default);
        DrawItems(camera, width, height);
    }

    /// <summary>
    /// The camera whose pass draws a batch: a camera canvas's camera, a world canvas's event camera; none for
    /// overlays (drawn over the whole window after the cameras).
    /// </summary>
    private static Camera? PassCamera(in UICanvasBatch batch)
    {
        var root = batch.Canvas.RootCanvas;
        return batch.RenderMode switch
        {
            CanvasRenderMode.ScreenSpaceCamera => root.WorldCamera,
            CanvasRenderMode.WorldSpace => root.EventCamera,
            _ => null,
        };
    }

    private static bool HasCameraCanvas(Camera camera)
    {
        var batches = UIDrawList.Current.Batches;
        for (int i = 0; i < batches.Count; i++)
            if (ReferenceEquals(PassCamera(batches[i]), camera)) return true;
        return false;
    }

    /// <summary>
    /// How far in front of <paramref name="camera"/> a batch's canvas lies: a camera canvas at its plane distance, a
    /// world canvas at the nearest corner of its root's rectangle (its root's position without one), so that a panel
    /// standing on the ground before a building, seen from above, is not hidden behind the building's wall.
    /// </summary>
    private static float Distance(in UICanvasBatch batch, Camera camera)
    {
        var root = batch.Canvas.RootCanvas;
        if (batch.RenderMode == CanvasRenderMode.ScreenSpaceCamera) return root.PlaneDistance;
        var ct = camera.Transform;
        float nearest = Vector3.Dot(root.Transform.Position - ct.Position, ct.Forward);
        if (root.GetComponent<RectTransform>() is { } rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            foreach (Vector3 corner in corners)
            {
                float d = Vector3.Dot(corner - ct.Position, ct.Forward);
                if (d > 0f && d < nearest) nearest = d;
            }
        }
        return nearest;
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

    // the camera pass's batches, farthest first (reused from frame to frame)
    private (int Batch, float Distance)[] _passOrder = new (int, float)[8];

    /// <summary>Draws the overlay items (<paramref name="cameraPass"/> null) or the items one camera draws in its pass.</summary>
    private void DrawItems(Camera? cameraPass, int w, int h)
    {
        var list = UIDrawList.Current;
        if (list.Items.Count == 0) return;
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
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        var clip = new ClipState();
        try
        {
            if (cameraPass is null)
            {
                for (int b = 0; b < batches.Count; b++)
                    if (PassCamera(batches[b]) is null) DrawBatch(list, batches[b], ref clip, w, h);
                return;
            }
            int count = 0;
            for (int b = 0; b < batches.Count; b++)
            {
                if (!ReferenceEquals(PassCamera(batches[b]), cameraPass)) continue;
                float d = Distance(batches[b], cameraPass);
                if (d <= 0f) continue; // behind the camera
                if (count == _passOrder.Length) Array.Resize(ref _passOrder, count * 2);
                // insertion keeps the list's order among canvases at the same distance
                int k = count++;
                while (k > 0 && _passOrder[k - 1].Distance < d) { _passOrder[k] = _passOrder[k - 1]; k--; }
                _passOrder[k] = (b, d);
            }
            for (int i = 0; i < count; i++)
            {
                RL.Rlgl.DrawRenderBatchActive();
                NewBatch();
                RL.Rlgl.SetMatrixProjection(Gl.ToRl(ScreenAtDepth(PlaneDepth(cameraPass, _passOrder[i].Distance))));
                DrawBatch(list, batches[_passOrder[i].Batch], ref clip, w, h);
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

    private struct ClipState
    {
        public bool Clipping;
        public Rect Rect;
    }

    private void DrawBatch(UIDrawList list, in UICanvasBatch batch, ref ClipState clip, int w, int h)
    {
        var items = list.Items;
        int end = Math.Min(items.Count, batch.FirstItem + batch.ItemCount);
        for (int i = batch.FirstItem; i < end; i++)
        {
            var item = items[i];
            if (item.Clipped != clip.Clipping || item.Clipped && clip.Rect != item.ClipRect)
            {
                RL.Rlgl.DrawRenderBatchActive();
                NewBatch();
                if (item.Clipped) Scissor(item.ClipRect, w, h);
                else RL.Rlgl.DisableScissorTest();
                clip.Clipping = item.Clipped;
                clip.Rect = item.ClipRect;
            }
            if (clip.Clipping && (clip.Rect.width <= 0f || clip.Rect.height <= 0f)) continue;
            if (item.Kind == UIDrawKind.Mesh) DrawQuads(list.VerticesOf(item), item.Texture);
            else DrawRuns(list.RunsOf(item));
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
        uint id = tex.Id != 0 ? tex.Id : RL.Rlgl.GetTextureIdDefault();
        if (id != _batchTexture) { _batchTexture = id; Batches++; }
        RL.Rlgl.SetTexture(id);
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

    private void NewBatch()
    {
        Batches++;
        _batchTexture = uint.MaxValue;
    }

    private void DrawRuns(ReadOnlySpan<UITextRun> runs)
    {
        _batchTexture = uint.MaxValue; // the runs draw from their fonts' atlases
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
