using Game.Farm.Core;
using Game.Farm.UI.Panels;

namespace Game.Farm.UI.FX;

/// <summary>
/// An icon flying from the world to the HUD: an item to its counter (or, without one, to its inventory slot), a coin
/// to the gold counter. The target is looked up every frame; an item icon whose slot no longer holds an item ends.
/// </summary>
public class ItemTakeFX : FlyingIcon
{
    /// <summary>World units within which the icon lands.</summary>
    public const float ArrivalDistance = 0.3f;

    [NotSerialized] public ItemData? _itemData;

    /// <summary>Flies <paramref name="item"/>'s icon from <paramref name="pos"/> to its counter, else to slot <paramref name="target_slot"/> of the panel showing <paramref name="inventory"/>.</summary>
    public static void DoTakeFX(Vector3 pos, ItemData? item, InventoryType inventory, int target_slot)
    {
        GameObject? template = AssetData.Get().item_take_fx;
        if (template == null || item == null)
            return;
        Instantiate(template, pos, Quaternion.identity).GetComponent<ItemTakeFX>()?.SetItem(item, inventory, target_slot);
    }

    /// <summary>Flies a coin (the icon of <paramref name="item"/>) from <paramref name="pos"/> to the gold counter, for the player.</summary>
    public static void DoCoinTakeFX(Vector3 pos, ItemData? item, int player_id)
    {
        GameObject? template = AssetData.Get().item_take_fx;
        if (template == null || item == null)
            return;
        Instantiate(template, pos, Quaternion.identity).GetComponent<ItemTakeFX>()?.SetCoin(item, player_id);
    }

    public void SetItem(ItemData item, InventoryType inventory, int slot)
    {
        inventory_target = inventory;
        slot_target = slot;
        SetSprite(item);
        _itemData = item;
        is_coin = false;
    }

    public void SetCoin(ItemData item, int player_id)
    {
        SetSprite(item);
        target_player = player_id;
        is_coin = true;
    }

    protected override void Start()
    {
        if (!is_coin && slot_target < 0)
            Destroy(GameObject);
    }

    protected override void Update()
    {
        if (is_coin)
            FlyCoin();
        else
            FlyItem();
    }

    private void FlyItem()
    {
        ItemSlotPanel? panel = ItemSlotPanel.Get(inventory_target);
        if (panel == null)
            return;
        UIResource? counter = TheUI.Get()?.GetUIResource(_itemData);
        Vector3 target = counter != null ? counter.GetWorldPos() : panel.GetSlotWorldPosition(slot_target);
        Transform.LocalScale = start_scale;
        if (StepToward(target, ArrivalDistance))
            return;
        InventoryData? inventory = panel.GetInventory();
        InventoryItemData? record = inventory?.GetItem(slot_target);
        if (record == null || record.quantity <= 0 || ItemData.Get(record.item_id) == null)
            Destroy(GameObject);
    }

    private void FlyCoin()
    {
        PlayerUI? ui = PlayerUI.Get(target_player);
        if (ui == null || ui.gold_value == null)
            return;
        UIResource? gold = TheUI.Get()?.GetCoinUIResource();
        if (gold == null)
        {
            Destroy(GameObject);
            return;
        }
        Transform.LocalScale = start_scale;
        StepToward(gold.GetWorldPos(), ArrivalDistance);
    }
}
