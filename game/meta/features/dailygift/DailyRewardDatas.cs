namespace Game.Meta.Features.DailyGift;

/// <summary>The gift calendar: the gifts in day order, and whether it starts again at day 1 after the last one.</summary>
public class DailyRewardDatas : DataAsset
{
    public bool m_Loop;
    public List<DailyReward> Rewards = new();
}
