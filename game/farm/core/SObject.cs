using Game.Farm.World;

namespace Game.Farm.Core;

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
