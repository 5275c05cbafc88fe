/*
 * Checks the take and give icons of items and coins, and the HUD counters they fly to or from.
 * Each test calls FlightScene first, which makes the items, the counters and the icon templates,
 * then mostly starts flights through the static calls of ItemTakeFX or ItemGiveFX. Live icons are
 * found again through FarmUIKit.Flights, either at once with Single or frame by frame with FlyOut,
 * which hands back where each icon was last seen. The expected numbers rest on the counter and
 * slot positions and on the speed given to the templates.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.UI;
using Game.Farm.UI.FX;
using Game.Frame.Flow;

namespace Tests.Game.Farm.UI;

/// <summary>
/// Counters and flying icons on the overlay canvas, whose world space is the screen: the carrot counter at
/// (500, 500), the gold counter at (500, 600), inventory slot n at (100 + 100 n, 100); icons fly 10 units a second.
/// </summary>
public class FlightTests : FarmUITest
{
    private static readonly Vector3 CarrotCounterAt = new(500f, 500f, 0f);
    private static readonly Vector3 GoldCounterAt = new(500f, 600f, 0f);

    /// <summary>
    /// Null until FlightScene fills them, so a test may read them only after that call.
    /// </summary>
    private ItemData Carrot = null!;
    private ItemData Pumpkin = null!;
    private ItemData Coin = null!;
    private UIResource CarrotCounter = null!;

    /// <summary>
    /// The items come before Scene, because the callback passed to it binds a counter to Carrot.
    /// Pumpkin gets no counter, which makes it the case that falls back to its inventory slot.
    /// </summary>
    private void FlightScene(float speed = 10f)
    {
        Carrot = AddItem("test_carrot");
        Carrot.icon = FarmUIKit.Icon("test_carrot");
        Pumpkin = AddItem("test_pumpkin");
        Coin = AddItem("coin");
        Scene(more: hud =>
        {
            CarrotCounter = FarmUIKit.Counter(hud.Transform, Carrot, new Vector2(CarrotCounterAt.x, CarrotCounterAt.y));
            UIResource gold = FarmUIKit.Counter(hud.Transform, null, new Vector2(GoldCounterAt.x, GoldCounterAt.y));
            // The HUD's gold amount and the gold counter share one label.
            hud.gold_value = gold.valueText;
        });
        (GameObject take, GameObject give) = FarmUIKit.FlightTemplates(speed);
        TheData.Get()!.assets!.item_take_fx = take;
        TheData.Get()!.assets!.item_give_fx = give;

        var player = Body.GameObject.AddComponent<Player>();
        player.playerCharacter = Body;
        new GameObject("GameManager").AddComponent<GameManager>().player = player;
        Host.Step();
    }

    private static T Single<T>() where T : FlyingIcon => Assert.Single(FarmUIKit.Flights<T>());

    /// <summary>Steps until no icon of that kind is left: the last position each one had, and the frames it took.</summary>
    private (List<Vector3> last, int frames) FlyOut<T>(int max_frames = 600) where T : FlyingIcon
    {
        // Positions are read before each step, because an icon that ends during the step can't be
        // found afterwards. The value kept is where the icon stood before its final frame, hence
        // the tolerances in the tests.
        var last = new Dictionary<T, Vector3>();
        int frames = 0;
        for (; frames < max_frames && FarmUIKit.Flights<T>().Length > 0; frames++)
        {
            foreach (T flight in FarmUIKit.Flights<T>())
                last[flight] = flight.Transform.Position;
            Host.Step();
        }
        // Fails here when the frame cap was reached with an icon still in flight, instead of
        // stepping forever.
        Assert.Empty(FarmUIKit.Flights<T>());
        return (last.Values.ToList(), frames);
    }

    [Fact]
    public void ACounter_IsHiddenAtZero_AndShowsTheFirstUnitHarvested()
    {
        FlightScene();
        // The visual is a child of the counter, so hiding it leaves the counter's own object
        // active.
        Assert.False(CarrotCounter.ui!.ActiveSelf);

        Main.AddItemAt("test_carrot", 3, 1, 0f, "c");
        Host.Step();
        Assert.Equal((true, "1"), (CarrotCounter.ui.ActiveSelf, CarrotCounter.valueText!.Text));
        Main.RemoveItemAt(3, 1);
        Host.Step();
        Assert.False(CarrotCounter.ui.ActiveSelf);
    }

    [Theory]
    [InlineData("test_carrot", 500f, 500f)]   // an item with a counter flies to the counter
    [InlineData("test_pumpkin", 400f, 100f)]  // one without flies to its inventory slot
    public void ATakeIcon_FliesFromAWorldPointToItsCounterOrSlot_AndLandsWithinThreeTenths(string item, float x, float y)
    {
        FlightScene();
        // The item has to lie in slot 3, the slot named in the call below: a take icon ends early
        // once that slot has lost its item.
        Main.AddItemAt(item, 3, 1, 0f, "i");
        var target = new Vector3(x, y, 0f);
        // The offset (-6, 8) is 10 units long. Half a second at 10 units a second covers 5 of
        // them, so about 5 are left at the check halfway.
        Vector3 from = target + new Vector3(-6f, 8f, 0f);

        ItemTakeFX.DoTakeFX(from, ItemData.Get(item), InventoryType.Inventory, 3);
        Assert.Equal(from, Single<ItemTakeFX>().Transform.Position);
        Host.StepSeconds(0.5f);
        Assert.InRange((Single<ItemTakeFX>().Transform.Position - target).magnitude, 4.5f, 5.5f);

        Vector3 landed = Assert.Single(FlyOut<ItemTakeFX>().last);
        Assert.True((landed - target).magnitude < 0.3f);
    }

    [Fact]
    public void ATakeIcon_EndsOnItsNextFrameOnceItsItemLeftTheTargetSlot_AndAnIconWithoutASlotEndsAtOnce()
    {
        FlightScene();
        Main.AddItemAt("test_carrot", 3, 4, 0f, "c");
        ItemTakeFX.DoTakeFX(Vector3.zero, Carrot, InventoryType.Inventory, 3);
        Host.Step();
        Main.RemoveItemAt(3, 4); // sold while it flies
        Host.Step();
        Assert.Empty(FarmUIKit.Flights<ItemTakeFX>());

        // Slot -1 is no slot: the icon ends even though the carrot has a counter to fly to.
        ItemTakeFX.DoTakeFX(Vector3.zero, Carrot, InventoryType.Inventory, -1);
        Host.Step();
        Assert.Empty(FarmUIKit.Flights<ItemTakeFX>());
    }

    [Fact]
    public void ACoinTakeIcon_FliesToTheGoldCounter()
    {
        FlightScene();
        ItemTakeFX.DoCoinTakeFX(GoldCounterAt + new Vector3(0f, -4f, 0f), Coin, 0);
        Vector3 landed = Assert.Single(FlyOut<ItemTakeFX>().last);
        Assert.True((landed - GoldCounterAt).magnitude < 0.3f);
    }

    /// <summary>
    /// At speed 10, 5 units take 0.5 seconds, or 30 frames at 60 a second, and one more to end. At
    /// speed 1 the icon covers only 2 of its 10 units in the 120 frames before the time limit.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 31, true)]     // half a second away: it lands
    [InlineData(1f, 10f, 121, false)]   // ten seconds away: it ends after two
    public void AGiveIcon_FliesFromItsCounterToAWorldPoint_LandingWithinATenth_OrEndsAfterTwoSeconds(float speed, float away, int frames, bool lands)
    {
        FlightScene(speed);
        Vector3 target = CarrotCounterAt + new Vector3(away, 0f, 0f);
        ItemGiveFX.DoGiveFX(target, Carrot, InventoryType.Inventory, 3);
        Assert.Equal(CarrotCounterAt, Single<ItemGiveFX>().Transform.Position);

        (List<Vector3> last, int took) = FlyOut<ItemGiveFX>();
        Assert.InRange(took, frames - 1, frames + 1);
        Assert.Equal(lands, (Assert.Single(last) - target).magnitude < 0.1f);
    }

    [Fact]
    public void ACoinGiveIcon_StartsAtTheGoldCounter_AndAGiveIconOfAnItemWithoutCounterAtItsSlot()
    {
        FlightScene();
        ItemGiveFX.DoCoinGiveFX(Vector3.zero, Coin, 0);
        ItemGiveFX coin = Single<ItemGiveFX>();
        Assert.Equal((GoldCounterAt, true), (coin.Transform.Position, coin.is_coin));
        // Removed at once, so that Single finds only the pumpkin's icon below.
        EngineObject.DestroyImmediate(coin.GameObject);

        ItemGiveFX.DoGiveFX(Vector3.zero, Pumpkin, InventoryType.Inventory, 3);
        Assert.Equal(new Vector3(400f, 100f, 0f), Single<ItemGiveFX>().Transform.Position);
    }

    [Fact]
    public void WithoutATemplateOrAnItem_NoIconFlies()
    {
        FlightScene();
        ItemTakeFX.DoTakeFX(Vector3.zero, null, InventoryType.Inventory, 0);
        ItemGiveFX.DoCoinGiveFX(Vector3.zero, null, 0);
        TheData.Get()!.assets!.item_take_fx = null;
        ItemTakeFX.DoCoinTakeFX(Vector3.zero, Coin, 0);
        // No step has run since the calls, so an icon made by one of them would still be found;
        // the shared base type covers both kinds.
        Assert.Empty(FarmUIKit.Flights<FlyingIcon>());
    }
}
