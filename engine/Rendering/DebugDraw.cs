namespace Engine;

/// <summary>Lines drawn over the world for debugging (by the desktop backend; nothing headless).</summary>
public static class DebugDraw
{
    private struct Timed
    {
        public DebugLine Line;
        public float Until; // unscaled time; lines of no duration live for one render list
        public bool Once;
    }

    private static readonly List<Timed> s_lines = new();

    static DebugDraw() => RenderSystem.EnsureRegistered();

    /// <summary>Most lines kept at once; further ones are dropped until old ones expire.</summary>
    public const int MaxLines = 16384;

    public static int Count => s_lines.Count;

    public static void Line(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true)
    {
        if (s_lines.Count >= MaxLines) return;
        s_lines.Add(new Timed
        {
            Line = new DebugLine(start, end, color, depthTest),
            Until = Time.UnscaledTimeSinceStart + MathF.Max(0f, duration),
            Once = !(duration > 0f),
        });
    }

    public static void Ray(Vector3 start, Vector3 direction, Color color, float duration = 0f, bool depthTest = true) =>
        Line(start, start + direction, color, duration, depthTest);

    /// <summary>The twelve edges of a box.</summary>
    public static void Box(Bounds b, Color color, float duration = 0f)
    {
        Vector3 mn = b.min, mx = b.max;
        Vector3 p000 = mn, p100 = new(mx.x, mn.y, mn.z), p010 = new(mn.x, mx.y, mn.z), p110 = new(mx.x, mx.y, mn.z);
        Vector3 p001 = new(mn.x, mn.y, mx.z), p101 = new(mx.x, mn.y, mx.z), p011 = new(mn.x, mx.y, mx.z), p111 = mx;
        Line(p000, p100, color, duration); Line(p010, p110, color, duration); Line(p001, p101, color, duration); Line(p011, p111, color, duration);
        Line(p000, p010, color, duration); Line(p100, p110, color, duration); Line(p001, p011, color, duration); Line(p101, p111, color, duration);
        Line(p000, p001, color, duration); Line(p100, p101, color, duration); Line(p010, p011, color, duration); Line(p110, p111, color, duration);
    }

    /// <summary>A wire sphere: three circles about the centre, in the xy, yz and zx planes, of 16 lines each.</summary>
    public static void Sphere(Vector3 center, float radius, Color color, float duration = 0f)
    {
        const int segments = 16;
        Vector3 px = center + new Vector3(radius, 0f, 0f), py = center + new Vector3(0f, radius, 0f), pz = center + new Vector3(0f, 0f, radius);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * (2f * MathF.PI / segments);
            float c = MathF.Cos(a) * radius, s = MathF.Sin(a) * radius;
            Vector3 nx = center + new Vector3(c, s, 0f), ny = center + new Vector3(0f, c, s), nz = center + new Vector3(s, 0f, c);
            Line(px, nx, color, duration);
            Line(py, ny, color, duration);
            Line(pz, nz, color, duration);
            px = nx; py = ny; pz = nz;
        }
    }

    /// <summary>Copies the live lines into a frame and drops the expired and one-frame ones.</summary>
    internal static void Flush(List<DebugLine> into)
    {
        float now = Time.UnscaledTimeSinceStart;
        int w = 0;
        for (int i = 0; i < s_lines.Count; i++)
        {
            var l = s_lines[i];
            if (!l.Once && now > l.Until) continue;
            into.Add(l.Line);
            if (l.Once) continue;
            s_lines[w++] = l;
        }
        s_lines.RemoveRange(w, s_lines.Count - w);
    }

    internal static void Clear() => s_lines.Clear();
}
