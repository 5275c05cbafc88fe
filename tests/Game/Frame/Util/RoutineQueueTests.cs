/*
 * Checks that RoutineQueue runs coroutines one at a time on an owner component, and that it can be
 * stopped, resumed and restarted, and also checks the shared real-time waits. Job writes its start
 * and end to a journal, so the order of entries shows which routine ran when. The host is stepped
 * to let the coroutines advance.
 */
using System.Collections;
using Engine;
using Game.Frame.Util;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Util;

public class QueueOwner : Behaviour
{
}

public class RoutineQueueTests : EngineTest
{
    private readonly List<string> _journal = new();

    /// <summary>
    /// An iterator's body runs only once it is first advanced, so ".start" marks the real start and
    /// not the enqueuing. With 0 frames both entries are written in the same advance.
    /// </summary>
    private IEnumerator Job(string id, int frames)
    {
        _journal.Add(id + ".start");
        for (int i = 0; i < frames; i++) yield return null;
        _journal.Add(id + ".end");
    }

    [Fact]
    public void QueuedRoutinesRunOneAfterAnotherInOrder()
    {
        var owner = new GameObject("owner").AddComponent<QueueOwner>();
        var queue = new RoutineQueue(owner);
        queue.EnqueueAction(Job("a", 2));
        queue.EnqueueAction(Job("b", 1));
        queue.EnqueueAction(Job("c", 0));

        Assert.Equal(new[] { "a.start" }, _journal); // the first starts inside the call
        // The running routine has already left the queue; only "b" and "c" are counted.
        Assert.Equal(2, queue.Count());

        Host.Step(10);
        Assert.Equal(new[] { "a.start", "a.end", "b.start", "b.end", "c.start", "c.end" }, _journal);
        Assert.Equal(0, queue.Count());
        Assert.Null(queue.internalRoutine);

        queue.EnqueueAction(Job("d", 1)); // an idle queue restarts
        Assert.Equal("d.start", _journal[^1]);
    }

    [Fact]
    public void StopLoopKeepsWaitingRoutinesQueued()
    {
        var owner = new GameObject("owner").AddComponent<QueueOwner>();
        var queue = new RoutineQueue(owner);
        queue.StopLoop(); // idle: nothing happens
        Assert.Null(queue.internalRoutine);

        queue.EnqueueAction(Job("a", 1));
        queue.EnqueueAction(Job("b", 0));
        queue.StopLoop();
        Host.Step(5);
        Assert.DoesNotContain("b.start", _journal);
        // "a" was taken out when it started, so the one left is "b", which StartLoop picks up
        // below.
        Assert.Equal(1, queue.Count());

        queue.StartLoop();
        Host.Step(2);
        Assert.Contains("b.end", _journal);
    }

    [Fact]
    public void AQueueWhoseOwnerWasDeactivatedStartsAgainOnTheNextRoutine()
    {
        var owner = new GameObject("owner").AddComponent<QueueOwner>();
        var queue = new RoutineQueue(owner);
        queue.EnqueueAction(Job("a", 5));
        owner.GameObject.SetActive(false); // the owner's routines stop
        Host.Step();
        owner.GameObject.SetActive(true);

        // The loop was ended by the owner and not through StopLoop, so the queue must notice that
        // it is no longer running and start it again.
        queue.EnqueueAction(Job("b", 0));
        Host.Step(3);
        Assert.Contains("b.end", _journal);
    }

    [Fact]
    public void RealTimeWaitsAreMadeOnce()
    {
        WaitForSecondsRealTimeUtil.INIT();
        var half = WaitForSecondsRealTimeUtil.waitRealTimeHalfSec;
        WaitForSecondsRealTimeUtil.INIT();
        // Compared by reference: a second INIT that made new objects would give equal seconds but
        // fail here.
        Assert.Same(half, WaitForSecondsRealTimeUtil.waitRealTimeHalfSec);
        Assert.Equal(0.5f, half!.Seconds);
        Assert.Equal(1f, WaitForSecondsRealTimeUtil.waitRealTimeOneSec!.Seconds);
    }
}
