using Game.Frame.Settings;

namespace Game.Leftovers.Tools;

/// <summary>Another game's per-level balancing: from which level each kind of content appears, and how often.</summary>
public class BalancingSetupSO : DataAsset
{
    /// <summary>Enemies a path part allows once two-enemy parts are behind.</summary>
    public const int UnlimitedEnemies = 1000;

    public int maxOneEnnemyBeforeLevel = -1;
    public int maxTwoEnnemiesBeforeLevel = -1;
    public float maxSpeedForBigEnnemies = 0.6f;
    public float maxSpeedForLittleGuys = 0.9f;
    public int DestroyIfUnderLevel_BOX = 10000;
    public int DestroyIfUnderLevel_COIN = 10000;
    public int DestroyIfUnderLevel_HOSTAGE = 5;
    public int noMoreThanOneHostageIfUnderLevel = 15;
    public int DestroyIfUnderLevel_WEAPON = 10000;
    public int DestroyIfUnderLevel_CLOTHE = 10000;
    public int DestroyIfUnderLevel_LITTLE_ENNEMY = 10000;
    public int DestroyIfUnderLevel_LITTLE_ENNEMY_2 = 10000;
    public int DestroyIfUnderLevel_ENVIRONNEMENT_INTERATION = 5;
    public int DestroyIfUnderLevel_ENVIRONNEMENT_INTERATION_2 = 10;
    public int ennemyVariantLevel = 5;
    public int ennemyVariantLevel_2 = 15;
    public int noLittleGuyBeforeLevel = 100000;
    public int ennemyWeaponLevel = 5;
    public int noPathChoiceBeforeLevel = 10;
    public int pathChoiceFrequency = 3;
    public int pathChoiceFrequency_2 = 2;
    public int unlockNewWeaponsEveryLevels = 25;
    public int noTransitionBeforeLevel = 5;
    public int transitionFrequency = 4;

    public void Setup()
    {
    }

    /// <summary>
    /// 1 while the current level is at most <see cref="maxOneEnnemyBeforeLevel"/>; past that,
    /// <see cref="UnlimitedEnemies"/> once the level is above <see cref="maxTwoEnnemiesBeforeLevel"/>, else 2. Without a
    /// registered level setting it logs an error and counts as level 1.
    /// </summary>
    public int GetMaxNumberOfEnnemiesInThisPathPartForThislevel()
    {
        CurrentLevel? current = CurrentLevel.instance;
        int level = 1;
        if (current == null)
            Log.Error("BalancingSetupSO: the current level is not registered; level 1 is used", this);
        else
            level = current.currentLevel;
        if (maxOneEnnemyBeforeLevel >= level)
            return 1;
        return maxTwoEnnemiesBeforeLevel < level ? UnlimitedEnemies : 2;
    }
}
