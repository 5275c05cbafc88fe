using Engine;
using Engine.UI;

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

    /// <summary>A lit primitive at <paramref name="position"/>, scaled, in a colour of its own.</summary>
    public static GameObject Primitive(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        GameObject go = MeshFactory.CreatePrimitive(type, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
        return go;
    }

    /// <summary>A screen overlay canvas on the UI layer, scaled from a 1080 × 1920 reference, that takes taps.</summary>
    public static GameObject OverlayCanvas()
    {
        var canvasGo = new GameObject("Canvas") { Layer = Layers.UI };
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<GraphicRaycaster>();
        return canvasGo;
    }
}
