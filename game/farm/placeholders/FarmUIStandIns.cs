using Game.Farm.Core;

namespace Game.Farm.Placeholders;

// Stand-ins of the farm UI's crafting panels: only what the HUD and the farm core call of them.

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
