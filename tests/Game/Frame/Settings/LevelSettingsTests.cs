/*
 * Tests the settings objects that keep the level, the scores and the default values, along with
 * the registry that initialises them. The objects reach their static accessors through an instance
 * set by INIT or by loading the asset, and a new HeadlessHost clears it. Tests build a second host
 * on the same data directory to play the next run, and read the preference stores directly to see
 * what was really written.
 */
using Engine;
using Game.Frame.Prefs;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Settings;

public class LevelSettingsTests : EngineTest
{
    /// <summary>
    /// The stored key is a fixed prefix followed by the Name given to the preference in the
    /// constructor, here Level.
    /// </summary>
    private const string LevelKey = "GlobalPlayerPrefsInt_Level";

    private readonly CurrentLevel _level;

    public LevelSettingsTests()
    {
        _level = new CurrentLevel { m_currentLevel = new GlobalPlayerPrefsInt { Name = "Level" } };
        // Makes this object the one that the static CurrentLevel.Get reads through.
        _level.INIT();
    }

    [Fact]
    public void WithNoStoredLevel_TheFirstReadIsOne_AndOneIsStored()
    {
        Assert.Equal(1, CurrentLevel.Get());
        Assert.Equal(1, Preferences.GetInt(LevelKey));
        Assert.Equal(1, _level.temp);

        // Flushed at once: a run that ends without quitting still finds it.
        using var nextRun = new HeadlessHost(Host.DataDirectory);
        // The second host opens the same data directory while the first has not shut down, so the
        // value can only be there if the read that created it also flushed it.
        Assert.Equal(1, Preferences.GetInt(LevelKey));
    }

    [Fact]
    public void ASettingsAsset_IsRegisteredWhenLoaded_AndAgainInTheNextRun()
    {
        var defaults = new RemoteConfigDefaultValue();
        // Registration outlives a host, which lets the second run below load the same object
        // again.
        Resources.Register("Tests/Settings/RemoteConfigDefaultValue", defaults);
        try
        {
            Resources.Load<RemoteConfigDefaultValue>("Tests/Settings/RemoteConfigDefaultValue");
            Assert.Same(defaults, RemoteConfigDefaultValue.instance);

            using var nextRun = new HeadlessHost(Host.DataDirectory);
            // A new host starts without an instance; only the load that follows sets it again.
            Assert.Null(RemoteConfigDefaultValue.instance);
            Resources.Load<RemoteConfigDefaultValue>("Tests/Settings/RemoteConfigDefaultValue");
            Assert.Same(defaults, RemoteConfigDefaultValue.instance);
        }
        finally
        {
            // Done even when an assertion fails, so the registration does not leak into other
            // tests.
            Resources.Unregister("Tests/Settings/RemoteConfigDefaultValue");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AStoredLevelBelowOne_ReadsAsOne_AndIsRepaired(int stored)
    {
        // Written past _level, as a damaged store would look: the getter has to notice it, return
        // 1 and write 1 back.
        Preferences.SetInt(LevelKey, stored);

        Assert.Equal(1, _level.currentLevel);
        Assert.Equal(1, Preferences.GetInt(LevelKey));
    }

    [Fact]
    public void AWrite_StoresWhateverDiffersFromTheStore()
    {
        Preferences.SetInt(LevelKey, 5);
        Assert.Equal(5, _level.currentLevel);

        // After reading 5, writing 6 and then 5 must leave 5. Comparing with the last value read
        // instead of the store would skip the second write and leave 6.
        _level.currentLevel = 6;
        _level.currentLevel = 5; // back to the last value read: still written
        Assert.Equal(5, Preferences.GetInt(LevelKey));

        _level.currentLevel = 7;
        Assert.Equal(7, _level.currentLevel);
    }

    /// <summary>
    /// Level 1 is the delicate row: it equals what an empty store reads as, yet it must still be
    /// written.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AWriteBeforeAnyRead_IsNotDropped(int level)
    {
        _level.currentLevel = level;

        Assert.Equal(level, Preferences.GetInt(LevelKey));
        Assert.Equal(level, CurrentLevel.Get());
    }

    [Fact]
    public void DOReset_MakesOneTheDefaultAndTheStoredLevel()
    {
        _level.currentLevel = 8;

        _level.DOReset();

        Assert.Equal(1, Preferences.GetInt(LevelKey));
        Assert.Equal(1, _level.m_currentLevel!.defaultValue);
    }

    [Fact]
    public void Scores_LiveInMemory_AndTheBestScoreInTheBinaryStore()
    {
        var score = new Score();
        new BestScore().INIT();
        score.INIT();

        Assert.Equal(0, BestScore.Get());
        Score.value = 12;
        BestScore.bestScore = 40;

        Assert.Equal(12, Score.score);
        Assert.Equal(12, Score.Get());
        Assert.Equal(40, BestScore.value);
        Assert.Equal(40, BinaryPrefs.GetInt("BinaryPrefs_BestScore", 0));

        // Resetting the score stores 0 but leaves the 12 in memory, whereas resetting the best
        // score brings what Get returns back to 0. The fallback of -1 below tells a stored 0 from
        // a missing key.
        score.DOReset();
        BestScore.instance!.DOReset();
        Assert.Equal(12, Score.Get());
        Assert.Equal(0, BinaryPrefs.GetInt("BinaryPrefs_Score", -1));
        Assert.Equal(0, BestScore.Get());
    }

    [Fact]
    public void TheBootRegistry_InitialisesItsAssetsInOrder_SkippingGaps()
    {
        var defaults = new RemoteConfigDefaultValue();
        var variables = new GlobalVariables();
        // The leading null is the gap: InitAll has to step over it and still reach the entries
        // behind it.
        var registry = new SO_SO { list = [null, defaults, new Score(), variables] };

        registry.InitAll();

        Assert.Same(defaults, RemoteConfigDefaultValue.instance);
        Assert.Same(registry.list[2], Score.instance);
        Assert.Null(SO_SO.instance); // the registry itself registers through its own INIT
        Assert.True(defaults.KALVO_TESTING);
        Assert.Equal(3, defaults.numberOfGamePlayedToShowInterstitial);
        Assert.Equal(86400, defaults.AppRaterPostponeCooldownInSeconds);
        Assert.Same(variables, GlobalVariables.instance);
        Assert.Equal(1f, variables.groundStripesScale);
        Assert.Equal(Vector3.one, variables.groundRailsScale);
    }

    [Fact]
    public void ASingletonMadeAndInitialisedDirectly_IsNotTheNextRunsInstance()
    {
        new GlobalVariables().INIT();
        new Score().INIT();

        // These two objects never went through Resources, so nothing can register them again once
        // the new host has cleared the instances.
        using var next = new HeadlessHost();

        Assert.Null(GlobalVariables.instance);
        Assert.Null(Score.instance);
    }
}
