/*
 * Checks Timer by stepping its TimeManager by hand and comparing the events it raises, in order,
 * as short texts in _heard. A started timer is registered in the manager's list, and each call of
 * ONFixedUpdate advances the running ones by the fixed step. The last test uses the engine's
 * physics steps and the game's step event instead.
 */
using Engine;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.Meta.Store;
using Tests.Engine.Core;
using Timer = Game.Meta.Store.Timer;

namespace Tests.Game.Meta.Store;

public class TimerTests : EngineTest
{
    private readonly TimeManager _manager;
    private readonly List<string> _heard = new();

    public TimerTests()
    {
        // A quarter has an exact binary form, so sums of steps can be compared for equality and
        // printed as "0.75".
        Time.FixedDeltaTime = 0.25f; // exact steps
        _manager = new GameObject("time").AddComponent<TimeManager>();
    }

    /// <summary>
    /// Subscribe before Start, or the "started" entry is missed. The same timer is returned so that
    /// calls can be chained.
    /// </summary>
    private Timer Watched(Timer timer)
    {
        timer.Started += _ => _heard.Add("started");
        timer.Ticked += t => _heard.Add("tick " + t.Past);
        timer.Looped += t => _heard.Add("loop " + t.loopCount);
        timer.Paused += _ => _heard.Add("paused");
        timer.Resumed += _ => _heard.Add("resumed");
        timer.Stopped += _ => _heard.Add("stopped");
        return timer;
    }

    /// <summary>
    /// Calls the manager directly without running the engine, so exactly n steps of 0.25 seconds
    /// pass.
    /// </summary>
    private void Steps(int n)
    {
        for (int i = 0; i < n; i++)
            _manager.ONFixedUpdate(false);
    }

    [Fact]
    public void AOneShotTimer_TicksEveryStep_ThenStopsInTheStepItEnds()
    {
        Timer timer = Watched(new Timer(1f, 0, 0f, false));
        timer.Start();
        // Four steps reach the duration of 1; the two extra ones show that nothing is raised after
        // the stop.
        Steps(6);

        Assert.Equal(["started", "tick 0.25", "tick 0.5", "tick 0.75", "tick 1", "stopped"], _heard);
        Assert.False(timer.IsRunning);
        Assert.Equal(0f, timer.Past);
    }

    [Fact]
    public void ATickRate_TicksOncePerPeriodAtMost()
    {
        Timer timer = Watched(new Timer(2f, 0, 0.5f, false));
        timer.Start();
        // The first step ticks at once, and then every second step does, as two steps of 0.25 make
        // one period of 0.5. The timer ends at 2 seconds, before another tick is due.
        Steps(8);

        Assert.Equal(["started", "tick 0.25", "tick 0.75", "tick 1.25", "tick 1.75", "stopped"], _heard);
    }

    [Fact]
    public void ALoopingTimer_LoopsOncePerDuration_AndNeverStops()
    {
        Timer timer = Watched(new Timer(1f, 0, 10f, true));
        timer.Start();
        // 13 steps make 3.25 seconds and so three loops. Past runs on across loops, and the tick
        // period of 10 leaves only the first tick.
        Steps(13);

        Assert.Equal(["started", "tick 0.25", "loop 1", "loop 2", "loop 3"], _heard);
        Assert.True(timer.IsRunning);
        Assert.Equal(3.25f, timer.Past);
    }

    [Fact]
    public void APausedTimer_StaysRegisteredButDoesNotAdvance()
    {
        Timer timer = Watched(new Timer(10f, 0, 10f, false));
        timer.Start();
        Steps(2);
        timer.IsRunning = false;
        // Pausing twice must raise "paused" only once.
        timer.IsRunning = false;
        Steps(4);
        timer.IsRunning = true;
        Steps(1);

        // Two steps before the pause and one after it make 0.75; the four in between do not count.
        Assert.Equal(0.75f, timer.Past);
        Assert.Equal(["started", "tick 0.25", "paused", "resumed"], _heard);
        Assert.Single(_manager.timers);
    }

    [Fact]
    public void Start_WithoutADuration_KeepsTheBuiltOne_AndRestartsFromZero()
    {
        var timer = new Timer(5f, 0, 0f, false);
        // Zero means the duration given to the constructor: 5 seconds, or 20 steps. After 19 steps
        // the restart begins again from zero, so another 19 leave the timer running and the 20th
        // ends it.
        timer.Start(0f);
        Steps(19);
        timer.Start(0f);
        Steps(19);
        Assert.True(timer.IsRunning);
        Steps(1);

        Assert.False(timer.IsRunning);
        Assert.Equal(5f, timer.Duration);
    }

    /// <summary>
    /// The number is how far Past moves in one final step: 0.25 for a running timer, 0 for a
    /// stopped one. A timer registered twice would move 0.5.
    /// </summary>
    public static TheoryData<string, float> Sequences => new()
    {
        { "start start", 0.25f },
        { "start step pause start", 0.25f },
        { "start step stop start", 0.25f },
        { "start stop", 0f },
        { "start step start stop", 0f },
    };

    /// <summary>Whatever starts and stops come before a step, a timer advances at most once per step.</summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void StartsAndStops_LeaveATimerRegisteredAtMostOnce(string sequence, float advancedInTheLastStep)
    {
        var timer = new Timer(100f, 0, 0f, false);
        foreach (string op in sequence.Split(' '))
        {
            switch (op)
            {
                case "start": timer.Start(); break;
                case "stop": timer.Stop(); break;
                case "pause": timer.IsRunning = false; break;
                case "step": Steps(1); break;
            }
        }
        // Only the difference over the last step matters, since some sequences have already
        // advanced the timer.
        float before = timer.Past;
        Steps(1);

        Assert.Equal(advancedInTheLastStep, timer.Past - before);
        Assert.True(_manager.timers.Count(t => t == timer) <= 1);
    }

    [Fact]
    public void Dispose_UnregistersAndSilencesTheTimer()
    {
        Timer timer = Watched(new Timer(1f, 0, 0f, false));
        timer.Start();
        Steps(1);
        timer.Dispose();
        // Eight steps go well past the duration, so a timer still registered would have ticked and
        // stopped.
        Steps(8);

        Assert.Empty(_manager.timers);
        Assert.Equal(["started", "tick 0.25"], _heard);
    }

    [Fact]
    public void Start_WithoutATimeManager_StartsNothing()
    {
        // DestroyImmediate takes effect at once, so Start already finds no manager.
        EngineObject.DestroyImmediate(_manager.GameObject);
        Timer timer = Watched(new Timer(1f, 0, 0f, false));
        timer.Start();

        Assert.False(timer.IsRunning);
        Assert.Empty(_heard);
        Assert.Contains(Errors, e => e.Contains("no time manager"));
    }

    [Fact]
    public void TheTimeManager_AdvancesTimersOnPhysicsSteps_ThroughTheStepEvent()
    {
        Time.FixedDeltaTime = 1f / 60f;
        var step = new CvGameEventBool();
        var wiring = new GameObject("wiring");
        // The listener and dispatcher stay inactive until their fields and the binding are set, so
        // they start fully wired.
        wiring.SetActive(false);
        var listener = wiring.AddComponent<FixedUpdateBoolEventListener>();
        listener.gameEvent = step;
        listener.Action.AddBinding(_manager, nameof(TimeManager.ONFixedUpdate));
        var dispatcher = wiring.AddComponent<FixedUpdateManager>();
        dispatcher.gameIsStarted = new GlobalBool(false);
        dispatcher.OnFixedUpdateBool = step;
        wiring.SetActive(true);
        var timer = new Timer(1f, 0, 0f, false);
        timer.Start();

        Host.StepSeconds(0.5f);
        Assert.InRange(timer.Past, 0.45f, 0.55f);
        // A time scale of zero halts physics steps; the second that follows would otherwise carry
        // the timer past its end.
        Time.TimeScale = 0f;
        Host.StepSeconds(1f);
        Assert.True(timer.IsRunning); // no physics steps, no advance
        Time.TimeScale = 1f;
        // Brings the scaled time to about 1.1 seconds, past the duration of 1.
        Host.StepSeconds(0.6f);
        Assert.False(timer.IsRunning);
    }
}
