namespace Game.Farm.Core;

/// <summary>Definition of a plant: its template and one template per growth stage.</summary>
public class PlantData : CraftData
{
    public GameObject? plant_template;
    public GameObject?[] growth_stage_templates = [];

    private static readonly List<PlantData> plant_data = new();

    public static new void Load()
    {
        plant_data.Clear();
        plant_data.AddRange(Resources.LoadAll<PlantData>(""));
    }

    public static new List<PlantData> GetAll() => plant_data;

    public static new PlantData? Get(string? id) => FindById(plant_data, id);

    /// <summary>The template of a growth stage; the plant's own template for a stage out of range.</summary>
    public GameObject? GetStageTemplate(int stage) =>
        stage >= 0 && stage < growth_stage_templates.Length ? growth_stage_templates[stage] : plant_template;
}
