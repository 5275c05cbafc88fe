using Engine;
using EngineTexture2D = Engine.Texture2D;
using RL = Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The engine's textures on the graphics card: images are uploaded when first drawn and updated when their
/// pixels change (their version grows); render textures get a drawing surface of their size. Both are released
/// when the engine object is destroyed. Rows go up as they are: the engine's row 0 is the bottom row and texture
/// coordinate v = 0 is the bottom in both, and a render texture is drawn with y up, so it is stored the same way.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class ImageEntry
    {
        public RL.Texture2D Gpu;
        public int Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
    }

    private sealed class TargetEntry
    {
        public RL.RenderTexture2D Gpu;
        public int Version;
        public int Width, Height;
    }

    private readonly Dictionary<EngineTexture2D, ImageEntry> _images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineObject> _dead = new();
    private int _frame;

    public int Count => _images.Count + _targets.Count;

    /// <summary>The texture to sample for an engine texture (id 0 when there is none).</summary>
    public RL.Texture2D Get(Texture? texture)
    {
        switch (texture)
        {
            case EngineTexture2D image when !image.IsDestroyed:
                return GetImage(image);
            case RenderTexture rt when !rt.IsDestroyed:
                return _targets.TryGetValue(rt, out var t) ? t.Gpu.Texture : default;
            default:
                return default;
        }
    }

    private RL.Texture2D GetImage(EngineTexture2D texture)
    {
        if (!_images.TryGetValue(texture, out var e))
        {
            e = new ImageEntry { Gpu = Upload(texture), Version = texture.Version };
            ApplySampling(e, texture);
            _images.Add(texture, e);
            return e.Gpu;
        }
        if (e.Version != texture.Version)
        {
            if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height) UpdatePixels(e.Gpu, texture);
            else
            {
                RL.Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture);
                e.Filter = (FilterMode)(-1);
            }
            e.Version = texture.Version;
        }
        if (e.Filter != texture.FilterMode || e.Wrap != texture.WrapMode) ApplySampling(e, texture);
        return e.Gpu;
    }

    /// <summary>The drawing surface of a render texture, made (again) when its size or version changed.</summary>
    public RL.RenderTexture2D Target(RenderTexture rt)
    {
        if (rt.Width <= 0 || rt.Height <= 0) rt.SetSize(Screen.Width, Screen.Height);
        if (_targets.TryGetValue(rt, out var e))
        {
            if (e.Width == rt.Width && e.Height == rt.Height && e.Version == rt.Version) return e.Gpu;
            RL.Raylib.UnloadRenderTexture(e.Gpu);
        }
        else
        {
            e = new TargetEntry();
            _targets.Add(rt, e);
        }
        e.Gpu = RL.Raylib.LoadRenderTexture(rt.Width, rt.Height);
        e.Width = rt.Width;
        e.Height = rt.Height;
        e.Version = rt.Version;
        RL.Raylib.SetTextureFilter(e.Gpu.Texture, rt.FilterMode == FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        if (!rt.IsCreated) rt.Create();
        return e.Gpu;
    }

    /// <summary>Once per frame: every so often frees what destroyed engine textures held.</summary>
    public void EndFrame()
    {
        if ((++_frame & 63) != 0) return;
        foreach (var (tex, _) in _images)
            if (tex.IsDestroyed) _dead.Add(tex);
        foreach (var (rt, _) in _targets)
            if (rt.IsDestroyed) _dead.Add(rt);
        foreach (var obj in _dead)
        {
            if (obj is EngineTexture2D t && _images.Remove(t, out var ie)) RL.Raylib.UnloadTexture(ie.Gpu);
            else if (obj is RenderTexture r && _targets.Remove(r, out var te)) RL.Raylib.UnloadRenderTexture(te.Gpu);
        }
        _dead.Clear();
    }

    private static unsafe RL.Texture2D Upload(EngineTexture2D t)
    {
        fixed (Color32* p = t.RawPixels)
        {
            var image = new RL.Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.Raylib.LoadTextureFromImage(image);
        }
    }

    private static unsafe void UpdatePixels(RL.Texture2D gpu, EngineTexture2D t)
    {
        fixed (Color32* p = t.RawPixels) RL.Raylib.UpdateTexture(gpu, p);
    }

    private static void ApplySampling(ImageEntry e, EngineTexture2D t)
    {
        RL.Raylib.SetTextureFilter(e.Gpu, t.FilterMode == FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        RL.Raylib.SetTextureWrap(e.Gpu, t.WrapMode == TextureWrapMode.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
        e.Filter = t.FilterMode;
        e.Wrap = t.WrapMode;
    }

    public void Dispose()
    {
        foreach (var e in _images.Values) RL.Raylib.UnloadTexture(e.Gpu);
        foreach (var e in _targets.Values) RL.Raylib.UnloadRenderTexture(e.Gpu);
        _images.Clear();
        _targets.Clear();
    }
}
