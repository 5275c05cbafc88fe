namespace Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>One laid-out line.</summary>
public struct TextLine
{
    public int firstRun;
    public int runCount;
    /// <summary>Width without trailing spaces.</summary>
    public float width;
    /// <summary>Vertical room the line takes (its line height times the line spacing).</summary>
    public float height;
    /// <summary>Baseline height in the label's local space.</summary>
    public float baseline;
}

/// <summary>Characters of one look on one line, placed at their baseline's left end in the label's local space.</summary>
public struct TextRun
{
    public int start;
    public int length;
    public Vector2 position;
    public float width;
    public float size;
    public FontStyle style;
    public bool hasColor;
    public Color color;
}

/// <summary>An inline sprite placed in the label's local space.</summary>
public struct PlacedSprite
{
    public Sprite? sprite;
    public string name;
    public Rect rect;
}

/// <summary>
/// The laid-out form of a label's text: lines, runs and inline sprites, positioned in the label's rectangle. Words
/// wrap at spaces (a word longer than the line breaks between characters); a line feed always breaks.
/// </summary>
public sealed class TextLayout
{
    private struct Item
    {
        public int charIndex;   // -1 for a sprite
        public int spriteIndex;
        public int span;
        public float advance;
        public float size;
        public bool space;
        public bool newline;
    }

    private readonly List<Item> _items = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<PlacedSprite> _sprites = new();
    private readonly List<int> _lineStart = new(), _lineEnd = new();

    public string Display { get; private set; } = "";
    public IReadOnlyList<TextLine> Lines => _lines;
    public IReadOnlyList<TextRun> Runs => _runs;
    public IReadOnlyList<PlacedSprite> Sprites => _sprites;
    /// <summary>Widest line.</summary>
    public float Width { get; private set; }
    /// <summary>Height of all lines (before vertical truncation).</summary>
    public float Height { get; private set; }
    /// <summary>The base size used (the label's, or the best fit).</summary>
    public float Size { get; private set; }
    /// <summary>Lines dropped because they did not fit the rectangle.</summary>
    public int TruncatedLines { get; private set; }

    internal struct Settings
    {
        public Font font;
        public float size;
        public FontStyle style;
        public TextAnchor alignment;
        public bool wrap;
        public bool truncate;
        public float lineSpacing;
        public Rect rect;
        public SpriteSet? sprites;
        public bool bestFit;
        public int minSize, maxSize;
    }

    internal void Build(RichTextParse parse, in Settings s)
    {
        Display = parse.Display;
        if (s.bestFit && s.maxSize >= s.minSize && s.minSize > 0)
        {
            int lo = s.minSize, hi = s.maxSize, best = s.minSize;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Measure(parse, s, mid, s.size > 0f ? mid / s.size : 1f);
                bool fits = Height <= s.rect.height + 0.01f && (s.wrap || Width <= s.rect.width + 0.01f);
                if (fits) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            Place(parse, s, best, s.size > 0f ? best / s.size : 1f);
        }
        else Place(parse, s, s.size, 1f);
    }

    private float SizeOf(float baseSize, float absScale, float scale, float abs) => abs > 0f ? abs * absScale : baseSize * scale;

    // Breaks the items into lines; fills _lineStart/_lineEnd, Width and Height.
    private void Measure(RichTextParse parse, in Settings s, float baseSize, float absScale)
    {
        _items.Clear();
        _lineStart.Clear();
        _lineEnd.Clear();
        Size = baseSize;
        var text = parse.Display;
        var spans = parse.Spans;
        var tags = parse.Sprites;
        int span = 0, tag = 0;
        for (int ci = 0; ci <= text.Length; ci++)
        {
            while (tag < tags.Count && tags[tag].index == ci)
            {
                var t = tags[tag];
                float size = SizeOf(baseSize, absScale, t.sizeScale, t.absoluteSize);
                var sprite = FindSprite(s.sprites, t.name);
                float w = sprite is null || sprite.Rect.height <= 0f ? 0f : size * sprite.Rect.width / sprite.Rect.height;
                _items.Add(new Item { charIndex = -1, spriteIndex = tag, span = -1, advance = w, size = size });
                tag++;
            }
            if (ci == text.Length) break;
            while (span < spans.Count - 1 && ci >= spans[span].start + spans[span].length) span++;
            var sp = spans.Count > 0 ? spans[span] : new TextStyleSpan { sizeScale = 1f };
            float csize = SizeOf(baseSize, absScale, sp.sizeScale, sp.absoluteSize);
            char c = text[ci];
            bool nl = c == '\n';
            _items.Add(new Item
            {
                charIndex = ci,
                span = span,
                size = csize,
                advance = nl || c == '\r' ? 0f : s.font.GetAdvance(c, csize, s.style | sp.style),
                space = c == ' ' || c == '\t',
                newline = nl,
            });
        }

        float maxWidth = s.rect.width;
        int lineStart = 0, lastBreak = -1;
        float x = 0f;
        for (int k = 0; k < _items.Count; k++)
        {
            var it = _items[k];
            if (it.newline)
            {
                AddLine(lineStart, k);
                lineStart = k + 1; x = 0f; lastBreak = -1;
                continue;
            }
            if (s.wrap && !it.space && k > lineStart && x + it.advance > maxWidth + 0.001f)
            {
                if (lastBreak >= lineStart)
                {
                    AddLine(lineStart, lastBreak);
                    lineStart = lastBreak + 1;
                }
                else
                {
                    AddLine(lineStart, k);
                    lineStart = k;
                }
                lastBreak = -1;
                x = 0f;
                for (int j = lineStart; j < k; j++) x += _items[j].advance;
            }
            if (it.space) lastBreak = k;
            x += it.advance;
        }
        if (lineStart < _items.Count || (_items.Count > 0 && _items[^1].newline)) AddLine(lineStart, _items.Count);

        float width = 0f, height = 0f;
        for (int l = 0; l < _lineStart.Count; l++)
        {
            LineMetrics(s, baseSize, _lineStart[l], _lineEnd[l], out float w, out float h, out _);
            width = MathF.Max(width, w);
            height += h;
        }
        Width = width;
        Height = height;
    }

    private void AddLine(int start, int end)
    {
        _lineStart.Add(start);
        _lineEnd.Add(end);
    }

    private void LineMetrics(in Settings s, float baseSize, int start, int end, out float width, out float height, out float ascent)
    {
        float lineHeight = 0f;
        ascent = 0f;
        int lastVisible = start - 1;
        for (int k = start; k < end; k++)
            if (!_items[k].space && !_items[k].newline) lastVisible = k;
        width = 0f;
        for (int k = start; k <= lastVisible; k++) width += _items[k].advance;
        bool any = false;
        for (int k = start; k < end; k++)
        {
            var it = _items[k];
            if (it.newline) continue;
            any = true;
            lineHeight = MathF.Max(lineHeight, s.font.GetLineHeight(it.size));
            ascent = MathF.Max(ascent, s.font.GetAscent(it.size));
        }
        if (!any)
        {
            lineHeight = s.font.GetLineHeight(baseSize);
            ascent = s.font.GetAscent(baseSize);
        }
        height = lineHeight * (s.lineSpacing > 0f ? s.lineSpacing : 1f);
    }

    private void Place(RichTextParse parse, in Settings s, float baseSize, float absScale)
    {
        Measure(parse, s, baseSize, absScale);
        _lines.Clear();
        _runs.Clear();
        _sprites.Clear();
        TruncatedLines = 0;

        var r = s.rect;
        int lineCount = _lineStart.Count;
        float shownHeight = 0f;
        int shown = lineCount;
        if (s.truncate)
        {
            float acc = 0f;
            shown = 0;
            for (int l = 0; l < lineCount; l++)
            {
                LineMetrics(s, baseSize, _lineStart[l], _lineEnd[l], out _, out float h, out _);
                if (acc + h > r.height + 0.01f) break;
                acc += h;
                shown++;
            }
            TruncatedLines = lineCount - shown;
            shownHeight = acc;
        }
        else shownHeight = Height;

        int row = (int)s.alignment / 3, col = (int)s.alignment % 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.y + shownHeight * 0.5f,
            _ => r.yMin + shownHeight,
        };

        var spans = parse.Spans;
        var tags = parse.Sprites;
        float y = top;
        for (int l = 0; l < shown; l++)
        {
            int start = _lineStart[l], end = _lineEnd[l];
            LineMetrics(s, baseSize, start, end, out float width, out float height, out float ascent);
            float baseline = y - ascent;
            float x = col switch
            {
                0 => r.xMin,
                1 => r.center.x - width * 0.5f,
                _ => r.xMax - width,
            };
            var line = new TextLine { firstRun = _runs.Count, width = width, height = height, baseline = baseline };
            int k = start;
            while (k < end)
            {
                var it = _items[k];
                if (it.newline) { k++; continue; }
                if (it.charIndex < 0)
                {
                    var t = tags[it.spriteIndex];
                    var sprite = FindSprite(s.sprites, t.name);
                    float descent = s.font.GetLineHeight(it.size) - s.font.GetAscent(it.size);
                    _sprites.Add(new PlacedSprite { sprite = sprite, name = t.name, rect = new Rect(x, baseline - descent, it.advance, it.size) });
                    x += it.advance;
                    k++;
                    continue;
                }
                // a run: consecutive characters of one span
                int runStart = k;
                float runWidth = 0f;
                while (k < end && _items[k].charIndex >= 0 && !_items[k].newline && _items[k].span == it.span && _items[k].size == it.size)
                {
                    runWidth += _items[k].advance;
                    k++;
                }
                var sp = spans.Count > 0 && it.span >= 0 ? spans[it.span] : new TextStyleSpan();
                _runs.Add(new TextRun
                {
                    start = _items[runStart].charIndex,
                    length = _items[k - 1].charIndex - _items[runStart].charIndex + 1,
                    position = new Vector2(x, baseline),
                    width = runWidth,
                    size = it.size,
                    style = s.style | sp.style,
                    hasColor = sp.hasColor,
                    color = sp.color,
                });
                x += runWidth;
            }
            line.runCount = _runs.Count - line.firstRun;
            _lines.Add(line);
            y -= height;
        }
    }

    private static readonly HashSet<string> s_missing = new(StringComparer.Ordinal);

    private static Sprite? FindSprite(SpriteSet? own, string name)
    {
        if (own is not null && own.TryGet(name, out var s)) return s;
        if (SpriteSet.Default.TryGet(name, out var d)) return d;
        if (s_missing.Add(name)) Log.Warning($"Text: no sprite named \"{name}\" for an inline sprite tag; it takes no room");
        return null;
    }

    internal static void ResetWarnings() => s_missing.Clear();
}
