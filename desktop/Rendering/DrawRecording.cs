using RL = Raylib_cs;
using SN = System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The library calls of one frame's 3D passes, as values (meshes, matrices, uniforms, states), written while the
/// frame is drawn and replayed raw by <see cref="MeshPass.Replay"/>: the benchmark's measure of what the frame costs
/// the library alone.
/// </summary>
public sealed class DrawRecording
{
    public enum OpKind
    {
        BeginShadow, DrawShadow, EndShadow, Clear, BeginPass, SetKind, Draw, EndPass, CameraCanvases,
        ImmediateBegin, ImmediateBlend, ImmediatePrimitive, ImmediateEnd, ExtrasEnd,
    }

    /// <summary>A vertex of the immediate mode's lines, ribbons and particles.</summary>
    public readonly record struct ImmediateVertex(SN.Vector3 Position, SN.Vector2 Uv, Engine.Color32 Color);

    public struct Op
    {
        public OpKind Kind;
        public RL.Mesh Mesh;
        public SN.Matrix4x4 Matrix;
        public PassUniforms Pass;
        public Engine.Matrix4x4 LightView, LightProjection;
        public SN.Vector4 Color, Uv;
        public SN.Vector3 Emission;
        public float Cutoff;
        public int Unlit, ShadowsOn, Cull;
        public RL.Texture2D Texture;
        public SurfaceKind Surface;
        public Engine.Camera? Camera;
        public int X, Y, Width, Height;
        public bool DepthTest, DepthWrite;
        public RL.BlendMode Blend;
        public RL.DrawMode Mode;
        public int First, Count;   // a primitive's vertices in Vertices
    }

    public readonly List<Op> Ops = new(1024);

    /// <summary>The vertices of the recorded immediate primitives, in order.</summary>
    public readonly List<ImmediateVertex> Vertices = new(256);

    public void Clear()
    {
        Ops.Clear();
        Vertices.Clear();
    }

    internal void BeginShadow(in Engine.Matrix4x4 view, in Engine.Matrix4x4 projection) =>
        Ops.Add(new Op { Kind = OpKind.BeginShadow, LightView = view, LightProjection = projection });

    internal void DrawShadow(RL.Mesh mesh, SN.Matrix4x4 matrix, SN.Vector4 color, float cutoff, RL.Texture2D texture) =>
        Ops.Add(new Op { Kind = OpKind.DrawShadow, Mesh = mesh, Matrix = matrix, Color = color, Cutoff = cutoff, Texture = texture });

    internal void EndShadow() => Ops.Add(new Op { Kind = OpKind.EndShadow });

    internal void BeginPass(in PassUniforms pass) => Ops.Add(new Op { Kind = OpKind.BeginPass, Pass = pass });

    internal void Kind(SurfaceKind kind) => Ops.Add(new Op { Kind = OpKind.SetKind, Surface = kind });

    internal void Draw(RL.Mesh mesh, SN.Matrix4x4 matrix, SN.Vector4 color, int unlit, float cutoff, SN.Vector3 emission, SN.Vector4 uv,
        int shadowsOn, RL.Texture2D texture, int cull) =>
        Ops.Add(new Op
        {
            Kind = OpKind.Draw, Mesh = mesh, Matrix = matrix, Color = color, Unlit = unlit, Cutoff = cutoff, Emission = emission, Uv = uv,
            ShadowsOn = shadowsOn, Texture = texture, Cull = cull,
        });

    internal void EndPass() => Ops.Add(new Op { Kind = OpKind.EndPass });

    internal void Clear(Engine.Camera camera, int x, int y, int w, int h) =>
        Ops.Add(new Op { Kind = OpKind.Clear, Camera = camera, X = x, Y = y, Width = w, Height = h });

    internal void ImmediateBegin(in SN.Matrix4x4 projection, in SN.Matrix4x4 view, bool depthTest, bool depthWrite) =>
        Ops.Add(new Op { Kind = OpKind.ImmediateBegin, Pass = new PassUniforms { Projection = projection, View = view }, DepthTest = depthTest, DepthWrite = depthWrite });

    internal void ImmediateBlend(RL.BlendMode mode) => Ops.Add(new Op { Kind = OpKind.ImmediateBlend, Blend = mode });

    internal void ImmediatePrimitive(RL.DrawMode mode, uint texture) =>
        Ops.Add(new Op { Kind = OpKind.ImmediatePrimitive, Mode = mode, Texture = new RL.Texture2D { Id = texture }, First = Vertices.Count });

    internal void AddVertex(SN.Vector3 position, SN.Vector2 uv, Engine.Color32 color)
    {
        Vertices.Add(new ImmediateVertex(position, uv, color));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Ops)[^1].Count++;
    }

    internal void ImmediateEnd() => Ops.Add(new Op { Kind = OpKind.ImmediateEnd });

    internal void ExtrasEnd() => Ops.Add(new Op { Kind = OpKind.ExtrasEnd });

    internal void CameraCanvases(Engine.Camera camera, int w, int h) =>
        Ops.Add(new Op { Kind = OpKind.CameraCanvases, Camera = camera, Width = w, Height = h });
}
