using Game.Farm.Core;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI;

/// <summary>
/// One player's gamepad navigation of the farm canvas: while the player's controls use a gamepad, the UI direction
/// presses move the focus and selection index that the slot panels keep (along the slots' neighbour links, else
/// along the panel's rows), and the select, use, cancel and attack presses act on the selected slot. The focus is
/// global to the canvas (one focused slot panel at a time); each component reads its own player's controls. Without
/// gamepad controls it does nothing.
/// </summary>
public class KeyControlsUI : Behaviour
{
    // Links into hidden panels may lead from panel to panel; a ring of them ends after this many steps.
    private const int MaxHops = 16;

    private static readonly List<KeyControlsUI> controls_ui_list = new();

    static KeyControlsUI() => FarmRuntime.OnReset(static () => controls_ui_list.Clear());

    public int player_id;

    /// <summary>The panel that takes the focus when nothing is focused and the player presses that direction; each optional.</summary>
    public UISlotPanel? default_top, default_down, default_left, default_right;

    protected override void Awake() => controls_ui_list.Add(this);

    protected override void OnDestroy() => controls_ui_list.Remove(this);

    protected override void Update()
    {
        PlayerControls? controls = PlayerControls.Get(player_id);
        if (controls == null || !controls.IsGamePad())
            return;

        if (controls.IsUIPressLeft())
            Navigate(GetFocusedPanel(), Vector2.left);
        else if (controls.IsUIPressRight())
            Navigate(GetFocusedPanel(), Vector2.right);
        else if (controls.IsUIPressUp())
            Navigate(GetFocusedPanel(), Vector2.up);
        else if (controls.IsUIPressDown())
            Navigate(GetFocusedPanel(), Vector2.down);

        UISlotPanel? panel = GetFocusedPanel();
        UISlot? slot = GetSelectedSlot();
        if (panel != null && (!panel.IsVisible() || (slot != null && !slot.IsVisible())))
            StopNavigate();

        if (controls.IsPressUISelect())
            PressSelect();
        if (controls.IsPressUIUse())
            GetSelectedSlot()?.KeyPressUse();
        if (controls.IsPressUICancel())
            PressCancel();
        if (controls.IsPressAttack())
            PressAttack();
    }

    // ---- directions ----

    public static bool IsLeft(Vector2 dir) => dir.x < -0.1f;

    public static bool IsRight(Vector2 dir) => dir.x > 0.1f;

    public static bool IsUp(Vector2 dir) => dir.y > 0.1f;

    public static bool IsDown(Vector2 dir) => dir.y < -0.1f;

    /// <summary>Moves the focus one step from the focused panel.</summary>
    public void Navigate(Vector2 dir) => Navigate(GetFocusedPanel(), dir);

    /// <summary>
    /// Moves the focus one step from <paramref name="panel"/>: without a panel or a selected slot, the default panel
    /// of the direction takes the focus; otherwise the selected slot's neighbour link for the direction is followed,
    /// and without one the index moves along the panel's rows.
    /// </summary>
    public void Navigate(UISlotPanel? panel, Vector2 dir) => Navigate(panel, dir, 0);

    private void Navigate(UISlotPanel? panel, Vector2 dir, int hops)
    {
        UISlot? slot = panel != null ? panel.GetSelectSlot() : null;
        if (panel == null || slot == null)
        {
            UISlotPanel? target = panel;
            if (IsLeft(dir))
                target = default_left;
            else if (IsRight(dir))
                target = default_right;
            else if (IsUp(dir))
                target = default_top;
            else if (IsDown(dir))
                target = default_down;
            if (target != null)
                target.Focus();
            return;
        }

        UISlot? link = Link(slot, dir);
        if (link != null)
            NavigateTo(link, dir, hops);
        else
            NavigateAuto(panel, dir, hops);
    }

    // The neighbour of the first direction that holds and whose link is set (left, right, up, down), or none.
    private static UISlot? Link(UISlot slot, Vector2 dir)
    {
        if (IsLeft(dir) && slot.left != null)
            return slot.left;
        if (IsRight(dir) && slot.right != null)
            return slot.right;
        if (IsUp(dir) && slot.top != null)
            return slot.top;
        if (IsDown(dir) && slot.down != null)
            return slot.down;
        return null;
    }

    /// <summary>
    /// Focuses <paramref name="slot"/> in its panel; when that panel is missing or hidden, navigation goes on from it
    /// in the same direction.
    /// </summary>
    public void NavigateTo(UISlot slot, Vector2 dir) => NavigateTo(slot, dir, 0);

    private void NavigateTo(UISlot slot, Vector2 dir, int hops)
    {
        UISlotPanel? panel = slot.GetParent();
        if (panel == null || !panel.IsVisible())
        {
            if (hops < MaxHops)
                Navigate(panel, dir, hops + 1);
            return;
        }
        panel.Focus();
        panel.selection_index = slot.index;
    }

    /// <summary>
    /// Moves the panel's selection index one step along its rows (±1 sideways, ±<see cref="UISlotPanel.slots_per_row"/>
    /// up and down), skipping hidden slots (or following a hidden slot's link). Off the panel's slots, the index stays
    /// at the edge, or every panel loses the focus when the panel unfocuses when out.
    /// </summary>
    public void NavigateAuto(UISlotPanel? panel, Vector2 dir) => NavigateAuto(panel, dir, 0);

    private void NavigateAuto(UISlotPanel? panel, Vector2 dir, int hops)
    {
        if (panel == null)
            return;
        int step = IsLeft(dir) ? -1 : IsRight(dir) ? 1 : IsUp(dir) ? -panel.slots_per_row : IsDown(dir) ? panel.slots_per_row : 0;
        if (step == 0)
            return;
        int previous = panel.selection_index;
        while (true)
        {
            panel.selection_index += step;
            if (!panel.IsSelectedInvisible())
                break;
            UISlot? link = Link(panel.GetSelectSlot()!, dir);
            if (link != null)
            {
                NavigateTo(link, dir, hops);
                return;
            }
        }
        if (panel.IsSelectedValid())
            return;
        if (panel.unfocus_when_out)
            UISlotPanel.UnfocusAll();
        else
            panel.selection_index = previous;
    }

    /// <summary>Closes this player's world and item action menus and drops every panel's focus.</summary>
    public void StopNavigate()
    {
        ActionSelector.Get(player_id)?.Hide(false);
        ActionSelectorUI.Get(player_id)?.Hide(false);
        UISlotPanel.UnfocusAll();
    }

    // ---- presses ----

    private void PressSelect()
    {
        GetSelectedSlot()?.KeyPressAccept();
        ReadPanel? read = ReadPanel.Get(0);
        if (read != null && read.IsFullyVisible())
            read.Hide(false);
    }

    private void PressCancel()
    {
        GetSelectedSlot()?.KeyPressCancel();
        ReadPanel? read = ReadPanel.Get(0);
        if (read != null && read.IsVisible())
            read.Hide(false);
    }

    private void PressAttack()
    {
        UISlotPanel? panel = GetFocusedPanel();
        if (panel is InventoryPanel || panel is EquipPanel)
        {
            ItemSlotPanel.CancelSelectionAll();
            UISlotPanel.UnfocusAll();
        }
    }

    // ---- queries ----

    /// <summary>The focused slot panel of the whole canvas, or none.</summary>
    public UISlotPanel? GetFocusedPanel() => UISlotPanel.GetFocusedPanel();

    /// <summary>The focused panel's selected slot, or none.</summary>
    public UISlot? GetSelectedSlot()
    {
        UISlotPanel? panel = GetFocusedPanel();
        return panel != null ? panel.GetSelectSlot() : null;
    }

    /// <summary>The focused panel's selection index; -1 when nothing is focused.</summary>
    public int GetSelectedIndex()
    {
        UISlotPanel? panel = GetFocusedPanel();
        return panel != null ? panel.selection_index : -1;
    }

    /// <summary>Whether a slot panel has the gamepad focus.</summary>
    public bool IsPanelFocus() => GetFocusedPanel() != null;

    /// <summary>Whether the selected slot is an item slot that holds an item.</summary>
    public bool IsPanelFocusItem() => GetSelectedSlot() is ItemSlot slot && slot.GetItem() != null;

    /// <summary>Whether this player's controls exist and use a gamepad.</summary>
    public bool IsGamePad()
    {
        PlayerControls? controls = PlayerControls.Get(player_id);
        return controls != null && controls.IsGamePad();
    }

    /// <summary>The first live navigation of that player, or none.</summary>
    public static KeyControlsUI? Get(int player_id)
    {
        foreach (KeyControlsUI controls in controls_ui_list)
        {
            if (controls.player_id == player_id)
                return controls;
        }
        return null;
    }

    /// <summary>Every live navigation, in creation order.</summary>
    public static IReadOnlyList<KeyControlsUI> GetAll() => controls_ui_list;
}
