/*
 * Checks how the farmer's inventory moves items between the main bag, the equipment slots and the
 * world. Tests set up a field and a farmer, add item definitions, then call the inventory
 * component and compare the saved inventories with the objects in the scene. Data changes can be
 * read straight after the call, while models in the hand and timed takes need clock steps first.
 * Initialising the inventory gives the starting tools, so tests that need them call it before they
 * look up a tool's slot.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.FX;
using Game.Farm.World;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Farmer;

/// <summary>The farmer's inventory: the starting tools, gains, takes, drops, equipping and its visuals, stacks.</summary>
public class CharacterInventoryTests : FarmerTest
{
    [Fact]
    public void ANewGame_GivesOneHoeAndOneWaterTank_WhichAReloadKeeps()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        body.Inventory!.Init(false);
        Assert.Equal(1, Main.CountItem("test_hoe"));
        Assert.Equal(1, Main.CountItem("test_tank"));
        // Initialising also copies the component's size into the saved inventory, which the
        // full-bag test relies on.
        Assert.Equal(body.Inventory.inventory_size, Main.size);
        // The uid is kept so that the reloaded hoe can be told apart from a newly given one.
        string hoe_uid = Main.GetItem(body.Inventory.HoeInventorySlot())!.uid;
        Assert.InRange(hoe_uid.Length, 11, 16);

        // Saving, unloading and loading again makes the second initialisation work from stored
        // data and not from objects still in memory.
        Assert.True(PlayerData.Save("player", Farm));
        PlayerData.Unload();
        PlayerData.AutoLoad("player");
        body.Inventory.Init(false);
        Assert.Equal(1, Main.CountItem("test_hoe"));
        Assert.Equal(1, Main.CountItem("test_tank"));
        // A count of one would also hold if the saved hoe had been replaced. The same uid shows
        // that it was kept.
        Assert.Equal(hoe_uid, Main.GetItem(body.Inventory.HoeInventorySlot())!.uid);
    }

    [Theory]
    [InlineData(false, false)] // a saved inventory is kept as it is
    [InlineData(true, false)]  // the reset run: the saved one is wiped and the tools given anew
    [InlineData(true, true)]   // no saved inventory: the tools, whatever the reset flag
    [InlineData(false, true)]
    public void Init_GivesTheToolsOnlyToAPlayerWithoutASavedInventory_OrOnTheResetRun(bool hasReset, bool fresh)
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        ItemData carrot = AddItem("test_carrot");
        if (!fresh)
        {
            Main.AddItem("test_carrot", 3, 0f, "c1");
            // The saved bag holds a hoe but no water tank. That gap later shows whether the tools
            // were handed out again.
            Main.AddItem("test_hoe", 1, 0f, "old_hoe");
        }
        body.Inventory!.Init(hasReset);
        // There is one hoe in all four cases, so this line only rules out duplicates. The carrots
        // and the tank tell the cases apart.
        Assert.Equal(1, Main.CountItem("test_hoe"));
        // Only a saved inventory without a reset survives: 3 carrots and no tank. The other three
        // cases end with no carrots and one tank.
        bool kept = !fresh && !hasReset;
        Assert.Equal(kept ? 3 : 0, Main.CountItem(carrot.id));
        Assert.Equal(kept ? 0 : 1, Main.CountItem("test_tank"));
    }

    [Fact]
    public void EquippingTheHoe_PutsItIntoTheHandSlot_AndItsModelIntoTheHand_UntilItIsPutAway()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        PlayerCharacterInventory inventory = body.Inventory!;
        inventory.Init(false);
        int slot = inventory.HoeInventorySlot();

        inventory.EquipItem(slot);
        Assert.Equal("test_hoe", Equip.GetEquippedItem(EquipSlot.Hand)!.item_id);
        // The hoe moves and is not copied, so its old slot must be empty.
        Assert.Null(Main.GetItem(slot));
        // The model is read only after two steps, which give the scene time to follow the
        // equipment data.
        Host.Step(2);
        EquipItem model = inventory.GetEquippedItemMesh(EquipSlot.Hand)!;
        Transform hand = inventory.GetEquipAttachment(EquipSlot.Hand, EquipSide.Right)!.Transform;
        AssertNear(hand.Position, model.Transform.Position);
        Assert.Same(body, model.GetCharacter());

        // Walking shows that the model follows the hand and was not merely placed there once.
        body.MoveTo(new Vector3(3f, 0f, 0f));
        Host.StepSeconds(0.5f);
        AssertNear(hand.Position, model.Transform.Position);

        inventory.UnequipItem(EquipSlot.Hand);
        Host.Step(2);
        Assert.Equal(1, Main.CountItem("test_hoe"));
        Assert.Null(Equip.GetEquippedItem(EquipSlot.Hand));
        // The local variable still holds its reference, so this is true only through the engine's
        // own equality, which treats a destroyed object as null. Assert.Null would compare the
        // plain reference and fail.
        Assert.True(model == null);
    }

    [Fact]
    public void EquippingOverAWornTool_SwapsThem_AndTheHandShowsTheNewModel()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        PlayerCharacterInventory inventory = body.Inventory!;
        inventory.Init(false);
        inventory.EquipItem(inventory.HoeInventorySlot());
        // The slot is looked up before the swap because the hoe must land in the very slot the
        // tank leaves.
        int tank_slot = inventory.WaterTankInventorySlot();
        inventory.EquipItem(tank_slot);
        Assert.Equal("test_tank", Equip.GetEquippedItem(EquipSlot.Hand)!.item_id);
        Assert.Equal("test_hoe", Main.GetItem(tank_slot)!.item_id);
        Host.Step(2);
        Assert.Same(Tank, inventory.GetEquippedItemMesh(EquipSlot.Hand)!.data);
        // Exactly one model may remain in the scene. If the hoe's model outlived the swap, two
        // would be found.
        Assert.Single(EngineObject.FindObjectsOfType<EquipItem>());
    }

    [Fact]
    public void AFullInventory_DropsGainedItemsAtTheFarmersFeet()
    {
        Field();
        PlayerCharacter body = Farmer(new Vector3(2f, 0f, 3f));
        ItemData carrot = AddItem("test_carrot");
        // The size has to be set before initialising, because that is when it reaches the saved
        // inventory.
        body.Inventory!.inventory_size = 2;
        body.Inventory.Init(false); // two slots, both taken by the tools

        body.Inventory.GainItem(carrot, 5);
        // The whole stack goes to the ground when no slot is free, and none of it is counted in
        // the bag.
        Assert.Equal(0, Main.CountItem("test_carrot"));
        Item dropped = Assert.Single(Item.GetAllOf(carrot));
        Assert.Equal(5, dropped.quantity);
        Assert.True((dropped.Transform.Position - body.Transform.Position).magnitude < 0.5f);
        // The drop must have a save record as well as a scene object, so that it belongs to the
        // farm's data.
        Assert.NotNull(dropped.SaveData);
    }

    [Fact]
    public void AGainIntoRoom_AddsTheItemsWithANewUid_AndFliesTheirIcon()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        ItemData carrot = AddItem("test_carrot");
        body.Inventory!.Init(false);
        // The third argument is the world point where the icon's flight begins, as the check on
        // the effect's position shows.
        body.Inventory.GainItem(carrot, 4, new Vector3(1f, 0f, 1f));
        Assert.Equal(4, Main.CountItem("test_carrot"));
        Assert.Contains(FarmUIKit.Flights<ItemTakeFX>(), f =>
            f._itemData == carrot && f.Transform.Position == new Vector3(1f, 0f, 1f) && f.inventory_target == InventoryType.Inventory);
        // A gain that fits must not also leave an item on the ground, which would double it.
        Assert.Empty(Item.GetAllOf(carrot));
    }

    [Fact]
    public void TakingAWorldItem_IsAShortActionThatEndsWithTheItemInTheInventory_AndAnotherActionBlocksIt()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        ItemData carrot = AddItem("test_carrot");
        Item item = Item.Create(carrot, new Vector3(1f, 0f, 0f), 3)!;
        string uid = item.GetUID();
        int takes = 0;
        // The event count shows whether a take was accepted, before the item itself has moved.
        body.Inventory!.onTakeItem += _ => takes++;
        Host.Step();

        // This one-second action keeps the farmer busy, so the take that follows is refused and
        // raises no event.
        body.TriggerAction(1f, null);
        body.Inventory.TakeItem(item);
        Assert.Equal(0, takes);
        // Slightly more than the action's second passes, so the same call is accepted next time.
        Host.StepSeconds(1.1f);

        body.Inventory.TakeItem(item);
        Assert.Equal(1, takes);
        Assert.True(body.IsDoingAction);
        // The farmer already faces the item, which lies along x, with no clock step since the take
        // began.
        AssertNear(Vector3.right, body.GetFacing());
        // The wait outlasts the short take action, after which the items are in the bag.
        Host.StepSeconds(0.45f);
        Assert.Equal(3, Main.CountItem("test_carrot"));
        // The bag entry takes over the world item's uid, so the stack keeps its identity when
        // picked up.
        Assert.Equal(uid, Main.GetItem(Main.GetFirstItemSlot("test_carrot", 99))!.uid);
        Assert.True(item == null);
        // The farm's record must go together with the object, otherwise the same uid would exist
        // both on the ground and in the bag.
        Assert.Null(Farm.GetDroppedItem(uid));
    }

    [Fact]
    public void DroppingAStack_LeavesOneWorldItemWithItsQuantityDurabilityAndUid()
    {
        Field();
        PlayerCharacter body = Farmer(new Vector3(1f, 0f, 1f));
        ItemData carrot = AddItem("test_carrot", durability: 12f);
        // The durability of 9.5 differs from the definition's 12 on purpose. A drop that reset it
        // to full would show up below.
        int slot = Main.AddItem("test_carrot", 7, 9.5f, "stack_uid");
        body.Inventory!.DropItem(slot);
        Assert.Null(Main.GetItem(slot));
        Item dropped = Assert.Single(Item.GetAllOf(carrot));
        Assert.Equal(7, dropped.quantity);
        Assert.Equal("stack_uid", dropped.GetUID());
        Assert.Equal(9.5f, dropped.SaveData!.durability);
    }

    /// <summary>
    /// With a limit of 90, 40 + 50 = 90 is refused and 40 + 49 = 89 is combined, so a sum equal to
    /// the limit does not fit.
    /// </summary>
    [Theory]
    [InlineData(40, 50, false)]
    [InlineData(40, 49, true)]
    public void CombiningStacks_NeedsTheSumBelowTheStackLimit(int first, int second, bool combined)
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        ItemData wheat = AddItem("wheat");
        wheat.inventory_max = 90;
        Main.AddItemAt("wheat", 0, first, 0f, "a");
        Main.AddItemAt("wheat", 1, second, 0f, "b");
        body.Inventory!.CombineItems(Main, 0, Main, 1);
        // After combining, the first slot is empty and reads as null, and the second holds 89.
        // When refused, both keep their own counts.
        Assert.Equal(combined ? null : first, Main.GetItem(0)?.quantity);
        Assert.Equal(combined ? first + second : second, Main.GetItem(1)!.quantity);
    }

    [Theory]
    [InlineData(EquipSlot.Head, false)] // another equipment slot: nothing happens
    [InlineData(EquipSlot.Hand, true)]  // the same equipment slot: the two change places
    public void UnequippingOntoASingleEquipmentUnit_SwapsOnlyWithOneOfTheSameSlot(EquipSlot other_slot, bool swapped)
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        ItemData other = AddItem("other");
        other.type = ItemType.Equipment;
        other.equip_slot = other_slot;
        body.Inventory!.Init(false);
        body.Inventory.EquipItem(body.Inventory.HoeInventorySlot());
        // The target slot is already occupied by a single unit, so the hoe can only get there by
        // changing places with it.
        Main.AddItemAt("other", 5, 1, 0f, "other_uid");

        body.Inventory.UnequipItemTo(EquipSlot.Hand, 5);
        // In the head case both items stay where they were. A plain exchange would have put a head
        // item into the hand slot.
        Assert.Equal(swapped ? "other" : "test_hoe", Equip.GetEquippedItem(EquipSlot.Hand)!.item_id);
        Assert.Equal(swapped ? "test_hoe" : "other", Main.GetItem(5)!.item_id);
    }

    [Fact]
    public void EatingAConsumable_RaisesItsAttributes_AndLeavesItsContainer()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        ItemData bottle = AddItem("bottle");
        ItemData milk = AddItem("milk");
        milk.type = ItemType.Consumable;
        milk.eat_hunger = 15;
        milk.container_data = bottle;
        // The pebble is never made a consumable, so trying to eat it must change nothing.
        ItemData stone = AddItem("pebble");
        body.Attributes!.SetAttribute(AttributeType.Hunger, 50f);
        int slot = Main.AddItem("milk", 2, 0f, "m");
        int stone_slot = Main.AddItem("pebble", 1, 0f, "s");

        body.Inventory!.EatItem(slot);
        body.Inventory.EatItem(stone_slot);
        // Hunger starts at 50 and the milk adds 15. A total of 65 also shows that the pebble added
        // nothing.
        Assert.Equal(65f, body.Attributes.GetAttributeValue(AttributeType.Hunger));
        Assert.Equal(1, Main.CountItem("milk"));
        // One of the two milks is used up and its container appears in the bag as a separate item.
        Assert.Equal(1, Main.CountItem("bottle"));
        Assert.Equal(1, Main.CountItem("pebble"));
    }
}
