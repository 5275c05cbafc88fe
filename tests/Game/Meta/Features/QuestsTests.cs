/*
 * Tests the quest manager on a small pool of four quests, with three shown at a time and a global
 * quest completed after two. The constructor loads the flags, starts the currency world and fills
 * the pool; Manager then creates a manager that reads its state from BinaryPrefs. Calling Manager
 * again after destroying the previous one plays the part of a restart. Tests drive it with game
 * events, Claim and Skip, and read the outcome from CurrentSave and the coin total.
 */
using Engine;
using Game.Frame.Values;
using Game.Meta.Features.Quests;
using Game.Meta.Items;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Features;

public class QuestsTests : EngineTest
{
    private readonly Currency _coins = MetaWorld.Coins();
    private readonly QuestsConfig _config = new() { QuestQuantity = 3, GlobalQuestQuantity = 2 };

    /// <summary>
    /// The position in the pool is the DataIndex the tests expect: 0 wins, 1 finished games, 2
    /// coins, 3 minutes played. Adding or reordering entries changes the expected lists. The four
    /// rewards differ, so a total shows which ones were paid.
    /// </summary>
    public QuestsTests()
    {
        MetaFlags.Load();
        new MetaWorld(_coins).Start(Host);
        _config.GlobalQuestReward = Pack(100);
        _config.Quests.Add(Quest(QuestType.WinXTime, 2f, 25));
        _config.Quests.Add(Quest(QuestType.EndXTime, 3f, 40));
        _config.Quests.Add(Quest(QuestType.GrabXCoins, 5f, 60));
        _config.Quests.Add(Quest(QuestType.PlayXMinutes, 1f, 80));
    }

    private Reward Pack(int amount) => new() { contents = { new PackContent(_coins, amount) } };

    private QuestData Quest(QuestType type, float objective, int reward) =>
        new() { Type = type, ObjectiveParameter = objective, Reward = Pack(reward), LongText = "Do it {0} times" };

    /// <summary>
    /// The object is inactive while Config and the offline level are set, because the manager needs
    /// both when activation starts it. Any state saved earlier in the same test is taken up at that
    /// point.
    /// </summary>
    private QuestsManager Manager(int offlineLevel = 0)
    {
        var go = new GameObject("Quests");
        go.SetActive(false);
        var manager = go.AddComponent<QuestsManager>();
        manager.Config = _config;
        manager.OfflineEarningsLevel = new GlobalPlayerPrefsInt { defaultValue = offlineLevel };
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The pool positions of the running quests in slot order, so a replaced quest shows up in its
    /// own place.
    /// </summary>
    private static List<int> Shown(QuestsManager manager) => manager.CurrentSave!.CurrentQuests.Select(q => q.DataIndex).ToList();

    [Fact]
    public void QuestsOpenInPoolOrder_ThenDrawAtRandomAvoidingKindsAlreadyShown()
    {
        QuestsManager manager = Manager();
        Assert.Equal([0, 1, 2], Shown(manager));

        manager.Skip(0);
        Assert.Equal([3, 1, 2], Shown(manager));

        // Only the first pool entry's kind is not running: a uniform draw finds it one time in four, the
        // duplicate-avoiding draw nearly always (it gives up after seven tries).
        int fresh = 0;
        // A uniform draw would give about 12 of 50. Seven tries all miss with a chance of 0.75 to
        // the 7th, about 0.13, so about 43 are expected and 38 leaves room for luck. Fixed seeds
        // keep the result the same from run to run.
        for (int seed = 0; seed < 50; seed++)
        {
            Rng.InitState(seed);
            if (manager.GetNextQuest().DataIndex == 0)
                fresh++;
        }
        Assert.InRange(fresh, 38, 50);
        // Three opening quests and one replacement make 4, and every GetNextQuest call counts one
        // more, whether or not the quest is put in a slot.
        Assert.Equal(4 + 50, manager.CurrentSave!.CurrentQuestIndex);
    }

    [Fact]
    public void GameEvents_AdvanceTheirQuests_AndAClaimPaysReplacesAndFeedsTheGlobalQuest()
    {
        QuestsManager manager = Manager();
        manager.Claim(0); // not finished: nothing
        Assert.Equal(0, manager.CurrentSave!.GlobalQuestProgress);

        manager.OnGameStart();
        // A won game advances both the win and the finished-game quest, a lost one only the
        // latter. With four coins the progress is 1, 2 and 4 against objectives of 2, 3 and 5, so
        // each quest is one short.
        manager.OnGameEnded(2, true, 0);
        manager.OnGameEnded(3, false, 0);
        for (int i = 0; i < 4; i++)
            manager.OnCollectCoin();
        List<float> progress = manager.CurrentSave.CurrentQuests.Select(q => q.Progress).ToList();
        Assert.Equal([1f, 2f, 4f], progress);
        Assert.False(manager.HasQuestToClaim());

        manager.OnGameEnded(4, true, 0);
        Assert.True(manager.HasQuestToClaim());
        manager.Claim(0);
        // The reward arrives only after CreditDelay, whereas the replacement and the global
        // progress need no wait, as the Skip below shows.
        Host.StepSeconds(QuestsView.CreditDelay + 0.1f);
        Assert.Equal(25d, _coins.currentAmount);
        Assert.Equal(1, manager.CurrentSave.GlobalQuestProgress);
        Assert.Equal(3, manager.CurrentSave.CurrentQuests[0].DataIndex);

        manager.Skip(1); // a watched video pays and counts like a claim
        Assert.Equal(2, manager.CurrentSave.GlobalQuestProgress);
        // Two completed quests reach the global objective of 2, so this pays 100 on top of 25 and
        // 40 and starts the count again from 0.
        manager.ClaimGlobalQuest();
        Host.StepSeconds(QuestsView.CreditDelay + 0.1f);
        Assert.Equal(25d + 40d + 100d, _coins.currentAmount);
        Assert.Equal(0, manager.CurrentSave.GlobalQuestProgress);
    }

    /// <summary>
    /// With 25 at level 3 the raise gives 32.5, rounded down to 30 for both. With 50 at level 5 it
    /// gives 75, which a quest keeps as a multiple of five while the global quest drops to 70.
    /// </summary>
    [Theory]
    [InlineData(25, 3, 30, 30)]
    [InlineData(100, 0, 100, 100)]
    [InlineData(37, 0, 35, 30)]
    [InlineData(50, 5, 75, 70)]
    public void Rewards_AreRaisedATenthPerOfflineLevel_AndRoundedDownToFivesAndTens(int amount, int level, int quest, int global)
    {
        _config.GlobalQuestReward = Pack(amount);
        QuestsManager manager = Manager(level);
        var state = new QuestState { Data = Quest(QuestType.WinXTime, 1f, amount) };
        Assert.Equal(quest, manager.QuestRealPrice(state));
        Assert.Equal(global, manager.GlobalQuestRealPrice());
    }

    [Fact]
    public void TheQuests_SurviveARestart_AndAFewerQuestsConfigDropsTheOldestFirst()
    {
        QuestsManager manager = Manager();
        manager.OnGameEnded(2, true, 0);
        manager.Skip(1);
        // Saved and destroyed before the next manager is made, so that the new one can only know
        // the progress from the save.
        Assert.True(BinaryPrefs.ForceSave());
        EngineObject.DestroyImmediate(manager.GameObject);

        QuestsManager again = Manager();
        Assert.Equal([0, 3, 2], Shown(again));
        Assert.Equal(1f, again.CurrentSave!.CurrentQuests[0].Progress);
        Assert.Equal(1, again.CurrentSave.GlobalQuestProgress);
        Assert.Equal(4, again.CurrentSave.CurrentQuestIndex);
        EngineObject.DestroyImmediate(again.GameObject);

        // The saved slots are 0, 3 and 2; with room for two, the front one goes and the rest keep
        // their order.
        _config.QuestQuantity = 2;
        Assert.Equal([3, 2], Shown(Manager()));
    }

    [Fact]
    public void ASavedQuestWhosePoolEntryIsGone_IsReplacedByANewDraw_AndUnreadableTextStartsAfresh()
    {
        // Entry 9 lies outside the pool of four, and only two quests are saved where three are
        // wanted. The valid quest moves to the front and new draws fill up behind it. The saved
        // index of 4 is past the opening order, so those draws are random, hence the seed.
        BinaryPrefs.SetString(QuestsManager.QUEST_SAVE_NEW_TAG,
            "{\"CurrentQuests\":[{\"DataIndex\":9,\"Progress\":1},{\"DataIndex\":1,\"Progress\":2}],\"GlobalQuestProgress\":1,\"CurrentQuestIndex\":4}");
        Rng.InitState(1);
        QuestsManager manager = Manager();
        Assert.Equal(3, manager.CurrentSave!.CurrentQuests.Count);
        Assert.Equal(1, manager.CurrentSave.CurrentQuests[0].DataIndex);
        EngineObject.DestroyImmediate(manager.GameObject);

        BinaryPrefs.SetString(QuestsManager.QUEST_SAVE_NEW_TAG, "{not json");
        Assert.Equal([0, 1, 2], Shown(Manager()));
        Assert.Contains(Errors, e => e.Contains("cannot be read"));
    }

    [Fact]
    public void TheOlderKey_IsWrittenThroughToTheNewKeysFile_BeforeItIsDeleted()
    {
        string json = "{\"CurrentQuests\":[{\"DataIndex\":2,\"Progress\":4}],\"GlobalQuestProgress\":1,\"CurrentQuestIndex\":3}";
        BinaryPrefs.SetString(QuestsManager.QUEST_SAVE_OLD_TAG, json);
        Assert.True(BinaryPrefs.ForceSave());

        QuestsManager manager = Manager();
        // The test does not save after creating the manager, so the new key can be found by the
        // hard check only if the manager wrote it out itself.
        Assert.True(BinaryPrefs.HasKey(QuestsManager.QUEST_SAVE_NEW_TAG, _HardCheck: true));
        Assert.False(BinaryPrefs.HasKey(QuestsManager.QUEST_SAVE_OLD_TAG, _HardCheck: true));
        Assert.Equal(json, BinaryPrefs.GetObject(QuestsManager.QUEST_SAVE_NEW_TAG));
        Assert.Equal(2, manager.CurrentSave!.CurrentQuests[0].DataIndex);
    }

    [Fact]
    public void WithTheQuestsOff_TheManagerRemovesItself_AndEventsAreIgnored()
    {
        QuestsManager kept = Manager();
        // The first manager already exists when the flag goes off, so it stays but must ignore
        // events; one created afterwards removes itself.
        MetaFlags.Load().USE_QUEST!.value = false;
        kept.OnGameEnded(2, true, 0);
        Assert.Equal(0f, kept.CurrentSave!.CurrentQuests[0].Progress);

        QuestsManager removed = Manager();
        Host.Step();
        Assert.True(removed.GameObject == null || removed.GameObject.IsDestroyed);
    }

    /// <summary>
    /// For an objective of one the text is returned unformatted, so a placeholder in it stays as
    /// written; pool texts for such quests should be worded without it.
    /// </summary>
    [Theory]
    [InlineData(3f, "Do it 3 times")]
    [InlineData(1f, "Do it {0} times")]
    public void TheDescription_ShowsTheObjective_UnlessItIsOne(float objective, string expected) =>
        Assert.Equal(expected, QuestUIElement.Describe(Quest(QuestType.WinXTime, objective, 10)));
}
