using Game.Farm.Farmer;
using Game.Farm.World;

namespace Game.Farm.Core;

/// <summary>
/// Base of the four craftable kinds: world items, plants, constructions and characters. Keeps the registry of every
/// live craftable, counts, lists and creates them by definition. A kind overrides <see cref="Awake"/> and
/// <see cref="OnDestroy"/> and calls the base, and returns its definition from <see cref="GetData"/>.
/// </summary>
public abstract class Craftable : SObject
{
    private static readonly List<Craftable> craftable_list = new();

    static Craftable() => FarmRuntime.OnReset(static () => craftable_list.Clear());

    /// <summary>The sibling interactive object, when there is one.</summary>
    [NotSerialized] public Selectable? cselect;

    protected override void Awake()
    {
        craftable_list.Add(this);
        cselect = GetComponent<Selectable>();
    }

    protected override void OnDestroy() => craftable_list.Remove(this);

    /// <summary>
    /// A copy of a kind's template at the placement, under <paramref name="parent"/> (none: the scene root), and the
    /// copy's component of that kind, added when the template lacks one.
    /// </summary>
    protected static T PlaceCopy<T>(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) where T : Craftable, new()
    {
        GameObject obj = Instantiate(template, position, rotation, parent);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>
    /// Gives the object the uid of its saved record through <paramref name="unique_id"/>, its uid component; a template
    /// without one gets one added (logged: a saved object finds its record by its uid). Returns the component.
    /// </summary>
    protected UniqueID TakeRecordUID(UniqueID? unique_id, string uid)
    {
        if (unique_id == null)
        {
            Log.Warning($"{Name} has no UniqueID on its template; one is added to keep its saved record", this);
            unique_id = GameObject.AddComponent<UniqueID>();
        }
        unique_id.SetUID(uid);
        return unique_id;
    }

    /// <summary>Adds one kill of the definition to the saved record of every live player character.</summary>
    protected static void CountKillForEveryPlayer(CraftData data)
    {
        foreach (PlayerCharacter player in PlayerCharacter.GetAll())
        {
            if (player != null)
                player.Data.AddKillCount(data.id, 1);
        }
    }

    /// <summary>The definition of the concrete kind; none for any other subclass.</summary>
    public override CraftData? GetData() => null;

    /// <summary>
    /// Removes the object: killed through its destructible when it has one (loot, effects, saved removal), else
    /// taken out of the world as an item, else its entity is destroyed.
    /// </summary>
    public void Destroy()
    {
        Destructible? destruct = GetComponent<Destructible>();
        if (destruct != null)
        {
            destruct.Kill();
            return;
        }
        if (this is Item item)
        {
            item.DestroyItem();
            return;
        }
        Selectable? select = cselect != null ? cselect : GetComponent<Selectable>();
        if (select != null)
            select.Destroy(0f);
    }

    /// <summary>The craftable nearest to <paramref name="pos"/>, strictly closer than <paramref name="range"/> (first listed on ties).</summary>
    public static Craftable? GetNearest(Vector3 pos, float range) => NearestScan.ByPosition(craftable_list, pos, range);

    /// <summary>Every live craftable, in creation order.</summary>
    public static IReadOnlyList<Craftable> GetAll() => craftable_list;

    public static int CountSceneObjects(CraftData? data) => CountSceneObjects(data, Vector3.zero, float.MaxValue);

    /// <summary>How many objects of the definition's kind made from it lie strictly within <paramref name="range"/>.</summary>
    public static int CountSceneObjects(CraftData? data, Vector3 pos, float range) => data switch
    {
        CharacterData character when character != null => Character.CountInRange(character, pos, range),
        PlantData plant when plant != null => Plant.CountInRange(plant, pos, range),
        ConstructionData construction when construction != null => Construction.CountInRange(construction, pos, range),
        ItemData item when item != null => Item.CountInRange(item, pos, range),
        _ => 0,
    };

    public static int CountObjectInRadius(CraftData? data, Vector3 pos, float radius) => CountSceneObjects(data, pos, radius);

    /// <summary>A new list of the entities of every world item, plant, construction and character made from the definition.</summary>
    public static List<GameObject> GetAllObjectsOf(CraftData? data)
    {
        var result = new List<GameObject>();
        if (data == null)
            return result;
        foreach (Item item in Item.GetAllOf(data as ItemData))
            result.Add(item.GameObject);
        foreach (Plant plant in Plant.GetAllOf(data as PlantData))
            result.Add(plant.GameObject);
        foreach (Construction construction in Construction.GetAllOf(data as ConstructionData))
            result.Add(construction.GameObject);
        foreach (Character character in Character.GetAllOf(data as CharacterData))
            result.Add(character.GameObject);
        return result;
    }

    /// <summary>
    /// Creates the object of a definition at <paramref name="pos"/>: one world item, a plant at its default stage, a
    /// construction or a character. None for no definition or another kind.
    /// </summary>
    public static GameObject? Create(CraftData? data, Vector3 pos)
    {
        Component? created = data switch
        {
            ItemData item when item != null => Item.Create(item, pos, 1),
            PlantData plant when plant != null => Plant.Create(plant, pos, -1),
            ConstructionData construction when construction != null => Construction.Create(construction, pos),
            CharacterData character when character != null => Character.Create(character, pos),
            _ => null,
        };
        return created != null ? created.GameObject : null;
    }
}
