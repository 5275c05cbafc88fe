namespace Game.Meta.Features.DailyGift;

/// <summary>What a day of the gift calendar gives.</summary>
public enum RewardType
{
    Gold = 0,
    Skin = 1,
}
