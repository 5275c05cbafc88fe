using Game.Farm.Core;
using Game.Farm.UI.Panels;

namespace Game.Farm.UI.FX;

/// <summary>
/// An icon flying from the HUD to a world point: an item from its counter (or, without one, from its inventory slot),
/// a coin from the gold counter. It lands within 0.1 world units and ends after 2 s in any case.
/// </summary>
public class ItemGiveFX : FlyingIcon
{
    /// <summary>World units within which the icon lands.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>Seconds after which the icon ends, landed or not.</summary>
    public const float Lifetime = 2f;

    /// <summary>The world point the icon flies to.</summary>
    [NotSerialized] public Vector3 worldPositonTarget;

    /// <summary>
    /// Flies <paramref name="item"/>'s icon to <paramref name="targetPos"/> from its counter, else from slot
    /// <paramref name="fromSlot"/> of the panel showing <paramref name="inventory"/>; a start point that is missing
    /// (no such panel, or no slot of that index in it) is the world origin.
    /// </summary>
    public static void DoGiveFX(Vector3 targetPos, ItemData? item, InventoryType inventory, int fromSlot)
    {
        GameObject? template = AssetData.Get().item_give_fx;
        if (template == null || item == null)
            return;
        UIResource? counter = TheUI.Get()?.GetUIResource(item);
        ItemSlotPanel? panel = counter == null ? ItemSlotPanel.Get(inventory) : null;
        Vector3 start = counter != null ? counter.GetWorldPos() : panel != null ? panel.GetSlotWorldPosition(fromSlot) : Vector3.zero;
        Instantiate(template, start, Quaternion.identity).GetComponent<ItemGiveFX>()?.SetItem(item, inventory, fromSlot, targetPos);
    }

    /// <summary>Flies a coin from the gold counter (the world origin without one) to <paramref name="targetPos"/>.</summary>
    public static void DoCoinGiveFX(Vector3 targetPos, ItemData? coinItem, int playerId)
    {
        GameObject? template = AssetData.Get().item_give_fx;
        if (template == null || coinItem == null)
            return;
        UIResource? gold = TheUI.Get()?.GetCoinUIResource();
        Vector3 start = gold != null ? gold.GetWorldPos() : Vector3.zero;
        Instantiate(template, start, Quaternion.identity).GetComponent<ItemGiveFX>()?.SetCoin(coinItem, playerId, targetPos);
    }

    public void SetItem(ItemData item, InventoryType inventory, int slot, Vector3 targetPos)
    {
        inventory_target = inventory;
        slot_target = slot;
        SetSprite(item);
        is_coin = false;
        worldPositonTarget = targetPos;
    }

    public void SetCoin(ItemData coinItem, int playerId, Vector3 targetPos)
    {
        worldPositonTarget = targetPos;
        is_coin = true;
        SetSprite(coinItem);
        target_player = playerId;
    }

    protected override void Update()
    {
        if (StepToward(worldPositonTarget, ArrivalDistance))
            return;
        timer += Time.DeltaTime;
        if (timer > Lifetime)
            Destroy(GameObject);
    }
}
