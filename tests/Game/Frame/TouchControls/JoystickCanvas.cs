using Engine;
using Engine.UI;

namespace Tests.Game.Frame.TouchControls;

/// <summary>An inactive screen canvas with a scaler and a canvas group, for a joystick to be put on before it goes live.</summary>
internal sealed class JoystickCanvas
{
    public readonly GameObject Root;
    public readonly CanvasScaler Scaler;
    public readonly CanvasGroup Group;

    public JoystickCanvas(string name)
    {
        Root = new GameObject(name);
        Root.SetActive(false);
        Root.AddComponent<RectTransform>();
        Root.AddComponent<Canvas>();
        Scaler = Root.AddComponent<CanvasScaler>();
        Group = Root.AddComponent<CanvasGroup>();
    }

    /// <summary>A child rectangle of the canvas.</summary>
    public RectTransform Child(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, false);
        return go.AddComponent<RectTransform>();
    }
}
