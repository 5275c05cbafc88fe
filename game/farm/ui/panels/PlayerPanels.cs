using Game.Farm.Core;

namespace Game.Farm.UI.Panels;

/// <summary>
/// The live panels of one kind that belong to a player, in creation order: each panel joins when it is created and
/// leaves when it is destroyed; a panel is found by the id of its current player.
/// </summary>
internal static class PlayerPanels<T> where T : ItemSlotPanel
{
    private static readonly List<T> panels = new();

    static PlayerPanels() => FarmRuntime.OnReset(static () => panels.Clear());

    public static IReadOnlyList<T> All => panels;

    public static void Add(T panel) => panels.Add(panel);

    public static void Remove(T panel) => panels.Remove(panel);

    /// <summary>The first panel whose current player exists and has that id, or none.</summary>
    public static T? Get(int player_id)
    {
        foreach (T panel in panels)
        {
            if (panel.current_player != null && panel.current_player.player_id == player_id)
                return panel;
        }
        return null;
    }
}
