using Game.Farm.Core;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A player's equipment: every slot is an <see cref="EquipSlotUI"/> showing the equipment inventory's entry of its
/// equip slot. Hidden until the saved farm holds the player's inventory, then bound and shown at once for good.
/// </summary>
public class EquipPanel : ItemSlotPanel
{
    [NotSerialized] public PlayerUI? parent_ui;

    protected override void Awake()
    {
        base.Awake();
        PlayerPanels<EquipPanel>.Add(this);
        parent_ui = GetComponentInParent<PlayerUI>();
        unfocus_when_out = true;
        Hide(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PlayerPanels<EquipPanel>.Remove(this);
    }

    public override void InitPanel()
    {
        base.InitPanel();
        if (IsInventorySet() || current_player == null || !HasPlayerInventory())
            return;
        InventoryData equip = current_player.EquipData;
        SetInventory(InventoryType.Equipment, equip.uid, equip.size);
        Show(true);
    }

    /// <summary>Redraws the panel now.</summary>
    public void Refresh() => RefreshPanel();

    /// <summary>Each slot shows the entry of its equip slot, or empty; no slot is hidden.</summary>
    public override void RefreshPanel()
    {
        InventoryData? inventory = GetInventory();
        if (inventory == null)
            return;
        foreach (UISlot uslot in slots)
        {
            if (uslot is not EquipSlotUI slot)
                continue;
            InventoryItemData? record = inventory.GetItem((int)slot.equip_slot);
            ItemData? item = record != null ? ItemData.Get(record.item_id) : null;
            if (record != null && item != null)
                DrawSlot(slot, record, item);
            else
                slot.SetSlot(null, 0);
        }
    }

    /// <summary>The first equipment panel whose player has that id, or none.</summary>
    public static EquipPanel? Get(int player_id) => PlayerPanels<EquipPanel>.Get(player_id);

    public static new IReadOnlyList<EquipPanel> GetAll() => PlayerPanels<EquipPanel>.All;
}
