namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the farm UI root until the farm UI's own issue builds it: the scene's one instance, its recipe panel
/// (which inventories refresh whenever items are added), the blocking-panel test and the game-over entry.
/// </summary>
public class TheUI : Behaviour
{
    private static TheUI? _instance;

    /// <summary>The recipe panel of the farm UI; may be unset.</summary>
    public CraftInfoPanel? craftInfoPanel;

    /// <summary>The HUD's main-inventory and equipment panels; may be unset.</summary>
    public InventoryPanel? inventoryPanel;
    public EquipPanel? equipPanel;

    public InventoryPanel? InventoryPanelInstance => inventoryPanel != null ? inventoryPanel : null;

    public EquipPanel? EquipPanelInstance => equipPanel != null ? equipPanel : null;

    /// <summary>Stands in for the storage, reading, shop, pause and game-over panels being visible.</summary>
    [NotSerialized] public bool blocking_panel_open;

    /// <summary>Whether the game-over panel was asked for.</summary>
    [NotSerialized] public bool game_over_shown;

    /// <summary>The farm UI root of the scene, or none.</summary>
    public static TheUI? Get() => _instance != null ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>Cancels every HUD's item selection, then shows the game-over panel.</summary>
    public void ShowGameOver()
    {
        foreach (PlayerUI hud in PlayerUI.GetAll())
            hud.CancelSelection();
        game_over_shown = true;
        blocking_panel_open = true;
    }

    /// <summary>Stands in for the pause, game-over or shop panel being visible.</summary>
    [NotSerialized] public bool full_panel_open;

    /// <summary>True while the pause, game-over or shop panel is visible.</summary>
    public bool IsFullPanelOpened() => full_panel_open || game_over_shown;

    /// <summary>True while a storage, reading, shop, pause or game-over panel is visible.</summary>
    public bool IsBlockingPanelOpened() => blocking_panel_open;
}

/// <summary>
/// Stand-in for the recipe panel until the farm UI's own issue builds it: refreshing has nothing to redraw yet.
/// </summary>
public class CraftInfoPanel : Behaviour
{
    /// <summary>Redraws the recipe view of the craftable shown; harmless when nothing is shown.</summary>
    public virtual void RefreshPanel()
    {
    }
}
