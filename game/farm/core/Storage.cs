using Game.Farm.Farmer;
using Game.Farm.UI.Panels;

namespace Game.Farm.Core;

/// <summary>
/// A chest: its contents are the storage inventory under its uid in the saved farm, filled once from
/// <see cref="starting_items"/> when the storage first exists, and opened in the player's storage panel.
/// </summary>
public class Storage : Behaviour
{
    private static readonly List<Storage> storage_list = new();

    static Storage() => FarmRuntime.OnReset(static () => storage_list.Clear());

    public int storage_size = 10;

    /// <summary>Item definitions (one of each) and loot entries (drawn once) put in the chest the first time.</summary>
    public SData[] starting_items = [];

    private UniqueID? unique_id;

    protected override void Awake()
    {
        storage_list.Add(this);
        unique_id = GetComponent<UniqueID>();
    }

    protected override void OnDestroy() => storage_list.Remove(this);

    protected override void Start()
    {
        string uid = GetUID();
        if (uid.Length == 0 || InventoryData.Exists(uid))
            return;
        InventoryData? inventory = InventoryData.Get(InventoryType.Storage, uid);
        if (inventory is null)
            return;
        foreach (SData entry in starting_items)
        {
            switch (entry)
            {
                case ItemData item when item != null:
                    inventory.AddItem(item.id, 1, item.durability, UniqueID.GenerateUniqueID(11, 17));
                    break;
                case LootData loot when loot != null:
                    if (Rng.Value <= loot.probability && loot.item is ItemData looted && looted != null)
                        inventory.AddItem(looted.id, loot.quantity, looted.durability, UniqueID.GenerateUniqueID(11, 17));
                    break;
            }
        }
    }

    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    /// <summary>Opens the character's storage panel on this chest; a chest without an id logs an error and opens nothing.</summary>
    public void OpenStorage(PlayerCharacter character)
    {
        string uid = GetUID();
        if (uid.Length == 0)
        {
            Log.Error("You must generate the UID to use the storage feature.", this);
            return;
        }
        StoragePanel.Get(character.player_id)?.ShowStorage(character, uid, storage_size);
    }

    /// <summary>The chest nearest to <paramref name="pos"/>, strictly within <paramref name="range"/>.</summary>
    public static Storage? GetNearest(Vector3 pos, float range) => NearestScan.ByPosition(storage_list, pos, range);

    public static IReadOnlyList<Storage> GetAll() => storage_list;
}
