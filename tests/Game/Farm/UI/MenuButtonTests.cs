/*
 * Checks how a group of menu buttons is walked with a gamepad. Menu builds three buttons of one
 * group, Pad adds a player who may steer them, and Press sends one key press. The first button
 * created leads the group and holds the sorted list and the current selection, which is why the
 * tests read middle.selection whichever entry is current. Each button shows its own arrow only
 * while it is the current entry and a gamepad is in use.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Tests.Game.Farm.Core;

namespace Tests.Game.Farm.UI;

/// <summary>Menu buttons walked with a gamepad: the current entry, its arrow, the accept press and the starting entry.</summary>
public class MenuButtonTests : FarmSceneTest
{
    /// <summary>
    /// Takes the name of a button whenever its click event fires, so it shows which entry was
    /// accepted and how often.
    /// </summary>
    private readonly List<string> clicks = new();

    /// <summary>
    /// Set it before calling Menu if the buttons should belong to a panel; while it is null they
    /// are created without a parent.
    /// </summary>
    private UISlotPanel? menu_panel;

    private MenuButton Button(string name, float y, bool starting = false, GameObject? arrow = null)
    {
        var go = new GameObject(name);
        // The object stays inactive until the group, the starting flag and the arrow are set, so
        // the button does not wake up with them missing.
        go.SetActive(false);
        if (menu_panel != null)
            go.Transform.SetParent(menu_panel.Transform, false);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 80f);
        rect.AnchoredPosition = new Vector2(0f, y);
        Button button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        MenuButton menu = go.AddComponent<MenuButton>();
        menu.group = "pause";
        menu.starting = starting;
        menu.menu_arrow = arrow;
        go.SetActive(true);
        return menu;
    }

    private static PlayerControls Pad(int player_id = 0)
    {
        var go = new GameObject("pad" + player_id);
        // Inactive while player_id is set, so the controls wake up with the right player.
        go.SetActive(false);
        PlayerControls controls = go.AddComponent<PlayerControls>();
        controls.player_id = player_id;
        go.SetActive(true);
        controls.gamepad_controls = true;
        return controls;
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that calling this twice gives two
    /// separate presses.
    /// </summary>
    private void Press(KeyCode key)
    {
        Host.Keys.Add(key);
        Host.Step();
        Host.Keys.Clear();
        Host.Step();
    }

    private (MenuButton top, MenuButton middle, MenuButton bottom) Menu(bool start_middle = false)
    {
        GameObject arrow = Templates.Build(() =>
        {
            var go = new GameObject("arrow");
            go.AddComponent<RectTransform>().SizeDelta = new Vector2(40f, 40f);
            return go;
        });
        // The creation order is middle, bottom, top, unlike the order on screen (heights 100, 0
        // and -100). This tells the leader, which is the first one created, apart from the first
        // entry, which is the highest.
        MenuButton middle = Button("middle", 0f, starting: start_middle, arrow: arrow);
        MenuButton bottom = Button("bottom", -100f, arrow: arrow);
        MenuButton top = Button("top", 100f, arrow: arrow);
        return (top, middle, bottom);
    }

    [Fact]
    public void TheMenu_OpensOnItsTopEntry_MovesWithinItsEnds_AndAcceptClicksTheCurrentEntry()
    {
        Pad();
        (MenuButton top, MenuButton middle, MenuButton bottom) = Menu();
        Host.Step();
        Assert.True(middle.is_leader, "the first button created leads");
        Assert.Equal([top, middle, bottom], middle.group_list);
        Assert.Equal(0, middle.selection);
        Assert.True(top.arrow!.GameObject.ActiveSelf);
        Assert.False(middle.arrow!.GameObject.ActiveSelf);
        // The arrow is centred to the left of the button by half the button's width, 300 / 2 =
        // 150, plus half its own, 40 / 2 = 20.
        Assert.Equal(-(150f + 20f), top.arrow.AnchoredPosition.x);

        // The selection stops at its ends: up from entry 0 stays at 0, and three presses down
        // reach only entry 2 and do not wrap round to the top.
        Press(KeyCode.UpArrow);
        Assert.Equal(0, middle.selection);
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Assert.Equal(2, middle.selection);
        Assert.True(bottom.arrow!.GameObject.ActiveSelf);

        Press(KeyCode.Return);
        Assert.Equal(["bottom"], clicks);
        // The bottom entry is still the current one, but accept does not click a button that is
        // not interactable, so the list stays at one click.
        bottom.button!.Interactable = false;
        Press(KeyCode.Return);
        Assert.Equal(["bottom"], clicks);
    }

    [Fact]
    public void AHiddenMenu_GoesBackToItsStartingEntry()
    {
        Pad();
        // The panel must exist before Menu runs, because the buttons are parented to it as they
        // are created.
        menu_panel = FarmUIKit.Panel<UISlotPanel>();
        menu_panel.Show(true);
        (MenuButton top, MenuButton middle, _) = Menu(start_middle: true);
        Host.Step();
        Assert.Equal(1, middle.selection);
        Press(KeyCode.UpArrow);
        Assert.Equal(0, middle.selection);

        // Hiding moves the selection from 0 back to the starting entry 1 while the menu is out of
        // sight, so it is already right when the panel is shown again.
        menu_panel.Hide();
        Host.Step(2);
        Assert.Equal(1, middle.selection);
        menu_panel.Show(true);
        Host.Step();
        Assert.Equal(1, middle.selection);
        Assert.False(top.arrow!.GameObject.ActiveSelf);
        Assert.True(middle.arrow!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TwoPlayersPressingDownInOneFrame_MoveTheEntryByTwo()
    {
        Pad(0);
        Pad(1);
        (_, MenuButton middle, _) = Menu();
        Host.Step();
        // Both pads read the same key in the same frame and each moves the selection once, so a
        // single press goes from 0 to 2.
        Press(KeyCode.DownArrow);
        Assert.Equal(2, middle.selection);
    }

    [Fact]
    public void WithoutAGamepad_TheArrowsStayHiddenAndPressesDoNothing()
    {
        // These controls never have gamepad_controls turned on, which is the only difference from
        // Pad that matters here.
        new GameObject("keys").AddComponent<PlayerControls>();
        (MenuButton top, MenuButton middle, _) = Menu();
        Host.Step();
        Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        Assert.Equal(0, middle.selection);
        Assert.Empty(clicks);
        Assert.False(top.arrow!.GameObject.ActiveSelf);
    }
}
