using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A player's item action menu on the HUD: shown at an inventory slot, one button per action of the slot's item that
/// is not automatic and can be done now. Choosing one clears the player's selection, closes the menu and runs the
/// action on the slot; cancel, use and a right click outside the UI close it.
/// </summary>
public class ActionSelectorUI : UISlotPanel
{
    /// <summary>The animator bool telling whether the menu shows exactly one button.</summary>
    public const string SoloParameter = "Solo";

    private static readonly List<ActionSelectorUI> selector_list = new();

    static ActionSelectorUI() => FarmRuntime.OnReset(static () => selector_list.Clear());

    [NotSerialized] public Animator? animator;
    [NotSerialized] public PlayerUI? parent_ui;

    /// <summary>The slot the menu was opened for; kept after hiding.</summary>
    [NotSerialized] public ItemSlot? slot;

    /// <summary>The panel that had the gamepad focus before the menu took it.</summary>
    [NotSerialized] public UISlotPanel? prev_panel;

    private PlayerControlsMouse? mouse;

    protected override void Awake()
    {
        base.Awake();
        selector_list.Add(this);
        animator = GetComponent<Animator>();
        parent_ui = GetComponentInParent<PlayerUI>();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        selector_list.Remove(this);
        if (mouse != null)
            mouse.onRightClick -= OnMouseRightClick;
    }

    protected override void Start()
    {
        base.Start();
        mouse = PlayerControlsMouse.Get();
        if (mouse != null)
            mouse.onRightClick += OnMouseRightClick;
        onClickSlot += OnClick;
        onPressAccept += OnAccept;
        onPressCancel += OnCancel;
        onPressUse += OnCancel;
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
        RefreshSelector(player);
        Transform.Position = slot.Transform.Position;
        GameObject.SetActive(true);
        animator?.Rebind();
        animator?.SetBool(SoloParameter, CountActiveSlots() == 1);
        selection_index = 0;
        Show(false);
    }

    /// <summary>Closes an open menu; the slot stays stored.</summary>
    public override void Hide(bool instant = false)
    {
        if (!visible)
            return;
        base.Hide(instant);
        animator?.SetTrigger(ActionSelector.HideTrigger);
    }

    /// <summary>Clears the player's selection, closes the menu, then runs the action on the slot when it can be done.</summary>
    public void OnClickAction(SAction? action)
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

    private void RefreshSelector(PlayerCharacter player)
    {
        foreach (UISlot button in slots)
            button?.Hide();
        ItemData? item = slot != null ? slot.GetItem() : null;
        if (item == null)
            return;
        int next = 0;
        foreach (SAction action in item.actions)
        {
            if (next >= slots.Length)
                return;
            if (action == null || action.IsAuto() || !action.CanDoAction(player, slot!))
                continue;
            if (slots[next] is ActionSelectorButton button)
                button.SetButton(action);
            next++;
        }
    }

    private void OnClick(UISlot button)
    {
        if (button is ActionSelectorButton action_button)
            OnClickAction(action_button.GetAction());
    }

    private void OnAccept(UISlot button)
    {
        OnClick(button);
        UnfocusAll();
        prev_panel?.Focus();
    }

    private void OnCancel(UISlot button)
    {
        ItemSlotPanel.CancelSelectionAll();
        Hide(false);
    }

    private void OnMouseRightClick(Vector3 pos) => Hide(false);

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
