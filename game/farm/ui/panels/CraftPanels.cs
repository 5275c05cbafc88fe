using Game.Farm.Farmer;

namespace Game.Farm.UI.Panels;

/// <summary>The player the crafting panels work for: their HUD's player, else the first player character.</summary>
internal static class CraftPanels
{
    public static PlayerCharacter? GetPlayer(PlayerUI? parent_ui)
    {
        PlayerCharacter? player = parent_ui != null ? parent_ui.GetPlayer() : null;
        return player != null ? player : PlayerCharacter.GetFirst();
    }

    /// <summary>That player's id; 0 without a player.</summary>
    public static int GetPlayerID(PlayerUI? parent_ui)
    {
        PlayerCharacter? player = GetPlayer(parent_ui);
        return player != null ? player.player_id : 0;
    }
}
