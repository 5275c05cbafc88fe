using Engine;
using RL = Raylib_cs;
using SN = System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The unlit world extras drawn through the library's batched immediate mode: line renderers as camera-facing
/// ribbons, particles as billboards, and debug lines. The batch is drawn with the matrices current when it is
/// flushed, so each group sets the camera's matrices and flushes at its end. While <see cref="Recording"/> is set,
/// every group, primitive and vertex is also written there, so a replay sends the same calls.
/// </summary>
internal static class WorldImmediate
{
    /// <summary>When set, what is drawn is also recorded (the renderer sets it with the 3D passes' recording).</summary>
    public static DrawRecording? Recording;

    /// <summary>Starts a group: camera matrices, depth test, no culling, alpha blending.</summary>
    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection, bool depthTest, bool depthWrite)
    {
        var p = Gl.ToRl(projection);
        var v = Gl.ToRl(view);
        Recording?.ImmediateBegin(p, v, depthTest, depthWrite);
        Begin(p, v, depthTest, depthWrite);
    }

    /// <summary>The library's calls of <see cref="Begin(in Matrix4x4, in Matrix4x4, bool, bool)"/>.</summary>
    public static void Begin(in SN.Matrix4x4 projection, in SN.Matrix4x4 view, bool depthTest, bool depthWrite)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetMatrixProjection(projection);
        RL.Rlgl.SetMatrixModelView(view);
        if (depthTest) RL.Rlgl.EnableDepthTest(); else RL.Rlgl.DisableDepthTest();
        if (depthWrite) RL.Rlgl.EnableDepthMask(); else RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        Recording?.ImmediateEnd();
        EndCalls();
    }

    /// <summary>The library's calls that end a group.</summary>
    public static void EndCalls()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
    }

    /// <summary>The blend of what follows in a group (flushes what came before).</summary>
    public static void Blend(RL.BlendMode mode)
    {
        Recording?.ImmediateBlend(mode);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetBlendMode(mode);
    }

    /// <summary>Starts a primitive of quads or lines drawn with one texture.</summary>
    private static void Primitive(RL.DrawMode mode, uint texture)
    {
        Recording?.ImmediatePrimitive(mode, texture);
        RL.Rlgl.SetTexture(texture);
        RL.Rlgl.Begin(mode);
    }

    private static void EndPrimitive() => RL.Rlgl.End();

    private static void Vertex(Vector3 p, float u, float v, Color32 c)
    {
        Recording?.AddVertex(new SN.Vector3(p.x, p.y, p.z), new SN.Vector2(u, v), c);
        RL.Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex3f(p.x, p.y, p.z);
    }

    /// <summary>A line renderer as a ribbon that faces the camera, widths and colours blended from start to end.</summary>
    public static void Ribbon(LineRenderer line, Vector3 cameraPosition, Color tint)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        int segments = line.Loop ? n : n - 1;
        float total = segments;
        Primitive(RL.DrawMode.Quads, RL.Rlgl.GetTextureIdDefault());
        for (int s = 0; s < segments; s++)
        {
            var a = line.WorldPosition(s);
            var b = line.WorldPosition((s + 1) % n);
            float t0 = s / total, t1 = (s + 1) / total;
            float w0 = Mathf.Lerp(line.StartWidth, line.EndWidth, t0) * line.WidthMultiplier * 0.5f;
            float w1 = Mathf.Lerp(line.StartWidth, line.EndWidth, t1) * line.WidthMultiplier * 0.5f;
            var dir = b - a;
            var side = Vector3.Cross(dir, cameraPosition - (a + b) * 0.5f);
            if (side.sqrMagnitude < 1e-12f) continue;
            side = side.normalized;
            Color32 c0 = Engine.Color.Lerp(line.StartColor, line.EndColor, t0) * tint;
            Color32 c1 = Engine.Color.Lerp(line.StartColor, line.EndColor, t1) * tint;
            Vertex(a - side * w0, 0, 0, c0);
            Vertex(b - side * w1, 1, 0, c1);
            Vertex(b + side * w1, 1, 1, c1);
            Vertex(a + side * w0, 0, 1, c0);
        }
        EndPrimitive();
    }

    /// <summary>Live particles as quads facing the camera (or lying flat / standing for those render modes).</summary>
    public static void Particles(ParticleSystemRenderer renderer, RL.Texture2D texture, Color tint, Vector3 camRight, Vector3 camUp)
    {
        var system = renderer.System;
        if (system is null) return;
        var particles = system.Particles;
        if (particles.Length == 0) return;
        var toWorld = renderer.SimulationToWorld;
        bool local = renderer.System!.Main.SimulationSpace == ParticleSystemSimulationSpace.Local;
        var scale = local ? renderer.Transform.LossyScale : Vector3.one;
        float sizeScale = MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z)));
        Vector3 right = camRight, up = camUp;
        switch (renderer.RenderMode)
        {
            case ParticleRenderMode.HorizontalBillboard: right = Vector3.right; up = Vector3.forward; break;
            case ParticleRenderMode.VerticalBillboard:
                right = new Vector3(camRight.x, 0f, camRight.z);
                right = right.sqrMagnitude > 1e-8f ? right.normalized : Vector3.right;
                up = Vector3.up;
                break;
        }
        Primitive(RL.DrawMode.Quads, texture.Id != 0 ? texture.Id : RL.Rlgl.GetTextureIdDefault());
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var center = toWorld.MultiplyPoint3x4(p.Position);
            float half = p.Size * sizeScale * 0.5f;
            if (half <= 0f) continue;
            Vector3 r = right, u = up;
            if (p.Rotation != 0f)
            {
                float rad = p.Rotation * Mathf.Deg2Rad, cs = MathF.Cos(rad), sn = MathF.Sin(rad);
                r = right * cs + up * sn;
                u = up * cs - right * sn;
            }
            r *= half;
            u *= half;
            Color32 c = p.Color * tint;
            Vertex(center - r - u, 0, 0, c);
            Vertex(center + r - u, 1, 0, c);
            Vertex(center + r + u, 1, 1, c);
            Vertex(center - r + u, 0, 1, c);
        }
        EndPrimitive();
    }

    /// <summary>Debug lines of one depth-test setting.</summary>
    public static void DebugLines(List<DebugLine> lines, bool depthTest)
    {
        Primitive(RL.DrawMode.Lines, RL.Rlgl.GetTextureIdDefault());
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.DepthTest != depthTest) continue;
            Color32 c = l.Color;
            Vertex(l.Start, 0, 0, c);
            Vertex(l.End, 0, 0, c);
        }
        EndPrimitive();
    }
}
