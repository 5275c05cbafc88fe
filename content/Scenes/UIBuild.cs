using Engine;
using Engine.UI;
using Game.Frame.Sound;

namespace Content.Scenes;

/// <summary>Small helpers that build the scenes' UI objects.</summary>
internal static class UIBuild
{
    /// <summary>A root screen canvas with its scaler (<see cref="Scaler"/>) and pointer raycaster.</summary>
    public static GameObject Canvas(string name, int sortingOrder, out Canvas canvas)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        Scaler(go);
        go.AddComponent<GraphicRaycaster>();
        return go;
    }

    /// <summary>
    /// The scaler of the game's screen canvases: the reference screen of 1080 × 1920 units, scaled so that it fits
    /// whole on the screen (the canvas grows past it along the longer side). A layout made for the portrait reference
    /// then never reaches past the screen's edges: a landscape window shows it at the window's height, with room to
    /// the sides.
    /// </summary>
    public static CanvasScaler Scaler(GameObject canvas)
    {
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchMode = ScreenMatchMode.Expand;
        return scaler;
    }

    /// <summary>A child rectangle filling its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rect.AnchorMin = Vector2.zero;
        rect.AnchorMax = Vector2.one;
        rect.SizeDelta = Vector2.zero;
        return rect;
    }

    /// <summary>A child rectangle of a fixed size anchored at a point of its parent (0..1 on each axis).</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A centred text that pointer rays pass through.</summary>
    public static Label Text(RectTransform rect, string text, int size, Color color)
    {
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A button on <paramref name="go"/> that plays the click sound when pressed, as every button of the level UI and
    /// the meta screens does (the hidden test tools' buttons stay silent).
    /// </summary>
    public static Button ClickingButton(GameObject go)
    {
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonOnClickedSound>();
        return button;
    }

    /// <summary>A coloured button with a centred caption; its click raises <paramref name="raised"/>.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, string caption, EngineObject raised, string method)
    {
        var rect = At(name, parent, anchor, new Vector2(520f, 160f));
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0.22f, 0.62f, 0.32f, 1f);
        Button button = ClickingButton(rect.GameObject);
        button.OnClick.AddBinding(raised, method);
        Text(Stretch("Caption", rect.Transform), caption, 64, Color.white);
        return button;
    }
}
