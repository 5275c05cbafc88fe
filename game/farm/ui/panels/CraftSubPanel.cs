using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A player's recipe list: one item slot per recipe of the chosen category that the player may craft, by sort order
/// and then by title. Choosing a recipe shows it in the player's recipe detail (after cancelling the player's other
/// selections, build mode among them); choosing it again closes the detail. Rebuilt whenever it is shown.
/// </summary>
public class CraftSubPanel : UISlotPanel
{
    private static readonly List<CraftSubPanel> panel_list = new();

    static CraftSubPanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    /// <summary>Shows the category's title.</summary>
    public Label? title;

    public Animator? animator;

    [NotSerialized] public PlayerUI? parent_ui;
    [NotSerialized] public UISlot? prev_slot;

    private GroupData? current_category;
    private readonly List<CraftData> recipes = new();

    protected override void Awake()
    {
        base.Awake();
        panel_list.Add(this);
        parent_ui = GetComponentInParent<PlayerUI>();
        animator?.SetBool(CraftPanel.VisibleParameter, IsVisible());
    }

    protected override void Start()
    {
        base.Start();
        onClickSlot += OnClick;
        onPressAccept += OnAccept;
        onPressCancel += OnCancel;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        panel_list.Remove(this);
    }

    /// <summary>Opens the list on the category, rebuilt from the start.</summary>
    public void ShowCategory(GroupData group)
    {
        Hide(true);
        current_category = group;
        if (title != null && group != null)
            title.Text = group.title;
        Show(false);
    }

    public override void Show(bool instant = false)
    {
        base.Show(instant);
        ShowAnim(true);
        RefreshCraftPanel();
    }

    public override void Hide(bool instant = false)
    {
        base.Hide(instant);
        current_category = null;
        CraftInfoPanel.Get(GetPlayerID())?.Hide();
        ShowAnim(false);
        if (instant && animator != null)
            animator.Rebind();
    }

    /// <summary>Shows or hides the list, with the animator's visibility.</summary>
    public void ShowAnim(bool visible)
    {
        SetVisible(visible);
        animator?.SetBool(CraftPanel.VisibleParameter, visible);
    }

    /// <summary>
    /// Rebuilds the slots: every slot hidden; then, while the list shows a category to a player, the category's
    /// recipes for the player, by sort order and then by title, one per slot as far as the slots go.
    /// </summary>
    public void RefreshCraftPanel()
    {
        foreach (UISlot slot in slots)
            slot?.Hide();
        PlayerCharacter? player = GetPlayer();
        if (current_category == null || !IsVisible() || player == null)
            return;
        recipes.Clear();
        recipes.AddRange(CraftData.GetAllCraftableInGroup(player, current_category));
        recipes.Sort(CompareRecipes);
        for (int i = 0; i < recipes.Count && i < slots.Length; i++)
        {
            if (slots[i] is ItemSlot slot)
            {
                slot.SetSlot(recipes[i], 1, false);
                slot.AnimateGain();
            }
        }
    }

    private static int CompareRecipes(CraftData a, CraftData b)
    {
        int order = a.craft_sort_order.CompareTo(b.craft_sort_order);
        return order != 0 ? order : string.Compare(a.title, b.title, StringComparison.CurrentCulture);
    }

    /// <summary>A recipe clicked: the one shown again closes the detail, another is shown in it.</summary>
    public void OnClick(UISlot uislot)
    {
        CraftData? craftable = uislot is ItemSlot slot ? slot.GetCraftable() : null;
        UnselectAll();
        CraftInfoPanel? info = CraftInfoPanel.Get(GetPlayerID());
        if (info == null || craftable == null)
            return;
        if (info.GetData() == craftable)
        {
            info.Hide();
            return;
        }
        parent_ui?.CancelSelection();
        uislot.SelectSlot();
        info.ShowData(craftable);
    }

    /// <summary>The periodic redraw: with a gamepad, the recipe under the selection is shown.</summary>
    public override void RefreshPanel()
    {
        base.RefreshPanel();
        if (!focused)
            return;
        selection_index = Math.Clamp(selection_index, 0, Math.Max(CountActiveSlots() - 1, 0));
        PlayerCharacter? player = GetPlayer();
        if (player == null || (player.Crafting != null && player.Crafting.IsBuildMode()))
            return;
        UISlot? selected = GetSelectSlot();
        CraftInfoPanel? info = CraftInfoPanel.Get(GetPlayerID());
        if (selected != null && (selected != prev_slot || info == null || !info.IsVisible()))
        {
            OnClick(selected);
            prev_slot = selected;
        }
    }

    /// <summary>The gamepad's accept crafts the recipe shown; entering build mode drops the focus.</summary>
    public void OnAccept(UISlot slot)
    {
        CraftInfoPanel.Get(GetPlayerID())?.OnClickCraft();
        PlayerCharacter? player = GetPlayer();
        if (player != null && player.Crafting != null && player.Crafting.IsBuildMode())
            UnfocusAll();
    }

    /// <summary>The gamepad's cancel clears the choice and gives the focus back to the category bar.</summary>
    public void OnCancel(UISlot slot)
    {
        CancelSelection();
        CraftInfoPanel.Get(GetPlayerID())?.Hide();
        CraftPanel.Get(GetPlayerID())?.Focus();
    }

    /// <summary>No recipe chosen and the detail hidden.</summary>
    public void CancelSelection()
    {
        UnselectAll();
        CraftInfoPanel.Get(GetPlayerID())?.Hide();
    }

    public GroupData? GetCurrentCategory() => current_category;

    private void UnselectAll()
    {
        foreach (UISlot slot in slots)
            slot?.UnselectSlot();
    }

    public PlayerCharacter? GetPlayer() => CraftPanels.GetPlayer(parent_ui);

    public int GetPlayerID() => CraftPanels.GetPlayerID(parent_ui);

    /// <summary>The first list whose player has that id, or none.</summary>
    public static CraftSubPanel? Get(int player_id)
    {
        foreach (CraftSubPanel panel in panel_list)
        {
            if (panel.GetPlayerID() == player_id)
                return panel;
        }
        return null;
    }

    public static new IReadOnlyList<CraftSubPanel> GetAll() => panel_list;
}
