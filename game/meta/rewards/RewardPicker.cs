using Game.Meta.Items;

namespace Game.Meta.Rewards;

/// <summary>
/// A module's weighted draw over the candidates of its <see cref="RewardPickerData"/>: the best reward (unless
/// <see cref="ForbidBestPrice"/>) and the listed candidates, less the excluded rewards and the candidates already
/// picked (each picked occurrence keeps its candidate out of one rebuild). Draws use the engine's shared random
/// generator, so a seeded run draws the same rewards.
/// </summary>
public class RewardPicker
{
    public RewardPickerData? config;
    public float probabilitySum;
    public List<Candidate> candidates = new();
    /// <summary>Picked candidates, in picking order; one candidate may be listed several times.</summary>
    public List<Candidate> alreadyPickedCandidates = new();
    /// <summary>True keeps the best reward out of every rebuild.</summary>
    public bool ForbidBestPrice;

    public RewardPicker(RewardPickerData? config)
    {
        this.config = config;
        SetupCandidates(null);
    }

    public List<Candidate> Candidates => candidates;

    public List<Candidate> AlreadyPickedCandidates => alreadyPickedCandidates;

    public RewardPickerData? Config => config;

    /// <summary>The asset's best candidate, or null.</summary>
    public Candidate? BestReward => config != null ? config.bestRewardCandidate : null;

    /// <summary>Rebuilds the current candidates and their weight sum, leaving out the excluded rewards.</summary>
    public void SetupCandidates(List<Reward>? exclusions)
    {
        probabilitySum = 0f;
        candidates.Clear();
        if (config == null)
            return;
        var picked = new List<Candidate>(alreadyPickedCandidates);
        if (!ForbidBestPrice && config.bestRewardCandidate != null)
            Check(config.bestRewardCandidate, exclusions, picked);
        foreach (Candidate candidate in config.rewardCandidates)
            if (candidate != null)
                Check(candidate, exclusions, picked);
    }

    /// <summary>
    /// One weighted draw among the current candidates: r uniform in [1, sum], and the first candidate after whose
    /// weight r is at most 1. With <paramref name="removePickedElement"/> the chosen candidate is added to the picked
    /// list (the current candidates stay as they are). Null when there is no candidate.
    /// </summary>
    public Reward? PickOne(bool removePickedElement)
    {
        if (candidates.Count == 0)
            return null;
        float r = Rng.Range(1f, probabilitySum);
        foreach (Candidate candidate in candidates)
        {
            r -= candidate.weight;
            if (r > 1f)
                continue;
            if (removePickedElement)
                alreadyPickedCandidates.Add(candidate);
            return candidate.reward;
        }
        return null;
    }

    /// <summary><paramref name="count"/> draws in a row over the same candidates.</summary>
    public Reward?[] Pick(int count, bool removePickedElement)
    {
        var results = new Reward?[Math.Max(0, count)];
        for (int i = 0; i < results.Length; i++)
            results[i] = PickOne(removePickedElement);
        return results;
    }

    /// <summary>Whether a picked candidate holds this reward.</summary>
    public bool IsAlreadyPicked(Reward reward) => alreadyPickedCandidates.Exists(c => ReferenceEquals(c.reward, reward));

    /// <summary>Adds the first current candidate holding this reward to the picked list; nothing when none holds it.</summary>
    public void AddToAlreadyPicked(Reward reward)
    {
        Candidate? candidate = candidates.Find(c => ReferenceEquals(c.reward, reward));
        if (candidate != null)
            alreadyPickedCandidates.Add(candidate);
    }

    public void ResetPickedCandidates() => alreadyPickedCandidates.Clear();

    private void Check(Candidate candidate, List<Reward>? exclusions, List<Candidate> picked)
    {
        if (candidate.reward == null || (exclusions != null && exclusions.Contains(candidate.reward)))
            return;
        int index = picked.FindIndex(c => ReferenceEquals(c, candidate));
        if (index >= 0)
        {
            picked.RemoveAt(index);
            return;
        }
        candidates.Add(candidate);
        probabilitySum += candidate.weight;
    }
}
