using System.Globalization;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI.Panels;

namespace Game.Farm.UI.Slots;

/// <summary>
/// A slot that shows one craftable: its icon, its quantity (above 1), its title while selected, its durability
/// percent, a tint over spoiling items and a highlight while selected or hovered by the gamepad. In an item slot
/// panel it stands for the inventory slot with the same index. Every image and text is optional.
/// </summary>
public class ItemSlot : UISlot
{
    /// <summary>The animator trigger fired when the slot's content changes.</summary>
    public const string GainTrigger = "Gain";

    public Image? icon;
    public Label? value;
    public Label? title;
    public Label? dura;
    public Image? default_icon;
    public Image? highlight;
    public Image? filter;

    [NotSerialized] public Animator? animator;

    /// <summary>What the slot shows; none while empty.</summary>
    [NotSerialized] public CraftData? item;

    [NotSerialized] public int quantity;

    /// <summary>The durability percent last set.</summary>
    [NotSerialized] public float durability;

    /// <summary>The highlight's own alpha, read when the slot starts.</summary>
    [NotSerialized] public float highlight_opacity = 1f;

    // The quantity the value text shows, so that an unchanged count writes no new text.
    private int shown_quantity = int.MinValue;
    private int shown_durability = int.MinValue;

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
        if (highlight != null)
        {
            highlight.Enabled = false;
            highlight_opacity = highlight.Color.a;
        }
        if (dura != null)
            dura.Enabled = false;
    }

    protected override void Update()
    {
        base.Update();
        if (highlight == null)
            return;
        bool on = selected || key_hover;
        highlight.Enabled = on;
        if (on)
        {
            Color color = highlight.Color;
            color.a = selected ? highlight_opacity : highlight_opacity * 0.8f;
            highlight.Color = color;
        }
    }

    /// <summary>Shows a craftable with its quantity, or empties the slot when <paramref name="craftable"/> is none.</summary>
    public void SetSlot(CraftData? craftable, int quantity, bool selected = false)
    {
        if (craftable == null)
        {
            item = null;
            this.quantity = 0;
            durability = 0f;
            SetEnabled(icon, false);
            SetEnabled(value, false);
            SetEnabled(dura, false);
            SetEnabled(filter, false);
            SetEnabled(title, false);
            this.selected = false;
            SetEnabled(default_icon, true);
            GameObject.SetActive(true);
            return;
        }

        CraftData? previous = item;
        int previous_quantity = this.quantity;
        item = craftable;
        this.quantity = quantity;
        durability = 0f;
        if (icon != null)
        {
            icon.Sprite = craftable.icon;
            icon.Enabled = true;
        }
        ShowQuantity(quantity);
        this.selected = selected;
        if (title != null)
        {
            title.Enabled = selected;
            title.Text = craftable.title;
        }
        SetEnabled(default_icon, false);
        SetEnabled(dura, false);
        SetEnabled(filter, false);
        if (!ReferenceEquals(previous, craftable) || previous_quantity != quantity)
            AnimateGain();
        GameObject.SetActive(true);
    }

    /// <summary>Shows a free icon and title without a craftable (the recipe views).</summary>
    public void SetSlotCustom(Sprite? sicon, string title_text, int quantity, bool selected = false)
    {
        item = null;
        this.quantity = quantity;
        durability = 0f;
        if (icon != null)
        {
            icon.Sprite = sicon;
            icon.Enabled = sicon != null;
        }
        ShowQuantity(quantity);
        this.selected = selected;
        if (title != null)
        {
            title.Enabled = selected;
            title.Text = title_text;
        }
        SetEnabled(dura, false);
        SetEnabled(filter, false);
        SetEnabled(default_icon, false);
        GameObject.SetActive(true);
    }

    public void AnimateGain() => animator?.SetTrigger(GainTrigger);

    /// <summary>Keeps the percent and, when the slot has a durability text, shows it (followed by "%") as asked.</summary>
    public void SetDurability(int durability, bool show_value)
    {
        this.durability = durability;
        if (dura == null)
            return;
        dura.Enabled = show_value;
        if (durability != shown_durability)
        {
            shown_durability = durability;
            dura.Text = durability.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>Tints the filter for a spoiling item: off at level 0, the root's yellow at level 1, its red from level 2.</summary>
    public void SetFilter(int filter_level)
    {
        if (filter == null)
            return;
        filter.Enabled = filter_level > 0;
        TheUI? ui = TheUI.Get();
        if (ui != null)
            filter.Color = filter_level < 2 ? ui.filter_yellow : ui.filter_red;
    }

    public void ShowTitle() => SetEnabled(title, true);

    public void Select()
    {
        selected = true;
        SetEnabled(title, true);
    }

    public void Unselect()
    {
        selected = false;
        SetEnabled(title, false);
    }

    public CraftData? GetCraftable() => item;

    public int GetQuantity() => quantity;

    public float GetDurability() => durability;

    /// <summary>The craftable as an item definition; none when empty or not an item.</summary>
    public ItemData? GetItem() => item != null ? item.GetItem() : null;

    /// <summary>The uid of the inventory shown by the parent item slot panel, or none.</summary>
    public string? GetInventoryUID() => parent is ItemSlotPanel panel ? panel.GetInventoryUID() : null;

    /// <summary>The inventory shown by the parent item slot panel, or none.</summary>
    public InventoryData? GetInventory() => parent is ItemSlotPanel panel ? panel.GetInventory() : null;

    /// <summary>That inventory's record at this slot's index, or none.</summary>
    public InventoryItemData? GetInventoryItem() => GetInventory()?.GetItem(index);

    private void ShowQuantity(int count)
    {
        if (value == null)
            return;
        value.Enabled = count > 1;
        if (count != shown_quantity)
        {
            shown_quantity = count;
            value.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetEnabled(Behaviour? part, bool on)
    {
        if (part != null)
            part.Enabled = on;
    }
}
