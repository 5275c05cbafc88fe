using Game.Farm.Core;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// The base of the two action menus: a slot panel of action buttons, hidden (its object inactive) until first
/// shown. A button click runs its action; the gamepad accept does the same and drops the focus; the gamepad cancel
/// and use presses, and a right click outside the UI, close the menu. Closing fires the animator trigger "Hide".
/// </summary>
public abstract class ActionMenu : UISlotPanel
{
    /// <summary>The animator trigger fired when the menu closes.</summary>
    public const string HideTrigger = "Hide";

    [NotSerialized] public Animator? animator;

    private PlayerControlsMouse? mouse;

    protected override void Awake()
    {
        base.Awake();
        animator = GetComponent<Animator>();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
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

    /// <summary>Closes an open menu; <see cref="OnHidden"/> runs between the fade's start and the trigger.</summary>
    public override void Hide(bool instant = false)
    {
        if (!visible)
            return;
        base.Hide(instant);
        OnHidden();
        animator?.SetTrigger(HideTrigger);
    }

    /// <summary>What a menu forgets when it closes.</summary>
    protected virtual void OnHidden()
    {
    }

    /// <summary>Runs a listed action (when it can still be done) and closes the menu.</summary>
    public abstract void OnClickAction(SAction? action);

    /// <summary>
    /// Hides every button, then binds the actions that are not automatic and that <paramref name="can_do"/> allows
    /// to the buttons in order; actions beyond the last button get none.
    /// </summary>
    protected void BindButtons(SAction[]? actions, Func<SAction, bool> can_do)
    {
        foreach (UISlot slot in slots)
            slot?.Hide();
        if (actions == null)
            return;
        int next = 0;
        foreach (SAction action in actions)
        {
            if (next >= slots.Length)
                return;
            if (action == null || action.IsAuto() || !can_do(action))
                continue;
            if (slots[next] is ActionSelectorButton button)
                button.SetButton(action);
            next++;
        }
    }

    private void OnClick(UISlot slot)
    {
        if (slot is ActionSelectorButton button)
            OnClickAction(button.GetAction());
    }

    protected virtual void OnAccept(UISlot slot)
    {
        OnClick(slot);
        UnfocusAll();
    }

    protected virtual void OnCancel(UISlot slot) => Hide(false);

    private void OnMouseRightClick(Vector3 pos) => Hide(false);
}
