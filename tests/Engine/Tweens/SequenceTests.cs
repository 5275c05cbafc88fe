/*
 * Steps sequences through time and checks when their children and callbacks run, how loops, delays
 * and nesting shift them, and who controls a tween once it is in a sequence. Tests build the whole
 * sequence before stepping the host, because a started sequence refuses further changes. A host
 * step is 1/60 s unless a test sets another frame length, so 0.1 s is 6 frames. CoinPop builds the
 * sequence that the first two tests share, one playing it through and the other completing it
 * early.
 */
using Engine;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Engine.Tweens;

public class SequenceTests : EngineTest
{
    private static Transform NewTransform(string name = "t") => new GameObject(name).Transform;

    /// <summary>The collected-coin pop: rise, settle, swell, vanish, each inserted at its own time.</summary>
    private static Sequence CoinPop(Transform t)
    {
        // The height is read once, while building, so both moves aim at fixed heights above the
        // same base and the second does not depend on where the first ended.
        float y = t.LocalPosition.y;
        return Tween.Sequence()
            .Insert(0f, Tween.LocalMoveY(t, y + 6f, 0.3f))
            .Insert(0.3f, Tween.LocalMoveY(t, y + 5f, 0.1f))
            .Insert(0.4f, Tween.Scale(t, 1.1f, 0.1f))
            .Insert(0.5f, Tween.Scale(t, 0f, 0.1f));
    }

    [Fact]
    public void InsertsAtTheirTimes()
    {
        var t = NewTransform();
        t.LocalPosition = new Vector3(0f, 2f, 0f);
        var seq = CoinPop(t);
        // The length is the latest end among the children: the last one starts at 0.5 and takes
        // 0.1.
        Near.Equal(0.6f, seq.Duration, 1e-5f);

        Host.StepSeconds(0.15f);
        Near.Equal(2f + 6f * 0.75f, t.LocalPosition.y); // out-quad halfway through the rise
        Host.StepSeconds(0.15f);
        Near.Equal(8f, t.LocalPosition.y);
        Host.StepSeconds(0.1f);
        Near.Equal(7f, t.LocalPosition.y);
        MathAssert.Near(Vector3.one, t.LocalScale);
        Host.StepSeconds(0.1f);
        MathAssert.Near(new Vector3(1.1f, 1.1f, 1.1f), t.LocalScale, 1e-3f);
        Assert.True(seq.IsActive);
        Host.StepSeconds(0.1f);
        MathAssert.Near(Vector3.zero, t.LocalScale);
        Near.Equal(7f, t.LocalPosition.y);
        Assert.True(seq.IsComplete);
        // The children have left the count together with their sequence.
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void CompletingASequenceRunsEveryChildToItsEnd()
    {
        var t = NewTransform();
        var log = new List<string>();
        // The appended callback sits at 0.6, the end of the pop, and has to run before the
        // sequence reports its own completion.
        var seq = CoinPop(t).AppendCallback(() => log.Add("end")).WhenCompleted(() => log.Add("complete"));
        Host.StepSeconds(0.1f);
        seq.Complete();
        // Completing at 0.1 s still has to apply the children that had not begun. The base height
        // is 0, so the last move leaves y at 5, not at the peak of 6.
        Near.Equal(5f, t.LocalPosition.y);
        MathAssert.Near(Vector3.zero, t.LocalScale);
        Assert.Equal(["end", "complete"], log);
    }

    [Fact]
    public void AppendedTweensStartFromWhereThePreviousEnded()
    {
        var t = NewTransform();
        t.LocalScale = Vector3.zero;
        var g = new FakeGraphic();
        Tween.Sequence()
            .Append(Tween.Scale(t, 0.25f, 0.2f).WithEase(Easing.Linear))
            .Join(Tween.Fade(g, 0f, 0.2f).WithEase(Easing.Linear))
            .Append(Tween.Scale(t, 1f, 0.2f).WithEase(Easing.Linear));
        // Six frames are 0.1 s, half of the first pair: the scale is halfway from 0 to 0.25 and
        // the alpha halfway from 1 to 0.
        Host.Step(6);
        Near.Equal(0.125f, t.LocalScale.x);
        Near.Equal(0.5f, g.Alpha);
        Host.Step(6);
        Near.Equal(0.25f, t.LocalScale.x);
        Assert.Equal(0f, g.Alpha);
        Host.Step(6);
        // Halfway from 0.25 to 1 is 0.625. Had the second tween read its start while the sequence
        // was being built, it would run from 0 and show 0.5 here.
        Near.Equal(0.625f, t.LocalScale.x);
        Host.Step(6);
        Near.Equal(1f, t.LocalScale.x);
    }

    [Fact]
    public void IntervalsAndCallbacksFireOnceAtTheirTimes()
    {
        var fired = new List<(string, int)>();
        var seq = Tween.Sequence()
            .AppendCallback(() => fired.Add(("a", Time.FrameCount)))
            .AppendInterval(0.2f)
            .AppendCallback(() => fired.Add(("b", Time.FrameCount)))
            .InsertCallback(0.1f, () => fired.Add(("c", Time.FrameCount)));
        // A callback has no length, so the one appended after the interval does not extend the
        // sequence.
        Near.Equal(0.2f, seq.Duration, 1e-6f);
        Host.Step(30);
        // Callbacks fire in order of time, not in the order they were added. The one at 0 waits
        // for the first update, and 0.1 s and 0.2 s fall on frames 6 and 12. The remaining 18
        // frames would reveal a second firing.
        Assert.Equal([("a", 1), ("c", 6), ("b", 12)], fired);
    }

    [Fact]
    public void RestartLoopsReplayChildrenAndCallbacks()
    {
        var t = NewTransform();
        int calls = 0;
        var seq = Tween.Sequence()
            .Append(Tween.LocalMoveX(t, 1f, 0.5f).WithEase(Easing.Linear))
            .InsertCallback(0.25f, () => calls++)
            .WithLoops(3);
        // One and a half loops of 0.5 s have passed. The move is halfway through its second run
        // from 0, and the callback has fired at 0.25 and at 0.75, the latter exactly on the last
        // frame stepped.
        Host.StepSeconds(0.75f);
        Near.Equal(0.5f, t.LocalPosition.x);
        Assert.Equal(2, calls);
        Host.StepSeconds(0.75f);
        Assert.Equal(1f, t.LocalPosition.x);
        Assert.Equal(3, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void YoyoSequenceComesBack()
    {
        var t = NewTransform();
        Tween.Sequence()
            .Append(Tween.LocalMoveX(t, 1f, 0.5f).WithEase(Easing.Linear))
            .Append(Tween.LocalMoveY(t, 1f, 0.5f).WithEase(Easing.Linear))
            .WithLoops(2, LoopMode.Yoyo);
        // The way out takes 1 s, so this is 0.25 s into the way back. Children replay in reverse
        // order: y is already halfway down while x still holds its end.
        Host.StepSeconds(1.25f);
        MathAssert.Near(new Vector3(1f, 0.5f, 0f), t.LocalPosition, 1e-3f);
        // Now 0.75 s into the way back: y is done and x is halfway home.
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(0.5f, 0f, 0f), t.LocalPosition, 1e-3f);
        Host.StepSeconds(0.25f);
        MathAssert.Near(Vector3.zero, t.LocalPosition);
    }

    [Fact]
    public void LoopsSkippedInOneFrameStillFireTheirCallbacks()
    {
        Host.FrameDelta = 0.1f;
        int calls = 0;
        // The callback adds no length, so a loop lasts 0.02 s and the four together 0.08 s, less
        // than the single 0.1 s frame. The update has to walk through the loops one by one to fire
        // the callback for each.
        var seq = Tween.Sequence().InsertCallback(0f, () => calls++).AppendInterval(0.02f).WithLoops(4);
        Host.Step();
        Assert.Equal(4, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void NestedSequencesAndDelays()
    {
        var t = NewTransform();
        var log = new List<string>();
        var inner = Tween.Sequence().Append(Tween.LocalMoveX(t, 1f, 0.5f).WithEase(Easing.Linear));
        var outer = Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .AppendCallback(() => log.Add("done"))
            .WithDelay(0.25f);
        // The duration counts the interval and the nested sequence, 0.5 + 0.5, but not the delay.
        Near.Equal(1f, outer.Duration, 1e-6f);
        // After the 0.25 s delay, 0.75 s of the outer sequence have run: the interval is over and
        // the inner move is 0.25 s into its 0.5 s.
        Host.StepSeconds(1f);
        Near.Equal(0.5f, t.LocalPosition.x);
        Assert.Empty(log);
        Host.StepSeconds(0.25f);
        Assert.Equal(1f, t.LocalPosition.x);
        Assert.Equal(["done"], log);
        Assert.True(outer.IsComplete);
    }

    [Fact]
    public void KillingASequenceKillsItsChildrenWithoutCompletion()
    {
        var t = NewTransform();
        var log = new List<string>();
        var child = Tween.LocalMoveX(t, 1f, 1f).WhenCompleted(() => log.Add("child complete")).WhenKilled(() => log.Add("child killed"));
        var seq = Tween.Sequence().Append(child).WithTarget(t)
            .WhenCompleted(() => log.Add("seq complete")).WhenKilled(() => log.Add("seq killed"));
        Host.StepSeconds(0.5f);

        child.Kill();
        Assert.Single(Errors); // a child is controlled through its sequence
        Assert.True(child.IsActive);

        // The child also targets this transform, but the count is 1 because tweens inside a
        // sequence are not counted on their own.
        Assert.Equal(1, Tween.Kill(t));
        // The sequence reports its end before its child does, and neither reports a completion.
        Assert.Equal(["seq killed", "child killed"], log);
        Assert.False(child.IsActive);
        Host.StepSeconds(1f);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void SequenceCannotChangeOnceStarted()
    {
        var t = NewTransform();
        var seq = Tween.Sequence().Append(Tween.LocalMoveX(t, 1f, 1f));
        Host.Step();
        var late = Tween.Scale(t, 2f, 0.5f);
        seq.Append(late);
        Assert.Single(Errors);
        // Accepting the late tween would have made this 1.5.
        Near.Equal(1f, seq.Duration);

        // the refused tween runs on its own
        Host.StepSeconds(0.5f);
        Assert.True(late.IsComplete);

        // a started tween, an ended one and the sequence itself are refused too
        var other = Tween.Sequence();
        // A refused Append still returns the sequence, so the chain goes on and logs three errors,
        // on top of the one from above.
        other.Append(seq).Append(late).Append(other);
        Assert.Equal(4, Errors.Count());
    }

    [Fact]
    public void ASequenceEndingInItsFirstUpdate_GivesItsTweensBackOnce()
    {
        var t = NewTransform();
        // Both children have no length, so the sequence starts and ends within one update, which
        // is where its children could be handed back to the pool twice.
        Tween.Sequence().Append(Tween.Scale(t, 2f, 0f)).Append(Tween.Scale(t, 1f, 0f));
        Host.Step(2);

        // tweens made afterwards each get an object of their own, so every one of them runs
        var movers = Enumerable.Range(0, 4).Select(i => NewTransform("m" + i)).ToArray();
        foreach (var m in movers)
            Tween.MoveX(m, 5f, 0.1f);
        Host.StepSeconds(0.2f);

        // If one pooled object had been given out twice, two of these tweens would share it and a
        // transform would be left short of 5.
        Assert.All(movers, m => Near.Equal(5f, m.Position.x));
    }
}
