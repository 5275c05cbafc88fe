namespace Game.Farm.Core;

/// <summary>
/// One stack in an inventory slot. A slot's record is replaced by a new one whenever its quantity changes.
/// </summary>
public class InventoryItemData
{
    /// <summary>The item's definition id.</summary>
    public string item_id = "";
    public int quantity;

    /// <summary>Remaining durability in the item's unit (game hours for UsageTime and Spoilage items).</summary>
    public float durability;

    /// <summary>The stack's own uid; a bag item's uid is also the uid of that bag's inventory.</summary>
    public string uid = "";

    public InventoryItemData()
    {
    }

    public InventoryItemData(string item_id, int quantity, float durability, string uid)
    {
        this.item_id = item_id;
        this.quantity = quantity;
        this.durability = durability;
        this.uid = uid;
    }

    /// <summary>The item's definition, or none.</summary>
    public ItemData? GetItem() => ItemData.Get(item_id);
}
