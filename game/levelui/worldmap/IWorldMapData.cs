namespace Game.LevelUI.WorldMap;

/// <summary>The world map's themes, repeated in turn, each holding <see cref="levelsByTheme"/> levels.</summary>
public class IWorldMapData : DataAsset
{
    public const int DefaultLevelsByTheme = 8;

    /// <summary>Levels per theme; above 0.</summary>
    public int levelsByTheme = DefaultLevelsByTheme;
    public List<IWorldMapThemeData?> themeDatas = new();
}
