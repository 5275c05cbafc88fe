using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// The scenery's two shared materials, one instance each per engine run so that the level's merge puts every
/// scenery mesh of a kind into one draw: a white lit material (the meshes carry their colours) and the pond's water.
/// </summary>
public static class SceneryMaterials
{
    public const string LitPath = SceneryTemplates.Folder + "/Materials/Lit";
    public const string WaterPath = SceneryTemplates.Folder + "/Materials/Water";

    /// <summary>Colour of the water (its alpha is the surface's opacity).</summary>
    public static readonly Color WaterColor = new(0.22f, 0.52f, 0.78f, 0.78f);

    internal static void Register()
    {
        Resources.Register(LitPath, () => new Material(ShaderKind.Lit, "Scenery") { Color = Color.white });
        Resources.Register(WaterPath, () =>
        {
            var water = new Material(ShaderKind.Water, "Pond Water");
            water.SetColor("_Color", WaterColor);
            water.SetColor("_DeepColor", new Color(0.2f, 0.48f, 0.72f, 1f));
            water.SetColor("_FarColor", new Color(0.45f, 0.7f, 0.85f, 1f));
            return water;
        });
    }

    public static Material Lit => Resources.Load<Material>(LitPath, logIfMissing: true)!;

    public static Material Water => Resources.Load<Material>(WaterPath, logIfMissing: true)!;
}
