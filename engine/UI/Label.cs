namespace Engine.UI;

/// <summary>
/// A text in the rectangle: font, size, style, alignment, wrapping and overflow, line spacing, an optional best
/// fit between two sizes, and the rich-text subset of <see cref="RichTextParse"/> with inline sprites looked up in
/// <see cref="Sprites"/> and then <see cref="SpriteSet.Default"/>. The draw list carries its runs for the backend.
/// </summary>
public class Label : Graphic, ILayoutElement
{
    [Serialized] private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Font? Font { get; set; }
    public int FontSize { get; set; } = 14;
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;
    /// <summary>Named sprites for inline sprite tags (before the default set).</summary>
    public SpriteSet? Sprites { get; set; }

    /// <summary>Wrapping on or off (the horizontal overflow).</summary>
    public bool Wrap
    {
        get => HorizontalOverflow == HorizontalWrapMode.Wrap;
        set => HorizontalOverflow = value ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
    }

    public Font ActiveFont => Font is not null && Font ? Font : Font.Default;

    // ---- caches (run time) ----
    private RichTextParse? _parse;
    private string? _parsedText;
    private bool _parsedRich;
    private readonly TextLayout _layout = new();
    private readonly TextLayout _measureWidth = new();
    private readonly TextLayout _measureHeight = new();
    private LayoutKey _layoutKey, _widthKey, _heightKey;
    private bool _hasLayout, _hasWidth, _hasHeight;

    private struct LayoutKey
    {
        public RichTextParse? Parse;
        public Font Font;
        public int Metrics, SpritesVersion, DefaultSpritesVersion, Size, MinSize, MaxSize;
        public SpriteSet? Sprites;
        public FontStyle Style;
        public TextAnchor Alignment;
        public bool Wrap, Truncate, BestFit;
        public float Spacing;
        public Rect Rect;

        public readonly bool Same(in LayoutKey o) =>
            ReferenceEquals(Parse, o.Parse) && ReferenceEquals(Font, o.Font) && ReferenceEquals(Sprites, o.Sprites) &&
            Metrics == o.Metrics && SpritesVersion == o.SpritesVersion && DefaultSpritesVersion == o.DefaultSpritesVersion &&
            Size == o.Size && MinSize == o.MinSize && MaxSize == o.MaxSize && Style == o.Style && Alignment == o.Alignment &&
            Wrap == o.Wrap && Truncate == o.Truncate && BestFit == o.BestFit && Spacing.Equals(o.Spacing) && Rect.Equals(o.Rect);
    }

    /// <summary>The text with rich-text tags removed.</summary>
    public string DisplayText => Parse().Display;

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayout GetLayout()
    {
        var key = MakeKey(RectTransform.Rect, Wrap, VerticalOverflow == VerticalWrapMode.Truncate, BestFit);
        if (!_hasLayout || !key.Same(_layoutKey))
        {
            _layout.Build(key.Parse!, ToSettings(key));
            _layoutKey = key;
            _hasLayout = true;
        }
        return _layout;
    }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var key = MakeKey(new Rect(0f, 0f, float.MaxValue, float.MaxValue), false, false, false);
            if (!_hasWidth || !key.Same(_widthKey))
            {
                _measureWidth.Build(key.Parse!, ToSettings(key));
                _widthKey = key;
                _hasWidth = true;
            }
            return _measureWidth.Width;
        }
    }

    /// <summary>Height of all lines when wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            if (BestFit || VerticalOverflow == VerticalWrapMode.Truncate)
            {
                // measured without truncation and at the label's own size
                var rect = RectTransform.Rect;
                var key = MakeKey(new Rect(rect.x, rect.y, Wrap ? rect.width : float.MaxValue, float.MaxValue), Wrap, false, false);
                if (!_hasHeight || !key.Same(_heightKey))
                {
                    _measureHeight.Build(key.Parse!, ToSettings(key));
                    _heightKey = key;
                    _hasHeight = true;
                }
                return _measureHeight.Height;
            }
            return GetLayout().Height;
        }
    }

    public float MinWidth => 0f;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    private RichTextParse Parse()
    {
        if (_parse is null || _parsedRich != RichText || !string.Equals(_parsedText, _text, StringComparison.Ordinal))
        {
            _parse = RichTextParse.Parse(_text, RichText);
            _parsedRich = RichText;
        }
        _parsedText = _text;
        return _parse;
    }

    private LayoutKey MakeKey(Rect rect, bool wrap, bool truncate, bool bestFit) => new()
    {
        Parse = Parse(),
        Font = ActiveFont,
        Metrics = Font.MetricsVersion,
        Sprites = Sprites,
        SpritesVersion = Sprites?.Version ?? 0,
        DefaultSpritesVersion = SpriteSet.Default.Version,
        Size = FontSize,
        MinSize = MinSize,
        MaxSize = MaxSize,
        Style = FontStyle,
        Alignment = Alignment,
        Wrap = wrap,
        Truncate = truncate,
        BestFit = bestFit,
        Spacing = LineSpacing,
        Rect = rect,
    };

    private static TextLayout.Settings ToSettings(in LayoutKey k) => new()
    {
        Font = k.Font,
        Size = k.Size,
        Style = k.Style,
        Alignment = k.Alignment,
        Wrap = k.Wrap,
        Truncate = k.Truncate,
        LineSpacing = k.Spacing,
        Rect = k.Rect,
        Sprites = k.Sprites,
        BestFit = k.BestFit,
        MinSize = k.MinSize,
        MaxSize = k.MaxSize,
    };

    /// <summary>Labels draw runs, not quads; their inline sprites are drawn by the UI from the layout.</summary>
    protected internal override void OnPopulateMesh(UIMesh mesh) => mesh.Clear();

    public override void SetNativeSize()
    {
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
    }
}
