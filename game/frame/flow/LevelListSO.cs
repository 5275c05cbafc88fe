namespace Game.Frame.Flow;

/// <summary>Designer list of level templates: tutorial levels, regular levels and bonus levels.</summary>
public class LevelListSO : DataAsset
{
    public string _name = "LEVEL_LIST_XX";
    public List<LevelInterface> _tutoLevels = new();
    public List<LevelInterface> _levels = new();
    public List<LevelInterface> _bonusLevels = new();
}
