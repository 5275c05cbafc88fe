using Engine;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws a frame in the window: each camera's view (background or sky, lit meshes, sprites, billboards, lines,
/// particles, debug lines, then the camera canvases it sees at their plane distance) in depth order, cameras with a
/// render texture first,
/// then the UI on top. Called by
/// the engine's frame loop between the host's begin and end of drawing.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly MeshCache _meshCache = new();
    private readonly MeshPass _meshes;
    private readonly Surfaces _surfaces;
    private readonly UiRenderer _ui;
    private readonly ScaledTarget _scaledTarget = new();
    // small opaque meshes that share a surface, joined into one draw (the colour pass's and the shadow pass's)
    private readonly DrawBatches _joined = new();
    private readonly DrawBatches _joinedCasters = new();
    private Mesh? _quad;

    public RaylibRenderer()
    {
        _meshes = new MeshPass();
        _surfaces = new Surfaces(_textures);
        _ui = new UiRenderer(_textures);
        _ui.InstallFontMetrics();
    }

    internal TextureCache Textures => _textures;
    internal MeshCache MeshCache => _meshCache;
    internal UiRenderer Ui => _ui;

    /// <summary>
    /// Whether small opaque meshes that share a surface are joined into one draw (on by default; the benchmark turns
    /// it off to compare the picture and the cost with every mesh drawn on its own).
    /// </summary>
    internal bool JoinDraws { get; set; } = true;

    /// <summary>Mesh items drawn in the last frame (all cameras), for the benchmark and tests.</summary>
    public int LastMeshDraws { get; private set; }

    /// <summary>The last finished frame's draw calls, triangles and state changes.</summary>
    public DrawStats LastStats { get; private set; }

    /// <summary>When set, the next frames' 3D passes are recorded into it (cleared at each frame's start).</summary>
    public DrawRecording? Recording
    {
        get => _meshes.Recording;
        set => _meshes.Recording = WorldImmediate.Recording = value;
    }

    /// <summary>
    /// Replays the recorded frame: its clears and 3D passes with the library's calls alone, and the UI's finished draw
    /// list painted where the frame painted it (the camera canvases in their camera's pass, then the overlay).
    /// </summary>
    internal void Replay(DrawRecording recording)
    {
        RL.Raylib.ClearBackground(RL.Color.Black);
        var ops = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(recording.Ops);
        for (int i = 0; i < ops.Length; i++)
        {
            ref readonly var op = ref ops[i];
            switch (op.Kind)
            {
                case DrawRecording.OpKind.Clear:
                    RL.Rlgl.Viewport(op.X, op.Y, op.Width, op.Height);
                    Clear(op.Camera!, op.X, op.Y, op.Width, op.Height);
                    break;
                case DrawRecording.OpKind.CameraCanvases:
                    _ui.DrawCameraCanvases(op.Camera!, op.Width, op.Height);
                    RL.Rlgl.DrawRenderBatchActive();
                    RL.Rlgl.Viewport(0, 0, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
                    Gl.RestoreDefaultCulling();
                    RL.Rlgl.DisableDepthTest();
                    break;
                case DrawRecording.OpKind.ImmediateBegin:
                    WorldImmediate.Begin(op.Pass.Projection, op.Pass.View, op.DepthTest, op.DepthWrite);
                    break;
                case DrawRecording.OpKind.ImmediateBlend:
                    RL.Rlgl.DrawRenderBatchActive();
                    RL.Rlgl.SetBlendMode(op.Blend);
                    break;
                case DrawRecording.OpKind.ImmediatePrimitive:
                    RL.Rlgl.SetTexture(op.Texture.Id);
                    RL.Rlgl.Begin(op.Mode);
                    for (int v = op.First, end = op.First + op.Count; v < end; v++)
                    {
                        var iv = recording.Vertices[v];
                        RL.Rlgl.Color4ub(iv.Color.r, iv.Color.g, iv.Color.b, iv.Color.a);
                        RL.Rlgl.TexCoord2f(iv.Uv.X, iv.Uv.Y);
                        RL.Rlgl.Vertex3f(iv.Position.X, iv.Position.Y, iv.Position.Z);
                    }
                    RL.Rlgl.End();
                    break;
                case DrawRecording.OpKind.ImmediateEnd:
                    WorldImmediate.EndCalls();
                    break;
                case DrawRecording.OpKind.ExtrasEnd:
                    RL.Rlgl.DisableDepthTest();
                    break;
                default:
                    _meshes.Replay(op, recording);
                    break;
            }
        }
        _ui.Draw();
        RL.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>True from the end of this frame's drawing until the host shows the frame.</summary>
    public bool FrameDrawn { get; private set; }

    /// <summary>Raised when a drawn frame is about to be shown (its pixels can still be read).</summary>
    public event Action? FrameFinished;

    /// <summary>Host: the frame is complete and about to be shown.</summary>
    public void FinishFrame()
    {
        if (FrameDrawn) FrameFinished?.Invoke();
        FrameDrawn = false;
    }

    public void Render()
    {
        var frame = RenderPipeline.Frame;
        if (!RenderPipeline.BuildEachFrame || frame.FrameCount != Time.FrameCount) frame = RenderPipeline.Build();
        LastMeshDraws = 0;
        _meshes.Stats = default;
        _ui.Batches = 0;
        _meshes.Recording?.Clear();
        RL.Raylib.ClearBackground(RL.Color.Black);
        var cams = frame.Cameras;
        // Cameras that draw into a texture go first, so that later cameras and the UI show this frame's picture.
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].Target is not null) DrawCamera(cams[i], frame, null);
        // Below full scale the screen's cameras draw into a smaller target that is stretched over the screen
        // before the UI, which keeps the screen's full resolution.
        RL.RenderTexture2D? scaled = RenderScale.IsScaled ? _scaledTarget.Begin(RenderScale.TargetWidth, RenderScale.TargetHeight) : null;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].Target is null) DrawCamera(cams[i], frame, scaled);
        if (scaled is { } picture) _scaledTarget.Present(picture);
        _ui.Draw();
        RL.Rlgl.DrawRenderBatchActive();
        var stats = _meshes.Stats;
        stats.UiBatches = _ui.Batches;
        stats.DrawCalls += stats.ShadowDrawCalls + _ui.Batches;
        LastStats = stats;
        FrameDrawn = true;
        _textures.EndFrame();
        _meshCache.EndFrame();
        _surfaces.EndFrame();
    }

    /// <summary>
    /// Draws <paramref name="camera"/> once into <paramref name="target"/> at any point of a frame, for captures: the
    /// lists are built with the camera aimed at the target, then built again as they were. Null when the camera is
    /// not enabled (it then has no list).
    /// </summary>
    internal RL.RenderTexture2D? RenderCameraInto(Camera camera, RenderTexture target)
    {
        var previous = camera.TargetTexture;
        camera.TargetTexture = target;
        try
        {
            var frame = RenderPipeline.Build();
            for (int i = 0; i < frame.Cameras.Count; i++)
            {
                if (frame.Cameras[i].Camera != camera) continue;
                DrawCamera(frame.Cameras[i], frame, null);
                return _textures.Target(target);
            }
            return null;
        }
        finally
        {
            camera.TargetTexture = previous;
            RenderPipeline.Build();
        }
    }

    /// <summary>
    /// Draws one camera's list into its render texture, into <paramref name="scaled"/> (the screen's reduced target),
    /// or straight onto the screen.
    /// </summary>
    private void DrawCamera(CameraRenderList list, RenderFrame frame, RL.RenderTexture2D? scaled)
    {
        var cam = list.Camera;
        if (cam == null) return;
        var target = list.Target;
        bool toTexture = target is not null && !target.IsDestroyed;
        RL.Rlgl.DrawRenderBatchActive();
        bool inTexture = false;
        try
        {
            // Shadows go into their own target before this camera's target and viewport are set.
            var view = cam.WorldToCameraMatrix;
            var projection = cam.ProjectionMatrix;
            var lighting = Lighting(frame, cam, out bool shadows);
            // a camera whose list casts nothing (a camera for the UI alone) leaves the map alone: an empty map shades nothing
            if (shadows && !DrawShadows(list, cam, frame.Sun!)) lighting.Shadows = false;
            Rect r;
            if (toTexture)
            {
                RL.Raylib.BeginTextureMode(_textures.Target(target!));
                inTexture = true;
                r = cam.PixelRect;
            }
            else if (scaled is { } reduced)
            {
                RL.Raylib.BeginTextureMode(reduced);
                inTexture = true;
                var v = cam.Rect;
                float tw = reduced.Texture.Width, th = reduced.Texture.Height;
                r = new Rect(v.x * tw, v.y * th, v.width * tw, v.height * th);
            }
            else r = cam.PixelRect;

            int x = (int)MathF.Round(r.x), y = (int)MathF.Round(r.y);
            int w = Math.Max(1, (int)MathF.Round(r.width)), h = Math.Max(1, (int)MathF.Round(r.height));
            RL.Rlgl.Viewport(x, y, w, h);
            Clear(cam, x, y, w, h);
            if (!toTexture && scaled is null) _meshes.Recording?.Clear(cam, x, y, w, h);

            _meshes.Begin(view, projection, cam.Transform.Position, lighting);
            DrawItems(list, 0, list.FirstTransparent, opaquePass: true);
            DrawItems(list, list.FirstTransparent, list.Items.Count, opaquePass: false);
            DrawSprites(list.Sprites);
            DrawSprites(list.Billboards);
            _meshes.End();
            DrawExtras(list, frame, view, projection, cam);
            if (!toTexture)
            {
                // the camera canvases it sees, each at its plane distance in its scene
                int sw = scaled is { } s ? s.Texture.Width : RL.Raylib.GetRenderWidth();
                int sh = scaled is { } t ? t.Texture.Height : RL.Raylib.GetRenderHeight();
                _ui.DrawCameraCanvases(cam, sw, sh);
                if (scaled is null) _meshes.Recording?.CameraCanvases(cam, sw, sh);
            }
        }
        finally
        {
            RL.Rlgl.DrawRenderBatchActive();
            if (inTexture) RL.Raylib.EndTextureMode();
            RL.Rlgl.Viewport(0, 0, RL.Raylib.GetRenderWidth(), RL.Raylib.GetRenderHeight());
            Gl.RestoreDefaultCulling();
            RL.Rlgl.DisableDepthTest();
        }
    }

    private static LightingParams Lighting(RenderFrame frame, Camera cam, out bool shadows)
    {
        var p = new LightingParams();
        var ambient = RenderSettings.AmbientLight * RenderSettings.AmbientIntensity;
        p.Ambient = ambient;
        var sun = frame.Sun;
        if (sun is not null && (sun.CullingMask & cam.CullingMask) != 0)
        {
            p.LightDirection = sun.Direction;
            p.LightColor = sun.Color * sun.Intensity;
            p.ShadowStrength = Math.Clamp(sun.ShadowStrength, 0f, 1f);
        }
        else
        {
            p.LightDirection = Vector3.down;
            p.LightColor = new Color(0, 0, 0, 1);
        }
        if (RenderSettings.Fog)
        {
            p.FogMode = RenderSettings.FogMode switch
            {
                FogMode.Exponential => 2,
                FogMode.ExponentialSquared => 3,
                _ => 1,
            };
            p.FogColor = RenderSettings.FogColor;
            p.FogStart = RenderSettings.FogStartDistance;
            p.FogEnd = RenderSettings.FogEndDistance;
            p.FogDensity = RenderSettings.FogDensity;
        }
        shadows = RenderSettings.Shadows && sun is not null && sun.Shadows != LightShadows.None && p.ShadowStrength > 0f
            && RenderSettings.ShadowDistance > 0f;
        p.Shadows = shadows;
        return p;
    }

    /// <summary>Draws the list's opaque casters into the sun's depth map; false, and nothing drawn, when it has none.</summary>
    private bool DrawShadows(CameraRenderList list, Camera cam, Light sun)
    {
        var items = list.Items;
        int first = 0;
        while (first < list.FirstTransparent && items[first].Renderer.ShadowCastingMode == ShadowCastingMode.Off) first++;
        if (first == list.FirstTransparent) return false;
        float distance = MathF.Min(RenderSettings.ShadowDistance, cam.FarClipPlane);
        var center = cam.Transform.Position + cam.Transform.Forward * (distance * 0.5f);
        ShadowMap.Fit(sun.Direction, center, distance * 0.6f, _meshes.Shadow.Size, out var lightView, out var lightProjection);
        _meshes.BeginShadow(lightView, lightProjection);
        try
        {
            // the depth program ignores the surface of an opaque caster: all the small ones can share draws
            _joinedCasters.Begin(cam, first, list.FirstTransparent);
            for (int i = first; i < list.FirstTransparent && JoinDraws; i++)
            {
                var item = items[i];
                if (item.Renderer.ShadowCastingMode == ShadowCastingMode.Off || !DrawBatches.CanJoin(item.Mesh, item.SubMesh)) continue;
                if (_meshCache.Get(item.Mesh) is null || _surfaces.For(item.Material, item.PropertyBlock).Kind != SurfaceKind.Opaque) continue;
                _joinedCasters.Add(i, default, item.Renderer, item.Mesh, item.SubMesh, item.Matrix);
            }
            _joinedCasters.Finish(_meshes.Recording);
            for (int i = first; i < list.FirstTransparent; i++)
            {
                var item = items[i];
                if (item.Renderer.ShadowCastingMode == ShadowCastingMode.Off) continue;
                if (_joinedCasters.GroupOf(i) is { } group)
                {
                    if (group.FirstItem == i) _meshes.DrawShadowJoined(group);
                    continue;
                }
                var gpu = _meshCache.Get(item.Mesh);
                if (gpu is null) continue;
                var s = _surfaces.For(item.Material, item.PropertyBlock);
                _meshes.DrawShadowCaster(gpu, item.SubMesh, s, item.Matrix);
            }
        }
        finally
        {
            _meshes.EndShadow();
        }
        return true;
    }

    private void Clear(Camera cam, int x, int y, int w, int h)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                var sky = RenderSettings.Skybox;
                if (sky is not null && !sky.IsDestroyed && sky.Shader == ShaderKind.SkyGradient)
                {
                    ClearRect(x, y, w, h, cam.BackgroundColor, true);
                    SkyGradient(w, h, sky.GetColor("_Color1"), sky.GetColor("_Color2"), sky.GetFloat("_Exponent"));
                }
                else ClearRect(x, y, w, h, cam.BackgroundColor, true);
                break;
            case CameraClearFlags.SolidColor:
                ClearRect(x, y, w, h, cam.BackgroundColor, true);
                break;
            case CameraClearFlags.Depth:
                ClearRect(x, y, w, h, default, false);
                break;
        }
    }

    /// <summary>Clears the colour (optionally) and depth of one viewport.</summary>
    private static void ClearRect(int x, int y, int w, int h, Color c, bool colour)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(x, y, w, h);
        if (colour)
        {
            Color32 b = new Color(c.r, c.g, c.b, 1f);
            RL.Rlgl.ClearColor(b.r, b.g, b.b, 255);
            RL.Rlgl.ClearScreenBuffers();
        }
        else
        {
            // depth only: draw nothing into colour while clearing
            RL.Rlgl.ColorMask(false, false, false, false);
            RL.Rlgl.ClearScreenBuffers();
            RL.Rlgl.ColorMask(true, true, true, true);
        }
        RL.Rlgl.DisableScissorTest();
    }

    /// <summary>The two-colour sky: horizon colour at the bottom of the view, top colour at its top.</summary>
    private static void SkyGradient(int w, int h, Color horizon, Color top, float exponent)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetMatrixProjection(Gl.ToRl(Gl.ScreenOrtho(w, h)));
        RL.Rlgl.SetMatrixModelView(Gl.ToRl(Matrix4x4.identity));
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        // a few bands approximate the exponent's curve
        int bands = exponent is > 0.99f and < 1.01f ? 1 : 8;
        float e = exponent > 0f ? exponent : 1f;
        for (int i = 0; i < bands; i++)
        {
            float t0 = (float)i / bands, t1 = (float)(i + 1) / bands;
            var c0 = Color.Lerp(horizon, top, MathF.Pow(t0, e));
            var c1 = Color.Lerp(horizon, top, MathF.Pow(t1, e));
            Vert(0, t0 * h, c0); Vert(w, t0 * h, c0); Vert(w, t1 * h, c1); Vert(0, t1 * h, c1);
        }
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetTexture(0);

        static void Vert(float x, float y, Color c)
        {
            Color32 b = new Color(c.r, c.g, c.b, 1f);
            RL.Rlgl.Color4ub(b.r, b.g, b.b, 255);
            RL.Rlgl.TexCoord2f(0, 0);
            RL.Rlgl.Vertex2f(x, y);
        }
    }

    private void DrawItems(CameraRenderList list, int from, int to, bool opaquePass)
    {
        var items = list.Items;
        if (opaquePass) GatherJoined(list, from, to);
        SurfaceKind? state = null;
        for (int i = from; i < to; i++)
        {
            var item = items[i];
            if (item.Renderer.ShadowCastingMode == ShadowCastingMode.ShadowsOnly) continue;
            var group = opaquePass ? _joined.GroupOf(i) : null;
            if (group is not null && group.FirstItem != i) continue; // drawn with its group, at the place of its nearest member
            var gpu = _meshCache.Get(item.Mesh);
            if (gpu is null) continue;
            var s = _surfaces.For(item.Material, item.PropertyBlock);
            if (!opaquePass && s.Kind is SurfaceKind.Opaque or SurfaceKind.Cutout) s.Kind = SurfaceKind.Transparent;
            s.ReceiveShadows = item.Renderer.ReceiveShadows;
            if (state != s.Kind)
            {
                _meshes.SetKindState(s.Kind);
                state = s.Kind;
            }
            if (group is not null) _meshes.DrawJoined(group, s);
            else _meshes.Draw(gpu, item.SubMesh, s, item.Matrix);
            LastMeshDraws++;
        }
    }

    /// <summary>
    /// Groups the opaque pass's small meshes by surface and face culling; a group draws at its first (nearest) member's
    /// place. Depth-tested opaque surfaces come out the same in any order.
    /// </summary>
    private void GatherJoined(CameraRenderList list, int from, int to)
    {
        var items = list.Items;
        _joined.Begin(list.Camera!, from, to);
        for (int i = from; i < to && JoinDraws; i++)
        {
            var item = items[i];
            if (item.Renderer.ShadowCastingMode == ShadowCastingMode.ShadowsOnly || !DrawBatches.CanJoin(item.Mesh, item.SubMesh)) continue;
            if (_meshCache.Get(item.Mesh) is null) continue;
            var s = _surfaces.For(item.Material, item.PropertyBlock);
            if (s.Kind is not (SurfaceKind.Opaque or SurfaceKind.Cutout)) continue;
            s.ReceiveShadows = item.Renderer.ReceiveShadows;
            _joined.Add(i, BatchKey.Of(s, Gl.Mirrors(item.Matrix)), item.Renderer, item.Mesh, item.SubMesh, item.Matrix);
        }
        _joined.Finish(_meshes.Recording);
    }

    private void DrawSprites(List<SpriteItem> sprites)
    {
        if (sprites.Count == 0) return;
        _quad ??= MeshFactory.Quad();
        var gpu = _meshCache.Get(_quad);
        if (gpu is null) return;
        _meshes.SetKindState(SurfaceKind.Transparent);
        for (int i = 0; i < sprites.Count; i++)
        {
            var item = sprites[i];
            var s = _surfaces.For(item.Material, item.Renderer.PropertyBlock);
            s.Color *= item.Color;
            s.DoubleSided = true;
            s.ReceiveShadows = item.Renderer.ReceiveShadows;
            if (s.Kind is SurfaceKind.Opaque or SurfaceKind.Cutout) s.Kind = SurfaceKind.Transparent;
            var sprite = item.Sprite;
            if (sprite is not null && !sprite.IsDestroyed && sprite.Texture is { } tex && !tex.IsDestroyed)
            {
                s.Texture = _textures.Get(tex);
                float tw = Math.Max(1, tex.Width), th = Math.Max(1, tex.Height);
                var rc = sprite.Rect;
                s.UvTransform = new Vector4(rc.width / tw, rc.height / th, rc.x / tw, rc.y / th);
            }
            _meshes.Draw(gpu, 0, s, item.Matrix);
        }
    }

    private void DrawExtras(CameraRenderList list, RenderFrame frame, in Matrix4x4 view, in Matrix4x4 projection, Camera cam)
    {
        bool any = list.Lines.Count > 0 || list.Particles.Count > 0 || frame.DebugLines.Count > 0;
        if (!any) return;
        var camPos = cam.Transform.Position;
        if (list.Lines.Count > 0)
        {
            WorldImmediate.Begin(view, projection, depthTest: true, depthWrite: false);
            for (int i = 0; i < list.Lines.Count; i++)
            {
                var line = list.Lines[i];
                var mat = line.SharedMaterial;
                WorldImmediate.Ribbon(line, camPos, mat is null || mat.IsDestroyed ? Color.white : mat.Color);
            }
            WorldImmediate.End();
        }
        if (list.Particles.Count > 0)
        {
            var right = cam.Transform.Right;
            var up = cam.Transform.Up;
            WorldImmediate.Begin(view, projection, depthTest: true, depthWrite: false);
            for (int i = 0; i < list.Particles.Count; i++)
            {
                var pr = list.Particles[i];
                var mat = pr.SharedMaterial;
                if (mat is null || mat.IsDestroyed) continue;
                WorldImmediate.Blend(Surfaces.KindOf(mat.BlendState) == SurfaceKind.Additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
                WorldImmediate.Particles(pr, _textures.Get(mat.MainTexture), mat.Color, right, up);
            }
            WorldImmediate.End();
        }
        if (frame.DebugLines.Count > 0)
        {
            WorldImmediate.Begin(view, projection, depthTest: true, depthWrite: false);
            WorldImmediate.DebugLines(frame.DebugLines, depthTest: true);
            WorldImmediate.End();
            WorldImmediate.Begin(view, projection, depthTest: false, depthWrite: false);
            WorldImmediate.DebugLines(frame.DebugLines, depthTest: false);
            WorldImmediate.End();
        }
        _meshes.Recording?.ExtrasEnd();
        RL.Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _scaledTarget.Dispose();
        _ui.Dispose();
        _joined.Dispose();
        _joinedCasters.Dispose();
        _meshes.Dispose();
        _meshCache.Dispose();
        _textures.Dispose();
    }
}
