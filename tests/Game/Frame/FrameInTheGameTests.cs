/*
 * Checks, in the fully booted game, frame pieces that depend on the scene around them: the saved
 * win/loss count, the pool manager that outlives scene reloads, the reduced effects on old devices
 * and the hold that restarts the game. The tests boot through the inherited helpers, then start
 * and end levels through Manager or press the real panel buttons. Those about returning players
 * call ReturningPlayerAt before BootToGame.
 */
using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.Services;
using Game.Frame.Boot;
using Game.Frame.Device;
using Game.Frame.Flow;
using Game.Frame.Pool;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.Meta.SkinShop;
using Tests.Game.LevelUI;

namespace Tests.Game.Frame;

/// <summary>The frame's scene pieces as the game places them: the win/loss count, the pool manager, the device adaptation.</summary>
public class FrameInTheGameTests : LevelUIGameTest
{
    private static int Ratio => FlowAssets.Load<GlobalPlayerPrefsInt>(FrameAssets.WinLoseRatioPath).value;

    [Fact]
    public void EachWonLevel_CountsOneMore_AndEachLostLevelOneLess_AcrossRuns()
    {
        ReturningPlayerAt(2);
        BootToGame();
        StartLevel();
        Manager.OnSuccess();
        Assert.Equal(1, Ratio);
        Assert.Equal(1, WinLoseRatioManager.GetRatio());

        Manager.OnSuccess(); // the level has ended: no second count
        Assert.Equal(1, Ratio);
        Host.StepSeconds(1.5f);
        Success.buttonNextLevel!.GameObject.GetComponent<global::Engine.UI.Button>()!.Press();
        UntilNextLevel();
        Host.StepSeconds(1f);
        StartLevel();
        Manager.OnGameOver("");
        Assert.Equal(0, Ratio);
        // The fallback of -9 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, Preferences.GetInt("GlobalPlayerPrefsInt_winLoseRatio", -9));
    }

    [Fact]
    public void ThePoolManager_LivesThroughTheRun_AndTakesItsEffectsBackWhenTheGameSceneReloads()
    {
        ReturningPlayerAt(2);
        BootToGame();
        CvPoolManager pool = CvPoolManager.instance!;
        // Inactive objects are searched too, so a switched-off duplicate would also be found.
        Assert.Single(EngineObject.FindObjectsOfType<CvPoolManager>(true));

        // Spawned before the level ends and held across the reload, so the same object can be
        // checked afterwards: it must be inactive, while the pool manager must be the same
        // instance.
        PooledTemplateBehaviour sparkle = pool.SpawnParticleSparkCoinCollected(Vector3.zero)!;
        Assert.True(sparkle.GameObject.ActiveSelf);
        Assert.NotNull(sparkle.GetComponent<ParticleDespawn>());
        StartLevel();
        Manager.OnGameOver("");
        Host.StepSeconds(0.5f);
        GameOver.GetComponentsInChildren<global::Engine.UI.Button>(true).Single(b => b.Name == global::Content.LevelUI.LevelEndPanelsBuilder.RetryButtonName).Press();
        UntilNextLevel();

        Assert.Same(pool, CvPoolManager.instance);
        Assert.False(sparkle.GameObject.ActiveSelf); // returned before the reload
    }

    [Fact]
    public void OnAnOldDevice_TheMenusButtonsStopBreathing_AndAWonLevelThrowsNoConfetti()
    {
        // Set before the boot so that the scene's pieces see it when they wake. The flag is
        // static, and the finally block puts it back even when an assertion fails, or later tests
        // would run as on an old device.
        DisplayMetrics.IsOldDevice = true;
        try
        {
            ReturningPlayerAt(2);
            BootToGame();

            Assert.All(EngineObject.FindObjectsOfType<ButtonScaleAnim>(true), b => Assert.False(b.Enabled));
            StartLevel();
            Manager.OnSuccess();
            Host.Step();
            UIConfettis confetti = EngineObject.FindObjectOfType<UIConfettis>(true)!;
            // The confetti still counts as shown; only its particles stay off, so the win sequence
            // itself has run.
            Assert.True(confetti.isShown);
            Assert.False(confetti.bottomLeftParticleParent!.GameObject.ActiveSelf);
        }
        finally
        {
            DisplayMetrics.IsOldDevice = false;
        }
    }

    /// <summary>
    /// The two times lie 0.2 seconds either side of the five-second limit.
    /// </summary>
    [Theory]
    [InlineData(4.8f, false)]
    [InlineData(5.2f, true)]
    public void HoldingTheTopMiddleFiveSeconds_RestartsTheGameFromTheBoot_AndItPlaysOn(float seconds, bool restarts)
    {
        BootToGame();
        var hold = EngineObject.FindObjectOfType<AspectRatioUtilityTrigger>(true)!;
        GameManager before = Manager;
        Host.Pointer = global::Engine.UI.UIConversions.RectToScreen(hold.GetComponent<global::Engine.UI.RectTransform>()!);
        Host.PointerDown = true;
        Host.StepSeconds(seconds);
        Host.PointerDown = false;
        Host.Step();

        // A restart shows in one of two ways: the game scene is not active yet, or the boot has
        // already led back to it and a new manager is in place.
        Assert.Equal(restarts, SceneManager.ActiveSceneBuildIndex != SceneIndex.Game || !ReferenceEquals(before, GameManager.instance));
        // Without a restart this holds at once; with one it waits for the boot to finish. Both
        // cases must then be able to start a level.
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && GameManager.instance != null, 600));
        Host.StepSeconds(1f);
        StartLevel();
        Assert.Empty(Errors);
    }
}
