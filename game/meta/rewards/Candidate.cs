using Game.Meta.Items;

namespace Game.Meta.Rewards;

/// <summary>One reward a module may draw, with its weight in the draw. Picked candidates are matched by identity.</summary>
[Serializable]
public class Candidate
{
    public Reward? reward;
    [Range(RewardPickerData.LowerBound, RewardPickerData.UpperBound)]
    public float weight = RewardPickerData.LowerBound;
}
