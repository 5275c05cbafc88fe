using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.Core;

/// <summary>
/// Definition of an item: how it stacks, wears out, is equipped, eaten, sold and what remains of it. Items are
/// found by id through <see cref="Get"/> after <see cref="Load"/> has gathered every item asset of the resources.
/// </summary>
public class ItemData : CraftData
{
    public ItemType type = ItemType.Basic;

    /// <summary>Largest stack of this item in one inventory slot.</summary>
    [Range(1)] public int inventory_max = 20;

    public DurabilityType durability_type = DurabilityType.None;

    /// <summary>Full durability: game hours for UsageTime and Spoilage, uses for UsageCount.</summary>
    [Range(0)] public float durability;

    /// <summary>Slot number the item occupies in an equipment inventory.</summary>
    public EquipSlot equip_slot = EquipSlot.None;

    /// <summary>Where its model attaches when equipped.</summary>
    public EquipSide equip_side = EquipSide.Default;

    public int armor;

    /// <summary>Slots of the bag the item opens.</summary>
    [Range(0)] public int bag_size;

    /// <summary>Bonuses while equipped.</summary>
    public BonusEffectData[] equip_bonus = [];

    public WeaponType weapon_type = WeaponType.None;
    public int damage;
    public float range = 1f;
    public float attack_anim_speed = 1f;
    public float attack_cooldown = 1f;
    public int strike_per_attack;
    public float strike_interval;

    /// <summary>The ammunition of a ranged weapon.</summary>
    public GroupData? projectile_group;

    // Attribute gains when eaten.
    public int eat_hp;
    public int eat_energy;
    public int eat_hunger;
    public int eat_thirst;
    public int eat_happiness;
    public BonusEffectData[] eat_bonus = [];

    /// <summary>Game hours the eat bonuses last.</summary>
    [Range(0)] public float eat_bonus_duration;

    /// <summary>Actions on the item in an inventory slot, in designer order.</summary>
    public SAction[] actions = [];

    /// <summary>Shop price in gold.</summary>
    [Range(0)] public int buy_cost;

    /// <summary>Sell-point price in gold.</summary>
    [Range(0)] public int sell_cost;

    /// <summary>What remains when the item spoils or wears out (an empty jar); none for nothing.</summary>
    public ItemData? container_data;

    // What building this item places, if any.
    public PlantData? plant_data;
    public ConstructionData? construction_data;
    public CharacterData? character_data;

    /// <summary>Template of the item lying in the world; none means it cannot be dropped.</summary>
    public GameObject? item_template;

    /// <summary>Model shown when equipped.</summary>
    public GameObject? equipped_template;

    public GameObject? projectile_template;

    private static readonly List<ItemData> item_data = new();
    private static readonly Dictionary<string, ItemData> item_dict = new(StringComparer.Ordinal);

    /// <summary>Gathers every item asset of every resource folder, indexed by id.</summary>
    public static new void Load()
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
    public static new List<ItemData> GetAll() => item_data;

    /// <summary>The item of that id, or none for a null id or one that names no item.</summary>
    public static new ItemData? Get(string? id)
    {
        if (id is null)
            return null;
        return item_dict.TryGetValue(id, out ItemData? item) && item != null ? item : null;
    }

    /// <summary>The item wears out: a durability type and a full durability of at least 0.1.</summary>
    public bool HasDurability() => durability_type != DurabilityType.None && durability >= 0.1f;

    /// <summary>The share of full durability left, as a rounded percentage in [0, 100]; 0 without durability.</summary>
    public int GetDurabilityPercent(float current)
    {
        if (durability <= 0.01f)
            return 0;
        float share = Mathf.Clamp01(current / durability);
        return Mathf.RoundToInt(share * 100f);
    }

    /// <summary>The first merge action whose target group the other item has; none otherwise.</summary>
    public MAction? FindMergeAction(ItemData? other)
    {
        if (other == null)
            return null;
        foreach (SAction action in actions)
        {
            if (action is MAction merge && other.HasGroup(merge.merge_target))
                return merge;
        }
        return null;
    }

    /// <summary>The first merge action whose target group the object has among its active groups; none otherwise.</summary>
    public MAction? FindMergeAction(Selectable? other)
    {
        if (other == null)
            return null;
        foreach (SAction action in actions)
        {
            if (action is MAction merge && other.HasGroup(merge.merge_target))
                return merge;
        }
        return null;
    }

    /// <summary>The first automatic action whose slot check passes; none otherwise.</summary>
    public AAction? FindAutoAction(PlayerCharacter character, ItemSlot slot)
    {
        foreach (SAction action in actions)
        {
            if (action is AAction auto && auto.CanDoAction(character, slot))
                return auto;
        }
        return null;
    }

    public bool CanBeDropped() => item_template != null;

    public bool CanBeBuilt() => construction_data != null || character_data != null || plant_data != null;

    public bool IsWeapon() => type == ItemType.Equipment && weapon_type != WeaponType.None;

    public bool IsMeleeWeapon() => type == ItemType.Equipment && weapon_type == WeaponType.WeaponMelee;

    public bool IsRangedWeapon() => type == ItemType.Equipment && weapon_type == WeaponType.WeaponRanged;
}
