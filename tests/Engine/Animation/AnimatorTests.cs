/*
 * Drives Animator with controllers built in code and checks the states, poses, events and log
 * entries that follow. Rig supplies a "Farmer" object with Body and Arm below it, while Rise and
 * Hold make clips whose height on Body shows which state is playing and how far it has got.
 * Parameters are set between steps and take effect when Host next steps the frame, so the order of
 * setting, stepping and asserting matters. Other tests cover the errors raised by the controller
 * and clip builders, and one calls Advance directly to measure allocations.
 */
using Engine;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Engine.Animation;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// Clip events call these methods by name. Footstep takes the event's string parameter, and
    /// Thud is private to show that an event reaches non-public methods too.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> calls = new();
        public void Footstep(string side) => calls.Add("step " + side);
        private void Thud() => calls.Add("thud");
    }

    /// <summary>
    /// The children exist before the controller is assigned, so the clip paths have something to
    /// match. Binding comes later than this constructor: a test moves Body afterwards, and Rebind
    /// restores that moved position as the rest pose.
    /// </summary>
    private sealed class Rig
    {
        public readonly Animator Animator;
        public readonly Transform Body;
        public readonly Transform Arm;

        public Rig(AnimatorController controller)
        {
            var root = new GameObject("Farmer");
            Body = GameObject.Create("Body", root.Transform).Transform;
            Arm = GameObject.Create("Arm", Body).Transform;
            Animator = root.AddComponent<Animator>();
            Animator.Controller = controller;
        }
    }

    // Body rises from y 0 to y = height over the clip.
    private static AnimationClip Rise(string name, float length, float height = 1f, bool loop = false)
    {
        var b = AnimationClip.Create(name, length).Position("Body", (0f, Vector3.zero), (length, new Vector3(0, height, 0)));
        return (loop ? b.Loop() : b).Build();
    }

    /// <summary>
    /// With one key and a loop, Body stays at y for as long as the state lasts, so an exact y
    /// identifies the state.
    /// </summary>
    private static AnimationClip Hold(string name, float y, float length = 1f) =>
        AnimationClip.Create(name, length).Loop().Position("Body", (0f, new Vector3(0, y, 0))).Build();

    private static string State(Animator a, int layer = 0) => a.GetCurrentStateInfo(layer).Name;

    [Fact]
    public void TriggerIsUsedOnceByTheTransitionThatTakesIt()
    {
        var controller = AnimatorController.Create("farmer").Trigger("Hoe")
            .Layer("Base")
            .State("Idle", Hold("idle", 0f))
            .State("Hoe", Rise("hoe", 0.5f))
            .Transition("Idle", "Hoe").If("Hoe")
            .Transition("Hoe", "Idle").ExitTime(1f)
            .Build();
        var rig = new Rig(controller);
        Host.Step();

        // Setting a trigger only stores it. It stays set until a step lets a transition take it,
        // which is why it still reads as set before the step and not after.
        rig.Animator.SetTrigger("Hoe");
        Assert.True(rig.Animator.IsTriggerSet("Hoe"));
        Host.Step();
        Assert.Equal("Hoe", State(rig.Animator));
        Assert.False(rig.Animator.IsTriggerSet("Hoe"));

        // The exit time is a fraction of the clip, so 1 means the end of the 0.5 s hoe clip, which
        // 0.6 s passes.
        Host.StepSeconds(0.6f);
        Assert.Equal("Idle", State(rig.Animator));
        Host.StepSeconds(1f);
        Assert.Equal("Idle", State(rig.Animator)); // no second swing

        // a trigger set where no transition uses it waits for one that does
        rig.Animator.SetTrigger("Hoe");
        // This step spends the first trigger on entering Hoe. The second one is set inside Hoe,
        // whose only way out tests an exit time and no trigger, so it stays set.
        Host.Step();
        rig.Animator.SetTrigger("Hoe");
        Host.Step(3);
        Assert.True(rig.Animator.IsTriggerSet("Hoe"));
        // The rest of the 0.5 s clip runs out here, Idle is entered, and the waiting trigger at
        // once starts Hoe again. The state therefore has the same name as before, and the cleared
        // trigger is what proves the round trip.
        Host.StepSeconds(0.5f);
        Assert.Equal("Hoe", State(rig.Animator));
        Assert.False(rig.Animator.IsTriggerSet("Hoe"));
    }

    [Fact]
    public void AnAnimatorLeftStandingStillTakesATransitionAtTheFrameItsParameterOrStateChanges()
    {
        // the transitions that test parameters only are tested again only after a parameter or the state changed
        var controller = AnimatorController.Create("c").Bool("Run").Float("Speed").Int("Mode").Trigger("Jump")
            .Layer("Base")
            .State("Idle", Hold("idle", 0f))
            .State("Run", Hold("run", 1f))
            .State("Swim", Hold("swim", 2f))
            .State("Jump", Rise("jump", 0.5f))
            .State("Rest", Hold("rest", 3f))
            .AnyState("Jump").If("Jump")
            .Transition("Idle", "Run").If("Run")
            .Transition("Idle", "Swim").Greater("Speed", 2f).EqualTo("Mode", 1)
            .Transition("Run", "Idle").IfNot("Run")
            .Transition("Swim", "Rest").ExitTime(2f)
            .Transition("Jump", "Idle").ExitTime(1f)
            .Build();
        var rig = new Rig(controller);
        var a = rig.Animator;
        // Several idle frames pass first, so the parameter tests have already failed and settled
        // before anything changes.
        Host.Step(5);
        Assert.Equal("Idle", State(a));

        a.SetBool("Run", false); // the value it holds: nothing to take
        Host.Step(3);
        Assert.Equal("Idle", State(a));
        // Here the value really changes, so a single step must be enough to reach Run.
        a.SetBool("Run", true);
        Host.Step();
        Assert.Equal("Run", State(a));
        Host.Step(3);
        a.SetBool("Run", false);
        Host.Step();
        Assert.Equal("Idle", State(a));

        // two conditions met one after the other, frames apart
        a.SetFloat("Speed", 3f);
        // Speed has passed its test in these frames, but Mode is still 0 and both conditions must
        // hold. The later change of Mode has to cause a new test of both, including the Speed set
        // four frames earlier.
        Host.Step(4);
        Assert.Equal("Idle", State(a));
        a.SetInteger("Mode", 1);
        Host.Step();
        Assert.Equal("Swim", State(a));
        // an exit time is met by time alone, with no parameter changed
        Host.StepSeconds(2.1f);
        Assert.Equal("Rest", State(a));

        // a trigger taken from any state, then states played by code with the parameters unchanged
        a.SetFloat("Speed", 0f);
        // Both values are reset so that the return from Jump to Idle does not lead straight on to
        // Swim.
        a.SetInteger("Mode", 0);
        a.SetTrigger("Jump");
        Host.Step();
        Assert.Equal("Jump", State(a));
        Assert.False(a.IsTriggerSet("Jump"));
        // The jump clip lasts 0.5 s and its transition leaves at the end, so 0.6 s is enough to be
        // back in Idle.
        Host.StepSeconds(0.6f);
        Assert.Equal("Idle", State(a));
        a.Play("Run");
        Host.Step();
        Assert.Equal("Idle", State(a)); // Run is false: the run state's own transition goes back at once
        a.Play("Swim");
        // Swim can only be left by its exit time of two 1 s cycles or by the Jump trigger, so
        // three frames must leave it playing.
        Host.Step(3);
        Assert.Equal("Swim", State(a));
    }

    /// <summary>
    /// Clip A lasts 1 s, so seconds and normalized time are the same number. When Go is set at 0.8,
    /// the one-shot clip is already past 0.5 and leaves by 0.9. The looping clip next reaches its
    /// exit point at 1.5, so it is still in A at 1.3 and in B at 1.6.
    /// </summary>
    [Theory]
    // A is looping?, exit time, seconds before Go is set, seconds stepped in all, in B?
    [InlineData(false, 0.5f, 0f, 0.4f, false)]
    [InlineData(false, 0.5f, 0f, 0.6f, true)]
    [InlineData(false, 0.5f, 0.8f, 0.9f, true)]   // one-shot: once past the exit time it goes as soon as it may
    [InlineData(true, 0.5f, 0.8f, 1.3f, false)]   // looping: waits for the exit point of the next cycle...
    [InlineData(true, 0.5f, 0.8f, 1.6f, true)]    // ...and takes it there
    public void TransitionWaitsForItsExitTime(bool loop, float exit, float goAfter, float total, bool inB)
    {
        var controller = AnimatorController.Create("c").Bool("Go")
            .Layer("Base")
            .State("A", Rise("a", 1f, loop: loop))
            .State("B", Hold("b", 5f))
            .Transition("A", "B").If("Go").ExitTime(exit)
            .Build();
        var rig = new Rig(controller);
        // With no delay Go is set before the first step, so only the exit time holds the
        // transition back.
        if (goAfter <= 0f) rig.Animator.SetBool("Go", true);
        else
        {
            Host.StepSeconds(goAfter);
            rig.Animator.SetBool("Go", true);
        }
        // total counts from the start of the test, so the time already stepped is taken off.
        Host.StepSeconds(total - goAfter);

        Assert.Equal(inB ? "B" : "A", State(rig.Animator));
        Assert.Equal(inB ? 5f : rig.Body.LocalPosition.y, rig.Body.LocalPosition.y);
    }

    [Fact]
    public void EventsFireAtTheirClipTimeOnTheObjectsComponents()
    {
        var walk = AnimationClip.Create("walk", 1f).Loop()
            .Position("Body", (0f, Vector3.zero), (1f, Vector3.up))
            .Event(new AnimationEvent { Time = 0.5f, FunctionName = "Footstep", StringParameter = "left" })
            .Event(0.75f, "Thud")
            .Event(0.9f, "Nobody")
            .Build();
        var rig = new Rig(AnimatorController.Create("c").Layer("Base").State("Walk", walk).Build());
        // The receiver is added after the controller was assigned, so it must be looked up no
        // earlier than this.
        var receiver = rig.Animator.GameObject.AddComponent<Receiver>();

        Host.StepSeconds(0.45f);
        Assert.Empty(receiver.calls);
        // The clock goes from 0.45 to 0.55 and crosses only the 0.5 s event.
        Host.StepSeconds(0.1f);
        Assert.Equal(["step left"], receiver.calls);
        // From 0.55 to 1.55 the clock passes 0.75 and then 1.5, the second cycle's footstep. This
        // shows that events fire again after the loop wraps.
        Host.StepSeconds(1f);
        Assert.Equal(["step left", "thud", "step left"], receiver.calls);

        // By 2.55 s the "Nobody" event has come up at 0.9 and again at 1.9, yet only one error may
        // be logged.
        Host.StepSeconds(1f);
        Assert.Single(Errors); // the missing receiver is reported once
        Assert.Contains("Nobody", Errors.Single());
    }

    [Fact]
    public void DisabledAnimatorIsFrozen()
    {
        var controller = AnimatorController.Create("c").Trigger("Jump")
            .Layer("Base")
            .State("Rise", Rise("rise", 2f, 2f))
            .State("Jump", Hold("jump", 9f))
            .Transition("Rise", "Jump").If("Jump")
            .Build();
        var rig = new Rig(controller);
        // After 0.5 of 2 s the normalized time is 0.25 and y is 0.5, so both values are away from
        // their start and a reset would show up.
        Host.StepSeconds(0.5f);
        float y = rig.Body.LocalPosition.y;
        float t = rig.Animator.GetCurrentStateInfo(0).NormalizedTime;

        rig.Animator.Enabled = false;
        // A disabled animator still stores the trigger but does not act on it, and the first step
        // after enabling takes it.
        rig.Animator.SetTrigger("Jump");
        Host.StepSeconds(1f);

        Assert.Equal(y, rig.Body.LocalPosition.y);
        Assert.Equal(t, rig.Animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal("Rise", State(rig.Animator));
        Assert.True(rig.Animator.IsTriggerSet("Jump"));

        rig.Animator.Enabled = true;
        Host.Step();
        Assert.Equal("Jump", State(rig.Animator));
        // The exact 9 shows that a transition with no duration applies the new state's pose in the
        // same step, with nothing left of the old one.
        Assert.Equal(9f, rig.Body.LocalPosition.y);
    }

    [Fact]
    public void LayersMixOverTheBaseWhereTheirMaskAllows()
    {
        var baseClip = AnimationClip.Create("base", 1f).Loop()
            .Position("Body", (0f, new Vector3(0, 1, 0)))
            .Position("Body/Arm", (0f, new Vector3(1, 0, 0)))
            .Build();
        var wave = AnimationClip.Create("wave", 1f).Loop()
            .Position("Body", (0f, new Vector3(0, 7, 0)))      // masked out
            .Position("Body/Arm", (0f, new Vector3(3, 0, 0)))
            .Build();
        // The second layer has full weight, so it replaces the base fully where its mask allows:
        // the arm goes to x = 3, while the body stays at y = 1 although the wave clip asks for 7.
        var controller = AnimatorController.Create("c")
            .Layer("Base").State("Stand", baseClip)
            .Layer("Upper", 1f, AnimationMask.Of("Body/Arm")).State("Wave", wave)
            .Build();
        var rig = new Rig(controller);

        Host.Step();
        MathAssert.Near(new Vector3(0, 1, 0), rig.Body.LocalPosition);
        MathAssert.Near(new Vector3(3, 0, 0), rig.Arm.LocalPosition);

        // Half weight lies midway between the base's 1 and the wave's 3: 1 * 0.5 + 3 * 0.5 = 2.
        rig.Animator.SetLayerWeight(1, 0.5f);
        Host.Step();
        MathAssert.Near(new Vector3(2, 0, 0), rig.Arm.LocalPosition);

        // At weight 0 the arm must return to the base layer's 1 and not keep its last mixed value.
        rig.Animator.SetLayerWeight(1, 0f);
        Host.Step();
        MathAssert.Near(new Vector3(1, 0, 0), rig.Arm.LocalPosition);
        rig.Animator.SetLayerWeight(0, 0f); // the first layer stays at full weight
        Assert.Equal(1f, rig.Animator.GetLayerWeight(0));
    }

    [Fact]
    public void TransitionsBlendOverTheirDuration()
    {
        var controller = AnimatorController.Create("c").Bool("Go")
            .Layer("Base")
            .State("Low", Hold("low", 0f))
            .State("High", Hold("high", 4f))
            .Transition("Low", "High").If("Go").Duration(0.5f)
            .Build();
        var rig = new Rig(controller);
        Host.Step();
        rig.Animator.SetBool("Go", true);
        Host.Step();                 // the transition starts
        Host.StepSeconds(0.25f);     // half way
        Assert.True(rig.Animator.IsInTransition(0));
        // Half of the 0.5 s blend gives 0 * 0.5 + 4 * 0.5 = 2. One decimal is enough here, since
        // the blend's progress depends on whole frames.
        Assert.Equal(2f, rig.Body.LocalPosition.y, 1);
        Assert.Equal("High", rig.Animator.GetNextStateInfo(0).Name);
        // 0.25 + 0.3 = 0.55 s is past the 0.5 s duration, so the blend is over and y is exactly
        // that of High.
        Host.StepSeconds(0.3f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal(4f, rig.Body.LocalPosition.y);

        // CrossFade needs no authored transition. Half of its 1 s leads from 4 back to 2.
        rig.Animator.CrossFade("Low", 1f);
        Host.StepSeconds(0.5f);
        Assert.Equal(2f, rig.Body.LocalPosition.y, 1);
    }

    [Fact]
    public void PlayJumpsToAStateAndRebindGoesBackToTheStart()
    {
        var controller = AnimatorController.Create("c").Bool("Flag", true).Float("Speed", 2f)
            .Layer("Base")
            .State("Idle", Hold("idle", 1f))
            .State("Pose", Rise("pose", 1f, 10f))
            .Build();
        var rig = new Rig(controller);
        rig.Body.LocalPosition = new Vector3(0, -3, 0); // the rest pose, captured when first bound
        Host.Step();
        Assert.Equal(1f, rig.Body.LocalPosition.y);

        // The arguments are the layer and the normalized start time. Pose rises to 10, so 0.5 puts
        // the body at y = 5.
        rig.Animator.Play("Pose", 0, 0.5f);
        rig.Animator.Speed = 0f;
        Host.Step();
        Assert.Equal("Pose", State(rig.Animator));
        Assert.Equal(5f, rig.Body.LocalPosition.y, 3); // speed 0 holds the pose where it was put

        // Both parameters are moved off the defaults given to the builder, so the later checks
        // prove that Rebind restores them.
        rig.Animator.SetBool("Flag", false);
        rig.Animator.SetFloat("Speed", 9f);
        rig.Animator.Play("Missing");
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("Missing"));

        // No step follows before the checks, so Rebind itself must write the rest pose back and
        // reset the state, its time and the parameters.
        rig.Animator.Rebind();
        Assert.Equal(-3f, rig.Body.LocalPosition.y, 3);
        Assert.Equal("Idle", State(rig.Animator));
        Assert.True(rig.Animator.GetBool("Flag"));
        Assert.Equal(2f, rig.Animator.GetFloat("Speed"));
        Assert.Equal(0f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void ClipEndIsReportedOncePerCycle()
    {
        var ends = new List<string>();
        var controller = AnimatorController.Create("c")
            .Layer("Base").State("Open", Rise("open", 0.5f)).State("Loop", Rise("loop", 0.25f, loop: true))
            .Layer("Loops").State("Spin", Rise("spin", 0.25f, loop: true))
            .Build();
        var rig = new Rig(controller);
        // The key joins the layer index and the state name, so ends on the two layers are counted
        // apart.
        rig.Animator.ClipEnded += e => ends.Add(e.Layer + ":" + e.State);

        // Open lasts 0.5 s and does not loop, so it ends once and then only holds. Spin finishes
        // 1.1 / 0.25 = 4.4 cycles, which makes four ends.
        Host.StepSeconds(1.1f);

        Assert.Equal(1, ends.Count(e => e == "0:Open"));
        Assert.Equal(4, ends.Count(e => e == "1:Spin"));
    }

    [Fact]
    public void PropertyTracksDriveMaterialsAlphaAndActive()
    {
        var root = new GameObject("Chest");
        var lid = MeshFactory.CreatePrimitive(PrimitiveType.Cube, "Lid");
        lid.Transform.SetParent(root.Transform);
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(root.Transform);
        var sprite = glow.AddComponent<SpriteRenderer>();
        var sparkle = new GameObject("Sparkle");
        sparkle.Transform.SetParent(root.Transform);
        // The object starts inactive, so the track must be able to find and switch on a child that
        // is not active.
        sparkle.SetActive(false);
        var clip = AnimationClip.Create("open", 1f)
            .MaterialFloat("Lid", "_Glow", (0f, 0f), (1f, 1f))
            .MaterialColor("Lid", "_Color", (0f, Color.white), (1f, Color.red))
            .Alpha("Glow", (0f, 1f), (1f, 0f))
            .Active("Sparkle", (0f, false), (0.5f, true))
            .Build();
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimatorController.Create("c").Layer("Base").State("Open", clip).Build();

        // At 0.25 s the Active track is still on its first key, because the switch comes at 0.5.
        Host.StepSeconds(0.25f);
        Assert.False(sparkle.ActiveSelf);
        // At 0.75 s the glow is 0.75, while green and alpha have both fallen from 1 to 0.25.
        Host.StepSeconds(0.5f);
        var block = new MaterialPropertyBlock();
        // The animated values are read from the renderer's property block, which is how the shared
        // material can stay untouched.
        lid.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        Assert.Equal(0.75f, block.GetFloat("_Glow"), 2);
        Assert.Equal(0.25f, block.GetColor("_Color").g, 2);
        Assert.Equal(0.25f, sprite.Alpha, 2);
        Assert.True(sparkle.ActiveSelf);
        Assert.Same(Material.DefaultLit, lid.GetComponent<MeshRenderer>()!.SharedMaterial); // no copy made
    }

    [Fact]
    public void UnknownParametersAndWrongTypesWarnOnceAndChangeNothing()
    {
        var rig = new Rig(AnimatorController.Create("c").Bool("Move").Layer("Base").State("Idle", Hold("i", 0f)).Build());
        // The loop makes six bad calls of two kinds, an unknown name and a trigger call on a bool.
        // One warning for each kind gives the two expected below.
        for (int i = 0; i < 3; i++)
        {
            rig.Animator.SetBool("Mvoe", true);
            rig.Animator.SetTrigger("Move");
        }
        Assert.False(rig.Animator.GetBool("Move"));
        Assert.Equal(2, Logged.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Each row is one faulty builder step, applied to a controller that already has the bool Move,
    /// the float Speed and a state A. The step itself has to be the only mistake, or the row would
    /// prove nothing about it.
    /// </summary>
    public static TheoryData<string, Func<AnimatorControllerBuilder, AnimatorControllerBuilder>> Mistakes() => new()
    {
        { "unknown destination", b => b.Transition("A", "Nowhere").ExitTime() },
        { "unknown source", b => b.Transition("Nowhere", "A").ExitTime() },
        { "no condition nor exit", b => b.Transition("A", "A") },
        { "unknown parameter", b => b.Transition("A", "A").If("Nope") },
        { "If on a float", b => b.Transition("A", "A").If("Speed") },
        { "Greater on a bool", b => b.Transition("A", "A").Greater("Move", 1f) },
        { "default state", b => b.DefaultState("Nope") },
        { "state twice", b => b.State("A", null) },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AuthoringMistakesFailAtSetUp(string why, Func<AnimatorControllerBuilder, AnimatorControllerBuilder> mistake)
    {
        // The faulty step and Build both run inside the recorded call, so a mistake may be refused
        // at either point. Assert.IsType wants exactly ArgumentException, so a derived type such
        // as ArgumentNullException fails the test.
        var ex = Record.Exception(() => mistake(AnimatorController.Create(why).Bool("Move").Float("Speed").Layer("Base").State("A", null)).Build());
        Assert.IsType<ArgumentException>(ex);
    }

    [Fact]
    public void ClipBuilderSortsKeysAndRejectsBadOnes()
    {
        // No length is given, so it comes from the content: the event at 2 lies later than the
        // last key at 1. The keys are passed in reverse order on purpose.
        var clip = AnimationClip.Create("c").Position("Body", (1f, Vector3.one), (0f, Vector3.zero)).Event(2f, "End").Build();
        Assert.Equal(2f, clip.Length); // the last event
        Assert.Equal(0f, clip.TransformTracks[0].Positions[0].Time);
        // These three never reach Build, so the track call itself has to refuse a NaN time, an
        // empty key list and an empty property name.
        Assert.Throws<ArgumentException>(() => AnimationClip.Create("c").Position("Body", (float.NaN, Vector3.zero)));
        Assert.Throws<ArgumentException>(() => AnimationClip.Create("c").Position("Body"));
        Assert.Throws<ArgumentException>(() => AnimationClip.Create("c").MaterialFloat("Lid", "", (0f, 1f)));
    }

    [Fact]
    public void MissingObjectsAreReportedOnceAndSkipped()
    {
        var clip = AnimationClip.Create("c", 1f).Loop().Position("Nope/Leg", (0f, Vector3.one)).Position("Body", (0f, Vector3.one)).Build();
        var rig = new Rig(AnimatorController.Create("c").Layer("Base").State("S", clip).Build());
        // Over five frames a warning per frame would log five times. The valid Body track in the
        // same clip must still be applied.
        Host.Step(5);
        MathAssert.Near(Vector3.one, rig.Body.LocalPosition);
        Assert.Single(Logged, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void SteppingAllocatesNothingOnceWarm()
    {
        var walk = AnimationClip.Create("walk", 1f).Loop()
            .Position("Body", (0f, Vector3.zero), (0.5f, Vector3.up), (1f, Vector3.zero))
            .RotationEuler("Body/Arm", (0f, new Vector3(30, 0, 0)), (1f, new Vector3(-30, 0, 0)))
            .Build();
        var controller = AnimatorController.Create("c").Bool("Move").Trigger("Hoe")
            .Layer("Base").State("Idle", Hold("idle", 0f)).State("Walk", walk)
            .Transition("Idle", "Walk").If("Move").Duration(0.2f)
            .Transition("Walk", "Idle").IfNot("Move").Duration(0.2f)
            .Layer("Arms", 0.5f, AnimationMask.Of("Body/Arm")).State("Swing", walk)
            .Build();
        // The controller covers blending in both directions, a masked layer at half weight and a
        // rotation track, so those paths are part of the measurement.
        var rig = new Rig(controller);
        rig.Animator.Advance(0.1f);
        // Warms up with the same pattern that is measured below, so one-time allocations are over
        // before the count begins. Move flips every 10 frames, or 0.167 s, which is shorter than
        // the 0.2 s blend, so flips also arrive while a blend is running.
        for (int i = 0; i < 60; i++) { rig.Animator.SetBool("Move", i % 20 < 10); rig.Animator.Advance(1f / 60f); }

        // The counter covers this thread only, and Advance is called directly so that the host's
        // own frame work is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) { rig.Animator.SetBool("Move", i % 20 < 10); rig.Animator.Advance(1f / 60f); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
