namespace Game.Frame.Flow;

[Serializable]
public class LevelChurn
{
    public int levelNum;
    public LevelInterface? level;
    public float churn;
    public int maxAcceptable = 95;
    public bool updated;

    /// <summary>Red while the churn is acceptable (at most the maximum), green above it.</summary>
    public Color GetCol() => churn <= maxAcceptable ? Color.red : Color.green;
}
