using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A player's item action menu on the HUD: shown at an inventory slot, one button per action of the slot's item that
/// is not automatic and can be done now. Choosing one clears the player's selection, closes the menu and runs the
/// action on the slot; cancel, use and a right click outside the UI close it.
/// </summary>
public class ActionSelectorUI : ActionMenu
{
    /// <summary>The animator bool telling whether the menu shows exactly one button.</summary>
    public const string SoloParameter = "Solo";

    private static readonly List<ActionSelectorUI> selector_list = new();

    static ActionSelectorUI() => FarmRuntime.OnReset(static () => selector_list.Clear());

    [NotSerialized] public PlayerUI? parent_ui;

    /// <summary>The slot the menu was opened for; kept after hiding.</summary>
    [NotSerialized] public ItemSlot? slot;

    /// <summary>The panel that had the gamepad focus before the menu took it.</summary>
    [NotSerialized] public UISlotPanel? prev_panel;

    protected override void Awake()
    {
        parent_ui = GetComponentInParent<PlayerUI>();
        base.Awake();
        selector_list.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        selector_list.Remove(this);
    }

    protected override void Update()
    {
        base.Update();
        if (visible && GetFocusedPanel() != this && PlayerControls.IsAnyGamePad())
        {
            prev_panel = GetFocusedPanel();
            Focus();
        }
    }

    /// <summary>Opens the menu at an item slot; unchanged when already open for it.</summary>
    public void Show(ItemSlot slot)
    {
        PlayerCharacter? player = GetPlayer();
        if (slot == null || player == null)
            return;
        if (visible && this.slot == slot)
            return;
        this.slot = slot;
        ItemData? item = slot.GetItem();
        BindButtons(item != null ? item.actions : null, action => action.CanDoAction(player, slot));
        Transform.Position = slot.Transform.Position;
        GameObject.SetActive(true);
        animator?.Rebind();
        animator?.SetBool(SoloParameter, CountActiveSlots() == 1);
        selection_index = 0;
        Show(false);
    }

    /// <summary>Clears the player's selection, closes the menu, then runs the action on the slot when it can be done.</summary>
    public override void OnClickAction(SAction? action)
    {
        ItemSlot? target = slot;
        PlayerCharacter? player = GetPlayer();
        if (!visible || action == null || target == null || player == null)
            return;
        PlayerUI.Get(player.player_id)?.CancelSelection();
        Hide(false);
        if (action.CanDoAction(player, target))
            action.DoAction(player, target);
    }

    /// <summary>The gamepad accept also gives the focus back to the panel that had it.</summary>
    protected override void OnAccept(UISlot button)
    {
        base.OnAccept(button);
        prev_panel?.Focus();
    }

    /// <summary>The gamepad cancel and use also clear every item selection.</summary>
    protected override void OnCancel(UISlot button)
    {
        ItemSlotPanel.CancelSelectionAll();
        Hide(false);
    }

    /// <summary>The player of the HUD above the menu; without one, the first player.</summary>
    public PlayerCharacter? GetPlayer() => parent_ui != null ? parent_ui.GetPlayer() : PlayerCharacter.GetFirst();

    /// <summary>The first item menu whose player has that id, or none.</summary>
    public static ActionSelectorUI? Get(int player_id)
    {
        foreach (ActionSelectorUI menu in selector_list)
        {
            PlayerCharacter? player = menu.GetPlayer();
            if (player != null && player.player_id == player_id)
                return menu;
        }
        return null;
    }

    public static new IReadOnlyList<ActionSelectorUI> GetAll() => selector_list;
}
