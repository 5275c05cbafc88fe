/*
 * Pins down the order in which a state machine runs its hooks and follows its transitions. Walker
 * is a controller with three JournalState states, which append each hook call to its Journal, so a
 * test can compare the exact sequence. A test creates a Walker, flips its flags or supplies its
 * own Wiring, steps the host and reads the journal. Adding the component already builds the
 * machine and enters the first state, so Wiring has to be set before that.
 */
using Engine;
using Game.Frame.Fsm;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Fsm;

/// <summary>A state that writes each hook into its controller's journal.</summary>
public class JournalState : State<Walker>
{
    public string label = "";
    public override void Enter() => Reference.Journal.Add(label + ".enter");
    public override void HandleInput() => Reference.Journal.Add(label + ".input");
    public override void LogicUpdate() => Reference.Journal.Add(label + ".logic");
    public override void PhysicsUpdate() => Reference.Journal.Add(label + ".physics");
    public override void Exit() => Reference.Journal.Add(label + ".exit");
    public override string ToString() => label;
}

/// <summary>Three states A, B, C; each test of interest is a flag the test flips.</summary>
public class Walker : StateMachineController<Walker>
{
    /// <summary>
    /// Static because transitions are created while the component is being added, before a test
    /// holds a reference to the walker.
    /// </summary>
    public static Action<Walker>? Wiring;
    public readonly List<string> Journal = new();
    public JournalState A = null!, B = null!, C = null!;
    /// <summary>
    /// The transition conditions read these at each check, so a test can flip them after the walker
    /// exists.
    /// </summary>
    public bool aToB, aToC, aToA, bToC;

    protected override void InitializeStates()
    {
        A = Make("A");
        B = Make("B");
        C = Make("C");
    }

    /// <summary>
    /// The label is set after CreateState returns, which is early enough because no state is
    /// entered until the initial one.
    /// </summary>
    private JournalState Make(string label)
    {
        var s = State<Walker>.CreateState<JournalState>(this);
        s.label = label;
        return s;
    }

    protected override void CreateTransitions()
    {
        // A supplied wiring replaces the default transitions entirely; the flags then have no
        // effect.
        if (Wiring is not null) { Wiring(this); return; }
        AddNewTransition(A, B, () => aToB);
        AddNewTransition(A, C, () => aToC);
        AddNewTransition(A, A, () => aToA);
        AddNewTransition(B, C, () => bToC);
    }

    /// <summary>
    /// Depends on InitializeStates having run, since A is null until then.
    /// </summary>
    protected override State<Walker> InitialState => A;
}

/// <summary>
/// Wiring is shared by all walkers, so it is cleared both before and after each test to keep one
/// test's transitions out of the next.
/// </summary>
public class StateMachineTests : EngineTest
{
    public StateMachineTests() => Walker.Wiring = null;

    public override void Dispose()
    {
        Walker.Wiring = null;
        base.Dispose();
    }

    private static Walker NewWalker() => new GameObject("walker").AddComponent<Walker>();

    [Fact]
    public void InitialStateIsEnteredAtCreationAndTheFirstTickRunsInputAndLogicBeforeTransitions()
    {
        var w = NewWalker();
        Assert.Equal(new[] { "A.enter" }, w.Journal);
        Assert.Equal("A", w.CurrentStateName);
        Assert.Same(w, w.Fsm.Reference);
        Assert.Same(w.Fsm, w.A.StateMachine);

        w.aToB = true;
        Host.Step();
        // Physics entries are filtered out because the number of physics steps depends on the
        // frame length, which this test leaves at its default.
        Assert.Equal(new[] { "A.enter", "A.input", "A.logic", "A.exit", "B.enter" }, w.Journal.Where(e => !e.EndsWith(".physics")));
        Assert.Same(w.B, w.Fsm.CurrentState);
    }

    /// <summary>
    /// The walk over A's list does not stop at the first match. A to B is taken, then A to C is
    /// also true and is applied to the current state, so B is exited and C entered.
    /// </summary>
    [Fact]
    public void TwoTrueTransitionsInOneFrameEndInTheSecondTarget()
    {
        var w = NewWalker();
        w.aToB = w.aToC = true;
        w.Journal.Clear();
        Host.FrameDelta = 0f; // no physics step this frame
        Host.Step();
        Assert.Equal(new[] { "A.input", "A.logic", "A.exit", "B.enter", "B.exit", "C.enter" }, w.Journal);
        Assert.Same(w.C, w.Fsm.CurrentState);
    }

    [Fact]
    public void OnlyTheStartStatesListIsWalkedInAFrame()
    {
        // B -> C holds too, but B's list is not looked at in the frame the machine entered B.
        var w = NewWalker();
        // Both conditions hold from the start, yet reaching C takes two frames: one for A's list
        // and one for B's.
        w.aToB = w.bToC = true;
        Host.FrameDelta = 0f;
        Host.Step();
        Assert.Same(w.B, w.Fsm.CurrentState);
        Host.Step();
        Assert.Same(w.C, w.Fsm.CurrentState);
    }

    /// <summary>
    /// A transition to the same state is not skipped as a change to nothing: two frames give two
    /// exits and two entries.
    /// </summary>
    [Fact]
    public void SelfTransitionExitsAndReentersEveryFrame()
    {
        var w = NewWalker();
        w.aToA = true;
        w.Journal.Clear();
        Host.FrameDelta = 0f;
        Host.Step(2);
        Assert.Equal(2, w.Journal.Count(e => e == "A.exit"));
        Assert.Equal(2, w.Journal.Count(e => e == "A.enter"));
        Assert.Same(w.A, w.Fsm.CurrentState);
    }

    [Fact]
    public void PhysicsStepsRunThePhysicsHookAndNeverChangeState()
    {
        // The condition for leaving A is true before the first physics step, so three A.physics
        // entries show that those steps do not check transitions.
        var w = NewWalker();
        w.aToB = true;
        Time.TimeScale = 1f;
        // A frame of three physics steps: the state changes only in the frame tick that follows them.
        Host.FrameDelta = 3f / 60f;
        Host.Step();
        int lastPhysics = w.Journal.LastIndexOf("A.physics");
        Assert.Equal(3, w.Journal.Count(e => e == "A.physics"));
        Assert.True(lastPhysics < w.Journal.IndexOf("A.exit"));
        Assert.DoesNotContain("B.physics", w.Journal);
    }

    /// <summary>
    /// A is exited, and the jumping state enters without a journal entry and moves to C at once.
    /// Back in the outer walk, the second condition now finds C current, so C is exited and A
    /// entered again.
    /// </summary>
    [Fact]
    public void EnterThatChangesStateLetsTheOuterWalkGoOn()
    {
        // A's first transition goes to B, whose enter jumps to C; A's second transition (to A) then still runs.
        Walker.Wiring = w =>
        {
            w.AddNewTransition(w.A, w.B, () => true);
            w.AddNewTransition(w.A, w.A, () => w.Fsm.CurrentState == w.C);
        };
        var w = NewWalker();
        w.Journal.Clear();
        var jump = new JumpingState { target = () => w.C };
        // Made with new instead of CreateState, so it must be tied to the walker by hand before
        // its Enter uses StateMachine.
        jump.Init(w);
        // Only the target is swapped, so the transition keeps its place ahead of the one back to
        // A.
        w.Fsm.GetTransitions(w.A)[0].To = jump;
        Host.FrameDelta = 0f;
        Host.Step();
        Assert.Equal(new[] { "A.input", "A.logic", "A.exit", "C.enter", "C.exit", "A.enter" }, w.Journal);
        Assert.Same(w.A, w.Fsm.CurrentState);
    }

    /// <summary>
    /// Changes state from inside its own Enter, so one ChangeState call runs within another.
    /// </summary>
    private sealed class JumpingState : State<Walker>
    {
        public Func<State<Walker>> target = null!;
        public override void Enter() => StateMachine.ChangeState(target());
    }

    [Fact]
    public void StateWithoutTransitionsGetsAnEmptyListAndNameIsEmptyWithoutMachine()
    {
        var w = NewWalker();
        // C has no outgoing transition in the default wiring; the result is an empty list, not
        // null, and a step in C leaves the machine there.
        Assert.Empty(w.Fsm.GetTransitions(w.C));
        w.Fsm.ChangeState(w.C);
        Host.Step();
        Assert.Same(w.C, w.Fsm.CurrentState);

        var go = new GameObject("off");
        // Must come before AddComponent, which would otherwise build the machine and give the
        // state a name.
        go.SetActive(false);
        var idle = go.AddComponent<Walker>(); // not created while its object is inactive
        Assert.Equal("", idle.CurrentStateName);
    }
}
