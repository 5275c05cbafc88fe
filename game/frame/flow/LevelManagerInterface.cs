using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.Frame.Flow;

/// <summary>
/// Maps level numbers to level templates. Built once at boot from a level list: tutorial levels come first
/// and are used once each, regular levels then repeat in rotation, and with bonus levels switched on every
/// n-th level is a bonus level, the bonus levels rotating too.
/// </summary>
public class LevelManagerInterface : SOSingleton<LevelManagerInterface>
{
    public GlobalBool? BONUS_LEVEL;
    public GlobalBool? TUTO_LEVEL;
    public GlobalBool? USE_NEW_LEVELS;

    [NotSerialized] public List<LevelInterface> _tutoLevels = new();
    [NotSerialized] public List<LevelInterface> _levels = new();
    [NotSerialized] public List<LevelInterface> _bonusLevels = new();

    /// <summary>True once the sequence is built.</summary>
    [NotSerialized] public bool isInit;

    public GlobalInt? levelBonusFrequency;
    public GlobalInt? newItemFrequency;

    /// <summary>The template returned by the last named lookup.</summary>
    [NotSerialized] public LevelInterface? lastLevelPlayed;

    public override void INIT()
    {
        base.INIT();
        DOInit();
    }

    public virtual void DOInit()
    {
    }

    /// <summary>Builds the working lists from the level list and marks the sequence as built.</summary>
    public virtual void INIT_LEVEL_MANAGER(LevelListSO list)
    {
        Log.Info("LEVEL MANAGER INIT **** _LevelListSO = " + (list != null ? list.Name : "null"));
        base.INIT();
        BuildLevels(list!);

        foreach (LevelInterface level in _levels)
            Mark(level, bonus: false, tuto: false);
        foreach (LevelInterface level in _bonusLevels)
            Mark(level, bonus: true, tuto: false);
        foreach (LevelInterface level in _tutoLevels)
            Mark(level, bonus: false, tuto: true);

        isInit = true;
    }

    public virtual void BuildLevels(LevelListSO list) => PrepareListLevels(list);

    /// <summary>Copies the lists that the switches allow, then drops levels under test unless they are on.</summary>
    public virtual void PrepareListLevels(LevelListSO list)
    {
        _tutoLevels = new List<LevelInterface>();
        _levels = new List<LevelInterface>();
        _bonusLevels = new List<LevelInterface>();
        if (list == null)
        {
            Log.Error("LEVEL MANAGER - no level list; the sequence is empty");
            return;
        }

        if (IsOn(TUTO_LEVEL))
            _tutoLevels.AddRange(list._tutoLevels);
        _levels.AddRange(list._levels);
        if (IsOn(BONUS_LEVEL))
            _bonusLevels.AddRange(list._bonusLevels);

        DOSomeCustomLogicOnLevel();

        if (IsOn(USE_NEW_LEVELS))
            return;
        DropLevelsUnderTest(_tutoLevels);
        DropLevelsUnderTest(_levels);
        DropLevelsUnderTest(_bonusLevels);
    }

    public virtual void DOSomeCustomLogicOnLevel()
    {
    }

    /// <summary>The template of the level number, remembered as <see cref="lastLevelPlayed"/>; the list name takes no part.</summary>
    public virtual LevelInterface? GetLevel(int currentLevel, string levelListName)
    {
        lastLevelPlayed = GetLevel(currentLevel);
        return lastLevelPlayed;
    }

    /// <summary>
    /// Walks the level numbers 1..n: a bonus slot every <see cref="levelBonusFrequency"/>-th level since the
    /// last bonus, otherwise the next tutorial level while any is left, otherwise the next regular level in
    /// rotation. Depends only on n and the current lists and switches.
    /// </summary>
    public LevelInterface? GetLevel(int currentLevelIndex)
    {
        bool bonusOn = IsOn(BONUS_LEVEL);
        bool tutoOn = IsOn(TUTO_LEVEL);
        int tutoCount = tutoOn ? _tutoLevels.Count : 0;
        int bonusCount = bonusOn ? _bonusLevels.Count : 0;
        int regularCount = _levels.Count;
        int frequency = levelBonusFrequency != null ? levelBonusFrequency.value : 0;

        if (currentLevelIndex <= 0)
            return null;

        // Positions stand for the working copies: tutorial levels are used up in order, bonus and regular
        // levels rotate (the first moves to the end).
        int tutoUsed = 0;
        int bonusNext = 0;
        int regularNext = 0;
        int sinceBonus = 0;
        LevelInterface? current = null;

        for (int k = 1; k <= currentLevelIndex; k++)
        {
            if (bonusOn && sinceBonus == frequency - 1 && bonusCount > 0)
            {
                current = _bonusLevels[bonusNext];
                bonusNext = (bonusNext + 1) % bonusCount;
                sinceBonus = 0;
            }
            else if (tutoOn && tutoUsed < tutoCount)
            {
                current = _tutoLevels[tutoUsed];
                tutoUsed++;
                sinceBonus++;
            }
            else if (regularCount > 0)
            {
                current = _levels[regularNext];
                regularNext = (regularNext + 1) % regularCount;
                sinceBonus++;
            }
        }
        return current;
    }

    public virtual void ValidateLevels()
    {
    }

    public virtual bool levelsIsOk() => true;

    protected override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _tutoLevels = new List<LevelInterface>();
        _levels = new List<LevelInterface>();
        _bonusLevels = new List<LevelInterface>();
        isInit = false;
        lastLevelPlayed = null;
    }

    private static bool IsOn(GlobalBool? flag) => flag != null && flag.value;

    private static void Mark(LevelInterface level, bool bonus, bool tuto)
    {
        if (level == null)
            return;
        level.isBonusLevel = bonus;
        level.isTutoLevel = tuto;
    }

    private static void DropLevelsUnderTest(List<LevelInterface> levels)
    {
        if (levels.Count == 0)
            return;
        levels.RemoveAll(level => level != null && level.isTestingInAbtestTestingNewLevel);
    }
}
