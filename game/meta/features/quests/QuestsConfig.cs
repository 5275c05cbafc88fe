using Game.Meta.Items;

namespace Game.Meta.Features.Quests;

/// <summary>The quest pool (its order is the opening sequence), how many run at once, and the global quest that pays after a number of claims.</summary>
public class QuestsConfig : DataAsset
{
    public int GlobalQuestQuantity = 5;
    public Reward? GlobalQuestReward;
    /// <summary>The global quest's text; "{0}" stands for <see cref="GlobalQuestQuantity"/>.</summary>
    public string GlobalQuestText = "";
    public List<QuestData> Quests = new();
    public int QuestQuantity = 3;
}
