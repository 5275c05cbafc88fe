/*
 * Exercises FillImage, which shows level progress as a fill from 0 to 1, through its step, add,
 * force and decrement calls and through the level's events. The constructor registers the
 * settings, wires the images and labels on an inactive object, activates it, runs one frame and
 * starts level 4 with a single step. A listener counts the completion event in _completions, so a
 * test can tell a bar that is full from one that has announced it. A completed bar ignores further
 * progress until the next Init.
 */
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The plain fill bar of the HUD, on its own, with its settings registered.</summary>
public class FillBarTests : EngineTest
{
    /// <summary>
    /// The two colours differ so that the change of the right end at success can be seen.
    /// </summary>
    private static readonly Color Circle = new(0.2f, 0.6f, 0.9f, 1f);
    private static readonly Color Outline = new(0.1f, 0.2f, 0.3f, 1f);

    private readonly ProgressBarSettings _settings = new() { colorCircle = Circle, colorCircleOutline = Outline };
    private readonly FillImage _bar;
    private readonly CvGameEvent _completed = new();
    private int _completions;

    public FillBarTests()
    {
        _settings.INIT();
        var go = new GameObject("Bar");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        _bar = go.AddComponent<FillImage>();
        _bar.fillImage = Child<Image>(go, "Fill");
        _bar.imageRoundLeft = Child<Image>(go, "Left");
        _bar.imageRoundRight = Child<Image>(go, "Right");
        _bar.imageFillBorder = Child<Image>(go, "Border");
        _bar.textCurrentLevel = Child<Label>(go, "Current");
        _bar.textNextLevel = Child<Label>(go, "Next");
        _bar.textLevel = Child<Label>(go, "Level");
        _bar.containerBar = Child<RectTransform>(go, "Container");
        _bar.progressionCompletedEvent = _completed;
        _bar.forceFillImageProgressionToOneWhenSuccess = new GlobalBool(true);
        // The listener gets its event and response while the object is still inactive, so it is
        // complete when activation enables it.
        var listener = go.AddComponent<CvGameEventListener>();
        listener.soGameEvent = _completed;
        listener.response.AddListener(() => _completions++);
        go.SetActive(true);
        Host.Step();
        // With one step in the level, a single Increment() is worth the whole bar. Tests that need
        // another count call Init again.
        _bar.Init(4, 1);
    }

    private float Fill => _bar.fillImage!.FillAmount;

    /// <summary>
    /// Each case starts from the empty bar and applies its operations from left to right. 0.2 - 0.5
    /// would be -0.3 and is held at 0, while 0.7 - 0.25 gives 0.45. The integer 1 stands for one
    /// step of one, so it takes 0.8 down by a whole bar, again held at 0.
    /// </summary>
    [Theory]
    [InlineData("force 0.5, force 0.3", 0.3f)]           // forced values may go back
    [InlineData("add 0.2, add -0.5", 0f)]                // added progress never goes below 0
    [InlineData("force 0.7, decrement 0.25", 0.45f)]
    [InlineData("force 0.8, decrement-int 1", 0f)]       // one unit is a whole bar
    [InlineData("step", 1f)]                             // one step of a one-step level completes it
    public void ProgressOperations_MoveTheFill(string operations, float fill)
    {
        foreach (string op in operations.Split(", "))
        {
            string[] p = op.Split(' ');
            switch (p[0])
            {
                // The invariant culture makes the decimal point read the same on a machine whose
                // language uses a comma.
                case "force": _bar.ForceProgression(float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "add": _bar.Increment(float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "decrement": _bar.DecrementProgression(float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                // Parsing an int selects the overload that counts in steps; the float overload
                // above takes off a share of the bar.
                case "decrement-int": _bar.DecrementProgression(int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "step": _bar.Increment(); break;
            }
        }
        Assert.Equal(fill, Fill, 4);
        // Only the last case ends at 1 and expects a completion; the others must not raise one on
        // the way.
        Assert.Equal(fill >= 1f ? 1 : 0, _completions);
    }

    [Fact]
    public void ProgressPastTheEnd_ShowsTheBarFull_CompletesItOnce_AndFreezesIt()
    {
        Assert.Equal(Outline, _bar.imageRoundRight!.Color);

        // 1.4 is shown as 1 and completes the bar. The three calls after it would push it on, set
        // it back or take off a step, and each must find it frozen, without a second event.
        _bar.ForceProgression(1.4f);
        _bar.ForceProgression(1.6f);
        _bar.ForceProgression(0.2f);
        _bar.DecrementProgression(1);

        Assert.Equal(1f, Fill);
        Assert.Equal(1, _completions);
        Assert.True(_bar.completed);
        Assert.Equal(Circle, _bar.imageRoundRight.Color); // the success colour
    }

    [Fact]
    public void ALevelOfNoSteps_IsCountedAsOneStep_WithAWarning()
    {
        _bar.Init(2, 0);

        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("0 steps"));
        // With 0 counted as 1, this single step is 1/1 of the bar and completes it.
        _bar.Increment();
        Assert.Equal(1f, _bar._currentProgression);
        Assert.Equal(1, _completions);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.3f)]
    public void ASuccess_FreezesTheBarWithoutItsEvent_AndFillsItWhenAsked(bool forceFull, float fill)
    {
        _bar.forceFillImageProgressionToOneWhenSuccess!.value = forceFull;
        _bar.ForceProgression(0.3f);

        _bar.OnLevelCompleted(5, false, 0); // a failure changes nothing
        _bar.ForceProgression(0.3f);
        _bar.OnLevelCompleted(5, true, 0);
        // 0.9 matches neither expected fill, 1 or 0.3, so it would show if the success had not
        // frozen the bar.
        _bar.ForceProgression(0.9f);

        Assert.True(_bar.completed);
        Assert.Equal(fill, Fill, 4);
        // The bar is marked completed by the level's success here and not by its own progress, so
        // it must not announce a completion of its own.
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void WithTheFillTween_ProgressPushedEachFrame_CompletesWhenATweenTowardsTheEndFinishes()
    {
        _settings.useTweenToAnimProgressionBar = true;
        for (int i = 0; i < 30; i++) // half a second of frames, each pushing the end again
        {
            _bar.ForceProgression(1f);
            Host.Step();
        }
        // The target has been 1 since the first push, but completion waits for the shown fill.
        // After half a second that is only about half way; the further 0.6 seconds, without
        // pushes, let it arrive, and all 30 pushes together raise one event.
        Assert.Equal(0, _completions);
        Assert.InRange(Fill, 0.4f, 0.6f);

        Host.StepSeconds(0.6f);
        Assert.Equal(1, _completions);
        Assert.Equal(1f, Fill);
    }

    [Fact]
    public void InitialisingAgain_RestartsTheBarForTheNewLevel()
    {
        // Completing the bar first means that Init has to lift the freeze as well as clear the
        // fill, which the push to 0.5 at the end proves.
        _bar.ForceProgression(2f);

        _bar.Init(7, 3);

        Assert.False(_bar.completed);
        Assert.Equal(0, _bar.currentStep);
        Assert.Equal(0f, Fill);
        Assert.Equal("LEVEL 7", _bar.textLevel!.Text);
        // The next label shows the level plus one, so level 7 gives 7 and 8.
        Assert.Equal(("7", "8"), (_bar.textCurrentLevel!.Text, _bar.textNextLevel!.Text));
        _bar.ForceProgression(0.5f);
        Assert.Equal(0.5f, Fill);
    }

    [Fact]
    public void TheBar_StartsFolded_GrowsInWhenTheLevelStarts_AndShrinksOutWhenItStops()
    {
        Transform bar = _bar.containerBar!.Transform;
        // Folded means that only the x scale is 0. Shrinking out at the end differs: it takes all
        // three axes to 0, and the level label with them.
        _bar.OnGameManagerStarted();
        Assert.Equal(new Vector3(0f, 1f, 1f), bar.LocalScale);

        _bar.OnGameHasStarted(true);
        Host.StepSeconds(0.7f);
        Assert.Equal(Vector3.one, bar.LocalScale);

        _bar.OnGameHasStarted(false);
        Host.StepSeconds(0.7f);
        Assert.Equal(Vector3.zero, bar.LocalScale);
        Assert.Equal(Vector3.zero, _bar.textLevel!.Transform.LocalScale);
    }

    [Fact]
    public void WithTheBarAlwaysShown_StartingAndStoppingTheLevelLeaveTheBarAndItsLabelAlone()
    {
        // These settings are registered after the bar has been set up and initialised, so the bar
        // must look up the option when the event arrives and not keep an earlier value.
        new MenuManagerSettings { showProgressionWhenGameHasStarted = false }.INIT();
        Transform bar = _bar.containerBar!.Transform;
        _bar.OnGameManagerStarted();
        Assert.Equal(Vector3.one, bar.LocalScale);

        _bar.OnGameHasStarted(false);
        // The test above sees both shrink to zero in this time, so an unwanted animation would
        // show here.
        Host.StepSeconds(0.7f);

        Assert.Equal(Vector3.one, bar.LocalScale);
        Assert.Equal(Vector3.one, _bar.textLevel!.Transform.LocalScale);
    }

    [Fact]
    public void AScoreUpdateDuringThePulse_ChangesTheNumberWithoutRestartingThePulse()
    {
        new Score().INIT();
        _bar.textScore = Child<Label>(_bar.GameObject, "Score");
        Transform label = _bar.textScore.Transform;
        Score.value = 3;
        _bar.OnScoreUpdated();
        Host.StepSeconds(0.12f);
        float during = label.LocalScale.x;

        Score.value = 4;
        _bar.OnScoreUpdated();
        Host.Step();

        Assert.Equal("4", _bar.textScore.Text);
        // A scale above 1 proves that the first pulse was still running when the second score
        // arrived; otherwise the test would say nothing about a restart.
        Assert.InRange(during, 1.01f, 1.2f);
        Assert.True(label.LocalScale.x < during); // still on its way back, not started again from 1
        Host.StepSeconds(0.2f);
        Assert.Equal(Vector3.one, label.LocalScale);
    }
}
