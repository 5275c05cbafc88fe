namespace Engine;

public enum LightType { Directional, Point, Spot }

public enum LightShadows { None, Hard, Soft }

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
