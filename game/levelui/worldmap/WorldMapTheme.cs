namespace Game.LevelUI.WorldMap;

/// <summary>A theme's root as scenes hold it.</summary>
public class WorldMapTheme : IWorldMapTheme
{
}
