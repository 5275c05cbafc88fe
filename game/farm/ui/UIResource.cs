using System.Globalization;
using Engine.UI;
using Game.Farm.Core;
using Game.Frame.Flow;

namespace Game.Farm.UI;

/// <summary>
/// A HUD counter of one farm resource: each frame the total of its item in the game's player's main inventory,
/// with its visible part shown only while that total is above 0. The gold counter (<see cref="isGold"/>) has no item:
/// the HUD's gold text writes it. A counter's icon is where flying item icons start and land.
/// </summary>
public class UIResource : Behaviour
{
    /// <summary>The item counted; none for a counter that only serves as a target.</summary>
    public ItemData? itemData;

    public Label? valueText;

    /// <summary>The gold counter: start and end point of coin flights.</summary>
    public bool isGold;

    /// <summary>The counter's icon; its world position is where icons start and land.</summary>
    public RectTransform? itemRect;

    /// <summary>The visible part of the counter (another object than this one).</summary>
    public GameObject? ui;

    private int shown_count = int.MinValue;

    public ItemData? Item => itemData;

    public bool IsGold => isGold;

    protected override void Update()
    {
        GameManager? manager = GameManager.instance;
        if (manager == null || itemData == null)
            return;
        InventoryData? inventory = manager.player != null ? manager.player.Inventory : null;
        int count = inventory != null ? inventory.CountItem(itemData.id) : 0;
        if (count != shown_count)
        {
            shown_count = count;
            if (valueText != null)
                valueText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
        if (ui != null && ui.ActiveSelf != count > 0)
            ui.SetActive(count > 0);
    }

    /// <summary>The world position of the counter's icon (of the counter itself without one).</summary>
    public Vector3 GetWorldPos()
    {
        if (itemRect != null)
            return itemRect.WorldPosition;
        return Transform.Position;
    }
}
