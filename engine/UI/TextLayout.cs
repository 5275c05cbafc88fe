/*
 * Turns parsed rich text into positioned lines, runs and inline sprites for one rectangle. Build
 * picks the font size, if asked by trying several, and Place produces the result. Place first
 * calls Measure, which flattens text and sprite tags into items and cuts them into lines, then
 * gives each shown line its position. LineMetrics serves both steps, so they agree on sizes. The
 * lists are reused, so each Build replaces the previous result.
 */
namespace Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>One laid-out line.</summary>
public struct TextLine
{
    /// <summary>
    /// Index into the layout's runs. Inline sprites are not counted, so a line holding only sprites
    /// has a RunCount of 0.
    /// </summary>
    public int FirstRun;
    public int RunCount;
    /// <summary>Width without trailing spaces.</summary>
    public float Width;
    /// <summary>Vertical room the line takes (its line height times the line spacing).</summary>
    public float Height;
    /// <summary>Baseline height in the label's local space.</summary>
    public float Baseline;
}

/// <summary>Characters of one look on one line, placed at their baseline's left end in the label's local space.</summary>
public struct TextRun
{
    /// <summary>
    /// Start and Length address characters of the layout's Display text, not the source with its
    /// tags.
    /// </summary>
    public int Start;
    public int Length;
    public Vector2 Position;
    public float Width;
    public float Size;
    public FontStyle Style;
    public bool HasColor;
    public Color Color;
}

/// <summary>An inline sprite placed in the label's local space.</summary>
public struct PlacedSprite
{
    public Sprite? Sprite;
    public string Name;
    public Rect Rect;
}

/// <summary>
/// The laid-out form of a label's text: lines, runs and inline sprites, positioned in the label's rectangle. Words
/// wrap at spaces (a word longer than the line breaks between characters); a line feed always breaks.
/// </summary>
public sealed class TextLayout
{
    private struct Item
    {
        public int CharIndex;   // -1 for a sprite
        /// <summary>
        /// Index into the parse's sprite tags, meaningful only when CharIndex is -1.
        /// </summary>
        public int SpriteIndex;
        public int Span;
        public float Advance;
        public float Size;
        /// <summary>
        /// Marks a place where a line may break; at a line's end it adds nothing to the width.
        /// </summary>
        public bool Space;
        public bool Newline;
    }

    private readonly List<Item> _items = new();
    private readonly List<TextLine> _lines = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<PlacedSprite> _sprites = new();
    /// <summary>
    /// Item ranges of the lines, end exclusive. A space or line feed that ended a line lies between
    /// two ranges and belongs to neither.
    /// </summary>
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
        public Font Font;
        public float Size;
        public FontStyle Style;
        public TextAnchor Alignment;
        public bool Wrap;
        public bool Truncate;
        public float LineSpacing;
        public Rect Rect;
        public SpriteSet? Sprites;
        public bool BestFit;
        public int MinSize, MaxSize;
    }

    internal void Build(RichTextParse parse, in Settings s)
    {
        Display = parse.Display;
        // Binary search for the largest whole size that fits, relying on text growing with its
        // size. From 10 to 40 it tries 25, then 33 if that fits or 17 if not. The smallest size is
        // used even when nothing fits.
        if (s.BestFit && s.MaxSize >= s.MinSize && s.MinSize > 0)
        {
            int lo = s.MinSize, hi = s.MaxSize, best = s.MinSize;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                // Absolute sizes in the text shrink or grow along with the base: for a label of
                // size 20 tried at 30 the factor is 1.5, so an absolute 40 becomes 60.
                Measure(parse, s, mid, s.Size > 0f ? mid / s.Size : 1f);
                // Width matters only without wrapping, since wrapping already breaks lines to the
                // width.
                bool fits = Height <= s.Rect.height + 0.01f && (s.Wrap || Width <= s.Rect.width + 0.01f);
                if (fits) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            // Measured again inside Place, because the last size tried may be one that did not
            // fit.
            Place(parse, s, best, s.Size > 0f ? best / s.Size : 1f);
        }
        else Place(parse, s, s.Size, 1f);
    }

    /// <summary>
    /// An absolute size above zero wins over the relative scale.
    /// </summary>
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
        // Runs one step past the last character so that sprite tags at the very end are still
        // picked up. Tags and spans are followed by cursors that only move forward, so both must
        // be in text order.
        for (int ci = 0; ci <= text.Length; ci++)
        {
            while (tag < tags.Count && tags[tag].Index == ci)
            {
                var t = tags[tag];
                float size = SizeOf(baseSize, absScale, t.SizeScale, t.AbsoluteSize);
                var sprite = FindSprite(s.Sprites, t.Name);
                // Sprites are as tall as the text size and keep their proportions: at size 20 a 64
                // by 32 sprite advances 40. A missing one advances 0.
                float w = sprite is null || sprite.Rect.height <= 0f ? 0f : size * sprite.Rect.width / sprite.Rect.height;
                _items.Add(new Item { CharIndex = -1, SpriteIndex = tag, Span = -1, Advance = w, Size = size });
                tag++;
            }
            if (ci == text.Length) break;
            while (span < spans.Count - 1 && ci >= spans[span].Start + spans[span].Length) span++;
            var sp = spans.Count > 0 ? spans[span] : new TextStyleSpan { SizeScale = 1f };
            float csize = SizeOf(baseSize, absScale, sp.SizeScale, sp.AbsoluteSize);
            char c = text[ci];
            bool nl = c == '\n';
            // Each character gets an item, even line feeds and carriage returns without width, so
            // the run lengths taken from CharIndex stay right.
            _items.Add(new Item
            {
                CharIndex = ci,
                Span = span,
                Size = csize,
                Advance = nl || c == '\r' ? 0f : s.Font.GetAdvance(c, csize, s.Style | sp.Style),
                Space = c == ' ' || c == '\t',
                Newline = nl,
            });
        }

        float maxWidth = s.Rect.width;
        int lineStart = 0, lastBreak = -1;
        float x = 0f;
        for (int k = 0; k < _items.Count; k++)
        {
            var it = _items[k];
            if (it.Newline)
            {
                AddLine(lineStart, k);
                lineStart = k + 1; x = 0f; lastBreak = -1;
                continue;
            }
            // Spaces may hang over the edge without causing a break. Requiring k > lineStart
            // leaves at least one item on every line, so a character wider than the rectangle
            // cannot stall the loop.
            if (s.Wrap && !it.Space && k > lineStart && x + it.Advance > maxWidth + 0.001f)
            {
                // With width 50 and 10 per item, "aaa bbb" overflows at item 5. The last space is
                // item 3, so the line is items 0 to 2 and the next starts at 4. Without a space
                // the word is cut at the overflowing item.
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
                // Items moved down to the new line count towards its width; in the example above x
                // restarts at 10.
                for (int j = lineStart; j < k; j++) x += _items[j].Advance;
            }
            if (it.Space) lastBreak = k;
            x += it.Advance;
        }
        // Text that ends in a line feed gets one more, empty line. Empty text gets no line at all
        // and a height of 0.
        if (lineStart < _items.Count || (_items.Count > 0 && _items[^1].Newline)) AddLine(lineStart, _items.Count);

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
        // Starting one before the line gives a width of 0 when it holds only spaces. Leaving out
        // trailing spaces keeps them from shifting centred and right-aligned text.
        int lastVisible = start - 1;
        for (int k = start; k < end; k++)
            if (!_items[k].Space && !_items[k].Newline) lastVisible = k;
        width = 0f;
        for (int k = start; k <= lastVisible; k++) width += _items[k].Advance;
        bool any = false;
        for (int k = start; k < end; k++)
        {
            var it = _items[k];
            if (it.Newline) continue;
            any = true;
            lineHeight = MathF.Max(lineHeight, s.Font.GetLineHeight(it.Size));
            ascent = MathF.Max(ascent, s.Font.GetAscent(it.Size));
        }
        // An empty line has no items to measure and takes the base size's height, so blank lines
        // keep their room.
        if (!any)
        {
            lineHeight = s.Font.GetLineHeight(baseSize);
            ascent = s.Font.GetAscent(baseSize);
        }
        // Spacing scales the line's height but not its ascent, so extra room opens below the text.
        height = lineHeight * (s.LineSpacing > 0f ? s.LineSpacing : 1f);
    }

    private void Place(RichTextParse parse, in Settings s, float baseSize, float absScale)
    {
        Measure(parse, s, baseSize, absScale);
        _lines.Clear();
        _runs.Clear();
        _sprites.Clear();
        TruncatedLines = 0;

        var r = s.Rect;
        int lineCount = _lineStart.Count;
        float shownHeight = 0f;
        int shown = lineCount;
        if (s.Truncate)
        {
            float acc = 0f;
            shown = 0;
            for (int l = 0; l < lineCount; l++)
            {
                LineMetrics(s, baseSize, _lineStart[l], _lineEnd[l], out _, out float h, out _);
                // Whole lines are dropped from the first one that does not fit, which may be the
                // very first. Height still reports the full text.
                if (acc + h > r.height + 0.01f) break;
                acc += h;
                shown++;
            }
            TruncatedLines = lineCount - shown;
            shownHeight = acc;
        }
        else shownHeight = Height;

        // Relies on the order of TextAnchor, three columns per row: MiddleRight is 5, giving row 1
        // and column 2.
        int row = (int)s.Alignment / 3, col = (int)s.Alignment % 3;
        // Y points up, so top is where the first line begins. The block is aligned by the height
        // of the shown lines only.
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
            var line = new TextLine { FirstRun = _runs.Count, Width = width, Height = height, Baseline = baseline };
            int k = start;
            while (k < end)
            {
                var it = _items[k];
                if (it.Newline) { k++; continue; }
                if (it.CharIndex < 0)
                {
                    var t = tags[it.SpriteIndex];
                    var sprite = FindSprite(s.Sprites, t.Name);
                    // The sprite's lower edge sits at the text's descent below the baseline, and
                    // its height is the font size.
                    float descent = s.Font.GetLineHeight(it.Size) - s.Font.GetAscent(it.Size);
                    _sprites.Add(new PlacedSprite { Sprite = sprite, Name = t.Name, Rect = new Rect(x, baseline - descent, it.Advance, it.Size) });
                    x += it.Advance;
                    k++;
                    continue;
                }
                // a run: consecutive characters of one span
                int runStart = k;
                float runWidth = 0f;
                // A run ends at a sprite, a line feed, or a change of span or size. Item k itself
                // starts the run, so the outer loop moves on.
                while (k < end && _items[k].CharIndex >= 0 && !_items[k].Newline && _items[k].Span == it.Span && _items[k].Size == it.Size)
                {
                    runWidth += _items[k].Advance;
                    k++;
                }
                // Text without spans gets an empty style here; its size was already settled in
                // Measure.
                var sp = spans.Count > 0 && it.Span >= 0 ? spans[it.Span] : new TextStyleSpan();
                _runs.Add(new TextRun
                {
                    Start = _items[runStart].CharIndex,
                    Length = _items[k - 1].CharIndex - _items[runStart].CharIndex + 1,
                    Position = new Vector2(x, baseline),
                    Width = runWidth,
                    Size = it.Size,
                    Style = s.Style | sp.Style,
                    HasColor = sp.HasColor,
                    Color = sp.Color,
                });
                x += runWidth;
            }
            line.RunCount = _runs.Count - line.FirstRun;
            _lines.Add(line);
            // The next line starts below this one by its full height, spacing included.
            y -= height;
        }
    }

    /// <summary>
    /// Names already warned about, shared by all layouts. Trying sizes looks up the same sprite
    /// many times, and Add returns false for a repeat, so each name is logged once until
    /// ResetWarnings.
    /// </summary>
    private static readonly HashSet<string> s_missing = new(StringComparer.Ordinal);

    private static Sprite? FindSprite(SpriteSet? own, string name)
    {
        // The label's own set comes first, so it can override a default sprite of the same name.
        if (own is not null && own.TryGet(name, out var s)) return s;
        if (SpriteSet.Default.TryGet(name, out var d)) return d;
        if (s_missing.Add(name)) Log.Warning($"Text: no sprite named \"{name}\" for an inline sprite tag; it takes no room");
        return null;
    }

    internal static void ResetWarnings() => s_missing.Clear();
}
