using System.Globalization;
using Engine.UI;

namespace Game.Leftovers.Runner;

/// <summary>
/// An on-screen debug log: a translucent black band along the bottom of the screen with a scroll view of
/// time-stamped lines. <see cref="Append"/> adds text and scrolls to the end; the player can scroll back with a drag
/// or the wheel. The band, the bars and the view are laid out again after every frame from the screen size, so a
/// resized window keeps the band in place. A steady frame allocates nothing.
/// </summary>
public class ScrollingTextArea : Behaviour
{
    public const int FontSize = 28;
    public const float BackgroundAlpha = 0.7f;

    /// <summary>Width of the vertical scroll bar, as a share of the screen width.</summary>
    public const float VerticalBarShare = 0.05f;

    /// <summary>Height of the horizontal scroll bar, as a share of the screen width.</summary>
    public const float HorizontalBarShare = 0.035f;

    /// <summary>Drawing order of the log's canvas: above the game's panels.</summary>
    public const int SortingOrder = 30000;

    /// <summary>Pixels the text must have moved for a scroll by the player to count.</summary>
    private const float MovedEpsilon = 0.01f;

    private static readonly Color BarColor = new(1f, 1f, 1f, 0.15f);
    private static readonly Color ThumbColor = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// Scroll offset of the view in pixels: x from the left edge of the text, y down from its top. A value past the
    /// end (such as positive infinity) shows the end; after each layout it holds the offset actually shown.
    /// </summary>
    [Serialized] public Vector2 scrollPosition;

    /// <summary>Every line so far.</summary>
    public string text = "";

    /// <summary>Height of the band in pixels.</summary>
    [Serialized] public int height = 300;

    /// <summary>Distance of the band from the screen's left and right edges, in pixels.</summary>
    [Serialized] public int xPadding;

    /// <summary>Distance of the band from the screen's bottom edge, in pixels.</summary>
    [Serialized] public int yPadding;

    /// <summary>The band's background: one black pixel at <see cref="BackgroundAlpha"/>; made at start.</summary>
    [NotSerialized] public Texture2D? consoleBackgroundTexture;

    /// <summary>The label that carries the text style (size 28, white, rich text); made at start.</summary>
    [NotSerialized] public Label? consoleTextStyle;

    /// <summary>The band's image, drawn with <see cref="consoleBackgroundTexture"/>; made at start.</summary>
    [NotSerialized] public Image? consoleBackgroundStyle;

    private RectTransform? _band;
    private RectTransform? _viewport;
    private RectTransform? _content;
    private RectTransform? _verticalTrack;
    private RectTransform? _verticalThumb;
    private RectTransform? _horizontalTrack;
    private RectTransform? _horizontalThumb;
    private Vector2 _shown;

    /// <summary>Size of the visible part of the text, in pixels, as of the last layout.</summary>
    public Vector2 ViewSize { get; private set; }

    /// <summary>Size of the whole text, in pixels, as of the last layout.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>Whether the horizontal bar showed at the last layout (the text was wider than the view).</summary>
    public bool HorizontalBarShown { get; private set; }

    /// <summary>
    /// Adds "[HH:mm:ss] " (the current UTC time) and the text. With <paramref name="newLine"/> the text starts a new
    /// line, except the very first one; without it, it continues the last line. The view then scrolls to the end.
    /// </summary>
    public void Append(string value, bool newLine)
    {
        if (newLine && text.Length > 0)
            text += "\n";
        text += "[" + DateTime.UtcNow.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + "] " + value;
        scrollPosition = new Vector2(0f, float.PositiveInfinity);
    }

    protected override void Start()
    {
        consoleBackgroundTexture = new Texture2D(1, 1) { Name = "ConsoleBackground" };
        consoleBackgroundTexture.Fill(new Color(0f, 0f, 0f, BackgroundAlpha));
        consoleBackgroundTexture.Apply();
        Build();
        Layout();
    }

    protected override void LateUpdate() => Layout();

    protected override void OnDestroy()
    {
        if (consoleBackgroundTexture != null)
            Destroy(consoleBackgroundTexture);
    }

    /// <summary>The canvas, the band with its image, the clipped scroll view holding the label, and the two bars.</summary>
    private void Build()
    {
        var root = new GameObject("ScrollingTextArea Canvas");
        root.Transform.SetParent(Transform, false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.AddComponent<GraphicRaycaster>();

        _band = Corner(root.Transform, "Band", new Vector2(0f, 0f));
        consoleBackgroundStyle = _band.GameObject.AddComponent<Image>();
        consoleBackgroundStyle.Sprite = Sprite.Create(consoleBackgroundTexture!);

        _viewport = Corner(_band.Transform, "View", new Vector2(0f, 1f));
        _viewport.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f); // catches drags and the wheel
        _viewport.GameObject.AddComponent<RectMask2D>();

        _content = Corner(_viewport.Transform, "Text", new Vector2(0f, 1f));
        consoleTextStyle = _content.GameObject.AddComponent<Label>();
        consoleTextStyle.FontSize = FontSize;
        consoleTextStyle.Color = Color.white;
        consoleTextStyle.RichText = true;
        consoleTextStyle.HorizontalOverflow = HorizontalWrapMode.Overflow;
        consoleTextStyle.VerticalOverflow = VerticalWrapMode.Overflow;

        var scroll = _viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = _content;
        scroll.Viewport = _viewport;
        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = false;

        _verticalTrack = Bar(_band.Transform, "Vertical Bar", new Vector2(1f, 1f), out _verticalThumb);
        _horizontalTrack = Bar(_band.Transform, "Horizontal Bar", new Vector2(0f, 0f), out _horizontalThumb);
    }

    /// <summary>A child rectangle anchored and pivoted at one corner of its parent.</summary>
    private static RectTransform Corner(Transform parent, string name, Vector2 corner)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
        rect.Pivot = corner;
        return rect;
    }

    private static RectTransform Bar(Transform parent, string name, Vector2 corner, out RectTransform thumb)
    {
        RectTransform track = Corner(parent, name, corner);
        Image image = track.GameObject.AddComponent<Image>();
        image.Color = BarColor;
        image.RaycastTarget = false;
        thumb = Corner(track.Transform, "Thumb", new Vector2(0f, 1f));
        Image thumbImage = thumb.GameObject.AddComponent<Image>();
        thumbImage.Color = ThumbColor;
        thumbImage.RaycastTarget = false;
        return track;
    }

    /// <summary>
    /// The pass after every frame: takes over an offset the player scrolled to, places the band and the view from the
    /// screen size, clamps <see cref="scrollPosition"/> to the text and shows it.
    /// </summary>
    private void Layout()
    {
        if (_band == null || _viewport == null || _content == null || consoleTextStyle == null)
            return;

        // An offset set by a caller wins; otherwise the view keeps where a drag or the wheel took the text.
        Vector2 moved = new(-_content.AnchoredPosition.x, _content.AnchoredPosition.y);
        if (scrollPosition == _shown && (moved - _shown).sqrMagnitude > MovedEpsilon * MovedEpsilon)
            scrollPosition = moved;

        if (!ReferenceEquals(consoleTextStyle.Text, text))
            consoleTextStyle.Text = text;

        float screenWidth = Screen.Width;
        float bandWidth = MathF.Max(0f, screenWidth - 2f * xPadding);
        float bandHeight = MathF.Max(0f, height);
        float verticalBar = screenWidth * VerticalBarShare;
        float horizontalBar = screenWidth * HorizontalBarShare;

        var content = new Vector2(consoleTextStyle.PreferredWidth, consoleTextStyle.PreferredHeight);
        float viewWidth = MathF.Max(0f, bandWidth - verticalBar);
        bool wide = content.x > viewWidth;
        float viewHeight = MathF.Max(0f, bandHeight - (wide ? horizontalBar : 0f));
        var view = new Vector2(viewWidth, viewHeight);

        _band.AnchoredPosition = new Vector2(xPadding, yPadding);
        _band.SizeDelta = new Vector2(bandWidth, bandHeight);
        _viewport.AnchoredPosition = Vector2.zero;
        _viewport.SizeDelta = view;
        _content.SizeDelta = content;

        float maxX = MathF.Max(0f, content.x - view.x);
        float maxY = MathF.Max(0f, content.y - view.y);
        scrollPosition = new Vector2(Clamp(scrollPosition.x, maxX), Clamp(scrollPosition.y, maxY));
        _content.AnchoredPosition = new Vector2(-scrollPosition.x, scrollPosition.y);
        _shown = scrollPosition;

        PlaceBar(_verticalTrack!, _verticalThumb!, new Vector2(verticalBar, viewHeight), vertical: true, scrollPosition.y, maxY, view.y, content.y);
        _horizontalTrack!.GameObject.SetActive(wide);
        if (wide)
            PlaceBar(_horizontalTrack, _horizontalThumb!, new Vector2(viewWidth, horizontalBar), vertical: false, scrollPosition.x, maxX, view.x, content.x);

        ViewSize = view;
        ContentSize = content;
        HorizontalBarShown = wide;
    }

    /// <summary>0 for a value that is not a number, else the value kept within 0..max.</summary>
    private static float Clamp(float value, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, max);

    /// <summary>Sizes a bar and places its thumb: as long as the visible share of the text, as far along as the offset.</summary>
    private static void PlaceBar(RectTransform track, RectTransform thumb, Vector2 size, bool vertical, float offset, float max, float view, float content)
    {
        track.SizeDelta = size;
        float length = vertical ? size.y : size.x;
        float share = content > 0f ? MathF.Min(1f, view / content) : 1f;
        float thumbLength = length * share;
        float along = max > 0f ? offset / max * (length - thumbLength) : 0f;
        if (vertical)
        {
            thumb.SizeDelta = new Vector2(size.x, thumbLength);
            thumb.AnchoredPosition = new Vector2(0f, -along);
        }
        else
        {
            thumb.SizeDelta = new Vector2(thumbLength, size.y);
            thumb.AnchoredPosition = new Vector2(along, 0f);
        }
    }
}
