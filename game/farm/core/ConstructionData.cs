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
