/*
 * Checks how Surfaces.Translate reduces a Material to the values drawing needs: the pass, the
 * lighting and double-sided flags, the colour and the texture transform. The main texture comes
 * back separately, through the out parameter. Each test builds a material from a shader kind, a
 * blend preset or single properties, translates it and compares the result.
 */
using Engine;
using global::Desktop.Rendering;
using Tests.Engine.Core;

namespace Tests.Desktop;

/// <summary>How materials become the lit program's uniforms (no window needed).</summary>
public class SurfaceTests : EngineTest
{
    /// <summary>
    /// The shader stays Lit, which by itself gives Opaque, so any other pass comes from the preset.
    /// Fade and Transparent share one pass.
    /// </summary>
    [Theory]
    [InlineData(BlendPreset.Opaque, SurfaceKind.Opaque)]
    [InlineData(BlendPreset.Cutout, SurfaceKind.Cutout)]
    [InlineData(BlendPreset.Fade, SurfaceKind.Transparent)]
    [InlineData(BlendPreset.Transparent, SurfaceKind.Transparent)]
    public void BlendPresetsPickThePass(BlendPreset preset, SurfaceKind kind)
    {
        var m = new Material(ShaderKind.Lit);
        m.ApplyBlendPreset(preset);
        Assert.Equal(kind, Surfaces.Translate(m, out _).Kind);
    }

    /// <summary>
    /// No property is set, so the shader kind and its defaults decide the result. Lighting and pass
    /// are independent: Water is lit yet transparent, Unlit is unlit yet opaque.
    /// </summary>
    [Theory]
    // shader, unlit, kind, double-sided
    [InlineData(ShaderKind.Lit, false, SurfaceKind.Opaque, false)]
    [InlineData(ShaderKind.Unlit, true, SurfaceKind.Opaque, false)]
    [InlineData(ShaderKind.Transparent, true, SurfaceKind.Transparent, false)]
    [InlineData(ShaderKind.Cutout, false, SurfaceKind.Cutout, false)]
    [InlineData(ShaderKind.Sprite, true, SurfaceKind.Transparent, true)]
    [InlineData(ShaderKind.Water, false, SurfaceKind.Transparent, false)]
    public void ShaderKindsMapToLightingAndPass(ShaderKind shader, bool unlit, SurfaceKind kind, bool doubleSided)
    {
        var s = Surfaces.Translate(new Material(shader), out _);
        Assert.Equal((unlit, kind, doubleSided), (s.Unlit, s.Kind, s.DoubleSided));
    }

    [Fact]
    public void AdditiveBlendingIsItsOwnPass()
    {
        var m = new Material(ShaderKind.Transparent);
        // Factors One and One add the source to what is already drawn. The same shader without
        // them gives Transparent, as the table above shows.
        m.SetInt("_SrcBlend", (int)BlendFactor.One);
        m.SetInt("_DstBlend", (int)BlendFactor.One);
        Assert.Equal(SurfaceKind.Additive, Surfaces.Translate(m, out _).Kind);
    }

    [Fact]
    public void ColourTextureTilingAndWaterColourAreRead()
    {
        var tex = new Texture2D(2, 2);
        var m = new Material(ShaderKind.Lit) { Color = new Color(0.2f, 0.4f, 0.6f, 1f), MainTexture = tex };
        m.SetTextureScale("_MainTex", new Vector2(3, 2));
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, 0.25f));
        var s = Surfaces.Translate(m, out var texture);
        Assert.Same(tex, texture);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), s.Color);
        // Scale goes in x and y, offset in z and w: (3, 2) and (0.5, 0.25) become (3, 2, 0.5,
        // 0.25).
        Assert.Equal(new Vector4(3, 2, 0.5f, 0.25f), s.UvTransform);

        // Water mixes two properties: red, green and blue come from _DeepColor and alpha from
        // _Color, so the white of _Color does not show and only its 0.6 is kept.
        var water = new Material(ShaderKind.Water);
        water.SetColor("_DeepColor", new Color(0.1f, 0.2f, 0.3f, 1f));
        water.SetColor("_Color", new Color(1f, 1f, 1f, 0.6f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.6f), Surfaces.Translate(water, out _).Color);
    }
}
