namespace Game.Meta.Analytics;

/// <summary>What a rewarded video is watched for; reported with the video's analytics.</summary>
public enum RewardedVideoType
{
    Other = 0,
    MultiplyReward = 1,
    Revive = 2,
    SkipLevel = 3,
    BoostAtStart = 4,
    GetReward = 5,
}
