/*
 * Tests how rewards are drawn, at two levels. Some tests drive a RewardPicker directly for
 * weights, seeds and the forbidden best reward; the others go through a PlainRewardModule, which
 * adds the taken list, the saved show and pick counters, and the overrides that depend on them.
 * Module tests that draw or read counters step the host first, because the start hooks reset the
 * counters. Rewards are told apart by instance, so each test keeps the references it compares.
 */
using Engine;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Rewards;

/// <summary>A reward module with nothing of its own: its draws, counters and overrides are the base class's.</summary>
public class PlainRewardModule : RVModule
{
    /// <summary>
    /// Empty, so a finished video pays nothing by itself and tests see only what the base class
    /// does.
    /// </summary>
    public override void OnRVCompleted()
    {
    }
}

public class RewardPickerTests : EngineTest
{
    /// <summary>
    /// The amount appears only in the name; the pack has no contents, since these tests draw
    /// rewards and never collect them.
    /// </summary>
    private static Reward Coins(int amount) => new() { packName = amount + " coins" };

    private static RewardPickerData Data(Candidate? best, params Candidate[] candidates)
    {
        var data = new RewardPickerData { bestRewardCandidate = best };
        data.rewardCandidates.AddRange(candidates);
        return data;
    }

    private static Candidate Weighted(Reward reward, float weight) => new() { reward = reward, weight = weight };

    private static PlainRewardModule Module(RewardPickerData data, RewardPickerOverrides? overrides = null)
    {
        var go = new GameObject("Module");
        // Data and overrides must be set before activation. No frame is stepped here, so a test
        // can still prepare saved counters before the start hooks run.
        go.SetActive(false);
        var module = go.AddComponent<PlainRewardModule>();
        module.data = data;
        module.overrides = overrides;
        go.SetActive(true);
        return module;
    }

    [Fact]
    public void WeightedDraws_FollowTheWeights_WithTheLastCandidateOneShort()
    {
        Reward a = Coins(1), b = Coins(2), c = Coins(3);
        var picker = new RewardPicker(Data(null, Weighted(a, 10), Weighted(b, 30), Weighted(c, 60)));
        Rng.InitState(7);

        // The weights add up to 100 but the draw covers 99, the last candidate losing one: shares
        // of 10, 30 and 59 in 99. With 99,000 draws the expected counts are 10,000, 30,000 and
        // 59,000, the middles of the ranges below.
        const int draws = 99_000;
        var counts = new Dictionary<Reward, int> { [a] = 0, [b] = 0, [c] = 0 };
        for (int i = 0; i < draws; i++)
            counts[picker.PickOne(false)!]++;

        Assert.InRange(counts[a], 9_400, 10_600);
        Assert.InRange(counts[b], 29_000, 31_000);
        Assert.InRange(counts[c], 58_000, 60_000);
    }

    /// <summary>
    /// Weight 1 is the edge case: one short of it leaves nothing to draw from, yet the only
    /// candidate must still come out.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(55f)]
    public void ASingleCandidate_IsAlwaysDrawn_WhateverItsWeight(float weight)
    {
        Reward only = Coins(5);
        var picker = new RewardPicker(Data(null, Weighted(only, weight)));

        Assert.All(picker.Pick(20, false), r => Assert.Same(only, r));
    }

    [Fact]
    public void TheSameSeed_DrawsTheSameRewards()
    {
        Reward[] rewards = Enumerable.Range(1, 6).Select(Coins).ToArray();
        RewardPickerData data = Data(null, rewards.Select(r => Weighted(r, 20)).ToArray());

        Reward?[] Draw()
        {
            // Seeded inside the function, so both calls start from the same random state; seeding
            // once outside would let the second call continue the sequence.
            Rng.InitState(42);
            return new RewardPicker(data).Pick(12, false);
        }

        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void PickedRewards_AreNotDrawnAgain_UntilThePickedListIsReset_AndWhenAllAreTakenNothingIsDrawn()
    {
        Reward[] rewards = Enumerable.Range(1, 4).Select(Coins).ToArray();
        PlainRewardModule module = Module(Data(null, rewards.Select(r => Weighted(r, 25)).ToArray()));
        Host.Step();

        var drawn = new List<Reward>();
        for (int i = 0; i < 4; i++)
            drawn.Add(module.Pick(1, true)[0]!);

        // Four picks that cover four different rewards leave no room for a repeat.
        Assert.Equal(rewards.ToHashSet(), drawn.ToHashSet());
        // When all are taken the array still has one entry per requested pick, and that entry is
        // null.
        Assert.Null(module.Pick(1, true)[0]);

        module.RewardPicker.ResetPickedCandidates();
        Assert.NotNull(module.Pick(1, true)[0]);
    }

    [Fact]
    public void AForbiddenBestReward_IsNeverDrawn_AndItsPickedOccurrenceIsKeptForLater()
    {
        Reward best = Coins(500), other = Coins(10);
        Candidate bestCandidate = Weighted(best, 100);
        // At weight 100 against 1, a best reward that slipped in would almost surely show up in 30
        // draws.
        var picker = new RewardPicker(Data(bestCandidate, Weighted(other, 1)));
        picker.AlreadyPickedCandidates.Add(bestCandidate);

        picker.ForbidBestPrice = true;
        // The flag is set before SetupCandidates because the candidate list is rebuilt there.
        picker.SetupCandidates(null);
        Assert.All(picker.Pick(30, false), r => Assert.Same(other, r));
        // A rebuild that leaves the best reward out by the flag must not also use up its entry in
        // the picked list.
        Assert.Single(picker.AlreadyPickedCandidates);

        // allowed again, its picked occurrence still keeps it out of one rebuild
        picker.ForbidBestPrice = false;
        picker.SetupCandidates(null);
        Assert.DoesNotContain(bestCandidate, picker.Candidates);
    }

    /// <summary>
    /// A count of -1 matches any value. Every row has three shows, so showCount 3 matches and 2
    /// does not; pickCount 1 matches the first pick but no longer the second.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 1, true)]   // the first pick after every start
    [InlineData(-1, 1, 2, false)]
    [InlineData(3, -1, 1, true)]   // any pick while the module has been shown three times
    [InlineData(2, -1, 1, false)]
    public void AnInclusiveOverride_ForcesItsReward_WhenBothCountsMatch(int showCount, int pickCount, int pick, bool forced)
    {
        Reward usual = Coins(10), special = Coins(999);
        var overrides = new RewardPickerOverrides();
        overrides.list.Add(new PickingException { showCount = showCount, pickCount = pickCount, reward = special, isInclusive = true });
        PlainRewardModule module = Module(Data(null, Weighted(usual, 50)), overrides);
        Host.Step();
        for (int i = 0; i < 3; i++)
            module.OnShow();

        Reward? result = null;
        for (int i = 0; i < pick; i++)
            result = module.Pick(1, false)[0];

        Assert.Same(forced ? special : usual, result);
        // Forced picks are counted like drawn ones.
        Assert.Equal(pick, BinaryPrefs.GetInt(module.PickCounterKey, 0));
    }

    [Fact]
    public void AForcedReward_StopsBeingForced_OnceItIsPicked()
    {
        Reward usual = Coins(10), special = Coins(999);
        var overrides = new RewardPickerOverrides();
        // Both counts are open, so this override matches every pick; only the reward having been
        // taken can end it.
        overrides.list.Add(new PickingException { showCount = -1, pickCount = -1, reward = special, isInclusive = true });
        PlainRewardModule module = Module(Data(null, Weighted(usual, 50), Weighted(special, 1)), overrides);
        Host.Step();

        Assert.Same(special, module.Pick(1, true)[0]);
        Assert.All(module.Pick(5, false), r => Assert.Same(usual, r));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void AnExclusiveOverride_KeepsItsRewardOutOfTheDraw_WhileTheShowCountMatches(int shows, bool excluded)
    {
        Reward a = Coins(10), b = Coins(20);
        var overrides = new RewardPickerOverrides();
        overrides.list.Add(new PickingException { showCount = 2, pickCount = -1, reward = b, isInclusive = false });
        // With b weighing 100 against 1, thirty draws of nothing but a can only mean that b was
        // left out.
        PlainRewardModule module = Module(Data(null, Weighted(a, 1), Weighted(b, 100)), overrides);
        Host.Step();
        for (int i = 0; i < shows; i++)
            module.OnShow();
        Rng.InitState(3);

        Reward?[] drawn = module.Pick(30, false);

        Assert.Equal(excluded, drawn.All(r => ReferenceEquals(r, a)));
    }

    [Fact]
    public void WithEveryCandidateExcluded_TheDrawYieldsNothing()
    {
        Reward a = Coins(10);
        var overrides = new RewardPickerOverrides();
        overrides.list.Add(new PickingException { reward = a, isInclusive = false });
        PlainRewardModule module = Module(Data(null, Weighted(a, 10)), overrides);
        Host.Step();

        // One null for each requested pick, not a shorter array.
        Assert.Equal([null, null], module.Pick(2, false));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 5)]
    public void AtStart_ThePickCounterRestarts_AndTheShowCounterOnlyOnTheDaysFirstSession(int dailySessions, int showsLeft)
    {
        var module = Module(Data(null, Weighted(Coins(1), 1)));
        // Switched off before any frame has run, so the start hooks wait until the prefs below are
        // written and run on the step after reactivation.
        module.GameObject.SetActive(false);
        BinaryPrefs.SetInt(TimeManager.DailySessionCountKey, dailySessions);
        BinaryPrefs.SetInt(module.ShowCounterKey, 5);
        BinaryPrefs.SetInt(module.PickCounterKey, 9);

        module.GameObject.SetActive(true);
        Host.Step();

        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(showsLeft, BinaryPrefs.GetInt(module.ShowCounterKey, -1));
        Assert.Equal(0, BinaryPrefs.GetInt(module.PickCounterKey, -1));
        module.OnShow();
        Assert.Equal(showsLeft + 1, BinaryPrefs.GetInt(module.ShowCounterKey, -1));
    }

    /// <summary>
    /// The keys name saved data, so the hash must not change between runs, as .NET's own string
    /// hash codes do. A different algorithm would leave stored counters under keys that are no
    /// longer read.
    /// </summary>
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("a", 372029373)]
    [InlineData("ab", 1093630535)]
    [InlineData("Game.Meta.Rewards.Chests.ChestRoom", -167234725)]
    public void TheCountersKeys_UseAHashOfTheClassNameThatIsTheSameInEveryRun(string text, int hash)
    {
        Assert.Equal(hash, StableStringHash.Of(text));
        // The key depends on the full class name: renaming or moving a module class starts its
        // counters afresh, and two modules of one class share them.
        Assert.Equal(StableStringHash.Of(typeof(PlainRewardModule).FullName!) + "ShowCount", Module(Data(null)).ShowCounterKey);
    }
}
