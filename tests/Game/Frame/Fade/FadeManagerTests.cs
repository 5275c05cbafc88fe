/*
 * Tests the full-screen cover that hides scene changes, and the small timed routine that reports
 * progress to a callback. Build creates a root with a child cover, wires the manager while the
 * root is inactive and then activates it, which leaves the screen covered. Fades are started by a
 * call and advanced by stepping the host; a new fade stops the running one, whose callback is then
 * dropped. Colours, durations and delays live in shared value objects, so a test can change them
 * after the manager is built.
 */
using Engine;
using Engine.UI;
using Game.Frame.Fade;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Fade;

public class FadeManagerTests : EngineTest
{
    /// <summary>
    /// Red and blue are used because the manager overwrites both colours with black at startup, and
    /// a black starting value would hide that.
    /// </summary>
    private readonly GlobalColor _colorIn = new() { value = Color.red };
    private readonly GlobalColor _colorOut = new() { value = Color.blue };
    private readonly GlobalFloat _durationIn = new(0.5f);
    private readonly GlobalFloat _durationOut = new(0.5f);
    private readonly GlobalFloat _delayIn = new(0f);
    /// <summary>
    /// With this delay and a duration of 0.5 s, a fade-out ends 0.7 s after the call.
    /// </summary>
    private readonly GlobalFloat _delayOut = new(0.2f);

    private FadeManager Build()
    {
        var root = new GameObject("FadeManager");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = 1000;
        var cover = new GameObject("Cover");
        cover.AddComponent<RectTransform>();
        cover.Transform.SetParent(root.Transform, false);
        var group = cover.AddComponent<CanvasGroup>();
        var image = cover.AddComponent<Image>();
        // The manager must be added to an inactive root, or it would start up before its cover and
        // values are assigned.
        root.SetActive(false);
        var fade = root.AddComponent<FadeManager>();
        fade.colorIn = _colorIn;
        fade.colorOut = _colorOut;
        fade.durationIn = _durationIn;
        fade.durationOut = _durationOut;
        fade.delayIn = _delayIn;
        fade.delayOut = _delayOut;
        fade.canvasHidder = group;
        fade.canvasImageHidder = image;
        root.SetActive(true);
        return fade;
    }

    private static void AssertCovered(FadeManager fade, float alpha = 1f)
    {
        var cover = fade.canvasHidder!;
        Assert.True(cover.GameObject.ActiveInHierarchy);
        Assert.Equal(alpha, cover.Alpha, 3);
        Assert.True(cover.BlocksRaycasts);
        Assert.True(cover.Interactable);
    }

    private static void AssertUncovered(FadeManager fade)
    {
        var cover = fade.canvasHidder!;
        // Looks at the cover's own flag, since a finished fade-out switches off the cover object
        // and not its parent.
        Assert.False(cover.GameObject.ActiveSelf);
        Assert.Equal(0f, cover.Alpha);
        Assert.False(cover.BlocksRaycasts);
    }

    [Fact]
    public void TheGameStartsCoveredInTheFadeInColourAndLaterFadesAreBlack()
    {
        var fade = Build();

        Assert.Same(fade, FadeManager.instance);
        Assert.Equal("DontDestroyOnLoad", fade.GameObject.Scene!.Name);
        AssertCovered(fade);
        Assert.Equal(Color.red, fade.canvasImageHidder!.Color);
        // The image keeps the red it took at startup while the shared value is already black, so
        // only the opening cover is coloured.
        Assert.Equal(Color.black, _colorIn.value);
        Assert.Equal(Color.black, _colorOut.value);

        Host.StepSeconds(2f);
        AssertCovered(fade); // up until the first fade-out
    }

    [Fact]
    public void FadeOutWaitsForItsDelayAndCallsBackOnceTheCoverIsDisabled()
    {
        var fade = Build();
        bool coverWasDisabled = false;
        int called = 0;
        fade.DOFadeOut(() =>
        {
            called++;
            // The state is sampled inside the callback, because checking after the step could not
            // tell whether the cover went down before or after the call.
            coverWasDisabled = fade.canvasHidder!.Alpha == 0f && !fade.canvasHidder.BlocksRaycasts;
        });
        Assert.Equal(Color.black, fade.canvasImageHidder!.Color);

        Host.StepSeconds(0.15f);
        AssertCovered(fade);
        // Of the 0.45 s, 0.2 s is delay; the other 0.25 s is half of the duration, so alpha is
        // 0.5.
        Host.StepSeconds(0.3f); // 0.45 s: half way
        AssertCovered(fade, 0.5f);
        Assert.Equal(0, called);
        Host.StepSeconds(0.3f); // 0.75 s
        Assert.Equal(1, called);
        Assert.True(coverWasDisabled);
        AssertUncovered(fade);
    }

    [Fact]
    public void FadeInStartedDuringAFadeOutStopsItAndStartsFromTransparent()
    {
        var fade = Build();
        int outDone = 0, inDone = 0;
        fade.DOFadeOut(() => outDone++);
        // By now the fade-out has run 0.2 s of its 0.5 s, so alpha is near 0.6. The fade-in does
        // not continue from there but restarts at 0.
        Host.StepSeconds(0.4f);

        fade.DOFadeIn(() => inDone++);
        AssertCovered(fade, 0f);
        Host.StepSeconds(0.25f);
        AssertCovered(fade, 0.5f);
        Host.StepSeconds(0.3f);

        AssertCovered(fade);
        Assert.Equal(1, inDone);
        // A stopped fade drops its callback, so code that waits on a fade-out must allow for
        // another fade replacing it.
        Assert.Equal(0, outDone);
    }

    [Fact]
    public void FlashDuringAFadeOutKillsItAndLeavesTheScreenClearWithoutBlocking()
    {
        var fade = Build();
        int outDone = 0, flashDone = 0;
        fade.DOFadeOut(() => outDone++);
        Host.StepSeconds(0.3f);

        fade.DOFlash(() => flashDone++);
        var cover = fade.canvasHidder!;
        Assert.Equal(Color.white, fade.canvasImageHidder!.Color);
        // The flash starts at half alpha and lets input through from the start, unlike a fade,
        // which blocks input while it runs.
        Assert.Equal(0.5f, cover.Alpha);
        Assert.False(cover.BlocksRaycasts);
        Assert.False(cover.Interactable);
        Host.StepSeconds(0.35f);

        Assert.Equal(1, flashDone);
        Assert.Equal(0, outDone);
        // After a flash the cover stays active at alpha 0, whereas a fade-out deactivates it.
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(0f, cover.Alpha);
        Assert.False(cover.BlocksRaycasts);
    }

    [Fact]
    public void FadesRunWhileTheGameIsPaused()
    {
        var fade = Build();
        // A zero time scale stops scaled time, so the fades can finish only by running on unscaled
        // time.
        Time.TimeScale = 0f;
        int done = 0;
        fade.DOFadeOut(() => done++);
        Host.StepSeconds(0.8f);
        Assert.Equal(1, done);
        AssertUncovered(fade);

        fade.DOFadeIn(() => done++);
        Host.StepSeconds(0.6f);
        Assert.Equal(2, done);
        AssertCovered(fade);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AnImmediateFadeInCoversAtOnceAndCallsBackInTheSameCall(float duration)
    {
        var fade = Build();
        fade.DOFadeOut(null);
        Host.StepSeconds(0.8f);
        // The duration is read when the fade starts, so changing the shared value after Build
        // takes effect.
        _durationIn.value = duration;

        bool coveredInCallback = false;
        fade.DOFadeIn(() => coveredInCallback = fade.canvasHidder!.Alpha == 1f && fade.canvasHidder.BlocksRaycasts);

        // True before any frame is stepped: the cover is fully up first, then the callback runs
        // inside DOFadeIn.
        Assert.True(coveredInCallback);
        AssertCovered(fade);
        Host.Step(3);
        AssertCovered(fade);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void AnImmediateFadeOutStopsAFadeInAndUncoversAtOnce(float duration)
    {
        var fade = Build();
        _durationOut.value = duration;
        int inDone = 0, outDone = 0;
        fade.DOFadeIn(() => inDone++);
        Host.StepSeconds(0.2f);

        fade.DOFadeOut(() => outDone++);
        // The 0.2 s delay is still set but is skipped when the duration is zero or negative.
        Assert.Equal(1, outDone);
        AssertUncovered(fade);
        // The replaced fade-in had 0.3 s left, so 0.6 s is long enough to expose it if it were
        // still running.
        Host.StepSeconds(0.6f);
        Assert.Equal(0, inDone);
        AssertUncovered(fade);
    }

    [Fact]
    public void AMissingCoverIsLoggedAndTheCallbackStillRuns()
    {
        var fade = new GameObject("Fade").AddComponent<FadeManager>();
        int done = 0;
        fade.DOFadeIn(() => done++);
        fade.DOFadeOut(() => done++);
        fade.DOFlash(() => done++);
        // Callers may hang the next step on the callback, so each of the three calls runs it even
        // with no cover assigned.
        Assert.Equal(3, done);
        Assert.Contains(Errors, e => e.Contains("DOFadeIn"));
    }
}

/// <summary>
/// Exercises the progress routine alone, with a bare component as its runner because routines are
/// started on a component. Values are collected from the progress callback and compared with the
/// time stepped.
/// </summary>
public class TransitionHelperTests : EngineTest
{
    private sealed class Runner : Behaviour
    {
    }

    [Fact]
    public void ATransitionOfNoTimeEndsOnItsFirstStep()
    {
        var calls = new List<string>();
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartRoutine(TransitionHelper.Transition(0f, t => calls.Add("f" + t), () => calls.Add("g")));
        // No frame is stepped, so the single progress value of 1 and the end callback both come
        // from within StartRoutine.
        Assert.Equal(["f1", "g"], calls);
    }

    [Fact]
    public void ATransitionRisesWithScaledTimeAndEndsOnOne()
    {
        var values = new List<float>();
        int done = 0;
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartRoutine(TransitionHelper.Transition(0.5f, values.Add, () => done++));
        Host.StepSeconds(0.25f);
        Assert.Equal(0, done);
        // After 0.25 s of 0.5 s progress should be near 0.5; the range allows for the frame
        // length.
        Assert.InRange(values[^1], 0.4f, 0.6f);

        Host.StepSeconds(0.4f);
        Assert.Equal(1, done);
        // The total of 0.65 s overshoots the duration, and 0.65 / 0.5 would be 1.3, so the last
        // value must be held at exactly 1.
        Assert.Equal(1f, values[^1]);
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1]);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
    }
}
