namespace Desktop.Rendering;

/// <summary>
/// What one frame asked of the graphics library: draw calls (a mesh chunk drawn, in the colour or the shadow pass,
/// and each batch of UI quads sent), the triangles of the mesh draws, and state changes (blend and depth-write
/// state, face culling, the texture of a mesh draw, render target and program switches between passes). Counted
/// by the renderer every frame; <see cref="RaylibRenderer.LastStats"/> holds the last finished frame's.
/// </summary>
public struct DrawStats
{
    public int DrawCalls;
    public int ShadowDrawCalls;
    public long Triangles;
    public int StateChanges;
    public int UiBatches;
}
