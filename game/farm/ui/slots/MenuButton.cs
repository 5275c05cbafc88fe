using Engine.UI;
using Game.Farm.Core;

namespace Game.Farm.UI.Slots;

/// <summary>
/// A button of a vertical menu. Buttons with the same <see cref="group"/> form one menu, led by the first of them
/// created: while a gamepad is in use and the menu shows, menu-up and menu-down move the current entry (clamped to
/// the menu), the accept press clicks it, and an arrow shows left of it. While the menu is hidden its current entry
/// goes back to the starting one. With touch or mouse the buttons are plain buttons.
/// </summary>
public class MenuButton : UISlot
{
    private static readonly List<MenuButton> button_list = new();

    static MenuButton() => FarmRuntime.OnReset(static () => button_list.Clear());

    /// <summary>Name of the menu the button belongs to.</summary>
    public string group = "";

    /// <summary>The arrow shown left of the current entry; optional.</summary>
    public GameObject? menu_arrow;

    /// <summary>The entry current when the menu is shown.</summary>
    public bool starting;

    [NotSerialized] public RectTransform? arrow;
    [NotSerialized] public bool is_leader;

    /// <summary>The current entry (the leader's).</summary>
    [NotSerialized] public int selection;

    /// <summary>The button's anchored height when it was created.</summary>
    [NotSerialized] public float height;

    [NotSerialized] public int start_index;

    /// <summary>The menu's buttons, top first (the leader's).</summary>
    [NotSerialized] public List<MenuButton> group_list = new();

    protected override void Awake()
    {
        base.Awake();
        is_leader = !HasGroup(group);
        button_list.Add(this);
        height = rect != null ? rect.AnchoredPosition.y : 0f;
        if (menu_arrow != null)
        {
            GameObject copy = Instantiate(menu_arrow, Transform);
            arrow = copy.GetComponent<RectTransform>();
            if (arrow != null)
            {
                float width = rect != null ? rect.SizeDelta.x : 0f;
                arrow.AnchoredPosition = new Vector2(-(width * 0.5f + arrow.SizeDelta.x * 0.5f), 0f);
            }
            copy.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        button_list.Remove(this);
    }

    protected override void Start()
    {
        base.Start();
        if (!is_leader)
            return;
        List<MenuButton> members = GetGroup(group);
        // Topmost first; buttons of equal height keep their creation order.
        group_list = new List<MenuButton>(members.Count);
        foreach (MenuButton member in members)
        {
            int at = 0;
            while (at < group_list.Count && group_list[at].height >= member.height)
                at++;
            group_list.Insert(at, member);
        }
        for (int i = 0; i < group_list.Count; i++)
        {
            group_list[i].index = i;
            if (group_list[i].starting)
                selection = i;
        }
        MenuButton? start = GetGroupStart(group);
        start_index = start != null ? start.index : 0;
    }

    protected override void Update()
    {
        base.Update();
        if (!is_leader || !PlayerControls.IsAnyGamePad())
            return;
        if (!IsVisible())
        {
            selection = start_index;
            return;
        }
        int count = group_list.Count;
        IReadOnlyList<PlayerControls> all = PlayerControls.GetAll();
        for (int i = 0; i < all.Count; i++)
        {
            PlayerControls controls = all[i];
            if (controls.IsMenuPressUp())
                selection = Math.Clamp(selection - 1, 0, Math.Max(count - 1, 0));
            if (controls.IsMenuPressDown())
                selection = Math.Clamp(selection + 1, 0, Math.Max(count - 1, 0));
            if (controls.IsPressMenuAccept() && selection >= 0 && selection < count)
                group_list[selection].Click();
        }
        foreach (MenuButton member in group_list)
            member.SetArrow(selection == member.index);
    }

    /// <summary>Fires the button's click when its button is enabled and interactable.</summary>
    public void Click()
    {
        if (button != null && button.Enabled && button.IsInteractable())
            button.OnClick.Invoke();
    }

    /// <summary>Shows or hides this button's arrow, when it has one.</summary>
    public void SetArrow(bool visible)
    {
        if (arrow != null && arrow.GameObject.ActiveSelf != visible)
            arrow.GameObject.SetActive(visible);
    }

    private static bool HasGroup(string group)
    {
        foreach (MenuButton button in button_list)
        {
            if (button.group == group)
                return true;
        }
        return false;
    }

    /// <summary>A new list of the live buttons of the menu, in creation order.</summary>
    public static List<MenuButton> GetGroup(string group)
    {
        var members = new List<MenuButton>();
        foreach (MenuButton button in button_list)
        {
            if (button.group == group)
                members.Add(button);
        }
        return members;
    }

    /// <summary>The first live button of the menu flagged as starting, or none.</summary>
    public static MenuButton? GetGroupStart(string group)
    {
        foreach (MenuButton button in button_list)
        {
            if (button.group == group && button.starting)
                return button;
        }
        return null;
    }
}
