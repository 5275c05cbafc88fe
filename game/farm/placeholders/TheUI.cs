namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the farm UI root until the farm UI's own issue builds it: the scene's one instance and its recipe
/// panel, which inventories refresh whenever items are added.
/// </summary>
public class TheUI : Behaviour
{
    private static TheUI? _instance;

    /// <summary>The recipe panel of the farm UI; may be unset.</summary>
    public CraftInfoPanel? craftInfoPanel;

    /// <summary>The farm UI root of the scene, or none.</summary>
    public static TheUI? Get() => _instance != null ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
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
