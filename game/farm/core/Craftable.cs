using Game.Farm.World;

namespace Game.Farm.Core;

/// <summary>
/// A loot entry: <see cref="item"/> comes out <see cref="quantity"/> times with a chance of
/// <see cref="probability"/>. The item may itself be another loot entry, which then draws again.
/// </summary>
public class LootData : SData
{
    /// <summary>An item definition, or any definition loot can make (another loot entry included).</summary>
    public SData? item;

    public int quantity = 1;

    /// <summary>Chance 0..1 that the entry yields.</summary>
    public float probability = 1f;
}

/// <summary>
/// Base of the world objects made from a content definition: resolves the object's definition, counts objects of
/// a definition near a point and creates an object from any kind of definition.
/// </summary>
public abstract class SObject : Behaviour
{
    /// <summary>The definition the object was made from; none for objects that have none.</summary>
    public virtual IdData? GetData() => null;

    /// <summary>Every live object of the definition, wherever it is.</summary>
    public static int CountSceneObjects(IdData? data) => CountSceneObjects(data, Vector3.zero, float.MaxValue);

    /// <summary>How many live objects of the definition lie strictly within <paramref name="range"/> of <paramref name="pos"/>.</summary>
    public static int CountSceneObjects(IdData? data, Vector3 pos, float range) => data switch
    {
        CraftData craft when craft != null => Craftable.CountSceneObjects(craft, pos, range),
        SpawnData spawn when spawn != null => Spawnable.CountInRange(spawn, pos, range),
        _ => 0,
    };

    /// <summary>
    /// Creates an object of any definition at <paramref name="pos"/>: a craftable, a spawnable, or the item of a loot
    /// entry when its draw passes. None for anything else or a failed draw.
    /// </summary>
    public static GameObject? Create(SData? data, Vector3 pos)
    {
        switch (data)
        {
            case CraftData craft when craft != null:
                return Craftable.Create(craft, pos);
            case SpawnData spawn when spawn != null:
                return Spawnable.Create(spawn, pos);
            case LootData loot when loot != null:
                if (Rng.Value <= loot.probability && loot.item is ItemData item && item != null)
                {
                    Item? created = Item.Create(item, pos, loot.quantity);
                    return created != null ? created.GameObject : null;
                }
                return null;
            default:
                return null;
        }
    }
}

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
