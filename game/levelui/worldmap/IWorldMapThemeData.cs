namespace Game.LevelUI.WorldMap;

/// <summary>One theme of the world map: the template of its landscape and the state of each of its level nodes, in node order.</summary>
public class IWorldMapThemeData : DataAsset
{
    public IWorldMapTheme? template;
    public List<IThemeData> datas = new();
}
