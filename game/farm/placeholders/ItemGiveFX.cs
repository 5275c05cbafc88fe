using Game.Farm.Core;

namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the farm UI's item-give flight until the farm UI's own issue builds it: records its requests (the
/// real one flies an item icon from the item's HUD counter, or the fallback slot, to a world position).
/// </summary>
public static class ItemGiveFX
{
    /// <summary>The flights asked for since the last <see cref="ClearRequests"/>: target, item, inventory type, fallback slot.</summary>
    public static readonly List<(Vector3 target, ItemData? item, int inventory_type, int slot)> give_requests = new();

    public static void DoGiveFX(Vector3 target, ItemData? item, int inventory_type, int slot) =>
        give_requests.Add((target, item, inventory_type, slot));

    /// <summary>The coin flights asked for since the last <see cref="ClearRequests"/>: target, coin item, player.</summary>
    public static readonly List<(Vector3 target, ItemData? coin, int player_id)> coin_give_requests = new();

    public static void DoCoinGiveFX(Vector3 target, ItemData? coin, int player_id) => coin_give_requests.Add((target, coin, player_id));

    public static void ClearRequests()
    {
        give_requests.Clear();
        coin_give_requests.Clear();
    }
}
