/*
 * Turns marked-up text into a plain display string, a list of styled spans over it and a list of
 * inline sprites. Run scans the source once, and TryTag recognises a tag and updates the open
 * styles, after which Flush closes the running span and starts the next from the new state. The
 * length of the shared string builder is the current display position, so spans and sprites index
 * the stripped text, not the source. The resulting spans are in order, non-empty and leave no
 * gaps.
 */
using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>A stretch of a text's displayed characters with one look.</summary>
public struct TextStyleSpan
{
    public int Start;
    public int Length;
    public FontStyle Style;
    /// <summary>Size relative to the text's font size (1 = the text's size).</summary>
    public float SizeScale;
    /// <summary>Absolute size from a tag, or 0 for none.</summary>
    public float AbsoluteSize;
    /// <summary>
    /// When false, no colour tag was open and Color is only the struct's default, so check this
    /// before reading it.
    /// </summary>
    public bool HasColor;
    public Color Color;
}

/// <summary>An inline sprite placed before the displayed character at <see cref="Index"/>.</summary>
public struct InlineSpriteTag
{
    /// <summary>
    /// Equals the display length for a sprite after the last character. Sprites add nothing to the
    /// display text, so several in a row share one index and keep their source order.
    /// </summary>
    public int Index;
    public string Name;
    public float SizeScale;
    public float AbsoluteSize;
}

/// <summary>
/// The rich-text subset texts understand: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=#RRGGBB[AA]&gt;</c> or a
/// colour name, <c>&lt;size=N&gt;</c> or <c>&lt;size=N%&gt;</c>, each closed by its end tag, and
/// <c>&lt;sprite name="X"&gt;</c>. Tags are removed from the displayed text; anything else in angle brackets stays as
/// written. A stray end tag is removed.
/// </summary>
public sealed class RichTextParse
{
    public string Display { get; private set; } = "";
    public List<TextStyleSpan> Spans { get; } = new();
    public List<InlineSpriteTag> Sprites { get; } = new();

    private readonly StringBuilder _sb = new();

    public static RichTextParse Parse(string? text, bool rich)
    {
        var p = new RichTextParse();
        p.Run(text ?? "", rich);
        return p;
    }

    /// <summary>
    /// Clears and refills the same lists, so a caller still holding Spans or Sprites from an
    /// earlier run sees the new contents.
    /// </summary>
    internal void Run(string text, bool rich)
    {
        Spans.Clear();
        Sprites.Clear();
        _sb.Clear();
        if (!rich || text.IndexOf('<') < 0)
        {
            Display = text;
            if (text.Length > 0) Spans.Add(new TextStyleSpan { Start = 0, Length = text.Length, SizeScale = 1f });
            return;
        }

        // Bold and italic are depth counts, so in "<b><b>x</b>y" the y is still bold. Colours and
        // sizes are stacks whose last entry applies. Each kind closes independently, so end tags
        // need not nest properly.
        int bold = 0, italic = 0;
        var colors = new List<Color>();
        var sizes = new List<(float scale, float abs)>();
        var cur = NewSpan(0, bold, italic, colors, sizes);
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    // A refused tag leaves only its '<' as text and scanning resumes one character
                    // later. In "a < b <b>c" the first attempt reads "b <b" and fails, yet the
                    // real <b> after it is still found.
                    if (TryTag(tag, ref bold, ref italic, colors, sizes))
                    {
                        cur = Flush(cur, bold, italic, colors, sizes);
                        i = close + 1;
                        continue;
                    }
                }
            }
            _sb.Append(ch);
            i++;
        }
        // Text after the last tag has no later tag to flush it, and tags left open simply run to
        // the end.
        cur.Length = _sb.Length - cur.Start;
        if (cur.Length > 0) Spans.Add(cur);
        Display = _sb.ToString();
    }

    private TextStyleSpan Flush(TextStyleSpan cur, int bold, int italic, List<Color> colors, List<(float, float)> sizes)
    {
        cur.Length = _sb.Length - cur.Start;
        var next = NewSpan(_sb.Length, bold, italic, colors, sizes);
        // Adjacent tags such as "<b><i>" would give an empty span here, which is dropped. A sprite
        // tag also passes through, splitting the text around it into two spans of equal style.
        if (cur.Length > 0) Spans.Add(cur);
        return next;
    }

    private static TextStyleSpan NewSpan(int start, int bold, int italic, List<Color> colors, List<(float scale, float abs)> sizes)
    {
        var s = new TextStyleSpan
        {
            Start = start,
            Style = (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0),
            SizeScale = 1f,
        };
        if (colors.Count > 0) { s.HasColor = true; s.Color = colors[^1]; }
        if (sizes.Count > 0) { s.SizeScale = sizes[^1].scale; s.AbsoluteSize = sizes[^1].abs; }
        return s;
    }

    /// <summary>
    /// Every refusal comes before any state is changed, because the caller then shows the tag as
    /// ordinary text.
    /// </summary>
    private bool TryTag(ReadOnlySpan<char> tag, ref int bold, ref int italic, List<Color> colors, List<(float scale, float abs)> sizes)
    {
        tag = tag.Trim();
        if (tag.Length == 0) return false;
        if (tag[0] == '/')
        {
            var name = tag[1..].Trim();
            // Without the zero guard a stray end tag would push the count negative and cancel the
            // next opening tag.
            if (Is(name, "b")) { if (bold > 0) bold--; return true; }
            if (Is(name, "i")) { if (italic > 0) italic--; return true; }
            if (Is(name, "color")) { if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); return true; }
            if (Is(name, "size")) { if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); return true; }
            if (Is(name, "sprite")) return true;
            return false;
        }
        if (Is(tag, "b")) { bold++; return true; }
        if (Is(tag, "i")) { italic++; return true; }
        int eq = tag.IndexOf('=');
        var head = (eq < 0 ? tag : tag[..eq]).Trim();
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(tag[(eq + 1)..].Trim());
        if (Is(head, "color"))
        {
            if (!TryColor(value, out var c)) return false;
            colors.Add(c);
            return true;
        }
        if (Is(head, "size"))
        {
            if (!TrySize(value, sizes.Count > 0 ? sizes[^1] : (1f, 0f), out var sz)) return false;
            sizes.Add(sz);
            return true;
        }
        // Two forms are accepted: "sprite=X", and "sprite" followed by attributes, where the name
        // is searched for in the whole tag because the head ends at the first '='.
        if (Is(head, "sprite") || head.StartsWith("sprite ", StringComparison.OrdinalIgnoreCase))
        {
            string? spriteName = null;
            if (eq >= 0 && Is(head, "sprite")) spriteName = value.ToString();
            else
            {
                int at = tag.IndexOf("name", StringComparison.OrdinalIgnoreCase);
                if (at >= 0)
                {
                    var rest = tag[(at + 4)..].TrimStart();
                    if (rest.Length > 0 && rest[0] == '=')
                    {
                        rest = rest[1..].TrimStart();
                        int end = rest.Length;
                        if (rest.Length > 0 && rest[0] is '"' or '\'')
                        {
                            char q = rest[0];
                            int qe = rest[1..].IndexOf(q);
                            // A name whose quote is never closed takes the rest of the tag.
                            spriteName = qe < 0 ? rest[1..].ToString() : rest.Slice(1, qe).ToString();
                        }
                        else
                        {
                            int sp = rest.IndexOf(' ');
                            spriteName = (sp < 0 ? rest : rest[..sp]).ToString();
                        }
                    }
                }
            }
            if (string.IsNullOrEmpty(spriteName)) return false;
            // The sprite takes the innermost open size, just as a character at this place would.
            var scale = sizes.Count > 0 ? sizes[^1] : (1f, 0f);
            Sprites.Add(new InlineSpriteTag { Index = _sb.Length, Name = spriteName, SizeScale = scale.Item1, AbsoluteSize = scale.Item2 });
            return true;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool TrySize(ReadOnlySpan<char> v, (float scale, float abs) outer, out (float scale, float abs) result)
    {
        result = outer;
        if (v.Length == 0) return false;
        if (v[^1] == '%')
        {
            if (!float.TryParse(v[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct)) return false;
            // Percentages compound with the enclosing size: 50% inside size 40 gives scale 0.5 and
            // absolute 20. The absolute value already includes the percentage, so applying both
            // would shrink the text twice.
            result = (outer.scale * pct / 100f, outer.abs > 0f ? outer.abs * pct / 100f : 0f);
            return true;
        }
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var abs) || abs <= 0f) return false;
        // An absolute size discards the enclosing scale, so 40 inside 200% is plain 40. Zero and
        // negative values are refused above, since 0 means no absolute size.
        result = (1f, abs);
        return true;
    }

    /// <summary>
    /// The colour is meaningful only on a true result; empty and unknown names return false with
    /// white. Names match in any letter case.
    /// </summary>
    internal static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.white;
        if (v.Length == 0) return false;
        if (v[0] == '#') return ColorUtil.TryParseHtmlString(v.ToString(), out c);
        switch (v.ToString().ToLowerInvariant())
        {
            case "white": c = Color.white; return true;
            case "black": c = Color.black; return true;
            case "red": c = Color.red; return true;
            case "green": c = Color.green; return true;
            case "blue": c = Color.blue; return true;
            case "yellow": c = Color.yellow; return true;
            case "cyan": c = Color.cyan; return true;
            case "magenta": c = Color.magenta; return true;
            case "grey": case "gray": c = Color.grey; return true;
            case "orange": c = new Color(1f, 0.5f, 0f, 1f); return true;
            case "purple": c = new Color(0.63f, 0.13f, 0.94f, 1f); return true;
            default: return false;
        }
    }
}
