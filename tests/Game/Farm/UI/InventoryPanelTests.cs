/*
 * Checks the panels that show an inventory: the player's main and equipment panels, storage, the
 * mixing pot and the bag. Each test sets up a scene, changes the inventory data or the player's
 * gear, and then steps the host or refreshes the panel so that it catches up with the data. A
 * panel finds its contents through the uid of the inventory it is bound to. Closing a storage,
 * mixing or bag panel drops that binding, while the stored data stays in the save.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.UI;

public class InventoryPanelTests : FarmUITest
{
    [Fact]
    public void TheInventoryAndHandPanels_StayHiddenUntilTheSaveHoldsThePlayersInventory_ThenAppearAtOnce()
    {
        Scene(init: false);
        // The panels' objects are inactive, not merely transparent, while the HUD that holds them
        // is already visible.
        Assert.Equal((false, false), (Inventory.GameObject.ActiveSelf, Equipment.GameObject.ActiveSelf));
        Assert.True(Hud.IsVisible());

        Body.Inventory!.Init(false);
        Host.Step();
        // Full alpha after a single step means the panels skip the fade when the inventory first
        // arrives.
        Assert.Equal((1f, 1f), (Inventory.GetAlpha(), Equipment.GetAlpha()));
        Assert.Equal(Body.InventoryData.uid, Inventory.GetInventoryUID());
        Assert.Equal(Body.EquipData.uid, Equipment.GetInventoryUID());
        // Slot contents come from a timed redraw, so it gets a few more frames before the slot is
        // read.
        Host.Step(10);
        Assert.Same(Hoe, InventorySlot(0).GetItem());
    }

    [Fact]
    public void ANumberKey_SelectsItsInventorySlot_AndPressedAgainDeselectsIt()
    {
        Scene();
        AddItem("apple");
        // The hoe and the tank already fill slots 0 and 1, so the apple goes in slot 2, which the
        // key 3 selects: the digit less one.
        Main.AddItemAt("apple", 2, 1, 0f, "a");
        Redraw();

        // The extra step with the key up makes the next call a new press, which the toggle needs.
        void PressKey(KeyCode key)
        {
            Host.Keys.Add(key);
            Host.Step();
            Host.Keys.Remove(key);
            Host.Step();
        }
        PressKey(KeyCode.Alpha3);
        Assert.Equal(2, Inventory.GetSelectedSlotIndex());
        PressKey(KeyCode.Alpha3);
        Assert.False(Inventory.HasSlotSelected());
        PressKey(KeyCode.Alpha1);
        PressKey(KeyCode.Alpha3); // another slot's key selects that slot instead
        Assert.Equal(2, Inventory.GetSelectedSlotIndex());
    }

    /// <summary>
    /// The two rows sit on either side of the limit of 1.2 use ranges: at 1.1 the panel stays open
    /// and bound, at 1.3 it closes.
    /// </summary>
    [Theory]
    [InlineData(1.1f, true)]
    [InlineData(1.3f, false)]
    public void AnOpenStorage_ClosesAndUnbindsOnceThePlayerIsFartherThanOnePointTwoUseRanges(float use_ranges, bool open)
    {
        Scene();
        Selectable chest = Select(new Vector3(1f, 0f, 0f), "chest_1", go => go.AddComponent<Storage>());
        StoragePanel panel = FarmUIKit.Panel<StoragePanel>(4, Ui.Transform);
        Host.Step();
        chest.GetComponent<Storage>()!.OpenStorage(Body);
        Assert.True(StoragePanel.IsAnyVisible());
        Assert.True(Ui.IsBlockingPanelOpened());

        // The player is moved along one axis from the chest, so the distance is exactly use_range
        // times the row's factor.
        Body.Transform.Position = chest.Transform.Position + new Vector3(0f, 0f, chest.use_range * use_ranges);
        // A direct refresh runs the distance check at once, without waiting for the timed redraw.
        panel.RefreshPanel();
        Assert.Equal(open, panel.IsVisible());
        Assert.Equal(open ? "chest_1" : "", panel.GetStorageUID());
        Assert.True(InventoryData.Exists("chest_1")); // closing keeps the chest's contents
    }

    [Fact]
    public void Mixing_PaysTheFirstRecipeThatFits_WithOnlyTheRecipesQuantity_AndTheResultIsTakenWithAClick()
    {
        Scene();
        ItemData carrot = AddItem("test_carrot");
        AddItem("pepper");
        ItemData soup = AddItem("soup");
        // Soup and stew both need one carrot, so both fit and only their order in the pot's
        // recipes decides that soup is made.
        soup.craft_items = [carrot];
        ItemData stew = AddItem("stew");
        stew.craft_items = [carrot];
        Selectable pot = Select(Vector3.zero, "pot_1", go => go.AddComponent<MixingPot>().recipes = [soup, stew]);
        // The result slot and the mix button are wired in the setup callback; the test reads both
        // through the panel's fields.
        MixingPanel mixing = FarmUIKit.Panel<MixingPanel>(3, Ui.Transform, (panel, _) =>
        {
            panel.result_slot = FarmUIKit.Slot<ItemSlot>(panel.Transform, "Result", new Vector2(100f, 800f));
            var button = new GameObject("Mix");
            button.Transform.SetParent(panel.Transform, false);
            panel.mix_button = button.AddComponent<Button>();
        });
        InventoryData contents = InventoryData.Get(InventoryType.Storage, "pot_1")!;
        // Three carrots are more than the recipe needs and the pepper belongs to neither recipe.
        // Mixing takes one carrot, which leaves 3 - 1 = 2, and does not touch the pepper.
        contents.AddItemAt("test_carrot", 0, 3, 0f, "c");
        contents.AddItemAt("pepper", 1, 1, 0f, "p");
        Host.Step();

        pot.Use(Body, Vector3.zero);
        Assert.True(mixing.IsVisible());
        Assert.True(mixing.mix_button!.Interactable);
        mixing.OnClickMix();
        Assert.Same(soup, mixing.crafed_item);
        Assert.Equal((2, 1), (contents.CountItem("test_carrot"), contents.CountItem("pepper"))); // one of the three carrots
        mixing.RefreshPanel();
        Assert.Same(soup, mixing.result_slot!.GetItem());
        // While a finished result waits in its slot the button stays off, even though the pot
        // still holds enough for another soup.
        Assert.False(mixing.mix_button.Interactable);

        // Taking the result moves the soup to the main inventory and clears crafed_item, which is
        // what lets the next refresh turn the button on again.
        mixing.result_slot.ClickSlot();
        Assert.Equal(1, Main.CountItem("soup"));
        Assert.Null(mixing.crafed_item);
        mixing.RefreshPanel();
        Assert.True(mixing.mix_button.Interactable); // two carrots and the pepper are still in the pot

        mixing.Hide(false);
        Assert.Equal("", mixing.GetStorageUID());
    }

    [Fact]
    public void AnEquippedItem_ShowsInTheEquipmentSlotOfItsEquipSlot()
    {
        Scene();
        // Head comes first and hand second, so the hoe has to appear in the second slot. A panel
        // that filled its slots in order would fail.
        EquipPanel worn = FarmUIKit.Panel<EquipPanel, EquipSlotUI>(2, Ui.Transform, (_, slots) =>
        {
            slots[0].equip_slot = EquipSlot.Head;
            slots[1].equip_slot = EquipSlot.Hand;
        }, new Vector2(100f, 900f));
        Host.Step();
        Body.Inventory!.EquipItem(Body.Inventory.HoeInventorySlot());
        worn.Refresh();

        Assert.Equal(((ItemData?)null, Hoe), (((ItemSlot)worn.slots[0]).GetItem(), ((ItemSlot)worn.slots[1]).GetItem()));
        Host.Step();
        // After a step each slot's index is the number of its equip slot, not its position in the
        // array, so code that uses the index can look up the gear directly.
        Assert.Equal(((int)EquipSlot.Head, (int)EquipSlot.Hand), (worn.slots[0].index, worn.slots[1].index));
    }

    [Fact]
    public void TheBagPanel_ShowsTheWornBagsInventory_WhileABagIsWorn()
    {
        BagPanel bag_panel = null!;
        Scene(more: hud => bag_panel = FarmUIKit.Panel<BagPanel>(4, hud.Transform, origin: new Vector2(100f, 1100f)));
        // The item needs the equipment type, the backpack slot and a bag size to count as a bag;
        // the size of 4 comes back as the panel's inventory_size.
        ItemData bag = AddItem("bag");
        bag.type = ItemType.Equipment;
        bag.equip_slot = EquipSlot.Backpack;
        bag.bag_size = 4;
        Assert.False(bag_panel.IsVisible());

        // The uid given to the worn item is also the uid of the bag's own inventory, which the
        // panel then binds to.
        Body.EquipData.EquipItem(EquipSlot.Backpack, "bag", 0f, "bag_1");
        Host.Step();
        Assert.Equal((true, "bag_1", 4), (bag_panel.IsVisible(), bag_panel.GetStorageUID(), bag_panel.inventory_size));

        Body.EquipData.UnequipItem(EquipSlot.Backpack);
        Host.Step();
        Assert.Equal((false, ""), (bag_panel.IsVisible(), bag_panel.GetStorageUID()));
    }
}
