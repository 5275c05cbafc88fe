using Content.Scenes;
using Engine;
using Engine.UI;
using Game.LevelUI.Panels;

namespace Content.LevelUI;

/// <summary>
/// The screen background of the game scene: a camera canvas at the far end of the main camera's view, holding one
/// full-screen image with a vertical two-colour gradient that the game manager sets to each level's sky colours. The
/// camera draws it as its backdrop, so the farm covers it; it takes no pointer hits.
/// </summary>
public static class CanvasBackgroundBuilder
{
    public const string ObjectName = "CanvasBackground";
    /// <summary>Where the canvas sits, as a share of the camera's far distance.</summary>
    public const float FarShare = 0.95f;

    public static CanvasBackground Build(Camera camera)
    {
        var root = new GameObject(ObjectName);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = -100;
        UIBuild.Scaler(root);
        var background = root.AddComponent<CanvasBackground>();
        background.canvas = canvas;
        background.SetCanvasPlaneDistance(camera.FarClipPlane * FarShare);

        RectTransform rect = LevelUIBuild.Inset("Gradient", root.Transform, 0f);
        LevelUIBuild.Image(rect, null, Color.white);
        background.gradientEffect = rect.GameObject.AddComponent<UIGradient>();
        return background;
    }
}
