namespace Game.LevelUI.WorldMap;

/// <summary>The world map's data asset as scenes hold it.</summary>
public class WorldMapData : IWorldMapData
{
}
