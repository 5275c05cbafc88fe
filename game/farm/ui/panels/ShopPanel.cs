using System.Globalization;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// The full-screen buy-and-sell panel: a row of buy slots with what the shop offers at its buy prices, a row of sell
/// slots with the customer's main inventory at sell prices (dimmed, without a price, where the shop does not buy),
/// the customer's gold, and a description box with one BUY or SELL button for the selected slot. One unit changes
/// hands per press: a purchase needs the gold and room in the main inventory or the worn bag; a sale needs the item
/// held, a sell price and the shop's interest. While visible it blocks world taps and the player's controls, and
/// its periodic redraw keeps gold, slots and description current. Items beyond the slots are not shown.
/// </summary>
public class ShopPanel : SoleSlotPanel<ShopPanel>
{
    /// <summary>Sound channel of a purchase or sale.</summary>
    public const string SoundChannel = "shop";

    public const string BuyText = "BUY";
    public const string SellText = "SELL";

    public Label? shop_title;
    public Label? gold_value;
    public ShopSlot[] buy_slots = [];
    public ShopSlot[] sell_slots = [];

    /// <summary>Played by every purchase or sale.</summary>
    public AudioClip? buy_sell_audio;

    public Label? title;
    public Label? desc;
    public Label? buy_cost;
    public Button? button;
    public Label? button_text;

    /// <summary>The description box, active only while a slot with an item is selected.</summary>
    public GameObject? desc_group;

    [NotSerialized] public PlayerCharacter? current_player;

    /// <summary>What the shop sells.</summary>
    [NotSerialized] public List<ItemData> buy_items = new();

    /// <summary>What the shop buys; none: everything.</summary>
    [NotSerialized] public GroupData? sell_group;

    [NotSerialized] public ShopSlot? selected;

    private int shown_gold = int.MinValue;
    private int shown_price = int.MinValue;

    protected override void Awake()
    {
        // The buy row, then the sell row, are the panel's slots (numbered in that order) unless the panel lists its own.
        if (slots.Length == 0)
            slots = [.. buy_slots, .. sell_slots];
        base.Awake();
        foreach (ShopSlot slot in buy_slots)
            slot?.Hide();
        foreach (ShopSlot slot in sell_slots)
            slot?.Hide();
        onClickSlot += slot => OnClickSlot(slot as ShopSlot);
        onRightClickSlot += static _ => { };
        onPressAccept += OnAccept;
        onPressCancel += OnCancel;
    }

    /// <summary>Opens the shop for a customer: what it sells, what it buys (none: everything), its name.</summary>
    public void ShowShop(PlayerCharacter player, string title, IEnumerable<ItemData> items, GroupData? sell_items)
    {
        current_player = player;
        buy_items.Clear();
        buy_items.AddRange(items);
        sell_group = sell_items;
        if (shop_title != null)
            shop_title.Text = title;
        selected = null;
        RefreshPanel();
        Show(false);
    }

    /// <summary>Hides the panel and forgets the customer.</summary>
    public override void Hide(bool instant = false)
    {
        base.Hide(instant);
        current_player = null;
    }

    public override void RefreshPanel()
    {
        base.RefreshPanel();
        PlayerCharacter? customer = current_player;
        if (customer == null)
        {
            ShowGold(0);
            HideFrom(buy_slots, 0);
            HideFrom(sell_slots, 0);
            return;
        }
        int gold = customer.Data.gold;
        ShowGold(gold);

        int next = 0;
        foreach (ItemData item in buy_items)
        {
            if (next >= buy_slots.Length)
                break;
            ShopSlot slot = buy_slots[next++];
            slot.SetSlot(item, item != null ? item.buy_cost : 0, 1, false, true);
            slot.selected = slot == selected;
        }
        HideFrom(buy_slots, next);

        next = 0;
        foreach (KeyValuePair<int, InventoryItemData> pair in customer.InventoryData.items)
        {
            if (next >= sell_slots.Length)
                break;
            ShopSlot slot = sell_slots[next++];
            ItemData? item = pair.Value != null ? ItemData.Get(pair.Value.item_id) : null;
            slot.SetSlot(item, item != null ? item.sell_cost : 0, pair.Value != null ? pair.Value.quantity : 0, true, item != null && CanSell(item));
            slot.selected = slot == selected;
        }
        HideFrom(sell_slots, next);

        // A selected slot that no entry fills any more has nothing left to describe.
        if (selected != null && !selected.GameObject.ActiveSelf)
            selected = null;
        RefreshDescription(customer, gold);

        PlayerControls? controls = PlayerControls.Get(customer.player_id);
        if (GetFocusedPanel() != this && controls != null && controls.IsGamePad())
            Focus();
    }

    private void RefreshDescription(PlayerCharacter customer, int gold)
    {
        ItemData? item = selected != null ? selected.GetItem() : null;
        if (desc_group != null && desc_group.ActiveSelf != (item != null))
            desc_group.SetActive(item != null);
        if (item == null)
            return;
        bool sell = selected!.IsSell();
        int price = sell ? item.sell_cost : item.buy_cost;
        if (title != null)
            title.Text = item.title;
        if (desc != null)
            desc.Text = item.desc;
        if (buy_cost != null && price != shown_price)
        {
            shown_price = price;
            buy_cost.Text = price.ToString(CultureInfo.InvariantCulture);
        }
        if (button_text != null)
            button_text.Text = sell ? SellText : BuyText;
        if (button != null)
            button.Interactable = sell ? price > 0 && CanSell(item) : gold >= price && CanCarry(customer, item);
    }

    /// <summary>Selects a slot that holds an item, or clears the selection (also for the selected slot itself); then redraws.</summary>
    public void OnClickSlot(ShopSlot? slot)
    {
        if (slot == null || slot.GetItem() == null || slot == selected)
            selected = null;
        else
            selected = slot;
        RefreshPanel();
    }

    /// <summary>
    /// The BUY/SELL button: one unit of the selected slot's item changes hands when the customer can pay and carry
    /// it (buy), or holds it and the shop pays for it (sell), with the shop sound; then the panel redraws.
    /// </summary>
    public void OnClickBuy()
    {
        PlayerCharacter? customer = current_player;
        ItemData? item = selected != null ? selected.GetItem() : null;
        if (customer == null || item == null)
            return;
        bool traded = false;
        if (selected!.IsSell())
        {
            InventoryData inventory = customer.InventoryData;
            if (inventory.HasItem(item.id, 1) && item.sell_cost > 0 && CanSell(item))
            {
                customer.Data.gold += item.sell_cost;
                inventory.RemoveItem(item.id, 1);
                traded = true;
            }
        }
        else if (customer.Data.gold >= item.buy_cost && CanCarry(customer, item))
        {
            customer.Data.gold -= item.buy_cost;
            customer.Inventory!.GainItem(item, 1);
            traded = true;
        }
        if (traded)
            TheAudio.Get()?.PlaySFX(SoundChannel, buy_sell_audio, 0.8f, true);
        RefreshPanel();
    }

    /// <summary>Gamepad accept: buys or sells the selected slot, or selects another.</summary>
    public void OnAccept(UISlot slot)
    {
        if (slot == selected)
            OnClickBuy();
        else
            OnClickSlot(slot as ShopSlot);
    }

    /// <summary>Gamepad cancel: clears the selection (the next redraw shows it), or without one closes the shop.</summary>
    public void OnCancel(UISlot slot)
    {
        if (selected != null)
            selected = null;
        else
            Hide(false);
    }

    /// <summary>Whether the shop buys the item: always without a sell group, else when the item is in it.</summary>
    public bool CanSell(ItemData item) => sell_group == null || item.HasGroup(sell_group);

    public PlayerCharacter? GetPlayer() => current_player != null ? current_player : null;

    /// <summary>Whether the shop panel exists and is visible.</summary>
    public static bool IsAnyVisible()
    {
        ShopPanel? shop = Get();
        return shop != null && shop.IsVisible();
    }

    // The customer's main inventory or worn bag has room for one more unit.
    private static bool CanCarry(PlayerCharacter customer, ItemData item) =>
        customer.Inventory != null && customer.Inventory.CanTakeItem(item, 1);

    private void ShowGold(int gold)
    {
        if (gold_value == null || gold == shown_gold)
            return;
        shown_gold = gold;
        gold_value.Text = gold.ToString(CultureInfo.InvariantCulture);
    }

    private static void HideFrom(ShopSlot[] row, int first)
    {
        for (int i = first; i < row.Length; i++)
        {
            if (row[i] != null && row[i].GameObject.ActiveSelf)
                row[i].Hide();
        }
    }
}
