using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI.Panels;

namespace Game.Farm.UI.Slots;

/// <summary>
/// One cell of a slot panel. It turns the pointer events of its object into gestures: a press is a click (or, within
/// 0.3 s of the last click, a double click; the right button a right click), holding 0.5 s is a long click, leaving
/// the slot while held starts a drag, and releasing a drag within 50 canvas units of another active slot drops it
/// there. The slots numbered 0 to 9 answer the number keys "1" to "9" and "0".
/// </summary>
public class UISlot : Behaviour
{
    /// <summary>Seconds within which a second press makes a double click.</summary>
    public const float DoubleClickDelay = 0.3f;

    /// <summary>Seconds of holding that make a long click.</summary>
    public const float LongClickDelay = 0.5f;

    /// <summary>Canvas units within which a released drag finds its target slot.</summary>
    public const float DropRange = 50f;

    private static readonly List<UISlot> slot_list = new();

    static UISlot() => FarmRuntime.OnReset(static () => slot_list.Clear());

    /// <summary>Neighbours for gamepad navigation.</summary>
    public UISlot? top, down, left, right;

    /// <summary>Position in its panel; -1 until the panel numbers it.</summary>
    [NotSerialized] public int index = -1;

    [NotSerialized] public Button? button;
    [NotSerialized] public EventTrigger? evt_trigger;
    [NotSerialized] public RectTransform? rect;
    [NotSerialized] public UISlotPanel? parent;

    [NotSerialized] public bool selected;

    /// <summary>The gamepad navigation points at this slot.</summary>
    [NotSerialized] public bool key_hover;

    [NotSerialized] public bool is_holding;
    [NotSerialized] public bool can_drag;
    [NotSerialized] public bool is_dragging;
    [NotSerialized] public bool can_click;
    [NotSerialized] public float holding_timer;

    /// <summary>Negative for 0.3 s after a click: the double-click window.</summary>
    [NotSerialized] public float double_timer;

    public event Action<UISlot>? onClick;
    public event Action<UISlot>? onClickRight;
    public event Action<UISlot>? onClickLong;
    public event Action<UISlot>? onClickDouble;
    public event Action<UISlot>? onDragStart;
    public event Action<UISlot>? onDragEnd;

    /// <summary>A drag of this slot was dropped on another slot (this slot, the target).</summary>
    public event Action<UISlot, UISlot>? onDragTo;

    public event Action<UISlot>? onPressKey;
    public event Action<UISlot>? onPressAccept;
    public event Action<UISlot>? onPressCancel;
    public event Action<UISlot>? onPressUse;

    protected override void Awake()
    {
        slot_list.Add(this);
        parent = GetComponentInParent<UISlotPanel>();
        rect = GetComponent<RectTransform>();
        evt_trigger = GetComponent<EventTrigger>();
        button = GetComponent<Button>();
    }

    protected override void OnDestroy() => slot_list.Remove(this);

    protected override void Start()
    {
        if (evt_trigger != null)
        {
            evt_trigger.Add(EventTriggerType.PointerClick, static _ => { });
            evt_trigger.Add(EventTriggerType.PointerDown, OnDown);
            evt_trigger.Add(EventTriggerType.PointerUp, OnUp);
            evt_trigger.Add(EventTriggerType.PointerExit, OnExit);
        }
        button?.OnClick.AddListener(ClickSlot);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (double_timer < 1f)
            double_timer += dt;

        if (is_holding)
        {
            holding_timer += dt;
            if (holding_timer > LongClickDelay)
            {
                can_click = false;
                is_holding = false;
                can_drag = false;
                onClickLong?.Invoke(this);
            }
        }

        if (index >= 0 && index <= 9 && Input.GetKeyDown(NumberKey(index)))
            onPressKey?.Invoke(this);

        key_hover = index >= 0 && !IsMouseInUse() && IsHoveredByNavigation();
    }

    /// <summary>The key that presses the slot numbered <paramref name="slot_index"/> (0..9): "1" to "9", then "0".</summary>
    public static KeyCode NumberKey(int slot_index) => slot_index == 9 ? KeyCode.Alpha0 : KeyCode.Alpha1 + slot_index;

    private static bool IsMouseInUse()
    {
        PlayerControlsMouse? mouse = PlayerControlsMouse.Get();
        return mouse != null && mouse.IsUsingMouse();
    }

    private bool IsHoveredByNavigation()
    {
        if (parent == null)
            return false;
        IReadOnlyList<KeyControlsUI> navigation = KeyControlsUI.GetAll();
        for (int i = 0; i < navigation.Count; i++)
        {
            if (navigation[i].GetFocusedPanel() == parent && navigation[i].GetSelectedIndex() == index)
                return true;
        }
        return false;
    }

    // ---- pointer events ----

    private void OnDown(PointerEventData data)
    {
        is_holding = true;
        can_drag = true;
        is_dragging = false;
        can_click = true;
        holding_timer = 0f;
        if (data.Button == PointerButton.Left)
        {
            if (double_timer < 0f)
            {
                double_timer = 0f;
                onClickDouble?.Invoke(this);
            }
            else
            {
                double_timer = -DoubleClickDelay;
                onClick?.Invoke(this);
            }
        }
        else if (data.Button == PointerButton.Right)
        {
            onClickRight?.Invoke(this);
        }
    }

    private void OnExit(PointerEventData data)
    {
        is_holding = false;
        if (can_drag)
        {
            can_drag = false;
            is_dragging = true;
            onDragStart?.Invoke(this);
        }
    }

    private void OnUp(PointerEventData data)
    {
        is_holding = false;
        can_drag = false;
        if (!is_dragging)
            return;
        is_dragging = false;
        onDragEnd?.Invoke(this);

        TheUI? ui = TheUI.Get();
        if (ui == null)
            return;
        UISlot? target = GetNearestActive(ui.ScreenPointToCanvasPos(data.Position), DropRange);
        if (target != null && target != this)
            onDragTo?.Invoke(this, target);
    }

    // ---- operations ----

    public void SelectSlot() => selected = true;

    public void UnselectSlot() => selected = false;

    public void SetSelected(bool sel) => selected = sel;

    public bool IsSelected() => selected;

    /// <summary>Deactivates the slot's object.</summary>
    public void Hide() => GameObject.SetActive(false);

    public void ClickSlot() => onClick?.Invoke(this);

    public void ClickRightSlot() => onClickRight?.Invoke(this);

    public void KeyPressAccept() => onPressAccept?.Invoke(this);

    public void KeyPressCancel() => onPressCancel?.Invoke(this);

    public void KeyPressUse() => onPressUse?.Invoke(this);

    /// <summary>The slot's object is active itself and it has no parent panel or a visible one.</summary>
    public bool IsVisible() => GameObject.ActiveSelf && (parent == null || parent.IsVisible());

    public bool IsDrag() => is_dragging;

    public RectTransform? GetRect() => rect;

    public UISlotPanel? GetParent() => parent;

    /// <summary>The first slot being dragged, in creation order, or none.</summary>
    public static UISlot? GetDrag()
    {
        foreach (UISlot slot in slot_list)
        {
            if (slot.is_dragging)
                return slot;
        }
        return null;
    }

    /// <summary>
    /// The slot active in the hierarchy nearest to a canvas point and strictly within <paramref name="range"/> of it
    /// (on equal distances the earlier slot), or none.
    /// </summary>
    public static UISlot? GetNearestActive(Vector2 anchor_pos, float range)
    {
        TheUI? ui = TheUI.Get();
        if (ui == null)
            return null;
        UISlot? nearest = null;
        float min_dist = range;
        foreach (UISlot slot in slot_list)
        {
            if (!slot.GameObject.ActiveInHierarchy)
                continue;
            float dist = (ui.WorldToCanvasPos(slot.Transform.Position) - anchor_pos).magnitude;
            if (dist < min_dist)
            {
                min_dist = dist;
                nearest = slot;
            }
        }
        return nearest;
    }
}
