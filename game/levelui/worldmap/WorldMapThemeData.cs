namespace Game.LevelUI.WorldMap;

/// <summary>A theme's data asset as scenes hold it.</summary>
public class WorldMapThemeData : IWorldMapThemeData
{
}
