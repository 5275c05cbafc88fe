/*
 * Drives a UIGridManager that is wired by hand, without booting the game. The constructor builds
 * the object while it is inactive, activates it, steps the host once and calls Init(12, 5), so a
 * test starts from a bar with five unlit circles. Tests then call the step methods and read back
 * the state of the circles, the count of completed events, the booleans of the step event and the
 * texts in the analytics journal. Animations move only when a test steps the host, so the place of
 * a StepSeconds call between two asserts matters.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The grid bar on its own: eight circles placed, a level of five steps.</summary>
public class GridBarTests : EngineTest
{
    private readonly ProgressBarGridSettings _settings = new() { colorCircle = Color.gray, colorCircleOutline = Color.black };
    private readonly UIGridManager _grid;
    private readonly CvGameEventBool _stepEvent = new();
    private readonly List<bool> _steps = new();
    private int _completions;

    public GridBarTests()
    {
        _settings.INIT();
        new CurrentLevel { m_currentLevel = new GlobalPlayerPrefsInt { defaultValue = 12 } }.INIT();
        var go = new GameObject("Grid");
        // Inactive while the references are set, so that the component's start-up on activation
        // finds its images, labels and circles in place.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        _grid = go.AddComponent<UIGridManager>();
        _grid.imageRoundLeft = Child<Image>(go, "Left");
        _grid.imageRoundRight = Child<Image>(go, "Right");
        _grid.imageRoundRightBorder = Child<Image>(go, "RightBorder");
        _grid.textCurrentLevel = Child<Label>(go, "Current");
        _grid.textNextLevel = Child<Label>(go, "Next");
        _grid.gridProgressionElements.Add(null); // an empty entry of the scene is dropped
        for (int i = 0; i < 8; i++)
        {
            var circle = Child<GridProgressionElement>(go, "Circle" + i);
            circle.lockedGO = Child<RectTransform>(circle, "Locked").GameObject;
            circle.imageFillLOCKED = Child<Image>(circle.lockedGO, "Fill");
            circle.unlockedGO = Child<RectTransform>(circle, "Unlocked").GameObject;
            circle.imageBorderUNLOCKED = Child<Image>(circle.unlockedGO, "Border");
            circle.imageFillUNLOCKED = Child<Image>(circle.unlockedGO, "Fill");
            circle.reflectGO = Child<RectTransform>(circle, "Reflect").GameObject;
            circle.imageStar = Child<Image>(circle, "Star");
            circle.myCanvas = circle.GameObject.AddComponent<Canvas>();
            _grid.gridProgressionElements.Add(circle);
        }
        // Counted ties the callback to the event it returns, so _completions grows by one per
        // raise.
        _grid.progressionCompletedEvent = Counted(go, () => _completions++);
        var listener = go.AddComponent<CvGameEventListenerBool>();
        listener.gameEvent = _stepEvent;
        listener.Action.AddListener(_steps.Add);
        // The listener and the bar hold the same event object, which is how a value raised by the
        // bar ends up in _steps.
        _grid.OnGridProgressionStepCompleted = _stepEvent;
        go.SetActive(true);
        Host.Step();
        // Level 12 with five steps uses five of the eight circles.
        _grid.Init(12, 5);
    }

    /// <summary>
    /// Reads the state of the circles in use, not their visibility; list leaves out the three
    /// hidden circles, so the array has five entries.
    /// </summary>
    private bool[] Lit => _grid.list.Select(c => c.state == GridProgressionElement.STATE.ACTIVATED).ToArray();

    /// <summary>
    /// LitUpTo(2) gives true, true, false, false, false. The length is fixed at five, so it only
    /// fits a level of five steps.
    /// </summary>
    private static bool[] LitUpTo(int n) => Enumerable.Range(0, 5).Select(i => i < n).ToArray();

    private List<string> Analytics() => ServiceJournal.Of(AnalyticsSdk.Service, "progression").Select(e => e.Text).ToList();

    [Fact]
    public void ALevel_ShowsOneCirclePerStep_TheOthersHidden_AndTheLevelNumbers()
    {
        Assert.Equal(5, _grid.list.Count);
        // Nine entries went in, one of them null; with eight left, the next assert can dereference
        // them.
        Assert.Equal(8, _grid.gridProgressionElements.Count);
        Assert.Equal([true, true, true, true, true, false, false, false], _grid.gridProgressionElements.Select(c => c!.GameObject.ActiveSelf).ToArray());
        Assert.All(_grid.list, c => Assert.True(c.lockedGO!.ActiveSelf && !c.unlockedGO!.ActiveSelf && c.reflectGO!.ActiveSelf));
        Assert.Equal(("12", "13"), (_grid.textCurrentLevel!.Text, _grid.textNextLevel!.Text));
        Assert.Equal(Color.gray, _grid.imageRoundRight!.Color);
    }

    [Fact]
    public void FiveIncrements_LightTheCirclesOneByOneWithOnePopEach_AndTheFifthRunsTheWaveAndCompletesOnce()
    {
        // The fifth increment stays out of the loop because it also completes the bar.
        for (int n = 1; n <= 4; n++)
        {
            _grid.Increment();
            Assert.Equal(LitUpTo(n), Lit);
            Transform lit = _grid.list[n - 1].imageFillUNLOCKED!.Transform;
            Assert.Equal(Vector3.zero, lit.LocalScale); // its pop starts from nothing
            // 0.3 s is enough for the pop to end exactly at scale one, before the next circle is
            // lit.
            Host.StepSeconds(0.3f);
            Assert.Equal(Vector3.one, lit.LocalScale);
            Assert.False(_grid.list[n - 1].reflectGO!.ActiveSelf);
        }
        Assert.Equal(0, _completions);

        _grid.Increment();
        Assert.True(_grid.completed);
        Assert.Equal(1, _completions);
        Assert.Equal(Color.green, _grid.imageRoundRight!.Color); // the right cap takes the start colour
        Assert.Equal(Color.green, _grid.imageRoundRightBorder!.Color);
        // At 0.18 s the wave has enlarged the first border and has not yet reached the fifth,
        // which shows that it travels and does not hit the circles together.
        Host.StepSeconds(0.12f + 0.06f);
        Assert.True(_grid.list[0].imageBorderUNLOCKED!.Transform.LocalScale.x > 1.1f); // the wave passes over the circles
        Assert.Equal(1f, _grid.list[4].imageBorderUNLOCKED!.Transform.LocalScale.x, 3);

        // A sixth increment on a completed bar has no effect: the completion count stays at one
        // and _steps keeps five entries.
        _grid.Increment();
        Assert.Equal(1, _completions);
        Assert.Equal([false, false, false, false, false], _steps.ToArray());
        Assert.Empty(Analytics()); // increments report nothing
    }

    [Fact]
    public void ForcedValues_LightAndUnlightCircles_AndReportEachStep()
    {
        _grid.ForceProgression(3);
        Assert.Equal(LitUpTo(3), Lit);

        // A forced value is absolute: going from 3 to 1 turns the second and third circles off
        // again.
        _grid.ForceProgression(1);

        Assert.Equal(LitUpTo(1), Lit);
        // The text holds the level and the step, each padded to five digits: level 12 and step 3
        // give 00012_step00003.
        Assert.Equal(["progression Undefined " + Application.Version + ":00012_step00003", "progression Undefined " + Application.Version + ":00012_step00001"], Analytics());
        Assert.Empty(_steps);
    }

    [Fact]
    public void ADecrementAfterCompletion_UnlightsCircles_AndWhileTheStepIsStillAtTheEndCompletesAgain()
    {
        // 7 is past the five steps; it completes the bar once and is kept as it is, not cut to 5.
        _grid.ForceProgression(7);
        Assert.Equal(1, _completions);

        // The subtraction starts from the kept 7, so 7 - 2 = 5 is still the end of the bar and
        // raises the event again.
        _grid.DecrementProgression(2);
        Assert.Equal(2, _completions); // step 5 of 5
        // Only the whole part of 3.9 counts: 5 - 3 = 2, below the end, so no third completion
        // follows.
        _grid.DecrementProgression(3.9f);

        Assert.Equal(LitUpTo(2), Lit);
        Assert.Equal(2, _completions);
        Assert.EndsWith(":00012_step00002", Analytics()[^1]);
        // There is no floor at zero: 2 - 4 = -2, reported with the sign in front of the five
        // digits.
        _grid.DecrementProgression(4);
        Assert.EndsWith(":00012_step-00002", Analytics()[^1]);
    }

    [Fact]
    public void APerfectIncrement_StarsOnlyTheCircleItLit()
    {
        // The plain step comes first so that the star's position proves it belongs to the second
        // circle and not to the bar as a whole.
        _grid.Increment(false);
        _grid.Increment(true);
        Host.StepSeconds(1f);

        Assert.Equal([false, true, false, false, false], _grid.list.Select(c => c.imageStar!.GameObject.ActiveSelf).ToArray());
        Assert.Equal(1.2f, _grid.list[1].imageStar!.Transform.LocalScale.x, 3);
        Assert.Equal([false, true], _steps.ToArray());
    }

    [Fact]
    public void AStarStillWaiting_IsDropped_WhenItsCircleIsUnlitFirst()
    {
        _grid.Increment(true);
        // Called before any frame has passed, so the star is still waiting when its circle goes
        // dark; the second that follows would be long enough for it to appear.
        _grid.ForceProgression(0);
        Host.StepSeconds(1f);

        Assert.False(_grid.list[0].imageStar!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheLevelStart_SendsAWaveOverTheUnlitCircles_AfterTheBarGrowsIn()
    {
        _grid.OnGameHasStarted(true);
        // At 0.12 s the first locked fill is enlarged while the fifth is still at scale one; one
        // second later the wave has passed and the scales are back at one.
        Host.StepSeconds(0.06f + 0.06f);

        Assert.True(_grid.list[0].imageFillLOCKED!.Transform.LocalScale.x > 1.1f);
        Assert.Equal(1f, _grid.list[4].imageFillLOCKED!.Transform.LocalScale.x, 3);
        Host.StepSeconds(1f);
        Assert.All(_grid.list, c => Assert.Equal(1f, c.imageFillLOCKED!.Transform.LocalScale.x, 3));
    }

    [Fact]
    public void AWonLevel_RunsTheCompletionWaveWithoutTheCompletedEvent_AndNoStepsLeftCompletesOnEveryUpdate()
    {
        // No step was taken before this call, so the five lit circles come from the level's
        // success alone.
        _grid.OnLevelCompleted(13, true, 0);
        Assert.True(_grid.completed);
        Assert.Equal(LitUpTo(5), Lit);
        Assert.Equal(0, _completions);

        // Init opens the completed bar again. With zero steps, step 0 is already the end, so
        // taking away 0 is enough to complete it.
        _grid.Init(13, 0);
        _grid.DecrementProgression(0);
        Assert.Equal(1, _completions);
    }
}
