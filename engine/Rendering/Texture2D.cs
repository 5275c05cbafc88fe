namespace Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp }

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
