using Game.Farm.Core;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A panel made of slots: it numbers its <see cref="slots"/> in array order, re-raises every slot gesture as a panel
/// event, redraws itself every <see cref="refresh_rate"/> seconds while visible, and keeps the gamepad focus (one
/// focused slot panel at a time) and the gamepad selection index.
/// </summary>
public class UISlotPanel : UIPanel
{
    private static readonly List<UISlotPanel> slot_panels = new();

    static UISlotPanel() => FarmRuntime.OnReset(static () => slot_panels.Clear());

    /// <summary>Seconds between two redraws while visible.</summary>
    public float refresh_rate = 0.1f;

    /// <summary>Row length for gamepad navigation.</summary>
    public int slots_per_row = 99;

    /// <summary>The panel's slots, in the order that numbers them.</summary>
    public UISlot[] slots = [];

    /// <summary>Gamepad navigation drops the focus instead of stopping at the panel's edge.</summary>
    public bool unfocus_when_out;

    /// <summary>The slot index selected by gamepad navigation.</summary>
    [NotSerialized] public int selection_index;

    /// <summary>This panel has the gamepad focus.</summary>
    [NotSerialized] public bool focused;

    /// <summary>Seconds since the last periodic redraw.</summary>
    [NotSerialized] public float timer;

    public event Action<UISlot>? onClickSlot;
    public event Action<UISlot>? onRightClickSlot;
    public event Action<UISlot>? onLongClickSlot;
    public event Action<UISlot>? onDoubleClickSlot;
    public event Action<UISlot>? onDragStart;
    public event Action<UISlot>? onDragEnd;
    public event Action<UISlot, UISlot>? onDragTo;
    public event Action<UISlot>? onPressAccept;
    public event Action<UISlot>? onPressCancel;
    public event Action<UISlot>? onPressUse;

    protected override void Awake()
    {
        base.Awake();
        slot_panels.Add(this);
        for (int i = 0; i < slots.Length; i++)
        {
            UISlot slot = slots[i];
            if (slot == null)
                continue;
            slot.index = i;
            slot.onClick += OnClickSlot;
            slot.onClickRight += OnClickSlotRight;
            slot.onClickLong += OnClickSlotLong;
            slot.onClickDouble += OnClickSlotDouble;
            slot.onDragStart += OnDragStart;
            slot.onDragEnd += OnDragEnd;
            slot.onDragTo += OnDragTo;
            slot.onPressAccept += OnPressAccept;
            slot.onPressCancel += OnPressCancel;
            slot.onPressUse += OnPressUse;
        }
    }

    protected override void OnDestroy() => slot_panels.Remove(this);

    protected override void Update()
    {
        base.Update();
        timer += Time.DeltaTime;
        if (visible && timer > refresh_rate)
        {
            timer = 0f;
            RefreshPanel();
        }
    }

    /// <summary>Redraws the panel's content; subclasses fill it.</summary>
    public virtual void RefreshPanel()
    {
    }

    public void SlowUpdate() => RefreshPanel();

    /// <summary>Takes the gamepad focus; a selection index that names no slot moves to the first slot's index.</summary>
    public void Focus()
    {
        UnfocusAll();
        focused = true;
        if (GetSlot(selection_index) == null && slots.Length > 0 && slots[0] != null)
            selection_index = slots[0].index;
    }

    public static void UnfocusAll()
    {
        foreach (UISlotPanel panel in slot_panels)
            panel.focused = false;
    }

    /// <summary>The first focused panel in creation order, or none.</summary>
    public static UISlotPanel? GetFocusedPanel()
    {
        foreach (UISlotPanel panel in slot_panels)
        {
            if (panel.focused)
                return panel;
        }
        return null;
    }

    /// <summary>The first slot whose index is <paramref name="index"/>, or none.</summary>
    public UISlot? GetSlot(int index)
    {
        foreach (UISlot slot in slots)
        {
            if (slot != null && slot.index == index)
                return slot;
        }
        return null;
    }

    public UISlot? GetSelectSlot() => GetSlot(selection_index);

    /// <summary>Raises the accept event for the slot of that index, when there is one.</summary>
    public void PressSlot(int index)
    {
        UISlot? slot = GetSlot(index);
        if (slot != null)
            OnPressAccept(slot);
    }

    public int CountActiveSlots()
    {
        int count = 0;
        foreach (UISlot slot in slots)
        {
            if (slot != null && slot.GameObject.ActiveSelf)
                count++;
        }
        return count;
    }

    /// <summary>The first slot being dragged, as an item slot, or none.</summary>
    public ItemSlot? GetDragSlot()
    {
        foreach (UISlot slot in slots)
        {
            if (slot != null && slot.IsDrag())
                return slot as ItemSlot;
        }
        return null;
    }

    public bool IsSelectedValid()
    {
        UISlot? slot = GetSlot(selection_index);
        return slot != null && slot.IsVisible();
    }

    public bool IsSelectedInvisible()
    {
        UISlot? slot = GetSlot(selection_index);
        return slot != null && !slot.IsVisible();
    }

    /// <summary>Every slot panel alive, in creation order.</summary>
    public static IReadOnlyList<UISlotPanel> GetAll() => slot_panels;

    // ---- re-raised slot gestures ----

    public void OnClickSlot(UISlot slot) => onClickSlot?.Invoke(slot);

    public void OnClickSlotRight(UISlot slot) => onRightClickSlot?.Invoke(slot);

    public void OnClickSlotLong(UISlot slot) => onLongClickSlot?.Invoke(slot);

    public void OnClickSlotDouble(UISlot slot) => onDoubleClickSlot?.Invoke(slot);

    public void OnDragStart(UISlot slot) => onDragStart?.Invoke(slot);

    public void OnDragEnd(UISlot slot) => onDragEnd?.Invoke(slot);

    public void OnDragTo(UISlot slot, UISlot target) => onDragTo?.Invoke(slot, target);

    public void OnPressAccept(UISlot slot) => onPressAccept?.Invoke(slot);

    public void OnPressCancel(UISlot slot) => onPressCancel?.Invoke(slot);

    public void OnPressUse(UISlot slot) => onPressUse?.Invoke(slot);
}
