using Game.Farm.UI;

namespace Game.Farm.Core;

/// <summary>
/// A container of items (a player's main inventory or equipment, a storage chest, a bag): numbered slots, each with
/// at most one stack of one item. Only occupied slots have an entry in <see cref="items"/>; an equipment inventory
/// numbers its slots by <see cref="EquipSlot"/>. "The first" stack is the first in the map's iteration order:
/// insertion order, where an entry added after removals takes the place of the most recently removed one.
/// Reading operations allocate nothing.
/// </summary>
public class InventoryData
{
    /// <summary>Stack limit of an item id that names no definition.</summary>
    public const int UndefinedItemMax = 999;

    /// <summary>Slot count of a newly created inventory.</summary>
    public const int DefaultSize = 99;

    public Dictionary<int, InventoryItemData> items = new();
    public InventoryType type;
    public string uid = "";

    /// <summary>Number of slots that count as free space (slots 0 to size − 1).</summary>
    public int size = DefaultSize;

    // Worn-out slots of the wear pass, reused from call to call.
    private static readonly List<int> worn_slots = new();

    public InventoryData()
    {
    }

    public InventoryData(InventoryType type, string uid)
    {
        this.type = type;
        this.uid = uid;
    }

    // ---- lookups in the live farm ----

    /// <summary>The farm's inventory of that uid (created empty when absent); none for an empty uid.</summary>
    public static InventoryData? Get(InventoryType type, string uid) => PlayerData.Get().GetInventory(type, uid);

    /// <summary>The player's main inventory.</summary>
    public static InventoryData Get(InventoryType type, int player_id) => PlayerData.Get().GetInventory(type, player_id);

    /// <summary>The player's equipment inventory.</summary>
    public static InventoryData GetEquip(InventoryType type, int player_id) => PlayerData.Get().GetEquipInventory(type, player_id);

    public static bool Exists(string uid) => PlayerData.Get().HasInventory(uid);

    /// <summary>Creates the slot map when an inventory read from a file has none.</summary>
    public void FixData() => items ??= new();

    /// <summary>Largest stack of that item: its definition's limit, 999 without definition.</summary>
    public static int GetStackLimit(string item_id)
    {
        ItemData? item = ItemData.Get(item_id);
        return item != null ? item.inventory_max : UndefinedItemMax;
    }

    // ---- reading ----

    public InventoryItemData? GetItem(int slot) => items.TryGetValue(slot, out InventoryItemData? item) ? item : null;

    public ItemData? GetItemData(int slot)
    {
        InventoryItemData? item = GetItem(slot);
        return item != null ? item.GetItem() : null;
    }

    public bool HasItemIn(int slot)
    {
        InventoryItemData? item = GetItem(slot);
        return item != null && item.quantity > 0;
    }

    public bool IsItemIn(string item_id, int slot)
    {
        InventoryItemData? item = GetItem(slot);
        return item != null && item.quantity > 0 && item.item_id == item_id;
    }

    public int CountItem(string item_id)
    {
        int count = 0;
        foreach (KeyValuePair<int, InventoryItemData> pair in items)
        {
            if (pair.Value.item_id == item_id)
                count += pair.Value.quantity;
        }
        return count;
    }

    public bool HasItem(string item_id, int quantity) => CountItem(item_id) >= quantity;

    public int CountItemInGroup(GroupData group)
    {
        int count = 0;
        foreach (KeyValuePair<int, InventoryItemData> pair in items)
        {
            ItemData? item = pair.Value.GetItem();
            if (item != null && item.HasGroup(group))
                count += pair.Value.quantity;
        }
        return count;
    }

    public bool HasItemInGroup(GroupData group, int quantity) => CountItemInGroup(group) >= quantity;

    public InventoryItemData? GetFirstItemInGroup(GroupData group)
    {
        foreach (KeyValuePair<int, InventoryItemData> pair in items)
        {
            if (pair.Value.quantity <= 0)
                continue;
            ItemData? item = pair.Value.GetItem();
            if (item != null && item.HasGroup(group))
                return pair.Value;
        }
        return null;
    }

    /// <summary>The slot of the first stack (of a quantity above 0) whose item has the group; −1 when none.</summary>
    public int GetFirstItemSlotInGroup(GroupData group)
    {
        foreach (KeyValuePair<int, InventoryItemData> pair in items)
        {
            if (pair.Value.quantity <= 0)
                continue;
            ItemData? item = pair.Value.GetItem();
            if (item != null && item.HasGroup(group))
                return pair.Key;
        }
        return -1;
    }

    /// <summary>The lowest slot below <see cref="size"/> without a stack (a record of quantity 0 counts as free); −1 when none.</summary>
    public int GetFirstEmptySlot()
    {
        for (int slot = 0; slot < size; slot++)
        {
            if (!items.TryGetValue(slot, out InventoryItemData? item) || item.quantity <= 0)
                return slot;
        }
        return -1;
    }

    public bool HasEmptySlot() => GetFirstEmptySlot() >= 0;

    /// <summary>
    /// The slot of the first stack of that item holding at most <paramref name="slot_max"/>; failing that the first
    /// empty slot (−1 when none).
    /// </summary>
    public int GetFirstItemSlot(string item_id, int slot_max)
    {
        foreach (KeyValuePair<int, InventoryItemData> pair in items)
        {
            if (pair.Value.item_id == item_id && pair.Value.quantity <= slot_max)
                return pair.Key;
        }
        return GetFirstEmptySlot();
    }

    /// <summary>Whether that quantity fits whole on one stack of the item or in an empty slot.</summary>
    public bool CanTakeItem(string item_id, int quantity) =>
        GetFirstItemSlot(item_id, GetStackLimit(item_id) - quantity) >= 0;

    // ---- adding and removing ----

    /// <summary>
    /// Adds the quantity whole to the first stack of the item with room for all of it, else to the lowest free slot;
    /// returns the slot, −1 when nothing was added. The farm UI's recipe view is refreshed in every case.
    /// </summary>
    public int AddItem(string item_id, int quantity, float durability, string uid)
    {
        int slot = -1;
        if (quantity > 0 && !string.IsNullOrEmpty(item_id))
        {
            slot = GetFirstItemSlot(item_id, GetStackLimit(item_id) - quantity);
            if (slot >= 0)
                AddItemAt(item_id, slot, quantity, durability, uid);
        }
        RefreshCraftInfo();
        return slot;
    }

    /// <summary>
    /// Puts the quantity on that slot: merged with a stack of the same item (durability averaged by quantity), or
    /// on an empty slot (or over a stack of quantity 0); a slot holding another item is left alone. The slot number
    /// is not compared with <see cref="size"/>.
    /// </summary>
    public void AddItemAt(string item_id, int slot, int quantity, float durability, string uid)
    {
        if (quantity <= 0 || slot < 0 || string.IsNullOrEmpty(item_id))
            return;
        int total = quantity;
        float dura = durability;
        if (items.TryGetValue(slot, out InventoryItemData? old))
        {
            if (old.item_id == item_id)
            {
                total = old.quantity + quantity;
                dura = (quantity * durability + old.durability * old.quantity) / total;
            }
            else if (old.quantity > 0)
            {
                return;
            }
        }
        items[slot] = new InventoryItemData(item_id, total, dura, uid);
    }

    /// <summary>Takes that quantity off the slot's stack; the slot empties when nothing is left.</summary>
    public void RemoveItemAt(int slot, int quantity)
    {
        if (slot < 0 || quantity < 0 || !items.TryGetValue(slot, out InventoryItemData? item) || item.quantity <= 0)
            return;
        int rest = item.quantity - quantity;
        if (rest <= 0)
            items.Remove(slot);
        else
            items[slot] = new InventoryItemData(item.item_id, rest, item.durability, item.uid);
    }

    /// <summary>Takes that quantity of the item from its stacks, first stacks first; more than held empties them all.</summary>
    public void RemoveItem(string item_id, int quantity)
    {
        if (quantity <= 0 || string.IsNullOrEmpty(item_id))
            return;
        List<KeyValuePair<int, int>>? planned = null;
        int rest = quantity;
        foreach (KeyValuePair<int, InventoryItemData> pair in items)
        {
            if (rest <= 0)
                break;
            if (pair.Value.item_id != item_id || pair.Value.quantity <= 0)
                continue;
            int take = Math.Min(rest, pair.Value.quantity);
            rest -= take;
            (planned ??= new()).Add(new KeyValuePair<int, int>(pair.Key, take));
        }
        if (planned is null)
            return;
        foreach (KeyValuePair<int, int> step in planned)
            RemoveItemAt(step.Key, step.Value);
    }

    /// <summary>Exchanges two slots of this inventory.</summary>
    public void SwapItemSlots(int slot1, int slot2) => SwapSlots(this, slot1, this, slot2);

    /// <summary>Exchanges the records of two slots (of one or two inventories); an empty side empties the other.</summary>
    internal static void SwapSlots(InventoryData inventory1, int slot1, InventoryData inventory2, int slot2)
    {
        InventoryItemData? item1 = inventory1.GetItem(slot1);
        InventoryItemData? item2 = inventory2.GetItem(slot2);
        if (item1 != null)
            inventory2.items[slot2] = item1;
        else
            inventory2.items.Remove(slot2);
        if (item2 != null)
            inventory1.items[slot1] = item2;
        else
            inventory1.items.Remove(slot1);
    }

    public void AddItemDurability(int slot, float value)
    {
        if (items.TryGetValue(slot, out InventoryItemData? item))
            item.durability += value;
    }

    // ---- equipment ----

    /// <summary>Wears one item on the slot numbered by <paramref name="equip_slot"/>, replacing what was there.</summary>
    public void EquipItem(EquipSlot equip_slot, string item_id, float durability, string uid) =>
        items[(int)equip_slot] = new InventoryItemData(item_id, 1, durability, uid);

    public void UnequipItem(EquipSlot equip_slot) => items.Remove((int)equip_slot);

    public InventoryItemData? GetEquippedItem(EquipSlot equip_slot) => GetItem((int)equip_slot);

    public bool HasEquippedItem(EquipSlot equip_slot) => items.ContainsKey((int)equip_slot);

    public ItemData? GetEquippedItemData(EquipSlot equip_slot) => GetItemData((int)equip_slot);

    /// <summary>The first worn item that is a weapon, or none.</summary>
    public InventoryItemData? GetEquippedWeapon()
    {
        int slot = FindWeaponSlot();
        return slot >= 0 ? items[slot] : null;
    }

    public ItemData? GetEquippedWeaponData()
    {
        InventoryItemData? weapon = GetEquippedWeapon();
        return weapon != null ? weapon.GetItem() : null;
    }

    /// <summary>The slot of the first worn weapon, 0 when none.</summary>
    public int GetEquippedWeaponSlot()
    {
        int slot = FindWeaponSlot();
        return slot >= 0 ? slot : 0;
    }

    private int FindWeaponSlot()
    {
        foreach (KeyValuePair<int, InventoryItemData> pair in items)
        {
            ItemData? item = pair.Value.GetItem();
            if (item != null && item.IsWeapon())
                return pair.Key;
        }
        return -1;
    }

    // ---- wear ----

    /// <summary>
    /// The wear pass of one frame, <paramref name="game_speed"/> being the game hours per real second: spoiling
    /// items lose durability everywhere, time-worn items only while worn (in an equipment inventory). Stacks whose
    /// durability ran out are removed, and the item's container (when it names one) takes their slot with the same
    /// quantity, full durability and a fresh uid.
    /// </summary>
    public void UpdateAllDurability(float game_speed)
    {
        float wear = Time.DeltaTime * game_speed;
        worn_slots.Clear();
        foreach (KeyValuePair<int, InventoryItemData> pair in items)
        {
            InventoryItemData stack = pair.Value;
            ItemData? item = stack.GetItem();
            if (item == null)
                continue;
            if (item.durability_type == DurabilityType.Spoilage)
                stack.durability -= wear;
            else if (item.durability_type == DurabilityType.UsageTime && type == InventoryType.Equipment)
                stack.durability -= wear;
            if (item.HasDurability() && stack.durability <= 0f)
                worn_slots.Add(pair.Key);
        }

        foreach (int slot in worn_slots)
        {
            InventoryItemData? stack = GetItem(slot);
            if (stack == null)
                continue;
            ItemData? item = stack.GetItem();
            int quantity = stack.quantity;
            RemoveItemAt(slot, quantity);
            ItemData? container = item != null ? item.container_data : null;
            if (container != null)
                AddItemAt(container.id, slot, quantity, container.durability, UniqueID.GenerateUniqueID(11, 17));
        }
        worn_slots.Clear();
    }

    private static void RefreshCraftInfo()
    {
        TheUI? ui = TheUI.Get();
        if (ui != null && ui.craftInfoPanel != null)
            ui.craftInfoPanel.RefreshPanel();
    }
}
