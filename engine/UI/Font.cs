namespace Engine.UI;

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldItalic = Bold | Italic }

/// <summary>
/// Glyph measures of a font, in canvas units for a given font size. Text layout uses them; the draw list hands the
/// positioned runs to the backend, which draws them with the same font, so a backend that draws real glyphs installs
/// metrics that match them (<see cref="Font.Metrics"/>).
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one character.</summary>
    float GetAdvance(Font font, char c, float size, FontStyle style);
    /// <summary>Distance between the baselines of two lines.</summary>
    float GetLineHeight(Font font, float size);
    /// <summary>Distance from the top of a line to its baseline.</summary>
    float GetAscent(Font font, float size);
}

/// <summary>
/// A typeface the texts use. <see cref="Default"/> is DejaVu Sans (shipped with the engine under its licence in
/// engine/UI/Fonts); its file is available to a backend through <see cref="GetData"/>. Sizes are free: a backend
/// rasterises the sizes the draw list asks for.
/// </summary>
public sealed class Font : EngineObject
{
    private const string DefaultResource = "Engine.UI.Fonts.DejaVuSans.ttf";
    private static Font? s_default;
    private static int s_metricsVersion;

    private IFontMetrics _metrics;
    private readonly Func<byte[]?>? _load;
    private byte[]? _data;
    private bool _loaded;

    static Font() => UISystem.Ensure();

    public Font(string name, IFontMetrics? metrics = null, Func<byte[]?>? loadData = null)
    {
        Name = name;
        _metrics = metrics ?? HeadlessFontMetrics.Instance;
        _load = loadData;
    }

    /// <summary>The engine's font.</summary>
    public static Font Default => s_default ??= new Font("DejaVu Sans", null, LoadDefaultData);

    /// <summary>Glyph metrics; set by a backend that draws real glyphs. Changing them re-lays out every text.</summary>
    public IFontMetrics Metrics
    {
        get => _metrics;
        set
        {
            _metrics = value ?? HeadlessFontMetrics.Instance;
            s_metricsVersion++;
        }
    }

    /// <summary>Grows whenever some font's metrics change (cached text layouts compare it).</summary>
    internal static int MetricsVersion => s_metricsVersion;

    /// <summary>The font file (TrueType) for a backend, or null when the font has none.</summary>
    public byte[]? GetData()
    {
        if (!_loaded)
        {
            _loaded = true;
            try { _data = _load?.Invoke(); }
            catch (Exception e) { Log.Error($"Font {Name}: cannot read its file: {e.Message}"); }
        }
        return _data;
    }

    public float GetAdvance(char c, float size, FontStyle style = FontStyle.Normal) => _metrics.GetAdvance(this, c, size, style);
    public float GetLineHeight(float size) => _metrics.GetLineHeight(this, size);
    public float GetAscent(float size) => _metrics.GetAscent(this, size);

    /// <summary>Width of a single line of plain text.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal)
    {
        float w = 0f;
        foreach (var c in text) w += _metrics.GetAdvance(this, c, size, style);
        return w;
    }

    private static byte[]? LoadDefaultData()
    {
        using var s = typeof(Font).Assembly.GetManifestResourceStream(DefaultResource);
        if (s is null)
        {
            Log.Error($"The default font file {DefaultResource} is missing from the engine");
            return null;
        }
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Engine reset: the default font goes back to the headless metrics.</summary>
    internal static void ResetDefault()
    {
        if (s_default is not null && !ReferenceEquals(s_default._metrics, HeadlessFontMetrics.Instance))
        {
            s_default._metrics = HeadlessFontMetrics.Instance;
            s_metricsVersion++;
        }
    }
}
