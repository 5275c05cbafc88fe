namespace Game.Meta.Rewards;

/// <summary>
/// The rewards a module draws from: weighted candidates and an optional best reward, which a module may keep out of
/// a draw.
/// </summary>
public class RewardPickerData : DataAsset
{
    public const float LowerBound = 1f;
    public const float UpperBound = 100f;

    /// <summary>The best reward; null, or a candidate without a reward, for none.</summary>
    public Candidate? bestRewardCandidate;
    public List<Candidate> rewardCandidates = new();

    /// <summary>No best reward and no candidates (the state of a new asset).</summary>
    public void Reset()
    {
        bestRewardCandidate = null;
        rewardCandidates = new List<Candidate>();
    }
}
