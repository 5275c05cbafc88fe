using Game.Farm.Farmer.Game;
using System.Globalization;
using Label = Engine.UI.Label;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.FX;
using Game.Frame.Flow;
using Game.Frame.Placeholders;

namespace Game.Farm.World;

/// <summary>
/// The sell point: whenever the player may sell and stands strictly within its interactive object's use range, it
/// buys, in one frame and in list order, every unit the player carries of the items it lists. The units leave the
/// player's main inventory, the farm's gold (the player character's saved record) grows by count × the item's sell
/// price, and up to <see cref="MaxFlights"/> crop icons fly to the sell point and coin icons to the gold counter (the
/// flights are effects only). Its world label shows the price of the first listed item as "= {0}". No tap is needed.
/// It saves nothing of its own. Main thread only; a frame without a sale makes no garbage.
/// </summary>
public class ShopNPC : Behaviour
{
    /// <summary>Most crop flights, and most coin flights, that one item's sale starts.</summary>
    public const int MaxFlights = 10;

    /// <summary>The sell point's interactive object; its use range is the selling distance (the sibling one when unset).</summary>
    public Selectable? selectable;

    /// <summary>The items it buys, in order; each sells at its sell price.</summary>
    public ItemData[] items = [];

    /// <summary>The item whose icon the coin flights show.</summary>
    public ItemData? coinItem;

    /// <summary>The world label that shows the price.</summary>
    public Label? buyPrice;

    private int shown_price;
    private string? shown_text;

    // The uid of the main inventory of the player last seen, so that a frame in range makes no garbage.
    private int inventory_player = -1;
    private string inventory_uid = "";

    protected override void Awake()
    {
        if (selectable == null)
            selectable = GetComponent<Selectable>();
    }

    protected override void Update()
    {
        GameManager? manager = GameManager.instance;
        if (manager == null)
            return;
        Player? player = manager.player;
        if (player == null)
            return;
        PlayerDoableActions? actions = player.playerDoableActions;
        if (actions == null || !actions.CanSellResources)
            return;

        PlayerCharacter? character = player.playerCharacter;
        float distance = (player.Position - Transform.Position).magnitude;
        if (character != null && selectable != null && distance < selectable.use_range)
            Sell(character);
        RefreshLabel();
    }

    // Buys every unit of each listed item the character holds; an item it holds none of is passed over.
    private void Sell(PlayerCharacter character)
    {
        if (character.player_id != inventory_player)
        {
            inventory_player = character.player_id;
            inventory_uid = PlayerData.Get().GetPlayerUID(inventory_player);
        }
        InventoryData? inventory = InventoryData.Get(InventoryType.Inventory, inventory_uid);
        if (inventory is null)
            return;
        Vector3 position = Transform.Position;
        foreach (ItemData item in items)
        {
            if (item == null)
                continue;
            int count = inventory.CountItem(item.id);
            if (count <= 0)
                continue;

            int crops = Math.Min(count, MaxFlights);
            for (int i = 0; i < crops; i++)
                ItemGiveFX.DoGiveFX(FlightScatter.Around(position), item, InventoryType.Inventory, (int)item.equip_slot);

            int gold = count * item.sell_cost;
            int coins = Math.Min(gold, MaxFlights);
            for (int i = 0; i < coins; i++)
                ItemTakeFX.DoCoinTakeFX(FlightScatter.Around(position), coinItem, character.player_id);

            character.Data.gold += gold;
            inventory.RemoveItem(item.id, count);
        }
    }

    // The price of the first listed item; the text is made only when the price changes.
    private void RefreshLabel()
    {
        if (buyPrice == null || items.Length == 0 || items[0] == null)
            return;
        int price = items[0].sell_cost;
        if (shown_text is null || price != shown_price)
        {
            shown_price = price;
            shown_text = string.Format(CultureInfo.InvariantCulture, "= {0}", price);
        }
        if (!ReferenceEquals(buyPrice.Text, shown_text))
            buyPrice.Text = shown_text;
    }

    /// <summary>Opening a shop at the sell point has no effect in this game.</summary>
    public void OpenShop()
    {
    }

    /// <summary>Opening a shop at the sell point has no effect in this game.</summary>
    public void OpenShop(PlayerCharacter character)
    {
    }
}
