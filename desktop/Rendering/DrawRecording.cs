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
    public enum OpKind { BeginShadow, DrawShadow, EndShadow, Clear, BeginPass, SetKind, Draw, EndPass, CameraCanvases }

    public struct Op
    {
        public OpKind Kind;
        public RL.Mesh Mesh;
        public SN.Matrix4x4 Matrix, Projection, View;
        public Engine.Matrix4x4 LightView, LightProjection;
        public SN.Vector4 Color, Uv;
        public SN.Vector3 Emission;
        public float Cutoff;
        public int Unlit, ShadowsOn, Cull;
        public RL.Texture2D Texture;
        public SurfaceKind Surface;
        public Engine.Camera? Camera;
        public int X, Y, Width, Height;
    }

    public readonly List<Op> Ops = new(1024);

    public void Clear() => Ops.Clear();

    internal void BeginShadow(in Engine.Matrix4x4 view, in Engine.Matrix4x4 projection) =>
        Ops.Add(new Op { Kind = OpKind.BeginShadow, LightView = view, LightProjection = projection });

    internal void DrawShadow(RL.Mesh mesh, SN.Matrix4x4 matrix, SN.Vector4 color, float cutoff, RL.Texture2D texture) =>
        Ops.Add(new Op { Kind = OpKind.DrawShadow, Mesh = mesh, Matrix = matrix, Color = color, Cutoff = cutoff, Texture = texture });

    internal void EndShadow() => Ops.Add(new Op { Kind = OpKind.EndShadow });

    internal void BeginPass(SN.Matrix4x4 projection, SN.Matrix4x4 view, RL.Texture2D shadowMap) =>
        Ops.Add(new Op { Kind = OpKind.BeginPass, Projection = projection, View = view, Texture = shadowMap });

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

    internal void CameraCanvases(Engine.Camera camera, int w, int h) =>
        Ops.Add(new Op { Kind = OpKind.CameraCanvases, Camera = camera, Width = w, Height = h });
}
