namespace Game.LevelUI.WorldMap;

/// <summary>A level node as scenes hold it.</summary>
public class WorldMapLevel : IWorldMapLevel
{
}
