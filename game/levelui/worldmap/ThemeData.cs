namespace Game.LevelUI.WorldMap;

/// <summary>The state record of a level node, as scenes and assets hold it.</summary>
[Serializable]
public class ThemeData : IThemeData
{
}
