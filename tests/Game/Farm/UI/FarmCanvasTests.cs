/*
 * Checks that the canvas, the farmer's data and the content assets are wired together in a running
 * level. There is no setup here: the tests find the canvas, panels and farmer through static
 * lookups, which need the level that FarmGameTest provides. Most change the farmer's gold or
 * items, let the panels catch up by a step or a refresh, and read back what is shown. The tap test
 * works with screen points instead, so it depends on the real layout and on what lies on top.
 */
using Content.Farm;
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.FX;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Tests.Game.Farm.UI;

/// <summary>The farm canvas as the game builds it, on the second level (an open farm with the starting tools).</summary>
public class FarmCanvasTests : FarmGameTest
{
    /// <summary>
    /// Looked up on every use, so no test holds on to a farmer from before the level was ready.
    /// </summary>
    private static PlayerCharacter Farmer => PlayerCharacter.GetFirst()!;

    /// <summary>
    /// Gives a slot's place on the screen in the form Host.Tap takes.
    /// </summary>
    private static Vector2 OnScreen(UISlot slot) => UIConversions.RectToScreen(slot.GetRect()!);

    [Fact]
    public void TheCanvas_HoldsTheRootsMenus_TheHudWithGold_AndTheWorldAndItemActionMenus()
    {
        TheUI ui = TheUI.Get()!;
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, ui.canvas!.RenderMode);
        // A canvas in camera space is drawn by the camera it names, so it has to be the one the
        // game looks through.
        Assert.Same(TheCamera.GetCamera(), ui.canvas.WorldCamera);
        Assert.NotNull(ui.pause_panel);
        Assert.NotNull(ui.game_over_panel);
        Assert.NotNull(ShopPanel.Get());
        Assert.NotNull(BlackPanel.Get());
        Assert.False(ui.IsBlockingPanelOpened());

        PlayerUI hud = Assert.Single(PlayerUI.GetAll());
        Assert.Equal(0, hud.player_id);
        Farmer.Data.gold = 37;
        // The gold is written to the data alone; the hud copies it into its text during the step.
        Host.Step();
        Assert.Equal("37", hud.gold_value!.Text);

        Assert.NotNull(ActionSelector.Get(0));
        Assert.NotNull(ActionSelectorUI.Get(0));
        Assert.IsType<ItemTakeFX>(AssetData.Get().item_take_fx!.GetComponent<ItemTakeFX>());
        Assert.IsType<ItemGiveFX>(AssetData.Get().item_give_fx!.GetComponent<ItemGiveFX>());
    }

    [Fact]
    public void TheCanvas_HoldsTheReadPanelsTheTooltipAndTheNavigation_AndTheDraggedItemsEffect()
    {
        Assert.NotNull(ReadPanel.Get(0));
        Assert.NotNull(ReadPanel.Get(1));
        Assert.NotNull(TooltipUI.Get());
        KeyControlsUI keys = KeyControlsUI.Get(0)!;
        Assert.Same(TheUI.Get()!.InventoryPanelInstance, keys.default_right);
        Assert.NotNull(ItemDragFX.Get());
        // The effect for a dragged item exists while the one for a selected item must be absent,
        // so adding the latter to the canvas breaks this test.
        Assert.Null(ItemSelectedFX.Get());
        Assert.NotNull(AssetData.Get().item_merge_fx!.GetComponent<ItemMergeFX>());

        Host.Gamepads[0] = new GamepadState { Connected = true };
        Host.Step(2);
        // Linked and in use are separate: the connected pad is noted, yet IsGamePad must stay
        // false.
        Assert.True(PlayerControls.Get(0)!.gamepad_linked);
        Assert.False(PlayerControls.Get(0)!.IsGamePad()); // the game plays as on a phone: gamepad controls stay off
    }

    [Fact]
    public void TheShop_SellsAtItsPriceAndBuysBack_IntoTheFarmersInventory()
    {
        ShopPanel shop = ShopPanel.Get()!;
        ItemData carrot = ItemData.Get("carrot")!;
        // One coin above the price, so exactly 1 left shows that the full price was taken and
        // nothing more.
        Farmer.Data.gold = carrot.buy_cost + 1;
        shop.ShowShop(Farmer, "Market", [carrot], null);
        // The panel needs time to appear, and the next check asks for full visibility.
        Host.StepSeconds(0.3f);
        Assert.True(shop.IsFullyVisible() && TheUI.Get()!.IsFullPanelOpened());
        Assert.Equal(carrot.buy_cost.ToString(), shop.buy_slots[0].cost!.Text);

        shop.OnClickSlot(shop.buy_slots[0]);
        shop.button!.Press();
        Assert.Equal((1, 1), (Farmer.Data.gold, Farmer.InventoryData.CountItem("carrot")));

        // Searched for only after the purchase, because the carrot to sell is the one just bought.
        ShopSlot sell = shop.sell_slots.First(s => s.GameObject.ActiveSelf && s.GetItem() == carrot);
        shop.OnClickSlot(sell);
        shop.button.Press();
        // The coin left over plus the sale price, with the carrot gone again.
        Assert.Equal((1 + carrot.sell_cost, 0), (Farmer.Data.gold, Farmer.InventoryData.CountItem("carrot")));
    }

    [Fact]
    public void TheInventoryPanel_ShowsInventorySlotNInItsSlotN_AndTheEquipmentPanelsFirstSlotIsTheHand()
    {
        InventoryPanel inventory = TheUI.Get()!.InventoryPanelInstance!;
        EquipPanel equipment = TheUI.Get()!.EquipPanelInstance!;
        // Guards the loop below, which reads slots 0 to 14.
        Assert.True(inventory.slots.Length >= 15);
        Assert.True(inventory.IsFullyVisible());
        InventoryData main = Farmer.InventoryData;
        main.AddItemAt("carrot", 12, 3, 0f, "c");
        // Called directly so the panel shows the new carrots without waiting for a frame.
        inventory.Refresh();
        // Compares the whole run and not just slot 12, so a panel that is shifted by one or fills
        // gaps fails.
        for (int n = 0; n < 15; n++)
            Assert.Equal(main.GetItemData(n), ((ItemSlot)inventory.slots[n]).GetItem());

        EquipSlotUI hand = Assert.IsType<EquipSlotUI>(equipment.slots[0]);
        Assert.Equal(EquipSlot.Hand, hand.equip_slot);
        Farmer.Inventory!.EquipItem(Farmer.Inventory.HoeInventorySlot());
        // Read with no step or refresh after equipping, so the hand slot has to answer from the
        // current equipment.
        Assert.Equal("hoe", hand.GetItem()!.id);
    }

    [Fact]
    public void TheHud_HasACounterForEveryProduceAndTheGold_EachProduceCounterHiddenWhileNoneIsHeld()
    {
        TheUI ui = TheUI.Get()!;
        GroupData crop = Resources.Load<GroupData>("Farm/Groups/crop")!;
        foreach (ItemData produce in ItemData.GetAll().Where(i => i.HasGroup(crop)))
        {
            UIResource counter = ui.GetUIResource(produce)!;
            // Holds only while the farmer starts with none of this produce; a starting item from
            // the crop group would fail here.
            Assert.False(counter.ui!.ActiveSelf);
            // Two are added rather than one, so the counter's text must follow the quantity and
            // not merely the presence of the item.
            Farmer.InventoryData.AddItem(produce.id, 2, 0f, "p_" + produce.id);
            Host.Step();
            Assert.Equal((true, "2"), (counter.ui.ActiveSelf, counter.valueText!.Text));
        }
        Assert.NotNull(ui.GetCoinUIResource());
    }

    [Fact]
    public void TapsOnTheFarm_PassThroughTheFarmCanvas_WhileATapOnASlotSelectsIt()
    {
        var hits = new List<RaycastResult>();
        // Probes the middle of the screen at six heights, from 0.35 to 0.85 of it, where no part
        // of the canvas may catch a tap.
        for (float y = 0.35f; y < 0.9f; y += 0.1f)
        {
            EventSystem.RaycastAll(new Vector2(Screen.Width * 0.5f, Screen.Height * y), hits);
            // A hit can land on a nested child, so its parents are searched for the canvas as
            // well.
            Assert.DoesNotContain(hits, h => h.GameObject!.GetComponentInParent<TheUI>() != null);
        }

        InventoryPanel inventory = TheUI.Get()!.InventoryPanelInstance!;
        Host.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)); // the level frame's start panel: the level starts
        Host.StepSeconds(0.5f);
        Host.Tap(OnScreen(inventory.slots[1]));
        Host.Step();
        Assert.Equal(1, inventory.GetSelectedSlotIndex());
    }

    [Fact]
    public void AHarvestedCropsIcon_FliesFromTheFieldToItsCounterInFrontOfTheCamera()
    {
        ItemData carrot = ItemData.Get("carrot")!;
        // The start point lies beside the farmer in the world, as a crop in the field would.
        Farmer.Inventory!.GainItem(carrot, 1, Farmer.Transform.Position + new Vector3(1f, 0f, 2f));
        ItemTakeFX flight = Assert.Single(EngineObject.FindObjectsOfType<ItemTakeFX>());
        Assert.Same(carrot.icon, flight.icon!.Sprite);
        // Taken while the effect is in flight; the last check uses this position.
        Vector3 counter = TheUI.Get()!.GetUIResource(carrot)!.GetWorldPos();

        // The effect object vanishes when the flight is over, so waiting for none to be left
        // covers its arrival and its removal.
        Assert.True(Host.StepUntil(() => EngineObject.FindObjectsOfType<ItemTakeFX>().Length == 0, 300));
        // The counter must lie near the canvas plane, at most one unit beyond its distance from
        // the camera. A position given in screen pixels would be far outside that.
        Assert.True((counter - TheCamera.GetCamera()!.Transform.Position).magnitude < FarmUIContent.PlaneDistance + 1f);
    }
}
