/*
 * Checks how a reward module hands over its prize, how an offer closes, and how the listener,
 * wrapper and failure view react. Each test calls Load first, because Wrapper and Coins read
 * singletons of the scene it builds. Module then returns a module whose draw is already made, so a
 * test only has to collect or end a video. Time moves only through Host, so each delay is checked
 * by stepping to just before and just after it.
 */
using Engine;
using Game.Meta.Analytics;
using Game.Meta.Buttons;
using Game.Meta.Items;
using Game.Meta.Rewards;

namespace Tests.Game.Meta.Rewards;

/// <summary>What a reward module gives and how its offer ends, in a scene of the game's meta objects.</summary>
public class RewardModuleTests : MetaSceneTest
{
    /// <summary>
    /// Usable only after Load has built the meta objects; the null-forgiving mark hides that
    /// precondition.
    /// </summary>
    private static RVWrapper Wrapper => RVWrapper.Instance!;

    private static Reward Pack(params (Item Item, int Amount)[] contents)
    {
        var reward = new Reward { packName = "prize" };
        foreach (var (item, amount) in contents)
            reward.contents.Add(new PackContent(item, amount));
        return reward;
    }

    /// <summary>A module whose only prize is <paramref name="prize"/>, drawn already.</summary>
    private PlainRewardModule Module(Reward prize)
    {
        // With a single candidate the draw inside Play can only give this prize, whatever its
        // weight, so no seed is needed.
        var data = new RewardPickerData();
        data.rewardCandidates.Add(new Candidate { reward = prize, weight = 10 });
        var go = new GameObject("Plain");
        // Kept inactive while its fields are set, so that activation finds the data and the
        // claimer in place.
        go.SetActive(false);
        var module = go.AddComponent<PlainRewardModule>();
        module.data = data;
        // Borrowed from the wrapper's first module, so a skin prize is shown and claimed through
        // that module's view.
        module.itemClaimer = Wrapper.rvModules[0].itemClaimer;
        go.SetActive(true);
        // Lets the start hooks run before Play makes the draw; they also restart the pick counter.
        Host.Step();
        module.Play();
        return module;
    }

    [Fact]
    public void ARewardIsGivenOnceWhenItArrives_AndTwiceMoreAfterAVideo()
    {
        Load();
        PlainRewardModule module = Module(Pack((Coins, 100)));
        double start = Coins.currentAmount;

        module.CollectReward(1);
        // The two waits bracket the arrival: nothing is credited at 1.9 s, and the full amount is
        // there at 2.1 s.
        Host.StepSeconds(1.9f);
        Assert.Equal(start, Coins.currentAmount);
        Host.StepSeconds(0.2f);
        Assert.Equal(start + 100, Coins.currentAmount);

        module.CollectReward(module.rewardMultiplier);
        Host.StepSeconds(2.1f);
        // The second collection adds to the first: 100 paid before, then 100 times a multiplier of
        // 2, makes 300.
        Assert.Equal(start + 300, Coins.currentAmount);
        Assert.Equal(RewardedVideoType.MultiplyReward, module.RVType);
    }

    [Fact]
    public void APrizeOfAnotherCurrency_IsCreditedToThatCurrency_NotToTheCoins()
    {
        Load();
        // Created here and not taken from the currency manager, so the credit must follow the item
        // in the pack and not a lookup of the main currency.
        var gems = new Currency { itemName = "Gems" };
        PlainRewardModule module = Module(Pack((gems, 30)));
        double coins = Coins.currentAmount;

        module.CollectReward(1);
        Host.StepSeconds(2.1f);

        Assert.Equal(30, gems.currentAmount);
        Assert.Equal(coins, Coins.currentAmount);
    }

    [Fact]
    public void ASkinIsCollectedWornAndShown_AndTheRewardIsReportedWhenTheCoinsLand_AndWhenTheClaimIsTapped()
    {
        Load();
        Skin skin = MetaWorld.Skin("Prize");
        PlainRewardModule module = Module(Pack((skin, 1), (Coins, 50)));
        int reported = 0;
        module.OnRewardCollected += () => reported++;

        module.CollectReward(1);
        // Checked before any time passes: a skin is handed over within the CollectReward call,
        // while coins wait for their arrival.
        Assert.True(skin.isCollected && skin.isUsed);
        Assert.True(module.itemClaimer!.visuals!.ActiveSelf);
        Host.StepSeconds(2.1f);
        Assert.Equal(1, reported);

        // The claim tap raises the event again for the same reward, so a listener has to expect
        // two calls when a skin and coins come together.
        module.itemClaimer.ClaimPressed();
        Assert.Equal(2, reported);
    }

    [Fact]
    public void WhenTheDrawGaveNothing_NothingIsGiven_NotEvenThePreviousPrizeAgain()
    {
        Load();
        PlainRewardModule module = Module(Pack((Coins, 100)));
        module.CollectReward(1);
        Host.StepSeconds(2.1f);
        double after = Coins.currentAmount;
        int reported = 0;
        module.OnRewardCollected += () => reported++;

        // Stands for a draw that found no candidate: the array keeps its length and holds null.
        // Contents left over from the first collection would add another 100 coins here.
        module.rewards = [null];
        module.CollectReward(1);
        Host.StepSeconds(2.1f);

        Assert.Equal(after, Coins.currentAmount);
        Assert.Empty(module.receivedContents);
        // An empty collection still raises the event once, so whoever waits for it can go on.
        Assert.Equal(1, reported);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVideosEnd_IsReportedAsItEnded_AndAFailedOneClosesTheOffer03sLater_GivingNothing(bool watched)
    {
        Load();
        PlainRewardModule module = Module(Pack((Coins, 100)));
        Wrapper.Show(module, "test");
        var reports = new List<bool>();
        module.onRVCompleted += (_, completed) => reports.Add(completed);
        double coins = Coins.currentAmount;

        module.RVCompleted(watched);
        Host.StepSeconds(0.25f);
        // At 0.25 s the offer is still open in both cases; the next step reaches 0.35 s, past the
        // 0.3 s after which a failed video closes it.
        Assert.True(Wrapper.VisibilityState);
        Host.StepSeconds(0.1f);

        Assert.Equal([watched], reports);
        Assert.Equal(watched, Wrapper.VisibilityState);
        Assert.Equal(watched ? RVModuleState.Idle : RVModuleState.Hidden, module.State);
        Host.StepSeconds(2f);
        // Unchanged even after a watched video, because PlainRewardModule leaves OnRVCompleted
        // empty; paying is up to the concrete module.
        Assert.Equal(coins, Coins.currentAmount);
    }

    [Fact]
    public void AListener_ShowsTheRootsOfItsModulesCurrentState_AtOnceAndOnEveryChange()
    {
        Load();
        PlainRewardModule module = Module(Pack((Coins, 1)));
        // Set before the listener exists, so the first assertion proves that it reads the current
        // state on starting and does not wait for a change.
        module.State = RVModuleState.Complete;
        var complete = new GameObject("Complete");
        var playing = new GameObject("Playing");
        var listener = new GameObject("Listener").AddComponent<RVModuleListener>();
        listener.module = module;
        listener.displayPairs = [new DisplayPair { root = complete, state = RVModuleState.Complete }, new DisplayPair { root = playing, state = RVModuleState.Playing }];
        Host.Step();
        Assert.Equal((true, false), (complete.ActiveSelf, playing.ActiveSelf));

        module.State = RVModuleState.Playing;
        // No frame is stepped after the change, so the listener must react inside the State
        // setter.
        Assert.Equal((false, true), (complete.ActiveSelf, playing.ActiveSelf));
    }

    [Fact]
    public void TheWrapper_ShowsAModuleByName_SwitchingTheToggledObjectsOff_AndHidingBringsEveryOneBack()
    {
        Load();
        var events = new List<(bool, string)>();
        RVWrapper.OnStartRVModule += (started, text) => events.Add((started, text));
        // Off before Show and expected on after Hide: hiding switches on every listed object and
        // does not restore its earlier state.
        var wasOff = new GameObject("WasOff");
        wasOff.SetActive(false);
        Wrapper.objectToToggle.Add(wasOff);

        Wrapper.Show("ChestRoom", "test");

        Assert.Equal([(true, "ChestRoom")], events);
        Assert.Same(Wrapper.rvModules[1], Wrapper.rvModuleAuthorized);
        Assert.True(Wrapper.rvModules[1].GameObject.ActiveSelf && !Wrapper.rvModules[0].GameObject.ActiveSelf);
        Assert.All(Wrapper.objectToToggle, o => Assert.False(o.ActiveSelf));

        Wrapper.Hide();
        Assert.All(Wrapper.objectToToggle, o => Assert.True(o.ActiveSelf));
        Assert.False(Wrapper.VisibilityState);
        Assert.Equal(RVModuleState.Hidden, Wrapper.rvModules[1].State);
    }

    /// <summary>
    /// A null name selects the overload that takes an index. Indexes 3 and -1 both fall outside the
    /// module list, and the message repeats the value that was asked for.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", -1, "No RVModules find with the name Nowhere")]
    [InlineData(null, 3, "No RVModules find with the index 3")]
    [InlineData(null, -1, "No RVModules find with the index -1")]
    public void TheWrapper_ShowsNothing_AndSaysWhy_WhenNoModuleMatches(string? name, int index, string message)
    {
        Load();
        var events = new List<(bool, string)>();
        RVWrapper.OnStartRVModule += (started, text) => events.Add((started, text));

        if (name != null)
            Wrapper.Show(name, "test");
        else
            Wrapper.Show(index, "test");

        // A failed request uses the same event as a successful one, with false and the reason in
        // place of the module's name.
        Assert.Equal([(false, message)], events);
        Assert.False(Wrapper.VisibilityState);
    }

    [Fact]
    public void TheFailureView_OffersARevive_OrASkippedLevel_AtEvenOdds()
    {
        Load();
        var hub = new GameObject("Hub").AddComponent<ButtonHub>();
        // The hub needs both states under the names the view uses, since the loop reads the
        // outcome from hub.curState.
        hub.states.Add(new State { name = FailureView.ReviveState });
        hub.states.Add(new State { name = FailureView.SkipLevelState });
        var view = new GameObject("Failure").AddComponent<FailureView>();
        view.buttonHub = hub;
        Rng.InitState(11);

        int revives = 0;
        for (int i = 0; i < 1000; i++)
        {
            view.Show("test");
            if (hub.curState!.name == FailureView.ReviveState)
                revives++;
        }

        // Even odds give 500 revives on average with a standard deviation of about 16, so the
        // range allows nearly four deviations; the fixed seed keeps the count the same in every
        // run.
        Assert.InRange(revives, 440, 560);
    }
}
