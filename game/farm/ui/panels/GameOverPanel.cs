namespace Game.Farm.UI.Panels;

/// <summary>
/// The full-screen game-over menu, shown by the farm UI root once the first player character has died: load the last
/// save, or start a new farm. It stays until one of them reloads the game.
/// </summary>
public class GameOverPanel : FarmMenuPanel<GameOverPanel>
{
}
