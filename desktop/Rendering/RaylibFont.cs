using System.Buffers.Binary;
using Engine;
using Engine.UI;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A UI font rasterised by the window library at a few pixel sizes. A text's size is its em size in pixels.
/// Text layout and drawing share one set of measures (those of the largest atlas, scaled to the asked size), so
/// what the UI lays out is what is drawn; each run is drawn from the smallest atlas at least as large as it, for
/// crisp small text.
/// </summary>
internal sealed unsafe class RaylibFont : IFontMetrics, IDisposable
{
    private static readonly int[] AtlasSizes = [20, 40, 80];

    /// <summary>Latin-1 plus the punctuation and symbols game texts use.</summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly RL.Font[] _atlases;
    private readonly Dictionary<int, int>[] _index;
    private readonly float[] _advance;          // per codepoint slot, at the reference size
    private readonly Dictionary<int, int> _slot = new();
    // per em: ascent, line height, and the library's pixel height (ascender to descender)
    private readonly float _ascentRatio, _lineRatio, _heightRatio;
    private readonly int _fallbackSlot;

    private RaylibFont(RL.Font[] atlases, float ascentRatio, float lineRatio, float heightRatio)
    {
        _atlases = atlases;
        _ascentRatio = ascentRatio;
        _lineRatio = lineRatio;
        _heightRatio = heightRatio;
        _index = new Dictionary<int, int>[atlases.Length];
        for (int a = 0; a < atlases.Length; a++)
        {
            var map = new Dictionary<int, int>(atlases[a].GlyphCount);
            for (int g = 0; g < atlases[a].GlyphCount; g++) map[atlases[a].Glyphs[g].Value] = g;
            _index[a] = map;
        }
        var reference = atlases[^1];
        _advance = new float[reference.GlyphCount];
        for (int g = 0; g < reference.GlyphCount; g++)
        {
            var glyph = reference.Glyphs[g];
            _slot[glyph.Value] = g;
            _advance[g] = glyph.AdvanceX != 0 ? glyph.AdvanceX : reference.Recs[g].Width;
        }
        _fallbackSlot = _slot.TryGetValue('?', out int q) ? q : 0;
    }

    public float ReferenceSize => _atlases[^1].BaseSize;

    /// <summary>Loads a font file at the atlas sizes; null (logged) when the data cannot be read.</summary>
    public static RaylibFont? Load(string name, byte[]? ttf)
    {
        if (ttf is null || ttf.Length < 12)
        {
            Log.Error($"Font {name}: no font file to draw with; texts use the window library's own font");
            return null;
        }
        var (unitsPerEm, ascender, descender, lineGap) = ReadVerticalMetrics(ttf);
        float span = ascender - descender;
        bool sane = unitsPerEm > 0 && span > 0;
        float ascentRatio = sane ? ascender / unitsPerEm : 0.93f;
        float lineRatio = sane ? (span + Math.Max(0, lineGap)) / unitsPerEm : 1.16f;
        float heightRatio = sane ? span / unitsPerEm : 1.16f;
        var atlases = new RL.Font[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            atlases[i] = RL.Raylib.LoadFontFromMemory(".ttf", ttf, AtlasSizes[i], Codepoints, Codepoints.Length);
            if (atlases[i].GlyphCount == 0 || atlases[i].Texture.Id == 0)
            {
                Log.Error($"Font {name}: the font file could not be rasterised");
                for (int j = 0; j <= i; j++) RL.Raylib.UnloadFont(atlases[j]);
                return null;
            }
            RL.Raylib.SetTextureFilter(atlases[i].Texture, RL.TextureFilter.Bilinear);
        }
        return new RaylibFont(atlases, ascentRatio, lineRatio, heightRatio);
    }

    // ---- measures (IFontMetrics) ----

    public float GetAdvance(Font font, char c, float size, FontStyle style)
    {
        if (char.IsControl(c)) return 0f;
        int slot = _slot.TryGetValue(c, out int s) ? s : _fallbackSlot;
        return _advance[slot] * size * _heightRatio / ReferenceSize;
    }

    public float GetLineHeight(Font font, float size) => size * _lineRatio;

    public float GetAscent(Font font, float size) => size * _ascentRatio;

    // ---- drawing ----

    /// <summary>
    /// Emits the glyph quads of one run into the immediate-mode batch (y up; the baseline's left end at
    /// <paramref name="origin"/>). Bold draws each glyph twice, a little apart; italic slants the quads.
    /// </summary>
    public void DrawRun(ReadOnlySpan<char> text, Vector2 origin, float size, Color color, FontStyle style, float rotationDegrees)
    {
        if (size <= 0f || text.IsEmpty) return;
        float pixelHeight = size * _heightRatio;
        int a = 0;
        while (a < _atlases.Length - 1 && _atlases[a].BaseSize < pixelHeight) a++;
        var atlas = _atlases[a];
        var index = _index[a];
        float scale = pixelHeight / atlas.BaseSize;
        float ascent = GetAscent(null!, size);
        float slant = (style & FontStyle.Italic) != 0 ? 0.2f : 0f;
        int passes = (style & FontStyle.Bold) != 0 ? 2 : 1;
        float boldShift = size * 0.045f;
        float rad = rotationDegrees * Mathf.Deg2Rad;
        float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        float tw = atlas.Texture.Width, th = atlas.Texture.Height;
        Color32 c = color;

        RL.Rlgl.SetTexture(atlas.Texture.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        float pen = 0f;
        foreach (char ch in text)
        {
            if (char.IsControl(ch)) continue;
            float advance = GetAdvance(null!, ch, size, style);
            if (ch != ' ' && (index.TryGetValue(ch, out int g) || index.TryGetValue('?', out g)))
            {
                {
                    var glyph = atlas.Glyphs[g];
                    var rec = atlas.Recs[g];
                    int pad = atlas.GlyphPadding;
                    // the glyph box in pixels relative to the baseline's left end, y up
                    float x0 = pen + (glyph.OffsetX - pad) * scale;
                    float top = ascent - (glyph.OffsetY - pad) * scale;
                    float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
                    float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th; // atlas rows run top-down
                    for (int p = 0; p < passes; p++)
                    {
                        float dx = p * boldShift;
                        Corner(x0 + dx + slant * (top - h), top - h, u0, v1);
                        Corner(x0 + dx + w + slant * (top - h), top - h, u1, v1);
                        Corner(x0 + dx + w + slant * top, top, u1, v0);
                        Corner(x0 + dx + slant * top, top, u0, v0);
                    }
                }
            }
            pen += advance;
        }
        RL.Rlgl.End();

        void Corner(float x, float y, float u, float v)
        {
            RL.Rlgl.Color4ub(c.r, c.g, c.b, c.a);
            RL.Rlgl.TexCoord2f(u, v);
            RL.Rlgl.Vertex2f(origin.x + x * cs - y * sn, origin.y + x * sn + y * cs);
        }
    }

    public void Dispose()
    {
        foreach (var f in _atlases) RL.Raylib.UnloadFont(f);
    }

    /// <summary>
    /// Units per em (from the font header) and ascender, descender and line gap (from the horizontal header), in
    /// font units; zeros when the tables are missing or the file is cut short.
    /// </summary>
    internal static (float UnitsPerEm, float Ascender, float Descender, float LineGap) ReadVerticalMetrics(ReadOnlySpan<byte> ttf)
    {
        float upm = 0, asc = 0, desc = 0, gap = 0;
        try
        {
            int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
            for (int i = 0; i < tables; i++)
            {
                var rec = ttf.Slice(12 + i * 16, 16);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                if (rec[..4].SequenceEqual("head"u8))
                    upm = BinaryPrimitives.ReadUInt16BigEndian(ttf.Slice(offset + 18, 2));
                else if (rec[..4].SequenceEqual("hhea"u8))
                {
                    var hhea = ttf.Slice(offset, 36);
                    asc = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
                    desc = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
                    gap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
                }
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            return (0, 0, 0, 0);
        }
        return (upm, asc, desc, gap);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2713, 0x2715, 0x00D7, 0x2665]);
        return list.Distinct().ToArray();
    }
}
