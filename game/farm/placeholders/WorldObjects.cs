using Game.Farm.Core;

namespace Game.Farm.Placeholders;

/// <summary>
/// Shared plumbing of the world-object stand-ins below: a copy of a definition's template, recorded under a uid.
/// </summary>
internal static class WorldObjectStandIn
{
    /// <summary>A copy of <paramref name="template"/> carrying a <typeparamref name="T"/> and the given uid.</summary>
    public static T? Instantiate<T>(GameObject? template, Vector3 pos, Quaternion rot, string uid) where T : Component, new()
    {
        if (template == null)
            return null;
        GameObject obj = EngineObject.Instantiate(template, pos, rot);
        UniqueID? id = obj.GetComponent<UniqueID>();
        if (id != null)
            id.SetUID(uid);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    public static int CountInRange<T>(List<T> list, CraftData? data, Vector3 pos, float range) where T : Craftable
    {
        if (data == null)
            return 0;
        int count = 0;
        foreach (T obj in list)
        {
            if (obj != null && obj.GetData() == data && (obj.Transform.Position - pos).magnitude < range)
                count++;
        }
        return count;
    }

    public static List<T> GetAllOf<T>(List<T> list, CraftData? data) where T : Craftable
    {
        var result = new List<T>();
        if (data == null)
            return result;
        foreach (T obj in list)
        {
            if (obj != null && obj.GetData() == data)
                result.Add(obj);
        }
        return result;
    }
}

/// <summary>
/// Stand-in for the world item (an item lying in the world) until the world objects' own issue builds it: its
/// definition and quantity, its dropped-item record, creation from a template, being taken or removed with the two
/// callbacks, and the counts by definition. Pick-up, spoiling, stacking and effects come with the real component.
/// </summary>
public class Item : Craftable
{
    private static readonly List<Item> item_list = new();

    static Item() => FarmRuntime.OnReset(static () => item_list.Clear());

    public ItemData? data;
    public int quantity = 1;

    /// <summary>Created by code (a dropped-item record), not placed in the scene.</summary>
    [NotSerialized] public bool was_spawned;

    public event Action? onTake;
    public event Action? onDestroy;

    protected override void Awake()
    {
        base.Awake();
        item_list.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        item_list.Remove(this);
    }

    public override CraftData? GetData() => data != null ? data : null;

    public string GetUID() => GetComponent<UniqueID>()?.unique_id ?? "";

    /// <summary>Raises <see cref="onTake"/>, then removes the item from the world.</summary>
    public void TakeItem()
    {
        onTake?.Invoke();
        DestroyItem();
    }

    /// <summary>Removes the item from the world and from the saved farm, raising <see cref="onDestroy"/>.</summary>
    public void DestroyItem()
    {
        if (was_spawned)
            PlayerData.Get().RemoveDroppedItem(GetUID());
        else
            PlayerData.Get().RemoveObject(GetUID());
        item_list.Remove(this);
        onDestroy?.Invoke();
        Destroy(GameObject);
    }

    /// <summary>Records and creates <paramref name="quantity"/> of the item at a position, at its full durability.</summary>
    public static Item? Create(ItemData? data, Vector3 pos, int quantity) =>
        data == null ? null : Create(data, pos, quantity, data.durability, UniqueID.GenerateUniqueID(11, 17));

    /// <summary>Records and creates the item with a given durability and uid (replacing a record under that uid).</summary>
    public static Item? Create(ItemData? data, Vector3 pos, int quantity, float durability, string uid)
    {
        if (data == null || data.item_template == null)
            return null;
        PlayerData.Get().AddDroppedItem(data.id, SceneNav.GetCurrentScene(), pos, quantity, durability, uid);
        Item? item = WorldObjectStandIn.Instantiate<Item>(data.item_template, pos, data.item_template.Transform.Rotation, uid);
        if (item == null)
            return null;
        item.data = data;
        item.quantity = quantity;
        item.was_spawned = true;
        return item;
    }

    public static Item? GetByUID(string? uid)
    {
        if (string.IsNullOrEmpty(uid))
            return null;
        foreach (Item item in item_list)
        {
            if (item != null && item.GetUID() == uid)
                return item;
        }
        return null;
    }

    public static int CountInRange(ItemData? data, Vector3 pos, float range) => WorldObjectStandIn.CountInRange(item_list, data, pos, range);

    public static List<Item> GetAllOf(ItemData? data) => WorldObjectStandIn.GetAllOf(item_list, data);

    public static new IReadOnlyList<Item> GetAll() => item_list;
}

/// <summary>
/// Stand-in for the plant until the world objects' own issue builds it: its definition and stage, its sown-plant
/// record, creation from its template and the counts by definition. Growth, water and harvest come with the real one.
/// </summary>
public class Plant : Craftable
{
    private static readonly List<Plant> plant_list = new();

    static Plant() => FarmRuntime.OnReset(static () => plant_list.Clear());

    public PlantData? data;
    public int growth_stage;

    protected override void Awake()
    {
        base.Awake();
        plant_list.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        plant_list.Remove(this);
    }

    public override CraftData? GetData() => data != null ? data : null;

    /// <summary>Records and creates a plant of the definition at a position and stage (-1: its default stage).</summary>
    public static Plant? Create(PlantData? data, Vector3 pos, int stage)
    {
        if (data == null || data.plant_template == null)
            return null;
        Quaternion rot = data.plant_template.Transform.Rotation;
        SowedPlantData record = PlayerData.Get().AddPlant(data.id, SceneNav.GetCurrentScene(), pos, rot, Math.Max(stage, 0), null);
        Plant? plant = WorldObjectStandIn.Instantiate<Plant>(data.plant_template, pos, rot, record.uid);
        if (plant == null)
            return null;
        plant.data = data;
        plant.growth_stage = Math.Max(stage, 0);
        return plant;
    }

    public static int CountInRange(PlantData? data, Vector3 pos, float range) => WorldObjectStandIn.CountInRange(plant_list, data, pos, range);

    public static List<Plant> GetAllOf(PlantData? data) => WorldObjectStandIn.GetAllOf(plant_list, data);
}

/// <summary>
/// Stand-in for the built construction until the world objects' own issue builds it: its definition, its
/// construction record, creation from its template and the counts by definition. Placement and wear come with the
/// real one.
/// </summary>
public class Construction : Craftable
{
    private static readonly List<Construction> construction_list = new();

    static Construction() => FarmRuntime.OnReset(static () => construction_list.Clear());

    public ConstructionData? data;

    protected override void Awake()
    {
        base.Awake();
        construction_list.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        construction_list.Remove(this);
    }

    public override CraftData? GetData() => data != null ? data : null;

    public string GetUID() => GetComponent<UniqueID>()?.unique_id ?? "";

    /// <summary>Records and creates a built construction of the definition at a position.</summary>
    public static Construction? Create(ConstructionData? data, Vector3 pos)
    {
        if (data == null || data.construction_template == null)
            return null;
        Quaternion rot = data.construction_template.Transform.Rotation;
        BuiltConstructionData record = PlayerData.Get().AddConstruction(data.id, SceneNav.GetCurrentScene(), pos, rot, data.durability);
        Construction? construction = WorldObjectStandIn.Instantiate<Construction>(data.construction_template, pos, rot, record.uid);
        if (construction != null)
            construction.data = data;
        return construction;
    }

    public static int CountInRange(ConstructionData? data, Vector3 pos, float range) =>
        WorldObjectStandIn.CountInRange(construction_list, data, pos, range);

    public static List<Construction> GetAllOf(ConstructionData? data) => WorldObjectStandIn.GetAllOf(construction_list, data);
}

/// <summary>
/// Stand-in for the body of a non-player creature until the world objects' own issue builds it: its definition,
/// its trained-character record, creation from its template, its group tags and the counts by definition. Movement,
/// combat and needs come with the real one.
/// </summary>
public class Character : Craftable
{
    private static readonly List<Character> character_list = new();

    static Character() => FarmRuntime.OnReset(static () => character_list.Clear());

    public CharacterData? data;

    protected override void Awake()
    {
        base.Awake();
        character_list.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        character_list.Remove(this);
    }

    public override CraftData? GetData() => data != null ? data : null;

    /// <summary>Whether the creature's interactive object carries the group.</summary>
    public bool HasGroup(GroupData? group)
    {
        Selectable? select = cselect != null ? cselect : GetComponent<Selectable>();
        return select != null && select.HasGroup(group);
    }

    /// <summary>Records and creates a character of the definition at a position, turned half a turn.</summary>
    public static Character? Create(CharacterData? data, Vector3 pos)
    {
        if (data == null || data.character_template == null)
            return null;
        Quaternion rot = Quaternion.Euler(0f, 180f, 0f);
        TrainedCharacterData record = PlayerData.Get().AddCharacter(data.id, SceneNav.GetCurrentScene(), pos, rot);
        Character? character = WorldObjectStandIn.Instantiate<Character>(data.character_template, pos, rot, record.uid);
        if (character != null)
            character.data = data;
        return character;
    }

    public static int CountInRange(CharacterData? data, Vector3 pos, float range) =>
        WorldObjectStandIn.CountInRange(character_list, data, pos, range);

    public static List<Character> GetAllOf(CharacterData? data) => WorldObjectStandIn.GetAllOf(character_list, data);
}

/// <summary>
/// Stand-in for the placement component until the world objects' own issue builds it: only whether the object is
/// being placed.
/// </summary>
public class Buildable : Behaviour
{
    [NotSerialized] public bool building_mode;

    /// <summary>The object is being placed (in build mode).</summary>
    public bool IsBuilding() => building_mode;
}
