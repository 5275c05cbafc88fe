using Game.Farm.Core;
using Game.Farm.UI.Panels;

namespace Game.Farm.Placeholders;

// Stand-ins of the farm UI's gamepad navigation, read panel and slot effects: only what the HUD,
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
