/*
 * Checks which level LevelManager gives for each level number, and how wins and losses move the
 * win/loss count. Tests set the shared switches, name the templates of each list in a short
 * string, and pass the result through List and Build. Walk then asks for levels 1, 2, 3 and so on
 * and joins their names into one string to compare. The switches must be set before Build, since
 * the lists are filled there, while the frequency may also be read later.
 */
using Engine;
using Game.Frame.Flow;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Flow;

public class LevelSequenceTests : EngineTest
{
    private readonly GlobalBool _bonus = new(true) { Name = "BONUS_LEVEL" };
    private readonly GlobalBool _tuto = new(true) { Name = "TUTO_LEVEL" };
    private readonly GlobalBool _newLevels = new(true) { Name = "USE_NEW_LEVELS" };
    private readonly GlobalInt _frequency = new(4) { Name = "levelBonusFrequency" };
    private readonly Dictionary<string, Level> _templates = new();

    /// <summary>
    /// Returns the same Level for the same name within a test, so a letter used in two lists stands
    /// for one shared template.
    /// </summary>
    private Level T(string name)
    {
        if (!_templates.TryGetValue(name, out Level? level))
        {
            level = new GameObject(name).AddComponent<Level>();
            _templates[name] = level;
        }
        return level;
    }

    private LevelListSO List(string tuto, string regular, string bonus)
    {
        var list = new LevelListSO { Name = "LEVEL_LIST_01" };
        list._tutoLevels.AddRange(Split(tuto));
        list._levels.AddRange(Split(regular));
        list._bonusLevels.AddRange(Split(bonus));
        return list;
    }

    private IEnumerable<LevelInterface> Split(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(T);

    private LevelManager Build(LevelListSO list)
    {
        var manager = new LevelManager { BONUS_LEVEL = _bonus, TUTO_LEVEL = _tuto, USE_NEW_LEVELS = _newLevels, levelBonusFrequency = _frequency };
        manager.INIT();
        manager.INIT_LEVEL_MANAGER(list);
        return manager;
    }

    /// <summary>
    /// Numbers start at 1, and a dash stands for a number that gives no level.
    /// </summary>
    private static string Walk(LevelManager manager, int levels) =>
        string.Join(" ", Enumerable.Range(1, levels).Select(n => manager.GetLevel(n, "")?.GameObject.Name ?? "-"));

    /// <summary>
    /// With a frequency of 4, levels 4 and 8 are bonuses, and the rotation resumes where it paused:
    /// A, X, then B. A frequency of 1 makes even levels 1 and 2 bonuses, so a bonus goes before a
    /// tutorial. Zero and negative values give no bonus.
    /// </summary>
    [Theory]
    [InlineData(4, true, true, "T1 T2 A X B C A Y B C")]
    [InlineData(1, true, true, "X Y X Y X Y X Y X Y")]
    [InlineData(0, true, true, "T1 T2 A B C A B C A B")]
    [InlineData(-2, true, true, "T1 T2 A B C A B C A B")]
    [InlineData(3, true, true, "T1 T2 X A B Y C A X B")]
    [InlineData(4, true, false, "A B C X A B C Y A B")]
    [InlineData(4, false, true, "T1 T2 A B C A B C A B")]
    public void TheWalkGivesTutorialsThenTheRotationWithABonusEveryNthLevel(int frequency, bool bonus, bool tuto, string expected)
    {
        _frequency.value = frequency;
        _bonus.value = bonus;
        _tuto.value = tuto;
        LevelManager manager = Build(List("T1 T2", "A B C", "X Y"));

        Assert.Equal(expected, Walk(manager, 10));
        Assert.Same(manager, LevelManager.instance);
        Assert.True(manager.isInit);
    }

    /// <summary>
    /// Level 4 would be a bonus at frequency 4, but the bonus list was left empty at build, so the
    /// rotation supplies A.
    /// </summary>
    [Fact]
    public void SwitchesOffAtBuildLeaveTheirListsEmptyForGood()
    {
        _bonus.value = false;
        LevelManager manager = Build(List("T1", "A", "X"));
        _bonus.value = true;

        Assert.Equal("T1 A A A", Walk(manager, 4));
    }

    /// <summary>
    /// The list is built again after the switch changes, because the filtering happens during the
    /// build.
    /// </summary>
    [Fact]
    public void LevelsUnderTestAreDroppedUnlessSwitchedOn()
    {
        T("B").isTestingInAbtestTestingNewLevel = true;
        _newLevels.value = false;
        _bonus.value = false;

        Assert.Equal("T1 A C A C", Walk(Build(List("T1", "A B C", "X")), 5));

        _newLevels.value = true;
        Assert.Equal("T1 A B C A", Walk(Build(List("T1", "A B C", "X")), 5));
    }

    [Fact]
    public void NumbersBelowOneAndEmptyListsGiveNoLevelAndAnEmptyRotationKeepsTheLast()
    {
        LevelManager empty = Build(List("", "", ""));
        Assert.Null(empty.GetLevel(1, ""));
        Assert.Null(empty.lastLevelPlayed);

        _frequency.value = 3;
        LevelManager noRegular = Build(List("T1 T2", "", "X"));
        Assert.Null(noRegular.GetLevel(0, ""));
        Assert.Null(noRegular.GetLevel(-3, ""));
        // Levels 3 and 6 are bonuses and give X. Levels 4, 5 and 7 have no regular level to take,
        // so they repeat the last one given.
        Assert.Equal("T1 T2 X X X X X", Walk(noRegular, 7));
    }

    /// <summary>
    /// A is listed as tutorial and regular and ends as a tutorial; B is regular and bonus and ends
    /// as a bonus. The marks are set on the templates themselves.
    /// </summary>
    [Fact]
    public void TheBuildMarksTemplatesAndATemplateInSeveralListsTakesTheTutorialMark()
    {
        Build(List("T1 A", "A B", "X B"));

        Assert.Equal((false, true), (T("A").isBonusLevel, T("A").isTutoLevel));
        Assert.Equal((true, false), (T("B").isBonusLevel, T("B").isTutoLevel));
        Assert.Equal((true, false), (T("X").isBonusLevel, T("X").isTutoLevel));
        Assert.Contains(Logged, e => e.Message == "LEVEL MANAGER INIT **** _LevelListSO = LEVEL_LIST_01");
    }

    /// <summary>
    /// The value is a difference, not a quotient: two wins and one loss give 2 - 1 = 1.
    /// </summary>
    [Fact]
    public void TheWinLoseRatioFollowsLevelResults()
    {
        var ratio = new GameObject("ratio").AddComponent<WinLoseRatioManager>();
        ratio.winLoseRatioSO = new GlobalPlayerPrefsInt { Name = "WinLose" };

        ratio.OnSuccess(1, true, 0);
        ratio.OnSuccess(2, true, 0);
        ratio.OnSuccess(3, false, 0);

        Assert.Equal(1, WinLoseRatioManager.GetRatio());
    }
}
