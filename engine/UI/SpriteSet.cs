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
