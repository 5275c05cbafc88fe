using Engine;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A depth map seen from the directional light, sampled by the lit program for simple shadows.</summary>
internal sealed class ShadowMap : IDisposable
{
    private RL.RenderTexture2D _target;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = RL.Rlgl.LoadFramebuffer();
        uint depth = RL.Rlgl.LoadTextureDepth(size, size, false);
        if (fbo == 0 || depth == 0) return;
        RL.Rlgl.FramebufferAttach(fbo, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
        if (!RL.Rlgl.FramebufferComplete(fbo))
        {
            Log.Warning("The shadow map could not be created; shadows are off");
            RL.Rlgl.UnloadFramebuffer(fbo);
            RL.Rlgl.UnloadTexture(depth);
            return;
        }
        var tex = new RL.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR32 };
        _target = new RL.RenderTexture2D { Id = fbo, Texture = tex with { Id = 0 }, Depth = tex };
        Valid = true;
    }

    public int Size { get; }
    public bool Valid { get; private set; }

    /// <summary>The depth texture (for sampling in the lit program).</summary>
    public RL.Texture2D DepthTexture => _target.Depth;

    /// <summary>Light projection × light view of the last shadow pass.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.identity;

    public void Begin(in Matrix4x4 lightView, in Matrix4x4 lightProjection)
    {
        LightViewProjection = lightProjection * lightView;
        RL.Raylib.BeginTextureMode(_target);
        RL.Rlgl.ClearScreenBuffers();
        RL.Rlgl.SetMatrixProjection(Gl.ToRl(lightProjection));
        RL.Rlgl.SetMatrixModelView(Gl.ToRl(lightView));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
    }

    public void End()
    {
        RL.Raylib.EndTextureMode();
    }

    /// <summary>
    /// The light's view and projection for a directional light travelling along <paramref name="direction"/>
    /// that covers a box of <paramref name="extent"/> around <paramref name="center"/>. The centre is snapped to
    /// whole shadow-map texels so shadows do not crawl as the camera moves.
    /// </summary>
    public static void Fit(Vector3 direction, Vector3 center, float extent, int size, out Matrix4x4 view, out Matrix4x4 projection)
    {
        var dir = direction.sqrMagnitude > 1e-8f ? direction.normalized : Vector3.down;
        var up = Math.Abs(Vector3.Dot(dir, Vector3.up)) > 0.99f ? Vector3.forward : Vector3.up;
        var rot = Quaternion.LookRotation(dir, up);
        // snap the centre in light space
        var toLight = Matrix4x4.TRS(Vector3.zero, rot, Vector3.one).inverse;
        var c = toLight.MultiplyPoint(center);
        float texel = 2f * extent / size;
        c = new Vector3(MathF.Floor(c.x / texel) * texel, MathF.Floor(c.y / texel) * texel, c.z);
        var snapped = Matrix4x4.TRS(Vector3.zero, rot, Vector3.one).MultiplyPoint(c);
        var eye = snapped - dir * (extent * 2f);
        view = Matrix4x4.TRS(eye, rot, Vector3.one).inverse;
        projection = Matrix4x4.Ortho(-extent, extent, -extent, extent, 0.05f, extent * 4f);
    }

    public void Dispose()
    {
        if (!Valid) return;
        // Unloading the framebuffer also deletes its depth texture.
        RL.Rlgl.UnloadFramebuffer(_target.Id);
        Valid = false;
    }
}
