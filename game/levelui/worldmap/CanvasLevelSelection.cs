namespace Game.LevelUI.WorldMap;

/// <summary>Marks the level-selection canvas of a scene.</summary>
public class CanvasLevelSelection : Behaviour
{
}
