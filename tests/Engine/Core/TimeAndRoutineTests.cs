/*
 * Covers the clock, the order of physics steps and updates, and the routines that run on them.
 * Small behaviours count or log their callbacks, and the tests drive them with Host.Step, setting
 * Host.FrameDelta or Time.TimeScale first when timing matters. Unless a test changes it, a frame
 * lasts 1/60 s, the same as a physics step. Routine tests rely on StartRoutine running a body up
 * to its first yield before it returns.
 */
using System.Collections;
using Engine;

namespace Tests.Engine.Core;

public class TimeAndRoutineTests : EngineTest
{
    /// <summary>
    /// Both callbacks write to one log, so their order within a frame can be checked as well as
    /// their counts.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();
        public int fixedSteps, frames;
        protected override void FixedUpdate() { fixedSteps++; log.Add("fixed"); }
        protected override void Update() { frames++; log.Add("update"); }
    }

    private Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    /// <summary>
    /// The callback runs only once the engine resumes the routine after the instruction, so a true
    /// flag means the wait has ended.
    /// </summary>
    private static IEnumerator Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    [Theory]
    // kind, steps at time scale 0 that must not finish it (-1: it must finish within 2 frames)
    [InlineData("seconds", 30)]
    [InlineData("realtime", -1)]
    [InlineData("frames", -1)]
    [InlineData("fixed", 30)]
    public void RoutineWaitsAtTimeScaleZero(string kind, int stalls)
    {
        var r = NewRunner();
        Host.Step();
        Time.TimeScale = 0f;
        bool done = false;
        // Scaled seconds and physics steps stand still at time scale 0, while real time and frame
        // counts go on.
        object instruction = kind switch
        {
            "seconds" => new WaitForSeconds(0.01f),
            "realtime" => new WaitForSecondsRealtime(0.01f),
            "frames" => new WaitFrames(1),
            _ => WaitForFixedUpdate.Instance,
        };
        r.StartRoutine(Wait(instruction, () => done = true));
        if (stalls < 0)
        {
            Host.Step(2);
            Assert.True(done);
        }
        else
        {
            Host.Step(stalls);
            Assert.False(done);
            Time.TimeScale = 1f;
            // The 0.01 s wait is shorter than one 1/60 s frame, so two frames at normal scale are
            // enough for either stalled kind.
            Host.Step(2);
            Assert.True(done);
        }
    }

    [Fact]
    public void PhysicsStepsRunBeforeUpdatesAndSomeFramesHaveNone()
    {
        var r = NewRunner();
        Host.FrameDelta = 1f / 120f; // two frames per physics step
        Host.Step(5);
        Assert.Equal(5, r.frames);
        // Five frames of 1/120 s hold two and a half physics steps. Whether 2 or 3 have run
        // depends on the time already accumulated, so both are accepted.
        Assert.InRange(r.fixedSteps, 2, 3);
        r.log.Clear();
        Host.FrameDelta = 1f / 30f; // two steps in one frame, both before the frame's update
        Host.Step();
        Assert.Equal(new[] { "fixed", "fixed", "update" }, r.log);
    }

    [Fact]
    public void LongFramesAreCutToTheMaximumStep()
    {
        var r = NewRunner();
        Host.Step();
        r.fixedSteps = 0;
        Host.FrameDelta = 2f;
        Host.Step();
        Assert.Equal(20, r.fixedSteps); // 1/3 s at 1/60 s a step
        // The cut applies to the scaled delta that drives the game, while the unscaled delta keeps
        // the full 2 s.
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(2f, Time.UnscaledDeltaTime);
    }

    [Fact]
    public void TimeScaleStopsScaledTimeOnly()
    {
        Host.Step(60);
        Time.TimeScale = 0f;
        // Taken after the scale is set to 0, so the 60 frames that follow add one second to the
        // unscaled clock only.
        float scaled = Time.TimeSinceStart, unscaled = Time.UnscaledTimeSinceStart;
        Host.Step(60);
        Assert.Equal(scaled, Time.TimeSinceStart);
        Assert.Equal(unscaled + 1f, Time.UnscaledTimeSinceStart, 3);
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void NextFrameRoutineStartedInUpdateResumesNextFrame()
    {
        var go = new GameObject("g");
        var s = go.AddComponent<StartsInUpdate>();
        Host.Step();
        Assert.Equal(new[] { "start 1" }, s.log);
        Host.Step();
        Assert.Equal(new[] { "start 1", "resume 2" }, s.log);
    }

    private sealed class StartsInUpdate : Behaviour
    {
        public readonly List<string> log = new();
        private bool _started;
        protected override void Update()
        {
            // Update runs each frame, so without this guard the second frame would start another
            // routine and log an extra start.
            if (_started) return;
            _started = true;
            StartRoutine(Body());
        }
        private IEnumerator Body()
        {
            log.Add("start " + Time.FrameCount);
            yield return null;
            log.Add("resume " + Time.FrameCount);
        }
    }

    [Fact]
    public void RoutinesStopWhenTheObjectIsDeactivatedButNotWhenTheComponentIsDisabled()
    {
        var r = NewRunner();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        r.StartRoutine(Tick());
        Host.Step(2);
        r.Enabled = false;
        Host.Step(2);
        // One tick runs inside StartRoutine, two in the first two frames and two more while the
        // component is disabled: 1 + 2 + 2 = 5.
        Assert.Equal(5, ticks);
        r.GameObject.SetActive(false);
        Host.Step(2);
        r.GameObject.SetActive(true);
        Host.Step(2);
        // Reactivating the object does not revive the routine: deactivation ended it rather than
        // pausing it.
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void RoutineWaitsForAnotherAndNestedBodies()
    {
        var r = NewRunner();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner"); yield return new WaitFrames(2); order.Add("inner done"); }
        // Yielding a Routine waits for the one already running, while yielding an enumerator runs
        // a fresh body. That is why the inner entries appear exactly twice in the log.
        IEnumerator Outer(Routine other) { yield return other; order.Add("outer after other"); yield return Inner(); order.Add("outer done"); }
        var first = r.StartRoutine(Inner());
        r.StartRoutine(Outer(first));
        Host.StepUntil(() => order.Contains("outer done"), 20);
        Assert.Equal(new[] { "inner", "inner done", "outer after other", "inner", "inner done", "outer done" }, order);
    }

    [Fact]
    public void AsyncContinuationsRunOnTheFrameLoopAndErrorsAreLogged()
    {
        MainThreadContext.Install(); // the test framework installs its own context around each test
        int thread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        async void Body()
        {
            await Task.Yield();
            resumedOn = Environment.CurrentManagedThreadId;
            throw new InvalidOperationException("async failure");
        }
        // The body runs on this thread up to its await and then returns here. An async void method
        // captures the context when it starts, so the context must be installed before this call
        // for both the continuation and the exception to reach the frame loop.
        Body();
        Assert.Null(resumedOn);
        Host.Step(2);
        Assert.Equal(thread, resumedOn);
        Assert.Contains(Errors, m => m.Contains("async failure"));
    }
}
