/*
 * Drives the focus of the farm's panels with simulated pad presses and checks which panel and slot
 * end up selected. Each test calls NavigationScene first, which links the pad to the player's
 * controls and adds the navigation component. Press then writes button states into Host.Gamepads
 * and steps the host, and the outcome is read back from Keys, from the panels or from their
 * events. Tests that need a panel of a known shape make one with Grid and must show it with
 * ShowAll before focusing it.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Tests.Game.Farm.UI;

/// <summary>
/// The farm canvas driven by a fake gamepad: pad 0 is linked to player 0's controls, which use it while it is
/// connected, and player 0's navigation moves the focus between the HUD's panels.
/// </summary>
public class GamepadNavigationTests : FarmUITest
{
    private KeyControlsUI Keys = null!;
    private PlayerControlsGamepad Link = null!;

    /// <summary>
    /// The setup callback runs after Scene, so it can refer to panels such as Inventory that the
    /// scene makes, and before the first step, so the navigation starts with its defaults in place.
    /// The two steps at the end let the controls pick up the pad before a test presses anything.
    /// </summary>
    private void NavigationScene(bool connected = true, bool use_when_connected = true, Action<KeyControlsUI>? setup = null)
    {
        Scene();
        GameObject controls = PlayerControls.Get(0)!.GameObject;
        Link = controls.AddComponent<PlayerControlsGamepad>();
        Link.use_when_connected = use_when_connected;
        Keys = Ui.GameObject.AddComponent<KeyControlsUI>();
        setup?.Invoke(Keys);
        Host.Gamepads[0] = new GamepadState { Connected = connected };
        Host.Step(2);
    }

    /// <summary>
    /// Holds the button for the given frames, then releases it for one more. The release matters:
    /// without it two calls in a row would look like one long hold, which moves the focus only
    /// once. Connected is carried over, so pressing on an unplugged pad does not plug it in again.
    /// </summary>
    private void Press(GamepadButtons button, int frames = 1)
    {
        Host.Gamepads[0] = new GamepadState { Connected = Host.Gamepads[0].Connected, Buttons = button };
        Host.Step(frames);
        Host.Gamepads[0] = new GamepadState { Connected = Host.Gamepads[0].Connected };
        Host.Step();
    }

    /// <summary>
    /// The kit lays the slots out in one line whatever per_row is; slots_per_row is what sets how
    /// far a press up goes. The panel counts as hidden until ShowAll, which the link tests rely on.
    /// </summary>
    private static UISlotPanel Grid(int slots, int per_row, bool unfocus_when_out = false) =>
        FarmUIKit.Panel<UISlotPanel, UISlot>(slots, null, (p, _) =>
        {
            p.slots_per_row = per_row;
            p.unfocus_when_out = unfocus_when_out;
        }, new Vector2(100f, 700f));

    private static void ShowAll(params UIPanel[] panels)
    {
        foreach (UIPanel panel in panels)
            panel.Show(true);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)] // the game's own setting: gamepad controls stay off
    [InlineData(true, true, true)]
    public void TheDPad_MovesTheFocus_OnlyWithAPadConnectedAndGamepadControlsOn(bool connected, bool use_when_connected, bool moves)
    {
        NavigationScene(connected, use_when_connected, keys => keys.default_right = Inventory);
        // The link follows the connection alone: with use_when_connected off the pad is still
        // linked, yet the focus stays put.
        Assert.Equal(connected, PlayerControls.Get(0)!.gamepad_linked);

        Press(GamepadButtons.DPadRight);

        Assert.Equal(moves, Keys.IsPanelFocus());
        Assert.Equal(moves ? Inventory : null, Keys.GetFocusedPanel());
    }

    [Fact]
    public void UnpluggingThePad_UnlinksTheControls_AndTheNavigationFallsIdle()
    {
        NavigationScene(setup: keys => keys.default_right = Inventory);
        // The default state has Connected false, which is how the pad is unplugged.
        Host.Gamepads[0] = default;
        Host.Step(2);
        Assert.False(PlayerControls.Get(0)!.gamepad_linked);
        Assert.False(PlayerControls.Get(0)!.IsGamePad());

        Press(GamepadButtons.DPadRight);
        Assert.False(Keys.IsPanelFocus());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, -1)]
    public void NothingFocused_PressRight_FocusesTheDefaultRightPanelOnItsFirstSlot_OrDoesNothingWithoutOne(bool has_default, int index)
    {
        NavigationScene(setup: keys => keys.default_right = has_default ? Inventory : null);
        // A stale selection well outside the first slots, to show that taking the focus resets it
        // to 0. Without a default panel nothing is focused and the selected index reads -1.
        Inventory.selection_index = 42;
        Press(GamepadButtons.DPadRight);
        Assert.Equal(index, Keys.GetSelectedIndex());
    }

    [Fact]
    public void HoldingTheDPad_StepsOnce_AndEachNewPressStepsAgain()
    {
        NavigationScene(setup: keys => keys.default_right = Inventory);
        // The first press only gives Inventory the focus, on slot 0. The second, held for six
        // frames, moves to slot 1, and the third to slot 2.
        Press(GamepadButtons.DPadRight);
        Press(GamepadButtons.DPadRight, frames: 6);
        Assert.Equal(1, Keys.GetSelectedIndex());
        Press(GamepadButtons.DPadRight);
        Assert.Equal(2, Keys.GetSelectedIndex());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void StepsUpARow_StopAtThePanelsEdge_OrDropTheFocusWhenThePanelUnfocusesWhenOut(bool unfocus_when_out, int after_second)
    {
        NavigationScene();
        UISlotPanel grid = Grid(8, 4, unfocus_when_out);
        ShowAll(grid);
        grid.Focus();
        // Slot 5 is in the second row of four, so up leads to 5 - 4 = 1. The next press would lead
        // to -3, outside the panel: the selection stays on 1, or the focus is dropped and the
        // index reads -1.
        grid.selection_index = 5;

        Press(GamepadButtons.DPadUp);
        Assert.Equal(1, Keys.GetSelectedIndex());
        Press(GamepadButtons.DPadUp);
        Assert.Equal(after_second, Keys.GetSelectedIndex());
    }

    [Theory]
    [InlineData(0, 3)] // the hidden slots 1 and 2 are skipped
    [InlineData(3, 3)] // only hidden slots beyond: the highlight stays
    public void HiddenSlots_AreSkipped(int from, int to)
    {
        NavigationScene();
        UISlotPanel grid = Grid(6, 6);
        ShowAll(grid);
        // Slots 0 and 3 stay visible: a step right from 0 passes 1 and 2 to reach 3, while from 3
        // only 4 and 5 remain, both hidden.
        foreach (int hidden in new[] { 1, 2, 4, 5 })
            grid.slots[hidden].Hide();
        grid.Focus();
        grid.selection_index = from;

        Press(GamepadButtons.DPadRight);
        Assert.Equal((grid, to), (Keys.GetFocusedPanel(), Keys.GetSelectedIndex()));
    }

    [Fact]
    public void ANeighbourLink_LeadsIntoAnotherVisiblePanel_OnThatSlot_WhileALinkIntoAHiddenPanelGoesOnFromThere()
    {
        NavigationScene();
        UISlotPanel grid = Grid(3, 3);
        ShowAll(grid);
        // Two routes: right from slot 2 goes straight into Inventory, while left from slot 0 goes
        // through Equipment, whose own left link leads on to Inventory slot 1.
        grid.slots[2].right = Inventory.slots[4];
        grid.slots[0].left = Equipment.slots[0];
        Equipment.slots[0].left = Inventory.slots[1];
        grid.Focus();
        grid.selection_index = 2;

        Press(GamepadButtons.DPadRight);
        Assert.Equal((Inventory, 4), (Keys.GetFocusedPanel(), Keys.GetSelectedIndex()));

        // With Equipment hidden the press must not stop there. Its selection is put on slot 0, the
        // slot that carries the onward link.
        Equipment.Hide(true);
        Host.Step();
        grid.Focus();
        grid.selection_index = 0;
        Equipment.selection_index = Equipment.slots[0].index;
        Press(GamepadButtons.DPadLeft);
        Assert.Equal((Inventory, 1), (Keys.GetFocusedPanel(), Keys.GetSelectedIndex()));
    }

    [Fact]
    public void ALinkRingThroughHiddenPanels_EndsWithoutMovingTheFocus()
    {
        NavigationScene();
        UISlotPanel visible = Grid(1, 1);
        UISlotPanel a = Grid(1, 1);
        UISlotPanel b = Grid(1, 1);
        ShowAll(visible);
        // The links run from visible to a, to b and back to a. Neither a nor b is shown, so the
        // search finds no panel to stop on and has to give up by itself; the focus then stays
        // where it was.
        visible.slots[0].right = a.slots[0];
        a.slots[0].right = b.slots[0];
        b.slots[0].right = a.slots[0];
        visible.Focus();

        Press(GamepadButtons.DPadRight);
        Assert.Same(visible, Keys.GetFocusedPanel());
    }

    [Fact]
    public void ClosingTheFocusedPanel_DropsTheFocusAndClosesThePlayersMenus_OnTheNextFrame()
    {
        NavigationScene();
        UISlotPanel grid = Grid(2, 2);
        ShowAll(grid);
        ItemMenu.Show(InventorySlot(0));
        grid.Focus();
        Host.Step();
        // The menu is seen open with the grid already focused, so its closing below comes from
        // hiding the grid.
        Assert.True(ItemMenu.IsVisible());

        grid.Hide(false);
        Host.Step();
        Assert.Equal((false, false), (Keys.IsPanelFocus(), ItemMenu.IsVisible()));
    }

    [Theory]
    [InlineData(GamepadButtons.South, "accept")]
    [InlineData(GamepadButtons.RightShoulder, "use")]
    [InlineData(GamepadButtons.East, "cancel")]
    public void TheSelectUseAndCancelPresses_ReachTheSelectedSlot(GamepadButtons button, string press)
    {
        NavigationScene();
        UISlotPanel grid = Grid(3, 3);
        ShowAll(grid);
        var presses = new List<string>();
        grid.onPressAccept += s => presses.Add("accept " + s.index);
        grid.onPressUse += s => presses.Add("use " + s.index);
        grid.onPressCancel += s => presses.Add("cancel " + s.index);
        grid.Focus();
        grid.selection_index = 1;

        Press(button);
        // Comparing the whole list also shows that one press, held a frame and released, raises a
        // single event and none of the other two.
        Assert.Equal([press + " 1"], presses);
    }

    [Theory]
    [InlineData(GamepadButtons.South, true, true)]  // select: only once fully visible
    [InlineData(GamepadButtons.South, false, false)]
    [InlineData(GamepadButtons.East, false, true)]  // cancel: while visible at all
    public void TheSelectAndCancelPresses_CloseReadPanelZero_EvenWithNothingFocused(GamepadButtons button, bool fully_visible, bool closes)
    {
        NavigationScene();
        ReadPanel read = FarmUIKit.Panel<ReadPanel>(0, Ui.Transform);
        read.ShowPanel("Note", "Hello");
        // The panel takes time to appear: right after ShowPanel it is visible but not fully, and
        // 0.3 seconds are enough to finish.
        if (fully_visible)
            Host.StepSeconds(0.3f);
        Assert.Equal(fully_visible, read.IsFullyVisible());

        Press(button);
        Assert.Equal(!closes, read.IsVisible());
        Assert.False(Keys.IsPanelFocus());
    }

    [Fact]
    public void TheAttackPress_OnTheInventory_ClearsEveryItemSelectionAndDropsTheFocus_ButNotOnOtherPanels()
    {
        NavigationScene();
        UISlotPanel grid = Grid(2, 2);
        ShowAll(grid);
        // The click selects an inventory slot, which has to survive the press made while the grid
        // has the focus.
        InventorySlot(1).ClickSlot();
        grid.Focus();
        Press(GamepadButtons.West);
        Assert.Equal((true, true), (Inventory.HasSlotSelected(), Keys.IsPanelFocus()));

        Inventory.Focus();
        Press(GamepadButtons.West);
        Assert.Equal((false, false), (Inventory.HasSlotSelected(), Keys.IsPanelFocus()));
    }

    [Fact]
    public void TheSlotUnderTheNavigation_DrawsItsGamepadHover_AndTheFarmerSeesAFocusedPanel()
    {
        NavigationScene(setup: keys => keys.default_right = Inventory);
        Press(GamepadButtons.DPadRight);
        // The first press focuses slot 0 and the second moves to slot 1, so the hover must have
        // left slot 0.
        Press(GamepadButtons.DPadRight);
        Assert.Equal([false, true, false], Inventory.slots.Take(3).Select(s => s.key_hover));
        Assert.True(Keys.IsPanelFocusItem()); // slot 1 holds the water tank
        Assert.Same(Keys, KeyControlsUI.Get(0));
    }
}
