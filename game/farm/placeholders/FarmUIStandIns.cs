using Game.Farm.Core;
using Game.Farm.UI.Panels;

namespace Game.Farm.Placeholders;

// Stand-ins of the farm UI's gamepad navigation, crafting panels, read panel and slot effects: only what the HUD,
// the slots and the farm core call of them.

/// <summary>
/// Placeholder of a player's gamepad navigation of the HUD: found by player id; it reads the focus that the slot
/// panels keep (moving it with the gamepad comes with the real component).
/// </summary>
public class KeyControlsUI : Behaviour
{
    private static readonly List<KeyControlsUI> controls_list = new();

    static KeyControlsUI() => FarmRuntime.OnReset(static () => controls_list.Clear());

    public int player_id;

    protected override void Awake() => controls_list.Add(this);

    protected override void OnDestroy() => controls_list.Remove(this);

    public static KeyControlsUI? Get(int player_id)
    {
        foreach (KeyControlsUI controls in controls_list)
        {
            if (controls.player_id == player_id)
                return controls;
        }
        return null;
    }

    public static IReadOnlyList<KeyControlsUI> GetAll() => controls_list;

    /// <summary>The focused slot panel of the whole UI, or none.</summary>
    public UISlotPanel? GetFocusedPanel() => UISlotPanel.GetFocusedPanel();

    /// <summary>The focused panel's selection index; -1 when nothing is focused.</summary>
    public int GetSelectedIndex()
    {
        UISlotPanel? panel = GetFocusedPanel();
        return panel != null ? panel.selection_index : -1;
    }

    /// <summary>Whether a slot panel has the gamepad focus.</summary>
    public bool IsPanelFocus() => GetFocusedPanel() != null;
}

/// <summary>Placeholder of the recipe panel: refreshing has nothing to redraw yet.</summary>
public class CraftInfoPanel : Behaviour
{
    /// <summary>Redraws the recipe view of the craftable shown; harmless when nothing is shown.</summary>
    public virtual void RefreshPanel()
    {
    }
}

/// <summary>
/// Placeholder of a player's craft category panel: found by player id; it has no selection, and showing it only
/// records that it is shown (it draws nothing).
/// </summary>
public class CraftPanel : Behaviour
{
    private static readonly List<CraftPanel> panel_list = new();

    static CraftPanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    public int player_id;

    /// <summary>Whether the panel was shown.</summary>
    [NotSerialized] public bool visible;

    protected override void Awake() => panel_list.Add(this);

    protected override void OnDestroy() => panel_list.Remove(this);

    /// <summary>Marks the panel shown.</summary>
    public void Show(bool instant) => visible = true;

    public static CraftPanel? Get(int player_id)
    {
        foreach (CraftPanel panel in panel_list)
        {
            if (panel.player_id == player_id)
                return panel;
        }
        return null;
    }

    public void CancelSelection()
    {
    }

    /// <summary>Opens or closes the panel (nothing, in the placeholder).</summary>
    public void Toggle(bool instant)
    {
    }
}

/// <summary>Placeholder of a player's recipe list: found by player id; it has no selection.</summary>
public class CraftSubPanel : Behaviour
{
    private static readonly List<CraftSubPanel> panel_list = new();

    static CraftSubPanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    public int player_id;

    protected override void Awake() => panel_list.Add(this);

    protected override void OnDestroy() => panel_list.Remove(this);

    public static CraftSubPanel? Get(int player_id)
    {
        foreach (CraftSubPanel panel in panel_list)
        {
            if (panel.player_id == player_id)
                return panel;
        }
        return null;
    }

    public void CancelSelection()
    {
    }
}

/// <summary>Placeholder of the read panel: a farm panel whose visibility blocks world taps; its texts come with the real one.</summary>
public class ReadPanel : UIPanel
{
    private static readonly List<ReadPanel> panel_list = new();

    static ReadPanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    protected override void Awake()
    {
        base.Awake();
        panel_list.Add(this);
    }

    protected override void OnDestroy() => panel_list.Remove(this);

    /// <summary>Whether any read panel is visible.</summary>
    public static bool IsAnyVisible()
    {
        foreach (ReadPanel panel in panel_list)
        {
            if (panel.IsVisible())
                return true;
        }
        return false;
    }
}

/// <summary>Placeholder of the selected-item icon that follows the pointer: the scene's one instance.</summary>
public class ItemSelectFX : Behaviour
{
    private static ItemSelectFX? instance;

    static ItemSelectFX() => FarmRuntime.OnReset(static () => instance = null);

    protected override void Awake() => instance = this;

    public static ItemSelectFX? Get() => instance != null ? instance : null;
}

/// <summary>Placeholder of the dragged-item icon that follows the pointer: the scene's one instance.</summary>
public class ItemDragFX : Behaviour
{
    private static ItemDragFX? instance;

    static ItemDragFX() => FarmRuntime.OnReset(static () => instance = null);

    protected override void Awake() => instance = this;

    public static ItemDragFX? Get() => instance != null ? instance : null;
}
