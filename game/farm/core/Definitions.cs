namespace Game.Farm.Core;

/// <summary>Definition of a building: its template and how it wears out.</summary>
public class ConstructionData : CraftData
{
    public GameObject? construction_template;

    /// <summary>The item a construction gives back when taken (designer link).</summary>
    public ItemData? take_item_data;

    public DurabilityType durability_type = DurabilityType.None;

    /// <summary>Full durability in game hours.</summary>
    public float durability;

    private static readonly List<ConstructionData> construction_data = new();

    public static new void Load()
    {
        construction_data.Clear();
        construction_data.AddRange(Resources.LoadAll<ConstructionData>(""));
    }

    public static new List<ConstructionData> GetAll() => construction_data;

    /// <summary>The first construction with that id in load order, or none.</summary>
    public static new ConstructionData? Get(string? id) => FindById(construction_data, id);

    public bool HasDurability() => durability_type != DurabilityType.None && durability >= 0.1f;
}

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

/// <summary>Definition of a character (an animal).</summary>
public class CharacterData : CraftData
{
    public GameObject? character_template;

    /// <summary>The item a character gives back when taken (designer link).</summary>
    public ItemData? take_item_data;

    private static readonly List<CharacterData> character_data = new();

    public static new void Load()
    {
        character_data.Clear();
        character_data.AddRange(Resources.LoadAll<CharacterData>(""));
    }

    public static new List<CharacterData> GetAll() => character_data;

    public static new CharacterData? Get(string? id) => FindById(character_data, id);
}

/// <summary>Definition of an object that spawners create.</summary>
public class SpawnData : IdData
{
    public GameObject? template;

    private static readonly List<SpawnData> spawn_data = new();

    public static void Load()
    {
        spawn_data.Clear();
        spawn_data.AddRange(Resources.LoadAll<SpawnData>(""));
    }

    public static List<SpawnData> GetAll() => spawn_data;

    public static SpawnData? Get(string? id) => CraftData.FindById(spawn_data, id);
}

/// <summary>One bonus effect.</summary>
public class BonusEffectData : DataAsset
{
    public string effect_id = "";
    public BonusType type = BonusType.None;
    public float value;

    /// <summary>The bonus that raises an attribute, None for attributes no bonus raises.</summary>
    public static BonusType GetAttributeBonusType(AttributeType attribute) => attribute switch
    {
        AttributeType.Health => BonusType.HealthUp,
        AttributeType.Energy => BonusType.EnergyUp,
        AttributeType.Happiness => BonusType.HappyUp,
        AttributeType.Hunger => BonusType.HungerUp,
        AttributeType.Thirst => BonusType.ThirstUp,
        AttributeType.Heat => BonusType.ColdResist,
        _ => BonusType.None,
    };
}
