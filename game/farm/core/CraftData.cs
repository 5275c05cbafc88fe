using Game.Farm.Farmer;

namespace Game.Farm.Core;

/// <summary>
/// Anything that can be crafted or counted in the world: items, constructions, plants, characters. Every loaded
/// definition of every kind is listed in one process-wide list, filled by <see cref="Load"/>.
/// </summary>
public abstract class CraftData : IdData
{
    public string title = "";
    public Sprite? icon;
    public string desc = "";

    /// <summary>Tags of the definition.</summary>
    public GroupData[] groups = [];

    /// <summary>Craftable without being unlocked first.</summary>
    public bool craftable;

    /// <summary>How many one craft yields; 0 or less is never offered as craftable.</summary>
    public int craft_quantity = 1;

    [Range(0)] public float craft_duration;
    public int craft_sort_order;

    /// <summary>Played on the audio channel "craft".</summary>
    public AudioClip? craft_sound;

    /// <summary>A group that must be near the crafter (or equipped) to craft.</summary>
    public GroupData? craft_near;

    // The cost: an entry listed twice costs two.
    public ItemData[] craft_items = [];
    public GroupData[] craft_fillers = [];
    public CraftData[] craft_requirements = [];

    private static readonly List<CraftData> craft_data = new();

    /// <summary>Gathers every definition of every kind from all resource folders.</summary>
    public static void Load()
    {
        craft_data.Clear();
        craft_data.AddRange(Resources.LoadAll<CraftData>(""));
    }

    /// <summary>Every loaded definition, in load order.</summary>
    public static List<CraftData> GetAll() => craft_data;

    /// <summary>The first definition with that id, or none.</summary>
    public static CraftData? Get(string? id) => FindById(craft_data, id);

    /// <summary>Whether <see cref="groups"/> holds that group asset.</summary>
    public bool HasGroup(GroupData? group)
    {
        if (group == null)
            return false;
        foreach (GroupData g in groups)
        {
            if (ReferenceEquals(g, group))
                return true;
        }
        return false;
    }

    /// <summary>Whether any of the given groups is held.</summary>
    public bool HasGroup(GroupData[]? groups)
    {
        if (groups is null)
            return false;
        foreach (GroupData g in groups)
        {
            if (HasGroup(g))
                return true;
        }
        return false;
    }

    public ItemData? GetItem() => this as ItemData;

    public ConstructionData? GetConstruction() => this as ConstructionData;

    public PlantData? GetPlant() => this as PlantData;

    public CharacterData? GetCharacter() => this as CharacterData;

    /// <summary>The cost of one craft, each listed entry counting once (a repeated entry counts twice).</summary>
    public CraftCostData GetCraftCost()
    {
        var cost = new CraftCostData();
        foreach (ItemData item in craft_items)
        {
            if (item != null)
                Count(cost.craft_items, item);
        }
        foreach (GroupData group in craft_fillers)
        {
            if (group != null)
                Count(cost.craft_fillers, group);
        }
        foreach (CraftData requirement in craft_requirements)
        {
            if (requirement != null)
                Count(cost.craft_requirements, requirement);
        }
        if (craft_near != null)
            cost.craft_near = craft_near;
        return cost;
    }

    private static void Count<T>(Dictionary<T, int> counts, T key) where T : notnull =>
        counts[key] = counts.TryGetValue(key, out int n) ? n + 1 : 1;

    /// <summary>Every definition that has the group, in list order.</summary>
    public static List<CraftData> GetAllInGroup(GroupData group)
    {
        var result = new List<CraftData>();
        foreach (CraftData data in craft_data)
        {
            if (data.HasGroup(group))
                result.Add(data);
        }
        return result;
    }

    /// <summary>
    /// Every definition of the group that yields at least one per craft and is craftable or unlocked for the
    /// character, in list order.
    /// </summary>
    public static List<CraftData> GetAllCraftableInGroup(PlayerCharacter character, GroupData group)
    {
        var result = new List<CraftData>();
        PlayerCharacterData record = character.Data;
        foreach (CraftData data in craft_data)
        {
            if (data.craft_quantity >= 1 && data.HasGroup(group) && (data.craftable || record.IsIDUnlocked(data.id)))
                result.Add(data);
        }
        return result;
    }

    // ---- the live scene objects made from a definition ----

    public static int CountSceneObjects(CraftData data) => Craftable.CountSceneObjects(data);

    public static int CountSceneObjects(CraftData data, Vector3 position, float range) => Craftable.CountSceneObjects(data, position, range);

    public static int CountObjectInRadius(CraftData data, Vector3 position, float radius) => Craftable.CountSceneObjects(data, position, radius);

    public static List<GameObject> GetAllObjectsOf(CraftData data) => Craftable.GetAllObjectsOf(data);

    public static GameObject? Create(CraftData data, Vector3 position) => Craftable.Create(data, position);

    /// <summary>The first definition of the list whose id equals <paramref name="id"/> exactly, or none.</summary>
    internal static T? FindById<T>(List<T> list, string? id) where T : IdData
    {
        if (id is null)
            return null;
        foreach (T data in list)
        {
            if (data != null && string.Equals(data.id, id, StringComparison.Ordinal))
                return data;
        }
        return null;
    }
}
