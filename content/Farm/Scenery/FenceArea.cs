using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// A wooden fence around a rectangle of <see cref="size"/> metres centred on the object (x across, z deep; south is
/// −z, toward the camera). Each side may have one opening (offset of its centre from the side's middle, and width;
/// a width of 0 closes the side), framed by a gate frame where a paid gate can stand, and any side may be left out
/// where a neighbouring fence already stands. Every run of fence is solid up to 1.2 m.
/// </summary>
public class FenceArea : ProceduralScenery
{
    public Vector2 size = new(12f, 12f);

    /// <summary>Openings: x the offset of the opening's centre along the side, y its width (0: closed).</summary>
    public Vector2 gap_south;
    public Vector2 gap_north;
    public Vector2 gap_west;
    public Vector2 gap_east;

    /// <summary>Sides left out (a neighbour's fence stands there).</summary>
    public bool no_south;
    public bool no_north;
    public bool no_west;
    public bool no_east;

    /// <summary>Whether openings get a gate frame.</summary>
    public bool frame_gaps = true;

    protected override bool FacesAndSolidsOnly => true;

    protected override void Build(LowPolyBuilder builder)
    {
        float hx = size.x / 2f, hz = size.y / 2f;
        var sw = new Vector3(-hx, 0f, -hz);
        var se = new Vector3(hx, 0f, -hz);
        var nw = new Vector3(-hx, 0f, hz);
        var ne = new Vector3(hx, 0f, hz);
        if (!no_south) Side(builder, sw, se, gap_south);
        if (!no_north) Side(builder, nw, ne, gap_north);
        if (!no_west) Side(builder, sw, nw, gap_west);
        if (!no_east) Side(builder, se, ne, gap_east);
    }

    // One side from a to b (along +x or +z), split around its opening.
    private void Side(LowPolyBuilder builder, Vector3 a, Vector3 b, Vector2 gap)
    {
        Vector3 along = (b - a).normalized;
        float length = (b - a).magnitude;
        float width = Mathf.Clamp(gap.y, 0f, length);
        if (width <= 0.01f)
        {
            Run(builder, a, b);
            return;
        }
        float center = Mathf.Clamp(length / 2f + gap.x, width / 2f, length - width / 2f);
        Vector3 left = a + along * (center - width / 2f);
        Vector3 right = a + along * (center + width / 2f);
        // the runs' colliders stop at the opening, where the gate frame's posts close them
        Run(builder, a, left, extendEnd: false);
        Run(builder, right, b, extendStart: false);
        if (frame_gaps)
        {
            FenceParts.GateFrame(builder, left, right);
            Solid(left - along * (FenceParts.GatePostSize / 2f) + new Vector3(0f, FenceParts.GatePostHeight / 2f, 0f),
                Vector3.one * FenceParts.GatePostSize + new Vector3(0f, FenceParts.GatePostHeight - FenceParts.GatePostSize, 0f));
            Solid(right + along * (FenceParts.GatePostSize / 2f) + new Vector3(0f, FenceParts.GatePostHeight / 2f, 0f),
                Vector3.one * FenceParts.GatePostSize + new Vector3(0f, FenceParts.GatePostHeight - FenceParts.GatePostSize, 0f));
        }
    }

    // A run of fence and its collider, which reaches half a post past each end that meets a corner.
    private void Run(LowPolyBuilder builder, Vector3 from, Vector3 to, bool extendStart = true, bool extendEnd = true)
    {
        Vector3 d = to - from;
        float length = d.magnitude;
        if (length < 0.3f)
            return;
        FenceParts.Run(builder, from, to);
        Vector3 along = d / length;
        Vector3 start = from - (extendStart ? along * (FenceParts.PostSize / 2f) : Vector3.zero);
        Vector3 end = to + (extendEnd ? along * (FenceParts.PostSize / 2f) : Vector3.zero);
        Vector3 span = end - start;
        Vector3 size3 = MathF.Abs(d.x) > MathF.Abs(d.z)
            ? new Vector3(MathF.Abs(span.x), FenceParts.SolidHeight, FenceParts.SolidThickness)
            : new Vector3(FenceParts.SolidThickness, FenceParts.SolidHeight, MathF.Abs(span.z));
        Solid((start + end) / 2f + new Vector3(0f, FenceParts.SolidHeight / 2f, 0f), size3);
    }
}
