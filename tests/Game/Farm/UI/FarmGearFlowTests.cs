/*
 * Plays the open farm's item flows as a person would: world points and UI slots are projected to
 * the screen, tapped, and the outcome is read from the farmer's inventory, gold or the touched
 * object. The base classes boot the game and supply the tap helpers, and each wait for an outcome
 * is bounded by a frame count, so a flow that stalls ends in a failed assertion instead of a hang.
 * An item must already show in the HUD bar before Equip or UseFromItsMenu is called, because both
 * look up its slot there.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Tests.Game.Farm.UI;

/// <summary>
/// The open farm's gear and finds used through taps as a person uses them: the fishing rod at the pond, the trap by
/// the carrot bait, the slingshot against the rabbit, the gold coins and the pouch the notice board leads to, the
/// trapper's notes.
/// </summary>
public class FarmGearFlowTests : FarmTapTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the base constructor has booted the farm
    /// afresh by the time this body runs.
    /// </summary>
    public FarmGearFlowTests()
    {
        StartTheLevelWithThePetsStill();
    }

    /// <summary>
    /// The ! merely silences the compiler: an id that yields null surfaces at the first use of the
    /// result.
    /// </summary>
    private static ItemData Item(string id) => ItemData.Get(id)!;

    // Puts a held item into the hand: its slot, then the hand slot.
    private void Equip(ItemData item)
    {
        // The first tap picks the item and the second places it. The lookup throws if no slot
        // shows the item, so callers let the HUD redraw first.
        TapAndWait(OnScreen(InventorySlotOf(item)));
        TapAndWait(OnScreen(EquipPanel.Get(0)!.slots[0]));
        Assert.Same(item, Farmer.EquipData.GetEquippedItemData(EquipSlot.Hand));
    }

    // Opens a held item's menu with a long press on its slot and taps its entry.
    private void UseFromItsMenu(ItemData item, string entry)
    {
        // The press lasts longer than a long click, so the slot opens its menu instead of taking
        // the press as a tap.
        Hold(OnScreen(InventorySlotOf(item)));
        TapMenuEntry(ActionSelectorUI.Get(0)!, entry);
    }

    [Fact]
    public void TheRodLyingByThePond_IsPickedUp_AndInTheHand_FishesAFishFromTheRipples()
    {
        ItemData rod = Item("fishing_rod"), fish = Item("pond_fish");
        TapObject(Named("FishingRod"), () => Farmer.Inventory!.CountItem(rod) == 1, "the rod was not picked up");
        Equip(rod);

        TapAndWait(OnScreen(new Vector3(-5.4f, 0f, 0.2f)), 3f); // on to the pond's bank, past the cooking pot
        ItemProvider spot = Named("FishingSpot").GetComponent<ItemProvider>()!;
        // The stock is read before fishing, so the check holds for whatever number the scene puts
        // in the spot.
        int fishes = spot.GetNbItem();
        TapObject(spot.GameObject, () => ActionSelector.Get(0)!.GameObject.ActiveInHierarchy, "the fishing spot offered nothing");
        TapMenuEntry(ActionSelector.Get(0)!, "Fish");
        Assert.True(Host.StepUntil(() => Farmer.Inventory!.CountItem(fish) == 1, 600), "no fish was caught");
        Assert.Equal(fishes - 1, spot.GetNbItem());
        // The fish must be caught from the bank, without the farmer wading in.
        Assert.False(Farmer.IsSwimming());
    }

    /// <summary>
    /// Both cases share the springing half and part at the menu entry: Set must arm the same trap
    /// again, Take must turn it into a kit in the inventory.
    /// </summary>
    [Theory]
    [InlineData("Set")]
    [InlineData("Take")]
    public void TheRabbitSteppingOnTheTrap_SpringsIt_AndATapSetsItAgain_OrTakesItUp(string entry)
    {
        Trap trap = Named("Trap").GetComponent<Trap>()!;
        Destructible rabbit = EngineObject.FindObjectsOfType<AnimalWild>().Single().GetComponent<Destructible>()!;
        int hp = rabbit.hp;
        // The trap does not count as active until its arming delay has run, so this wait has to
        // come before the check.
        Host.StepSeconds(Trap.ArmDelay);
        Assert.True(trap.IsActive());

        Vector3 home = rabbit.Transform.Position;
        // The rabbit is placed there directly because its own wandering could not be relied on to
        // cross the trap. Half a second of frames is then enough for the trap to notice it.
        rabbit.Transform.Position = trap.Transform.Position; // it runs onto the trap
        Assert.True(Host.StepUntil(() => !trap.IsActive(), 30), "the trap did not spring");
        Assert.True(rabbit.hp < hp, "the trap did not hurt the rabbit");
        // Left in place, the rabbit could spring the trap again as soon as the Set case arms it.
        rabbit.Transform.Position = home; // and away again

        TapObject(trap.GameObject, () => ActionSelector.Get(0)!.GameObject.ActiveInHierarchy, "the sprung trap offered nothing");
        TapMenuEntry(ActionSelector.Get(0)!, entry);
        if (entry == "Set")
        {
            Assert.True(trap.IsActive());
        }
        else
        {
            // The trap's removal may take a frame to complete, so the check waits two and accepts
            // a null, inactive or destroyed trap as gone.
            Host.Step(2);
            Assert.True(trap == null || !trap.GameObject.ActiveInHierarchy || trap.IsDestroyed, "the trap is still set");
            Assert.Equal(1, Farmer.Inventory!.CountItem(Item("trap_kit")));
        }
    }

    [Fact]
    public void TheSlingshotInTheHand_ShootsAPebbleAtATappedRabbit_AndHurtsIt()
    {
        ItemData slingshot = Item("slingshot"), pebble = Item("sling_pebble");
        // The gear is handed over directly, and the half second after it lets the bar draw the
        // slots that Equip will search.
        Farmer.Inventory!.GainItem(slingshot, 1);
        Farmer.Inventory.GainItem(pebble, 5);
        Host.StepSeconds(0.5f);
        Equip(slingshot);

        AnimalWild wild = EngineObject.FindObjectsOfType<AnimalWild>().Single();
        Destructible rabbit = wild.GetComponent<Destructible>()!;
        int hp = rabbit.hp;
        // No wait follows the tap, since the rabbit moves and the polling below should begin at
        // once.
        TapAndWait(OnScreen(wild.Transform.Position + Vector3.up * 0.2f), 0f);
        // A count below the five given means that a pebble has left the inventory. Whether it hit
        // is a separate wait, so a miss and a refusal to shoot give different messages.
        Assert.True(Host.StepUntil(() => Farmer.Inventory.CountItem(pebble) < 5, 900), $"no pebble was shot; the farmer stands at {Farmer.GetPosition()}, the rabbit at {wild.Transform.Position}, target {Farmer.GetAutoAttackTarget()?.Name}");
        Assert.True(Host.StepUntil(() => rabbit.hp < hp, 600), "every pebble missed the rabbit");
        // A distance above 2 rules out that the damage came from a blow at close range.
        Assert.True((Farmer.GetPosition() - wild.Transform.Position).magnitude > 2f, "the farmer walked up to the rabbit instead of shooting from afar");
    }

    [Fact]
    public void GoldCoinsLyingOnTheFarm_GoIntoTheFarmsGold_AndNoCoinStaysInTheInventory()
    {
        // Expected values build on the gold held beforehand: a pile of 3 picked up with 10 gold
        // must give 13, with no coin item left over.
        int gold = Farmer.Data.gold;
        GameObject coins = Named("GoldCoins_2");
        int quantity = coins.GetComponent<Item>()!.quantity;
        TapObject(coins, () => Farmer.Data.gold > gold, "the coins were not picked up");
        Assert.Equal(gold + quantity, Farmer.Data.gold);
        Assert.Equal(0, Farmer.Inventory!.CountItem(Item("gold_coin")));
    }

    [Fact]
    public void ReadingTheNoticeBoard_ShowsTheBuriedPouch_WhoseCoinsATapCashes()
    {
        GameObject sign = Named("Sign");
        // The spot starts inactive, so it is reached through the parent it shares with the sign, a
        // lookup that also yields inactive children.
        GameObject buried = sign.Transform.Parent!.Find("BuriedPouch")!.GameObject;
        Assert.False(buried.ActiveSelf);
        TapObject(sign, () => ActionSelector.Get(0)!.GameObject.ActiveInHierarchy, "the sign offered nothing");
        TapMenuEntry(ActionSelector.Get(0)!, "Read");
        Assert.True(buried.ActiveSelf, "reading the notes showed nothing");
        TapAndWait(OnScreen(ReadPanel.Get(0)!.GetComponentInChildren<Button>()!)); // OK closes the notes
        // The reveal must also be recorded in the farm's data under the spot's unique id, not just
        // shown in the scene.
        Assert.True(PlayerData.Get().HasHiddenState(buried.GetComponent<UniqueID>()!.unique_id), "the shown spot is not remembered");

        // the pouch it holds opens into coins, a map and seeds; a tap on the coins' slot turns them into gold
        ItemData pouch = Item("coin_pouch"), coin = Item("gold_coin");
        Farmer.Inventory!.GainItem(pouch, 1);
        Host.StepSeconds(0.5f);
        UseFromItsMenu(pouch, "Open");
        // Coins from the pouch stay items until their slot is tapped, unlike coins picked up from
        // the ground.
        Assert.Equal(5, Farmer.Inventory.CountItem(coin));
        Assert.Equal(1, Farmer.Inventory.CountItem(Item("farm_map")));
        // Read after the pouch is opened, so the difference below comes from the tap alone: 5
        // coins add 5 gold and leave none.
        int gold = Farmer.Data.gold;
        TapAndWait(OnScreen(InventorySlotOf(coin)));
        Assert.Equal((gold + 5, 0), (Farmer.Data.gold, Farmer.Inventory.CountItem(coin)));
    }

    [Fact]
    public void LearningTheTrappersNotes_OffersTheTrapKitAmongTheFarmRecipes()
    {
        ItemData notes = Item("trapper_notes"), kit = Item("trap_kit");
        // The recipe must start locked, or the unlock below would prove nothing.
        Assert.False(Farmer.Data.IsIDUnlocked(kit.id));
        TapObject(Named("TrapperNotes"), () => Farmer.Inventory!.CountItem(notes) == 1, "the notes were not picked up");
        UseFromItsMenu(notes, "Learn");
        Assert.True(Farmer.Data.IsIDUnlocked(kit.id));
        // Learning uses the notes up.
        Assert.Equal(0, Farmer.Inventory!.CountItem(notes));
        Assert.Contains(kit, CraftData.GetAllCraftableInGroup(Farmer, Resources.Load<GroupData>("Farm/Groups/craft_farm")!));
    }
}
