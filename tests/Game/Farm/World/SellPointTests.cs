/*
 * Checks a stall that buys listed produce by itself from a farmer who stands near it. A test sets
 * up the items and their prices, the stall and the farmer, puts goods into the main inventory and
 * steps a frame; no call starts the sale. The outcome is read from the farmer's gold, the goods
 * left, the price label, and the crop and coin flights that show the trade. The constructor
 * installs the flight templates first, as the sale makes its flights from them.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Farm.UI.FX;
using Game.Farm.World;
using Game.Frame.Flow;
using Tests.Game.Farm.UI;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.World;

public class SellPointTests : WorldObjectTest
{
    /// <summary>
    /// Just inside the use range of 2, which itself no longer counts as near.
    /// </summary>
    private static Vector3 Near => StallPosition + new Vector3(1.9f, 0f, 0f);

    public SellPointTests()
    {
        (GameObject take, GameObject give) = FarmUIKit.FlightTemplates();
        AddData().assets = new AssetData { item_take_fx = take, item_give_fx = give };
    }

    /// <summary>
    /// Looks the flights up on each read, so a later assertion sees those that exist by then.
    /// </summary>
    private static ItemGiveFX[] CropFlights => FarmUIKit.Flights<ItemGiveFX>();

    private static ItemTakeFX[] CoinFlights => FarmUIKit.Flights<ItemTakeFX>();

    [Theory]
    [InlineData(3, 5, 10, 15)]    // at least ten of each, one per gold piece beyond
    [InlineData(20, 1, 20, 20)]   // one per unit and one per gold piece
    [InlineData(1, 2, 10, 10)]
    [InlineData(50, 5, 40, 40)]   // a big sale stays a few dozen
    public void StandingNearTheSellPoint_SellsTheListedProduceInOneFrame_ForCountTimesPrice_WithOneFlightPerUnitAndPiece_FromTenToForty(
        int count, int price, int crop_flights, int coin_flights)
    {
        ItemData turnip = AddItem("turnip");
        turnip.icon = FarmUIKit.Icon("turnip");
        turnip.sell_cost = price;
        // Lets the largest row, 50 units, fit into a single stack.
        turnip.inventory_max = 50;
        turnip.equip_slot = EquipSlot.Hand;
        ShopNPC shop = Stall(turnip);
        (PlayerCharacter farmer, _) = Seller(Near);
        MainInventory.AddItem("turnip", count, 0f, "crop");
        Host.Step();

        Assert.Equal(count * price, farmer.Data.gold);
        Assert.Equal(0, MainInventory.CountItem("turnip"));
        // Each number of flights is held between 10 and 40. For 3 units at 5 gold, the 3 crops
        // become 10 flights and the 15 gold pieces stay 15; for 50 units at 5, both 50 and 250 are
        // cut to 40.
        Assert.Equal(crop_flights, CropFlights.Length);
        Assert.All(CropFlights, flight =>
        {
            Assert.Equal((turnip.icon, InventoryType.Inventory, (int)EquipSlot.Hand), (flight.icon!.Sprite, flight.inventory_target, flight.slot_target));
            // Crops fly towards the stall, so their target is checked, while coins start there, so
            // for them it is the position.
            AssertAround(flight.worldPositonTarget);
        });
        Assert.Equal(coin_flights, CoinFlights.Length);
        Assert.All(CoinFlights, flight =>
        {
            Assert.Equal((shop.coinItem!.icon, true, 0), (flight.icon!.Sprite, flight.is_coin, flight.target_player));
            AssertAround(flight.Transform.Position);
        });
        Assert.Equal("= " + price, shop.buyPrice!.Text);

        // A second frame with the goods gone must neither pay again nor add flights.
        Host.Step();
        Assert.Equal(count * price, farmer.Data.gold);
        Assert.Equal(crop_flights, CropFlights.Length);
    }

    // x and z within 1 of the stall, y between its foot and 1 above.
    private static void AssertAround(Vector3 point)
    {
        Vector3 offset = point - StallPosition;
        Assert.InRange(offset.x, -1f, 1f);
        Assert.InRange(offset.y, 0f, 1f);
        Assert.InRange(offset.z, -1f, 1f);
    }

    [Fact]
    public void OnlyTheListedItemsAreSold_AndAListedItemHeldNoneOf_DoesNotHoldBackTheNextOne()
    {
        ItemData turnip = AddItem("turnip");
        turnip.sell_cost = 5;
        ItemData beet = AddItem("beet");
        beet.icon = FarmUIKit.Icon("beet");
        beet.sell_cost = 12;
        AddItem("pebble");
        // The turnip comes first in the list with none held, so a sale that stopped at the first
        // entry would earn nothing. Two beets at 12 give the 24 gold, and the pebbles stay because
        // the stall does not list them.
        ShopNPC shop = Stall(turnip, beet);
        (PlayerCharacter farmer, _) = Seller(Near);
        MainInventory.AddItem("beet", 2, 0f, "beets");
        MainInventory.AddItem("pebble", 3, 0f, "pebbles");
        Host.Step();

        Assert.Equal(24, farmer.Data.gold);
        Assert.Equal((0, 3), (MainInventory.CountItem("beet"), MainInventory.CountItem("pebble")));
        Assert.Equal(ShopNPC.MinFlights, CropFlights.Length); // the beets' alone: the turnip held none starts none
        Assert.All(CropFlights, flight => Assert.Same(beet.icon, flight.icon!.Sprite));
        Assert.Equal(24, CoinFlights.Length);
        // The label shows the price of the first listed item, even though it was beets that were
        // sold.
        Assert.Equal("= 5", shop.buyPrice!.Text);
    }

    [Theory]
    [InlineData("selling locked", DesignedText)]
    [InlineData("exactly at the use range", "= 5")]
    [InlineData("nothing to sell", "= 5")]
    [InlineData("no game manager", DesignedText)]
    public void NothingIsSold_WhenSellingIsLocked_OrTheFarmerIsNotStrictlyInRange_OrHoldsNothingListed(string situation, string label)
    {
        ItemData turnip = AddItem("turnip");
        turnip.sell_cost = 5;
        ShopNPC shop = Stall(turnip);
        Vector3 at = situation == "exactly at the use range" ? StallPosition + new Vector3(0f, 0f, 2f) : Near;
        (PlayerCharacter farmer, PlayerDoableActions actions) = Seller(at);
        actions.CanSellResources = situation != "selling locked";
        // Destroyed at once, so that the manager is already gone in the first frame the stall
        // runs.
        if (situation == "no game manager")
            EngineObject.DestroyImmediate(GameManager.instance!.GameObject);
        if (situation != "nothing to sell")
            MainInventory.AddItem("turnip", 4, 0f, "crop");
        Host.Step(2);

        Assert.Equal(0, farmer.Data.gold);
        Assert.Equal(situation == "nothing to sell" ? 0 : 4, MainInventory.CountItem("turnip"));
        Assert.Empty(CropFlights);
        Assert.Empty(CoinFlights);
        // The label tells the cases apart: out of range or with nothing to sell the price is still
        // written, but with selling locked or no manager the text stays as designed.
        Assert.Equal(label, shop.buyPrice!.Text);
    }
}
