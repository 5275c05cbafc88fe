using Game.Farm.Core;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A player's equipment: every slot is an <see cref="EquipSlotUI"/> showing the equipment inventory's entry of its
/// equip slot. Hidden until the saved farm holds the player's inventory, then bound and shown at once for good.
/// </summary>
public class EquipPanel : ItemSlotPanel
{
    private static readonly List<EquipPanel> panel_list = new();

    static EquipPanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    [NotSerialized] public PlayerUI? parent_ui;

    protected override void Awake()
    {
        base.Awake();
        panel_list.Add(this);
        parent_ui = GetComponentInParent<PlayerUI>();
        unfocus_when_out = true;
        Hide(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        panel_list.Remove(this);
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
            {
                bool sel = slot.index == selected_slot || slot.index == selected_right_slot;
                slot.SetSlot(item, record.quantity, sel);
                slot.SetDurability(item.GetDurabilityPercent(record.durability), ShouldShowDurability(item, record.durability));
                slot.SetFilter(GetFilterLevel(item, record.durability));
            }
            else
            {
                slot.SetSlot(null, 0);
            }
        }
    }

    /// <summary>The first equipment panel whose player has that id, or none.</summary>
    public static EquipPanel? Get(int player_id)
    {
        foreach (EquipPanel panel in panel_list)
        {
            if (panel.current_player != null && panel.current_player.player_id == player_id)
                return panel;
        }
        return null;
    }

    public static new IReadOnlyList<EquipPanel> GetAll() => panel_list;
}
