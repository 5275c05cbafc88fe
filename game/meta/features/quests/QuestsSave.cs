namespace Game.Meta.Features.Quests;

/// <summary>The saved quests: the running ones, the claims towards the global quest, and how many quests were drawn in all.</summary>
[Serializable]
public class QuestsSave
{
    public List<QuestState> CurrentQuests = new();
    public int GlobalQuestProgress;
    public int CurrentQuestIndex;
}
