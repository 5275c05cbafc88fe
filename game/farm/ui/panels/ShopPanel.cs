namespace Game.Farm.UI.Panels;

/// <summary>The full-screen buy-and-sell panel; while visible it blocks world taps and the player's controls.</summary>
public class ShopPanel : SoleSlotPanel<ShopPanel>
{
    /// <summary>Whether the shop panel exists and is visible.</summary>
    public static bool IsAnyVisible()
    {
        ShopPanel? shop = Get();
        return shop != null && shop.IsVisible();
    }
}
