using RL = Raylib_cs;
using SN = System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The library calls of one frame's 3D passes, as values (meshes, matrices, uniforms, states), written while the
/// frame is drawn and replayed raw by <see cref="MeshPass.Replay"/>: the benchmark's measure of what the frame costs
/// the library alone.
/// </summary>
public sealed class DrawRecording : IDisposable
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
        public int First, Count;   // a primitive's vertices in Vertices; a joined draw's matrices in Matrices and its members
    }

    public readonly List<Op> Ops = new(1024);

    /// <summary>The vertices of the recorded immediate primitives, in order.</summary>
    public readonly List<ImmediateVertex> Vertices = new(256);

    public void Clear()
    {
        Ops.Clear();
        Vertices.Clear();
        Matrices.Clear();
    }

    internal void BeginShadow(in Engine.Matrix4x4 view, in Engine.Matrix4x4 projection) =>
        Ops.Add(new Op { Kind = OpKind.BeginShadow, LightView = view, LightProjection = projection });

    internal void DrawShadow(RL.Mesh mesh, SN.Matrix4x4 matrix, SN.Vector4 color, float cutoff, RL.Texture2D texture, (int First, int Count) joined) =>
        Ops.Add(new Op { Kind = OpKind.DrawShadow, Mesh = mesh, Matrix = matrix, Color = color, Cutoff = cutoff, Texture = texture, First = joined.First, Count = joined.Count });

    internal void EndShadow() => Ops.Add(new Op { Kind = OpKind.EndShadow });

    internal void BeginPass(in PassUniforms pass) => Ops.Add(new Op { Kind = OpKind.BeginPass, Pass = pass });

    internal void Kind(SurfaceKind kind) => Ops.Add(new Op { Kind = OpKind.SetKind, Surface = kind });

    internal void Draw(RL.Mesh mesh, SN.Matrix4x4 matrix, in SurfaceParams s, int shadowsOn, RL.Texture2D texture, int cull, (int First, int Count) joined) =>
        Ops.Add(new Op
        {
            Kind = OpKind.Draw, Mesh = mesh, Matrix = matrix, Color = new SN.Vector4(s.Color.r, s.Color.g, s.Color.b, s.Color.a),
            Unlit = s.Unlit ? 1 : 0, Cutoff = s.Kind == SurfaceKind.Cutout ? s.Cutoff : -1f,
            Emission = new SN.Vector3(s.Emission.r, s.Emission.g, s.Emission.b),
            Uv = new SN.Vector4(s.UvTransform.x, s.UvTransform.y, s.UvTransform.z, s.UvTransform.w),
            ShadowsOn = shadowsOn, Texture = texture, Cull = cull, First = joined.First, Count = joined.Count,
        });

    /// <summary>The matrices of the joined draws, three arrays of a draw's member count each (mvp, model, normal).</summary>
    public readonly List<SN.Matrix4x4> Matrices = new(256);

    /// <summary>Keeps a joined draw's matrices; returns where they start and the member count.</summary>
    internal (int First, int Count) AddMatrices(ReadOnlySpan<SN.Matrix4x4> mvp, ReadOnlySpan<SN.Matrix4x4> model, ReadOnlySpan<SN.Matrix4x4> normal)
    {
        int first = Matrices.Count;
        foreach (var m in mvp) Matrices.Add(m);
        for (int i = 0; i < mvp.Length; i++) Matrices.Add(i < model.Length ? model[i] : default);
        for (int i = 0; i < mvp.Length; i++) Matrices.Add(i < normal.Length ? normal[i] : default);
        return (first, mvp.Length);
    }

    /// <summary>Array <paramref name="which"/> (0 mvp, 1 model, 2 normal) of a joined draw's matrices.</summary>
    internal ReadOnlySpan<SN.Matrix4x4> MatricesOf(in Op op, int which) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Matrices).Slice(op.First + which * op.Count, op.Count);

    // joined meshes the renderer has let go of since this frame drew them: its replays still draw them
    private readonly List<RL.Mesh> _kept = new();
    private bool _disposed;

    /// <summary>Takes a mesh the recorded frame drew that its owner no longer needs; freed with the recording.</summary>
    internal void Keep(RL.Mesh mesh)
    {
        if (_disposed) RL.Raylib.UnloadMesh(mesh);
        else _kept.Add(mesh);
    }

    /// <summary>Frees the meshes kept for the replays.</summary>
    public void Dispose()
    {
        foreach (var m in _kept) RL.Raylib.UnloadMesh(m);
        _kept.Clear();
        _disposed = true;
    }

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
