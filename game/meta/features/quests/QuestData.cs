using Game.Meta.Items;

namespace Game.Meta.Features.Quests;

/// <summary>One quest of the pool: what advances it, how far, and the pack whose first amount is its base reward.</summary>
public class QuestData : DataAsset
{
    public QuestType Type;
    public float ObjectiveParameter = 1f;
    public float SecondaryParameter;
    public Reward? Reward;
    public string QuickText = "";
    /// <summary>The description; "{0}" stands for the objective.</summary>
    public string LongText = "";
}
