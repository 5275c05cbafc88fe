namespace Engine;

public enum FogMode { Linear, Exponential, ExponentialSquared }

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
