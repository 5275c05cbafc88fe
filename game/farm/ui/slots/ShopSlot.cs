using System.Globalization;
using Engine.UI;
using Game.Farm.Core;

namespace Game.Farm.UI.Slots;

/// <summary>
/// One entry of the shop panel: an item with its icon (dimmed to half when the shop does not trade it), its quantity
/// (above 1), its price (only when traded) and its title while selected. The highlight is on while the slot is
/// selected or hovered by the gamepad. A buy slot offers the item; a sell slot shows one entry of the customer's
/// inventory. Every image and text is optional.
/// </summary>
public class ShopSlot : UISlot
{
    /// <summary>The animator trigger fired when the slot shows another item.</summary>
    public const string GainTrigger = "Gain";

    public Image? icon;
    public Label? quantity;
    public Label? title;
    public Label? cost;
    public Image? highlight;

    [NotSerialized] public Animator? animator;
    [NotSerialized] public ItemData? item;
    [NotSerialized] public bool is_sell;

    // The numbers the texts show, so that an unchanged price or count writes no new text.
    private int shown_quantity = int.MinValue;
    private int shown_cost = int.MinValue;

    protected override void Start()
    {
        base.Start();
        animator = GetComponent<Animator>();
        SetEnabled(highlight, false);
        SetEnabled(title, false);
    }

    protected override void Update()
    {
        base.Update();
        SetEnabled(highlight, selected || key_hover);
        SetEnabled(title, selected);
    }

    /// <summary>
    /// Shows an item at a price and quantity (dimmed and without a price when not <paramref name="active"/>), or
    /// empties the slot when <paramref name="item"/> is none; the slot's object is activated in both cases.
    /// </summary>
    public void SetSlot(ItemData? item, int cost, int quantity, bool sell, bool active)
    {
        if (item == null)
        {
            this.item = null;
            SetEnabled(this.quantity, false);
            SetEnabled(this.cost, false);
            SetEnabled(icon, false);
            selected = false;
            SetEnabled(highlight, false);
            SetEnabled(title, false);
            GameObject.SetActive(true);
            return;
        }

        ItemData? previous = this.item;
        if (icon != null)
        {
            icon.Sprite = item.icon;
            icon.Enabled = true;
            Color color = icon.Color;
            color.a = active ? 1f : 0.5f;
            icon.Color = color;
        }
        if (this.quantity != null)
        {
            this.quantity.Enabled = quantity > 1;
            if (quantity != shown_quantity)
            {
                shown_quantity = quantity;
                this.quantity.Text = quantity.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (this.cost != null)
        {
            this.cost.Enabled = active;
            if (cost != shown_cost)
            {
                shown_cost = cost;
                this.cost.Text = cost.ToString(CultureInfo.InvariantCulture);
            }
        }
        this.item = item;
        is_sell = sell;
        if (title != null)
        {
            title.Text = item.title;
            title.Enabled = selected;
        }
        if (!ReferenceEquals(previous, item))
            AnimateGain();
        GameObject.SetActive(true);
    }

    public void SetBuySlot(ItemData? item, int cost) => SetSlot(item, cost, 1, false, true);

    public void SetSellSlot(ItemData? item, int cost, int quantity, bool active) => SetSlot(item, cost, quantity, true, active);

    /// <summary>The slot's item, or none while empty.</summary>
    public ItemData? GetItem() => item != null ? item.GetItem() : null;

    public CraftData? GetCraftable() => item;

    public bool IsSell() => is_sell;

    public void AnimateGain() => animator?.SetTrigger(GainTrigger);

    private static void SetEnabled(Behaviour? part, bool on)
    {
        if (part != null && part.Enabled != on)
            part.Enabled = on;
    }
}
