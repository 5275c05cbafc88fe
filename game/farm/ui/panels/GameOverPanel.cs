namespace Game.Farm.UI.Panels;

/// <summary>The full-screen game-over menu, shown by the farm UI root once the first player character has died.</summary>
public class GameOverPanel : SoleSlotPanel<GameOverPanel>
{
}
