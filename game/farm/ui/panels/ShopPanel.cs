using Game.Farm.Core;

namespace Game.Farm.UI.Panels;

/// <summary>The full-screen buy-and-sell panel; while visible it blocks world taps and the player's controls.</summary>
public class ShopPanel : UISlotPanel
{
    private static ShopPanel? instance;

    static ShopPanel() => FarmRuntime.OnReset(static () => instance = null);

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>The scene's shop panel, or none.</summary>
    public static ShopPanel? Get() => instance != null ? instance : null;

    /// <summary>Whether the shop panel exists and is visible.</summary>
    public static bool IsAnyVisible() => instance != null && instance.IsVisible();
}
