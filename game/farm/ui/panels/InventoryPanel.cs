using Game.Farm.Core;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A player's main inventory: hidden until the saved farm holds the player's inventory, then bound to it and shown
/// at once for good. The number keys press its first ten slots.
/// </summary>
public class InventoryPanel : ItemSlotPanel
{
    [NotSerialized] public PlayerUI? parent_ui;

    protected override void Awake()
    {
        base.Awake();
        PlayerPanels<InventoryPanel>.Add(this);
        parent_ui = GetComponentInParent<PlayerUI>();
        unfocus_when_out = true;
        foreach (UISlot slot in slots)
        {
            if (slot != null)
                slot.onPressKey += OnPressShortcut;
        }
        Hide(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PlayerPanels<InventoryPanel>.Remove(this);
    }

    public override void InitPanel()
    {
        base.InitPanel();
        if (IsInventorySet() || current_player == null || !HasPlayerInventory())
            return;
        InventoryData main = current_player.InventoryData;
        SetInventory(InventoryType.Inventory, main.uid, main.size);
        Show(true);
    }

    /// <summary>Redraws the panel now.</summary>
    public void Refresh() => RefreshPanel();

    /// <summary>
    /// A number key: clears the panel's selection, then presses the slot as a click does (selecting it, or merging
    /// the item selected in another panel into it); the key of the slot selected here only deselects it.
    /// </summary>
    public void OnPressShortcut(UISlot slot)
    {
        bool was_selected = slot.index == selected_slot;
        CancelSelection();
        if (!was_selected)
            PressSlot(slot.index);
    }

    /// <summary>The first inventory panel whose player has that id, or none.</summary>
    public static InventoryPanel? Get(int player_id) => PlayerPanels<InventoryPanel>.Get(player_id);

    public static new IReadOnlyList<InventoryPanel> GetAll() => PlayerPanels<InventoryPanel>.All;
}
