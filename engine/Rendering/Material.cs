namespace Engine;

/// <summary>The shaders the desktop backend knows. Each declares a set of named properties with defaults.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the sun and the ambient light, opaque unless its blend properties say otherwise.</summary>
    Lit,
    Unlit,
    /// <summary>Unlit, alpha-blended.</summary>
    Transparent,
    /// <summary>Lit, pixels below "_Cutoff" alpha discarded.</summary>
    Cutout,
    /// <summary>Unlit, alpha-blended, texture times colour times vertex colour.</summary>
    Sprite,
    /// <summary>Background sky: a vertical gradient from "_Color1" (horizon) to "_Color2" (top).</summary>
    SkyGradient,
    /// <summary>Alpha-blended water surface with "_Color", "_DeepColor" and "_FarColor".</summary>
    Water,
}

/// <summary>Blend factors as the engine numbers them in the "_SrcBlend"/"_DstBlend" properties.</summary>
public enum BlendFactor
{
    Zero = 0,
    One = 1,
    DstColor = 2,
    SrcColor = 3,
    OneMinusDstColor = 4,
    SrcAlpha = 5,
    OneMinusSrcColor = 6,
    DstAlpha = 7,
    OneMinusDstAlpha = 8,
    SrcAlphaSaturate = 9,
    OneMinusSrcAlpha = 10,
}

/// <summary>The four rendering modes a lit material can be switched between.</summary>
public enum BlendPreset { Opaque, Cutout, Fade, Transparent }

/// <summary>Render queue values: lower draws first; from <see cref="TransparentThreshold"/> on, back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int TransparentThreshold = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

/// <summary>How the backend blends a material, read from its properties and keywords.</summary>
public readonly record struct MaterialBlendState(BlendFactor Source, BlendFactor Destination, bool ZWrite, bool AlphaTest, float Cutoff)
{
    public bool AlphaBlended => Destination != BlendFactor.Zero;
}

/// <summary>Colours, floats, vectors and textures by property name; shared by materials and property blocks.</summary>
public abstract class PropertySet
{
    [Serialized] internal Dictionary<string, Color> Colors = new();
    [Serialized] internal Dictionary<string, float> Floats = new();
    [Serialized] internal Dictionary<string, Vector4> Vectors = new();
    [Serialized] internal Dictionary<string, Texture?> Textures = new();

    internal void CopyValuesFrom(PropertySet other)
    {
        foreach (var p in other.Colors) Colors[p.Key] = p.Value;
        foreach (var p in other.Floats) Floats[p.Key] = p.Value;
        foreach (var p in other.Vectors) Vectors[p.Key] = p.Value;
        foreach (var p in other.Textures) Textures[p.Key] = p.Value;
    }

    internal void ClearValues()
    {
        Colors.Clear(); Floats.Clear(); Vectors.Clear(); Textures.Clear();
    }

    public bool IsEmpty => Colors.Count == 0 && Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0;

    public bool TryGetColor(string name, out Color value) => Colors.TryGetValue(name, out value);
    public bool TryGetFloat(string name, out float value) => Floats.TryGetValue(name, out value);
    public bool TryGetVector(string name, out Vector4 value) => Vectors.TryGetValue(name, out value);
    public bool TryGetTexture(string name, out Texture? value) => Textures.TryGetValue(name, out value);

    /// <summary>Every property name with a value, for tools and the backend (allocates).</summary>
    public IEnumerable<string> PropertyNames => Colors.Keys.Concat(Floats.Keys).Concat(Vectors.Keys).Concat(Textures.Keys);
}

/// <summary>
/// The look of a surface: a shader kind, named properties and keywords, and a render queue.
/// A material has a property when its shader declares it or a value was set on it. Renderers share materials;
/// <see cref="Renderer.Material"/> gives a renderer its own copy on first use.
/// </summary>
public sealed class Material : EngineObject, IHasProperties, IHasColor, IHasAlpha
{
    [Serialized] private ShaderKind _kind;
    [Serialized] private int _queue = -1;
    [Serialized] private HashSet<string> _keywords = new(StringComparer.Ordinal);
    [Serialized] private MaterialValues _values = new();

    [Serializable]
    private sealed class MaterialValues : PropertySet { }

    public Material() : this(ShaderKind.Lit) { }

    public Material(ShaderKind kind, string? name = null)
    {
        _kind = kind;
        Name = name ?? kind.ToString();
        ApplyDefaults(kind);
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, values, keywords and queue.</summary>
    public Material(Material source)
    {
        if (source is null) throw new ArgumentNullException(nameof(source));
        _kind = source._kind;
        _queue = source._queue;
        _keywords = new HashSet<string>(source._keywords, StringComparer.Ordinal);
        _values.CopyValuesFrom(source._values);
        Name = source.Name;
    }

    /// <summary>Grows each time a value changes, so a backend knows when to upload its uniforms again.</summary>
    public int Version { get; private set; }

    /// <summary>The shader. Changing it adds the new shader's declared properties that are missing (values set stay).</summary>
    public ShaderKind Shader
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            ApplyDefaults(value, onlyMissing: true);
            Version++;
        }
    }

    /// <summary>Render queue; −1 (or any negative value) means the shader's own, which is what reading then returns.</summary>
    public int RenderQueue
    {
        get => _queue >= 0 ? _queue : DefaultQueue(_kind);
        set { _queue = value < 0 ? -1 : value; Version++; }
    }

    public bool IsTransparentQueue => RenderQueue >= Engine.RenderQueue.TransparentThreshold;

    // ---- properties ----

    public bool HasProperty(string name) =>
        name is not null && (_values.Colors.ContainsKey(name) || _values.Floats.ContainsKey(name) ||
                             _values.Vectors.ContainsKey(name) || _values.Textures.ContainsKey(name));

    public Color GetColor(string name) => name is not null && _values.Colors.TryGetValue(name, out var c) ? c : default;

    public void SetColor(string name, Color value)
    {
        if (name is null) { Log.Error($"Material {Name}: colour property name is null", this); return; }
        _values.Colors[name] = value;
        Version++;
    }

    public float GetFloat(string name) => name is not null && _values.Floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetFloat(string name, float value)
    {
        if (name is null) { Log.Error($"Material {Name}: float property name is null", this); return; }
        _values.Floats[name] = value;
        Version++;
    }

    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));
    public void SetInt(string name, int value) => SetFloat(name, value);

    public Vector4 GetVector(string name) => name is not null && _values.Vectors.TryGetValue(name, out var v) ? v : default;

    public void SetVector(string name, Vector4 value)
    {
        if (name is null) { Log.Error($"Material {Name}: vector property name is null", this); return; }
        _values.Vectors[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => name is not null && _values.Textures.TryGetValue(name, out var t) ? t : null;

    public void SetTexture(string name, Texture? value)
    {
        if (name is null) { Log.Error($"Material {Name}: texture property name is null", this); return; }
        _values.Textures[name] = value;
        Version++;
    }

    /// <summary>Texture tiling of a texture property (stored as the vector name + "_ST": scale xy, offset zw).</summary>
    public Vector2 GetTextureScale(string name)
    {
        var st = TextureST(name);
        return new Vector2(st.x, st.y);
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = TextureST(name);
        SetVector(name + "_ST", new Vector4(scale.x, scale.y, st.z, st.w));
    }

    public Vector2 GetTextureOffset(string name)
    {
        var st = TextureST(name);
        return new Vector2(st.z, st.w);
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = TextureST(name);
        SetVector(name + "_ST", new Vector4(st.x, st.y, offset.x, offset.y));
    }

    // tiling and offset of a texture property: scale 1, offset 0 until set
    private Vector4 TextureST(string name) => _values.Vectors.TryGetValue(name + "_ST", out var v) ? v : new Vector4(1, 1, 0, 0);

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>The main colour: "_Color", or "_BaseColor" when only that exists; setting writes the same one.</summary>
    public Color Color
    {
        get => GetColor(MainColorName);
        set => SetColor(MainColorName, value);
    }

    /// <summary>Alpha of the main colour.</summary>
    public float Alpha
    {
        get => Color.a;
        set
        {
            var c = Color;
            c.a = value;
            Color = c;
        }
    }

    private string MainColorName => !_values.Colors.ContainsKey("_Color") && _values.Colors.ContainsKey("_BaseColor") ? "_BaseColor" : "_Color";

    /// <summary>The values and keywords of another material are copied over this one's (shader and queue too).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        if (other is null) { Log.Error($"Material {Name}: no material to copy from", this); return; }
        _kind = other._kind;
        _queue = other._queue;
        _values.ClearValues();
        _values.CopyValuesFrom(other._values);
        _keywords.Clear();
        _keywords.UnionWith(other._keywords);
        Version++;
    }

    internal PropertySet Values => _values;

    // ---- keywords ----

    public void EnableKeyword(string keyword)
    {
        if (keyword is not null && _keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (keyword is not null && _keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => keyword is not null && _keywords.Contains(keyword);

    public IReadOnlyCollection<string> Keywords => _keywords;

    // ---- blending ----

    /// <summary>
    /// Switches the blend properties, keywords and queue to one of the four modes:
    /// Opaque (One, Zero, z-write, queue −1), Cutout (One, Zero, z-write, "_ALPHATEST_ON", 2450),
    /// Fade (SrcAlpha, OneMinusSrcAlpha, no z-write, "_ALPHABLEND_ON", 3000),
    /// Transparent (One, OneMinusSrcAlpha, no z-write, "_ALPHAPREMULTIPLY_ON", 3000).
    /// </summary>
    public void ApplyBlendPreset(BlendPreset preset)
    {
        (int src, int dst, int zw, bool test, bool blend, bool pre, int queue) = preset switch
        {
            BlendPreset.Cutout => (1, 0, 1, true, false, false, 2450),
            BlendPreset.Fade => (5, 10, 0, false, true, false, 3000),
            BlendPreset.Transparent => (1, 10, 0, false, false, true, 3000),
            _ => (1, 0, 1, false, false, false, -1),
        };
        SetInt("_SrcBlend", src);
        SetInt("_DstBlend", dst);
        SetInt("_ZWrite", zw);
        SetKeyword("_ALPHATEST_ON", test);
        SetKeyword("_ALPHABLEND_ON", blend);
        SetKeyword("_ALPHAPREMULTIPLY_ON", pre);
        RenderQueue = queue;
    }

    private void SetKeyword(string keyword, bool on)
    {
        if (on) EnableKeyword(keyword);
        else DisableKeyword(keyword);
    }

    /// <summary>The blending the backend applies: from "_SrcBlend", "_DstBlend", "_ZWrite" and the alpha-test keyword.</summary>
    public MaterialBlendState BlendState
    {
        get
        {
            var (src, dst, zw) = _kind switch
            {
                ShaderKind.Transparent or ShaderKind.Sprite or ShaderKind.Water => (BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, false),
                ShaderKind.SkyGradient => (BlendFactor.One, BlendFactor.Zero, false),
                _ => (BlendFactor.One, BlendFactor.Zero, true),
            };
            if (_values.Floats.TryGetValue("_SrcBlend", out var s)) src = ToFactor(s, src);
            if (_values.Floats.TryGetValue("_DstBlend", out var d)) dst = ToFactor(d, dst);
            if (_values.Floats.TryGetValue("_ZWrite", out var z)) zw = z >= 0.5f;
            bool test = _kind == ShaderKind.Cutout || _keywords.Contains("_ALPHATEST_ON");
            return new MaterialBlendState(src, dst, zw, test, GetFloat("_Cutoff"));
        }
    }

    private static BlendFactor ToFactor(float value, BlendFactor fallback)
    {
        int i = (int)MathF.Round(value);
        return i is >= 0 and <= 10 ? (BlendFactor)i : fallback;
    }

    // ---- shader declarations ----

    private static int DefaultQueue(ShaderKind kind) => kind switch
    {
        ShaderKind.Transparent or ShaderKind.Sprite or ShaderKind.Water => Engine.RenderQueue.Transparent,
        ShaderKind.Cutout => Engine.RenderQueue.AlphaTest,
        ShaderKind.SkyGradient => Engine.RenderQueue.Background,
        _ => Engine.RenderQueue.Geometry,
    };

    private void ApplyDefaults(ShaderKind kind, bool onlyMissing = false)
    {
        void C(string n, Color v) { if (!onlyMissing || !_values.Colors.ContainsKey(n)) _values.Colors[n] = v; }
        void F(string n, float v) { if (!onlyMissing || !_values.Floats.ContainsKey(n)) _values.Floats[n] = v; }
        void T(string n) { if (!onlyMissing || !_values.Textures.ContainsKey(n)) _values.Textures[n] = null; }
        switch (kind)
        {
            case ShaderKind.Lit:
                C("_Color", Color.white); T("_MainTex"); F("_Cutoff", 0.5f); F("_Glossiness", 0.5f); F("_Metallic", 0f);
                C("_EmissionColor", Color.black); F("_SrcBlend", 1f); F("_DstBlend", 0f); F("_ZWrite", 1f); F("_Mode", 0f);
                break;
            case ShaderKind.Unlit:
                C("_Color", Color.white); T("_MainTex");
                break;
            case ShaderKind.Transparent:
                C("_Color", Color.white); T("_MainTex"); F("_SrcBlend", 5f); F("_DstBlend", 10f); F("_ZWrite", 0f);
                break;
            case ShaderKind.Cutout:
                C("_Color", Color.white); T("_MainTex"); F("_Cutoff", 0.5f);
                break;
            case ShaderKind.Sprite:
                C("_Color", Color.white); T("_MainTex");
                break;
            case ShaderKind.SkyGradient:
                C("_Color1", new Color(0.75f, 0.85f, 1f, 1f)); C("_Color2", new Color(0.25f, 0.5f, 0.9f, 1f)); F("_Exponent", 1f);
                break;
            case ShaderKind.Water:
                C("_Color", new Color(0.2f, 0.6f, 0.8f, 0.8f)); C("_DeepColor", new Color(0.05f, 0.25f, 0.45f, 1f));
                C("_FarColor", new Color(0.4f, 0.7f, 0.9f, 1f)); T("_MainTex"); F("_WaveSpeed", 1f);
                break;
        }
    }

    // ---- shared defaults ----

    private static Material? s_lit, s_sprite, s_line, s_particle;

    /// <summary>A shared white lit material (primitives).</summary>
    public static Material DefaultLit => Shared(ref s_lit, ShaderKind.Lit, "Default-Lit");

    /// <summary>A shared sprite material (sprite renderers and billboards).</summary>
    public static Material DefaultSprite => Shared(ref s_sprite, ShaderKind.Sprite, "Default-Sprite");

    /// <summary>A shared unlit material (line renderers).</summary>
    public static Material DefaultLine => Shared(ref s_line, ShaderKind.Unlit, "Default-Line");

    /// <summary>A shared transparent material (particles).</summary>
    public static Material DefaultParticle => Shared(ref s_particle, ShaderKind.Transparent, "Default-Particle");

    // Tests and restarts get fresh defaults, so a change to one cannot leak into the next run.
    internal static void ResetDefaults() => s_lit = s_sprite = s_line = s_particle = null;

    private static Material Shared(ref Material? slot, ShaderKind kind, string name)
    {
        if (slot is null || slot.IsDestroyed) slot = new Material(kind, name);
        return slot;
    }
}
