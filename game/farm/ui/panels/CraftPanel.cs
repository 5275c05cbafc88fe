using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Placeholders;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A player's craft category bar: one category slot per craft group the player may use here (those of the crafting
/// station in range, else the player's own) that holds at least one recipe for the player. Choosing a category opens
/// the player's recipe list on it; choosing it again closes the list. The bar rebuilds its categories when shown,
/// when it starts and when the station in range changes. With a gamepad it takes the focus and opens the category
/// under the selection.
/// </summary>
public class CraftPanel : UISlotPanel
{
    /// <summary>The animator parameter that follows the bar's visibility.</summary>
    public const string VisibleParameter = "Visible";

    private static readonly List<CraftPanel> panel_list = new();

    static CraftPanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    public Animator? animator;

    [NotSerialized] public PlayerUI? parent_ui;

    /// <summary>The station whose groups are shown; none for the player's own.</summary>
    [NotSerialized] public CraftStation? current_staton;

    /// <summary>Index of the chosen category slot, -1 for none.</summary>
    [NotSerialized] public int selected_slot = -1;

    [NotSerialized] public UISlot? prev_slot;

    private PlayerControlsMouse? mouse;
    private Action<Vector3>? world_click;
    private Action<Vector3>? world_right_click;

    protected override void Awake()
    {
        base.Awake();
        panel_list.Add(this);
        parent_ui = GetComponentInParent<PlayerUI>();
        animator?.SetBool(VisibleParameter, IsVisible());
    }

    protected override void Start()
    {
        base.Start();
        mouse = PlayerControlsMouse.Get();
        if (mouse != null)
        {
            world_click = _ => CancelSubSelection();
            world_right_click = _ => CancelSelection();
            mouse.onClick += world_click;
            mouse.onRightClick += world_right_click;
        }
        onClickSlot += OnClick;
        onPressAccept += OnAccept;
        onPressCancel += OnCancel;
        RefreshCategories();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        panel_list.Remove(this);
        if (mouse != null)
        {
            mouse.onClick -= world_click;
            mouse.onRightClick -= world_right_click;
        }
    }

    protected override void Update()
    {
        base.Update();
        PlayerControls? controls = PlayerControls.Get(GetPlayerID());
        if (controls != null && !controls.IsGamePad() && (controls.IsPressAction() || controls.IsPressAttack()))
            CancelSubSelection();
    }

    /// <summary>
    /// Rebuilds the category slots: every slot hidden, then the player's craft groups that hold a recipe for the
    /// player, in order and without gaps, as far as the slots go; the recipe list is hidden. The station whose groups
    /// are shown is remembered, so that leaving it rebuilds the bar at the next refresh.
    /// </summary>
    public void RefreshCategories()
    {
        foreach (UISlot slot in slots)
            slot?.Hide();
        PlayerCharacter? player = GetPlayer();
        if (player == null)
            return;
        PlayerCharacterCraft? craft = player.Crafting;
        if (craft != null)
        {
            current_staton = craft.GetCraftStation();
            int next = 0;
            foreach (GroupData group in craft.GetCraftGroups())
            {
                if (next >= slots.Length)
                    break;
                if (group == null || CraftData.GetAllCraftableInGroup(player, group).Count == 0)
                    continue;
                if (slots[next] is CategorySlot category)
                    category.SetSlot(group);
                next++;
            }
        }
        CraftSubPanel.Get(GetPlayerID())?.Hide();
    }

    /// <summary>The periodic redraw: a change of the station in range rebuilds the categories; the gamepad's focus follows.</summary>
    public override void RefreshPanel()
    {
        base.RefreshPanel();
        PlayerCharacter? player = GetPlayer();
        CraftStation? station = player != null && player.Crafting != null ? player.Crafting.GetCraftStation() : null;
        if (station != current_staton)
        {
            current_staton = station;
            RefreshCategories();
        }

        PlayerControls? controls = PlayerControls.Get(GetPlayerID());
        if (controls == null || !controls.IsGamePad())
            return;
        CraftSubPanel? list = CraftSubPanel.Get(GetPlayerID());
        UISlotPanel? focus = GetFocusedPanel();
        TheUI? ui = TheUI.Get();
        bool build_mode = player != null && player.Crafting != null && player.Crafting.IsBuildMode();
        if (focus != this && focus != list && (ui == null || !ui.IsBlockingPanelOpened()) && player != null && !build_mode)
        {
            Focus();
            CraftInfoPanel.Get(GetPlayerID())?.Hide();
        }
        if (!focused)
            return;
        selection_index = Math.Clamp(selection_index, 0, Math.Max(CountActiveSlots() - 1, 0));
        UISlot? selected = GetSelectSlot();
        if (selected != null && (selected != prev_slot || list == null || !list.IsVisible()))
        {
            OnClick(selected);
            if (list != null)
                list.selection_index = 0;
            prev_slot = selected;
        }
    }

    /// <summary>A category clicked: the chosen one again closes the list, another opens the list on its group.</summary>
    public void OnClick(UISlot uislot)
    {
        if (uislot == null)
            return;
        UnselectAll();
        GroupData? group = uislot is CategorySlot category ? category.group : null;
        CraftSubPanel? list = CraftSubPanel.Get(GetPlayerID());
        if (list != null && group != null && list.GetCurrentCategory() == group)
        {
            list.Hide();
            return;
        }
        selected_slot = uislot.index;
        uislot.SelectSlot();
        if (list != null && group != null)
            list.ShowCategory(group);
    }

    public override void Show(bool instant = false)
    {
        base.Show(instant);
        CancelSelection();
        animator?.SetBool(VisibleParameter, true);
        CraftSubPanel.Get(GetPlayerID())?.Hide();
        RefreshCategories();
    }

    public override void Hide(bool instant = false)
    {
        base.Hide(instant);
        CancelSelection();
        animator?.SetBool(VisibleParameter, false);
        CraftSubPanel.Get(GetPlayerID())?.Hide();
    }

    /// <summary>No category chosen and the recipe list's choice cleared.</summary>
    public void CancelSelection()
    {
        selected_slot = -1;
        UnselectAll();
        CancelSubSelection();
    }

    /// <summary>Clears the choice of the player's recipe list.</summary>
    public void CancelSubSelection() => CraftSubPanel.Get(GetPlayerID())?.CancelSelection();

    /// <summary>The gamepad's accept moves the focus to the recipe list.</summary>
    public void OnAccept(UISlot slot) => CraftSubPanel.Get(GetPlayerID())?.Focus();

    /// <summary>The gamepad's cancel closes or opens the bar, hides the recipe list and drops the focus.</summary>
    public void OnCancel(UISlot slot)
    {
        Toggle(false);
        CraftSubPanel.Get(GetPlayerID())?.Hide();
        UnfocusAll();
    }

    public int GetSelected() => selected_slot;

    private void UnselectAll()
    {
        foreach (UISlot slot in slots)
            slot?.UnselectSlot();
    }

    /// <summary>The HUD's player, else the first player character.</summary>
    public PlayerCharacter? GetPlayer() => CraftPanels.GetPlayer(parent_ui);

    public int GetPlayerID() => CraftPanels.GetPlayerID(parent_ui);

    /// <summary>The first bar whose player has that id, or none.</summary>
    public static CraftPanel? Get(int player_id)
    {
        foreach (CraftPanel panel in panel_list)
        {
            if (panel.GetPlayerID() == player_id)
                return panel;
        }
        return null;
    }

    public static new IReadOnlyList<CraftPanel> GetAll() => panel_list;
}
