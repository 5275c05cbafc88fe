namespace Game.Frame.Flow;

/// <summary>A designer's list of levels by player churn; the game never reads it.</summary>
public class ChurnSO : DataAsset
{
    public List<string> churnStringList = new();
    public List<LevelInterface> levels = new();
    public List<LevelInterface> levelOrdererdByChurn = new();
    public List<LevelChurn> levelChurnList = new();
}
