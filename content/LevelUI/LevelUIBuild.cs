using Content.Scenes;
using Engine;
using Engine.UI;
using Game.LevelUI.Panels;

namespace Content.LevelUI;

/// <summary>The level UI's building blocks on the menu canvas (1080 × 1920 canvas units): boxes, labels, buttons and panel containers.</summary>
internal static class LevelUIBuild
{
    public static readonly Color Shade = new(0f, 0f, 0f, 0.35f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>An image that pointer rays pass through, sliced when its sprite has borders.</summary>
    public static Image Image(RectTransform rect, Sprite? sprite, Color color, bool raycastTarget = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite != null && sprite.Border != Vector4.zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A child rectangle filling its parent, inset by <paramref name="inset"/> on each side (negative: outset).</summary>
    public static RectTransform Inset(string name, Transform parent, float inset)
    {
        RectTransform rect = UIBuild.Stretch(name, parent);
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    /// <summary>A bold centred label with a soft drop shadow.</summary>
    public static Label Label(RectTransform rect, string text, int size, Color color)
    {
        Label label = UIBuild.Text(rect, text, size, color);
        label.FontStyle = FontStyle.Bold;
        label.RichText = true;
        var shadow = rect.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = TextShadow;
        shadow.EffectDistance = new Vector2(0f, -Math.Max(2f, size / 16f));
        return label;
    }

    /// <summary>
    /// A rounded button: a white outline, a coloured body and a caption, under a canvas group. Its click raises
    /// nothing yet; the caller binds it.
    /// </summary>
    public static ButtonParts Button(LevelUISprites sprites, string name, Transform parent, Vector2 anchor, Vector2 size, string caption, Color color, int fontSize = 72)
    {
        RectTransform rect = UIBuild.At(name, parent, anchor, size);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        Image outline = Image(rect, sprites.Pill, Color.white, raycastTarget: true);
        Image main = Image(Inset("Body", rect.Transform, 8f), sprites.Pill, color);
        var shine = Image(UIBuild.At("Shine", main.Transform, new Vector2(0.5f, 0.78f), new Vector2(size.x - 70f, size.y * 0.22f)), sprites.Pill, new Color(1f, 1f, 1f, 0.18f));
        shine.Type = ImageType.Sliced;
        Label label = Label(UIBuild.Stretch("Caption", rect.Transform), caption, fontSize, Color.white);
        Button button = UIBuild.ClickingButton(rect.GameObject);
        button.TargetGraphic = main;
        return new ButtonParts(button, group, outline, main, label);
    }

    /// <summary>A bar's fill: a plain image filling the bar inset by <paramref name="inset"/>, filled from the left, empty.</summary>
    public static Image Fill(Transform bar, float inset)
    {
        Image fill = Image(Inset("Fill", bar, inset), null, Color.green);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>A round cap at one end of a bar (x 0 left, 1 right): a white disc behind a coloured one, and a number.</summary>
    public static (Image inner, Image border, Label number) Cap(Transform bar, LevelUISprites sprites, string name, float x)
    {
        RectTransform rect = UIBuild.At(name, bar, new Vector2(x, 0.5f), new Vector2(118f, 118f));
        Image border = Image(UIBuild.Stretch("Border", rect.Transform), sprites.Disc, Color.white);
        Image inner = Image(Inset("Inner", rect.Transform, 9f), sprites.Disc, Color.green);
        Label number = Label(UIBuild.Stretch("Number", rect.Transform), "1", 56, Color.white);
        return (inner, border, number);
    }

    /// <summary>A progression widget's "LEVEL n" label where its bar grows, with a soft outline.</summary>
    public static Label LevelLabel(Transform widget)
    {
        Label label = Label(UIBuild.At("TextLevel", widget, new Vector2(0.5f, 0.5f), new Vector2(760f, 120f)), "LEVEL 1", 88, Color.white);
        var outline = label.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0f, 0f, 0f, 0.35f);
        outline.EffectDistance = new Vector2(3f, -3f);
        return label;
    }

    /// <summary>A progression widget's score label under its bar.</summary>
    public static Label ScoreLabel(Transform widget) =>
        Label(UIBuild.At("TextScore", widget, new Vector2(0.5f, -0.45f), new Vector2(400f, 90f)), "0", 64, Color.white);

    /// <summary>A panel container over the whole parent: a nested canvas and a canvas group, hidden.</summary>
    public static UIPanelContainer Container(string name, Transform parent, GameObject panelRoot)
    {
        RectTransform rect = UIBuild.Stretch(name, parent);
        var container = rect.GameObject.AddComponent<UIPanelContainer>();
        container.canvas = rect.GameObject.AddComponent<Canvas>();
        container.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        container.panelObject = panelRoot;
        HideGroup(container.canvasGroup);
        return container;
    }

    /// <summary>A group that starts hidden: transparent, letting input through, its object inactive.</summary>
    public static void HideGroup(CanvasGroup group)
    {
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        group.GameObject.SetActive(false);
    }

    /// <summary>
    /// The level banner: a white border, a coloured body, two light streaks that slide across it (clipped to it) and
    /// a caption, tilted and coloured by its panel.
    /// </summary>
    public static UIBandeauSuccessGameOver Banner(LevelUISprites sprites, Transform parent, Vector2 anchor, Vector2 size, string caption)
    {
        RectTransform rect = UIBuild.At("Banner", parent, anchor, size);
        var banner = rect.GameObject.AddComponent<UIBandeauSuccessGameOver>();
        banner.imagePanelBorder = Image(Inset("Border", rect.Transform, -10f), sprites.Box, Color.white);
        banner.imagePanel = Image(UIBuild.Stretch("Body", rect.Transform), sprites.Box, Color.blue);
        RectTransform clip = Inset("Clip", rect.Transform, 6f);
        clip.GameObject.AddComponent<RectMask2D>();
        RectTransform reflections = UIBuild.At("Reflections", clip.Transform, new Vector2(0.5f, 0.5f), new Vector2(size.x, size.y));
        banner.reflectImagesParent = reflections;
        foreach ((float x, float width) in new[] { (-60f, 70f), (40f, 28f) })
        {
            RectTransform streak = UIBuild.At("Streak", reflections.Transform, new Vector2(0.5f, 0.5f), new Vector2(width, size.y - 12f));
            streak.AnchoredPosition = new Vector2(x, 0f);
            Image(streak, null, new Color(1f, 1f, 1f, 0.22f));
        }
        banner.text = Label(UIBuild.At("Caption", rect.Transform, new Vector2(0.5f, 0.5f), size), caption, 96, Color.white);
        return banner;
    }
}

/// <summary>The parts of a built button.</summary>
internal readonly record struct ButtonParts(Button Button, CanvasGroup Group, Image Outline, Image Main, Label Text);
