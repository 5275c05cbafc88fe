using Game.Farm.Core;
using Game.Farm.UI.FX;
using Game.Farm.World;

namespace Game.Farm.Farmer;

/// <summary>
/// Moves items between the world, the character and its saved inventories: the main inventory ("player_" + id),
/// the equipment ("player_equip_" + id, keyed by equipment slot) and, while a bag is worn, the bag's inventory (keyed
/// by the bag's uid). It works on the saved farm's records directly, never on copies, and holds no item state of its
/// own: only the visuals of the equipped items, rebuilt each frame from the equipment, and the attach points found
/// by <see cref="Init"/>. Every operation checks before it changes anything, so a refused one changes nothing; a gain
/// into a full inventory puts the items on the ground at the character's feet instead. Main thread only.
/// </summary>
public partial class PlayerCharacterInventory : Behaviour
{
    /// <summary>Seconds of the take action.</summary>
    public const float TakeDuration = 0.4f;

    /// <summary>Stack limit of the hoe and water-tank slot searches.</summary>
    public const int ToolSlotMax = 15;

    /// <summary>Size written into the equipment inventory.</summary>
    public const int EquipSize = 99;

    /// <summary>Number of slots of the main inventory, written into it by <see cref="Init"/>.</summary>
    public int inventory_size = 15;

    /// <summary>The starting hoe and water tank (designer data).</summary>
    public ItemData? hoeItem;
    public ItemData? waterTankItem;

    /// <summary>The owning character (designer link); the one on the same object when left unset.</summary>
    public PlayerCharacter? character;

    /// <summary>Raised when a take action starts, with the world item.</summary>
    public event Action<Item>? onTakeItem;

    /// <summary>Raised after a stack was dropped, with the new world item.</summary>
    public event Action<Item>? onDropItem;

    [NotSerialized] public EquipAttach[]? equip_attachments;

    private readonly Dictionary<string, EquipItem?> equipped_items = new();
    private readonly HashSet<string> noted_ids = new();
    private readonly List<string> gone_ids = new();
    private int uid_player = int.MinValue;
    private string main_uid = "";
    private string equip_uid = "";

    protected override void Awake()
    {
        if (character == null)
            character = GetComponent<PlayerCharacter>();
    }

    private int PlayerId => character != null ? character.player_id : 0;

    // The two uids, kept so that the per-frame lookups build no text.
    private void RefreshUids()
    {
        int id = PlayerId;
        if (id == uid_player)
            return;
        uid_player = id;
        PlayerData farm = PlayerData.Get();
        main_uid = farm.GetPlayerUID(id);
        equip_uid = farm.GetPlayerEquipUID(id);
    }

    /// <summary>The main inventory, looked up (and created when missing) on every call.</summary>
    public InventoryData InventoryData
    {
        get
        {
            RefreshUids();
            return Core.InventoryData.Get(InventoryType.Inventory, main_uid)!;
        }
    }

    /// <summary>The equipment inventory, looked up (and created when missing) on every call.</summary>
    public InventoryData EquipData
    {
        get
        {
            RefreshUids();
            return Core.InventoryData.Get(InventoryType.Equipment, equip_uid)!;
        }
    }

    /// <summary>The inventory of the best equipped bag, or none.</summary>
    public InventoryData? BagData
    {
        get
        {
            InventoryItemData? bag = GetBestEquippedBag();
            return bag != null ? Core.InventoryData.Get(InventoryType.Bag, bag.uid) : null;
        }
    }

    public PlayerCharacter? GetCharacter() => character != null ? character : null;

    // ---- starting inventory ----

    /// <summary>
    /// Finds the attach points and sizes the main and equipment inventories; a player without a saved main
    /// inventory, or whose saves were just reset (<paramref name="hasReset"/>), gets one hoe and one water tank.
    /// </summary>
    public void Init(bool hasReset)
    {
        Log.Info("Initiate Inventory Loading");
        equip_attachments = GetComponentsInChildren<EquipAttach>(true);
        PlayerData farm = PlayerData.Get();
        Log.Info(string.Format("Player data is {0}", farm));
        Log.Info(string.Format("Character is {0}", character));
        bool has = farm.HasInventory(PlayerId);
        Log.Info(string.Format("HAS INVENTORY {0}", has));
        if (has && hasReset)
        {
            farm.RemoveInventory(PlayerId);
            has = false;
        }
        InventoryData main = InventoryData;
        Log.Info(string.Format("InventoryData data is {0}", main));
        main.size = inventory_size;
        InventoryData equip = EquipData;
        Log.Info(string.Format("EquipData is {0}", equip));
        equip.size = EquipSize;
        Log.Info(string.Format("HAS INVENTORY {0}", has));
        if (has)
            return;
        Log.Info(string.Format("invdata data is {0}", main));
        GiveNew(main, hoeItem, 1);
        GiveNew(main, waterTankItem, 1);
    }

    // Adds units of the item with its full durability under a new uid.
    private static int GiveNew(InventoryData inventory, ItemData? item, int quantity) =>
        item != null ? inventory.AddItem(item.id, quantity, item.durability, UniqueID.GenerateUniqueID(11, 17)) : -1;

    /// <summary>The main-inventory slot of the hoe: the first holding it with at most 15 units, else the first free one, else -1.</summary>
    public int HoeInventorySlot() => hoeItem != null ? InventoryData.GetFirstItemSlot(hoeItem.id, ToolSlotMax) : -1;

    /// <summary>The main-inventory slot of the water tank, found as <see cref="HoeInventorySlot"/>.</summary>
    public int WaterTankInventorySlot() => waterTankItem != null ? InventoryData.GetFirstItemSlot(waterTankItem.id, ToolSlotMax) : -1;

    // ---- counting ----

    public int CountItem(ItemData item)
    {
        if (item == null)
            return 0;
        InventoryData? bag = BagData;
        return InventoryData.CountItem(item.id) + EquipData.CountItem(item.id) + (bag != null ? bag.CountItem(item.id) : 0);
    }

    public bool HasItem(ItemData item, int quantity = 1) => CountItem(item) >= quantity;

    public int CountItemInGroup(GroupData group)
    {
        if (group == null)
            return 0;
        InventoryData? bag = BagData;
        return InventoryData.CountItemInGroup(group) + EquipData.CountItemInGroup(group) + (bag != null ? bag.CountItemInGroup(group) : 0);
    }

    public bool HasItemInGroup(GroupData group, int quantity = 1) => CountItemInGroup(group) >= quantity;

    /// <summary>The first entry of the group in the main inventory, else in the equipment, else in the bag, else none.</summary>
    public InventoryItemData? GetFirstItemInGroup(GroupData group)
    {
        if (group == null)
            return null;
        if (InventoryData.HasItemInGroup(group, 1))
            return InventoryData.GetFirstItemInGroup(group);
        if (EquipData.HasItemInGroup(group, 1))
            return EquipData.GetFirstItemInGroup(group);
        InventoryData? bag = BagData;
        return bag != null ? bag.GetFirstItemInGroup(group) : null;
    }

    /// <summary>Whether the main inventory, or else the worn bag, can take the quantity.</summary>
    public bool CanTakeItem(ItemData item, int quantity)
    {
        if (item == null)
            return false;
        InventoryData? bag = BagData;
        return InventoryData.CanTakeItem(item.id, quantity) || (bag != null && bag.CanTakeItem(item.id, quantity));
    }

    /// <summary>The main inventory when it can take the quantity, else the bag when it can, else none.</summary>
    public InventoryData? GetValidInventory(ItemData item, int quantity)
    {
        if (item == null)
            return null;
        if (InventoryData.CanTakeItem(item.id, quantity))
            return InventoryData;
        InventoryData? bag = BagData;
        return bag != null && bag.CanTakeItem(item.id, quantity) ? bag : null;
    }

    public bool HasEmptySlot()
    {
        InventoryData? bag = BagData;
        return InventoryData.HasEmptySlot() || (bag != null && bag.HasEmptySlot());
    }

    /// <summary>The equipped entry with the largest bag size above 0 and a uid; the first one wins a tie.</summary>
    public InventoryItemData? GetBestEquippedBag()
    {
        InventoryItemData? best = null;
        int best_size = 0;
        foreach (KeyValuePair<int, InventoryItemData> pair in EquipData.items)
        {
            InventoryItemData entry = pair.Value;
            ItemData? item = entry != null ? entry.GetItem() : null;
            if (item != null && item.bag_size > best_size && !string.IsNullOrEmpty(entry!.uid))
            {
                best = entry;
                best_size = item.bag_size;
            }
        }
        return best;
    }

    /// <summary>Every equipped entry with a bag size above 0 and a uid.</summary>
    public List<InventoryItemData> GetAllEquippedBags()
    {
        var bags = new List<InventoryItemData>();
        foreach (KeyValuePair<int, InventoryItemData> pair in EquipData.items)
        {
            InventoryItemData entry = pair.Value;
            ItemData? item = entry != null ? entry.GetItem() : null;
            if (item != null && item.bag_size > 0 && !string.IsNullOrEmpty(entry!.uid))
                bags.Add(entry);
        }
        return bags;
    }

    // Main unless a bag is worn and the main inventory cannot take the quantity.
    private InventoryData TargetInventory(ItemData item, int quantity)
    {
        InventoryData main = InventoryData;
        InventoryData? bag = BagData;
        return bag != null && !main.CanTakeItem(item.id, quantity) ? bag : main;
    }

    // ---- taking and gaining ----

    /// <summary>Picks the world item up with a short action, into the main inventory or, when it is full, the worn bag.</summary>
    public void TakeItem(Item item)
    {
        if (item == null || item.data == null)
            return;
        TakeItem(TargetInventory(item.data, item.quantity), item);
    }

    /// <summary>
    /// Turns towards the world item, raises <see cref="onTakeItem"/> and takes it at the end of a 0.4 s action that
    /// input cannot cancel, when it still exists and still fits. Nothing while another action runs or when it does not fit.
    /// </summary>
    public void TakeItem(InventoryData inventory, Item item)
    {
        if (!CanTake(inventory, item) || character == null || character.IsDoingAction)
            return;
        character.FaceTorward(item.Transform.Position);
        onTakeItem?.Invoke(item);
        character.TriggerAction(TakeDuration, () =>
        {
            if (CanTake(inventory, item))
                Take(inventory, item);
        });
    }

    /// <summary>Picks the world item up at once, into the main inventory or, when it is full, the worn bag.</summary>
    public void AutoTakeItem(Item item)
    {
        if (item == null || item.data == null)
            return;
        AutoTakeItem(TargetInventory(item.data, item.quantity), item);
    }

    /// <summary>Picks the world item up at once: no turning, no notification, no action.</summary>
    public void AutoTakeItem(InventoryData inventory, Item item)
    {
        if (CanTake(inventory, item) && (character == null || !character.IsDoingAction))
            Take(inventory, item);
    }

    private static bool CanTake(InventoryData? inventory, Item? item) =>
        inventory != null && item != null && item.data != null && inventory.CanTakeItem(item.data.id, item.quantity);

    // Into the inventory with the saved record's durability (the definition's without one) and the item's uid.
    private static void Take(InventoryData inventory, Item item)
    {
        ItemData data = item.data!;
        DroppedItemData? record = item.SaveData;
        float durability = record is not null ? record.durability : data.durability;
        string uid = item.HasUID() ? item.GetUID() : UniqueID.GenerateUniqueID(11, 17);
        int slot = inventory.AddItem(data.id, item.quantity, durability, uid);
        ItemTakeFX.DoTakeFX(item.Transform.Position, data, inventory.type, slot);
        item.TakeItem();
    }

    /// <summary>Gains items from nowhere in the world (a harvest, a purchase), flying from the character.</summary>
    public void GainItem(ItemData item, int quantity) => GainItem(item, quantity, CharacterPosition);

    /// <summary>Gains items into the main inventory or, when it is full, the worn bag, flying from <paramref name="source_pos"/>.</summary>
    public void GainItem(ItemData item, int quantity, Vector3 source_pos)
    {
        if (item == null)
            return;
        GainItem(TargetInventory(item, quantity), item, quantity, source_pos);
    }

    public void GainItem(InventoryData inventory, ItemData item, int quantity) => GainItem(inventory, item, quantity, CharacterPosition);

    /// <summary>
    /// Gains items into the inventory; when it cannot take them they are put on the ground at the character's feet
    /// as one world item. Into an equipment inventory one unit goes into the item's equipment slot, replacing what
    /// was there.
    /// </summary>
    public void GainItem(InventoryData inventory, ItemData item, int quantity, Vector3 source_pos)
    {
        if (item == null || inventory == null)
            return;
        if (!inventory.CanTakeItem(item.id, quantity))
        {
            Item.Create(item, CharacterPosition, quantity);
            return;
        }
        int slot;
        if (inventory.type == InventoryType.Equipment)
        {
            inventory.EquipItem(item.equip_slot, item.id, item.durability, UniqueID.GenerateUniqueID(11, 17));
            slot = (int)item.equip_slot;
        }
        else
        {
            slot = GiveNew(inventory, item, quantity);
        }
        ItemTakeFX.DoTakeFX(source_pos, item, inventory.type, slot);
    }

    private Vector3 CharacterPosition => character != null ? character.GetPosition() : Transform.Position;
}
