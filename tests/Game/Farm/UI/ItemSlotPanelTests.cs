/*
 * Covers how item slots draw their contents and what clicks and drags do to the inventories behind
 * them. The usual path is to put items in Main or in the box, redraw, click a slot to select it
 * and click a second one as the target, then compare the data and the selection. Storage and
 * BoxPanel share one uid, so a change made through either is seen by the other. Actions write to
 * Journal, which shows both which action ran and in what order.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Tests.Game.Farm.Core;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.UI;

public class ItemSlotPanelTests : FarmUITest
{
    /// <summary>
    /// Joins the data and the panel: Storage looks the box up by this uid, and BoxPanel binds its
    /// panel to the same one.
    /// </summary>
    private const string Box = "box";

    /// <summary>An automatic action of an item slot that journals its runs.</summary>
    private sealed class SlotAuto : AAction
    {
        /// <summary>
        /// Writes for example "auto.do 3" when the action titled auto runs on slot 3; the select
        /// action writes "auto.select 3", so a test can tell the two apart.
        /// </summary>
        public override void DoAction(PlayerCharacter character, ItemSlot slot) => ObjectModelTestJournal.Add($"{title}.do {slot.index}");

        public override void DoSelectAction(PlayerCharacter character, ItemSlot slot) => ObjectModelTestJournal.Add($"{title}.select {slot.index}");
    }

    /// <summary>
    /// Looked up by uid on each use, so a test reads the box in the current save and not an object
    /// kept from before.
    /// </summary>
    private static InventoryData Storage => InventoryData.Get(InventoryType.Storage, Box)!;

    /// <summary>A storage panel of <paramref name="slots"/> slots at height 700, bound to the box, sized as the box.</summary>
    private ItemSlotPanel BoxPanel(int slots, int size, bool limit_one_item = false)
    {
        // The number of slots in the panel and the size of the inventory are separate, so a test
        // can build more slots than the box can fill.
        ItemSlotPanel panel = FarmUIKit.Panel<ItemSlotPanel>(slots, Ui.Transform, (p, _) => p.limit_one_item = limit_one_item,
            new Vector2(100f, 700f));
        panel.SetInventory(InventoryType.Storage, Box, size);
        panel.Show(true);
        Host.Step();
        // Draws explicitly, so the returned panel shows the box whether or not the timed redraw
        // has come round.
        panel.RefreshPanel();
        return panel;
    }

    /// <summary>
    /// The index has to belong to the panel, since the result is used without a null check.
    /// </summary>
    private static ItemSlot SlotOf(ItemSlotPanel panel, int index) => panel.GetSlotByIndex(index)!;

    [Fact]
    public void TheRedraw_ShowsTheBoundInventorySlotBySlot_HidesSlotsBeyondItsSize_AndDropsASelectionWhoseItemLeft()
    {
        Scene();
        ItemData apple = AddItem("apple");
        Storage.AddItemAt("apple", 0, 3, 0f, "a");
        // Five slots on a box of size 3: slots 0 to 2 stay active, an empty one showing its
        // default icon, and slots 3 and 4 are switched off.
        ItemSlotPanel panel = BoxPanel(5, 3);

        Assert.Equal((apple, 3), (SlotOf(panel, 0).GetItem(), SlotOf(panel, 0).GetQuantity()));
        Assert.Equal((true, true), (SlotOf(panel, 1).GameObject.ActiveSelf, SlotOf(panel, 1).default_icon!.Enabled));
        Assert.Equal((false, false), (SlotOf(panel, 3).GameObject.ActiveSelf, SlotOf(panel, 4).GameObject.ActiveSelf));

        // The selection is set directly, then the whole stack of 3 is removed from the data. The
        // panel learns of it only through the redraw, which drops the selection.
        panel.selected_slot = 0;
        Storage.RemoveItemAt(0, 3);
        panel.RefreshPanel();
        Assert.False(panel.HasSlotSelected());
    }

    /// <summary>
    /// Full durability is 100, so the amount left reads as the percent. Spoiling items show it at
    /// 45 but not at 51, while items worn by use show it at 60 and hide it only when full. The tint
    /// is 0 for none, 1 for yellow and 2 for red: spoiling food is untinted at 45, yellow at 40 and
    /// red at 20.
    /// </summary>
    [Theory]
    [InlineData(DurabilityType.Spoilage, 45f, "45%", 0)]
    [InlineData(DurabilityType.Spoilage, 40f, "40%", 1)]
    [InlineData(DurabilityType.Spoilage, 20f, "20%", 2)]
    [InlineData(DurabilityType.Spoilage, 51f, "", 0)]
    [InlineData(DurabilityType.UsageCount, 60f, "60%", 0)]
    [InlineData(DurabilityType.UsageCount, 100f, "", 0)]
    public void ASlot_ShowsTheDurabilityPercent_AndTintsSpoilingItems_AsTheirRulesSay(DurabilityType wear, float left, string percent, int tint)
    {
        Scene();
        ItemData item = AddItem("wearing", durability: 100f);
        item.durability_type = wear;
        Storage.AddItemAt("wearing", 0, 1, left, "w");
        ItemSlot slot = SlotOf(BoxPanel(1, 1), 0);

        Assert.Equal(percent.Length > 0, slot.dura!.Enabled);
        if (percent.Length > 0)
            Assert.Equal(percent, slot.dura.Text);
        Assert.Equal(tint > 0, slot.filter!.Enabled);
        if (tint > 0)
            Assert.Equal(tint == 1 ? Ui.filter_yellow : Ui.filter_red, slot.filter.Color);
    }

    [Fact]
    public void ClickingAFilledSlot_SelectsIt_AndRunsItsItemsAutomaticSelectAction_AndClickingItAgainDeselectsIt()
    {
        Scene();
        AddItem("apple", actions: [new SlotAuto { title = "auto" }]);
        Main.AddItemAt("apple", 3, 2, 0f, "a");
        Redraw();

        Tap(InventorySlotAt(3));
        Assert.Equal(3, Inventory.GetSelectedSlotIndex());
        Assert.Same(InventorySlot(3), Hud.GetSelectedSlot());
        // Only the select action has run; a left click on an automatic item does not run its
        // DoAction.
        Assert.Equal(["auto.select 3"], Journal);

        Tap(InventorySlotAt(3));
        Assert.False(Inventory.HasSlotSelected());
        Tap(InventorySlotAt(4)); // an empty slot with nothing selected
        Assert.False(Inventory.HasSlotSelected());
    }

    [Theory]
    [InlineData(false, 7, 0)]   // two stacks of one item join in the clicked slot
    [InlineData(true, 4, 3)]    // a panel that limits items keeps them apart
    public void ClickingAStackOntoAStackOfTheSameItem_CombinesThemUnlessThePanelLimitsItems(bool limit, int clicked, int selected)
    {
        Scene();
        // A maximum of 20 leaves room for 3 + 4 = 7, so only the panel's limit can keep the stacks
        // apart.
        AddItem("apple").inventory_max = 20;
        Main.AddItemAt("apple", 2, 3, 0f, "a");
        Main.AddItemAt("apple", 3, 4, 0f, "b");
        Inventory.limit_one_item = limit;
        Redraw();

        // The first click selects the source and the second acts on the target. Joined, slot 3
        // holds 7 and slot 2 is empty; with the limit they stay at 4 and 3.
        InventorySlot(2).ClickSlot();
        InventorySlot(3).ClickSlot();
        // A slot that was emptied has no entry at all, so its missing quantity is counted as zero.
        Assert.Equal((clicked, selected), (Main.GetItem(3)!.quantity, Main.GetItem(2)?.quantity ?? 0));
    }

    [Fact]
    public void WithOneItemAtATime_EachClickOnAnEmptySlotOfAnotherInventory_MovesOneUnit_TheLastWithTheStacksOwnUid()
    {
        Scene();
        AddItem("apple");
        Main.AddItemAt("apple", 2, 5, 0f, "stack");
        ItemSlotPanel box = BoxPanel(5, 5, limit_one_item: true);
        Redraw();

        InventorySlot(2).ClickSlot();
        // Five apples take five clicks. The first four leave part of the stack behind, so the
        // source stays selected; the fifth takes the last apple, empties slot 2 and ends the
        // selection.
        for (int i = 0; i < 5; i++)
        {
            SlotOf(box, i).ClickSlot();
            Redraw();
            Assert.Equal((1, i < 4), (Storage.GetItem(i)!.quantity, Inventory.HasSlotSelected()));
        }
        Assert.Null(Main.GetItem(2));
        Assert.Equal(5, Storage.CountItem("apple"));
        // The last unit is the rest of the stack and keeps its uid. The four split off before it
        // need uids of their own, which are 11 to 16 characters long.
        Assert.Equal("stack", Storage.GetItem(4)!.uid);
        Assert.All(Enumerable.Range(0, 4), i => Assert.InRange(Storage.GetItem(i)!.uid.Length, 11, 16));
    }

    [Theory]
    [InlineData(5, "pear", "apple x5, pear x1")]  // a stack onto a filled slot of another inventory: nothing
    [InlineData(1, "pear", "pear x1, apple x1")]  // one item onto one item of another kind: they swap
    public void WithOneItemAtATime_AStackStaysPut_AndSingleItemsSwap(int apples, string other, string after)
    {
        Scene();
        AddItem("apple");
        AddItem(other);
        Main.AddItemAt("apple", 2, apples, 0f, "a");
        Storage.AddItemAt(other, 0, 1, 0f, "p");
        ItemSlotPanel box = BoxPanel(2, 2, limit_one_item: true);
        Redraw();

        InventorySlot(2).ClickSlot();
        SlotOf(box, 0).ClickSlot();
        string Show(InventoryItemData? e) => e == null ? "none" : $"{e.item_id} x{e.quantity}";
        // Main slot 2 is listed first and the box second, so "pear x1, apple x1" means that the
        // two items changed places.
        Assert.Equal(after, $"{Show(Main.GetItem(2))}, {Show(Storage.GetItem(0))}");
    }

    [Fact]
    public void ClickingAHoeOntoTheEmptyHandSlot_EquipsIt_AndClickingItOntoAnEmptyInventorySlot_UnequipsItThere()
    {
        Scene();
        InventorySlot(0).ClickSlot();
        HandSlot.ClickSlot();
        Assert.Equal(Hoe.id, Body.EquipData.GetEquippedItem(EquipSlot.Hand)!.item_id);
        Assert.Null(Main.GetItem(0));
        Assert.False(Inventory.HasSlotSelected());
        Assert.Same(Hoe, HandSlot.GetItem()); // the equipment was redrawn at once

        HandSlot.ClickSlot();
        // The hand slot's index is the equip slot's number, so the selected index here is
        // EquipSlot.Hand and not a position in the panel.
        Assert.Equal((int)EquipSlot.Hand, Equipment.GetSelectedSlotIndex());
        InventorySlot(4).ClickSlot();
        Assert.Null(Body.EquipData.GetEquippedItem(EquipSlot.Hand));
        Assert.Equal(Hoe.id, Main.GetItem(4)!.item_id);
        Assert.Null(Hud.GetSelectedSlot());
    }

    [Fact]
    public void AnEquipFollowedByAnUnequipInOneFrame_ReadsTheSlotsAsTheyNowAre()
    {
        Scene();
        // No frame runs between these calls and the checks, so the slots have to be right without
        // the timed redraw.
        Body.Inventory!.EquipItem(Body.Inventory.HoeInventorySlot());
        Assert.Equal((Hoe, (ItemData?)null), (HandSlot.GetItem(), InventorySlot(0).GetItem()));

        Body.Inventory.UnequipItem(EquipSlot.Hand);
        Assert.Equal(((ItemData?)null, Hoe), (HandSlot.GetItem(), InventorySlot(0).GetItem()));
    }

    [Fact]
    public void ARightClickOnAnItemWithAnAutomaticAction_RunsIt_AndStillOpensTheItemsActionMenu()
    {
        Scene();
        // One action runs by itself and the other belongs in the menu. The menu's count of 1 shows
        // that the automatic action is not listed there.
        AddItem("apple", actions: [new SlotAuto { title = "auto" }, new MenuAction { title = "Eat" }]);
        Main.AddItemAt("apple", 3, 2, 0f, "a");
        Redraw();

        InventorySlot(3).ClickRightSlot();
        Assert.Equal(["auto.do 3"], Journal);
        Assert.Equal(3, Inventory.selected_right_slot);
        Assert.True(ItemMenu.IsVisible());
        Assert.Same(InventorySlot(3), ItemMenu.slot);
        Assert.Equal(1, ItemMenu.CountActiveSlots());

        InventorySlot(3).ClickSlot(); // a click on the slot whose menu is open closes it
        Assert.False(ItemMenu.IsVisible());
        Assert.False(Inventory.HasSlotSelected());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASeedDraggedOntoASoilPlotInUseRange_RunsItsMergeAction_ButNotWhenReleasedOverTheUI(bool over_ui)
    {
        Scene();
        var soil_group = new GroupData { group_id = "soil" };
        // The seed and the soil are matched by this shared group, which is the action's merge
        // target and one of the plot's groups.
        var sow = new JournalMerge { title = "sow", merge_target = soil_group };
        AddItem("seed", actions: [sow]);
        Main.AddItemAt("seed", 2, 5, 0f, "s");
        Redraw();
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        // From (0, 8, -6) the view direction (0, -8, 7) leads exactly to (0, 0, 1), where the soil
        // is placed, so the plot is in the middle of the view.
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 8f, -6f), Quaternion.LookRotation(new Vector3(0f, -8f, 7f)));
        Camera camera = cam.AddComponent<Camera>();
        Selectable soil = Select(new Vector3(0f, 0f, 1f), setup: go =>
        {
            // The collider gives the pointer's ray something to hit.
            go.AddComponent<BoxCollider>();
            go.GetComponent<Selectable>()!.groups = [soil_group];
        });
        Vector3 soil_on_screen = camera.WorldToScreenPoint(soil.Transform.Position);
        Host.Step();

        Press(InventorySlotAt(2));
        // The pointer first moves 60 units with the button down, so the press has become a drag
        // before it reaches its target.
        Host.Pointer = InventorySlotAt(2) + new Vector2(0f, 60f);
        Host.Step(2);
        // Both rows drag the same seed and differ only in where it is released: over the plot or
        // over inventory slot 4.
        Host.Pointer = over_ui ? InventorySlotAt(4) : new Vector2(soil_on_screen.x, soil_on_screen.y);
        Host.Step();
        Release();

        // Over the UI the journal stays empty, so the merge is not even checked; over the soil the
        // check comes before the action.
        Assert.Equal(over_ui ? Array.Empty<string>() : ["sow.check", "sow.do"], Journal);
    }
}
