using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Game.Frame.Menu;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Menu;

/// <summary>The menu scene's manager on the manual clock, with a stand-in game scene.</summary>
public class MenuManagerTests : EngineTest
{
    /// <summary>
    /// Index of a scene holding one plain object, used where a test needs a scene load that brings
    /// no second menu.
    /// </summary>
    private const int Other = 5;
    /// <summary>
    /// One entry per build of the game scene, holding its frame number: the length tells how often
    /// it was loaded, the values when.
    /// </summary>
    private readonly List<int> _gameSceneBuilt = new();
    /// <summary>
    /// The manager waits on the flag of this same asset, so setting isInit here, even with the menu
    /// already open, is what releases the game scene.
    /// </summary>
    private readonly LevelManager _levels;

    public MenuManagerTests()
    {
        FrameAssets.Register();
        SceneRegistry.Register(SceneIndex.Menu, "Menu", MenuScene.Build);
        SceneRegistry.Register(SceneIndex.Game, "Game", _ => { _gameSceneBuilt.Add(Time.FrameCount); new GameObject("Game"); });
        SceneRegistry.Register(Other, "Other", _ => new GameObject("Other"));
        // The returned objects are not kept, because the tests read and write these two through
        // the static Score.value and BestScore.value.
        Resources.Load<Score>(FrameAssets.ScorePath, true);
        Resources.Load<BestScore>(FrameAssets.BestScorePath, true);
        _levels = Resources.Load<LevelManager>(FrameAssets.LevelManagerPath, true)!;
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows a destroyed or replaced manager. Before OpenMenu
    /// there is no instance and the first member access would fail.
    /// </summary>
    private static IMenuManager Menu => IMenuManager.instance!;

    private static Label Praise => Menu.textComboCount!;

    private IMenuManager OpenMenu(bool levelsReady = false)
    {
        // Must come before the load, so that the manager already finds the flag in the wanted
        // state when it starts.
        _levels.isInit = levelsReady;
        Host.Load(SceneIndex.Menu);
        return Menu;
    }

    [Fact]
    public void WithTheLevelsReadyTheGameSceneIsAskedForInTheThirdFrameAfterTheStart()
    {
        OpenMenu(levelsReady: true);
        int started = Time.FrameCount;
        // Six steps run two frames past the expected build at started + 4, so a second load would
        // show up as an extra entry.
        Host.Step(6);
        Assert.Equal([started + 3 + 1], _gameSceneBuilt); // asked for in frame +3, built at the start of the next
    }

    [Fact]
    public void TheGameSceneWaitsForTheLevelsThenFollowsInTheThirdFrame()
    {
        OpenMenu();
        // Twenty idle frames show that the wait depends on the flag and not on a number of frames.
        Host.Step(20);
        Assert.Empty(_gameSceneBuilt);

        _levels.isInit = true;
        // The three frames count from here, when the flag turns true, and no longer from the
        // manager's start.
        int ready = Time.FrameCount;
        Host.Step(6);
        Assert.Equal([ready + 3 + 1], _gameSceneBuilt);
        // The manager's object has moved to the scene that outlives scene loads, so the menu is
        // still there beside the game.
        Assert.Equal("DontDestroyOnLoad", Menu.GameObject.Scene!.Name);
    }

    [Fact]
    public void AMenuManagerInALaterSceneDestroysItselfAndLoadsNothing()
    {
        IMenuManager first = OpenMenu();
        // The second load builds another manager, which has to give way to the first one.
        Host.Load(SceneIndex.Menu);
        _levels.isInit = true;
        Host.Step(8);

        Assert.Same(first, IMenuManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<IMenuManager>());
        // The one entry comes from the first manager. A surviving second manager would have seen
        // the ready flag too and added another.
        Assert.Single(_gameSceneBuilt);
    }

    [Fact]
    public void ADestroyedManagerNoLongerHearsSceneLoads()
    {
        OpenMenu();
        // With this flag and a camera set, a scene load visibly changes the camera object, which
        // makes it a probe for whether the manager heard the load.
        Menu.NO_UI!.value = true;
        var uiCam = new GameObject("UICam");
        EngineObject.DontDestroyOnLoad(uiCam);
        Menu.UI_CAM = uiCam.AddComponent<Camera>();

        SceneManager.LoadScene(Other, LoadSceneMode.Additive);
        Host.Step();
        Assert.False(uiCam.ActiveSelf); // flipped by the loaded scene

        EngineObject.Destroy(Menu.GameObject);
        // Destroy takes effect at the end of the frame, so a step is needed before the next load
        // is a fair trial.
        Host.Step();
        SceneManager.LoadScene(Other, LoadSceneMode.Additive);
        Host.Step();

        Assert.False(uiCam.ActiveSelf);
        Assert.Null(IMenuManager.instance);
        // Also catches a leftover handler that runs on the destroyed manager and logs an error.
        Assert.Empty(Errors);
    }

    [Fact]
    public void APraiseTextRestartsWhenAnotherComesAndHidesItselfInUnscaledTime()
    {
        OpenMenu();
        // Scaled time stands still from here, so progress in the scale or alpha can only come from
        // unscaled time.
        Time.TimeScale = 0f;
        IMenuManager.DOCongrats("Nice !");
        Assert.True(Praise.GameObject.ActiveSelf);
        Assert.Equal(0.75f, Praise.Alpha);
        Host.StepSeconds(0.4f);
        // Open ranges prove that the growth and the fade are under way without tying the test to
        // an easing curve.
        Assert.InRange(Praise.Transform.LocalScale.x, 1.01f, 1.1f);
        Assert.InRange(Praise.Alpha, 0.01f, 0.74f);

        // Called in mid-fade: text, scale and alpha must all jump back to their starting values.
        IMenuManager.DOCongrats("Good !");
        Assert.Equal("Good !", Praise.Text);
        Assert.Equal(Vector3.one, Praise.Transform.LocalScale);
        Assert.Equal(0.75f, Praise.Alpha);
        // This is 0.9 s after the first praise but only 0.5 s after the second. A praise is gone
        // within 0.8 s, so the text would be hidden by now if the first fade still ran.
        Host.StepSeconds(0.5f);
        Assert.True(Praise.GameObject.ActiveSelf); // the restarted fade is not over
        Host.StepSeconds(0.3f);
        Assert.False(Praise.GameObject.ActiveSelf);
    }

    [Fact]
    public void OnOldDevicesOnlyTheLongPraiseShows()
    {
        OpenMenu();
        // Set after the menu has opened, so the flag has to be read when a praise is requested.
        Menu.isOldDevice!.value = true;
        IMenuManager.DOCongrats("Awesome !");
        Assert.False(Praise.GameObject.ActiveSelf);

        IMenuManager.DOCongratsLONG("UPGRADED");
        Assert.True(Praise.GameObject.ActiveSelf);
        Assert.Equal("UPGRADED", Praise.Text);
        // The long praise is still up after 1.5 s and gone by 2.1 s, whereas the short one ends
        // within 0.8 s.
        Host.StepSeconds(1.5f);
        Assert.True(Praise.GameObject.ActiveSelf);
        Host.StepSeconds(0.6f);
        Assert.False(Praise.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Success keeps the score at 7, failure resets it to 0. The best score rises from 3 to 7 in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 7, true)]
    [InlineData(false, 0, false)]
    public void ACompletedLevelKeepsTheBestScoreAndShowsConfettiOnlyOnSuccess(bool success, int scoreAfter, bool confetti)
    {
        OpenMenu();
        var best = new List<int>();
        Menu.onBestScoreUpdated.AddListener(best.Add);
        BestScore.value = 3;
        Score.value = 7;

        Menu.OnLevelCompleted(2, success, 7);

        Assert.Equal(7, BestScore.value);
        Assert.Equal([7], best);
        Assert.Equal(scoreAfter, Score.value);
        Assert.Equal(confetti, Menu.uiConfettis!.isShown);

        Score.value = 5; // not beaten: nothing is announced
        Menu.OnLevelCompleted(2, success, 5);
        Assert.Single(best);
    }

    /// <summary>
    /// The flag suppresses only the floating text. The score goes from 2 to 7 and is announced once
    /// in both rows.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APointFloatsAPlusTextAndRaisesTheScore(bool noTextScore, bool floats)
    {
        OpenMenu();
        Menu.NO_TEXT_SCORE!.value = noTextScore;
        var scores = new List<int>();
        Menu.onScoreUpdated.AddListener(scores.Add);
        Score.value = 2;

        Menu.OnAddPoint(5);

        Assert.Equal([7], scores);
        // The pool's list also holds instances that are free, so only the active ones count as
        // shown.
        var texts = Menu.textScoreInGameUITemplate!.GetAllObjects().Where(o => o.GameObject.ActiveSelf).Cast<ITextScoreInGame>().ToList();
        Assert.Equal(floats ? 1 : 0, texts.Count);
        if (!floats) return;
        var text = texts[0];
        Assert.Equal("+5", text.text!.Text);
        Vector3 at = Menu.textScorePosition!.value;
        Assert.Equal(at.y - ITextScoreInGame.DropBelow, text.Transform.Position.y, 3);
        // The x position is jittered by up to 50 steps to either side, so it is checked as a range
        // while y is checked as a value.
        float jitter = 50 * ITextScoreInGame.JitterPerStep;
        Assert.InRange(text.Transform.Position.x, at.x - jitter, at.x + jitter);
        Host.StepSeconds(ITextScoreInGame.UiFadeDelay + ITextScoreInGame.FadeDuration + 0.1f);
        Assert.False(text.GameObject.ActiveSelf); // back in its pool
    }

    /// <summary>
    /// The metres are rounded down before one is added: 2.5 gives 2 + 1 = 3, and -0.5 gives -1 + 1
    /// = 0. Cutting off the fraction instead would give 1 for the second row.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(-0.5f, 0)]
    public void ShowingProgressionAddsTheWholeMetresPlusOne(float meters, int added)
    {
        OpenMenu();
        SUtil.cumulatedScore = 10;
        int done = 0;

        IMenuManager.ShowProgression(meters, () => done++);

        Assert.Equal(10, SUtil.cumulatedScore_previous);
        Assert.Equal(10 + added, SUtil.cumulatedScore);
        Assert.True(Menu.progression!.IsEnabled);
        Host.StepSeconds(Progression.FillDuration + 0.1f);
        // The callback runs once, when the fill has ended; the extra 0.1 s above is a margin for
        // frame rounding.
        Assert.Equal(1, done);
    }

    [Fact]
    public void DiamondsComeFromThePreferenceAndAreReadAgainAfterASceneLoad()
    {
        // Stored before the menu opens, because the manager takes its first count from the
        // preference.
        Preferences.SetInt(IMenuManager.DiamondCountKey, 4);
        OpenMenu();
        Assert.Equal("4", Menu.textDiamond!.Text);

        IMenuManager.Add1Diamond();
        Assert.Equal("5", Menu.textDiamond.Text);
        // Adding a diamond changes the shown count only. The preference stays at 4, which is why
        // the text falls back to 4 after the next scene load.
        Assert.Equal(4, Preferences.GetInt(IMenuManager.DiamondCountKey));

        Host.Load(Other);
        Assert.Equal("4", Menu.textDiamond.Text);
        Assert.Equal(1f, Menu.menuManagerCanvasGroup!.Alpha);
    }
}
