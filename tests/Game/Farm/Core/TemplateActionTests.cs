/*
 * Runs the farm's actions one at a time against a farmer, a bag and a few world objects, then
 * reads back stacks, energy, durability and object state. Farmer() has to run first, because it
 * sets the _farmer field that Energy, Busy and the tests read. Holding puts an item in the bag and
 * returns a slot bound to it, which is what the slot actions take. Timed actions are followed by
 * advancing the host, often with one check before the end and one after. Many tests call DoAction
 * even after CanDoAction has refused, so a refusal has to hold in both methods.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Core.Actions;
using Game.Farm.Farmer;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Farm.World;
using Tests.Game.Farm.UI;
using Tests.Game.Farm.World;
using Label = Engine.UI.Label;

namespace Tests.Game.Farm.Core;

/// <summary>
/// The farm's item and object actions on small fixtures: what each does, and that an action which spends energy, an
/// item or durability refuses before spending when it cannot run (another action under way, a missing target, no room).
/// </summary>
public class TemplateActionTests : AnimalTest
{
    /// <summary>
    /// The group fixtures are matched through the groups lists of items and selectables, so a test
    /// must hand the same instance or id to the action and to its target.
    /// </summary>
    private readonly GroupData Fire = new() { group_id = "fire" };
    private readonly GroupData Knife = new() { group_id = "knife" };
    private readonly GroupData Shovel = new() { group_id = "shovel" };
    private readonly GroupData Well = new() { group_id = "well" };

    /// <summary>
    /// Null until Farmer() has run; Energy and Busy dereference it without a check.
    /// </summary>
    private PlayerCharacter _farmer = null!;

    /// <summary>
    /// Sets up the floor, a clock at zero hours per second and a worker at the origin, then steps
    /// the host once so that the new objects are running before a test acts on them. The energy
    /// argument is the starting amount that later checks subtract from or add to.
    /// </summary>
    private PlayerCharacter Farmer(float energy = 10f)
    {
        Floor();
        Clock(hours_per_second: 0f);
        _farmer = Worker(Vector3.zero, energy);
        Host.Step();
        return _farmer;
    }

    /// <summary>
    /// Looked up again on each access, so a check reads the stored inventory of player 0 and not a
    /// reference kept from before the action.
    /// </summary>
    private static InventoryData Bag => InventoryData.Get(InventoryType.Inventory, 0);

    private static InventoryData Worn => InventoryData.GetEquip(InventoryType.Equipment, 0);

    /// <summary>
    /// Read from the saved player data, the same place the actions are expected to charge.
    /// </summary>
    private float Energy => _farmer.Data.GetAttributeValue(AttributeType.Energy);

    // A slot of the farmer's inventory holding the item.
    private static ItemSlot Holding(ItemData item, int quantity, int index = 0, float durability = 0f)
    {
        // The uid is built from the index, so slot 0 holds "held_0"; the split test relies on that
        // name to tell the old stack from the new one.
        Bag.AddItemAt(item.id, index, quantity, durability, "held_" + index);
        // A panel with index + 1 slots is just large enough: index 2 gives three slots, so
        // slots[2] exists.
        ItemSlotPanel panel = FarmUIKit.Panel<ItemSlotPanel>(index + 1);
        panel.SetInventory(InventoryType.Inventory, Bag.uid, Bag.size); // binding keeps the inventory's size
        // The refresh comes after the item is in the bag and the panel is bound, so the returned
        // slot shows the stack just added.
        panel.RefreshPanel();
        return (ItemSlot)panel.slots[index];
    }

    // Keeps the farmer busy with a long timed action.
    private void Busy() => _farmer.TriggerAction(60f, null);

    /// <summary>
    /// A tool that fits the hand, with 10 durability. Tests that put it straight into the worn
    /// inventory pass the 10 again, because EquipItem takes the durability of the single piece as
    /// its own argument.
    /// </summary>
    private ItemData Equipment(string id, GroupData group)
    {
        ItemData tool = AddItem(id, [group], durability: 10f);
        tool.type = ItemType.Equipment;
        tool.equip_slot = EquipSlot.Hand;
        return tool;
    }

    // ---- slot actions ----

    [Theory]
    [InlineData(5, true, 3, 2)]
    [InlineData(4, true, 2, 2)]
    [InlineData(1, false, 1, 0)]
    public void Split_MovesHalfTheStackToTheFirstEmptySlot_WithItsDurabilityAndANewUid(int quantity, bool can, int stays, int moved)
    {
        // The moved part is the half rounded down: 5 leaves 3 and moves 2, 4 leaves 2 and moves 2.
        // A single item has a half of 0, so the action refuses and the stack stays whole.
        Farmer();
        ItemData seed = AddItem("seed");
        ItemSlot slot = Holding(seed, quantity, index: 0, durability: 7f);
        // Taking slot 1 with the same item makes slot 2 the first empty one. It also shows that
        // the half is not merged into an existing stack of seeds.
        Bag.AddItemAt(seed.id, 1, 1, 0f, "other");
        var split = new ActionSplit();

        Assert.Equal(can, split.CanDoAction(_farmer, slot));
        split.DoAction(_farmer, slot);

        Assert.Equal(stays, Bag.GetItem(0)!.quantity);
        // Null in the single item case, where nothing was moved; the check below then counts it as
        // 0.
        InventoryItemData? half = Bag.GetItem(2);
        Assert.Equal(moved, half?.quantity ?? 0);
        // The new stack keeps the durability of 7 but must have a uid that is neither the old one
        // nor empty, since two stacks sharing a uid could not be told apart.
        if (half != null)
            Assert.Equal((7f, false), (half.durability, half.uid == "held_0" || half.uid.Length == 0));
    }

    [Fact]
    public void Split_WithNoEmptySlot_MovesNothing()
    {
        Farmer();
        ItemData seed = AddItem("seed");
        ItemSlot slot = Holding(seed, 6);
        // Fills what is left after the held stack, so the stack is large enough to split and only
        // the lack of a free slot can cause the refusal.
        FillInventory(free_slots: 0);
        var split = new ActionSplit();

        Assert.False(split.CanDoAction(_farmer, slot));
        split.DoAction(_farmer, slot);
        Assert.Equal(6, Bag.GetItem(0)!.quantity);
    }

    [Fact]
    public void GoldCoin_CashesTheWholeStack_BothWhenSelectedAndWhenItsActionRuns()
    {
        Farmer();
        ItemData coin = AddItem("coin");
        var cash = new ActionGoldCoin();

        // Selecting the coins is enough to cash them: 7 coins become 7 gold and slot 0 is empty
        // again, which lets the second stack go into the same slot.
        cash.DoSelectAction(_farmer, Holding(coin, 7));
        Assert.Equal((7, false), (_farmer.Data.gold, Bag.HasItemIn(0)));
        // Gold adds up over both routes, 7 + 5 = 12.
        cash.DoAction(_farmer, Holding(coin, 5));
        Assert.Equal((12, false), (_farmer.Data.gold, Bag.HasItemIn(0)));
    }

    [Theory]
    [InlineData(ItemType.Consumable, true)]
    [InlineData(ItemType.Basic, false)]
    public void Eat_OnlyAConsumable_WhichIsUsedUpAndFeeds(ItemType type, bool eaten)
    {
        // Starting at 2 energy, an apple worth 3 brings it to 5 and the stack from 2 to 1. The
        // basic item has the same eat_energy, so only its type can be what stops it.
        Farmer(energy: 2f);
        ItemData apple = AddItem("apple");
        apple.type = type;
        apple.eat_energy = 3;
        ItemSlot slot = Holding(apple, 2);
        var eat = new ActionEat();

        Assert.Equal(eaten, eat.CanDoAction(_farmer, slot));
        eat.DoAction(_farmer, slot);

        Assert.Equal(eaten ? 1 : 2, Bag.GetItem(0)!.quantity);
        Assert.Equal(eaten ? 5f : 2f, Energy);
    }

    [Fact]
    public void Equip_PutsOnEquipmentFromTheInventory_AndTakesItOffFromItsEquipmentSlot()
    {
        Farmer();
        ItemData rod = Equipment("rod", Shovel);
        var equip = new ActionEquip();
        // The pebble goes to index 1 to keep slot 0 free for the rod. Its type is never set to
        // equipment, which is why it is refused.
        Assert.False(equip.CanDoAction(_farmer, Holding(AddItem("pebble"), 1, index: 1)));

        equip.DoAction(_farmer, Holding(rod, 1));
        Assert.Equal(rod.id, Worn.GetEquippedItem(EquipSlot.Hand)?.item_id);
        Assert.False(Bag.HasItemIn(0));

        // Taking off needs a slot that belongs to the worn inventory, so a one-slot panel of
        // equipment slots is built and its slot marked as the hand before it is bound.
        var panel = FarmUIKit.Panel<ItemSlotPanel, EquipSlotUI>(1, null, (p, slots) => slots[0].equip_slot = EquipSlot.Hand);
        panel.SetInventory(InventoryType.Equipment, Worn.uid, Worn.size);
        panel.Show(true); // a hidden panel switches itself off
        Host.Step();
        var hand = (ItemSlot)panel.slots[0];
        hand.index = (int)EquipSlot.Hand; // as the equipment panel numbers and draws it
        hand.SetSlot(rod, 1);
        // The same call as before now does the reverse: the slot is bound to the worn inventory
        // instead of the bag, so the rod goes back to the bag.
        equip.DoAction(_farmer, hand);
        Assert.False(Worn.HasEquippedItem(EquipSlot.Hand));
        Assert.Equal(1, Bag.CountItem(rod.id));
    }

    [Fact]
    public void Open_UsesOneBoxUp_AndGivesOneOfEachItsItems()
    {
        Farmer();
        ItemData nut = AddItem("nut"), bolt = AddItem("bolt");
        ItemSlot box = Holding(AddItem("box"), 2);

        // Two boxes are held so that the count of 1 afterwards proves a single box was used, not
        // the stack.
        new ActionOpen { items = [nut, bolt] }.DoAction(_farmer, box);

        Assert.Equal((1, 1, 1), (Bag.GetItem(0)!.quantity, Bag.CountItem("nut"), Bag.CountItem("bolt")));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Learn_UnlocksEveryRecipeOfTheBook_AndUsesTheBookUpWhenSet(bool destroy, int books_left)
    {
        Farmer();
        ItemData nail = AddItem("nail_recipe"), hinge = AddItem("hinge_recipe");
        ItemSlot book = Holding(AddItem("book"), 1);

        // Unlocking goes by the id of each listed item. With one book held, the count left is 0
        // when destroy_on_learn is set and 1 when it is not.
        new ActionLearn { learn_list = [nail, hinge], destroy_on_learn = destroy }.DoAction(_farmer, book);

        Assert.True(_farmer.Data.IsIDUnlocked("nail_recipe") && _farmer.Data.IsIDUnlocked("hinge_recipe"));
        Assert.Equal(books_left, Bag.CountItem("book"));
    }

    [Fact]
    public void Cut_TurnsOneItemIntoItsCutForm_WithAKnife()
    {
        Farmer();
        ItemData fish = AddItem("fish"), fillet = AddItem("fillet");
        ItemSlot raw = Holding(fish, 2);
        ItemSlot knife = Holding(AddItem("knife", [Knife]), 1, index: 1);
        // The stone has no group, so it fails the merge_target test that the knife passes through
        // its Knife group.
        ItemSlot stone = Holding(AddItem("stone"), 1, index: 2);
        var cut = new ActionCut { merge_target = Knife, cut_item = fillet };

        Assert.False(cut.CanDoAction(_farmer, raw, stone));
        Assert.True(cut.CanDoAction(_farmer, raw, knife));
        cut.DoAction(_farmer, raw, knife);

        // One fish of two is replaced by one fillet.
        Assert.Equal((1, 1), (Bag.CountItem("fish"), Bag.CountItem("fillet")));
    }

    // ---- merges onto objects ----

    [Fact]
    public void Cook_AtAFire_TurnsOneItemIntoItsCookedFormAtTheEnd_AndSpendsEnergyThen()
    {
        Farmer(energy: 5f);
        ItemData meat = AddItem("meat"), steak = AddItem("steak");
        Selectable fire = Select(new Vector3(1f, 0f, 0f), setup: go => go.GetComponent<Selectable>()!.groups = [Fire], name: "fire");
        Host.Step();
        ItemSlot raw = Holding(meat, 3);
        // The cost and the swap both belong to the end of the one second action, so the action
        // must still find its item and its energy at that point.
        var cook = new ActionCook { merge_target = Fire, cooked_item = steak, duration = 1f, energy = 2f };

        Assert.True(cook.CanDoAction(_farmer, raw, fire));
        cook.DoAction(_farmer, raw, fire);
        // Half way through, nothing may have changed: 3 meat, no steak, 5 energy.
        Host.StepSeconds(0.5f);
        Assert.Equal((3, 0, 5f), (Bag.CountItem("meat"), Bag.CountItem("steak"), Energy));
        // In total 1.1 s have passed, just over the duration: 3 - 1 = 2 meat, 1 steak and 5 - 2 =
        // 3 energy.
        Host.StepSeconds(0.6f);
        Assert.Equal((2, 1, 3f), (Bag.CountItem("meat"), Bag.CountItem("steak"), Energy));
    }

    [Theory]
    [InlineData("too little energy")]
    [InlineData("another action running")]
    [InlineData("the item gone before the end")]
    [InlineData("not a fire")]
    public void Cook_ThatCannotRun_SpendsNothing(string why)
    {
        // 1 energy is below the cost of 2; the other cases get 5, so that energy cannot be the
        // reason they fail.
        Farmer(energy: why == "too little energy" ? 1f : 5f);
        ItemData meat = AddItem("meat"), steak = AddItem("steak");
        Selectable fire = Select(new Vector3(1f, 0f, 0f), setup: go => go.GetComponent<Selectable>()!.groups = why == "not a fire" ? [] : [Fire], name: "fire");
        Host.Step();
        ItemSlot raw = Holding(meat, 3);
        var cook = new ActionCook { merge_target = Fire, cooked_item = steak, duration = 1f, energy = 2f };
        // The 60 s action has to start before the checks, and it outlasts the 1.5 s waited below,
        // so the farmer stays busy for the whole test.
        if (why == "another action running")
            Busy();

        // The vanishing item is the one case in which the action may start, so no refusal is
        // expected here; it has to give up at its end instead.
        if (why != "the item gone before the end")
            Assert.False(cook.CanDoAction(_farmer, raw, fire));
        cook.DoAction(_farmer, raw, fire);
        // Removed between start and finish. The finished action must look at the slot again, or it
        // would produce a steak from nothing and charge for it.
        if (why == "the item gone before the end")
            Bag.RemoveItemAt(0, 3);
        // Longer than the one second duration, so a cook that wrongly started would have finished
        // and would show in the counts.
        Host.StepSeconds(1.5f);

        Assert.Equal(0, Bag.CountItem("steak"));
        Assert.Equal(why == "too little energy" ? 1f : 5f, Energy);
        Assert.Equal(why == "the item gone before the end" ? 0 : 3, Bag.CountItem("meat"));
    }

    [Fact]
    public void AddFuel_FeedsTheFireItsFuelPerItem_AndUsesOneLogUp()
    {
        Farmer();
        Selectable pit = Select(new Vector3(1f, 0f, 0f), "pit_1", go =>
        {
            go.GetComponent<Selectable>()!.groups = [Fire];
            Firepit fire = go.AddComponent<Firepit>();
            fire.start_fuel = 0f;
            fire.wood_add_fuel = 3f;
        }, name: "pit");
        Host.Step();
        ItemSlot logs = Holding(AddItem("log"), 4);
        // The fuel is read after the first step and compared as a difference, so the check
        // measures only what one log adds.
        float before = pit.GetComponent<Firepit>()!.fuel;

        new ActionAddFuel { merge_target = Fire }.DoAction(_farmer, logs, pit);

        Assert.Equal(before + 3f, pit.GetComponent<Firepit>()!.fuel, 3);
        Assert.Equal(3, Bag.CountItem("log"));
    }

    [Theory]
    [InlineData("fits", 3, 7, 3, 2, 1)]
    [InlineData("room for one batch only", 3, 7, 1, 1, 4)]
    [InlineData("too few for one batch", 3, 2, 3, 0, 2)]
    public void Furnace_OffersWholeBatches_AndTheSlotLosesABatchForEachAccepted(string what, int per_batch, int held, int room, int accepted, int left)
    {
        // Only whole batches are offered. From 7 ore at 3 a batch, 2 batches fit a furnace with
        // room for 3, leaving 7 - 6 = 1; with room for 1 only that batch is paid for, leaving 7 -
        // 3 = 4. Two ore make no batch, so both stay.
        Farmer();
        ItemData ore = AddItem("ore"), bar = AddItem("bar");
        Selectable furnace = Select(new Vector3(1f, 0f, 0f), "furnace_1", go => go.AddComponent<Furnace>().quantity_max = room, name: "furnace");
        Host.Step();
        ItemSlot slot = Holding(ore, held);

        new ActionFurnace { melt_item = bar, melt_item_quantity = per_batch }.DoAction(_farmer, slot, furnace);

        Assert.Equal(accepted, furnace.GetComponent<Furnace>()!.current_quantity);
        Assert.Equal(left, Bag.CountItem("ore"));
        Assert.True(accepted >= 0, what);
    }

    [Fact]
    public void Fill_AtAWell_TurnsAnEmptyJugIntoAFullOne()
    {
        Farmer();
        ItemData jug = AddItem("jug"), water = AddItem("water");
        Selectable well = Select(new Vector3(1f, 0f, 0f), setup: go => go.GetComponent<Selectable>()!.groups = [Well], name: "well");
        Host.Step();

        // One jug of the two is swapped for one water, so the empty and the full ones end up as
        // separate items in the bag.
        new ActionFill { merge_target = Well, filled_item = water }.DoAction(_farmer, Holding(jug, 2), well);

        Assert.Equal((1, 1), (Bag.CountItem("jug"), Bag.CountItem("water")));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void FillProvider_TakesOneFromAProviderThatHasSome_AndOnlyThenUsesTheContainer(int in_provider, bool filled)
    {
        Farmer();
        ItemData jug = AddItem("jug"), water = AddItem("water");
        Selectable trough = Select(new Vector3(1f, 0f, 0f), "trough_1", go =>
        {
            go.GetComponent<Selectable>()!.groups = [Well];
            go.AddComponent<ItemProvider>().auto_take = false;
        }, name: "trough");
        Host.Step();
        ItemProvider provider = trough.GetComponent<ItemProvider>()!;
        // Set after the host step, so this count stands whatever the provider did on starting up.
        provider.nb_item = in_provider;
        var fill = new ActionFillProvider { merge_target = Well, filled_item = water };
        ItemSlot slot = Holding(jug, 1);

        Assert.Equal(filled, fill.CanDoAction(_farmer, slot, trough));
        // Called for the empty provider too: the jug must remain in the bag and the provider must
        // stay at 0 instead of going negative.
        fill.DoAction(_farmer, slot, trough);

        Assert.Equal((filled ? 0 : 1, filled ? 1 : 0), (Bag.CountItem("jug"), Bag.CountItem("water")));
        Assert.Equal(filled ? in_provider - 1 : 0, provider.nb_item);
    }

    [Theory]
    [InlineData("same item with room", "log", 5, true)]
    [InlineData("another item", "stone", 5, false)]
    [InlineData("a full pile", "log", 20, false)]
    public void ItemStack_PutsTheWholeStackOnAPileOfTheSameItemWithRoom(string what, string held, int on_pile, bool stacked)
    {
        Farmer();
        ItemData log = AddItem("log");
        // The log is already registered, so it is reused; only a different item is added under its
        // own id.
        ItemData item = held == "log" ? log : AddItem(held);
        Selectable pile = Select(new Vector3(1f, 0f, 0f), setup: go =>
        {
            ItemStack stack = go.AddComponent<ItemStack>();
            stack.item = log;
            stack.item_start = on_pile;
            stack.item_max = 20;
        }, name: "pile");
        Host.Step();
        // Four logs onto 5 make 9, within the limit of 20, and the slot is emptied. The pile of 20
        // has no room, and the stone does not match the pile's item, so in both cases all 4 stay
        // in the bag.
        ItemSlot slot = Holding(item, 4);
        var put = new ActionItemStack();

        Assert.True(put.CanDoAction(_farmer, slot, pile) == stacked, what);
        put.DoAction(_farmer, slot, pile);

        Assert.Equal(stacked ? on_pile + 4 : on_pile, pile.GetComponent<ItemStack>()!.GetItemCount());
        Assert.Equal(stacked ? 0 : 4, Bag.CountItem(item.id));
    }

    // ---- object actions ----

    [Fact]
    public void Harvest_GainsTheFruitHalfASecondLater_AndSpendsTheEnergyThen()
    {
        Farmer(energy: 3f);
        ItemData fruit = AddItem("berry");
        Plant bush = Grown(fruit);
        var harvest = new ActionHarvest { energy = 2f };

        Assert.True(harvest.CanDoAction(_farmer, bush.GetSelectable()!, false));
        // The call only starts the harvest. Energy is still 3 right after it, and the cost of 2 is
        // taken along with the gain, which is why 1 is left after 0.6 s.
        harvest.DoAction(_farmer, bush.GetSelectable()!);
        Assert.Equal(3f, Energy);
        Host.StepSeconds(0.6f);

        Assert.Equal((1f, 1), (Energy, Bag.CountItem("berry")));
    }

    [Theory]
    [InlineData("too little energy")]
    [InlineData("another action running")]
    public void Harvest_ThatCannotRun_SpendsNothing(string why)
    {
        // 1 energy does not cover the cost of 2, while 3 does, so the busy case can fail only
        // because of the running action.
        Farmer(energy: why == "too little energy" ? 1f : 3f);
        Plant bush = Grown(AddItem("berry"));
        if (why == "another action running")
            Busy();
        var harvest = new ActionHarvest { energy = 2f };

        Assert.False(harvest.CanDoAction(_farmer, bush.GetSelectable()!, false));
        harvest.DoAction(_farmer, bush.GetSelectable()!);
        // Waits past the half second a harvest takes, so a late gain or charge would be caught.
        Host.StepSeconds(1f);

        Assert.Equal((why == "too little energy" ? 1f : 3f, 0), (Energy, Bag.CountItem("berry")));
        // The refusal must leave the plant as it was, with its fruit still to be taken.
        Assert.True(bush.HasFruit());
    }

    // A built plant bearing its fruit at the farmer's side.
    private Plant Grown(ItemData fruit)
    {
        PlantData crop = Crop("berry_bush", 1, fruit);
        Plant plant = Plant.Create(crop, new Vector3(1f, 0f, 0f), 0)!;
        // The plant gets one step to start up before fruit is forced onto it, so tests need not
        // wait for it to ripen.
        Host.Step();
        plant.GrowFruit();
        return plant;
    }

    [Theory]
    [InlineData("digs", true, 5f, false)]
    [InlineData("no shovel worn", false, 5f, false)]
    [InlineData("too little energy", true, 0.5f, false)]
    [InlineData("the spot gone before the end", true, 5f, true)]
    public void DigAuto_DigsWithAWornShovel_SpendingEnergyAndDurabilityOnlyWhenTheDigHappens(string what, bool worn, float energy, bool spot_gone)
    {
        Farmer(energy);
        ItemData ore = AddItem("ore");
        DigSpot spot = Spot(new Vector3(1f, 0f, 0f), ore);
        Host.Step();
        // The shovel goes directly into the worn inventory; the action looks for its required
        // group there, not in the bag.
        if (worn)
            Worn.EquipItem(EquipSlot.Hand, Equipment("shovel", Shovel).id, 10f, "shovel_1");
        var dig = new ActionDigAuto { required_item = Shovel, energy = 1f };
        // The vanishing spot does not count here: the dig is allowed to start, because the spot is
        // destroyed only after DoAction.
        bool can = worn && energy >= 1f;

        Assert.True(dig.CanDoAction(_farmer, spot.GetComponent<Selectable>()!, false) == can, what);
        dig.DoAction(_farmer, spot.GetComponent<Selectable>()!);
        // Destroyed while the dig is under way, so the end of the action has to cope with a target
        // that no longer exists and must charge nothing.
        if (spot_gone)
            EngineObject.Destroy(spot.GameObject);
        Host.StepSeconds(2f);

        bool dug = can && !spot_gone;
        Assert.Equal(dug ? energy - 1f : energy, Energy);
        // A dig that happens wears the shovel by one, from 10 to 9; a dig that is refused or loses
        // its spot leaves it at 10.
        if (worn)
            Assert.Equal(dug ? 9f : 10f, Worn.GetEquippedItem(EquipSlot.Hand)!.durability);
        Assert.Equal(dug ? 1 : 0, CountItems(ore));
    }

    [Fact]
    public void CollectProductFill_UsesAContainerOnlyWhenTheAnimalHasAProduct()
    {
        Farmer();
        ItemData bucket = AddItem("bucket"), milk = AddItem("milk");
        GroupData cows = new() { group_id = "cows" };
        CharacterData kind = Kind<AnimalLivestock>("cow", l =>
        {
            // Without wandering the cow stays beside the farmer through the seconds that are
            // stepped.
            l.wander = WanderBehavior.None;
            l.item_produce = milk;
            l.item_collect_type = LivestockProduceType.CollectAction;
        });
        AnimalLivestock cow = Placed<AnimalLivestock>(kind, new Vector3(1f, 0f, 0f), "cow_1");
        cow.GetComponent<Selectable>()!.AddGroup(cows);
        var fill = new ActionCollectProductFill { merge_target = cows };
        ItemSlot slot = Holding(bucket, 2);

        // The cow has no product yet, so the action is refused, and running it anyway must keep
        // both buckets.
        Assert.False(fill.CanDoAction(_farmer, slot, cow.GetComponent<Selectable>()!));
        fill.DoAction(_farmer, slot, cow.GetComponent<Selectable>()!);
        Host.StepSeconds(1f);
        Assert.Equal((2, 0), (Bag.CountItem("bucket"), Bag.CountItem("milk")));

        // Writes the cow's product count straight into the farm data, under the key the livestock
        // reads, so the test need not wait for milk. The same call then succeeds, swapping one
        // bucket for one milk.
        Farm.SetCustomInt(cow.GetSubUID(AnimalLivestock.ProductTag), 1);
        fill.DoAction(_farmer, slot, cow.GetComponent<Selectable>()!);
        Host.StepSeconds(1f);
        Assert.Equal((1, 1), (Bag.CountItem("bucket"), Bag.CountItem("milk")));
    }

    [Fact]
    public void Take_PutsAConstructionsTakeItemInTheInventory_WithItsSavedDurabilityAndUid_AndTheBuildingGoesForGood()
    {
        Farmer();
        ItemData kit = AddItem("tent_kit");
        ConstructionData tent = Constructed("tent");
        tent.take_item_data = kit;
        Construction built = Construction.Create(tent, new Vector3(1f, 0f, 0f))!;
        Host.Step();
        // Read before the take, because the building is gone afterwards and the uid is needed to
        // find its saved record and to compare with the kit.
        string uid = built.GetUID();
        // A value that differs from a fresh building's shows that the kit takes over the saved
        // durability.
        Farm.GetConstructed(uid)!.durability = 4f;
        var take = new ActionTake();

        take.DoAction(_farmer, built.GetSelectable()!);
        Host.Step();

        InventoryItemData held = Bag.GetItem(Bag.GetFirstItemSlot("tent_kit", 99))!;
        Assert.Equal((4f, uid), (held.durability, held.uid));
        Assert.Null(Farm.GetConstructed(uid));
        // Compared with == because a destroyed engine object equals null while the variable still
        // holds a reference; Assert.Null would look only at the reference.
        Assert.True(built == null);
    }

    [Fact]
    public void Take_WithNoRoom_LeavesTheBuildingStanding()
    {
        Farmer();
        ConstructionData tent = Constructed("tent");
        tent.take_item_data = AddItem("tent_kit");
        Construction built = Construction.Create(tent, new Vector3(1f, 0f, 0f))!;
        Host.Step();
        // The bag is filled before the take, leaving no slot for the kit. Both the world object
        // and its saved record must then survive, or the player would lose the building for
        // nothing.
        FillInventory(free_slots: 0);
        var take = new ActionTake();

        Assert.False(take.CanDoAction(_farmer, built.GetSelectable()!, false));
        take.DoAction(_farmer, built.GetSelectable()!);
        Host.Step();

        Assert.True(built != null);
        Assert.NotNull(Farm.GetConstructed(built.GetUID()));
    }

    [Fact]
    public void ThePetActions_TameAStray_ThenTellItToStayAndToFollow()
    {
        Farmer();
        CharacterData dog = Kind<Pet>("dog", p => p.wander_range = 0f);
        Pet pet = Placed<Pet>(dog, new Vector3(1f, 0f, 0f), "dog_1");
        Selectable select = pet.GetComponent<Selectable>()!;
        SAction tame = new ActionPetTame(), stay = new ActionPetStay(), follow = new ActionPetFollow();

        // At each stage one of the three is on offer. A stray can only be tamed; once it has a
        // master, taming is refused and staying is offered, while following is not, as a tamed pet
        // already follows.
        Assert.Equal((true, false, false), (tame.CanDoAction(_farmer, select, false), stay.CanDoAction(_farmer, select, false), follow.CanDoAction(_farmer, select, false)));
        tame.DoAction(_farmer, select);
        Assert.Same(_farmer, pet.GetMaster());
        Assert.Equal((false, true, false), (tame.CanDoAction(_farmer, select, false), stay.CanDoAction(_farmer, select, false), follow.CanDoAction(_farmer, select, false)));
        stay.DoAction(_farmer, select);
        Assert.False(pet.IsFollow());
        follow.DoAction(_farmer, select);
        Assert.True(pet.IsFollow());
    }

    [Fact]
    public void SetTrap_ArmsOnlyASprungTrap()
    {
        Farmer();
        Selectable select = Select(new Vector3(1f, 0f, 0f), setup: go => go.AddComponent<Trap>(), name: "trap");
        Host.Step();
        Trap trap = select.GetComponent<Trap>()!;
        var set = new ActionSetTrap();
        // A new trap is already armed, so there is nothing to set.
        Assert.False(set.CanDoAction(_farmer, select, false));

        Host.StepSeconds(2f); // a trap just set cannot spring
        // Passing null springs the trap without a victim, which leaves it inactive and ready to be
        // set.
        trap.Trigger(null);
        Assert.True(set.CanDoAction(_farmer, select, false));
        set.DoAction(_farmer, select);
        Assert.True(trap.IsActive());
    }

    [Fact]
    public void Destroy_KillsTheObjectHalfASecondLater_AndADeadOneIsRefused()
    {
        Farmer();
        Destructible rock = Victim(new Vector3(1f, 0f, 0f), hp: 50);
        Selectable select = rock.GetComponent<Selectable>()!;
        var destroy = new ActionDestroy();

        // The kill comes at the end of a short action: the rock is still alive right after the
        // call and dead after 0.6 s, when its 50 hit points no longer matter.
        destroy.DoAction(_farmer, select);
        Assert.False(rock.IsDead());
        Host.StepSeconds(0.6f);
        Assert.True(rock.IsDead());
        Assert.False(destroy.CanDoAction(_farmer, select, false));
    }

    [Fact]
    public void DrinkPond_AddsItsFourAmountsHalfASecondLater()
    {
        Farmer(energy: 2f);
        Selectable pond = Select(new Vector3(1f, 0f, 0f), name: "pond");
        Host.Step();

        // Only two of the amounts are given. Energy goes from 2 to 2 + 3 = 5 and hunger reads 1,
        // both after the delay.
        new ActionDrinkPond { drink_energy = 3f, drink_hunger = 1f }.DoAction(_farmer, pond);
        Assert.Equal(2f, Energy);
        Host.StepSeconds(0.6f);

        Assert.Equal((5f, 1f), (Energy, _farmer.Data.GetAttributeValue(AttributeType.Hunger)));
    }

    [Fact]
    public void Read_ShowsAnItemsTitleAndDescription_OrAReadableObjectsText_InTheFirstReadPanel()
    {
        Farmer();
        ReadPanel panel = FarmUIKit.Panel<ReadPanel>(0, null, (p, _) =>
        {
            p.title = new GameObject("Title").AddComponent<Label>();
            p.desc = new GameObject("Text").AddComponent<Label>();
        });
        ItemData letter = AddItem("letter");
        (letter.title, letter.desc) = ("A Letter", "Come to the fair.");
        Selectable bare = Select(new Vector3(1f, 0f, 0f), name: "post");
        Selectable sign = Select(new Vector3(-1f, 0f, 0f), setup: go =>
        {
            ReadObject read = go.AddComponent<ReadObject>();
            (read.title, read.text) = ("Notice", "No fishing.");
        }, name: "sign");
        Host.Step();
        var read = new ActionRead();

        // The post has no ReadObject, so nothing opens. It has to be tried first, since the panel
        // stays visible once the sign has been read.
        read.DoAction(_farmer, bare);
        Assert.False(panel.IsVisible());
        read.DoAction(_farmer, sign);
        Assert.Equal((true, "Notice", "No fishing."), (panel.IsVisible(), panel.title!.Text, panel.desc!.Text));
        // The slot form takes its text from the item's title and desc, and replaces what the open
        // panel was showing.
        read.DoAction(_farmer, Holding(letter, 1));
        Assert.Equal(("A Letter", "Come to the fair."), (panel.title.Text, panel.desc.Text));
    }

    [Fact]
    public void Hoe_WhileAnotherActionRuns_WearsNothing()
    {
        Farmer();
        _farmer.GameObject.AddComponent<PlayerCharacterHoe>();
        ItemData hoe = Equipment("garden_hoe", Shovel);
        Worn.EquipItem(EquipSlot.Hand, hoe.id, 10f, "hoe_1");
        // A lone hand slot on a canvas is enough, because the action needs only the slot and its
        // index to find the worn hoe.
        EquipSlotUI hand = FarmUIKit.Slot<EquipSlotUI>(FarmUIKit.Canvas().Transform, "hand", Vector2.zero);
        hand.index = (int)EquipSlot.Hand;
        Busy();
        var act = new ActionHoe();

        Assert.False(act.CanDoAction(_farmer, hand));
        // The farmer is busy for 60 s, so the hoe must not be charged: the durability is expected
        // to stay at exactly 10.
        act.DoAction(_farmer, hand);

        Assert.Equal(10f, Worn.GetEquippedItem(EquipSlot.Hand)!.durability);
    }
}
