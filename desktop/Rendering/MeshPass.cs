using Engine;
using RL = Raylib_cs;
using SN = System.Numerics;

namespace Desktop.Rendering;

public enum SurfaceKind { Opaque, Cutout, Transparent, Additive }

/// <summary>What one draw of a mesh needs from its material (uniforms of the one lit program).</summary>
internal struct SurfaceParams
{
    public Color Color;
    public RL.Texture2D Texture;     // id 0: white
    public bool Unlit;
    public SurfaceKind Kind;
    public float Cutoff;
    public Vector4 UvTransform;      // scale xy, offset zw
    public Color Emission;
    public bool CastShadows;
    public bool ReceiveShadows;
    public bool DoubleSided;

    public static SurfaceParams Default => new()
    {
        Color = Color.white,
        Kind = SurfaceKind.Opaque,
        Cutoff = 0.5f,
        UvTransform = new Vector4(1, 1, 0, 0),
        CastShadows = true,
        ReceiveShadows = true,
    };
}

/// <summary>Lighting and fog of one camera's pass.</summary>
internal struct LightingParams
{
    public Vector3 LightDirection;   // the direction light travels
    public Color LightColor;         // colour x intensity
    public float ShadowStrength;
    public Color Ambient;
    public int FogMode;              // 0 off, 1 linear, 2 exp, 3 exp2
    public Color FogColor;
    public float FogStart, FogEnd, FogDensity;
    public bool Shadows;
}

/// <summary>
/// What a colour pass sets once for all its draws, as the library takes it: the camera's matrices, the light, the
/// fog, the eye's position and the shadow map. Kept whole in a recording so that a replay lights its draws the same.
/// </summary>
public struct PassUniforms
{
    public SN.Matrix4x4 Projection, View, LightViewProjection;
    public SN.Vector3 LightDirection, LightColor, Ambient, FogColor, FogParams, ViewPosition;
    public int FogMode, ShadowsOn;
    public float ShadowStrength, ShadowTexel;
    public RL.Texture2D ShadowMap;
}

/// <summary>
/// Draws uploaded meshes with the lit program: one directional light, ambient, vertex colours, fog, cut-out,
/// transparent and unlit surfaces, and a shadow map from the light. Per draw only uniforms change.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private RL.Shader _lit;
    private RL.Shader _depth;
    private RL.Material _litMaterial;
    private RL.Material _depthMaterial;
    private readonly ShadowMap _shadow;
    private readonly int _locColor, _locUnlit, _locCutoff, _locLightDir, _locLightColor, _locAmbient, _locEmission,
        _locFogMode, _locFogColor, _locFogParams, _locViewPos, _locShadowsOn, _locShadowStrength, _locShadowTexel,
        _locLightVP, _locUv, _locDepthColor, _locDepthCutoff, _locBatched, _locBatchMvp, _locBatchModel, _locBatchNormal,
        _locDepthBatched, _locDepthBatchMvp;
    // the matrices of the pass being drawn, as the library holds them (a joined draw works out its members' from them)
    private SN.Matrix4x4 _passView, _passProjection;
    private readonly SN.Matrix4x4[] _batchMvp = new SN.Matrix4x4[DrawBatches.MaxMembers];
    private readonly SN.Matrix4x4[] _batchModel = new SN.Matrix4x4[DrawBatches.MaxMembers];
    private readonly SN.Matrix4x4[] _batchNormal = new SN.Matrix4x4[DrawBatches.MaxMembers];
    private bool _shadowsThisPass;
    private uint _lastTexture;

    /// <summary>This frame's counts so far (the renderer clears them at the start of a frame).</summary>
    public DrawStats Stats;

    /// <summary>When set, every library call of the 3D passes is also written here, so it can be replayed raw.</summary>
    public DrawRecording? Recording;

    public MeshPass(int shadowMapSize = 2048)
    {
        _lit = RL.Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _depth = RL.Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!RL.Raylib.IsShaderValid(_lit) || !RL.Raylib.IsShaderValid(_depth))
            throw new InvalidOperationException("the 3D shaders did not compile (see the graphics driver's messages above)");
        _locColor = Loc(_lit, "colDiffuse");
        _locUnlit = Loc(_lit, "unlit");
        _locCutoff = Loc(_lit, "alphaCutoff");
        _locLightDir = Loc(_lit, "lightDir");
        _locLightColor = Loc(_lit, "lightColor");
        _locAmbient = Loc(_lit, "ambientColor");
        _locEmission = Loc(_lit, "emission");
        _locFogMode = Loc(_lit, "fogMode");
        _locFogColor = Loc(_lit, "fogColor");
        _locFogParams = Loc(_lit, "fogParams");
        _locViewPos = Loc(_lit, "viewPos");
        _locShadowsOn = Loc(_lit, "shadowsOn");
        _locShadowStrength = Loc(_lit, "shadowStrength");
        _locShadowTexel = Loc(_lit, "shadowTexel");
        _locLightVP = Loc(_lit, "lightVP");
        _locUv = Loc(_lit, "uvTransform");
        _locBatched = Loc(_lit, "batched");
        _locBatchMvp = Loc(_lit, "batchMvp");
        _locBatchModel = Loc(_lit, "batchModel");
        _locBatchNormal = Loc(_lit, "batchNormal");
        _locDepthBatched = Loc(_depth, "batched");
        _locDepthBatchMvp = Loc(_depth, "batchMvp");
        // Colours are set as floats by this pass; the library's byte colour upload is switched off.
        _lit.Locs[(int)RL.ShaderLocationIndex.ColorDiffuse] = -1;
        _lit.Locs[(int)RL.ShaderLocationIndex.MapSpecular] = Loc(_lit, "shadowMap");
        _locDepthColor = Loc(_depth, "colDiffuse");
        _locDepthCutoff = Loc(_depth, "alphaCutoff");
        _depth.Locs[(int)RL.ShaderLocationIndex.ColorDiffuse] = -1;

        _litMaterial = RL.Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = RL.Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _shadow = new ShadowMap(shadowMapSize);
    }

    private static int Loc(RL.Shader s, string name) => RL.Raylib.GetShaderLocation(s, name);

    public ShadowMap Shadow => _shadow;

    /// <summary>Starts a camera's colour pass: matrices, light, fog.</summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection, Vector3 viewPosition, in LightingParams light)
    {
        _cullState = 0;
        _lastTexture = uint.MaxValue;
        Stats.StateChanges++;
        _shadowsThisPass = light.Shadows && _shadow.Valid && light.ShadowStrength > 0f;
        var dir = light.LightDirection.sqrMagnitude > 1e-8f ? light.LightDirection.normalized : Vector3.down;
        var pass = new PassUniforms
        {
            Projection = Gl.ToRl(projection),
            View = Gl.ToRl(view),
            LightDirection = Gl.ToRl(dir),
            LightColor = new SN.Vector3(light.LightColor.r, light.LightColor.g, light.LightColor.b),
            Ambient = new SN.Vector3(light.Ambient.r, light.Ambient.g, light.Ambient.b),
            FogMode = light.FogMode,
            FogColor = new SN.Vector3(light.FogColor.r, light.FogColor.g, light.FogColor.b),
            FogParams = new SN.Vector3(light.FogStart, light.FogEnd, light.FogDensity),
            ViewPosition = Gl.ToRl(viewPosition),
            ShadowsOn = _shadowsThisPass ? 1 : 0,
            ShadowStrength = Math.Clamp(light.ShadowStrength, 0f, 1f),
            ShadowTexel = 1f / _shadow.Size,
            LightViewProjection = Gl.ToRl(_shadow.LightViewProjection),
            ShadowMap = _shadowsThisPass ? _shadow.DepthTexture : default,
        };
        BeginPass(pass);
        Recording?.BeginPass(pass);
    }

    /// <summary>The library's calls that start a colour pass: its matrices, depth state and the pass's uniforms.</summary>
    private void BeginPass(in PassUniforms pass)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetMatrixProjection(pass.Projection);
        RL.Rlgl.SetMatrixModelView(pass.View);
        _passView = pass.View;
        _passProjection = pass.Projection;
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Raylib.SetShaderValue(_lit, _locLightDir, pass.LightDirection, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_lit, _locLightColor, pass.LightColor, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_lit, _locAmbient, pass.Ambient, RL.ShaderUniformDataType.Vec3);
        SetInt(_locFogMode, pass.FogMode);
        RL.Raylib.SetShaderValue(_lit, _locFogColor, pass.FogColor, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_lit, _locFogParams, pass.FogParams, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_lit, _locViewPos, pass.ViewPosition, RL.ShaderUniformDataType.Vec3);
        SetInt(_locShadowsOn, pass.ShadowsOn);
        SetFloat(_locShadowStrength, pass.ShadowStrength);
        SetFloat(_locShadowTexel, pass.ShadowTexel);
        RL.Raylib.SetShaderValueMatrix(_lit, _locLightVP, pass.LightViewProjection);
        _litMaterial.Maps[(int)RL.MaterialMapIndex.Specular].Texture = pass.ShadowMap;
    }

    /// <summary>Sets the blend and depth state of a group of surfaces of one kind.</summary>
    public void SetKindState(SurfaceKind kind)
    {
        Stats.StateChanges++;
        Recording?.Kind(kind);
        ApplyKindState(kind);
    }

    /// <summary>The blend and depth-write state of a kind of surface, as the library's calls.</summary>
    public static void ApplyKindState(SurfaceKind kind)
    {
        RL.Rlgl.DrawRenderBatchActive();
        switch (kind)
        {
            case SurfaceKind.Opaque:
            case SurfaceKind.Cutout:
                RL.Rlgl.EnableDepthMask();
                RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
                break;
            case SurfaceKind.Transparent:
                RL.Rlgl.DisableDepthMask();
                RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
                break;
            case SurfaceKind.Additive:
                RL.Rlgl.DisableDepthMask();
                RL.Rlgl.SetBlendMode(RL.BlendMode.Additive);
                break;
        }
    }

    /// <summary>Draws every chunk of one sub-mesh with a surface.</summary>
    public void Draw(GpuMesh mesh, int subMesh, in SurfaceParams s, in Matrix4x4 world)
    {
        if ((uint)subMesh >= (uint)mesh.SubMeshCount) return;
        var texture = SetSurface(s, Gl.Mirrors(world));
        SetInt(_locBatched, 0);
        var m = Gl.ToRl(world);
        var list = mesh.SubMesh(subMesh);
        for (int i = 0; i < list.Count; i++)
        {
            RL.Raylib.DrawMesh(list[i], _litMaterial, m);
            Stats.DrawCalls++;
            Stats.Triangles += list[i].TriangleCount;
            Recording?.Draw(list[i], m, s, _shadowsThisPass && s.ReceiveShadows ? 1 : 0, texture, _cullState, default);
        }
    }

    /// <summary>
    /// Draws a joined group in one call: each member with the matrices the library would have sent for it alone.
    /// </summary>
    public void DrawJoined(DrawBatches.Group group, in SurfaceParams s)
    {
        var joined = group.Mesh!;
        int n = group.Count;
        for (int i = 0; i < n; i++)
        {
            var model = Gl.ToRl(group.Members[group.BySlot[i]].World);
            // as the library works them out for a draw of its own (its own maths): the model matrix is the draw's
            // transform times its (identity) transform stack
            var accumulated = RL.Raymath.MatrixMultiply(model, SN.Matrix4x4.Identity);
            _batchModel[i] = model;
            _batchNormal[i] = RL.Raymath.MatrixTranspose(RL.Raymath.MatrixInvert(accumulated));
            _batchMvp[i] = RL.Raymath.MatrixMultiply(RL.Raymath.MatrixMultiply(accumulated, _passView), _passProjection);
        }
        var texture = SetSurface(s, group.Key.Mirrored);
        var matrices = Recording?.AddMatrices(_batchMvp.AsSpan(0, n), _batchModel.AsSpan(0, n), _batchNormal.AsSpan(0, n)) ?? default;
        SendJoined(n, _batchMvp, _batchModel, _batchNormal);
        RL.Raylib.DrawMesh(joined.Gpu, _litMaterial, SN.Matrix4x4.Identity);
        Stats.DrawCalls++;
        Stats.Triangles += joined.Triangles;
        Recording?.Draw(joined.Gpu, SN.Matrix4x4.Identity, s, _shadowsThisPass && s.ReceiveShadows ? 1 : 0, texture, _cullState, matrices);
    }

    /// <summary>The lit program's matrices of a joined draw of <paramref name="n"/> members.</summary>
    private void SendJoined(int n, ReadOnlySpan<SN.Matrix4x4> mvp, ReadOnlySpan<SN.Matrix4x4> model, ReadOnlySpan<SN.Matrix4x4> normal)
    {
        SetInt(_locBatched, 1);
        RL.Rlgl.EnableShader(_lit.Id);
        fixed (SN.Matrix4x4* p = mvp) RL.Rlgl.SetUniformMatrices(_locBatchMvp, p, n);
        fixed (SN.Matrix4x4* p = model) RL.Rlgl.SetUniformMatrices(_locBatchModel, p, n);
        fixed (SN.Matrix4x4* p = normal) RL.Rlgl.SetUniformMatrices(_locBatchNormal, p, n);
    }

    /// <summary>A draw's surface uniforms, texture and culling; returns the texture bound.</summary>
    private RL.Texture2D SetSurface(in SurfaceParams s, bool mirrored)
    {
        var c = s.Color;
        SetVec4(_locColor, new Vector4(c.r, c.g, c.b, c.a));
        SetInt(_locUnlit, s.Unlit ? 1 : 0);
        SetFloat(_locCutoff, s.Kind == SurfaceKind.Cutout ? s.Cutoff : -1f);
        SetVec3(_locEmission, new Vector3(s.Emission.r, s.Emission.g, s.Emission.b));
        SetVec4(_locUv, s.UvTransform);
        SetInt(_locShadowsOn, _shadowsThisPass && s.ReceiveShadows ? 1 : 0);
        var texture = s.Texture.Id != 0 ? s.Texture : WhiteTexture;
        _litMaterial.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = texture;
        if (texture.Id != _lastTexture) { _lastTexture = texture.Id; Stats.StateChanges++; }
        ApplyCulling(s.DoubleSided, mirrored);
        return texture;
    }

    // 0: unknown, 1: engine back faces culled, 2: the same under a mirroring matrix, 3: no culling
    private int _cullState;

    private void ApplyCulling(bool doubleSided, bool mirrored)
    {
        int want = doubleSided ? 3 : mirrored ? 2 : 1;
        if (want == _cullState) return;
        _cullState = want;
        Stats.StateChanges++;
        ApplyCullState(want);
    }

    /// <summary>A culling state (1: engine back faces, 2: the same mirrored, 3: none) as the library's calls.</summary>
    public static void ApplyCullState(int state)
    {
        if (state == 3) RL.Rlgl.DisableBackfaceCulling();
        else Gl.CullEngineBackFaces(state == 2);
    }

    /// <summary>Ends a colour pass and puts the library's state back for its own 2D drawing.</summary>
    public void End()
    {
        Recording?.EndPass();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
        Gl.RestoreDefaultCulling();
        _cullState = 0;
    }

    // ---- shadow pass ----

    /// <summary>Starts rendering shadow casters into the light's depth map.</summary>
    public void BeginShadow(in Matrix4x4 lightView, in Matrix4x4 lightProjection)
    {
        RL.Rlgl.DrawRenderBatchActive();
        _shadow.Begin(lightView, lightProjection);
        _passView = Gl.ToRl(lightView);
        _passProjection = Gl.ToRl(lightProjection);
        _cullState = 0;
        Stats.StateChanges++;
        Recording?.BeginShadow(lightView, lightProjection);
    }

    public void DrawShadowCaster(GpuMesh mesh, int subMesh, in SurfaceParams s, in Matrix4x4 world)
    {
        if ((uint)subMesh >= (uint)mesh.SubMeshCount) return;
        var c = s.Color;
        RL.Raylib.SetShaderValue(_depth, _locDepthColor, new SN.Vector4(c.r, c.g, c.b, c.a), RL.ShaderUniformDataType.Vec4);
        RL.Raylib.SetShaderValue(_depth, _locDepthCutoff, s.Kind == SurfaceKind.Cutout ? s.Cutoff : -1f, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(_depth, _locDepthBatched, 0, RL.ShaderUniformDataType.Int);
        _depthMaterial.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = s.Texture.Id != 0 ? s.Texture : WhiteTexture;
        // Both faces cast, so thin and open meshes still shade.
        if (_cullState != 3) { RL.Rlgl.DisableBackfaceCulling(); _cullState = 3; Stats.StateChanges++; }
        var m = Gl.ToRl(world);
        var list = mesh.SubMesh(subMesh);
        var texture = _depthMaterial.Maps[(int)RL.MaterialMapIndex.Albedo].Texture;
        for (int i = 0; i < list.Count; i++)
        {
            RL.Raylib.DrawMesh(list[i], _depthMaterial, m);
            Stats.ShadowDrawCalls++;
            Stats.Triangles += list[i].TriangleCount;
            Recording?.DrawShadow(list[i], m, new SN.Vector4(c.r, c.g, c.b, c.a), s.Kind == SurfaceKind.Cutout ? s.Cutoff : -1f, texture, default);
        }
    }

    /// <summary>Draws a joined group of opaque casters in one call, each member at its own light-space matrix.</summary>
    public void DrawShadowJoined(DrawBatches.Group group)
    {
        var joined = group.Mesh!;
        int n = group.Count;
        for (int i = 0; i < n; i++)
        {
            var accumulated = RL.Raymath.MatrixMultiply(Gl.ToRl(group.Members[group.BySlot[i]].World), SN.Matrix4x4.Identity);
            _batchMvp[i] = RL.Raymath.MatrixMultiply(RL.Raymath.MatrixMultiply(accumulated, _passView), _passProjection);
        }
        if (_cullState != 3) { RL.Rlgl.DisableBackfaceCulling(); _cullState = 3; Stats.StateChanges++; }
        var color = new SN.Vector4(1f, 1f, 1f, 1f);
        var matrices = Recording?.AddMatrices(_batchMvp.AsSpan(0, n), default, default) ?? default;
        SendShadowJoined(color, n, _batchMvp);
        RL.Raylib.DrawMesh(joined.Gpu, _depthMaterial, SN.Matrix4x4.Identity);
        Stats.ShadowDrawCalls++;
        Stats.Triangles += joined.Triangles;
        Recording?.DrawShadow(joined.Gpu, SN.Matrix4x4.Identity, color, -1f, WhiteTexture, matrices);
    }

    /// <summary>The depth program's uniforms of a joined draw of opaque casters.</summary>
    private void SendShadowJoined(SN.Vector4 color, int n, ReadOnlySpan<SN.Matrix4x4> mvp)
    {
        RL.Raylib.SetShaderValue(_depth, _locDepthColor, color, RL.ShaderUniformDataType.Vec4);
        RL.Raylib.SetShaderValue(_depth, _locDepthCutoff, -1f, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(_depth, _locDepthBatched, 1, RL.ShaderUniformDataType.Int);
        _depthMaterial.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = WhiteTexture;
        RL.Rlgl.EnableShader(_depth.Id);
        fixed (SN.Matrix4x4* p = mvp) RL.Rlgl.SetUniformMatrices(_locDepthBatchMvp, p, n);
    }

    public void EndShadow()
    {
        Recording?.EndShadow();
        _shadow.End();
        Gl.RestoreDefaultCulling();
        _cullState = 0;
    }

    /// <summary>
    /// Replays one recorded operation of a frame's 3D passes with the library's own calls only: the same programs, meshes, matrices,
    /// uniforms and states, with none of the engine's lists, lookups or checks between them.
    /// </summary>
    public void Replay(in DrawRecording.Op op, DrawRecording recording)
    {
            switch (op.Kind)
            {
                case DrawRecording.OpKind.BeginShadow:
                    RL.Rlgl.DrawRenderBatchActive();
                    _shadow.Begin(op.LightView, op.LightProjection);
                    RL.Rlgl.DisableBackfaceCulling();
                    break;
                case DrawRecording.OpKind.DrawShadow:
                    if (op.Count > 0) SendShadowJoined(op.Color, op.Count, recording.MatricesOf(op, 0));
                    else
                    {
                        RL.Raylib.SetShaderValue(_depth, _locDepthColor, op.Color, RL.ShaderUniformDataType.Vec4);
                        RL.Raylib.SetShaderValue(_depth, _locDepthCutoff, op.Cutoff, RL.ShaderUniformDataType.Float);
                        RL.Raylib.SetShaderValue(_depth, _locDepthBatched, 0, RL.ShaderUniformDataType.Int);
                        _depthMaterial.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = op.Texture;
                    }
                    RL.Raylib.DrawMesh(op.Mesh, _depthMaterial, op.Matrix);
                    break;
                case DrawRecording.OpKind.EndShadow:
                    _shadow.End();
                    Gl.RestoreDefaultCulling();
                    break;
                case DrawRecording.OpKind.BeginPass:
                    BeginPass(op.Pass);
                    break;
                case DrawRecording.OpKind.SetKind:
                    ApplyKindState(op.Surface);
                    break;
                case DrawRecording.OpKind.Draw:
                    RL.Raylib.SetShaderValue(_lit, _locColor, op.Color, RL.ShaderUniformDataType.Vec4);
                    RL.Raylib.SetShaderValue(_lit, _locUnlit, op.Unlit, RL.ShaderUniformDataType.Int);
                    RL.Raylib.SetShaderValue(_lit, _locCutoff, op.Cutoff, RL.ShaderUniformDataType.Float);
                    RL.Raylib.SetShaderValue(_lit, _locEmission, op.Emission, RL.ShaderUniformDataType.Vec3);
                    RL.Raylib.SetShaderValue(_lit, _locUv, op.Uv, RL.ShaderUniformDataType.Vec4);
                    RL.Raylib.SetShaderValue(_lit, _locShadowsOn, op.ShadowsOn, RL.ShaderUniformDataType.Int);
                    _litMaterial.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = op.Texture;
                    if (op.Cull != 0) ApplyCullState(op.Cull);
                    if (op.Count > 0) SendJoined(op.Count, recording.MatricesOf(op, 0), recording.MatricesOf(op, 1), recording.MatricesOf(op, 2));
                    else SetInt(_locBatched, 0);
                    RL.Raylib.DrawMesh(op.Mesh, _litMaterial, op.Matrix);
                    break;
                case DrawRecording.OpKind.EndPass:
                    RL.Rlgl.DrawRenderBatchActive();
                    RL.Rlgl.EnableDepthMask();
                    RL.Rlgl.DisableDepthTest();
                    RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
                    Gl.RestoreDefaultCulling();
                    break;
            }
    }

    private static RL.Texture2D WhiteTexture => new()
    {
        Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8,
    };

    private void SetInt(int loc, int v) => RL.Raylib.SetShaderValue(_lit, loc, v, RL.ShaderUniformDataType.Int);
    private void SetFloat(int loc, float v) => RL.Raylib.SetShaderValue(_lit, loc, v, RL.ShaderUniformDataType.Float);
    private void SetVec3(int loc, Vector3 v) => RL.Raylib.SetShaderValue(_lit, loc, new SN.Vector3(v.x, v.y, v.z), RL.ShaderUniformDataType.Vec3);
    private void SetVec4(int loc, Vector4 v) => RL.Raylib.SetShaderValue(_lit, loc, new SN.Vector4(v.x, v.y, v.z, v.w), RL.ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        _shadow.Dispose();
        // The materials share the programs: unload those once, then free the maps without unloading again.
        RL.Raylib.UnloadShader(_lit);
        RL.Raylib.UnloadShader(_depth);
        RL.Raylib.MemFree(_litMaterial.Maps);
        RL.Raylib.MemFree(_depthMaterial.Maps);
    }
}
