namespace Game.Farm.Core;

/// <summary>
/// Definition of an item: how it stacks, wears out, is equipped and what remains of it. Items are found by id through
/// <see cref="Get"/> after <see cref="Load"/> has gathered every item asset of the resources.
/// </summary>
public class ItemData : CraftData
{
    public ItemType type = ItemType.Basic;

    /// <summary>Largest stack of this item in one inventory slot.</summary>
    public int inventory_max = 20;

    public DurabilityType durability_type = DurabilityType.None;

    /// <summary>Full durability: game hours for UsageTime and Spoilage, uses for UsageCount.</summary>
    public float durability;

    /// <summary>Slot number the item occupies in an equipment inventory.</summary>
    public EquipSlot equip_slot = EquipSlot.None;

    public WeaponType weapon_type = WeaponType.None;

    /// <summary>What remains when the item spoils or wears out (an empty jar); none for nothing.</summary>
    public ItemData? container_data;

    private static readonly List<ItemData> item_data = new();
    private static readonly Dictionary<string, ItemData> item_dict = new(StringComparer.Ordinal);

    /// <summary>Gathers every item asset of every resource folder, indexed by id.</summary>
    public static void Load()
    {
        item_data.Clear();
        item_dict.Clear();
        foreach (ItemData item in Resources.LoadAll<ItemData>(""))
        {
            item_data.Add(item);
            if (string.IsNullOrEmpty(item.id))
                Log.Error($"Item {item.Name} has no id", item);
            else if (!item_dict.TryAdd(item.id, item))
                Log.Error($"Item id {item.id} is used twice; {item.Name} cannot be found by it", item);
        }
    }

    /// <summary>Every loaded item, in load order.</summary>
    public static List<ItemData> GetAll() => item_data;

    /// <summary>The item of that id, or none for a null id or one that names no item.</summary>
    public static ItemData? Get(string? id)
    {
        if (id is null)
            return null;
        return item_dict.TryGetValue(id, out ItemData? item) && item != null ? item : null;
    }

    /// <summary>The item wears out: a durability type and a full durability of at least 0.1.</summary>
    public bool HasDurability() => durability_type != DurabilityType.None && durability >= 0.1f;

    public bool IsWeapon() => type == ItemType.Equipment && weapon_type != WeaponType.None;
}
