namespace Engine.UI;

/// <summary>
/// Sprites by name: the inline sprites of rich text (<c>&lt;sprite name="CoinUI"&gt;</c>) and any named icon. Texts
/// look names up in their own set, then in <see cref="Default"/>. The default set is emptied by an engine reset.
/// </summary>
public sealed class SpriteSet
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    static SpriteSet() => UISystem.Ensure();

    public static SpriteSet Default { get; } = new();

    public int Count => _sprites.Count;

    /// <summary>Adds or replaces a sprite under a name.</summary>
    public void Add(string name, Sprite sprite)
    {
        if (string.IsNullOrEmpty(name)) { Log.Error("A sprite needs a name to join a sprite set"); return; }
        if (sprite is null) { Log.Error($"Sprite set: no sprite given for \"{name}\""); return; }
        _sprites[name] = sprite;
        Version++;
    }

    /// <summary>Cuts a named sprite out of a texture (a pixel rectangle, origin bottom-left) and adds it.</summary>
    public Sprite? AddRegion(string name, Texture2D texture, Rect pixels, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        if (texture is null || !texture) { Log.Error($"Sprite set: no texture for \"{name}\""); return null; }
        var clamped = Rect.MinMaxRect(
            Math.Clamp(pixels.xMin, 0f, texture.Width), Math.Clamp(pixels.yMin, 0f, texture.Height),
            Math.Clamp(pixels.xMax, 0f, texture.Width), Math.Clamp(pixels.yMax, 0f, texture.Height));
        if (clamped.width <= 0f || clamped.height <= 0f)
        {
            Log.Error($"Sprite set: the region {pixels} of \"{name}\" lies outside its {texture.Width}x{texture.Height} texture");
            return null;
        }
        var sprite = new Sprite(texture, clamped, new Vector2(0.5f, 0.5f), pixelsPerUnit, border) { Name = name };
        Add(name, sprite);
        return sprite;
    }

    public bool Remove(string name)
    {
        if (!_sprites.Remove(name)) return false;
        Version++;
        return true;
    }

    public bool TryGet(string name, out Sprite sprite)
    {
        if (_sprites.TryGetValue(name, out var s) && s) { sprite = s; return true; }
        sprite = null!;
        return false;
    }

    public Sprite? Get(string name) => TryGet(name, out var s) ? s : null;

    public void Clear()
    {
        _sprites.Clear();
        Version++;
    }

    /// <summary>Grows on every change (texts that show inline sprites re-lay out).</summary>
    internal int Version { get; private set; }
}

/// <summary>Simple icon sprites drawn in code: flat colours, discs, rings and rounded boxes with nine-slice borders.</summary>
public static class ProceduralSprites
{
    /// <summary>A flat rectangle.</summary>
    public static Sprite Solid(int width, int height, Color color, string name = "Solid")
    {
        var tex = new Texture2D(Math.Max(1, width), Math.Max(1, height)) { Name = name };
        tex.Fill(color);
        tex.Apply();
        return new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f)) { Name = name };
    }

    /// <summary>A filled disc with a one-pixel soft edge.</summary>
    public static Sprite Circle(int diameter, Color color, string name = "Circle") => Ring(diameter, diameter, color, name);

    /// <summary>A ring of the given thickness (a thickness of half the diameter or more is a disc).</summary>
    public static Sprite Ring(int diameter, float thickness, Color color, string name = "Ring")
    {
        int d = Math.Max(2, diameter);
        var tex = new Texture2D(d, d) { Name = name };
        var px = tex.RawPixels;
        float r = d * 0.5f, inner = Math.Max(0f, r - thickness);
        for (int y = 0; y < d; y++)
            for (int x = 0; x < d; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(r - dist) * (inner <= 0f ? 1f : Mathf.Clamp01(dist - inner));
                var c = color;
                c.a *= a;
                px[y * d + x] = c;
            }
        tex.Apply();
        return new Sprite(tex, new Rect(0, 0, d, d), new Vector2(0.5f, 0.5f)) { Name = name };
    }

    /// <summary>
    /// A box with rounded corners, optionally outlined, whose corners are nine-slice borders (so it stretches to any
    /// size with <see cref="ImageType.Sliced"/>).
    /// </summary>
    public static Sprite RoundedBox(int radius, Color fill, Color outline = default, float outlineWidth = 0f, string name = "RoundedBox")
    {
        int r = Math.Max(1, radius);
        int size = r * 2 + 2;
        var tex = new Texture2D(size, size) { Name = name };
        var px = tex.RawPixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // distance to the rounded rectangle's edge (negative inside)
                float cx = Math.Clamp(x + 0.5f, r, size - r), cy = Math.Clamp(y + 0.5f, r, size - r);
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float dist = MathF.Sqrt(dx * dx + dy * dy) - r;
                float inside = Mathf.Clamp01(-dist + 0.5f);
                Color c = fill;
                if (outlineWidth > 0f)
                {
                    float t = Mathf.Clamp01(-dist - outlineWidth + 0.5f);
                    c = Color.Lerp(outline, fill, t);
                }
                c.a *= inside;
                px[y * size + x] = c;
            }
        tex.Apply();
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(r, r, r, r)) { Name = name };
    }
}
