namespace Engine;

public enum LightType { Directional, Point, Spot }

public enum LightShadows { None, Hard, Soft }

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>A light. Directional lights shine along their transform's +z; point and spot lights reach <see cref="Range"/>.</summary>
public sealed class Light : Behaviour, IHasColor
{
    private static readonly List<Light> s_active = new();

    static Light() => RenderSystem.EnsureRegistered();

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.white;
    public float Intensity { get; set; } = 1f;
    public LightShadows Shadows { get; set; } = LightShadows.None;
    /// <summary>0 (no shadow) .. 1 (full shadow).</summary>
    public float ShadowStrength { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public float SpotAngle { get; set; } = 30f;
    public int CullingMask { get; set; } = -1;

    /// <summary>Enabled lights on active objects, in enabling order.</summary>
    public static IReadOnlyList<Light> ActiveLights => s_active;

    internal static List<Light> ActiveList => s_active;

    /// <summary>The direction the light travels (directional and spot lights).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable()
    {
        if (!s_active.Contains(this)) s_active.Add(this);
    }

    protected override void OnDisable() => s_active.Remove(this);

    internal static void ResetRegistry() => s_active.Clear();
}

/// <summary>Scene-wide look: ambient light, fog, sky and shadows. Reset with the engine.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        RenderSystem.EnsureRegistered();
        Reset();
    }

    public static Color AmbientLight { get; set; }
    /// <summary>Multiplier of the ambient light.</summary>
    public static float AmbientIntensity { get; set; }
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }
    public static FogMode FogMode { get; set; }
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; }
    public static float FogDensity { get; set; }
    /// <summary>The sky drawn behind cameras that clear to the skybox (a <see cref="ShaderKind.SkyGradient"/> material).</summary>
    public static Material? Skybox { get; set; }
    /// <summary>The light used as the sun; when unset the brightest enabled directional light.</summary>
    public static Light? Sun { get; set; }
    /// <summary>Shadows on or off for the whole picture.</summary>
    public static bool Shadows { get; set; }
    public static float ShadowDistance { get; set; }

    internal static void Reset()
    {
        AmbientLight = new Color(0.5f, 0.5f, 0.5f, 1f);
        AmbientIntensity = 1f;
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        FogMode = FogMode.Linear;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        FogDensity = 0.01f;
        Skybox = null;
        Sun = null;
        Shadows = true;
        ShadowDistance = 50f;
    }

    /// <summary>Fog factor at a distance: 1 no fog .. 0 fully fogged.</summary>
    public static float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        switch (FogMode)
        {
            case FogMode.Exponential:
                return Mathf.Clamp01(MathF.Exp(-FogDensity * distance));
            case FogMode.ExponentialSquared:
                float d = FogDensity * distance;
                return Mathf.Clamp01(MathF.Exp(-d * d));
            default:
                float span = FogEndDistance - FogStartDistance;
                if (MathF.Abs(span) < 1e-6f) return distance < FogEndDistance ? 1f : 0f;
                return Mathf.Clamp01((FogEndDistance - distance) / span);
        }
    }
}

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
