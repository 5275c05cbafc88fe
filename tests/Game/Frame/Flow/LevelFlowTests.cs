/*
 * Plays the boot, game and level-end flow on a manual clock and checks how a level starts, ends
 * and leads to the next. A typical test calls BootToUncoveredGame, which loads the boot scene,
 * waits until the fade cover is gone and only then attaches the listeners that fill _completed and
 * _started. StartLevel taps the level into play, a tester key or a direct call on the manager ends
 * it, and TapAndReload presses a panel button and waits for the next GameManager. A reload
 * replaces the manager, so the helpers read it through GameManager.instance at each use.
 */
using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Frame.Boot;
using Game.Frame.Events;
using Game.Frame.Fade;
using Game.Frame.Flow;
using Game.Frame.Menu;
using Game.Frame.Settings;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Flow;

/// <summary>The game's scenes from the boot on, played on the manual clock.</summary>
public class LevelFlowTests : EngineTest
{
    /// <summary>
    /// Each completion event appends one entry, so comparing the whole list also shows that nothing
    /// was raised twice.
    /// </summary>
    private readonly List<(int level, bool success, int score)> _completed = new();
    private readonly List<bool> _started = new();

    /// <summary>
    /// The test framework builds a new instance for each test, so both registrations are done
    /// before a test loads its first scene.
    /// </summary>
    public LevelFlowTests()
    {
        FrameAssets.Register();
        SceneList.Register();
        GameManagerDebugKeys.KeysActive = true; // the tester keys are the test entry, in any build
    }

    /// <summary>
    /// Read again on each access, so after a reload it gives the new manager; a test that needs the
    /// old one must keep it in a local first.
    /// </summary>
    private static GameManager Manager => GameManager.instance!;

    private static CvGameEventIntBoolInt LevelCompleted => FlowAssets.Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);

    private static CanvasGroup Cover => FadeManager.instance!.canvasHidder!;

    /// <summary>
    /// The null check comes first because Cover dereferences the fade manager, which may not exist
    /// yet early in the boot. The cover counts as gone when its object is inactive, not when it is
    /// merely transparent.
    /// </summary>
    private static bool Uncovered => FadeManager.instance != null && !Cover.GameObject.ActiveSelf;

    /// <summary>Boots, waits for the game scene to be uncovered and records the flow events from then on.</summary>
    private void BootToUncoveredGame()
    {
        Host.Load(SceneIndex.Boot);
        // Both conditions are needed: the game scene can already be active while the cover is
        // still over it.
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && Uncovered, 400));
        Listen();
    }

    /// <summary>
    /// Runs after the boot, so events raised while booting are not in the lists. The listeners
    /// outlive scene loads, so one call serves a test that plays several levels.
    /// </summary>
    private void Listen()
    {
        var completed = Listener<CvGameEventListenerIntBoolInt>(l => l.gameEvent = LevelCompleted);
        completed.Action.AddListener((l, s, sc) => _completed.Add((l, s, sc)));
        var started = Listener<CvGameEventListenerBool>(l => l.gameEvent = FlowAssets.Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath));
        started.Action.AddListener(_started.Add);
    }

    /// <summary>A listener kept across scene loads, given its event before it is enabled.</summary>
    private static T Listener<T>(Action<T> setUp) where T : Behaviour, new()
    {
        // The object is switched off before the component is added, so the component is not
        // enabled until setUp has given it its event. Activating it earlier would enable it with
        // no event to register with.
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        var listener = go.AddComponent<T>();
        setUp(listener);
        EngineObject.DontDestroyOnLoad(go);
        go.SetActive(true);
        return listener;
    }

    /// <summary>
    /// The extra step is needed because a touch only asks for the start; the level begins one frame
    /// later.
    /// </summary>
    private void StartLevel()
    {
        Host.Tap(FirstTouch.AtTheFarmer());
        Host.Step();
        Assert.True(Manager.gameHasStarted);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so a later press of the same key is a new
    /// press.
    /// </summary>
    private void PressKey(KeyCode key)
    {
        Host.Keys.Add(key);
        Host.Step();
        Host.Keys.Remove(key);
        Host.Step();
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre: (0, 0) and (100,
    /// 40) give (50, 20). The point goes to Host.Tap unconverted, which relies on world corners
    /// being in screen units.
    /// </summary>
    private static Vector2 ScreenCentre(string objectName)
    {
        var rect = GameObject.Find(objectName)!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.x, centre.y);
    }

    /// <summary>Seconds a level-end panel takes to open and settle: its wait, then its body's pop-in.</summary>
    private const float PanelSettles = 2.5f;

    /// <summary>Taps a button of a level-end panel once it has opened, and runs until the next game scene's manager has woken.</summary>
    private GameManager TapAndReload(string button)
    {
        // Taken before the tap, because the wait below ends when the instance is a different
        // object from this one. Tapping before the panel has settled could miss the button.
        GameManager before = Manager;
        Host.StepSeconds(PanelSettles);
        Host.Tap(ScreenCentre(button));
        Assert.True(Host.StepUntil(() => GameManager.instance != null && !ReferenceEquals(GameManager.instance, before), 120));
        return Manager;
    }

    /// <summary>
    /// The pointer is held down instead of tapped so that each frame can be checked on its own:
    /// after the first step the start is only requested, after the second it has happened and was
    /// announced once.
    /// </summary>
    [Fact]
    public void TheGameBootsIntoAnUncoveredLevelThatTheFirstTapStartsOneFrameLater()
    {
        BootToUncoveredGame();
        Assert.Equal(1, CurrentLevel.Get());
        Assert.NotNull(Manager.LevelInstance);
        Assert.True(Manager.LevelInstance!.isTutoLevel);
        Assert.False(Manager.gameHasStarted);

        Host.Pointer = new Vector2(270f, 480f);
        Host.PointerDown = true; // the first touch asks for the start; the level starts one frame later
        Host.Step();
        Assert.False(Manager.gameHasStarted);
        Host.Step();
        Assert.True(Manager.gameHasStarted);
        Assert.Equal([true], _started);
        Host.PointerDown = false;
        Host.Step();

        Host.Tap(new Vector2(270f, 480f)); // the first-touch wait is over; nothing starts twice
        Host.Step(2);
        Assert.Equal([true], _started);
    }

    [Fact]
    public void TheSuccessKeyAdvancesTheLevelPreloadsTheSceneAndNextReloadsItBehindAFade()
    {
        BootToUncoveredGame();
        StartLevel();

        PressKey(KeyCode.S);

        // The event carries the level number after the advance, so winning level 1 reports 2. A
        // lost level advances nothing and reports its own number.
        Assert.Equal([(2, true, 0)], _completed);
        // the SDK facade hears the level-completed event and reports the finished game
        Assert.Contains(global::Engine.Services.ServiceJournal.Of(global::Engine.Services.PublisherSdk.Service), e => e.Text.StartsWith("game finished", StringComparison.Ordinal) && e.Text.Contains("completed=true"));
        Assert.Equal(2, CurrentLevel.Get());
        Assert.False(Manager.gameHasStarted);
        // Kept in a local because the manager that owns it is replaced once the load activates.
        SceneLoadOperation held = Manager._async!;
        Assert.NotNull(held);
        Assert.False(held.AllowSceneActivation);
        Host.Step(10);
        // With activation held back the load stops at 0.9 and the old scene stays active, however
        // many frames pass. It completes only after the button lets it activate.
        Assert.Equal(0.9f, held.Progress);
        Assert.Equal(SceneIndex.Game, SceneManager.ActiveSceneBuildIndex);

        GameManager before = Manager;
        Host.StepSeconds(PanelSettles);
        Host.Tap(ScreenCentre("ButtonNext"));
        // The cover is already up and blocking right after the tap, so the scene changes behind it
        // and further taps do not reach the panel.
        Assert.True(Cover.GameObject.ActiveSelf); // covering
        Assert.True(Cover.BlocksRaycasts);
        Assert.True(Host.StepUntil(() => held.IsDone, 60));
        Assert.True(held.AllowSceneActivation);
        Assert.False(ReferenceEquals(before, GameManager.instance));
        Assert.True(Manager.LevelInstance != null && !Manager.LevelInstance.isTutoLevel);
        Assert.True(Host.StepUntil(() => Uncovered, 60));

        // A new run in the same data directory starts at level 2.
        string dir = Host.DataDirectory;
        // The second host is given only the data directory, and the first is not closed
        // beforehand, so the level number must have been saved by then.
        using var restarted = new HeadlessHost(dir);
        restarted.Load(SceneIndex.Boot);
        Assert.True(restarted.StepUntil(() => GameManager.instance != null, 400));
        Assert.Equal(2, CurrentLevel.Get());
    }

    /// <summary>
    /// The flash uses the same cover object as the scene fade, but in white and without blocking
    /// raycasts, so the panel under it can still be tapped. After 0.4 seconds it is fully
    /// transparent.
    /// </summary>
    [Fact]
    public void AGameOverFlashesWhiteKeepsTheLevelAndIgnoresASecondOne()
    {
        BootToUncoveredGame();
        StartLevel();

        PressKey(KeyCode.F);

        Assert.Equal([(1, false, 0)], _completed);
        Assert.Equal(1, CurrentLevel.Get());
        Assert.Equal(Color.white, FadeManager.instance!.canvasImageHidder!.Color);
        Assert.True(Cover.GameObject.ActiveSelf);
        Assert.False(Cover.BlocksRaycasts);

        // Setting the flag back gets the second call past the check that the level is running, so
        // an ended level must turn it down by itself.
        Manager.gameHasStarted = true;
        Manager.OnGameOver("again");
        Assert.Single(_completed);
        Host.StepSeconds(0.4f);
        Assert.Equal(0f, Cover.Alpha);
    }

    /// <summary>
    /// The operation is captured before the tap. Finding that same one done and not superseded
    /// shows that Retry released the waiting load and did not start another.
    /// </summary>
    [Fact]
    public void RetryActivatesTheLoadThatTheGameOverStarted()
    {
        BootToUncoveredGame();
        StartLevel();
        Manager.OnGameOver("fell");
        SceneLoadOperation held = Manager._async!;
        Host.Step(2);

        GameManager next = TapAndReload("ButtonRetry");

        Assert.True(held.IsDone);
        Assert.False(held.Superseded);
        Assert.True(held.AllowSceneActivation);
        Assert.Equal(1, CurrentLevel.Get());
        Assert.Null(next._async);
    }

    [Fact]
    public void SkipMovesToTheNextLevelWithoutACompletion()
    {
        BootToUncoveredGame();
        // Set directly so the result, 5, can come only from one advance past 4.
        CurrentLevel.instance!.currentLevel = 4;
        StartLevel();
        Manager.OnGameOver("");
        // The game over has itself recorded a completion; clearing it leaves only what the skip
        // might add.
        _completed.Clear();

        TapAndReload("ButtonSkipRV"); // the skip the panel shows plays a rewarded video first

        Assert.Empty(_completed);
        Assert.Equal(5, CurrentLevel.Get());
    }

    /// <summary>
    /// The two values sit just below and exactly on the threshold, so the comparison must include
    /// 0.99 itself.
    /// </summary>
    [Theory]
    [InlineData(0.989f, false)]
    [InlineData(0.99f, true)]
    public void TheLevelSucceedsOnceItsProgressionReachesPointNineNine(float progression, bool succeeds)
    {
        BootToUncoveredGame();
        StartLevel();
        var forced = new List<float>();
        var pushed = Listener<CvGameEventListenerFloat>(l => l.gameEvent = FlowAssets.Load<CvGameEventFloat>(FlowAssets.ForceProgressionFloatPath));
        pushed.Action.AddListener(forced.Add);

        FlowAssets.Load<GlobalFloat>(FlowAssets.ProgressionPath).value = progression;
        Host.Step(3);

        Assert.Equal(succeeds, _completed.Count == 1);
        Assert.Equal(succeeds ? 2 : 1, CurrentLevel.Get());
        // The progression is pushed once in each frame that the level runs. Below the threshold
        // three frames give three pushes; at 0.99 the first frame also ends the level, so there is
        // one.
        Assert.Equal(succeeds ? 1 : 3, forced.Count);
        Assert.All(forced, f => Assert.Equal(progression, f));
    }

    /// <summary>
    /// Two separate one-time wipes are followed over three levels. The tutorial makes the reset
    /// count 1, level 2 makes it 2 and sets playerPrefKey, and level 3 leaves it at 2. The hoe
    /// count stays 1 throughout, since a wiped farm gets its tools again and a kept one gets no
    /// more.
    /// </summary>
    [Fact]
    public void TheSavedFarmIsResetOnceOnTheFirstNonTutorialLevel()
    {
        int Resets() => Logged.Count(e => e.Message == "SAVE RESET ALL");
        int Hoes() => InventoryData.Get(InventoryType.Inventory, 0).CountItem("hoe");
        PlayerData.Unload(); // the saved farm lives for the whole process: another test's farm is not this run's

        BootToUncoveredGame();
        Assert.Equal(0, Preferences.GetInt(GameManager.playerPrefKey, 0)); // the tutorial wipes under its own key
        Assert.Equal(1, Resets());
        Assert.Equal(1, Hoes());
        StartLevel();
        Manager.OnSuccess();

        TapAndReload("ButtonNext");
        Assert.True(Host.StepUntil(() => Uncovered, 120)); // the reset reloads the scene once more
        Assert.Equal(2, Resets());
        Assert.Equal(1, Preferences.GetInt(GameManager.playerPrefKey, 0));
        Assert.Contains("HasResetSaveInGame", File.ReadAllText(Preferences.FilePath)); // kept even without a quit
        Assert.True(File.Exists(Path.Combine(Host.DataDirectory, "player.farming")));
        Assert.Equal(1, Hoes()); // the starting tools of the wiped farm
        Assert.True(Manager.player!.playerDoableActions!.CanSellResources);

        StartLevel();
        Manager.OnSuccess();
        TapAndReload("ButtonNext");
        Host.StepUntil(() => Uncovered, 120);
        Assert.Equal(2, Resets());
        Assert.Equal(1, Hoes()); // a farm that has its tools gets none again
        Assert.Equal(3, CurrentLevel.Get());
    }

    /// <summary>
    /// The redirect must come within five frames; the boot then leads back to the game scene by the
    /// normal path.
    /// </summary>
    [Fact]
    public void OpeningTheGameSceneWithoutTheBootLoadsTheBootScene()
    {
        Host.Load(SceneIndex.Game);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Boot, 5));
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game, 400));
        Assert.NotNull(GameManager.instance);
    }

    /// <summary>
    /// Both requests arrive before a frame passes, while gameHasStarted is still false, so that
    /// flag alone could not stop the second one.
    /// </summary>
    [Fact]
    public void TwoStartRequestsInOneFrameStartTheLevelOnce()
    {
        BootToUncoveredGame();
        Manager.OnClickedButtonStart();
        Manager.OnClickedButtonStart();
        Assert.False(Manager.gameHasStarted);
        Host.Step(3);
        Assert.Equal([true], _started);
    }

    /// <summary>
    /// Neither call may leave a trace: no event, no preloaded scene in _async and no change of
    /// level.
    /// </summary>
    [Fact]
    public void ASuccessBeforeTheLevelStartsIsIgnored()
    {
        BootToUncoveredGame();
        Manager.OnSuccess();
        Manager.OnGameOver("");
        Host.Step(2);
        Assert.Empty(_completed);
        Assert.Null(Manager._async);
        Assert.Equal(1, CurrentLevel.Get());
    }

    [Fact]
    public void MissingSkyAndOceanMaterialsAreSkippedWithAWarningAndTheLevelStillStarts()
    {
        Preferences.SetInt(GameManager.playerPrefKey, 1); // no one-time reset, whose reload would start a second game manager
        BootToUncoveredGame();
        GlobalVariables.instance!.oceanMat = null;
        GlobalVariables.instance.skyboxMat = null;
        int announced = 0;
        // Attached after the first manager has started, so the count covers only the manager that
        // the reload creates.
        Listener<CvGameEventListener>(l => l.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath)).response.AddListener(() => announced++);
        var ground = GlobalVariables.instance.ground1Mat!;
        // Black serves as a marker: if the ground has another colour later, the colouring went on
        // past the missing materials.
        ground.SetColor("_Color", Color.black);

        StartLevel();
        Manager.OnSuccess();
        TapAndReload("ButtonNext");
        Host.Step();

        Assert.Equal(1, announced);
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("no ocean material"));
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("no skybox material"));
        Assert.NotEqual(Color.black, ground.GetColor("_Color")); // the other colours were still applied
    }
}
