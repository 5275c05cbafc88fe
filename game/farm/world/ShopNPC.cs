using System.Globalization;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Farm.UI.FX;
using Game.Frame.Flow;
using Game.Frame.Values;
using Label = Engine.UI.Label;

namespace Game.Farm.World;

/// <summary>
/// The sell point: whenever the player may sell and stands strictly within its interactive object's use range, it
/// buys, in one frame and in list order, every unit the player carries of the items it lists. The units leave the
/// player's main inventory, the farm's gold (the player character's saved record) grows by count × the item's sell
/// price (raised by the sell-price upgrade's share, rounded down), crop icons fly to the sell point and coin icons to
/// the gold counter: one per unit and one per gold piece, at least <see cref="MinFlights"/> of each however small the
/// sale, and at most <see cref="MaxFlights"/> however big (the flights are effects only). Its world label shows the price of the first listed item as "= {0}". No tap is needed.
/// It saves nothing of its own. Main thread only; a frame without a sale makes no garbage.
/// </summary>
public class ShopNPC : Behaviour
{
    /// <summary>Fewest crop flights, and fewest coin flights, that one item's sale starts.</summary>
    public const int MinFlights = 10;

    /// <summary>Most crop flights, and most coin flights, that one item's sale starts: a big sale stays a few dozen.</summary>
    public const int MaxFlights = 40;

    /// <summary>The sell point's interactive object; its use range is the selling distance (the sibling one when unset).</summary>
    public Selectable? selectable;

    /// <summary>The items it buys, in order; each sells at its sell price.</summary>
    public ItemData[] items = [];

    /// <summary>The item whose icon the coin flights show.</summary>
    public ItemData? coinItem;

    /// <summary>The world label that shows the price.</summary>
    public Label? buyPrice;

    /// <summary>The sell-price upgrade's share of its full bonus (0..1), read at every sale; none means no bonus.</summary>
    public GlobalFloat? sell_price_upgrade;

    /// <summary>Share of each price added at the upgrade's full share.</summary>
    public float sell_price_upgrade_bonus = 1f;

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

            int crops = Flights(count);
            for (int i = 0; i < crops; i++)
                ItemGiveFX.DoGiveFX(FlightScatter.Around(position), item, InventoryType.Inventory, (int)item.equip_slot);

            int gold = count * UnitPrice(item);
            int coins = Flights(gold);
            for (int i = 0; i < coins; i++)
                ItemTakeFX.DoCoinTakeFX(FlightScatter.Around(position), coinItem, character.player_id);

            character.Data.gold += gold;
            inventory.RemoveItem(item.id, count);
        }
    }

    /// <summary>The flights of a sale of <paramref name="amount"/> units or gold pieces: one each, within the bounds.</summary>
    public static int Flights(int amount) => Math.Clamp(amount, MinFlights, MaxFlights);

    /// <summary>What one unit of <paramref name="item"/> sells for: its price times 1 plus the upgrade's share of the bonus, rounded down.</summary>
    public int UnitPrice(ItemData item)
    {
        float share = sell_price_upgrade != null ? Mathf.Clamp01(sell_price_upgrade.value) : 0f;
        return (int)(item.sell_cost * (1f + share * sell_price_upgrade_bonus));
    }

    // The price of the first listed item; the text is made only when the price changes.
    private void RefreshLabel()
    {
        if (buyPrice == null || items.Length == 0 || items[0] == null)
            return;
        int price = UnitPrice(items[0]);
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
