using Engine;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The reduced drawing surface of <see cref="RenderScale"/>: the screen's cameras draw into it, then it is stretched
/// over the whole screen with bilinear filtering. It is made again when the wanted size changes and released with
/// the renderer.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RL.RenderTexture2D _target;
    private bool _made;

    /// <summary>The surface of the given size, cleared to black, ready for the cameras.</summary>
    public RL.RenderTexture2D Begin(int width, int height)
    {
        if (!_made || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_made) RL.Raylib.UnloadRenderTexture(_target);
            _target = RL.Raylib.LoadRenderTexture(width, height);
            RL.Raylib.SetTextureFilter(_target.Texture, RL.TextureFilter.Bilinear);
            RL.Raylib.SetTextureWrap(_target.Texture, RL.TextureWrap.Clamp);
            _made = true;
        }
        RL.Raylib.BeginTextureMode(_target);
        RL.Raylib.ClearBackground(RL.Color.Black);
        RL.Raylib.EndTextureMode();
        return _target;
    }

    /// <summary>Stretches the surface over the screen. Its rows are stored bottom-up, as the y-up projection draws them.</summary>
    public void Present(RL.RenderTexture2D picture)
    {
        int w = RL.Raylib.GetRenderWidth(), h = RL.Raylib.GetRenderHeight();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.Viewport(0, 0, w, h);
        RL.Rlgl.SetMatrixProjection(Gl.ToRl(Gl.ScreenOrtho(1f, 1f)));
        RL.Rlgl.SetMatrixModelView(Gl.ToRl(Matrix4x4.identity));
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.DisableBackfaceCulling();
        // A copy: the surface's alpha holds what transparent items blended into it, not a coverage to blend by.
        RL.Rlgl.DisableColorBlend();
        RL.Rlgl.SetTexture(picture.Texture.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(255, 255, 255, 255);
        Corner(0f, 0f);
        Corner(1f, 0f);
        Corner(1f, 1f);
        Corner(0f, 1f);
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        RL.Rlgl.SetTexture(0);
        Gl.RestoreDefaultCulling();

        static void Corner(float u, float v)
        {
            RL.Rlgl.TexCoord2f(u, v);
            RL.Rlgl.Vertex2f(u, v);
        }
    }

    public void Dispose()
    {
        if (_made) RL.Raylib.UnloadRenderTexture(_target);
        _made = false;
    }
}
