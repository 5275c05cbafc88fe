namespace Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// An image in memory: RGBA pixels, row 0 at the bottom. The desktop backend uploads it when drawn. A texture made by
/// <see cref="DrawnOnFirstUse"/> runs its drawing the first time anything reads or writes its pixels.
/// </summary>
public class Texture2D : Texture
{
    private Color32[] _pixels;
    private Action<Texture2D>? _draw;

    public Texture2D(int width, int height) : this(width, height, pixels: true)
    {
    }

    /// <summary>
    /// A texture of the size whose pixels <paramref name="draw"/> paints (through the texture it is handed) the first
    /// time they are read or written: a picture made in code costs nothing until it is shown or looked at, and a run
    /// that never draws (headless) never paints it. The drawing is the texture's making: it does not count as a change
    /// of <see cref="Version"/>.
    /// </summary>
    public static Texture2D DrawnOnFirstUse(int width, int height, Action<Texture2D> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        // the pixels are made with the drawing: a run that never draws the picture never holds them
        return new Texture2D(width, height, pixels: false) { _draw = draw };
    }

    private Texture2D(int width, int height, bool pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        _pixels = pixels ? new Color32[width * height] : [];
        Name = "Texture";
    }

    /// <summary>Whether the pixels are still to be drawn (see <see cref="DrawnOnFirstUse"/>).</summary>
    public bool IsDrawPending => _draw is not null;

    private Color32[] Pixels
    {
        get
        {
            if (_draw is not null) DrawNow();
            return _pixels;
        }
    }

    private void DrawNow()
    {
        var draw = _draw!;
        _draw = null;
        _pixels = new Color32[Width * Height];
        int version = Version;
        draw(this);
        Version = version;
    }

    /// <summary>Grows each time the pixels change, so a backend knows when to upload again.</summary>
    public int Version { get; private set; }

    public Color32 GetPixel32(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
    public Color GetPixel(int x, int y) => GetPixel32(x, y);
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Pixels[y * Width + x] = c;
    }

    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();

    /// <summary>The pixel array itself (no copy); call <see cref="Apply"/> after changing it.</summary>
    public Color32[] RawPixels => Pixels;

    public void SetPixels32(Color32[] pixels)
    {
        if (pixels.Length != Width * Height) throw new ArgumentException("pixel count does not match the texture size");
        Array.Copy(pixels, Pixels, pixels.Length);
    }

    public void Fill(Color c) => Array.Fill(Pixels, (Color32)c);

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height;
        _pixels = new Color32[width * height];
        _draw = null;
        Version++;
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    private static Texture2D? s_white;
    /// <summary>A shared 1×1 white texture.</summary>
    public static Texture2D White
    {
        get
        {
            if (s_white is null || s_white.IsDestroyed)
            {
                s_white = new Texture2D(1, 1) { Name = "White" };
                s_white.Fill(Color.white);
            }
            return s_white;
        }
    }
}
