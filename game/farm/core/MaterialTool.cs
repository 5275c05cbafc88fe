namespace Game.Farm.Core;

/// <summary>How a standard material is blended.</summary>
public enum BlendMode
{
    Opaque = 0,
    Cutout = 1,
    Fade = 2,
    Transparent = 3,
}

/// <summary>Switches standard materials between opaque, cut-out, fade and transparent rendering.</summary>
public static class MaterialTool
{
    /// <summary>Present, with a colour, a main texture and the blend properties.</summary>
    public static bool IsStandard(Material? m) =>
        m != null && m.HasProperty("_Color") && m.HasProperty("_MainTex") && m.HasProperty("_SrcBlend")
        && m.HasProperty("_DstBlend") && m.HasProperty("_ZWrite");

    public static bool HasColor(Material? m) => m != null && m.HasProperty("_Color");

    /// <summary>
    /// Copies of the renderers' materials for switching between an opaque and a faded look without allocating: for
    /// every material slot of every renderer, in order, an opaque copy and a copy in the Fade mode of a material that
    /// has a colour, and none for a slot without one. Returns one scratch slot array per renderer, of its slot count.
    /// </summary>
    public static Material?[][] CopySlotMaterials(MeshRenderer[] renders, List<Material?> opaque, List<Material?> faded)
    {
        var slots = new Material?[renders.Length][];
        for (int r = 0; r < renders.Length; r++)
        {
            MeshRenderer render = renders[r];
            slots[r] = new Material?[render.MaterialCount];
            for (int i = 0; i < render.MaterialCount; i++)
            {
                Material? shared = render.GetSharedMaterial(i);
                if (shared != null && HasColor(shared))
                {
                    opaque.Add(new Material(shared));
                    var fade = new Material(shared);
                    ChangeRenderMode(fade, BlendMode.Fade);
                    faded.Add(fade);
                }
                else
                {
                    opaque.Add(null);
                    faded.Add(null);
                }
            }
        }
        return slots;
    }

    /// <summary>Sets the blend factors, depth writing, keywords and queue of a mode; only standard materials change.</summary>
    public static void ChangeRenderMode(Material? m, BlendMode mode)
    {
        if (m == null || !IsStandard(m))
            return;
        switch (mode)
        {
            case BlendMode.Opaque:
                Apply(m, BlendFactor.One, BlendFactor.Zero, 1, false, false, false, -1);
                break;
            case BlendMode.Cutout:
                Apply(m, BlendFactor.One, BlendFactor.Zero, 1, true, false, false, 2450);
                break;
            case BlendMode.Fade:
                Apply(m, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, 0, false, true, false, 3000);
                break;
            case BlendMode.Transparent:
                Apply(m, BlendFactor.One, BlendFactor.OneMinusSrcAlpha, 0, false, false, true, 3000);
                break;
        }
    }

    private static void Apply(Material m, BlendFactor src, BlendFactor dst, int zwrite, bool alpha_test, bool alpha_blend,
        bool premultiply, int queue)
    {
        m.SetInt("_SrcBlend", (int)src);
        m.SetInt("_DstBlend", (int)dst);
        m.SetInt("_ZWrite", zwrite);
        SetKeyword(m, "_ALPHATEST_ON", alpha_test);
        SetKeyword(m, "_ALPHABLEND_ON", alpha_blend);
        SetKeyword(m, "_ALPHAPREMULTIPLY_ON", premultiply);
        m.RenderQueue = queue;
    }

    private static void SetKeyword(Material m, string keyword, bool on)
    {
        if (on)
            m.EnableKeyword(keyword);
        else
            m.DisableKeyword(keyword);
    }
}
