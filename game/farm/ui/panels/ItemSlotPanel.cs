using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Selectable = Game.Farm.Core.Selectable;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A slot panel bound to one saved inventory by type and uid: array slot n shows inventory slot n, redrawn every
/// <see cref="UISlotPanel.refresh_rate"/> seconds. Its gestures become inventory operations of its player: select,
/// run an item's automatic action, open the item's action menu, combine stacks, run a merge action, move one unit,
/// swap, equip and unequip, and drop a dragged item on a world object. One selected slot in any item slot panel is
/// the source of the next click or drop.
/// </summary>
public class ItemSlotPanel : UISlotPanel
{
    /// <summary>The share of an object's use range beyond which a panel opened on the object closes.</summary>
    public const float CloseRangeFactor = 1.2f;

    private static readonly List<ItemSlotPanel> item_panels = new();

    static ItemSlotPanel() => FarmRuntime.OnReset(static () => item_panels.Clear());

    /// <summary>Stacks of one item are not combined, and between two inventories a stack moves one unit at a time.</summary>
    public bool limit_one_item;

    [NotSerialized] public PlayerCharacter? current_player;
    [NotSerialized] public InventoryType inventory_type = InventoryType.None;
    [NotSerialized] public string inventory_uid = "";
    [NotSerialized] public int inventory_size = InventoryData.DefaultSize;
    [NotSerialized] public int selected_slot = -1;

    /// <summary>The slot whose item action menu is open; -1 for none.</summary>
    [NotSerialized] public int selected_right_slot = -1;

    /// <summary>Raised when a slot becomes selected.</summary>
    public event Action<ItemSlot>? onSelectSlot;

    /// <summary>Raised after a click or a drop tried to merge two slots (the selected or dragged slot first).</summary>
    public event Action<ItemSlot?, ItemSlot?>? onMergeSlot;

    private PlayerControlsMouse? mouse;
    private Action<Vector3>? right_click_handler;
    private int main_uid_player = -1;
    private string main_uid = "";

    protected override void Awake()
    {
        base.Awake();
        item_panels.Add(this);
        foreach (UISlot slot in slots)
        {
            if (slot != null)
                slot.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        item_panels.Remove(this);
        if (mouse != null && right_click_handler != null)
            mouse.onRightClick -= right_click_handler;
    }

    protected override void Start()
    {
        base.Start();
        mouse = PlayerControlsMouse.Get();
        if (mouse != null)
        {
            right_click_handler = _ => CancelSelection();
            mouse.onRightClick += right_click_handler;
        }
        onClickSlot += OnClick;
        onPressAccept += OnClick;
        onRightClickSlot += OnClickRight;
        onLongClickSlot += OnClickRight;
        onDoubleClickSlot += OnClickRight;
        onPressUse += OnClickRight;
        onDragStart += OnDragStartSlot;
        onDragEnd += OnDragEndSlot;
        onDragTo += OnDragToSlot;
        onPressCancel += OnCancel;
        InitPanel();
    }

    protected override void Update()
    {
        base.Update();
        InitPanel();
    }

    /// <summary>Binds the player once: the one of the HUD above the panel, else the first player.</summary>
    public virtual void InitPanel()
    {
        if (current_player != null)
            return;
        PlayerUI? hud = GetComponentInParent<PlayerUI>();
        PlayerCharacter? player = hud != null ? hud.GetPlayer() : PlayerCharacter.GetFirst();
        if (player != null)
            current_player = player;
    }

    /// <summary>Whether the saved farm holds the current player's main inventory (its uid text is built once per player).</summary>
    protected bool HasPlayerInventory()
    {
        if (current_player == null)
            return false;
        if (current_player.player_id != main_uid_player)
        {
            main_uid_player = current_player.player_id;
            main_uid = PlayerData.Get().GetPlayerUID(main_uid_player);
        }
        return InventoryData.Exists(main_uid);
    }

    /// <summary>Binds an inventory; an existing (or, for a uid, newly created) saved inventory takes the size.</summary>
    public void SetInventory(InventoryType type, string uid, int size)
    {
        inventory_uid = uid;
        inventory_type = type;
        inventory_size = size;
        InventoryData? inventory = InventoryData.Get(type, uid);
        if (inventory != null)
            inventory.size = size;
    }

    /// <summary>The bound saved inventory; none while unbound.</summary>
    public InventoryData? GetInventory() =>
        inventory_type == InventoryType.None ? null : InventoryData.Get(inventory_type, inventory_uid);

    public bool IsInventorySet() => inventory_type != InventoryType.None;

    public bool IsPlayerSet() => current_player != null;

    public void SetPlayer(PlayerCharacter player) => current_player = player;

    public PlayerCharacter? GetPlayer() => current_player != null ? current_player : null;

    public string GetInventoryUID() => inventory_uid;

    /// <summary>The current player's id; 0 without one.</summary>
    public int GetPlayerID() => current_player != null ? current_player.player_id : 0;

    public void CancelSelection()
    {
        selected_slot = -1;
        selected_right_slot = -1;
    }

    public static void CancelSelectionAll()
    {
        foreach (ItemSlotPanel panel in item_panels)
            panel.CancelSelection();
    }

    /// <summary>Clears this panel's selection, then every selection of the current player through its HUD.</summary>
    public void CancelPlayerSelection()
    {
        CancelSelection();
        if (current_player == null)
            return;
        PlayerUI.Get(current_player.player_id)?.CancelSelection();
    }

    public bool HasSlotSelected() => selected_slot >= 0;

    public int GetSelectedSlotIndex() => selected_slot;

    public ItemSlot? GetSelectedSlot() => selected_slot >= 0 ? GetSlotByIndex(selected_slot) : null;

    /// <summary>The first slot whose index is <paramref name="index"/>, or none.</summary>
    public ItemSlot? GetSlotByIndex(int index)
    {
        foreach (UISlot slot in slots)
        {
            if (slot is ItemSlot item_slot && item_slot.index == index)
                return item_slot;
        }
        return null;
    }

    /// <summary>The world position of the slot with that index; zero when there is none.</summary>
    public Vector3 GetSlotWorldPosition(int slot)
    {
        ItemSlot? islot = GetSlotByIndex(slot);
        if (islot == null)
            return Vector3.zero;
        return islot.rect != null ? islot.rect.WorldPosition : islot.Transform.Position;
    }

    /// <summary>Takes a quantity out of the slot's inventory slot, when the inventory and the player exist.</summary>
    public void UseItem(ItemSlot slot, int quantity)
    {
        InventoryData? inventory = GetInventory();
        if (inventory != null && current_player != null && slot != null)
            inventory.RemoveItemAt(slot.index, quantity);
    }

    // ---- redraw ----

    public override void RefreshPanel()
    {
        InventoryData? inventory = GetInventory();
        if (inventory == null)
            return;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not ItemSlot slot)
                continue;
            InventoryItemData? record = inventory.GetItem(i);
            ItemData? item = record != null ? ItemData.Get(record.item_id) : null;
            if (record != null && item != null)
                DrawSlot(slot, record, item);
            else if (i < inventory_size)
            {
                slot.SetSlot(null, 0);
            }
            else
            {
                slot.Hide();
            }
        }

        ItemSlot? selected = GetSelectedSlot();
        if (selected != null && selected.GetItem() == null)
            CancelSelection();
    }

    /// <summary>Shows an inventory entry in a slot: the item, its quantity, its durability and tint, and the selection.</summary>
    protected void DrawSlot(ItemSlot slot, InventoryItemData record, ItemData item)
    {
        bool sel = slot.index == selected_slot || slot.index == selected_right_slot;
        slot.SetSlot(item, record.quantity, sel);
        slot.SetDurability(item.GetDurabilityPercent(record.durability), ShouldShowDurability(item, record.durability));
        slot.SetFilter(GetFilterLevel(item, record.durability));
    }

    /// <summary>
    /// Closes a visible panel opened on a world object once the player is farther from the object than
    /// <see cref="CloseRangeFactor"/> times its use range; nothing while either is missing.
    /// </summary>
    protected void HideWhenFarFrom(Selectable? target, PlayerCharacter? player)
    {
        if (visible && target != null && player != null
            && (target.Transform.Position - player.GetPosition()).magnitude > target.use_range * CloseRangeFactor)
            Hide(false);
    }

    /// <summary>Unbinds a panel opened on a storage (its saved inventory is kept) and clears its selection.</summary>
    protected void UnbindStorage()
    {
        SetInventory(InventoryType.Storage, "", 0);
        CancelSelection();
    }

    /// <summary>The percent shows for worn items at 99 % or less; for spoiling ones only from 50 % down.</summary>
    public static bool ShouldShowDurability(ItemData item, float durability)
    {
        int percent = item.GetDurabilityPercent(durability);
        return item.durability_type != DurabilityType.None && percent <= 99 && item.durability >= 0.1f
            && (item.durability_type != DurabilityType.Spoilage || percent <= 50);
    }

    /// <summary>Spoiling items tint at 40 % or less: level 1 (yellow), and level 2 (red) at 20 % or less.</summary>
    public static int GetFilterLevel(ItemData item, float durability)
    {
        int percent = item.GetDurabilityPercent(durability);
        if (item.durability_type == DurabilityType.Spoilage && percent <= 40 && item.durability >= 0.1f)
            return percent <= 20 ? 2 : 1;
        return 0;
    }

    // ---- gestures ----

    private void OnClick(UISlot uslot)
    {
        if (uslot is not ItemSlot slot)
            return;
        int previous_right = selected_right_slot;
        ActionSelectorUI.Get(GetPlayerID())?.Hide(false);
        selected_right_slot = -1;

        ItemSlot? selected = GetSelectedSlotInAllPanels();
        if (slot.index == previous_right)
        {
            CancelSelection();
            return;
        }

        if (selected != null)
        {
            MergeSlots(selected, slot);
            onMergeSlot?.Invoke(selected, slot);
        }
        else if (slot.GetCraftable() != null)
        {
            CancelSelectionAll();
            selected_slot = slot.index;
            ItemData? item = slot.GetItem();
            AAction? auto = item != null && current_player != null ? item.FindAutoAction(current_player, slot) : null;
            if (auto != null)
                auto.DoSelectAction(current_player!, slot);
            onSelectSlot?.Invoke(slot);
        }
    }

    private void OnClickRight(UISlot uslot)
    {
        if (uslot is not ItemSlot slot)
            return;
        CancelSelection();
        ActionSelectorUI? menu = ActionSelectorUI.Get(GetPlayerID());
        menu?.Hide(false);

        ItemData? item = slot.GetItem();
        if (item == null)
            return;
        AAction? auto = current_player != null ? item.FindAutoAction(current_player, slot) : null;
        if (auto != null)
            auto.DoAction(current_player!, slot);

        if (slot.GetInventoryItem() != null && item.actions.Length > 0)
        {
            selected_right_slot = slot.index;
            menu?.Show(slot);
        }
    }

    private void OnDragStartSlot(UISlot slot) => CancelSelection();

    private void OnDragToSlot(UISlot slot, UISlot target)
    {
        if (slot == null || target == null)
            return;
        ItemSlot? dragged = slot as ItemSlot;
        ItemSlot? onto = target as ItemSlot;
        MergeSlots(dragged, onto);
        onMergeSlot?.Invoke(dragged, onto);
    }

    private void OnDragEndSlot(UISlot uslot)
    {
        PlayerControlsMouse? controls = PlayerControlsMouse.Get();
        if (controls == null || controls.IsMouseOverUI() || uslot is not ItemSlot slot)
            return;
        ItemData? item = slot.GetItem();
        if (item == null)
            return;
        controls.MobileCheckRaycast(); // on a phone the pointer casts run only when asked for
        Selectable? select = controls.GetNearestRaycastList(controls.GetPointingPos());
        MAction? merge = select != null ? item.FindMergeAction(select) : null;
        if (current_player == null || merge == null || select == null)
            return;
        if (select.IsInUseRange(current_player.GetPosition()) && merge.CanDoAction(current_player, slot, select))
            merge.DoAction(current_player, slot, select);
    }

    private void OnCancel(UISlot slot)
    {
        CancelSelectionAll();
        UnfocusAll();
    }

    // ---- merging two slots ----

    /// <summary>
    /// Merges the selected (or dragged) slot into the clicked (or target) slot: the same slot deselects; two stacks of
    /// one item combine; a merge action of either item runs; otherwise one unit moves or the two slots swap, as the
    /// panel's <see cref="limit_one_item"/> and the quantities allow.
    /// </summary>
    public void MergeSlots(ItemSlot? selected_slot, ItemSlot? clicked_slot)
    {
        if (selected_slot == null || clicked_slot == null || current_player == null)
            return;
        ItemData? a = selected_slot.GetItem();
        ItemData? b = clicked_slot.GetItem();
        MAction? ma = a != null ? a.FindMergeAction(b) : null;
        MAction? mb = b != null ? b.FindMergeAction(a) : null;

        if (a != null && b != null)
        {
            if (selected_slot == clicked_slot)
            {
                CancelSelection();
                return;
            }
            if (ReferenceEquals(a, b) && !limit_one_item)
            {
                CombineItems(selected_slot, clicked_slot);
                return;
            }
            if (ma != null && ma.CanDoAction(current_player, selected_slot, clicked_slot))
            {
                DoMergeAction(ma, selected_slot, clicked_slot);
                return;
            }
            if (mb != null && mb.CanDoAction(current_player, clicked_slot, selected_slot))
            {
                DoMergeAction(mb, clicked_slot, selected_slot);
                return;
            }
        }

        if (ReferenceEquals(a, b))
            return;

        bool single = selected_slot.GetQuantity() <= 1 && clicked_slot.GetQuantity() < 2;
        bool same_ok = !limit_one_item || ReferenceEquals(selected_slot.GetInventory(), clicked_slot.GetInventory());
        if (!single && !same_ok && clicked_slot.GetItem() == null)
            SetOneItem(selected_slot, clicked_slot);
        else if (single || same_ok)
            SwapItems(selected_slot, clicked_slot);
    }

    /// <summary>Joins the first stack onto the second, never in an equipment inventory.</summary>
    public void CombineItems(ItemSlot slot1, ItemSlot slot2)
    {
        InventoryData? inventory1 = slot1.GetInventory();
        InventoryData? inventory2 = slot2.GetInventory();
        PlayerCharacterInventory? inventory = PlayerInventory();
        if (inventory1 == null || inventory2 == null || inventory == null
            || inventory1.type == InventoryType.Equipment || inventory2.type == InventoryType.Equipment)
            return;
        inventory.CombineItems(inventory1, slot1.index, inventory2, slot2.index);
        CancelPlayerSelection();
    }

    public void DoMergeAction(MAction action, ItemSlot slot_action, ItemSlot slot_other)
    {
        if (action == null || slot_action == null || slot_other == null || current_player == null)
            return;
        action.DoAction(current_player, slot_action, slot_other);
        CancelPlayerSelection();
    }

    /// <summary>
    /// Moves one unit into an empty slot: into the equipment it equips, out of an equipment slot it unequips;
    /// otherwise one unit (with the stack's own uid when it is the last) leaves the source. The selection stays
    /// while units remain, so each further click places one more.
    /// </summary>
    public void SetOneItem(ItemSlot from, ItemSlot to)
    {
        InventoryData? source = from.GetInventory();
        InventoryData? target = to.GetInventory();
        PlayerCharacterInventory? inventory = PlayerInventory();
        InventoryItemData? record = from.GetInventoryItem();
        InventoryItemData? there = to.GetInventoryItem();
        if (source == null || target == null || inventory == null || record == null || record.quantity <= 0
            || (there != null && there.quantity > 0))
            return;
        int quantity = record.quantity;

        if (target.type == InventoryType.Equipment)
        {
            inventory.EquipItem(source, from.index);
        }
        else if (source.type == InventoryType.Equipment && from is EquipSlotUI equip_slot)
        {
            inventory.UnequipItemTo(target, equip_slot.equip_slot, to.index);
            if (quantity <= 1)
                CancelPlayerSelection();
            return;
        }
        else
        {
            string uid = quantity < 2 ? record.uid : UniqueID.GenerateUniqueID(11, 17);
            source.RemoveItemAt(from.index, 1);
            target.AddItemAt(record.item_id, to.index, 1, record.durability, uid);
        }

        if (quantity <= 1)
            CancelPlayerSelection();
    }

    /// <summary>Equips into the equipment, unequips out of an equipment slot, or exchanges the two slots.</summary>
    public void SwapItems(ItemSlot slot1, ItemSlot slot2)
    {
        InventoryData? inventory1 = slot1.GetInventory();
        InventoryData? inventory2 = slot2.GetInventory();
        PlayerCharacterInventory? inventory = PlayerInventory();
        if (inventory1 == null || inventory2 == null || inventory == null)
            return;

        if (inventory2.type == InventoryType.Equipment)
        {
            inventory.EquipItem(inventory1, slot1.index);
        }
        else if (inventory1.type == InventoryType.Equipment && slot1 is EquipSlotUI equip_slot)
        {
            inventory.UnequipItemTo(inventory2, equip_slot.equip_slot, slot2.index);
            CancelPlayerSelection();
            return;
        }
        else
        {
            inventory.SwapItems(inventory1, slot1.index, inventory2, slot2.index);
        }
        CancelPlayerSelection();
    }

    private PlayerCharacterInventory? PlayerInventory() => current_player != null ? current_player.Inventory : null;

    // ---- lookups ----

    /// <summary>The first item slot panel showing that inventory type, or none.</summary>
    public static ItemSlotPanel? Get(InventoryType type)
    {
        foreach (ItemSlotPanel panel in item_panels)
        {
            if (panel.inventory_type == type)
                return panel;
        }
        return null;
    }

    /// <summary>The first item slot panel showing that inventory uid, or none.</summary>
    public static ItemSlotPanel? Get(string inventory_uid)
    {
        foreach (ItemSlotPanel panel in item_panels)
        {
            if (panel.inventory_uid == inventory_uid)
                return panel;
        }
        return null;
    }

    /// <summary>Every item slot panel alive, in creation order.</summary>
    public static new IReadOnlyList<ItemSlotPanel> GetAll() => item_panels;

    /// <summary>The selected slot of the first panel that has one, or none.</summary>
    public static ItemSlot? GetSelectedSlotInAllPanels()
    {
        foreach (ItemSlotPanel panel in item_panels)
        {
            ItemSlot? slot = panel.GetSelectedSlot();
            if (slot != null)
                return slot;
        }
        return null;
    }

    /// <summary>The dragged slot of the first panel that has one, or none.</summary>
    public static ItemSlot? GetDragSlotInAllPanels()
    {
        foreach (ItemSlotPanel panel in item_panels)
        {
            ItemSlot? slot = panel.GetDragSlot();
            if (slot != null)
                return slot;
        }
        return null;
    }
}
