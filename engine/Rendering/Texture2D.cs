namespace Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

/// <summary>Anything a material or an image can sample: an image in memory or a render target.</summary>
public abstract class Texture : EngineObject
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;
}

/// <summary>An image in memory: RGBA pixels, row 0 at the bottom. The desktop backend uploads it when drawn.</summary>
public class Texture2D : Texture
{
    private Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
        Name = "Texture";
    }

    /// <summary>Grows each time the pixels change, so a backend knows when to upload again.</summary>
    public int Version { get; private set; }

    public Color32 GetPixel32(int x, int y) => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
    public Color GetPixel(int x, int y) => GetPixel32(x, y);
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = c;
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>The pixel array itself (no copy); call <see cref="Apply"/> after changing it.</summary>
    public Color32[] RawPixels => _pixels;

    public void SetPixels32(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException("pixel count does not match the texture size");
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    public void Fill(Color c) => Array.Fill(_pixels, (Color32)c);

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height;
        _pixels = new Color32[width * height];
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

/// <summary>A rectangle of a texture used as a UI image or a billboard, with a pivot and nine-slice borders.</summary>
public class Sprite : EngineObject
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public Texture2D Texture { get; }
    /// <summary>Pixel rectangle inside the texture.</summary>
    public Rect Rect { get; }
    /// <summary>Pivot in 0..1 of the rect.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
}
