namespace Game.LevelUI.WorldMap;

/// <summary>The state of one level node of a theme, written each time the map is built.</summary>
[Serializable]
public class IThemeData
{
    public bool isCurrent;
    public bool isCompleted;
    public bool isLocked;

    public void Clear()
    {
        isCurrent = false;
        isCompleted = false;
        isLocked = false;
    }
}
