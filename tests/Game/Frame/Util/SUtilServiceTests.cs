/*
 * Checks the helpers that lean on engine services: scale tweens, stored counters and tips, the
 * safe area, a run-once component and the tween queue. Tween tests set a start state, step the
 * host past the delay or duration, and then read the transform and the callback counters. Tests of
 * stored values also look at whether the preference file exists, which tells a value that was only
 * set from one that was flushed.
 */
using Engine;
using Engine.Services;
using Game.Frame.Util;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Util;

public class SUtilServiceTests : EngineTest
{
    [Fact]
    public void ScaleTweenKillsTheOldTweenStartsFromTheGivenScaleAndCallsBack()
    {
        var t = new GameObject("t").Transform;
        int oldDone = 0, done = 0;
        // This tween heads for 9 and lasts 1 second. Left running, it would still be writing the
        // scale when the new one ends after 0.5 seconds.
        Tween.Scale(t, 9f, 1f).WhenCompleted(() => oldDone++);

        var tween = SUtil.SetAndDoScale(t, 0.5f, 2f, 0.5f, () => done++);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), t.LocalScale);
        Host.StepSeconds(0.6f);

        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        Assert.Equal(1, done);
        Assert.Equal(0, oldDone); // killed, not completed
    }

    [Fact]
    public void AxisScaleTweenWithDelayMovesOnlyItsAxisAfterTheDelay()
    {
        var t = new GameObject("t").Transform;
        t.LocalScale = new Vector3(1, 3, 1);
        // The start value is written at once, before the delay. The delay is 0.5 and the duration
        // 0.2, so at 0.4 seconds x is still 0, and at 0.8 the tween has ended at 4.
        SUtil.SetAndDoScaleX(t, 0f, 4f, 0.2f, 0.5f);
        Assert.Equal(new Vector3(0, 3, 1), t.LocalScale);
        Host.StepSeconds(0.4f);
        Assert.Equal(0f, t.LocalScale.x);
        Host.StepSeconds(0.4f);
        Assert.Equal(new Vector3(4, 3, 1), t.LocalScale);
    }

    [Fact]
    public void TipsCycleAndAdvanceTheirCounter()
    {
        var seen = new List<string>();
        // Reading tips advances the stored counter, so the loop has a side effect. Eight reads
        // make one full round of the seven tips plus one that wraps to the first.
        for (int i = 0; i < 8; i++) seen.Add(SUtil.tips);
        Assert.Equal(SUtil.tipsList, seen.Take(7));
        Assert.Equal(seen[0], seen[7]);
        Assert.Equal(8, Preferences.GetInt("TIPS COUNT"));
        Assert.False(File.Exists(Preferences.FilePath)); // written without a flush
    }

    [Fact]
    public void ScoreCountersWriteAndFlush()
    {
        Assert.Equal(0, SUtil.cumulatedScore);
        SUtil.cumulatedScore = 12;
        Assert.True(File.Exists(Preferences.FilePath));
        SUtil.cumulatedScore_previous = 5;
        // Writing the previous score must leave the current one alone, so the two use separate
        // keys.
        Assert.Equal(12, SUtil.cumulatedScore);
        Assert.Equal(5, Preferences.GetInt("cumulatedScore_previous"));
    }

    [Fact]
    public void BottomSafeAreaMeansTheSafeAreaEndsBelowTheScreenTop()
    {
        Assert.False(SUtil.HasBottomSafeArea());
        // The area starts at 40 and is 80 shorter than the screen, so it ends at height - 40,
        // below the top edge.
        DisplayMetrics.SafeArea = new Rect(0, 40, Screen.Width, Screen.Height - 80);
        Assert.True(SUtil.HasBottomSafeArea());
    }

    [Fact]
    public void MonoExecuteOnceRaisesOncePerCreation()
    {
        var go = new GameObject("once");
        var once = go.AddComponent<MonoExecuteOnce>();
        int raised = 0;
        once.action.AddListener(() => raised++);
        once.Execute();
        once.Execute();
        Assert.Equal(1, raised);

        // The source has already executed when it is cloned, so the flag must not be carried over
        // to the copy.
        var clone = EngineObject.Instantiate(once);
        Assert.False(clone.executed);
    }

    [Fact]
    public void TweenQueueDropsOneCompletedTweenPerFrame()
    {
        var owner = new GameObject("owner").AddComponent<QueueOwner>();
        var queue = new TweenQueue(owner);
        var a = Tween.Value(0, 1, 0.1f, null);
        var b = Tween.Value(0, 1, 0.1f, null);
        var killed = Tween.Value(0, 1, 0.1f, null);
        queue.EnqueueAction(a);
        queue.EnqueueAction(b);
        queue.EnqueueAction(killed);
        killed.Kill();

        var counts = new List<int>();
        for (int i = 0; i < 12; i++) { Host.Step(); counts.Add(queue.Count()); }
        Assert.True(a.IsComplete && b.IsComplete);
        // both complete in the same frame and leave in two consecutive frames; the killed one stays
        Assert.Equal(new[] { 3, 2, 1 }, counts.Distinct());
        int firstDrop = counts.IndexOf(2);
        Assert.Equal(1, counts[firstDrop + 1]);
        // A killed tween does not count as completed, so the loop keeps waiting on it until it is
        // removed by hand.
        Assert.NotNull(queue.internalRoutine);

        queue.DequeueAction(killed);
        Host.Step(2);
        Assert.Equal(0, queue.Count());
        Assert.Null(queue.internalRoutine);
        queue.StopLoop(); // idle: nothing happens
    }
}
