using RL = Raylib_cs;
using EngineTexture = Engine.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// The engine's textures on the graphics card: uploaded when first drawn, updated when their pixels change
/// (their version grows), released when the texture is destroyed. Rows go up as they are: the engine's row 0 is
/// the bottom row and texture coordinate v = 0 is the bottom in both.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RL.Texture2D Gpu;
        public int Version;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _dead = new();
    private int _frame;

    public int Count => _entries.Count;

    public RL.Texture2D Get(EngineTexture? texture)
    {
        if (texture is null || texture.IsDestroyed) return default;
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height) UpdatePixels(e.Gpu, texture);
            else
            {
                RL.Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture);
            }
            e.Version = texture.Version;
            ApplySampling(e.Gpu, texture);
        }
        return e.Gpu;
    }

    /// <summary>Once per frame: frees the textures of destroyed engine textures.</summary>
    public void EndFrame()
    {
        _frame++;
        if ((_frame & 63) != 0) return;
        foreach (var (tex, e) in _entries)
            if (tex.IsDestroyed) _dead.Add(tex);
        foreach (var tex in _dead)
        {
            RL.Raylib.UnloadTexture(_entries[tex].Gpu);
            _entries.Remove(tex);
        }
        _dead.Clear();
    }

    private static unsafe RL.Texture2D Upload(EngineTexture t)
    {
        var pixels = t.RawPixels;
        fixed (Engine.Color32* p = pixels)
        {
            var image = new RL.Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = RL.Raylib.LoadTextureFromImage(image);
            ApplySampling(gpu, t);
            return gpu;
        }
    }

    private static unsafe void UpdatePixels(RL.Texture2D gpu, EngineTexture t)
    {
        fixed (Engine.Color32* p = t.RawPixels) RL.Raylib.UpdateTexture(gpu, p);
    }

    private static void ApplySampling(RL.Texture2D gpu, EngineTexture t)
    {
        RL.Raylib.SetTextureFilter(gpu, t.FilterMode == Engine.FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(gpu, t.WrapMode == Engine.TextureWrapMode.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) RL.Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
