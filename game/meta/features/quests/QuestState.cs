namespace Game.Meta.Features.Quests;

/// <summary>A running quest: its pool entry (by index; the entry itself is linked again on load) and its progress.</summary>
[Serializable]
public class QuestState
{
    [NotSerialized] public QuestData? Data;
    public int DataIndex;
    public float Progress;

    public bool IsCompleted => Data != null && Progress >= Data.ObjectiveParameter;
}
