/*
 * Checks the nicknames given to runners: how the shared list is built at launch, how names are
 * handed out in rotation, and what happens when there are none. Loading the manager asset
 * initialises it, which fills Nickname.nicknames and clears a first-time flag in the preferences.
 * GetRandomName then takes names from the front of that list and puts them at the back. The
 * language pickers work apart from it, on fixed lists with one shared counter.
 */
using Content.Frame;
using Content.Leftovers;
using Content.Scenes;
using Engine;
using Game.Frame.Prefs;
using Game.Frame.Values;
using Game.Leftovers.Runner;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Runner;

public class NicknameTests : EngineTest
{
    public NicknameTests() => LeftoversContent.Register();

    /// <summary>Loads the nickname manager, which initialises it, as the boot does.</summary>
    private static NicknameManager Launch() => Resources.Load<NicknameManager>(LeftoversContent.NicknameManagerPath, logIfMissing: true)!;

    /// <summary>
    /// Needs Launch() or the boot scene first, because the list is null until the manager has been
    /// initialised.
    /// </summary>
    private static List<string> SharedList => Nickname.nicknames!.Get();

    [Fact]
    public void FirstLaunch_ClearsTheFirstTimeFlag_AndListsCustomNamesTwiceAndPlayerNamesOnce()
    {
        Assert.False(Preferences.HasKey(NicknameManager.FirstTimeKey));

        Launch();

        Assert.True(Preferences.HasKey(NicknameManager.FirstTimeKey));
        // The default passed in is true, so a false result must come from a stored value.
        Assert.False(PlayerPrefsX.GetBool(NicknameManager.FirstTimeKey, true));
        // 138 custom names twice and 2999 player names once: 2 * 138 + 2999 = 3275.
        Assert.Equal(3275, SharedList.Count);
        var counts = SharedList.GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.All(Nickname.customs1, n => Assert.Equal(2, counts[n]));
        Assert.All(Nickname.names, n => Assert.Equal(1, counts[n]));
    }

    [Fact]
    public void TheBoot_InitialisesTheNicknameManager()
    {
        FrameAssets.Register();
        // The boot scene moves on to build index 2, so a bare menu scene is registered there for
        // it to reach.
        SceneRegistry.Register(0, "Boot", BootScene.Build);
        SceneRegistry.Register(2, "Menu", _ => new GameObject("Menu"));

        Host.Load(0);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == 2, 200));

        Assert.False(PlayerPrefsX.GetBool(NicknameManager.FirstTimeKey, true));
        Assert.Equal(3275, SharedList.Count);
    }

    [Fact]
    public void SecondLaunch_KeepsTheFlagCleared_AndStillHandsOutListedNames()
    {
        Launch();
        // Writes the preferences to disk, because the second host reads them from the same data
        // directory.
        Assert.True(Preferences.Flush());

        using var secondLaunch = new HeadlessHost(Host.DataDirectory);
        // The new host starts with the static list cleared, so what follows tests a real second
        // launch and not leftovers of the first.
        Assert.Null(Nickname.nicknames);
        Launch();

        Assert.False(PlayerPrefsX.GetBool(NicknameManager.FirstTimeKey, true));
        Assert.Equal(3275, SharedList.Count);
        string name = Nickname.GetRandomName();
        Assert.NotEqual(Nickname.FallbackName, name);
        Assert.Contains(name, Nickname.names.Concat(Nickname.customs1));
    }

    [Fact]
    public void Names_RepeatOnlyAfterTheWholeListWasHandedOut()
    {
        Launch();
        // A copy is needed because handing out names reorders the shared list.
        var order = new List<string>(SharedList);

        var handedOut = new List<string>();
        for (int i = 0; i < order.Count; i++)
            handedOut.Add(Nickname.GetRandomName());

        Assert.Equal(order, handedOut);
        // After as many calls as there are names, each one has gone from front to back once, so
        // the list is in its old order and the next call starts over.
        Assert.Equal(order, SharedList);
        Assert.Equal(order[0], Nickname.GetRandomName());
    }

    [Fact]
    public void InitAgainInTheSameLaunch_KeepsTheListWhereItWas()
    {
        NicknameManager manager = Launch();
        // Taking one name first moves the list off its starting position, so a rebuild or
        // reshuffle by the second INIT would show.
        string first = Nickname.GetRandomName();
        var order = new List<string>(SharedList);

        manager.INIT(); // the boot registry initialises every settings asset once more

        Assert.Equal(order, SharedList);
        Assert.NotEqual(first, SharedList[0]);
    }

    /// <summary>
    /// Covers both ways of having no names: no list at all, and a list with nothing in it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GetRandomName_WithoutNames_ReturnsTheFallbackAndWarnsOnce(bool emptyList)
    {
        Nickname.nicknames = emptyList ? new GlobalListString() : null;

        Assert.Equal(Nickname.FallbackName, Nickname.GetRandomName());
        Assert.Equal(Nickname.FallbackName, Nickname.GetRandomName());
        // Two calls fell back, but one warning is expected, so that a missing list does not flood
        // the log.
        Assert.Single(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("nickname list"));
    }

    [Fact]
    public void LanguagePickers_ShareOneTurnCounter_AndWrapAroundTheirList()
    {
        // The counter advances with each pick in whatever language, so three pickers in a row read
        // indices 0, 1 and 2 of three different lists.
        Assert.Equal(Nickname.customs1Japanese[0], Nickname.GetRandomJapaneseName());
        Assert.Equal(Nickname.customs1Chinese[1], Nickname.GetRandomChineseName());
        Assert.Equal(Nickname.customsKOREAN[2], Nickname.GetRandomKoreanName());

        // With 50 Japanese names the counter is 54, and 54 modulo 50 is 4.
        Nickname.randomCount = Nickname.customs1Japanese.Count + 4;
        Assert.Equal(Nickname.customs1Japanese[4], Nickname.GetRandomJapaneseName());
    }

    public static TheoryData<string, int> FixedLists => new()
    {
        { nameof(Nickname.customs1Japanese), 50 },
        { nameof(Nickname.customs1Chinese), 101 },
        { nameof(Nickname.customsKOREAN), 127 },
        { nameof(Nickname.customs1), 138 },
        { nameof(Nickname.names), 2999 },
    };

    [Theory]
    [MemberData(nameof(FixedLists))]
    public void FixedLists_HoldTheirCount_WithNoRepeatedOrBlankName(string list, int count)
    {
        // The theory data carries field names, so the list is read by reflection. The lists must
        // stay public static fields, or GetField returns null and the test fails.
        var names = (List<string>)typeof(Nickname).GetField(list)!.GetValue(null)!;

        Assert.Equal(count, names.Count);
        Assert.Equal(count, names.Distinct().Count());
        Assert.DoesNotContain(names, string.IsNullOrWhiteSpace);
    }
}
