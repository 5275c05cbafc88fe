/*
 * Exercises items lying in the world together with the farm's saved record of each: falling to the
 * floor, being taken, spoiling, being eaten and coming back after a load. A created item has a
 * record in Farm.dropped_items under its uid, and the tests check both sides, since an item gone
 * from the scene with its record left would return. An item placed in the scene has no such
 * record; taking it lists its uid as removed. Templates are adjusted before items are made from
 * them, because the copies carry the settings.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

public class WorldItemTests : WorldObjectTest
{
    /// <summary>
    /// One frame is enough for the whole drop from 3 to 0, so it is not a gradual fall. At 0.05 the
    /// item counts as lying already and is left at that height.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(0.05f, 0.05f)]
    public void AnItemDroppedAboveTheFloor_FallsOntoItOnItsFirstFrame_UnlessItAlreadyLiesOnIt(float height, float rests)
    {
        Floor();
        ItemData apple = AddItem("apple");
        Item item = Item.Create(apple, new Vector3(1f, height, 2f), 1)!;
        Host.Step();
        AssertNear(new Vector3(1f, rests, 2f), item.Transform.Position);
    }

    /// <summary>
    /// The item is given a durability of 2.5, unlike the 6 of its kind, so the check shows that the
    /// item's own value and uid travel into the inventory.
    /// </summary>
    [Fact]
    public void UsingAnItem_MakesTheCharacterPickItUpAfterItsTakeAction()
    {
        ItemData apple = AddItem("apple", durability: 6f);
        PlayerCharacter farmer = Farmer(new Vector3(1f, 0f, 0f));
        Item item = Item.Create(apple, Vector3.zero, 3, 2.5f, "apple_1")!;
        int taken = 0;
        item.onTake += () => taken++;
        Host.Step();

        item.GetSelectable()!.Use(farmer, Vector3.zero);
        Host.StepSeconds(0.3f);
        // At 0.3 seconds the take action is still running and the item must exist; by 0.5 it has
        // been taken.
        Assert.NotNull(Item.GetByUID("apple_1"));

        Host.StepSeconds(0.2f);
        InventoryItemData stack = Assert.Single(MainInventory.items.Values);
        Assert.Equal(("apple", 3, 2.5f, "apple_1"), (stack.item_id, stack.quantity, stack.durability, stack.uid));
        Assert.Null(Farm.GetDroppedItem("apple_1"));
        Assert.Equal(1, taken);
        Assert.Empty(Item.GetAll());
    }

    /// <summary>
    /// A range as small as 0.1 counts as no auto collection, so the coin stays although the player
    /// is within it. With 1.5, a distance of 1.4 collects and exactly 1.5 does not.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05f, false)]
    [InlineData(1.5f, 1.4f, true)]
    [InlineData(1.5f, 1.5f, false)]
    public void AnItemWithAnAutoCollectRange_IsTakenAsSoonAsAPlayerIsStrictlyWithinIt(float range, float distance, bool taken)
    {
        ItemData coin = AddItem("coin");
        coin.item_template!.GetComponent<Item>()!.auto_collect_range = range;
        Farmer(new Vector3(distance, 0f, 0f));
        Item.Create(coin, Vector3.zero, 5);

        Host.Step(2);

        Assert.Equal(taken ? 5 : 0, MainInventory.CountItem("coin"));
        Assert.Equal(taken ? 0 : 1, Item.GetAllOf(coin).Count);
    }

    [Fact]
    public void WhileTheFarmIsPaused_NoItemIsCollected()
    {
        ItemData coin = AddItem("coin");
        coin.item_template!.GetComponent<Item>()!.auto_collect_range = 2f;
        TheGame game = AddGame();
        Host.Step();
        // Paused before the farmer and the coin appear, so no frame exists in which it could have
        // been collected beforehand.
        game.Pause();
        Farmer(new Vector3(1f, 0f, 0f));
        Item.Create(coin, Vector3.zero, 1);

        Host.Step(3);
        Assert.Single(Item.GetAllOf(coin));

        game.Unpause();
        Host.Step();
        Assert.Empty(Item.GetAllOf(coin));
    }

    /// <summary>
    /// Milk lasts 2 hours: it is there at 1.5 and gone at 2.5. With a container, 3 jars take its
    /// place at the same spot with a record of their own; without one nothing remains.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADroppedItem_SpoilsAtItsTime_IntoItsContainerWithTheSameQuantity(bool has_container)
    {
        Settings.game_time_mult = 3600f; // one game hour per second
        ItemData jar = AddItem("jar");
        ItemData milk = AddItem("milk", durability: 2f);
        milk.durability_type = DurabilityType.Spoilage;
        milk.container_data = has_container ? jar : null;
        AddGame();
        Host.Step();
        Item.Create(milk, new Vector3(2f, 0f, 1f), 3);

        Host.StepSeconds(1.5f);
        Assert.Single(Item.GetAllOf(milk));

        Host.StepSeconds(1f);
        Assert.Empty(Item.GetAllOf(milk));
        Assert.DoesNotContain(Farm.dropped_items.Values, record => record.item_id == "milk");
        if (!has_container)
        {
            Assert.Empty(Item.GetAll());
            return;
        }
        Item left = Assert.Single(Item.GetAllOf(jar));
        Assert.Equal(3, left.quantity);
        Assert.Equal(new Vector3(2f, 0f, 1f), left.Transform.Position);
        Assert.Equal(3, left.SaveData!.quantity);
    }

    /// <summary>
    /// Time counts down on the record even though no item exists for it in this scene. After 2.5
    /// hours its 2 are used up, yet the record must stay, because the 2 jars can appear only where
    /// the milk lies, once Barn is loaded.
    /// </summary>
    [Fact]
    public void ADroppedItemOfAnotherScene_KeepsItsRecordPastItsTime_AndSpoilsWhenItsSceneIsVisited()
    {
        Settings.game_time_mult = 3600f; // one game hour per second
        ItemData jar = AddItem("jar");
        ItemData milk = AddItem("milk", durability: 2f);
        milk.durability_type = DurabilityType.Spoilage;
        milk.container_data = jar;
        Farm.dropped_items["barn_milk"] = new DroppedItemData { uid = "barn_milk", item_id = "milk", scene = "Barn", quantity = 2, durability = 2f };
        AddGame();
        Host.StepSeconds(2.5f);

        Assert.True(Farm.GetDroppedItem("barn_milk")!.durability <= 0f);

        RegisterFarmScene(4, "Barn");
        Load("Barn");
        Host.Step();

        Assert.Null(Farm.GetDroppedItem("barn_milk"));
        Assert.Empty(Item.GetAllOf(milk));
        Assert.Equal(2, Assert.Single(Item.GetAllOf(jar)).quantity);
    }

    /// <summary>
    /// Two units allow two bites. The third call meets an item already used up and must do nothing,
    /// so onDestroy is counted once.
    /// </summary>
    [Fact]
    public void EatingAWorldItem_TakesOneUnitAtATime_AndTheLastOneRemovesItsRecord()
    {
        ItemData hay = AddItem("hay");
        Item item = Item.Create(hay, Vector3.zero, 2)!;
        string uid = item.GetUID();
        int removed = 0;
        item.onDestroy += () => removed++;

        item.EatItem();
        Assert.Equal(1, Farm.GetDroppedItem(uid)!.quantity);
        item.EatItem();
        item.EatItem();

        Assert.Null(Farm.GetDroppedItem(uid));
        Assert.Equal(1, removed);
        Assert.Empty(Item.GetAll());
    }

    [Fact]
    public void ADroppedItem_ComesBackAtEverySceneLoad()
    {
        ItemData apple = AddItem("apple");
        Item.Create(apple, new Vector3(1f, 0f, 2f), 4, 0f, "apple_1");
        Item.Create(apple, new Vector3(5f, 0f, 5f), 1);
        // Items are counted, not units: the stack of 4 and the single apple make 2. They lie about
        // 2.2 and 7.1 from the origin, so a range of 3 reaches just the first.
        Assert.Equal(2, Item.CountInRange(apple, Vector3.zero, 9f));
        Assert.Equal(1, Item.CountInRange(Vector3.zero, 3f));

        RestartFarm();
        // The second restart shows that restoring an item neither uses up its record nor adds
        // another one.
        RestartFarm();

        Item again = Item.GetByUID("apple_1")!;
        Assert.Equal((4, new Vector3(1f, 0f, 2f)), (again.quantity, again.Transform.Position));
        Assert.Same(apple, again.data);
        Assert.Equal(2, Item.GetAll().Count);
    }

    [Fact]
    public void AnItemPlacedInTheSceneAndTaken_IsListedRemoved_AndGoneAtTheNextLoad()
    {
        ItemData apple = AddItem("apple");
        // Imitates an item laid out in the scene: a plain copy of the template with a fixed uid,
        // made without Item.Create and so without a dropped record.
        Item ScenePlaced()
        {
            GameObject copy = EngineObject.Instantiate(apple.item_template!);
            copy.GetComponent<UniqueID>()!.SetUID("apple_tree_1");
            Item item = copy.GetComponent<Item>()!;
            item.data = apple;
            return item;
        }
        Farmer(Vector3.zero).character_inventory!.AutoTakeItem(ScenePlaced());
        Assert.True(Farm.IsObjectRemoved("apple_tree_1"));
        Assert.Empty(Farm.dropped_items);
        Assert.Equal(1, MainInventory.CountItem("apple"));

        Item again = ScenePlaced();
        Host.Step();
        // The reference still points to an object, so Assert.Null would fail; the engine's own
        // comparison is what reports a destroyed item as null.
        Assert.True(again == null);
    }

    /// <summary>
    /// An empty and a missing uid are handled alike: each item gets a new id. Kept as "", both
    /// would share one key and the second record would overwrite the first.
    /// </summary>
    [Fact]
    public void ItemsCreatedWithoutAUid_EachGetARecordOfTheirOwn()
    {
        ItemData apple = AddItem("apple");
        Item first = Item.Create(apple, Vector3.zero, 1, 0f, "")!;
        Item second = Item.Create(apple, Vector3.one, 2, 0f, null)!;

        Assert.NotEqual(first.GetUID(), second.GetUID());
        Assert.Equal(2, Farm.dropped_items.Count);
        Assert.DoesNotContain("", Farm.dropped_items.Keys);
    }

    /// <summary>
    /// The calls follow each other without a frame between them, so the item itself must remember
    /// that it was taken; otherwise a second taker or spoiling in the same frame would act on it
    /// again.
    /// </summary>
    [Fact]
    public void ATakenItem_IsTakenOnce()
    {
        ItemData apple = AddItem("apple");
        Item item = Item.Create(apple, Vector3.zero, 1)!;
        int taken = 0;
        item.onTake += () => taken++;
        item.TakeItem();
        item.TakeItem();
        item.SpoilItem();
        Assert.Equal(1, taken);
    }
}
