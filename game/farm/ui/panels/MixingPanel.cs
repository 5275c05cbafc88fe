using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// The inventory of a mixing pot plus a result slot: the player fills the pot's slots, presses Mix, and the first
/// recipe of the pot that the contents pay for takes its ingredients (each matching slot emptied whole) and waits in
/// the result slot until the player takes it. Closed (and unbound) by any hide or by walking away; the waiting result
/// survives a hide.
/// </summary>
public class MixingPanel : ItemSlotPanel
{
    private static MixingPanel? instance;

    static MixingPanel() => FarmRuntime.OnReset(static () => instance = null);

    public ItemSlot? result_slot;
    public Button? mix_button;

    [NotSerialized] public PlayerCharacter? player;
    [NotSerialized] public MixingPot? mixing_pot;

    /// <summary>The mixed result waiting in the result slot, or none.</summary>
    [NotSerialized] public ItemData? crafed_item;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        if (result_slot != null)
            result_slot.onClick += OnClickResult;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    public static MixingPanel? Get() => instance != null ? instance : null;

    /// <summary>Opens the pot's inventory <paramref name="uid"/> for the player; nothing for an empty uid.</summary>
    public void ShowMixing(PlayerCharacter player, MixingPot pot, string uid)
    {
        if (string.IsNullOrEmpty(uid) || pot == null)
            return;
        this.player = player;
        mixing_pot = pot;
        SetInventory(InventoryType.Storage, uid, pot.max_items);
        current_player = player;
        RefreshPanel();
        Show(false);
    }

    public override void RefreshPanel()
    {
        base.RefreshPanel();
        result_slot?.SetSlot(crafed_item, 1);
        if (mix_button != null)
            mix_button.Interactable = CanMix();
        HideWhenFarFrom(mixing_pot != null ? mixing_pot.select : null, player);
    }

    /// <summary>Hides, unbinds the pot and clears the selection; the waiting result stays.</summary>
    public override void Hide(bool instant = false)
    {
        base.Hide(instant);
        UnbindStorage();
    }

    public string GetStorageUID() => inventory_uid;

    /// <summary>The Mix button: mixes when <see cref="CanMix"/> holds.</summary>
    public void OnClickMix()
    {
        if (CanMix())
            MixItems();
    }

    /// <summary>Gives the player one unit of the waiting result and empties the result slot.</summary>
    public void OnClickResult(UISlot slot)
    {
        if (player == null || crafed_item == null)
            return;
        player.Inventory?.GainItem(crafed_item, 1);
        crafed_item = null;
        result_slot?.SetSlot(null, 0);
    }

    /// <summary>A pot is open, a slot shows an item and the result slot is empty.</summary>
    public bool CanMix()
    {
        if (mixing_pot == null || crafed_item != null)
            return false;
        foreach (UISlot slot in slots)
        {
            if (slot is ItemSlot islot && islot.GetItem() != null)
                return true;
        }
        return false;
    }

    /// <summary>The first recipe of the pot that the contents pay for is paid and waits as the result; the pot may empty.</summary>
    public void MixItems()
    {
        if (mixing_pot == null)
            return;
        foreach (ItemData recipe in mixing_pot.recipes)
        {
            if (!CanCraft(recipe, true))
                continue;
            PayCraftingCost(recipe);
            crafed_item = recipe;
            result_slot?.SetSlot(recipe, 1);
            if (mixing_pot.clear_on_mix)
                RemoveAll();
            return;
        }
    }

    /// <summary>
    /// Whether the shown contents pay for the recipe: every ingredient in its count, and every filler group in its
    /// count on top of the ingredients of that group. Nearby stations and requirements are not checked.
    /// </summary>
    public bool CanCraft(ItemData? item, bool skip_near = false)
    {
        if (item == null)
            return false;
        CraftCostData cost = item.GetCraftCost();
        var group_tally = new Dictionary<GroupData, int>();
        bool can = true;
        foreach (KeyValuePair<ItemData, int> pair in cost.craft_items)
        {
            foreach (GroupData group in pair.Key.groups)
            {
                if (group != null)
                    group_tally[group] = group_tally.GetValueOrDefault(group) + pair.Value;
            }
            can &= HasItem(pair.Key, pair.Value);
        }
        foreach (KeyValuePair<GroupData, int> pair in cost.craft_fillers)
            can &= HasItemInGroup(pair.Key, pair.Value + group_tally.GetValueOrDefault(pair.Key));
        return can;
    }

    /// <summary>The slots showing the item hold at least the quantity between them.</summary>
    public bool HasItem(ItemData item, int quantity)
    {
        int count = 0;
        foreach (UISlot slot in slots)
        {
            if (slot is ItemSlot islot && islot.GetItem() == item)
                count += islot.GetQuantity();
        }
        return count >= quantity;
    }

    /// <summary>The slots whose item has the group hold at least the quantity between them.</summary>
    public bool HasItemInGroup(GroupData group, int quantity)
    {
        int count = 0;
        foreach (UISlot slot in slots)
        {
            if (slot is ItemSlot islot && islot.GetItem() is ItemData item && item.HasGroup(group))
                count += islot.GetQuantity();
        }
        return count >= quantity;
    }

    public void PayCraftingCost(ItemData item)
    {
        CraftCostData cost = item.GetCraftCost();
        foreach (KeyValuePair<ItemData, int> pair in cost.craft_items)
            RemoveItem(pair.Key, pair.Value);
        foreach (KeyValuePair<GroupData, int> pair in cost.craft_fillers)
            RemoveItemInGroup(pair.Key, pair.Value);
    }

    /// <summary>Takes the quantity from the slots holding the item, in order; what a slot holds beyond it stays.</summary>
    public void RemoveItem(ItemData item, int quantity)
    {
        foreach (UISlot slot in slots)
        {
            if (quantity <= 0)
                return;
            if (slot is ItemSlot islot && islot.GetItem() == item)
                quantity -= TakeFrom(islot, quantity);
        }
    }

    /// <summary>Takes the quantity from the slots whose item has the group, in order; what a slot holds beyond it stays.</summary>
    public void RemoveItemInGroup(GroupData group, int quantity)
    {
        foreach (UISlot slot in slots)
        {
            if (quantity <= 0)
                return;
            if (slot is ItemSlot islot && islot.GetItem() is ItemData item && item.HasGroup(group))
                quantity -= TakeFrom(islot, quantity);
        }
    }

    // Removes up to the quantity from the slot, as much as the pot's contents hold there now; the amount removed.
    private int TakeFrom(ItemSlot slot, int quantity)
    {
        InventoryItemData? held = GetInventory()?.GetItem(slot.index);
        int taken = Math.Min(held != null ? held.quantity : 0, quantity);
        if (taken > 0)
            UseItem(slot, taken);
        return taken;
    }

    /// <summary>Empties every slot.</summary>
    public void RemoveAll()
    {
        foreach (UISlot slot in slots)
        {
            if (slot is ItemSlot islot && islot.GetItem() != null)
                UseItem(islot, islot.GetQuantity());
        }
    }
}
