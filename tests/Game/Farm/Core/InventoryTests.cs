/*
 * Checks an inventory's slot rules: which stack an added item joins, which stacks a removal takes
 * from, how durability merges and wears, and how equipment, swaps and combines behave. Most cases
 * write the starting stacks as a short string, which Build turns into an InventoryData, then call
 * the method under test and compare the string Dump makes of the result. Both strings follow the
 * dictionary's iteration order, not slot order, so the expected values fix the order of entries
 * too. Tests of the wear pass step Host first, because wear depends on the frame time.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.UI.Panels;

namespace Tests.Game.Farm.Core;

public class InventoryTests : FarmCoreTest
{
    /// <summary>An inventory built from "slot:item:quantity[:durability]" stacks, inserted in the order given.</summary>
    private static InventoryData Build(string stacks, int size = 99, InventoryType type = InventoryType.Inventory)
    {
        var inventory = new InventoryData(type, "inv") { size = size };
        // RemoveEmptyEntries lets an empty string build an inventory without stacks; otherwise the
        // split would give one empty part, and parsing its slot number would fail.
        foreach (string stack in stacks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] p = stack.Split(':');
            float durability = p.Length > 3 ? float.Parse(p[3]) : 0f;
            // Writes straight into the dictionary, past AddItem, so a case can start from stacks
            // of 0 or from a slot beyond the size. The uid comes from the slot number: slot 2
            // holds uid2.
            inventory.items[int.Parse(p[0])] = new InventoryItemData(p[1], int.Parse(p[2]), durability, "uid" + p[0]);
        }
        return inventory;
    }

    /// <summary>The stacks in iteration order, in the form <see cref="Build"/> takes (durability left out).</summary>
    private static string Dump(InventoryData inventory) =>
        string.Join(" ", inventory.items.Select(p => $"{p.Key}:{p.Value.item_id}:{p.Value.quantity}"));

    /// <summary>
    /// Apples stack to 20 here: 18 + 5 = 23 passes over slot 3, 10 + 5 = 15 fits slot 7, and 15 + 5
    /// = 20 just fits. With 16 + 5 = 21 the old stack is not topped up first; all five go to slot
    /// 2. A result of -1 means nothing was added, as for a quantity of 0 or an empty id.
    /// </summary>
    [Theory]
    [InlineData("3:apple:18 7:apple:10", "apple", 5, 7, "3:apple:18 7:apple:15")] // the first stack with room for all of it
    [InlineData("7:apple:10 3:apple:12", "apple", 5, 7, "7:apple:15 3:apple:12")] // first in iteration order, not by slot
    [InlineData("0:milk:1 1:berry:1 5:apple:16", "apple", 5, 2, "0:milk:1 1:berry:1 5:apple:16 2:apple:5")] // never split
    [InlineData("0:apple:20", "apple", 25, 1, "0:apple:20 1:apple:25")] // more than the limit still goes whole to a free slot
    [InlineData("0:apple:15", "apple", 5, 0, "0:apple:20")] // exactly filling the stack
    [InlineData("0:ghost:990", "ghost", 9, 0, "0:ghost:999")] // an id without definition stacks to 999
    [InlineData("0:ghost:990", "ghost", 10, 1, "0:ghost:990 1:ghost:10")]
    [InlineData("1:apple:0", "berry", 2, 0, "1:apple:0 0:berry:2")] // the lowest free slot by number
    [InlineData("0:milk:5", "apple", 0, -1, "0:milk:5")]
    [InlineData("0:milk:5", "", 3, -1, "0:milk:5")]
    public void AddItem_JoinsTheFirstStackWithRoomOrTakesTheLowestFreeSlot(string before, string id, int quantity, int slot, string after)
    {
        InventoryData inventory = Build(before);

        Assert.Equal(slot, inventory.AddItem(id, quantity, 1f, "new"));
        Assert.Equal(after, Dump(inventory));
    }

    /// <summary>
    /// Slots 0 and 1 use up a size of 2, so there is no free slot, but the stack in slot 5 can
    /// still be joined: 16 + 4 = 20 fits, 16 + 5 = 21 does not.
    /// </summary>
    [Fact]
    public void AddItem_IntoAFullInventory_IsRefused_AndStillRefreshesTheRecipePanel()
    {
        var ui = new GameObject("ui").AddComponent<TheUI>();
        var panel = new GameObject("panel").AddComponent<CountingPanel>();
        // The inventory is never handed this panel and reaches it through the UI object, so the
        // assignment has to come before the add.
        ui.craftInfoPanel = panel;
        InventoryData inventory = Build("0:milk:1 1:berry:1 5:apple:16", size: 2);

        Assert.Equal(-1, inventory.AddItem("apple", 5, 1f, "new"));
        Assert.False(inventory.CanTakeItem("apple", 5));
        Assert.True(inventory.CanTakeItem("apple", 4));
        Assert.Equal("0:milk:1 1:berry:1 5:apple:16", Dump(inventory));
        // Still 1 after the two CanTakeItem calls, so asking does not refresh the panel; only the
        // refused add did.
        Assert.Equal(1, panel.refreshed);
    }

    /// <summary>
    /// Swaps the panel's refresh for a counter, so the call can be seen without running the real
    /// refresh.
    /// </summary>
    private sealed class CountingPanel : CraftInfoPanel
    {
        public int refreshed;

        public override void RefreshPanel() => refreshed++;
    }

    [Fact]
    public void Merging_AveragesDurabilityByQuantity_AndKeepsTheNewUid()
    {
        InventoryData inventory = Build("0:milk:3:5");

        // The weighted mean is (3 × 5 + 2 × 10) / 5 = 7, where a plain mean of 5 and 10 would give
        // 7.5.
        inventory.AddItemAt("milk", 0, 2, 10f, "merged");

        InventoryItemData stack = inventory.GetItem(0)!;
        Assert.Equal((5, 7f, "merged"), (stack.quantity, stack.durability, stack.uid));
    }

    /// <summary>
    /// Unlike AddItem, this never looks for another slot: if the given one holds a different item,
    /// or is negative, the two items are not added. Slot 150 lies beyond Build's default size of 99
    /// and is filled all the same.
    /// </summary>
    [Theory]
    [InlineData("0:apple:3", "milk", 0, "0:apple:3")] // another item is left alone
    [InlineData("0:apple:0", "milk", 0, "0:milk:2")] // a stack of nothing is overwritten, whatever it names
    [InlineData("", "milk", -1, "")]
    [InlineData("", "milk", 150, "150:milk:2")] // the slot number is not compared with the size
    public void AddItemAt_Cases(string before, string id, int slot, string after)
    {
        InventoryData inventory = Build(before);
        inventory.AddItemAt(id, slot, 2, 1f, "u");
        Assert.Equal(after, Dump(inventory));
    }

    /// <summary>
    /// Taking 7 from 4 + 5 uses up the first stack, whose slot disappears, then takes 3 from the
    /// next and leaves 2. With slot 1 inserted first it gives its 5, and slot 0 gives 2 of its 4.
    /// </summary>
    [Theory]
    [InlineData("0:apple:4 1:apple:5", "apple", 7, "1:apple:2")]
    [InlineData("1:apple:5 0:apple:4", "apple", 7, "0:apple:2")] // first stacks first, in iteration order
    [InlineData("0:apple:4 1:milk:2 2:apple:5", "apple", 30, "1:milk:2")] // more than held empties every stack
    [InlineData("0:apple:4", "apple", 0, "0:apple:4")]
    [InlineData("0:apple:4", "", 2, "0:apple:4")]
    public void RemoveItem_TakesFromTheFirstStacks(string before, string id, int quantity, string after)
    {
        InventoryData inventory = Build(before);
        inventory.RemoveItem(id, quantity);
        Assert.Equal(after, Dump(inventory));
    }

    /// <summary>
    /// A record read with GetItem goes stale after a removal, even of zero, because the slot then
    /// holds a new object with equal values. Code that keeps a record must read the slot again.
    /// </summary>
    [Fact]
    public void RemoveItemAt_OfZeroReplacesTheRecord_OfANegativeQuantityDoesNothing()
    {
        InventoryData inventory = Build("0:milk:3:5");
        InventoryItemData before = inventory.GetItem(0)!;

        inventory.RemoveItemAt(0, -1);
        Assert.Same(before, inventory.GetItem(0));

        inventory.RemoveItemAt(0, 0);
        InventoryItemData after = inventory.GetItem(0)!;
        Assert.NotSame(before, after);
        Assert.Equal((before.item_id, before.quantity, before.durability, before.uid), (after.item_id, after.quantity, after.durability, after.uid));
    }

    /// <summary>
    /// Dictionary hands out its most recently freed entry first. Slot 3 was removed last, so slot 7
    /// takes its place at the end, and slot 8 then fills the gap between 0 and 2. This order
    /// decides which stack AddItem and RemoveItem meet first.
    /// </summary>
    [Fact]
    public void FreedEntries_AreReusedMostRecentFirst_ForTheIterationOrder()
    {
        InventoryData inventory = Build("0:apple:20 1:apple:20 2:apple:20 3:apple:20");
        inventory.RemoveItemAt(1, 20);
        inventory.RemoveItemAt(3, 20);

        inventory.AddItemAt("berry", 7, 1, 1f, "b");
        inventory.AddItemAt("milk", 8, 1, 1f, "m");

        Assert.Equal("0:apple:20 8:milk:1 2:apple:20 7:berry:1", Dump(inventory));
    }

    [Fact]
    public void Counting_GroupsAndEmptySlots()
    {
        // Inserted out of slot order, with an empty berry stack ahead of the apples, so the checks
        // below can tell order and empty stacks apart.
        InventoryData inventory = Build("0:milk:2 3:berry:0 1:apple:4 2:berry:3");

        // 3 berries + 0 ghosts + 2 milk: an id that is not held counts as 0.
        Assert.Equal(5, inventory.CountItem("berry") + inventory.CountItem("ghost") + inventory.CountItem("milk"));
        // Apples and berries belong to the group and milk does not: 4 + 3 = 7.
        Assert.Equal(7, inventory.CountItemInGroup(Fruit));
        Assert.True(inventory.HasItemInGroup(Fruit, 7) && !inventory.HasItemInGroup(Fruit, 8));
        Assert.Same(inventory.GetItem(1), inventory.GetFirstItemInGroup(Fruit)); // the empty berry stack is skipped
        Assert.Equal(3, inventory.GetFirstEmptySlot()); // a stack of 0 counts as free
        Assert.True(inventory.IsItemIn("apple", 1) && !inventory.IsItemIn("apple", 0) && !inventory.HasItemIn(3));
    }

    [Fact]
    public void ReadingAndTheWearPass_AllocateNothing()
    {
        Host.Step();
        // The durabilities are far above what two passes at speed 1 wear off, so no stack runs out
        // and has to be replaced by a new record.
        InventoryData inventory = Build("0:milk:2:9 3:berry:1:3 1:apple:4 2:berry:3:3 10:sword:1:40 11:torch:1:8", type: InventoryType.Equipment);
        // A first round gets one-time costs, such as compiling the methods, out of the way before
        // the allocation counter is read.
        Count(inventory);
        long before = GC.GetAllocatedBytesForCurrentThread();

        int total = Count(inventory);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(total > 0);
    }

    private int Count(InventoryData inventory)
    {
        int total = 0;
        // Runs to 11 to take in slots 10 and 11; the gaps from 4 to 9 have no record and add 0.
        for (int slot = 0; slot < 12; slot++)
            total += inventory.GetItem(slot)?.quantity ?? 0;
        total += inventory.CountItem("berry") + inventory.CountItemInGroup(Fruit) + inventory.GetFirstEmptySlot();
        total += inventory.GetFirstItemSlot("apple", 10) + inventory.GetEquippedWeaponSlot();
        inventory.UpdateAllDurability(1f);
        return total;
    }

    [Fact]
    public void Equipment_IsKeyedByEquipSlot_AndFindsTheWornWeapon()
    {
        var equipment = new InventoryData(InventoryType.Equipment, "player_equip_0");
        // With no weapon worn the answer is 0, not the -1 that a refused AddItem gives.
        Assert.Equal(0, equipment.GetEquippedWeaponSlot());

        equipment.EquipItem(EquipSlot.Head, "torch", 3f, "t");
        equipment.EquipItem(EquipSlot.Hand, "apple", 0f, "a");
        // The hand already holds the apple, so the sword overwrites that record and the apple is
        // gone.
        equipment.EquipItem(EquipSlot.Hand, "sword", 40f, "s");

        Assert.Equal("20:torch:1 10:sword:1", Dump(equipment));
        Assert.Equal(10, equipment.GetEquippedWeaponSlot());
        Assert.Equal("s", equipment.GetEquippedWeapon()!.uid);
        Assert.Equal("sword", equipment.GetEquippedWeaponData()!.id);
        equipment.UnequipItem(EquipSlot.Hand);
        Assert.False(equipment.HasEquippedItem(EquipSlot.Hand));
        Assert.Null(equipment.GetEquippedWeapon());
    }

    /// <summary>
    /// Dump leaves durability out, so a surviving case shows only that the stack did not run out;
    /// the next test checks the values. A stack shares one durability, so three milks turn into
    /// three jars together.
    /// </summary>
    [Theory]
    [InlineData("milk", InventoryType.Storage, 0.01f, "0:jar:3")] // spoils into its container
    [InlineData("milk", InventoryType.Storage, 5f, "0:milk:3")]
    [InlineData("berry", InventoryType.Storage, 0.01f, "")] // no container: the slot empties
    [InlineData("torch", InventoryType.Inventory, 0.5f, "0:torch:3")] // worn by time only while worn
    [InlineData("torch", InventoryType.Equipment, 0.5f, "")]
    [InlineData("sword", InventoryType.Equipment, 0f, "")] // worn out by use
    [InlineData("sword", InventoryType.Equipment, 5f, "0:sword:3")]
    [InlineData("apple", InventoryType.Storage, -1f, "0:apple:3")] // no durability
    [InlineData("ghost", InventoryType.Storage, -1f, "0:ghost:3")] // no definition: never wears
    public void WearPass_SpoilsAndWearsStacks(string id, InventoryType type, float durability, string after)
    {
        Host.Step(); // one frame of 1/60 s: a game speed of 60 wears one unit
        InventoryData inventory = Build($"0:{id}:3:{durability}", type: type);

        inventory.UpdateAllDurability(60f);

        Assert.Equal(after, Dump(inventory));
    }

    [Fact]
    public void WearPass_ChangesDurabilityByFrameTimeAndGameSpeed_AndGivesTheContainerAFreshUid()
    {
        Host.Step();
        InventoryData inventory = Build("1:milk:3:5 0:torch:1:2 2:milk:2:0.5", type: InventoryType.Equipment);

        // One frame at speed 30 wears 30 / 60 = 0.5: 5 becomes 4.5, 2 becomes 1.5, and the milk at
        // 0.5 runs out and turns into jars.
        inventory.UpdateAllDurability(30f);

        Assert.Equal(4.5f, inventory.GetItem(1)!.durability, 4);
        Assert.Equal(1.5f, inventory.GetItem(0)!.durability, 4);
        InventoryItemData jar = inventory.GetItem(2)!;
        Assert.Equal(("jar", 2, Jar.durability), (jar.item_id, jar.quantity, jar.durability));
        Assert.InRange(jar.uid.Length, 11, 16);
        Assert.NotEqual("uid2", jar.uid);
    }

    /// <summary>
    /// A swap exchanges whatever the two slots hold, even nothing. A combine acts only when both
    /// hold the same item, and then empties the first slot into the second.
    /// </summary>
    [Fact]
    public void SwapAndCombine_AcrossInventories()
    {
        PlayerData farm = PlayerData.Get();
        InventoryData a = Build("0:milk:3:5 1:apple:4");
        InventoryData b = Build("0:milk:2:10 4:berry:1");

        farm.SwapInventoryItems(a, 1, b, 2); // the empty side empties the other slot
        Assert.Equal(("0:milk:3", "0:milk:2 4:berry:1 2:apple:4"), (Dump(a), Dump(b)));

        farm.CombineInventoryItems(a, 0, b, 4); // different items: nothing
        farm.CombineInventoryItems(a, 0, b, 3); // an empty side: nothing
        Assert.Equal(("0:milk:3", "0:milk:2 4:berry:1 2:apple:4"), (Dump(a), Dump(b)));

        farm.CombineInventoryItems(a, 0, b, 0);
        Assert.Equal(("", "0:milk:5 4:berry:1 2:apple:4"), (Dump(a), Dump(b)));
        Assert.Equal((7f, "uid0"), (b.GetItem(0)!.durability, b.GetItem(0)!.uid)); // 3×5 + 2×10 over 5, the first stack's uid

        // The records change places under their keys, so the iteration order of the slots stays 0,
        // 4, 2.
        b.SwapItemSlots(0, 4);
        Assert.Equal("0:berry:1 4:milk:5 2:apple:4", Dump(b));
    }
}
