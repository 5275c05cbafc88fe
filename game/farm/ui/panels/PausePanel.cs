namespace Game.Farm.UI.Panels;

/// <summary>The full-screen pause menu, visible while the player has paused the farm (the farm UI root drives it).</summary>
public class PausePanel : SoleSlotPanel<PausePanel>
{
}
