using Engine;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The unlit world extras drawn through the library's batched immediate mode: line renderers as camera-facing
/// ribbons, particles as billboards, and debug lines. The batch is drawn with the matrices current when it is
/// flushed, so each group sets the camera's matrices and flushes at its end.
/// </summary>
internal static class WorldImmediate
{
    /// <summary>Starts a group: camera matrices, depth test, no culling, alpha blending.</summary>
    public static void Begin(in Matrix4x4 view, in Matrix4x4 projection, bool depthTest, bool depthWrite)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetMatrixProjection(Gl.ToRl(projection));
        RL.Rlgl.SetMatrixModelView(Gl.ToRl(view));
        if (depthTest) RL.Rlgl.EnableDepthTest(); else RL.Rlgl.DisableDepthTest();
        if (depthWrite) RL.Rlgl.EnableDepthMask(); else RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.SetBlendMode(RL.BlendMode.Alpha);
    }

    private static void Vertex(Vector3 p) => RL.Rlgl.Vertex3f(p.x, p.y, p.z);

    private static void Color(Color c)
    {
        Color32 b = c;
        RL.Rlgl.Color4ub(b.r, b.g, b.b, b.a);
    }

    /// <summary>A line renderer as a ribbon that faces the camera, widths and colours blended from start to end.</summary>
    public static void Ribbon(LineRenderer line, Vector3 cameraPosition, Color tint)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        int segments = line.Loop ? n : n - 1;
        float total = segments;
        RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
        RL.Rlgl.Begin(RL.DrawMode.Quads);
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
            var c0 = Engine.Color.Lerp(line.StartColor, line.EndColor, t0) * tint;
            var c1 = Engine.Color.Lerp(line.StartColor, line.EndColor, t1) * tint;
            Color(c0); RL.Rlgl.TexCoord2f(0, 0); Vertex(a - side * w0);
            Color(c1); RL.Rlgl.TexCoord2f(1, 0); Vertex(b - side * w1);
            Color(c1); RL.Rlgl.TexCoord2f(1, 1); Vertex(b + side * w1);
            Color(c0); RL.Rlgl.TexCoord2f(0, 1); Vertex(a + side * w0);
        }
        RL.Rlgl.End();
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
        RL.Rlgl.SetTexture(texture.Id != 0 ? texture.Id : RL.Rlgl.GetTextureIdDefault());
        RL.Rlgl.Begin(RL.DrawMode.Quads);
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
            Color(p.Color * tint);
            RL.Rlgl.TexCoord2f(0, 0); Vertex(center - r - u);
            RL.Rlgl.TexCoord2f(1, 0); Vertex(center + r - u);
            RL.Rlgl.TexCoord2f(1, 1); Vertex(center + r + u);
            RL.Rlgl.TexCoord2f(0, 1); Vertex(center - r + u);
        }
        RL.Rlgl.End();
    }

    /// <summary>Debug lines of one depth-test setting.</summary>
    public static void DebugLines(List<DebugLine> lines, bool depthTest)
    {
        RL.Rlgl.SetTexture(RL.Rlgl.GetTextureIdDefault());
        RL.Rlgl.Begin(RL.DrawMode.Lines);
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.DepthTest != depthTest) continue;
            Color(l.Color);
            Vertex(l.Start);
            Vertex(l.End);
        }
        RL.Rlgl.End();
    }
}
