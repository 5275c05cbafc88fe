/*
 * Drives the HUD and the UI root in a simulated host and checks the state a player would see. Most
 * tests start with Scene or SceneWithGold, which sets up the Ui, Hud, Inventory and Body that the
 * rest of the test uses. A test then changes the save, clicks or presses a key, and advances Host
 * where the UI reacts on a later frame or after a delay. The last two tests use no scene and build
 * their own roots with FarmUIKit.Root, because they need one with a chosen counter or without a
 * HUD.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Tests.Game.Farm.Core;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.UI;

public class HudTests : FarmUITest
{
    /// <summary>
    /// Filled by the callback in SceneWithGold, so it is null in a test that starts with plain
    /// Scene.
    /// </summary>
    private Label Gold = null!;

    /// <summary>
    /// The label is made in the callback that receives the HUD, so it is wired to gold_value as
    /// part of the scene's setup. With init false the player's inventory is not yet in the save,
    /// and the test has to call Init itself.
    /// </summary>
    private void SceneWithGold(bool init = true) => Scene(init: init, more: hud =>
    {
        var text = new GameObject("Gold");
        text.AddComponent<RectTransform>();
        text.Transform.SetParent(hud.Transform, false);
        Gold = hud.gold_value = text.AddComponent<Label>();
    });

    private TheGame Game() => new GameObject("TheGame").AddComponent<TheGame>();

    /// <summary>
    /// Holds the key for one step and lets go without stepping again. The caller must run a frame
    /// before the next press, or the key would look held down rather than pressed twice.
    /// </summary>
    private void PressKey(KeyCode key)
    {
        Host.Keys.Add(key);
        Host.Step();
        Host.Keys.Remove(key);
    }

    [Fact]
    public void TheHud_ShowsTheGoldAndTheInventory_AsSoonAsTheSaveHoldsThem()
    {
        SceneWithGold(init: false);
        Assert.Equal("0", Gold.Text);

        Body.Data.gold = 42;
        Body.Inventory!.Init(false);
        // Slot panels redraw every tenth of a second while visible, so 0.15 s covers a redraw.
        Host.StepSeconds(0.15f);
        Assert.Equal("42", Gold.Text);
        Assert.True(Inventory.IsFullyVisible());
        Assert.Same(Hoe, InventorySlot(0).GetItem());
        Assert.Same(Tank, InventorySlot(1).GetItem());
        Assert.True(PlayerUI.IsUIVisible());
    }

    /// <summary>
    /// In these rows the flags nest: a menu is also a full panel, and a full panel also blocks the
    /// world. Storage and read panels block the world but leave the player's controls on, the shop
    /// takes the controls too, and only pause and game over count as menus.
    /// </summary>
    [Theory]
    [InlineData("none", false, false, false)]
    [InlineData("storage", true, false, false)]
    [InlineData("read", true, false, false)]
    [InlineData("shop", true, true, false)]
    [InlineData("pause", true, true, true)]
    [InlineData("game over", true, true, true)]
    public void ThePanelQueries_AnswerWhichVisiblePanelBlocksTheWorld_AndWhichStopsThePlayersControls(
        string open, bool blocking, bool full, bool menu)
    {
        Scene();
        // Both panels exist in every row, but only the chosen one is shown, so the "none" row also
        // proves that a hidden panel does not count.
        StoragePanel storage = FarmUIKit.Panel<StoragePanel>(1, Ui.Transform);
        ReadPanel read = FarmUIKit.Panel<ReadPanel>(0, Ui.Transform);
        UIPanel? shown = open switch
        {
            "storage" => storage,
            "read" => read,
            "shop" => ShopPanel.Get(),
            "pause" => Ui.pause_panel,
            "game over" => Ui.game_over_panel,
            _ => null,
        };
        shown?.Show(true);

        Assert.Equal((blocking, full, menu), (Ui.IsBlockingPanelOpened(), Ui.IsFullPanelOpened(), Ui.IsMenuOpened()));
        // Controls depend on the full flag, not on blocking: with the storage open, blocking is
        // true and the controls are still enabled.
        Assert.Equal(!full, Body.IsControlsEnabled());
    }

    [Fact]
    public void ThePauseKey_TogglesThePlayersPause_AndThePausePanelFollowsItAFrameLater()
    {
        Scene();
        TheGame game = Game();
        Host.Step();

        PressKey(KeyCode.Escape);
        Assert.True(game.IsPausedByPlayer());
        // The key's own step changes the pause flag; the panel is given one more frame to follow
        // it.
        Host.Step();
        Assert.True(Ui.pause_panel!.IsVisible());

        PressKey(KeyCode.Escape);
        Assert.False(game.IsPaused());
        Host.Step();
        Assert.False(Ui.pause_panel.IsVisible());
    }

    [Fact]
    public void APauseByAScript_LeavesThePausePanelHidden_AndThePauseButtonThenOnlyClearsThePlayersPause()
    {
        Scene();
        TheGame game = Game();
        Host.Step();
        game.PauseScripts();
        Host.Step();
        Assert.False(Ui.pause_panel!.IsVisible());

        // After two clicks under the script's pause the game is still paused, but not by the
        // player. Once the scripts release it, a single click is enough to set the player's pause
        // and bring up the panel.
        Ui.OnClickPause();
        Ui.OnClickPause();
        Host.Step();
        Assert.Equal((true, false), (game.IsPaused(), game.IsPausedByPlayer()));
        Assert.False(Ui.pause_panel.IsVisible());

        game.UnpauseScripts();
        Ui.OnClickPause();
        Host.Step();
        Assert.True(game.IsPausedByPlayer());
        Assert.True(Ui.pause_panel.IsVisible());
    }

    [Fact]
    public void TheGameOver_CancelsEverySelection_ThenShowsItsPanel()
    {
        Scene();
        // Something must be selected first, or the check that nothing is selected would pass
        // without any cancelling.
        InventorySlot(0).ClickSlot();
        Ui.ShowGameOver();
        Assert.False(Inventory.HasSlotSelected());
        Assert.True(Ui.game_over_panel!.IsVisible());
    }

    [Fact]
    public void TheSelectedSlotIndex_SeesAnotherPlayersSelection_WhileTheSelectedSlotIsOnlyThisPlayers()
    {
        Scene();
        PlayerCharacter other = AddPlayer(new Vector3(5f, 0f, 0f), 1);
        AddItem("apple");
        InventoryData box = InventoryData.Get(InventoryType.Storage, "box_1")!;
        box.AddItemAt("apple", 0, 1, 0f, "a");
        // This panel belongs to the second player, so its selection must not be reported as this
        // player's slot.
        ItemSlotPanel others = FarmUIKit.Panel<ItemSlotPanel>(1, Ui.Transform, (p, _) => p.SetPlayer(other));
        others.SetInventory(InventoryType.Storage, "box_1", 1);
        others.RefreshPanel();
        others.selected_slot = 0;

        // The slot query filters by player and gives null, while the index and inventory queries
        // look at the other player's panel too. An index of 0 therefore does not mean that
        // GetSelectedSlot has a result.
        Assert.Null(Hud.GetSelectedSlot());
        Assert.Equal(0, Hud.GetSelectedSlotIndex());
        Assert.Same(box, Hud.GetSelectedSlotInventory());
    }

    [Fact]
    public void CancelSelection_ClearsEveryItemSelection_ClosesBothMenus_AndTellsItsListeners_AlsoOnARightClick()
    {
        Scene();
        ActionSelector world = FarmUIKit.Panel<ActionSelector, ActionSelectorButton>(1, Ui.Transform);
        // The chest gets one menu action, so that using it has something to open the world
        // selector with.
        Selectable chest = Select(new Vector3(1f, 0f, 0f), setup: go => go.GetComponent<Selectable>()!.actions = [new MenuAction()]);
        int cancels = 0;
        Hud.onCancelSelection += () => cancels++;
        Host.Step();

        InventorySlot(0).ClickSlot();
        chest.Use(Body, chest.Transform.Position);
        Assert.True(world.IsVisible());
        Hud.CancelSelection();
        Assert.Equal((false, false, 1), (Inventory.HasSlotSelected(), world.IsVisible(), cancels));

        // A new selection is made because the first cancel cleared the old one. The listener count
        // going from 1 to 2 shows that the right click raises the same event as the direct call.
        InventorySlot(1).ClickSlot();
        Host.Pointer = new Vector2(270f, 700f);
        Host.RightDown = true;
        Host.Step();
        Host.RightDown = false;
        Assert.Equal((false, 2), (Inventory.HasSlotSelected(), cancels));
    }

    [Fact]
    public void ADirectHit_FlashesForOneSecond_AndHoldsBackTheDrainFlashForThreeSeconds()
    {
        UIPanel flash = null!;
        Scene(more: hud => flash = hud.damage_fx = FarmUIKit.Panel<UIPanel>(0, hud.Transform));
        Host.Step();

        Body.Combat!.TakeDamage(5);
        Assert.True(flash.IsVisible());
        Host.StepSeconds(1.05f);
        Assert.False(flash.IsVisible());

        // Only 1.05 s have passed since the hit, which is under three seconds, so this call shows
        // nothing. Two seconds later the total is 3.05 s and the same call flashes.
        Hud.DoDamageFXInterval();
        Assert.False(flash.IsVisible());
        Host.StepSeconds(2f);
        Hud.DoDamageFXInterval();
        Assert.True(flash.IsVisible());
    }

    [Fact]
    public void TheCounters_AreFoundByItemId_AndTheGoldCounterByItsFlag_NoneWhenAbsent()
    {
        ItemData carrot = AddItem("test_carrot");
        UIResource? counter = null;
        TheUI without_gold = FarmUIKit.Root(ui => counter = FarmUIKit.Counter(ui.Transform, carrot, new Vector2(500f, 500f)));
        // The lookup uses a different ItemData object with the same id, so a match by reference
        // would fail here.
        Assert.Same(counter, without_gold.GetUIResource(new ItemData { id = "test_carrot" }));
        Assert.Null(without_gold.GetUIResource(AddItem("beet")));
        Assert.Null(without_gold.GetCoinUIResource());

        UIResource? gold = null;
        // A counter built with no item is the one the coin query finds; the first root has only a
        // carrot counter and answers null.
        TheUI with_gold = FarmUIKit.Root(ui => gold = FarmUIKit.Counter(ui.Transform, null, new Vector2(500f, 500f)));
        Assert.Same(gold, with_gold.GetCoinUIResource());
    }

    [Fact]
    public void ARootWithoutAHud_StillWorks_AndLogsTheMissingHudOnce()
    {
        TheUI ui = FarmUIKit.Root();
        // Three frames with a single matching error show that the message is not repeated on each
        // update.
        Host.Step(3);
        Assert.Single(Errors, e => e.Contains("Missing PlayerUI", StringComparison.Ordinal));
        Assert.False(ui.IsBlockingPanelOpened());
        Assert.Same(ui, TheUI.Get());
    }
}
