using Engine;

namespace Content.Scenes;

/// <summary>The sky, the camera and the sun that every showcase stage sets up.</summary>
public static class ShowcaseStage
{
    /// <summary>
    /// A sky gradient from <paramref name="horizon"/> up to <paramref name="top"/>, the ambient light, and the sun's
    /// shadows out to <paramref name="shadowDistance"/>.
    /// </summary>
    public static void Sky(Color top, Color horizon, Color ambient, float shadowDistance)
    {
        var skybox = new Material(ShaderKind.SkyGradient, "Sky");
        skybox.SetColor("_Color2", top);
        skybox.SetColor("_Color1", horizon);
        RenderSettings.Skybox = skybox;
        RenderSettings.AmbientLight = ambient;
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.Shadows = true;
        RenderSettings.ShadowDistance = shadowDistance;
    }

    /// <summary>The main camera at <paramref name="position"/>, looking at <paramref name="lookAt"/> over a skybox.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 lookAt, Color background, float farClipPlane)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.BackgroundColor = background;
        camera.FieldOfView = 50f;
        camera.FarClipPlane = farClipPlane;
        cameraObject.Transform.Position = position;
        cameraObject.Transform.Rotation = Quaternion.LookRotation(lookAt - position, Vector3.up);
        return camera;
    }

    /// <summary>A warm directional light casting soft shadows, turned by the Euler angles.</summary>
    public static Light Sun(Vector3 eulerAngles, float intensity, float shadowStrength)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = intensity;
        sun.Color = new Color(1f, 0.96f, 0.88f, 1f);
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = shadowStrength;
        sun.Transform.Rotation = Quaternion.Euler(eulerAngles);
        return sun;
    }
}
