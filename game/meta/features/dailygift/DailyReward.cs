namespace Game.Meta.Features.DailyGift;

/// <summary>One day of the gift calendar: coins (<see cref="Quantity"/> of them) or the next skin of the skin progression.</summary>
[Serializable]
public class DailyReward
{
    public RewardType Type;
    /// <summary>Coins of a gold gift; not read for a skin gift.</summary>
    public int Quantity;
}
