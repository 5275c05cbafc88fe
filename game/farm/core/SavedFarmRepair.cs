namespace Game.Farm.Core;

/// <summary>
/// Brings the values of a farm read from a file back into the ranges the game works in, when the farm is completed
/// after loading: a stack of a negative quantity is dropped and one above <see cref="MaxQuantity"/> is capped to
/// it, and an inventory size outside 0 to <see cref="MaxInventorySize"/> goes back to the size of a new inventory
/// (a number outside its enumeration never gets this far: it fails the file). One warning is logged per kind of
/// repair, with how many values it touched.
/// </summary>
internal static class SavedFarmRepair
{
    /// <summary>Most items one stack holds: far above any stack the game makes, far below a sum that overflows.</summary>
    public const int MaxQuantity = 1_000_000;

    /// <summary>Most slots an inventory counts: far above any panel, low enough to walk every slot.</summary>
    public const int MaxInventorySize = 10_000;

    public static void Repair(PlayerData farm)
    {
        int negative = 0, capped = 0, sizes = 0;
        foreach (InventoryData? inventory in farm.inventories.Values)
        {
            if (inventory is null)
                continue;
            if (inventory.size is < 0 or > MaxInventorySize)
            {
                inventory.size = InventoryData.DefaultSize;
                sizes++;
            }
            List<int>? dropped = null;
            foreach (KeyValuePair<int, InventoryItemData> slot in inventory.items)
            {
                if (slot.Value is null)
                    continue;
                if (slot.Value.quantity < 0)
                    (dropped ??= new()).Add(slot.Key);
                else if (slot.Value.quantity > MaxQuantity)
                {
                    slot.Value.quantity = MaxQuantity;
                    capped++;
                }
            }
            if (dropped is not null)
            {
                foreach (int key in dropped)
                    inventory.items.Remove(key);
                negative += dropped.Count;
            }
        }

        Report(negative, "inventory stacks of a negative quantity were dropped");
        Report(capped, $"inventory stacks above {MaxQuantity} items were capped to {MaxQuantity}");
        Report(sizes, $"inventory sizes outside 0 to {MaxInventorySize} were set back to {InventoryData.DefaultSize}");
    }

    private static void Report(int count, string what)
    {
        if (count > 0)
            Log.Warning($"Saved farm: {count} {what}");
    }
}
