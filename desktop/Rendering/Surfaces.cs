/*
 * Translates materials into the parameters the lit program draws with, and remembers each
 * translation until the material's version changes. For looks up or refreshes the entry through
 * Translate, lays the property block over it and lastly resolves the texture through the shared
 * TextureCache. EndFrame, meant to run once a frame, drops the entries of destroyed materials.
 */
using Engine;

namespace Desktop.Rendering;

/// <summary>Turns a material (and a renderer's overrides) into the uniforms of the lit program.</summary>
internal sealed class Surfaces
{
    private sealed class Entry
    {
        /// <summary>
        /// Differs from a material's version as long as that is not -1, so a new entry is
        /// translated on first use.
        /// </summary>
        public int Version = -1;
        public SurfaceParams Params;
        /// <summary>
        /// The engine's texture, not the graphics card's, whose handle can change when the image is
        /// uploaded again.
        /// </summary>
        public Texture? Texture;
    }

    private readonly Dictionary<Material, Entry> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly TextureCache _textures;
    private int _frame;
    private readonly List<Material> _dead = new();

    public Surfaces(TextureCache textures) => _textures = textures;

    /// <summary>The surface of a material with a renderer's property block on top.</summary>
    public SurfaceParams For(Material material, MaterialPropertyBlock? block)
    {
        if (!_cache.TryGetValue(material, out var e))
        {
            e = new Entry();
            _cache.Add(material, e);
        }
        if (e.Version != material.Version)
        {
            e.Params = Translate(material, out e.Texture);
            e.Version = material.Version;
        }
        var p = e.Params;
        var tex = e.Texture;
        if (block is not null)
        {
            // _BaseColor is asked for only when the block has no _Color.
            if (block.TryGetColor("_Color", out var c) || block.TryGetColor("_BaseColor", out c)) p.Color = c;
            if (block.TryGetTexture("_MainTex", out var t)) tex = t;
            if (block.TryGetVector("_MainTex_ST", out var st)) p.UvTransform = st;
            if (block.TryGetColor("_EmissionColor", out var em)) p.Emission = em;
        }
        // Resolved on every call, so changed pixels or sampling reach the card even while the
        // material's version stands still.
        p.Texture = _textures.Get(tex);
        return p;
    }

    /// <summary>Reads what the lit program needs from a material.</summary>
    public static SurfaceParams Translate(Material m, out Texture? texture)
    {
        var p = SurfaceParams.Default;
        var blend = m.BlendState;
        p.Color = m.Color;
        texture = m.MainTexture;
        var scale = m.GetTextureScale("_MainTex");
        var offset = m.GetTextureOffset("_MainTex");
        p.UvTransform = new Vector4(scale.x, scale.y, offset.x, offset.y);
        switch (m.Shader)
        {
            case ShaderKind.Unlit:
            case ShaderKind.Transparent:
            case ShaderKind.Sprite:
            case ShaderKind.SkyGradient:
                p.Unlit = true;
                break;
            case ShaderKind.Water:
                // The deep colour is the water's colour; the main colour's alpha its opacity.
                var deep = m.GetColor("_DeepColor");
                p.Color = new Color(deep.r, deep.g, deep.b, m.GetColor("_Color").a);
                break;
        }
        p.Kind = KindOf(blend);
        p.Cutoff = blend.Cutoff;
        // Relies on the switch above having set Unlit.
        if (!p.Unlit && m.HasProperty("_EmissionColor")) p.Emission = m.GetColor("_EmissionColor");
        p.DoubleSided = m.Shader == ShaderKind.Sprite;
        return p;
    }

    /// <summary>The pass a blend state belongs to.</summary>
    public static SurfaceKind KindOf(MaterialBlendState blend)
    {
        // Blending wins over alpha test. Only One/One is additive; One with any other destination
        // is Transparent.
        if (blend.AlphaBlended)
            return blend.Source == BlendFactor.One && blend.Destination == BlendFactor.One ? SurfaceKind.Additive : SurfaceKind.Transparent;
        return blend.AlphaTest ? SurfaceKind.Cutout : SurfaceKind.Opaque;
    }

    public void EndFrame()
    {
        // The mask lets every 256th call through.
        if ((++_frame & 255) != 0) return;
        foreach (var (m, _) in _cache)
            if (m.IsDestroyed) _dead.Add(m);
        // Removal waits until the enumeration is over; clearing the list afterwards lets go of the
        // destroyed materials.
        foreach (var m in _dead) _cache.Remove(m);
        _dead.Clear();
    }
}
