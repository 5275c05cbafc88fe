using Engine;
using Engine.UI;
using Game.Frame.Sdk;

namespace Content.Scenes;

/// <summary>
/// The internet checker's message canvas: a dimmed screen with a message, over everything else, hidden until the
/// checker is asked to show a text.
/// </summary>
public static class NoInternetCanvas
{
    public const string ObjectName = "NO INTERNET CANVAS";
    public const int SortingOrder = 200;
    public const string DefaultMessage = "No internet connection";

    public static void Build(CvInternetChecker checker)
    {
        var root = UIBuild.Canvas(ObjectName, SortingOrder, out _);
        root.Transform.SetParent(checker.Transform, false);
        var dim = UIBuild.Stretch("Background", root.Transform);
        dim.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
        var box = UIBuild.At("Message box", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 300f));
        box.GameObject.AddComponent<Image>().Color = new Color(0.96f, 0.94f, 0.88f, 1f);
        var message = UIBuild.Stretch("Message", box.Transform);
        checker.text = UIBuild.Text(message, DefaultMessage, 64, new Color(0.25f, 0.2f, 0.15f, 1f));
        checker.canvasGO = root;
    }
}
