/*
 * Tests single tweens and their handles: values over time, time scales, loops, rotation,
 * callbacks, pausing, killing, pooling, bad input and waiting from routines or async code. A test
 * creates tweens, steps the host and then compares values and callback logs; creating a tween
 * changes nothing until an update runs. A step lasts 1/60 s, so a second is 60 frames. Many tests
 * choose a linear ease to make the expected values simple fractions, since the default ease is not
 * linear.
 */
using System.Collections;
using Engine;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Engine.Tweens;

public class TweenTests : EngineTest
{
    private static Transform NewTransform(string name = "t") => new GameObject(name).Transform;

    [Fact]
    public void MoveReachesItsEndAndUsesTheDefaultEase()
    {
        var t = NewTransform();
        var h = Tween.Move(t, new Vector3(10f, 0f, -4f), 1f);
        Host.StepSeconds(0.5f);
        // out-quad at half time is three quarters of the way
        MathAssert.Near(new Vector3(7.5f, 0f, -3f), t.Position, 1e-3f);
        Assert.True(h.IsPlaying);
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(10f, 0f, -4f), t.Position);
        // An ended tween is no longer active, but its handle still knows that it completed, which
        // a killed one would not report.
        Assert.False(h.IsActive);
        Assert.True(h.IsComplete);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// Each kind pairs an unscaled tween with a scaled one of equal length, so a single run shows
    /// the first finishing and the second stuck at its start.
    /// </summary>
    [Theory]
    [InlineData("move")]
    [InlineData("fade")]
    [InlineData("delay")]
    public void UnscaledTweensCompleteAtTimeScaleZero(string kind)
    {
        // Stops scaled time altogether, so whatever finishes below did so on unscaled time.
        Time.TimeScale = 0f;
        var t = NewTransform();
        var g = new FakeGraphic();
        bool called = false;
        TweenHandle unscaled, scaled;
        switch (kind)
        {
            case "move":
                unscaled = Tween.LocalMove(t, new Vector3(1f, 2f, 3f), 0.5f).WithUnscaledTime();
                scaled = Tween.Scale(t, 3f, 0.5f);
                break;
            case "fade":
                unscaled = Tween.Fade(g, 0f, 0.5f).WithUnscaledTime();
                scaled = Tween.Fill(g, 1f, 0.5f);
                break;
            default:
                unscaled = Tween.After(0.5f, () => called = true).WithUnscaledTime();
                scaled = Tween.After(0.5f, () => { });
                break;
        }
        Host.StepSeconds(0.5f);
        Assert.True(unscaled.IsComplete);
        Assert.True(scaled.IsActive);
        Assert.False(scaled.IsComplete);
        switch (kind)
        {
            case "move":
                MathAssert.Near(new Vector3(1f, 2f, 3f), t.LocalPosition);
                MathAssert.Near(Vector3.one, t.LocalScale);
                break;
            case "fade":
                Assert.Equal(0f, g.Alpha);
                Assert.Equal(0f, g.FillAmount);
                break;
            default:
                Assert.True(called);
                break;
        }
    }

    [Fact]
    public void GlobalAndOwnTimeScalesMultiply()
    {
        float a = 0f, b = 0f, c = 0f;
        Tween.To(() => a, v => a = v, 1f, 1f).WithEase(Easing.Linear);
        Tween.To(() => b, v => b = v, 1f, 1f).WithEase(Easing.Linear).WithUnscaledTime();
        Tween.To(() => c, v => c = v, 1f, 1f).WithEase(Easing.Linear).WithTimeScale(2f);
        Tween.TimeScale = 0.5f;
        Time.TimeScale = 0.5f;
        // Three factors multiply over 0.5 s. The first tween has 0.5 * 0.5 * 0.5 = 0.125. The
        // second skips the engine's scale but not the tween system's, giving 0.25. The third makes
        // up one halving with its own factor of 2, also 0.25.
        Host.StepSeconds(0.5f);
        Near.Equal(0.125f, a);
        Near.Equal(0.25f, b);
        Near.Equal(0.25f, c);

        Tween.TimeScale = -1f;
        // A negative scale is refused with an error and the previous value stays in force.
        Assert.Equal(0.5f, Tween.TimeScale);
        Assert.Single(Errors);
    }

    [Fact]
    public void YoyoTwiceEndsWhereItStarted()
    {
        var t = NewTransform();
        t.LocalScale = new Vector3(2f, 2f, 2f);
        bool done = false;
        var h = Tween.Scale(t, 2f * 0.85f, 0.1f).WithLoops(2, LoopMode.Yoyo).WithUnscaledTime().WhenCompleted(() => done = true);
        // One loop is the way out, 2 * 0.85 = 1.7. Completion has to wait for the second loop,
        // which brings the scale back.
        Host.StepSeconds(0.1f);
        MathAssert.Near(new Vector3(1.7f, 1.7f, 1.7f), t.LocalScale);
        Assert.False(done);
        Host.StepSeconds(0.1f);
        MathAssert.Near(new Vector3(2f, 2f, 2f), t.LocalScale);
        Assert.True(done);
        Assert.True(h.IsComplete);
    }

    [Fact]
    public void IncrementalLoopsContinueFromTheLastEnd()
    {
        var spin = NewTransform("spin");
        var mover = NewTransform("mover");
        Tween.LocalRotate(spin, new Vector3(0f, 0f, 90f), 1f).WithRelative().WithEase(Easing.Linear).WithLoops(-1, LoopMode.Incremental);
        var move = Tween.LocalMoveX(mover, 1f, 1f).WithRelative().WithEase(Easing.Linear).WithLoops(3, LoopMode.Incremental);

        // Two and a half loops: 2.5 * 90 = 225 degrees, and 2.5 units for the mover, as each loop
        // starts where the last one ended.
        Host.StepSeconds(2.5f);
        MathAssert.SameAngle(225f, spin.LocalEulerAngles.z, 0.01f);
        Near.Equal(2.5f, mover.LocalPosition.x);

        // many turns later the spin is still exact
        Host.StepSeconds(40f);
        MathAssert.SameAngle(225f + 40f * 90f, spin.LocalEulerAngles.z, 0.05f);
        // The mover had three loops and stays at 3 while the endless spin goes on.
        Near.Equal(3f, mover.LocalPosition.x, 1e-5f);
        Assert.True(move.IsComplete);
    }

    [Fact]
    public void RotationPathsAndTurnsBeyondAFullCircle()
    {
        var shortest = NewTransform("a");
        var full = NewTransform("b");
        var endless = NewTransform("c");
        Tween.LocalRotate(shortest, new Vector3(0f, 270f, 0f), 1f).WithEase(Easing.Linear);
        Tween.LocalRotate(full, new Vector3(0f, 450f, 0f), 1f, RotationPath.FullAngles).WithEase(Easing.Linear);
        // a relative full turn every 5 s, looping: the rays of a reward popup
        Tween.LocalRotate(endless, new Vector3(0f, 0f, 360f), 5f).WithRelative().WithEase(Easing.Linear).WithLoops(-1, LoopMode.Incremental);

        // From 0 to 270 the short way is -90, so halfway is -45. With full angles 450 is taken
        // literally, so halfway is 225. The endless turn does 72 degrees a second, which makes 36.
        Host.StepSeconds(0.5f);
        MathAssert.SameAngle(-45f, shortest.LocalEulerAngles.y, 0.01f);
        MathAssert.SameAngle(225f, full.LocalEulerAngles.y, 0.01f);
        MathAssert.SameAngle(36f, endless.LocalEulerAngles.z, 0.01f);
        Host.StepSeconds(0.5f);
        MathAssert.SameAngle(270f, shortest.LocalEulerAngles.y, 0.01f);
        // 450 degrees is one full turn plus 90, and the check compares angles regardless of whole
        // turns.
        MathAssert.SameAngle(90f, full.LocalEulerAngles.y, 0.01f);
        Host.StepSeconds(5f);
        // Six seconds at 72 degrees make 432, so the second loop has carried on smoothly past the
        // full turn.
        MathAssert.SameAngle(432f, endless.LocalEulerAngles.z, 0.01f);
    }

    [Fact]
    public void KillWithoutCompletingRunsNoCompletionAndKillWithCompletingDoes()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var log = new List<string>();
        Tween.LocalMoveX(a, 10f, 1f).WithEase(Easing.Linear).WhenCompleted(() => log.Add("a complete")).WhenKilled(() => log.Add("a killed"));
        Tween.LocalMoveX(b, 10f, 1f).WithEase(Easing.Linear).WhenCompleted(() => log.Add("b complete")).WhenKilled(() => log.Add("b killed"));
        var other = Tween.Scale(a, 2f, 1f);
        Host.StepSeconds(0.5f);

        // killing by target takes every tween of that target only
        Assert.Equal(0, Tween.Kill(a.LocalPosition)); // a boxed vector is no target: nothing
        // The count covers the move and the scale on this transform. The scale has no callbacks,
        // so the log shows a single entry.
        Assert.Equal(2, Tween.Kill(a));
        Assert.Equal(["a killed"], log);
        Near.Equal(5f, a.LocalPosition.x);
        Assert.False(other.IsActive);
        Assert.False(other.IsComplete);

        // Asking for completion first puts the end value in place and runs the completion
        // callback, then the killed callback, in that order.
        Assert.Equal(1, Tween.Kill(b, complete: true));
        Assert.Equal(["a killed", "b complete", "b killed"], log);
        Assert.Equal(10f, b.LocalPosition.x);

        // More time passes to show that killed tweens neither move their targets nor call back
        // later.
        Host.StepSeconds(1f);
        Near.Equal(5f, a.LocalPosition.x);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void DelayedCallFiresOnceAtItsTime()
    {
        int calls = 0;
        int frame = 0;
        var h = Tween.After(1f, () => { calls++; frame = Time.FrameCount; });
        // 59 frames are just short of 1 s. The call is due on frame 60, so rounding in the summed
        // frame times must not push it to frame 61.
        Host.Step(59);
        Assert.Equal(0, calls);
        Host.Step(1);
        Assert.Equal(1, calls);
        Assert.Equal(60, frame);
        Host.Step(120);
        Assert.Equal(1, calls);
        Assert.True(h.IsComplete);
    }

    [Fact]
    public void ZeroOrNegativeDurationsCompleteAtTheNextUpdate()
    {
        var g = new FakeGraphic { FillAmount = 0.5f };
        bool done = false;
        Tween.Fill(g, 0.2f, -0.3f).WhenCompleted(() => done = true);
        var zero = Tween.Fade(g, 0f, 0f);
        // Even a tween without length does not act while it is being created, which leaves the
        // caller time to attach callbacks.
        Assert.False(done);
        Assert.Equal(1f, g.Alpha);
        // Scaled time stands still, so the tweens must end because they have no length and not
        // because time went by.
        Time.TimeScale = 0f;
        Host.Step();
        Assert.True(done);
        Assert.Equal(0.2f, g.FillAmount);
        Assert.Equal(0f, g.Alpha);
        Assert.True(zero.IsComplete);
    }

    [Fact]
    public void DelayReadsStartValuesWhenTheTweenStarts()
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(-2000f, 3f, 0f);
        var log = new List<string>();
        Tween.LocalMoveX(t, 2000f, 1f).WithRelative().WithDelay(0.15f).WithEase(Easing.OutBack)
            .WhenStarted(() => log.Add("start")).WhenCompleted(() => log.Add("complete"));
        Host.StepSeconds(0.1f);
        Assert.Empty(log);
        // Moves the object while the delay still runs. The relative move must start from here and
        // end at -1000 + 2000 = 1000; a start read at creation would end at 0.
        t.LocalPosition = new Vector3(-1000f, 3f, 0f);
        Host.StepSeconds(0.1f);
        Assert.Equal(["start"], log);
        Host.StepSeconds(1f);
        // OutBack overshoots on its way, but the final position has to be the end value. The y of
        // 3 shows that a single-axis move leaves the other axes alone.
        MathAssert.Near(new Vector3(1000f, 3f, 0f), t.LocalPosition, 1e-2f);
        Assert.Equal(["start", "complete"], log);
    }

    [Fact]
    public void PerAxisTweensOfOneTransformRunTogether()
    {
        var t = NewTransform();
        Tween.MoveX(t, 4f, 1f).WithEase(Easing.Linear);
        Tween.MoveY(t, -2f, 0.5f).WithEase(Easing.Linear);
        Tween.ScaleY(t, 0f, 1f).WithEase(Easing.Linear);
        // Each tween writes its own axis only. A tween that stored the whole vector at its start
        // would undo the progress of the other one.
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(2f, -2f, 0f), t.Position);
        MathAssert.Near(new Vector3(1f, 0.5f, 1f), t.LocalScale);
        Host.StepSeconds(0.5f);
        // The y tween ended half a second ago, and the x tween must not disturb the value it left.
        MathAssert.Near(new Vector3(4f, -2f, 0f), t.Position);
    }

    [Fact]
    public void UpdateCallbackRunsEveryFrameAndStartOnce()
    {
        int starts = 0, updates = 0, completes = 0;
        // The setter may be null: the tween then serves just as a timer for its callbacks.
        Tween.Value(0f, 1f, 0.5f, null).WhenStarted(() => starts++).WhenUpdated(() => updates++).WhenCompleted(() => completes++);
        Host.Step(40);
        // 0.5 s is 30 frames, and the final frame counts as an update as well as the completion.
        // The 10 extra frames add nothing.
        Assert.Equal((1, 30, 1), (starts, updates, completes));
    }

    [Fact]
    public void PunchComesBackAndJumpArcsToItsEnd()
    {
        var p = NewTransform("p");
        p.LocalScale = Vector3.one;
        var j = NewTransform("j");
        Tween.PunchScale(p, new Vector3(0.2f, 0.2f, 0.2f), 0.3f, 10, 1f).WithEase(Easing.Linear);
        Tween.Jump(j, new Vector3(10f, 0f, 0f), 5f, 1, 1f).WithEase(Easing.Linear);
        // The starting extremes lie outside the expected range, so the first sample replaces both.
        float maxScale = 0f, minScale = 2f;
        // 18 frames are the punch's 0.3 s exactly, so the loop sees its whole swing and ends on
        // its last frame.
        for (int i = 0; i < 18; i++)
        {
            Host.Step();
            maxScale = MathF.Max(maxScale, p.LocalScale.x);
            minScale = MathF.Min(minScale, p.LocalScale.x);
        }
        // The peak may reach the start plus the strength, 1 + 0.2, with a sliver for rounding. The
        // minimum below 1 shows that the punch also swings past its start to the other side.
        Assert.InRange(maxScale, 1.1f, 1.2001f);
        Assert.InRange(minScale, 0.8f, 0.95f);
        MathAssert.Near(Vector3.one, p.LocalScale);
        // Now 0.5 s in total, the middle of the single jump: half the distance, at the full height
        // of 5.
        Host.StepSeconds(0.2f);
        MathAssert.Near(new Vector3(5f, 5f, 0f), j.Position, 1e-3f);
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(10f, 0f, 0f), j.Position);
    }

    [Fact]
    public void PunchWithoutElasticityNeverPassesTheStart()
    {
        var t = NewTransform();
        // The last argument is 0 here and 1 in the test above; at 0 the swing must stay on the
        // side of the punch.
        Tween.PunchPosition(t, new Vector3(0f, 1f, 0f), 1f, 6, 0f).WithEase(Easing.Linear);
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            Assert.True(t.LocalPosition.y >= 0f);
        }
        // An exact comparison, so a leftover of the swing, however small, would be caught.
        Assert.Equal(0f, t.LocalPosition.y);
    }

    [Fact]
    public void CapabilityAndValueTweens()
    {
        // Alpha is set to 0 because this target starts at 1, which would leave the fade nothing to
        // do.
        var g = new FakeGraphic { Alpha = 0f };
        var m = new FakeMaterial();
        m.SetColor("_EmissionColor", new Color(0f, 0f, 0f, 1f));
        float f = 0f;
        int n = 0;
        Vector2 v2 = default;
        // A value outside the range 10 to 20, so a setter that was not called cannot pass for a
        // result.
        float seen = -1f;
        Tween.Fade(g, 1f, 1f).WithEase(Easing.Linear);
        // Fades the colour's own alpha to 0 as well, while the separate Alpha property rises, so
        // the two must not be mixed up.
        Tween.Color(g, new Color(0f, 0f, 0f, 0f), 1f).WithEase(Easing.Linear);
        Tween.Color(m, "_EmissionColor", new Color(1f, 0.5f, 0f, 1f), 1f).WithEase(Easing.Linear);
        // The property was not set before, and the fake material reads an unknown float as 0, so
        // half time gives 2.
        Tween.Float(m, "_Glow", 4f, 1f).WithEase(Easing.Linear);
        Tween.To(() => f, x => f = x, 10f, 1f).WithEase(Easing.Linear);
        Tween.To(() => n, x => n = x, 7, 1f).WithEase(Easing.Linear);
        Tween.To(() => v2, x => v2 = x, new Vector2(2f, -2f), 1f).WithEase(Easing.Linear);
        Tween.Value(10f, 20f, 1f, x => seen = x).WithEase(Easing.Linear);
        Host.StepSeconds(0.5f);
        Near.Equal(0.5f, g.Alpha);
        Near.Equal(0.5f, g.Color.r);
        Near.Equal(0.5f, m.GetColor("_EmissionColor").r);
        Near.Equal(0.25f, m.GetColor("_EmissionColor").g);
        Near.Equal(2f, m.GetFloat("_Glow"));
        Near.Equal(5f, f);
        Assert.Equal(4, n); // 3.5 rounds to even
        Near.Equal(1f, v2.x);
        Near.Equal(15f, seen);
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, g.Alpha);
        Assert.Equal(7, n);
        Assert.Equal(20f, seen);
    }

    [Fact]
    public void TweenOfAnotherTweensTimeScaleSpeedsItUp()
    {
        var g = new FakeGraphic();
        var fill = Tween.Fill(g, 1f, 2f).WithEase(Easing.Linear).WithUnscaledTime();
        Tween.TimeScaleOf(fill, 10f, 0.3f).WithUnscaledTime();
        int frames = 0;
        // Without the speed-up the fill would take 120 frames. The limit of 200 ends the loop if
        // the tween gets stuck, and the range check below then fails.
        while (fill.IsActive && frames < 200) { Host.Step(); frames++; }
        // 0.3 s ramp covers 1.65 s of the fill, the last 0.35 s run ten times faster
        Assert.InRange(frames, 19, 22);
        Assert.Equal(1f, g.FillAmount);
    }

    [Fact]
    public void DestroyedTargetStopsItsTweensQuietly()
    {
        var go = new GameObject("w");
        var widget = go.AddComponent<FadingWidget>();
        var log = new List<string>();
        var fade = Tween.Fade(widget, 0f, 1f).WhenCompleted(() => log.Add("complete")).WhenKilled(() => log.Add("killed"));
        float v = 0f;
        // This tween knows just two delegates, so it needs an explicit target to be tied to the
        // object's life.
        var bound = Tween.To(() => v, x => v = x, 1f, 1f).WithTarget(go);
        Host.StepSeconds(0.25f);
        EngineObject.Destroy(go);
        // Two frames leave room for the destruction to take effect and for the tween system to
        // notice it.
        Host.Step(2);
        Assert.False(fade.IsActive);
        Assert.False(bound.IsActive);
        // Destroying the target counts as a kill, not as a completion, and the empty error list
        // below shows that this is an expected way to end.
        Assert.Equal(["killed"], log);
        Assert.Empty(Errors);
    }

    [Fact]
    public void PauseResumeAndQueries()
    {
        var t = NewTransform();
        var h = Tween.LocalMoveX(t, 1f, 1f).WithEase(Easing.Linear);
        Host.StepSeconds(0.25f);
        h.Pause();
        // Paused tweens stay active, so a query by target still finds them unless it asks for
        // playing ones.
        Assert.True(h.IsActive);
        Assert.False(h.IsPlaying);
        Assert.True(Tween.IsTweening(t));
        Assert.False(Tween.IsTweening(t, playingOnly: true));
        Host.StepSeconds(1f);
        Near.Equal(0.25f, t.LocalPosition.x);
        // Resuming by target returns how many tweens it affected.
        Assert.Equal(1, Tween.Resume(t));
        Host.StepSeconds(0.5f);
        Near.Equal(0.75f, t.LocalPosition.x);
        // Elapsed leaves out the paused second: 0.25 before the pause plus 0.5 after it.
        Near.Equal(0.75f, h.Elapsed);
        h.Complete();
        Assert.Equal(1f, t.LocalPosition.x);
        Assert.True(h.IsComplete);
        Assert.False(Tween.IsTweening(t));
    }

    [Fact]
    public void StaleHandleDoesNotTouchTheTweenThatReusedItsObject()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var old = Tween.Scale(a, 2f, 0.1f);
        Host.StepSeconds(0.2f);
        Assert.True(old.IsComplete);
        var fresh = Tween.Scale(b, 2f, 1f);
        Assert.Same(old.Core, fresh.Core); // the pool handed the same object out again
        // The old handle must recognise that its object now serves another tween. If these calls
        // got through, the fresh tween would be killed, or delayed by 5 s and missing its end
        // value below, or its completion would log an error.
        old.Kill();
        old.WithDelay(5f).WhenCompleted(() => throw new InvalidOperationException());
        Assert.True(fresh.IsActive);
        Assert.True(old.IsComplete);
        // Both handles point to the same object, so equality has to take in more than the object
        // reference.
        Assert.NotEqual(old, fresh);
        Host.StepSeconds(1f);
        MathAssert.Near(new Vector3(2f, 2f, 2f), b.LocalScale);
        Assert.Empty(Errors);
    }

    [Fact]
    public void KillAllFromACallbackAndThrowingCallbacksAreSafe()
    {
        var t = NewTransform();
        int later = 0;
        Tween.Scale(t, 2f, 1f);
        // Created before the next call and due at the same time, so the kill happens in the middle
        // of an update and must keep the later call from running in that same frame.
        Tween.After(0.1f, () => Tween.KillAll());
        Tween.After(0.1f, () => later++);
        // Throws earlier than the others are due, so the kill at 0.1 s also proves that the
        // exception did not stop the updates after it.
        Tween.After(0.05f, () => throw new InvalidOperationException("boom"));
        Host.StepSeconds(0.2f);
        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(0, later);
        Assert.Contains(Errors, e => e.Contains("boom"));

        // a setter that throws ends its own tween only
        float v = 0f;
        var bad = Tween.To(() => v, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        var good = Tween.To(() => v, x => v = x, 1f, 1f);
        Host.Step();
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
    }

    [Fact]
    public void BadInputIsLoggedAndIgnored()
    {
        var h = Tween.Move(null!, Vector3.one, 1f);
        Assert.False(h.IsActive);
        h.WithLoops(3).Kill(); // no-ops on a handle to nothing
        var t = NewTransform();
        var nan = Tween.Scale(t, 2f, float.NaN);
        // A NaN duration is logged and taken as 0, and a tween is still made, unlike the other bad
        // calls here, which give inactive handles.
        Assert.Equal(0f, nan.Duration);
        Assert.False(Tween.Fade(null!, 0f, 1f).IsActive);
        Assert.False(Tween.Color(new FakeMaterial(), "", Color.red, 1f).IsActive);
        Assert.False(Tween.After(1f, null!).IsActive);
        // One error each for the null transform, the NaN duration, the null fade target, the empty
        // property name and the null callback. The calls on the dead handle add none.
        Assert.Equal(5, Errors.Count());
    }

    private static IEnumerator WaitFor(TweenHandle h, List<string> log)
    {
        // Yielding the handle itself suspends the routine until the tween has ended.
        yield return h;
        log.Add($"resumed {Time.FrameCount}");
    }

    [Fact]
    public async Task RoutinesAndAsyncCodeWaitForATween()
    {
        var t = NewTransform();
        var log = new List<string>();
        var h = Tween.Scale(t, 2f, 0.5f).WhenCompleted(() => log.Add($"complete {Time.FrameCount}"));
        Routines.StartDetached(WaitFor(h, log));
        var task = h.AsTask();
        var killed = Tween.Scale(NewTransform("k"), 2f, 0.5f);
        var killedTask = killed.AsTask();
        // Its task was taken before the kill, so it must end with false instead of staying open
        // for good.
        killed.Kill();
        Host.StepSeconds(0.6f);
        // 0.5 s falls on frame 30. The routine resumes in that same frame, after the completion
        // callback.
        Assert.Equal(["complete 30", "resumed 30"], log);
        // Checked before awaiting: nothing steps the host any more, so an unfinished task would
        // make the await below hang.
        Assert.True(task.IsCompleted);
        Assert.True(killedTask.IsCompleted);
        // The result tells the two endings apart: true for a tween that completed, false for one
        // that was killed.
        Assert.True(await task);
        Assert.False(await killedTask);
    }
}
