/*
 * Builds the fade cover from code and returns its FadeManager, which sits on the canvas root and
 * is wired to the stretched child's group and image.
 */
using Content.Frame;
using Engine;
using Engine.UI;
using Game.Frame.Fade;
using Game.Frame.Values;

namespace Content.Scenes;

/// <summary>The boot scene's full-screen cover: a canvas in front of every other, with one image in a canvas group.</summary>
public static class FadeManagerObject
{
    /// <summary>
    /// Must stay above the order of any canvas the fade has to hide; the joystick canvas, for
    /// example, uses 5.
    /// </summary>
    public const int SortingOrder = 1000;

    public static FadeManager Build(string name)
    {
        var root = UIBuild.Canvas(name, SortingOrder, out _);
        var cover = UIBuild.Stretch("CanvasHidder", root.Transform);
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        var image = cover.GameObject.AddComponent<Image>();

        var fade = root.AddComponent<FadeManager>();
        fade.canvasHidder = group;
        fade.canvasImageHidder = image;
        // From here on the manager receives the loaded value assets themselves, not numbers read
        // out of them.
        fade.colorIn = FlowAssets.Load<GlobalColor>(FlowAssets.FadeColorInPath);
        fade.colorOut = FlowAssets.Load<GlobalColor>(FlowAssets.FadeColorOutPath);
        fade.durationIn = FlowAssets.Load<GlobalFloat>(FlowAssets.FadeDurationInPath);
        fade.durationOut = FlowAssets.Load<GlobalFloat>(FlowAssets.FadeDurationOutPath);
        fade.delayIn = FlowAssets.Load<GlobalFloat>(FlowAssets.FadeDelayInPath);
        fade.delayOut = FlowAssets.Load<GlobalFloat>(FlowAssets.FadeDelayOutPath);
        return fade;
    }
}
